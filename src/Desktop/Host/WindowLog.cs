using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Gunfront.Desktop.Host;

/// <summary>
/// Takes the window library's log lines: prints its warnings as it would, and ends the run with one
/// clear line and exit code 1 when the window system fails while the window opens, because the
/// library then goes on and crashes the process.
/// </summary>
internal static unsafe class WindowLog
{
    private static bool _opened;

    /// <summary>Routes the library's log here; <see cref="Opened"/> ends the watch for start-up failures.</summary>
    public static void Attach()
    {
        _opened = false;
        Raylib.SetTraceLogCallback(&OnLine);
    }

    /// <summary>The window is open: later failures are the library's own to report.</summary>
    public static void Opened() => _opened = true;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLine(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning)
        {
            return;
        }

        var line = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        Console.WriteLine((level >= (int)TraceLogLevel.Error ? "ERROR: " : "WARNING: ") + line);
        if (_opened)
        {
            return;
        }

        // Before the window is open any window-system error is fatal: the library goes on without
        // a window or a GL context and crashes a moment later.
        if (line.StartsWith("GLFW: Error:", StringComparison.Ordinal) || line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"Gunfront: cannot open a window: {line}");
            Console.Out.Flush();
            Environment.Exit(DesktopApp.FailureExitCode);
        }
    }
}
