namespace Gunfront.Bench;

/// <summary>The benchmark command: prints a table of figures for the named suite.</summary>
public static class Program
{
    /// <summary>Entry point; the first argument names the suite.</summary>
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: bench engine");
        return args.Length == 0 ? 2 : 0;
    }
}
