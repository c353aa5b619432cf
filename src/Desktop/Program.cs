namespace Gunfront.Desktop;

/// <summary>The game's executable: parses options, builds the host and runs it.</summary>
public static class Program
{
    /// <summary>Entry point; returns the process exit code.</summary>
    public static int Main(string[] args)
    {
        Console.WriteLine("Gunfront: the desktop window is not built yet.");
        return args.Length == 0 ? 0 : 0;
    }
}
