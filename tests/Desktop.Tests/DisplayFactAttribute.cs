namespace Gunfront.Desktop.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, when no display is available.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>Marks the test skipped when DISPLAY (or WAYLAND_DISPLAY) is not set.</summary>
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display: run the tests under xvfb-run (CI does) to open the window.";
        }
    }
}
