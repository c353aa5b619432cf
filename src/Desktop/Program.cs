using Gunfront.Desktop.Host;

namespace Gunfront.Desktop;

/// <summary>The game's executable: parses options, builds the host and runs it.</summary>
public static class Program
{
    /// <summary>Entry point; returns the process exit code (0 done, 1 crash or no window, 2 bad options or script).</summary>
    public static int Main(string[] args) => DesktopApp.Run(args, Console.Out, Console.Error);
}
