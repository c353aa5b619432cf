namespace Gunfront.Engine.Animation;

/// <summary>
/// The components of one kind that an engine system steps, in registration order. Removing one
/// during a pass leaves a hole (skipped) that a later <see cref="Compact"/> closes, so a pass
/// may walk the list by index while hooks add and remove entries.
/// </summary>
internal sealed class ComponentRegistry<T>
    where T : class
{
    private readonly List<T?> _items = new();

    // slot of each listed entry: pooled effects leave and join every shot, among thousands
    private readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);
    private int _holes;

    /// <summary>Slots in the list, holes included; entries added during a pass lie past the count read before it.</summary>
    public int Count => _items.Count;

    /// <summary>The entry in a slot, or null for a hole.</summary>
    public T? this[int index] => _items[index];

    /// <summary>Adds an entry at the end unless it is listed.</summary>
    public void Add(T item)
    {
        if (_slots.TryAdd(item, _items.Count))
        {
            _items.Add(item);
        }
    }

    /// <summary>Removes an entry, leaving a hole.</summary>
    public void Remove(T item)
    {
        if (_slots.Remove(item, out var slot))
        {
            _items[slot] = null;
            _holes++;
        }
    }

    /// <summary>Whether the entry is listed.</summary>
    public bool Contains(T item) => _slots.ContainsKey(item);

    /// <summary>
    /// Closes the holes, keeping the order, once they are a quarter of the slots: passes skip
    /// holes anyway, and closing them walks every slot.
    /// </summary>
    public void Compact()
    {
        if (_holes == 0 || _holes * 4 < _items.Count)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (!ReferenceEquals(item, null))
            {
                _items[kept] = item;
                _slots[item] = kept;
                kept++;
            }
        }

        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear()
    {
        _items.Clear();
        _slots.Clear();
        _holes = 0;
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
