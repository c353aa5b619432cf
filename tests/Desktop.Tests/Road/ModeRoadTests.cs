/*
 * Plays whole matches from script files and checks that they end the same way each time. FirstRun
 * makes a player's data folder once, and Restore copies it into each later run, so the runs start
 * from equal saves. The theory lets ModeRun generate the fight block, compares it with the one in
 * the script or writes it there, then replays the lines through the script player alone and
 * compares outcomes. The last test plays one script headless, then in the real game process, and
 * compares their logged match events.
 */
using System.Globalization;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;
using Xunit.Abstractions;

namespace Gunfront.Desktop.Tests.Road;

public class ModeRoadTests
{
    private readonly ITestOutputHelper _out;

    public ModeRoadTests(ITestOutputHelper output) => _out = output;

    // the team scripts are generated on shorter team matches, registered through the builder's parameters
    private static MatchSetup Shorter(string scene, MatchSetup setup) =>
        MatchScene.TeamScenes.Contains(scene) ? setup with { KillTarget = 5, ClockSeconds = 45 } : setup;

    // The data folder after first-run.txt: the profile made, the main menu next.
    private static List<(string Name, byte[] Bytes)> FirstRun(int unlockedLevel)
    {
        // The harness is disposed when the method returns, so the files are carried out as bytes
        // in memory, not as paths.
        using var h = new EngineHarness(RoadRun.Seed);
        Content.SceneList.Register();
        h.Start();
        new RoadRun().Play(h, File.ReadAllLines(Path.Combine(RoadRun.ScriptsFolder, "first-run.txt")), "first-run.txt", 10);
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
        // Flushes the preferences to disk before the folder is read; the restored saves hold only
        // what has been written by then.
        Preferences.Save();
        var files = Directory.GetFiles(h.DataFolderPath).Where(f => !f.EndsWith(".log", StringComparison.Ordinal)).Select(f => (Name: Path.GetFileName(f), Bytes: File.ReadAllBytes(f))).ToList();
        if (unlockedLevel > 1)
        {
            // Only the saved record is edited, and the tuple in the list is replaced whole. Level
            // 1 skips this, leaving the files just as the first run wrote them.
            var at = files.FindIndex(f => f.Name == GameManger.FileName);
            var record = JsonRecords.Read<GamerDataManager>(System.Text.Encoding.UTF8.GetString(files[at].Bytes));
            record.CurrentLevel = record.LastUnlockedLevel_Campaign = record.currentSelectLevel_Campaign = unlockedLevel;
            // a player this far on has earned a rifle
            record.GameGold = Math.Max(record.GameGold, 5000);
            files[at] = (GameManger.FileName, System.Text.Encoding.UTF8.GetBytes(JsonRecords.Write(record)));
        }

        return files;
    }

