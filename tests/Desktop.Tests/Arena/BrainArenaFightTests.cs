/*
 * Keeps the brain arena's recorded fight in step with the game. The headless test generates the
 * fight from a fixed seed, compares it with the block in the script file, then replays that file
 * in a fresh harness and expects the same final digest. With GUNFRONT_WRITE_ARENA set to 1 it
 * rewrites the block instead. A second test runs the same script in the real window and examines
 * the log and a screenshot.
 */
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Xunit.Abstractions;

namespace Gunfront.Desktop.Tests.Arena;

public class BrainArenaFightTests
{
    private readonly ITestOutputHelper _out;

    public BrainArenaFightTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheBrainArenaFight_PlayedHeadless_KillsASoldier_HurtsThePlayer_AndRepeatsExactly()
    {
        var lines = File.ReadAllLines(BrainArenaRun.ScriptPath);
        var (before, committedFight, after) = NpcArenaRun.Split(lines);
        var run = new BrainArenaRun();
        string digest;
        using (var h = new EngineHarness(BrainArenaRun.Seed))
        {
            BrainArenaRun.Start(h);
            run.PlayGeneratingTheFight(h, before, after);
            // Taken while the harness is still alive, because the digest reads the live player and
            // soldiers.
            digest = BrainArenaRun.Digest();
            // Written before Check, so the counts are there to read when a check fails.
            _out.WriteLine($"frames {run.Frames}, fight lines {run.Fight.Count}, killed by the player {run.KilledByPlayer}, lowest {run.LowestPlayerHitPoints}, grenades {run.GrenadesThrown}, key kills {run.KeyKills}, the player fell at frame {run.PlayerDiedAtFrame}, dodges {run.Dodges} (first at frame {run.FirstDodgeFrame})");
            foreach (var line in h.LogLines.Where(l => l.Level >= LogLevel.Warning).Take(20))
            {
                _out.WriteLine(line.ToString());
            }

            Check(run, h);
        }

        var fight = new List<string> { NpcArenaRun.FightBegin };
        fight.AddRange(run.Fight);
        // BrainArenaRun.ScriptFrames reads the number after "takes", so the wording matters: "the
        // fight takes 1500 frames" gives 1500. The number counts all frames played, including
        // those before and after the fight.
        fight.Add($"# {run.Fight.Count} lines; the fight takes {run.Frames} frames");
        if (Environment.GetEnvironmentVariable("GUNFRONT_WRITE_ARENA") == "1")
        {
            // The last line of the part before the fight is the block's head, which the new block
            // brings itself, so it is dropped here to avoid writing it twice. This point is
            // reached only once Check has passed.
            File.WriteAllLines(BrainArenaRun.ScriptPath, before.Take(before.Count - 1).Concat(fight).Concat(after));
            return;
        }

        // The committed block comes without its head line, so the generated one skips its own.
        Assert.True(committedFight.SequenceEqual(fight.Skip(1)), "brain-arena.txt's fight block is not what the game plays now: rewrite it with GUNFRONT_WRITE_ARENA=1");

        // the committed script, replayed as it stands, gives the same state to the digit
        var replay = new BrainArenaRun();
        using (var h = new EngineHarness(BrainArenaRun.Seed))
        {
            BrainArenaRun.Start(h);
            replay.Play(h, lines);
            Check(replay, h);
            Assert.Equal(digest, BrainArenaRun.Digest());
        }
    }

    [DisplayFact]
    public void TheBrainArenaFight_InTheWindow_RunsToItsEndWithoutAnError_WithAScreenshotOfTheYard()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-brain-arena", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var lines = File.ReadAllLines(BrainArenaRun.ScriptPath);
            // Ten frames more than the script needs, so the window does not close before its last
            // line has played.
            var frames = BrainArenaRun.ScriptFrames(lines) + 10;
            var shot = Path.Combine(folder, "brain-arena.png");
            // The seed must equal BrainArenaRun.Seed for the recorded aim to fit, and the debug
            // keys must be on because the script presses the grenade and kill keys.
            var (code, output) = GameProcess.RunWithin(TimeSpan.FromMinutes(10), "--seed", "1", "--debug-keys", "--scene", BrainArena.Name, "--script", BrainArenaRun.ScriptPath,
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(folder, "data"));
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
            Assert.DoesNotContain("Exception in", output, StringComparison.Ordinal);
            var image = PngImage.Load(shot);
            // Samples every eighth pixel both ways. A screen of one colour gives a count of 1, far
            // below the 50 required.
            var colors = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    colors.Add(image[x, y]);
                }
            }

            Assert.True(colors.Count > 50, "the screenshot is blank");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Applied to the generated fight and to its replay alike. The grenade and the key kill must
    /// each happen exactly once, as the generator presses each key a single time.
    /// </summary>
    private static void Check(BrainArenaRun run, EngineHarness h)
    {
        Assert.DoesNotContain(h.LogLines, l => l.Text.Contains("Exception in", StringComparison.Ordinal) || l.Level == LogLevel.Error);
        Assert.True(run.KilledByPlayer >= 1, "the player's fire killed no soldier");
        Assert.True(run.LowestPlayerHitPoints < 200f, "the player was never hurt");
        Assert.Equal(1, run.GrenadesThrown);
        Assert.Equal(1, run.KeyKills);
    }
}
