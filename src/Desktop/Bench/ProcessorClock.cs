using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Gunfront.Desktop.Bench;

/// <summary>
/// Processor time of this process (every thread, the software renderer's included) and of the
/// calling thread, where the system tells them: on a shared machine the frame rate swings with
/// the load, the processor time a frame costs much less.
/// </summary>
internal static class ProcessorClock
{
    private const int ThreadCpuClock = 3;
    private static readonly bool ThreadAvailable = OperatingSystem.IsLinux() && Probe();

    /// <summary>The whole process's processor time so far.</summary>
    public static TimeSpan Process()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>The calling thread's processor time so far (zero where the system does not tell).</summary>
    public static TimeSpan Thread()
    {
        if (!ThreadAvailable)
        {
            return TimeSpan.Zero;
        }

        clock_gettime(ThreadCpuClock, out var t);
        return TimeSpan.FromTicks(((t.Seconds * 1_000_000_000L) + t.Nanoseconds) / 100);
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
