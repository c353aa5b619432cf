using System.Diagnostics;
using Gunfront.Engine.Hosting;

namespace Gunfront.Bench;

/// <summary>
/// Wraps an engine system and adds up the time its steps take, so a frame's cost can be split by system.
/// Phases read the wall clock: the thread's processor clock is a system call of about a microsecond, and
/// a hundred of them a frame would show up in the frame times they split; physics steps, timed one by
/// one against their aim, keep the thread's clock.
/// </summary>
internal sealed class SystemTimer : IEngineSystem
{
    private readonly IEngineSystem _inner;

    public SystemTimer(IEngineSystem inner)
    {
        _inner = inner;
        Name = inner.GetType().Name.Replace("System", string.Empty, StringComparison.Ordinal);
    }

    public string Name { get; }

    /// <summary>Ticks spent since the last <see cref="Take"/>.</summary>
    public long Ticks { get; private set; }

    /// <summary>The longest single physics step since the last take, in ticks.</summary>
    public long WorstStepTicks { get; private set; }

    /// <summary>Bytes allocated on this thread inside the system since it was installed.</summary>
    public long AllocatedBytes { get; private set; }

    public IEngineSystem Inner => _inner;

    /// <summary>Puts a timer round every engine system; <see cref="Remove"/> undoes it.</summary>
    public static SystemTimer[] Install()
    {
        var all = EngineSystems.All;
        var timers = new SystemTimer[all.Length];
        for (var i = 0; i < all.Length; i++)
        {
            timers[i] = all[i] as SystemTimer ?? new SystemTimer(all[i]);
            all[i] = timers[i];
        }

        return timers;
    }

    public static void Remove()
    {
        var all = EngineSystems.All;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] is SystemTimer timer)
            {
                all[i] = timer.Inner;
            }
        }
    }

    public long Take()
    {
        var t = Ticks;
        Ticks = 0;
        WorstStepTicks = 0;
        return t;
    }

    public void Reset() => _inner.Reset();

    public void BeginFrame() => Time(static s => s.BeginFrame());

    public void PhysicsStep(float deltaSeconds)
    {
        var start = ThreadClock.Now();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        _inner.PhysicsStep(deltaSeconds);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        var spent = ThreadClock.Now() - start;
        Ticks += spent;
        WorstStepTicks = Math.Max(WorstStepTicks, spent);
    }

    public void BeforeUpdate() => Time(static s => s.BeforeUpdate());

    public void AfterRoutines() => Time(static s => s.AfterRoutines());

    public void AfterLateUpdate() => Time(static s => s.AfterLateUpdate());

    public void EndFrame() => Time(static s => s.EndFrame());

    private void Time(Action<IEngineSystem> step)
    {
        var start = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        step(_inner);
        AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        Ticks += Stopwatch.GetTimestamp() - start;
    }
}