    /// <summary>
    /// Has to run before the harness or the game process starts, so that the start finds these
    /// saves.
    /// </summary>
    private static void Restore(string folder, List<(string Name, byte[] Bytes)> files)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in files)
        {
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
        }
    }

    // script, the match scene, whether the script switches the aim assist on, the level unlocked first
    [Theory]
    [InlineData("mode-team-kills.txt", "Gameplay", true, 1)]
    [InlineData("mode-team-clock.txt", "TDM2", false, 1)]
    [InlineData("mode-zombie-kills.txt", "Zombiesmode", false, 1)]
    [InlineData("mode-zombie-clock.txt", "Zombiesmode", false, 1)]
    [InlineData("mode-adrenaline.txt", "AdrinalinMode", false, 1)]
    [InlineData("zombie-mission.txt", "Zombiesmode", true, 5)]
    public void ModeScript_PlayedHeadless_EndsItsMatch_AndGoesBackToTheMenu_AndItsReplayEndsTheSame(string script, string scene, bool autoAim, int unlockedLevel)
    {
        var path = Path.Combine(RoadRun.ScriptsFolder, script);
        var lines = File.ReadAllLines(path);
        var (before, committedFight, after) = RoadRun.Split(lines);
        var files = FirstRun(unlockedLevel);
        var run = new ModeRun(autoAim);
        // Generate disposes its harness before returning; what comes back is a function over a
        // captured string, which can still be called afterwards.
        var generated = Generate(script, scene, autoAim, files, run, before, after);

        var fight = new List<string> { RoadRun.FightBegin };
        fight.AddRange(run.Fight);
        // The count line belongs to the compared block, so a change in the total frames fails the
        // test even when the fight lines stay equal.
        fight.Add($"# {run.Fight.Count} lines; the script takes {run.Frames} frames");
        if (Environment.GetEnvironmentVariable("GUNFRONT_WRITE_ROAD") == "1")
        {
            // The last line of `before` is dropped because `fight` opens with the begin marker
            // itself; keeping both would double the marker on each rewrite.
            File.WriteAllLines(path, before.Take(before.Count - 1).Concat(fight).Concat(after));
        }
        else
        {
            // Skip(1) leaves out the begin marker, which Split does not return as part of the
            // fight.
            Assert.True(committedFight.SequenceEqual(fight.Skip(1)), $"{script}'s fight block is not what the game plays now: rewrite it with GUNFRONT_WRITE_ROAD=1");
        }

        // the script as written, played by the script player alone, ends the match the same way
        using var h = new EngineHarness(RoadRun.Seed);
        Restore(h.DataFolderPath, files);
        Content.SceneList.Register(Shorter);
        var outcome = WatchTheEnd(h);
        h.Start();
        // Replays the block just generated, not the lines read from disk, so this check holds in
        // the rewriting mode too.
        new RoadRun().Play(h, before.Concat(run.Fight).Concat(after).ToList(), script, 10);
        // The outcome text includes the frame number, so a match with equal kills that ends one
        // frame later still fails.
        Assert.Equal(generated(), outcome());
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
    }

    // How the match ended, as seen before the frame in which it first shows as over.
    private static Func<string?> WatchTheEnd(EngineHarness h)
    {
        string? outcome = null;
        h.ScriptInput(_ =>
        {
            // Only the first sight of the ended match is kept. The text has to be taken here,
            // since by the time the script finishes the main menu is the active scene.
            if (outcome == null && GamePlayManager.Instance is { isGameEnd: true } m)
            {
                outcome = ModeRun.Outcome(m);
            }
        });
        return () => outcome;
    }

    private Func<string?> Generate(string script, string scene, bool autoAim, List<(string Name, byte[] Bytes)> files, ModeRun run, List<string> before, List<string> after)
    {
        using var h = new EngineHarness(RoadRun.Seed);
        Restore(h.DataFolderPath, files);
        Content.SceneList.Register(Shorter);
        var outcome = WatchTheEnd(h);
        var scenes = new List<string>();
        SceneManager.SceneLoaded += s => scenes.Add(s.Name);
        h.Start();
        run.PlayGeneratingTheFight(h, before, after, script);
        // Written before the asserts, so that a failing run still leaves its summary and warnings
        // in the test output.
        _out.WriteLine($"frames {run.Frames}, fight lines {run.Fight.Count}, {run.Summary}; scenes {string.Join(", ", scenes)}");
        foreach (var line in h.LogLines.Where(l => l.Level >= LogLevel.Warning))
        {
            _out.WriteLine(line.ToString());
        }

        Assert.True(run.FightEnded, "the match never ended");
        // Compares the setting as it stood when the fight ended, which shows whether the script's
        // toggle really took effect.
        Assert.Equal(autoAim, run.AimAssisted);
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains(scene, scenes);
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
        Assert.True(run.Won, run.Summary);
        return outcome;
    }

    // the match's own debug lines: the first spawns and the kill badges
    private static bool MatchEvent(string text) =>
        text.EndsWith("GameData.EnemySpawn", StringComparison.Ordinal) || text is "1st Kill!" or "Double Kill!" or "Super Kill!";

    [DisplayFact]
    public void AdrenalineScript_InTheWindow_ShowsTheBoard_AfterTheSameSpawnsAndKillsAsHeadless()
    {
        var path = Path.Combine(RoadRun.ScriptsFolder, "mode-adrenaline.txt");
        var lines = File.ReadAllLines(path);
        var files = FirstRun(1);
        int boardFrame;
        List<string> events;
        using (var h = new EngineHarness(RoadRun.Seed))
        {
            Restore(h.DataFolderPath, files);
            // Registered without Shorter, because the game process below is started with no such
            // change to its matches.
            Content.SceneList.Register();
            var board = -1;
            h.ScriptInput(frame =>
            {
                var shown = EngineObject.FindObjectOfType<TDMresultScreen>();
                // The board counts as shown only once no "Close" button is on screen, so the
                // screenshot is not timed for a frame in which one is. The first such frame is
                // kept.
                if (board < 0 && shown != null && !Engine.UI.EventSystem.TryGetScreenCenter("Close", out _))
                {
                    board = Engine.Timing.Time.FrameCount;
                }
            });
            h.Start();
            new RoadRun().Play(h, lines, "mode-adrenaline.txt", 10);
            Assert.True(board > 0, "the board was never shown");
            boardFrame = board;
            events = h.LogLines.Select(l => l.Text).Where(MatchEvent).ToList();
        }

        var folder = Path.Combine(Path.GetTempPath(), "gunfront-modes", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        try
        {
            Restore(data, files);
            var shot = Path.Combine(folder, "board.png");
            // The run ends five frames after the headless board frame: if that was 9000, the game
            // gets 9005. Seed, script and saves must match the headless run for the events to
            // agree.
            var (code, output) = GameProcess.RunWithin(TimeSpan.FromMinutes(10), "--seed", "1", "--script", path, "--frames", (boardFrame + 5).ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
            // the same spawns and the same kill badges, in the same order, as headless
            Assert.Contains("Double Kill!", events);
            // Reduces the game's output to the bare texts the harness logged: "[Debug] Double
            // Kill!" becomes "Double Kill!". TrimEnd removes the carriage return that splitting on
            // the line feed can leave, which would defeat the exact matches in MatchEvent.
            Assert.Equal(events, output.Split('\n').Select(l => l.TrimEnd()).Where(l => l.StartsWith("[Debug] ", StringComparison.Ordinal)).Select(l => l["[Debug] ".Length..]).Where(MatchEvent).ToList());
            Assert.True(File.Exists(shot));
        }
        finally
        {
            // Runs after a failed assert as well, so the screenshot and saves do not outlive the
            // test; the folder may not exist if Restore failed early.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
