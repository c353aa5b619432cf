/*
 * Plays the two road scripts to their end and checks the scenes, the log and the saved records.
 * One test drives the game headless through RoadRun and EngineHarness; the other starts the game
 * as a process on the same scripts. In both, a first run plays the first road and leaves its data
 * files, and a second run starts from those files and must find the same gold, profile name and
 * gun. The headless test also regenerates the fight block and either compares it with the script
 * or rewrites it. The window test relies on that block, as it takes its frame count from the
 * block's closing note.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;
using Xunit.Abstractions;

namespace Gunfront.Desktop.Tests.Road;

public class RoadTests
{
    private readonly ITestOutputHelper _out;

    public RoadTests(ITestOutputHelper output) => _out = output;

    private static string FirstRoad => Path.Combine(RoadRun.ScriptsFolder, "first-road.txt");

    private static string LaterRun => Path.Combine(RoadRun.ScriptsFolder, "later-run.txt");

    [Fact]
    public void FirstRoad_PlayedHeadless_BuysAndEquips_WinsLevelOne_ReachesLevelTwo_AndALaterRunKeepsItAll()
    {
        var lines = File.ReadAllLines(FirstRoad);
        // Split leaves the begin marker as the last line of before and the end marker as the first
        // of after, so committedFight holds just the lines between them.
        var (before, committedFight, after) = RoadRun.Split(lines);
        var run = new RoadRun();
        GamerDataManager saved;
        List<(string Name, byte[] Bytes)> dataFiles;
        using (var h = new EngineHarness(RoadRun.Seed))
        {
            Content.SceneList.Register();
            var scenes = new List<string>();
            // Subscribed before h.Start(), so that Splash is in the list too.
            SceneManager.SceneLoaded += scene =>
            {
                scenes.Add(scene.Name);
                _out.WriteLine($"frame {Engine.Timing.Time.FrameCount}: {scene.Name}");
            };
            h.Start();
            run.PlayGeneratingTheFight(h, before, after);
            _out.WriteLine($"frames {run.Frames}, fight lines {run.Fight.Count}, {run.Summary}");
            Assert.True(run.FightEnded, "the fight never ended");
            Assert.True(run.Won, "level 1 was lost");
            h.StepSeconds(1f);
            foreach (var line in h.LogLines.Where(l => l.Level >= LogLevel.Warning))
            {
                _out.WriteLine(line.ToString());
            }

            Assert.Equal(new[] { "Splash", "UserInfo", "MainMenu", "GamePlay", "GamePlay", "MainMenu" }, scenes);
            Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);

            // Read back from disk, so the checks cover what was written and not what the game
            // holds in memory. The record is kept for the comparison with the later run.
            saved = JsonRecords.Read<GamerDataManager>(File.ReadAllText(Path.Combine(h.DataFolderPath, GameManger.FileName)));
            Assert.Equal(1, saved.Current_Gun);
            Assert.True(saved.AllGuns![1].isPurchased && !saved.AllGuns[1].isLocked);
            Assert.True(saved.GameGold > 900, $"no reward: {saved.GameGold} gold");
            Assert.Equal(2, saved.LastUnlockedLevel_Campaign);
            Assert.True(Preferences.HasKey(PrefKeys.UserInfoShown));
            Assert.True(Preferences.GetInt(PrefKeys.CurrentXP) > 0, "no experience was granted");
            // The bytes are taken while the first harness is still open, then written into the
            // second one's folder. Log files stay behind.
            dataFiles = Directory.GetFiles(h.DataFolderPath).Where(f => !f.EndsWith(".log", StringComparison.Ordinal)).Select(f => (Path.GetFileName(f), File.ReadAllBytes(f))).ToList();

            var fight = new List<string> { RoadRun.FightBegin };
            fight.AddRange(run.Fight);
            // RoadFrames finds this note by "the road takes" and reads the number after "takes",
            // so its wording must match. The note is part of the comparison below: a different
            // frame total fails the test even if the fight lines agree.
            fight.Add($"# {run.Fight.Count} lines; the road takes {run.Frames} frames");
            if (Environment.GetEnvironmentVariable("GUNFRONT_WRITE_ROAD") == "1")
            {
                // The last line of before is dropped because fight already starts with the same
                // begin marker; after brings the end marker.
                File.WriteAllLines(FirstRoad, before.Take(before.Count - 1).Concat(fight).Concat(after));
            }
            else
            {
                Assert.True(committedFight.SequenceEqual(fight.Skip(1)), "first-road.txt's fight block is not what the game plays now: rewrite it with GUNFRONT_WRITE_ROAD=1");
            }
        }

        using (var h = new EngineHarness(RoadRun.Seed))
        {
            // The files must be in place before h.Start(), so that the game finds them as it
            // starts.
            Directory.CreateDirectory(h.DataFolderPath);
            foreach (var (name, bytes) in dataFiles)
            {
                File.WriteAllBytes(Path.Combine(h.DataFolderPath, name), bytes);
            }

            Content.SceneList.Register();
            h.Start();
            new RoadRun().Play(h, File.ReadAllLines(LaterRun), "later-run.txt", 10);

            Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
            Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
            var shop = EngineObject.FindObjectOfType<GunSelection>()!;
            Assert.Equal((GunSelection.GunType, 1), (shop.currentWeaponType, shop.currentWeapon));
            Assert.Equal(saved.AllGuns[1].Name, shop.GunnameText!.Value);
            var record = ReferenceManager.Instance!.gameManager!.Gamedata;
            Assert.Equal((saved.GameGold, saved.profile!.Name, saved.Current_Gun), (record.GameGold, record.profile!.Name, record.Current_Gun));
        }
    }

    [DisplayFact]
    public void FirstRoad_InTheWindow_EndsInTheMenuWithTheRewardAndTheRifle_AndTheLaterRunOpensTheMenuWithThem()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gunfront-road", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        try
        {
            // Thirty frames are added to the noted total, so a note of 5000 gives a run of 5030
            // frames.
            var frames = RoadFrames(File.ReadAllLines(FirstRoad)) + 30;
            // The seed is the one RoadRun generated the fight with; the recorded mouse motion fits
            // that match.
            var (code, output) = GameProcess.RunWithin(TimeSpan.FromMinutes(10), "--seed", "1", "--script", FirstRoad, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
            var first = JsonRecords.Read<GamerDataManager>(File.ReadAllText(Path.Combine(data, GameManger.FileName)));
            Assert.Equal((1, 2, 2), (first.Current_Gun, first.CurrentLevel, first.LastUnlockedLevel_Campaign));
            Assert.True(first.AllGuns![1].isPurchased && first.GameGold > 900, $"{first.GameGold} gold");

            var shot = Path.Combine(folder, "later.png");
            (code, output) = GameProcess.Run("--seed", "1", "--script", LaterRun, "--frames", "700", "--data-dir", data, "--screenshot", shot);
            Assert.True(code == 0, $"exit code {code}: {output}");
            Assert.DoesNotContain("[Error]", output, StringComparison.Ordinal);
            // The later run was given the same data folder, so this is the first run's record as
            // the second process left it.
            var later = JsonRecords.Read<GamerDataManager>(File.ReadAllText(Path.Combine(data, GameManger.FileName)));
            Assert.Equal((first.GameGold, first.profile!.Name, 1, true), (later.GameGold, later.profile!.Name, later.Current_Gun, later.AllGuns![1].isSelected));
            Assert.True(File.Exists(shot));
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    // The frame count the fight block's last comment gives.
    private static int RoadFrames(IReadOnlyList<string> lines)
    {
        // Splitting "# 812 lines; the road takes 9340 frames" puts "takes" at index 5 and the
        // number at 6. A script without the note makes Last throw.
        var note = lines.Last(l => l.Contains("the road takes", StringComparison.Ordinal));
        var words = note.Split(' ');
        return int.Parse(words[Array.IndexOf(words, "takes") + 1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
