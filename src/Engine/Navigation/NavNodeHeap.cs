namespace Gunfront.Engine.Navigation;

/// <summary>A binary min-heap of polygon nodes by key; equal keys come out by lower node index, so searches repeat exactly.</summary>
internal sealed class NavNodeHeap
{
    private float[] _keys = new float[256];
    private int[] _nodes = new int[256];

    /// <summary>Entries in the heap.</summary>
    public int Count { get; private set; }

    /// <summary>Empties the heap.</summary>
    public void Clear() => Count = 0;

    /// <summary>Adds a node with a key.</summary>
    public void Push(float key, int node)
    {
        if (Count == _keys.Length)
        {
            Array.Resize(ref _keys, Count * 2);
            Array.Resize(ref _nodes, Count * 2);
        }

        var i = Count++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Less(key, node, _keys[parent], _nodes[parent]))
            {
                break;
            }

            _keys[i] = _keys[parent];
            _nodes[i] = _nodes[parent];
            i = parent;
        }

        _keys[i] = key;
        _nodes[i] = node;
    }

    /// <summary>Removes the entry with the smallest key.</summary>
    public void Pop(out float key, out int node)
    {
        key = _keys[0];
        node = _nodes[0];
        var lastKey = _keys[--Count];
        var lastNode = _nodes[Count];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= Count)
            {
                break;
            }

            if (child + 1 < Count && Less(_keys[child + 1], _nodes[child + 1], _keys[child], _nodes[child]))
            {
                child++;
            }

            if (!Less(_keys[child], _nodes[child], lastKey, lastNode))
            {
                break;
            }

            _keys[i] = _keys[child];
            _nodes[i] = _nodes[child];
            i = child;
        }

        if (Count > 0)
        {
            _keys[i] = lastKey;
            _nodes[i] = lastNode;
        }
    }

    private static bool Less(float ka, int na, float kb, int nb) => ka < kb || (ka == kb && na < nb);
}
