using Gunfront.Engine.Core;

namespace Gunfront.Desktop.Host;

/// <summary>Copies every engine log line to standard output and to gunfront.log in the data folder (new each run).</summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>The log's file name.</summary>
    public const string FileName = "gunfront.log";

    private readonly StreamWriter _writer;

    /// <summary>Opens the log in the data folder and starts copying lines.</summary>
    public LogFile(string dataFolder)
    {
        _writer = new StreamWriter(Path.Combine(dataFolder, FileName), append: false) { AutoFlush = true };
        Log.AddSink(Write);
    }

    /// <summary>Stops copying and closes the file.</summary>
    public void Dispose()
    {
        Log.RemoveSink(Write);
        _writer.Dispose();
    }

    // Lines may come from any thread.
    private void Write(LogLine line)
    {
        var text = $"{line.Level}: {line.Text}";
        lock (_writer)
        {
            Console.WriteLine(text);
            _writer.WriteLine(text);
        }
    }
}
