using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

namespace Gunfront.Desktop.Host;

/// <summary>Copies every engine log line to standard output and to gunfront.log in the data folder.</summary>
internal sealed class LogFile : IDisposable
{
    private readonly FileLogSink _file;

    /// <summary>Opens the log in the data folder and starts copying lines.</summary>
    public LogFile()
    {
        _file = FileLogSink.Attach();
        Log.AddSink(WriteConsole);
    }

    /// <summary>Stops copying and closes the file.</summary>
    public void Dispose()
    {
        Log.RemoveSink(WriteConsole);
        _file.Dispose();
    }

    private static void WriteConsole(LogLine line) => Console.WriteLine(line.ToString());
}
