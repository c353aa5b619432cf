/*
 * Checks the sink that copies log lines to a file, from attaching through rollover to failure.
 * Most tests go through Log, which hands each line to the attached sink; a few call Write directly
 * to test the sink by itself. Attach opens the default file in the current data folder, which
 * TempDataFolder points at a temp directory, so LogPath names the same file.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

namespace Gunfront.Engine.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.PathOf(FileLogSink.DefaultFileName);

    [Fact]
    public void Attach_AppendsEachLineWithItsLevelAndKeepsMultiLineText()
    {
        // A line from an earlier run shows that attaching appends instead of truncating.
        File.WriteAllText(LogPath, "[Debug] earlier run\n");

        using (var sink = FileLogSink.Attach())
        {
            Log.Debug("one");
            Log.Warning("two");
            Log.Error("three\n  at Somewhere()");

            // flushed per line: readable while the sink is still open
            using var reader = new StreamReader(new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            // The level prefix appears once per entry, so the second line of the error stands
            // bare, and line ends are "\n" on every platform.
            Assert.Equal("[Debug] earlier run\n[Debug] one\n[Warning] two\n[Error] three\n  at Somewhere()\n", reader.ReadToEnd());
        }
    }

    [Fact]
    public void Dispose_DetachesFromTheLogAndClosesTheFile()
    {
        var sink = FileLogSink.Attach();
        Log.Debug("kept");

        sink.Dispose();
        Log.Debug("after");
        // Goes past Log straight to the closed sink: the line must be dropped without an
        // exception.
        sink.Write(new LogLine(LogLevel.Error, "direct"));

        Assert.Equal("[Debug] kept\n", File.ReadAllText(LogPath));
        using (new FileStream(LogPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // opened exclusively: nothing holds the file any more
        }
    }

    [Fact]
    public void Write_FromSeveralThreads_KeepsEveryLineWhole()
    {
        const int threads = 8;
        const int linesPerThread = 250;
        using (FileLogSink.Attach())
        {
            // Eight workers with 250 lines each should give 2000 lines. A lost or torn line
            // changes the count or the text.
            Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
            {
                for (var i = 0; i < linesPerThread; i++)
                {
                    Log.Debug($"thread {t} line {i} " + new string('x', 40));
                }
            });
        }

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(threads * linesPerThread, lines.Length);
        // Threads may interleave in any order, so both sides are sorted and only the set of whole
        // lines is compared.
        var expected = Enumerable.Range(0, threads)
            .SelectMany(t => Enumerable.Range(0, linesPerThread).Select(i => $"[Debug] thread {t} line {i} " + new string('x', 40)))
            .Order(StringComparer.Ordinal);
        Assert.Equal(expected, lines.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Open_WithALargeOldLog_MovesItAsideAndStartsANewFile()
    {
        // The size is exactly RollOverBytes, one byte per character, so this also fixes the
        // boundary: a log that has just reached the limit is already moved.
        File.WriteAllText(LogPath, new string('x', (int)FileLogSink.RollOverBytes));

        using (var sink = new FileLogSink(LogPath))
        {
            sink.Write(new LogLine(LogLevel.Debug, "fresh"));
        }

        Assert.Equal("[Debug] fresh\n", File.ReadAllText(LogPath));
        // The whole old log must be kept under the ".old" name.
        Assert.Equal(FileLogSink.RollOverBytes, new FileInfo(LogPath + ".old").Length);
    }

    public static TheoryData<string> FailingLogs => new() { "directory", "full disk", "missing folder" };

    [Theory]
    [MemberData(nameof(FailingLogs))]
    public void AFailingLogFile_IsReportedOnceOnStandardError_AndNeverThrows(string fault)
    {
        // Three ways to fail: a directory sits where the file should be, a device accepts the open
        // but refuses writes for lack of space, and the parent folder does not exist. The first
        // and last fail on opening, the device only once data is written.
        var path = fault switch
        {
            "directory" => Directory.CreateDirectory(LogPath).FullName,
            "full disk" => "/dev/full",
            _ => _folder.PathOf("gone/" + FileLogSink.DefaultFileName),
        };
        // Systems without /dev/full skip this case.
        if (!File.Exists(path) && fault == "full disk")
        {
            return;
        }

        var errors = new StringWriter();
        // ErrorOutput is static, so the finally block restores it even when an assertion or the
        // sink throws.
        FileLogSink.ErrorOutput = errors;
        try
        {
            var sink = new FileLogSink(path);
            Log.AddSink(sink.Write);
            Log.Debug("one");
            Log.Warning("two");
            sink.Dispose();
        }
        finally
        {
            FileLogSink.ErrorOutput = Console.Error;
        }

        // Two log lines and a Dispose pass through the broken sink, yet only one report may
        // appear.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("the game goes on without it", lines[0], StringComparison.Ordinal);
    }
}
