using System.Text;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Storage;

/// <summary>
/// A log sink that appends each line to a file as <c>[Level] text</c> (multi-line text kept as
/// is), flushed per line so a crash loses nothing; safe from any thread.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    /// <summary>The log's file name in the data folder.</summary>
    public const string DefaultFileName = "gunfront.log";

    /// <summary>A log at least this large when opened is moved to <c>NAME.old</c> first, so the file stays bounded.</summary>
    public const long RollOverBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <summary>Opens (or creates) the file at the path for appending; does not attach to the log.</summary>
    public FileLogSink(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        FilePath = System.IO.Path.GetFullPath(path);
        RollOverIfLarge(FilePath);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    /// <summary>The file's full path.</summary>
    public string FilePath { get; }

    /// <summary>Opens the named file in the data folder and adds it as a sink of <see cref="Log"/>.</summary>
    public static FileLogSink Attach(string fileName = DefaultFileName)
    {
        var sink = new FileLogSink(DataFolder.PathOf(fileName));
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
            catch (IOException)
            {
                // the log cannot report its own failure without recursing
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
            _writer?.Dispose();
            _writer = null;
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
