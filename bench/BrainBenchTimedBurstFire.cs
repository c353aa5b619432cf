using System.Diagnostics;
using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>
/// The burst fire action with a clock round each update: its own work read in the call itself,
/// apart from the interpreter's and the perception's. A call longer than <see cref="Outlier"/>
/// ticks was the thread losing its core and is counted apart.
/// </summary>
public sealed class BrainBenchTimedBurstFire : BurstFire
{
    /// <summary>Ticks above which a call is taken as preempted.</summary>
    public static readonly long Outlier = Stopwatch.Frequency / 50_000;

    /// <summary>Ticks inside the calls kept, the clock's own reading included.</summary>
    public static long Ticks;

    /// <summary>Calls kept.</summary>
    public static long Calls;

    /// <summary>Calls left out as preempted.</summary>
    public static long Dropped;

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var start = Stopwatch.GetTimestamp();
        var result = base.Update(state, layer, ref values);
        var spent = Stopwatch.GetTimestamp() - start;
        if (spent > Outlier)
        {
            Dropped++;
        }
        else
        {
            Ticks += spent;
            Calls++;
        }

        return result;
    }

    /// <summary>Ticks of one empty reading pair, the median of many, to take off each call.</summary>
    public static double ClockTicks()
    {
        var pairs = new long[20001];
        for (var i = 0; i < pairs.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            pairs[i] = Stopwatch.GetTimestamp() - start;
        }

        Array.Sort(pairs);
        return pairs[pairs.Length / 2];
    }
}
