namespace Gunfront.Engine.Animation;

/// <summary>
/// The components of one kind that an engine system steps, in registration order. Removing one
/// during a pass leaves a hole (skipped) that the next <see cref="Compact"/> closes, so a pass
/// may walk the list by index while hooks add and remove entries.
/// </summary>
internal sealed class ComponentRegistry<T>
    where T : class
{
    private readonly List<T?> _items = new();
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
    private bool _holes;

    /// <summary>Slots in the list, holes included; entries added during a pass lie past the count read before it.</summary>
    public int Count => _items.Count;

    /// <summary>The entry in a slot, or null for a hole.</summary>
    public T? this[int index] => _items[index];

    /// <summary>Adds an entry at the end unless it is listed.</summary>
    public void Add(T item)
    {
        if (_members.Add(item))
        {
            _items.Add(item);
        }
    }

    /// <summary>Removes an entry, leaving a hole.</summary>
    public void Remove(T item)
    {
        if (!_members.Remove(item))
        {
            return;
        }

        var index = _items.IndexOf(item);
        _items[index] = null;
        _holes = true;
    }

    /// <summary>Whether the entry is listed.</summary>
    public bool Contains(T item) => _members.Contains(item);

    /// <summary>Closes the holes, keeping the order.</summary>
    public void Compact()
    {
        if (_holes)
        {
            // holes are real nulls: destroyed components leave through Remove
            _items.RemoveAll(static item => ReferenceEquals(item, null));
            _holes = false;
        }
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        _items.Clear();
        _members.Clear();
        _holes = false;
    }

    /// <summary>Copies the live entries, in order, into <paramref name="into"/> (cleared first).</summary>
    public void CopyTo(List<T> into)
    {
        into.Clear();
        foreach (var item in _items)
        {
            if (!ReferenceEquals(item, null))
            {
                into.Add(item);
            }
        }
    }
}
