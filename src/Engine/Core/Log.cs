namespace Gunfront.Engine.Core;

/// <summary>
/// The engine's log: debug, warning and error lines, kept in memory for tests (most recent
/// <see cref="MaxKeptLines"/>) and handed to every registered sink (console, file).
/// </summary>
public static class Log
{
    /// <summary>How many recent lines stay readable through <see cref="Lines"/>.</summary>
    public const int MaxKeptLines = 10_000;

    private static readonly object Gate = new();
    private static readonly List<LogLine> Kept = new();
    private static readonly List<Action<LogLine>> Sinks = new();

    /// <summary>Raised for each line, after it is kept; handlers run on the writing thread.</summary>
    public static event Action<LogLine>? LineWritten;

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public static IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (Gate)
            {
                return Kept.ToArray();
            }
        }
    }

    /// <summary>Writes a debug line.</summary>
    public static void Debug(string text) => Write(LogLevel.Debug, text);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes an error line for an exception caught in a hook, naming the object and hook.</summary>
    public static void Exception(Exception exception, string where) =>
        Write(LogLevel.Error, $"Exception in {where}: {exception}");

    /// <summary>Writes a line at the given level; safe from any thread.</summary>
    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        Action<LogLine>[] sinks;
        lock (Gate)
        {
            if (Kept.Count >= MaxKeptLines)
            {
                Kept.RemoveRange(0, MaxKeptLines / 10);
            }

            Kept.Add(line);
            sinks = Sinks.Count == 0 ? Array.Empty<Action<LogLine>>() : Sinks.ToArray();
        }

        foreach (var sink in sinks)
        {
            sink(line);
        }

        LineWritten?.Invoke(line);
    }

    /// <summary>Adds a sink that receives every later line (the desktop's console and file log).</summary>
    public static void AddSink(Action<LogLine> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink added with <see cref="AddSink"/>.</summary>
    public static void RemoveSink(Action<LogLine> sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Whether a kept line has exactly this text (any level).</summary>
    public static bool Contains(string text)
    {
        lock (Gate)
        {
            return Kept.Exists(l => l.Text == text);
        }
    }

    /// <summary>How many kept lines have exactly this text.</summary>
    public static int Count(string text)
    {
        lock (Gate)
        {
            return Kept.FindAll(l => l.Text == text).Count;
        }
    }

    /// <summary>Forgets kept lines and sinks and event handlers (engine reset between tests).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Kept.Clear();
            Sinks.Clear();
        }

        LineWritten = null;
    }
}
