namespace Gunfront.Desktop.Host;

/// <summary>
/// Checks that an X display answers before the window library is asked for a window: without one
/// it does not fail cleanly but crashes the process.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Why no window can be opened, or null when the display answers (or the platform is not X11).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return "no X display (DISPLAY is not set)";
        }

        try
        {
            var display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"the X display '{name}' does not answer";
            }

            X11.XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }
}
