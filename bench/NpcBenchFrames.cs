using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Navigation;

namespace Gunfront.Bench;

/// <summary>
/// The NPC bench's frame record: each frame's time, its mean by frame of the soldiers' 0.3 s think
/// cycle (18 frames of 1/60 s; one frame far above the rest says the soldiers think together), and
/// what ran in the worst frames: the longest systems, physics steps, a collection, paths asked, hits.
/// Everything is kept in arrays made up front and put into words only after the last frame, so the
/// record adds no garbage or cold code between measured frames.
/// </summary>
internal sealed class NpcBenchFrames
{
    private const int CycleFrames = 18;
    private const int Listed = 8;

    private readonly SystemTimer[] _timers;
    private readonly double[] _times;
    private readonly long[] _before;
    private readonly double[,] _systems;
    private readonly int[] _steps;
    private readonly int[] _paths;
    private readonly double[] _hits;
    private readonly bool[] _collected;
    private Vector3[] _targets;
    private long _stepCount;
    private int _collections;
    private double _hitsBefore;

    public NpcBenchFrames(SystemTimer[] timers, int frames, int agents)
    {
        _timers = timers;
        _times = new double[frames];
        _before = new long[timers.Length];
        _systems = new double[frames, timers.Length];
        _steps = new int[frames];
        _paths = new int[frames];
        _hits = new double[frames];
        _collected = new bool[frames];
        _targets = new Vector3[Math.Max(16, agents * 2)];
    }

    public double Median => Sorted()[_times.Length / 2];

    public double P99 => Sorted()[(int)(_times.Length * 0.99)];

    public double Worst => _times.Max();

    /// <summary>Takes the state before a frame.</summary>
    public void Before(List<CharacterDamage> damages)
    {
        for (var s = 0; s < _timers.Length; s++)
        {
            _before[s] = _timers[s].Ticks;
        }

        var agents = NavCrowd.Agents;
        if (_targets.Length < agents.Count)
        {
            _targets = new Vector3[agents.Count * 2];
        }

        for (var a = 0; a < agents.Count; a++)
        {
            _targets[a] = agents[a].RequestedTarget;
        }

        _stepCount = GameLoop.PhysicsStepCount;
        _collections = GC.CollectionCount(0);
        _hitsBefore = Taken(damages);
    }

    /// <summary>Files frame <paramref name="i"/> of <paramref name="ms"/> milliseconds.</summary>
    public void After(int i, double ms, List<CharacterDamage> damages)
    {
        _times[i] = ms;
        for (var s = 0; s < _timers.Length; s++)
        {
            _systems[i, s] = (_timers[s].Ticks - _before[s]) * 1000.0 / Stopwatch.Frequency;
        }

        var agents = NavCrowd.Agents;
        var paths = 0;
        for (var a = 0; a < agents.Count && a < _targets.Length; a++)
        {
            paths += agents[a].RequestedTarget != _targets[a] ? 1 : 0;
        }

        _paths[i] = paths;
        _steps[i] = (int)(GameLoop.PhysicsStepCount - _stepCount);
        _collected[i] = GC.CollectionCount(0) != _collections;
        _hits[i] = Taken(damages) - _hitsBefore;
    }

    /// <summary>Mean milliseconds per frame of every system, and the rest (behaviours and routines).</summary>
    public string SystemMeans()
    {
        var n = _times.Length;
        var means = new double[_timers.Length];
        for (var i = 0; i < n; i++)
        {
            for (var s = 0; s < means.Length; s++)
            {
                means[s] += _systems[i, s] / n;
            }
        }

        var rest = (_times.Sum() / n) - means.Sum();
        return $"behaviours and routines {NpcBench.F(rest)}, " + string.Join(", ", _timers.Select((t, s) => $"{t.Name} {NpcBench.F(means[s])}"));
    }

    /// <summary>Mean ms for each frame of the think cycle, as one cell.</summary>
    public string Phases()
    {
        var sums = new double[CycleFrames];
        var counts = new int[CycleFrames];
        for (var i = 0; i < _times.Length; i++)
        {
            sums[i % CycleFrames] += _times[i];
            counts[i % CycleFrames]++;
        }

        return string.Join(' ', sums.Select((sum, p) => (sum / Math.Max(1, counts[p])).ToString("0.00", CultureInfo.InvariantCulture)));
    }

    /// <summary>The worst frames, longest first, one line each.</summary>
    public IEnumerable<string> Report()
    {
        foreach (var i in Enumerable.Range(0, _times.Length).OrderByDescending(i => _times[i]).Take(Listed))
        {
            var parts = _timers.Select((t, s) => (t.Name, Ms: _systems[i, s])).ToList();
            parts.Add(("behaviours and routines", _times[i] - parts.Sum(p => p.Ms)));
            var what = string.Join(" ", parts.OrderByDescending(x => x.Ms).Take(3).Select(x => $"{x.Name} {NpcBench.F(x.Ms)}"));
            var gc = _collected[i] ? ", GC" : string.Empty;
            yield return $"    frame {i} (cycle frame {i % CycleFrames}) {NpcBench.F(_times[i])} ms: {what}; {_steps[i]} physics steps, {_paths[i]} paths asked, {_hits[i]:0} hit points taken{gc}";
        }
    }

    private static double Taken(List<CharacterDamage> damages)
    {
        var sum = 0.0;
        foreach (var d in damages)
        {
            sum += d.initialHitPoints - d.hitPoints;
        }

        return sum;
    }

    private double[] Sorted()
    {
        var copy = (double[])_times.Clone();
        Array.Sort(copy);
        return copy;
    }
}
