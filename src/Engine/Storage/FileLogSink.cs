using System.Text;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Storage;

/// <summary>
/// A log sink that appends each line to a file as <c>[Level] text</c> (multi-line text kept as
/// is), flushed per line so a crash loses nothing; safe from any thread. It is best effort: a file
/// that cannot be opened or written is reported once on standard error and the game goes on.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    /// <summary>The log's file name in the data folder.</summary>
    public const string DefaultFileName = "gunfront.log";

    /// <summary>A log at least this large when opened is moved to <c>NAME.old</c> first, so the file stays bounded.</summary>
    public const long RollOverBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private StreamWriter? _writer;
    private bool _failureReported;

    static FileLogSink() => EngineStatics.RegisterReset(() => ErrorOutput = Console.Error);

    /// <summary>Opens (or creates) the file at the path for appending; does not attach to the log. A file that cannot be opened leaves a sink that writes nothing.</summary>
    public FileLogSink(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        FilePath = path;
        try
        {
            FilePath = System.IO.Path.GetFullPath(path);
            RollOverIfLarge(FilePath);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            ReportOnce("could not be opened", ex);
        }
    }

    /// <summary>Where the sink reports its own failure; standard error unless a test replaces it.</summary>
    internal static TextWriter ErrorOutput { get; set; } = Console.Error;

    /// <summary>The file's full path.</summary>
    public string FilePath { get; }

    /// <summary>Opens the named file in the data folder and adds it as a sink of <see cref="Log"/>.</summary>
    public static FileLogSink Attach(string fileName = DefaultFileName)
    {
        string path;
        try
        {
            path = DataFolder.PathOf(fileName);
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            // no data folder: the sink still exists, it only reports once and writes nothing
            path = fileName;
        }

        var sink = new FileLogSink(path);
        Log.AddSink(sink.Write);
        return sink;
    }

    /// <summary>Appends one line; does nothing once disposed; a failing disk drops the line rather than throw into the caller.</summary>
    public void Write(LogLine line)
    {
        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }

            try
            {
                // written in one call so that a line is never split by a failure half way
                _writer.Write(line.ToString() + "\n");
            }
            catch (Exception ex) when (IsFileFault(ex))
            {
                // not through the log: it would come back here
                ReportOnce("could not be written", ex);
            }
        }
    }

    /// <summary>Detaches from <see cref="Log"/> and closes the file.</summary>
    public void Dispose()
    {
        // delegates of the same target and method are equal, so this finds the one Attach added
        Log.RemoveSink(Write);
        lock (_gate)
        {
            try
            {
                _writer?.Dispose();
            }
            catch (Exception ex) when (IsFileFault(ex))
            {
                ReportOnce("could not be closed", ex);
            }

            _writer = null;
        }
    }

    private static bool IsFileFault(Exception ex) => ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    private void ReportOnce(string what, Exception ex)
    {
        if (_failureReported)
        {
            return;
        }

        _failureReported = true;
        try
        {
            ErrorOutput.WriteLine($"The log file {FilePath} {what} ({ex.Message}); the game goes on without it.");
        }
        catch (IOException)
        {
            // nowhere left to report to
        }
    }

    private static void RollOverIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length >= RollOverBytes)
        {
            File.Move(path, path + ".old", overwrite: true);
        }
    }
}
