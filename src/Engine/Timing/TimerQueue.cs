/*
 * Keeps entries in a list laid out as a binary tree: the children of index i sit at 2i+1 and 2i+2,
 * and no child sorts before its parent. Push and Pop restore that order by swapping, so index 0
 * holds the earliest entry for PopDue to test. Due and Sequence must not change while an entry is
 * queued, since nothing would sort it again.
 */
namespace Gunfront.Engine.Timing;

/// <summary>A min-heap of timer entries by due time, then by scheduling order.</summary>
internal sealed class TimerQueue
{
    private readonly List<TimerEntry> _heap = new();

    /// <summary>
    /// Includes cancelled entries that have not yet reached the top and been dropped.
    /// </summary>
    public int Count => _heap.Count;

    public void Clear() => _heap.Clear();

    public void Push(TimerEntry entry)
    {
        _heap.Add(entry);
        var i = _heap.Count - 1;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (!Less(_heap[i], _heap[parent]))
            {
                break;
            }

            (_heap[i], _heap[parent]) = (_heap[parent], _heap[i]);
            i = parent;
        }
    }

    /// <summary>Removes and returns the earliest entry that is due at <paramref name="now"/> in <paramref name="frame"/>.</summary>
    public TimerEntry? PopDue(double now, int frame)
    {
        // Cancelled entries at the top are dropped here, so cancelling stays O(1).
        while (_heap.Count > 0 && _heap[0].Cancelled)
        {
            Pop();
        }

        if (_heap.Count == 0)
        {
            return null;
        }

        var top = _heap[0];
        return top.Due <= now && top.NotBeforeFrame <= frame ? Pop() : null;
    }

    private TimerEntry Pop()
    {
        var top = _heap[0];
        // The last leaf fills the root and then sinks: with due times 1, 3, 2, 5, popping 1 puts 5
        // on top, which swaps with 2, the smaller child, and stops there.
        var last = _heap[^1];
        _heap.RemoveAt(_heap.Count - 1);
        if (_heap.Count > 0)
        {
            _heap[0] = last;
            var i = 0;
            while (true)
            {
                var left = (2 * i) + 1;
                var right = left + 1;
                var smallest = i;
                if (left < _heap.Count && Less(_heap[left], _heap[smallest]))
                {
                    smallest = left;
                }

                if (right < _heap.Count && Less(_heap[right], _heap[smallest]))
                {
                    smallest = right;
                }

                if (smallest == i)
                {
                    break;
                }

                (_heap[i], _heap[smallest]) = (_heap[smallest], _heap[i]);
                i = smallest;
            }
        }

        return top;
    }

    private static bool Less(TimerEntry a, TimerEntry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);
}
