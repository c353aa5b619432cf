using System.Diagnostics;
using System.Globalization;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;

namespace Gunfront.Bench;

/// <summary>
/// The campaign level played headless for a long time at the gameplay bench's death rate (from
/// the second minute of warm-up on): every played minute prints the working set and the managed
/// heap (after a full collection), the frame times of that minute and the error lines logged; the
/// end compares the last minute's working set with the first after warm-up.
/// </summary>
public static class SoakBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmupMinutes = 10;

    /// <summary>Plays <paramref name="minutes"/> of match time after ten minutes of warm-up (the runtime compiles and the pools fill), with the sound on or off.</summary>
    public static int Run(string folder, int minutes, bool soundOn)
    {
        GamePlayBench.Register(folder);
        var errors = 0;
        var firstErrors = new List<string>();
        void OnLine(LogLine line)
        {
            if (line.Level != LogLevel.Error)
            {
                return;
            }

            errors++;
            if (firstErrors.Count < 5)
            {
                firstErrors.Add(line.Text);
            }
        }

        Log.LineWritten += OnLine;
        GameLoop.Start(GamePlayScene.Name);
        AudioListener.Volume = soundOn ? 1f : 0f;

        string F(double v, string format = "0.0") => v.ToString(format, CultureInfo.InvariantCulture);
        Console.WriteLine($"Soak of GamePlay headless: {minutes} min of play after {WarmupMinutes} min of warm-up, sound {(soundOn ? "on" : "off")}, a death every 2 s (12 at once every 30 s)");
        Console.WriteLine($"{"min",4} {"wall s",7} {"working MB",11} {"heap MB",8} {"median ms",10} {"worst ms",9} {"alloc KB/frame",15} {"npcs",5} {"deaths",7} {"errors",7}");
        var frameTimes = new double[3600];
        double firstSet = 0;
        double lastSet = 0;
        double peakSet = 0;
        var deaths = 0;
        var wall = Stopwatch.StartNew();
        for (var minute = -WarmupMinutes; minute < minutes; minute++)
        {
            long bytes = 0;
            for (var f = 0; f < 3600; f++)
            {
                var i = ((minute + WarmupMinutes) * 3600) + f;
                if (i % 30 == 0)
                {
                    GamePlayBench.Prepare(48);
                }

                var toKill = GamePlayBench.DeathsDue(i);
                if (toKill > 0)
                {
                    MainThread.Post(() => deaths += GamePlayBench.Kill(toKill));
                }

                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = ThreadClock.Now();
                GameLoop.Frame(FrameSeconds);
                frameTimes[f] = (ThreadClock.Now() - start) * 1000.0 / Stopwatch.Frequency;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var process = Process.GetCurrentProcess();
            var set = process.WorkingSet64 / (1024.0 * 1024.0);
            var heap = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
            Array.Sort(frameTimes);
            var npcs = GamePlayBench.Registry() is { } registry ? registry.Npcs.Count : 0;
            Console.WriteLine($"{minute + 1,4} {F(wall.Elapsed.TotalSeconds, "0"),7} {F(set),11} {F(heap),8} {F(frameTimes[1800], "0.000"),10} {F(frameTimes[^1], "0.000"),9} {F(bytes / 1024.0 / 3600, "0.00"),15} {npcs,5} {deaths,7} {errors,7}");
            if (minute == 0)
            {
                firstSet = set;
            }

            if (minute >= 0)
            {
                lastSet = set;
                peakSet = Math.Max(peakSet, set);
            }
        }

        Log.LineWritten -= OnLine;
        var growth = firstSet > 0 ? (lastSet - firstSet) / firstSet * 100.0 : 0;
        // the log keeps its latest lines in memory: the heap grows until they reach their cap
        Console.WriteLine($"working set after the first minute {F(firstSet)} MB, at the end {F(lastSet)} MB ({F(growth, "+0.0;-0.0")} %), peak {F(peakSet)} MB; error lines {errors}; log lines kept {Log.Lines.Count} of {Log.MaxKeptLines}");
        foreach (var text in firstErrors)
        {
            Console.WriteLine("  error: " + text);
        }

        Console.WriteLine("  aim: working set within 5 % of the first minute's, no error line");
        return errors == 0 && Math.Abs(growth) <= 5.0 ? 0 : 1;
    }
}
