using System.Diagnostics;

namespace Gunfront.Desktop.Tests;

/// <summary>Runs the built game in its own process, as a player would start it.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game with these options; returns its exit code and everything it printed.</summary>
    public static (int Code, string Output) Run(params string[] args) => RunWithin(TimeSpan.FromMinutes(3), args);

    /// <summary>Runs the game as <see cref="Run"/> does, killing it after <paramref name="limit"/> of real time (a long scripted road).</summary>
    public static (int Code, string Output) RunWithin(TimeSpan limit, params string[] args) => RunWithin(limit, null, args);

    /// <summary>Runs the game as <see cref="Run"/> does with these environment changes (a null value removes the variable).</summary>
    public static (int Code, string Output) RunWithin(TimeSpan limit, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gunfront.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();

        // A safety net against a hung window, not a measure of speed.
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not exit");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }
}
