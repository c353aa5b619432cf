namespace Vostrel;

/// <summary>Spare search blocks over one point list, so searches reuse them.</summary>
public sealed class SearchBlockCache
{
    private readonly SearchPointData _data;
    private readonly List<SearchBlock> _spare = new();

    /// <summary>A cache of blocks over <paramref name="data"/>.</summary>
    public SearchBlockCache(SearchPointData data)
    {
        _data = data;
    }

    /// <summary>How many blocks are spare.</summary>
    public int Count => _spare.Count;

    /// <summary>A cleared spare block, or a new one when none is spare.</summary>
    public SearchBlock Take()
    {
        if (_spare.Count == 0)
        {
            return new SearchBlock(_data);
        }

        var block = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        block.Clear();
        return block;
    }

    /// <summary>Keeps a block for later.</summary>
    public void Give(SearchBlock block) => _spare.Add(block);
}
