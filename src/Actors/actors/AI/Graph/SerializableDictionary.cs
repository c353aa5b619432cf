using System.Globalization;

namespace Vostrel.AI;

/// <summary>
/// A map that a list-only store can keep: <see cref="keys"/> and <see cref="values"/> are filled
/// from the map just before storing and the map is rebuilt from them just after loading; in
/// between they are not kept up to date.
/// </summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    /// <summary>The keys, as last written or loaded.</summary>
    public List<TKey> keys = new();

    /// <summary>The values, position by position with <see cref="keys"/>.</summary>
    public List<TValue> values = new();

    private readonly List<string> _loadIssues = new();

    /// <summary>What the last rebuild had to tolerate (lists of different lengths, repeated keys).</summary>
    public IReadOnlyList<string> LoadIssues => _loadIssues;

    /// <summary>Fills both lists from the map, in the map's enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>
    /// Rebuilds the map from the lists: pairs up to the shorter list, the first of repeated keys
    /// winning; anything skipped is described in <see cref="LoadIssues"/>.
    /// </summary>
    public void OnAfterDeserialize()
    {
        Clear();
        _loadIssues.Clear();
        var count = Math.Min(keys.Count, values.Count);
        if (keys.Count != values.Count)
        {
            _loadIssues.Add(string.Create(CultureInfo.InvariantCulture,
                $"{keys.Count} keys but {values.Count} values; read the first {count} pairs"));
        }

        for (var i = 0; i < count; i++)
        {
            if (!TryAdd(keys[i], values[i]))
            {
                _loadIssues.Add(string.Create(CultureInfo.InvariantCulture,
                    $"key {keys[i]} repeats at position {i}; the first one is kept"));
            }
        }
    }
}
