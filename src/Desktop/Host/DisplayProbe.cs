namespace Gunfront.Desktop.Host;

/// <summary>
/// Checks that an X display answers before the window library is asked for a window: without one
/// the library does not fail cleanly but crashes the process. The probe's connection stays open
/// until the window is up, because an X server resets when its last client leaves and would refuse
/// the library's connection meanwhile.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private IntPtr _display;

    private DisplayProbe(IntPtr display)
    {
        _display = display;
    }

    /// <summary>Connects to the display; returns the held connection, or null with the reason in <paramref name="why"/>.</summary>
    public static DisplayProbe? Connect(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(IntPtr.Zero);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            why = "no X display (DISPLAY is not set)";
            return null;
        }

        try
        {
            var display = X11.XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = $"the X display '{name}' does not answer";
                return null;
            }

            return new DisplayProbe(display);
        }
        catch (DllNotFoundException)
        {
            why = "the X11 library (libX11.so.6) is not installed";
            return null;
        }
    }

    /// <summary>Closes the probe's connection.</summary>
    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            X11.XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }
}
