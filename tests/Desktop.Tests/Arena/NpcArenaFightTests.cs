/*
 * Guards the NPC arena's recorded fight, in which the player faces raiders, brutes and a mage
 * beside his militia. The headless test generates the fight, requires each kind of NPC behaviour
 * to have shown itself, compares the block with the script file and replays that file to the same
 * digest. Setting GUNFRONT_WRITE_ARENA to 1 writes the new block and stops there. The window test
 * plays the script in the game's own process and searches its output for errors.
 */
using Gunfront.Content;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using Xunit.Abstractions;

namespace Gunfront.Desktop.Tests.Arena;

public class NpcArenaFightTests
{
    private readonly ITestOutputHelper _out;

    public NpcArenaFightTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheArenaFight_PlayedHeadless_ShowsEveryKindAtWork_AndRepeatsExactly()
    {
        var lines = File.ReadAllLines(NpcArenaRun.ScriptPath);
        var (before, committedFight, after) = NpcArenaRun.Split(lines);
        var run = new NpcArenaRun();
        string digest;
        // Both harnesses get the same seed, and the first is disposed before the second starts, so
        // the two runs begin alike.
        using (var h = new EngineHarness(NpcArenaRun.Seed))
        {
            // Comes before the start, which asks for the scene by its name alone.
            SceneList.Register();
            h.Start(NpcArena.Name);
            run.PlayGeneratingTheFight(h, before, after);
            digest = NpcArenaRun.Digest();
            // Steps aside are counted from the "keydown" lines, since the generator writes those
            // only when the player dodges.
            _out.WriteLine($"frames {run.Frames}, fight lines {run.Fight.Count}, brutes killed {run.BruteDeaths}, lowest {run.LowestPlayerHitPoints}, militia hits {run.MilitiaHitsOnRaiders}, blocks and dodges {run.BlocksAndDodges}, heals {run.Heals}, summoned {run.Summoned}, machete hits {run.MacheteHitsOnPlayer}, teleports {run.Teleports}, the player fell at frame {run.PlayerDiedAtFrame}, arrows stuck {run.ArrowsStuck}, projectile hits on the player {Counts(run.ProjectileHitsOnPlayer)}, dodged {Counts(run.ProjectilesDodged)}, steps aside {run.Fight.Count(l => l.StartsWith("keydown", StringComparison.Ordinal))}");
            foreach (var line in h.LogLines.Where(l => l.Level >= LogLevel.Warning).Take(20))
            {
                _out.WriteLine(line.ToString());
            }

            Check(run, h);
        }

        // Rebuilds the block just as the file holds it: head line, generated lines, then the
        // closing note whose frame count NpcArenaRun.ScriptFrames reads back.
        var fight = new List<string> { NpcArenaRun.FightBegin };
        fight.AddRange(run.Fight);
        fight.Add($"# {run.Fight.Count} lines; the fight takes {run.Frames} frames");
        if (Environment.GetEnvironmentVariable("GUNFRONT_WRITE_ARENA") == "1")
        {
            File.WriteAllLines(NpcArenaRun.ScriptPath, before.Take(before.Count - 1).Concat(fight).Concat(after));
            // Ends the test here because the lines read at the start are now out of date. A later
            // run without the variable compares and replays the new file.
            return;
        }

        Assert.True(committedFight.SequenceEqual(fight.Skip(1)), "npc-arena.txt's fight block is not what the game plays now: rewrite it with GUNFRONT_WRITE_ARENA=1");

        // the committed script, replayed as it stands, gives the same state to the digit
        var replay = new NpcArenaRun();
        using (var h = new EngineHarness(NpcArenaRun.Seed))
        {
            SceneList.Register();
            h.Start(NpcArena.Name);
            replay.Play(h, lines);
            // The replay must meet the same demands by itself, as its counts come from watching
            // the game and not from the first run.
            Check(replay, h);
            Assert.Equal(digest, NpcArenaRun.Digest());
        }
    }

    [DisplayFact]
    public void TheArenaFight_InTheWindow_RunsToItsEndWithoutAnError()
    {
        var lines = File.ReadAllLines(NpcArenaRun.ScriptPath);
        // The ten extra frames let the script finish before the process reaches its frame limit.
        var frames = NpcArenaRun.ScriptFrames(lines) + 10;
        var (code, output) = GameProcess.RunWithin(TimeSpan.FromMinutes(10), "--seed", "1", "--scene", NpcArena.Name, "--script", NpcArenaRun.ScriptPath, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception in", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each threshold stands for something the fight has to show, so a change in balance or
    /// behaviour that removes it fails with its own message. The lowest hit points start at the
    /// largest float, so a run in which no player was ever seen fails as well.
    /// </summary>
    private static void Check(NpcArenaRun run, EngineHarness h)
    {
        Assert.DoesNotContain(h.LogLines, l => l.Text.Contains("Exception in", StringComparison.Ordinal));
        // Counts deaths, not brutes: one that is revived and killed again adds two.
        Assert.True(run.BruteDeaths >= 3, $"{run.BruteDeaths} brutes killed");
        Assert.True(run.LowestPlayerHitPoints < 200f, "the player was never hurt");
        Assert.True(run.MilitiaHitsOnRaiders > 0, "no Militia hit a Raider");
        Assert.True(run.BlocksAndDodges > 0, "no Raider blocked or dodged");
        Assert.True(run.Heals > 0, "no Raider was healed");
        Assert.True(run.Summoned > 0, "the summoner called no one");
        Assert.True(run.MacheteHitsOnPlayer > 0, "no machete swing struck the player");
        Assert.True(run.Teleports > 0, "no brute stepped through to its target");
        Assert.True(run.ArrowsStuck > 0, "no arrow stuck where it hit");
        // A kind that never hit has no entry in the dictionary. The default of 0 turns that into a
        // failure naming the kind instead of a missing-key exception.
        Assert.All(new[] { "Arrow", "General", "Aerial", "Ground" }, kind => Assert.True(run.ProjectileHitsOnPlayer.GetValueOrDefault(kind) > 0, $"no {kind} projectile hit the player"));
        // Sums the General, Aerial and Ground kinds, so a dodged arrow does not satisfy it.
        Assert.True(run.MageProjectilesDodged > 0, "the player dodged none of the mage's projectiles");
    }

    /// <summary>
    /// Sorted by kind so that logs of different runs line up, for example "Aerial 2 Arrow 5". With
    /// no entries the result is an empty string.
    /// </summary>
    private static string Counts(Dictionary<string, int> counts) => string.Join(' ', counts.OrderBy(p => p.Key).Select(p => p.Key + " " + p.Value));
}
