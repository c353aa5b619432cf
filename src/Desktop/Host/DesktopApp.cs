/*
 * Takes the run from raw arguments to an exit code in one pass, each stage returning early on a
 * fault. Parsing, script reading, scene registration and the data folder come first, because the
 * crash log needs that folder and the scene name needs the registered list. RunGuarded then starts
 * the benchmark or the game host inside Guarded, which turns an escaping exception into a crash
 * log entry and the failure code.
 */
using Gunfront.Content;
using Gunfront.Desktop.Bench;
using Gunfront.Desktop.Input;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;

namespace Gunfront.Desktop.Host;

/// <summary>Turns the command line into a run: options and script checked first (faults exit with code 2), then the window.</summary>
internal static class DesktopApp
{
    /// <summary>The exit code of a bad command line or script.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The exit code of a crash or of a window that would not open.</summary>
    public const int FailureExitCode = 1;

    /// <summary>Runs the executable with these arguments; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var (options, error) = OptionParser.Parse(args);
        if (options == null)
        {
            return Usage(errors, error!);
        }

        // Reached only when the whole line parsed, so --help next to a faulty option still ends as
        // a usage fault.
        if (options.Help)
        {
            output.WriteLine(OptionParser.Usage);
            return 0;
        }

        IReadOnlyList<ScriptStep>? script = null;
        if (options.Script != null)
        {
            var (steps, scriptError) = ScriptParser.ParseFile(options.Script);
            if (steps == null)
            {
                // Only the message is printed here, as the option itself was well formed and the
                // usage text would not explain a fault inside the script.
                errors.WriteLine($"Gunfront: {scriptError}");
                return UsageExitCode;
            }

            script = steps;
        }

        GameLoop.Reset();
        SceneList.Register();
        if (options.Scene != null && SceneManager.IndexOf(options.Scene) < 0)
        {
            var names = string.Join(", ", Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.NameOf(i)));
            return Usage(errors, $"--scene: no scene named '{options.Scene}' (scenes: {names})");
        }

        string data;
        try
        {
            if (options.DataDir != null)
            {
                DataFolder.Override(Path.GetFullPath(options.DataDir));
            }

            // Read inside the try so that a folder that cannot be used is reported as a usage
            // fault, before Guarded needs it for the crash log.
            data = DataFolder.Path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Usage(errors, $"--data-dir: cannot use the folder: {ex.Message}");
        }

        return RunGuarded(options, script, data, errors);
    }

    /// <summary>Runs <paramref name="run"/>; an exception that escapes it goes to the crash log and gives exit code 1.</summary>
    internal static int Guarded(string data, TextWriter errors, Func<int> run)
    {
        // Covers exceptions thrown on other threads, which the catch below cannot see; a thrown
        // object that is not an Exception is wrapped so it can still be logged.
        void OnUnhandled(object sender, UnhandledExceptionEventArgs e) =>
            CrashLog.Write(data, e.ExceptionObject as Exception ?? new InvalidOperationException(e.ExceptionObject?.ToString()));

        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        try
        {
            return run();
        }
        catch (Exception ex)
        {
            var path = CrashLog.Write(data, ex);
            errors.WriteLine($"Gunfront: an unexpected error ended the game: {ex.Message}");
            errors.WriteLine(path == null ? "Gunfront: the crash log could not be written." : $"Gunfront: details are in {path}");
            return FailureExitCode;
        }
        finally
        {
            // Without this, each further call would leave a handler behind and one crash would be
            // logged several times.
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        }
    }

    private static int RunGuarded(DesktopOptions options, IReadOnlyList<ScriptStep>? script, string data, TextWriter errors) =>
        Guarded(data, errors, () =>
        {
            if (options.Seed.HasValue)
            {
                Rng.Seed(options.Seed.Value);
            }

            // Disposed as the lambda unwinds, so the log is already closed when Guarded's catch
            // writes the crash log.
            using var log = new LogFile();
            return options.Bench
                ? DesktopBench.Run(options.Width, options.Height, options.Msaa, Console.Out)
                : new DesktopHost(options, script).Run();
        });

    private static int Usage(TextWriter errors, string error)
    {
        errors.WriteLine($"Gunfront: {error}");
        errors.WriteLine(OptionParser.Usage);
        return UsageExitCode;
    }
}
