using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Gunfront.Bench;

/// <summary>
/// The calling thread's own processor time where the system tells it (Linux), else the wall clock:
/// on a shared machine a frame's wall time also counts the moments another process had the core.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuClock = 3;
    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    /// <summary>What the figures count: "cpu" or "wall".</summary>
    public static string Kind => Available ? "thread cpu" : "wall";

    /// <summary>A reading in stopwatch ticks.</summary>
    public static long Now()
    {
        if (!Available)
        {
            return Stopwatch.GetTimestamp();
        }

        clock_gettime(ThreadCpuClock, out var t);
        return (long)((t.Seconds * 1_000_000_000L + t.Nanoseconds) * (Stopwatch.Frequency / 1e9));
    }

    private static bool Probe()
    {
        try
        {
            return clock_gettime(ThreadCpuClock, out _) == 0;
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
