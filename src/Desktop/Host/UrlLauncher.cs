using System.Diagnostics;
using Gunfront.Engine.Core;

namespace Gunfront.Desktop.Host;

/// <summary>Opens a web address with the system's URL handler, passing the address as its one argument (no shell).</summary>
internal static class UrlLauncher
{
    /// <summary>Starts the handler; a failure is logged.</summary>
    public static void Open(string url)
    {
        var handler = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(handler) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            Log.Error($"Could not open '{url}': {ex.Message}");
        }
    }
}
