/*
 * Checks how GameManger loads, repairs, saves and resets gameData.json in the harness's data
 * folder, and what else it sets when a scene starts. A typical test writes a file first, calls
 * StartScene, which makes the manager load it, and then compares the live record, the log and the
 * files on disk. Damaged input is kept under a .bad name before a new record is written over it.
 * FaultInjection hooks make a single file step throw, and must be set before the call they are
 * meant to disturb. RecordWith and HostileValues supply a good record with one value spoiled.
 */
using System.Text.Json;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.Managers;

public class GameMangerTests
{
    /// <summary>
    /// The order matters: the first-start test compares it with the written file entry by entry, so
    /// a renamed, added or moved record member shows up here.
    /// </summary>
    private static readonly string[] Keys =
    {
        "GameGold", "profile", "playerStats", "Current_Pistol", "Current_Gun", "Current_Knife", "CurrentLevel", "TotalLevels",
        "currentSelectLevel_Campaign", "currentSelectLevel_Sniper", "currentSelectLevel_Zoombie", "LastUnlockedLevel_Campaign",
        "LastUnlockedLevel_Sniper", "LastUnlockedLevel_Zoombie", "UnlockAllLevels", "AllPlayers", "PlayerHpBackup",
        "CurrentSelectedGun", "SelectedGun1", "SelectedGun2", "SelectedGun_temp", "UnlockAllguns", "gunFeatures", "AllPistol",
        "AllGuns", "AllKnive", "envioronmentList", "CurrentMode", "CurrentEnvironment", "isSoundOn", "isMusicOn",
        "issoundwithMusic", "SensivityValue", "isHighQuality", "isRemoveAds", "MultiplayerData",
    };

    /// <summary>
    /// 250 gold differs from the record's constructor value of 100, so a test can tell the scene's
    /// default from a record whose gold fell back to the constructor.
    /// </summary>
    private static GamerDataManager DefaultRecord() => new()
    {
        GameGold = 250,
        AllPistol = new List<GunFeaturs> { new() { Name = "Pistol", isSelected = true, isPurchased = true } },
        AllGuns = new List<GunFeaturs> { new() { Name = "Rifle", UnlockPrice = 500, isLocked = true } },
    };

    private static GameManger StartScene(EngineHarness h, GamerDataManager? record = null)
    {
        GameManger? manager = null;
        h.StartScene("Menu", () =>
        {
            var obj = new SceneObject("GameManager");
            manager = obj.AddComponent<GameManger>();
            // Assigned while the scene is being built, before the manager loads; a readable file
            // then replaces this record.
            manager.Gamedata = record ?? DefaultRecord();
            obj.AddComponent<ReferenceManager>().gameManager = manager;
        });
        return manager!;
    }

    private static string FilePath(EngineHarness h) => Path.Combine(h.DataFolderPath, "gameData.json");

    [Fact]
    public void FirstStart_WritesTheDefaultRecordWithThe36KeysInOrder()
    {
        using var h = new EngineHarness();
        StartScene(h);

        var text = File.ReadAllText(FilePath(h));
        Assert.DoesNotContain('\n', text);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(Keys, json.RootElement.EnumerateObject().Select(p => p.Name));
        // KillCount is text and the mode a number in the file, and AllPlayers is written as an
        // array although DefaultRecord leaves it unset.
        Assert.Equal(JsonValueKind.String, json.RootElement.GetProperty("playerStats").GetProperty("KillCount").ValueKind);
        Assert.Equal(0, json.RootElement.GetProperty("CurrentMode").GetInt32());
        Assert.Equal(JsonValueKind.Array, json.RootElement.GetProperty("AllPlayers").ValueKind);
        Assert.Equal(250, json.RootElement.GetProperty("GameGold").GetInt32());
    }

    [Fact]
    public void Load_KeepsConstructorValuesForMissingKeys_AndExtraKeysVanishAtTheNextWrite()
    {
        using var h = new EngineHarness();
        // A readable file wins over the scene default as a whole: the missing gold becomes the
        // constructor's 100, not the scene's 250.
        File.WriteAllText(FilePath(h), "{\"CurrentLevel\":7,\"CurrentMode\":3,\"Surprise\":1}");
        var manager = StartScene(h);

        Assert.Equal(7, manager.Gamedata.CurrentLevel);
        Assert.Equal(GameMode.Multiplayer, manager.Gamedata.CurrentMode);
        Assert.Equal(15, manager.Gamedata.TotalLevels);
        Assert.Equal(100, manager.Gamedata.GameGold);
        Assert.NotNull(manager.Gamedata.AllPistol);
        Assert.NotNull(manager.Gamedata.profile);

        manager.Save();
        // Save writes the typed record, which has no place for an unknown key, so the key is lost.
        Assert.DoesNotContain("Surprise", File.ReadAllText(FilePath(h)));
    }

    [Fact]
    public void UnreadableFile_IsKeptAsideAndLogged_BeforeTheDefaultRecordIsWritten()
    {
        using var h = new EngineHarness();
        File.WriteAllText(FilePath(h), "not json {");
        var manager = StartScene(h);

        Assert.Equal(250, manager.Gamedata.GameGold);
        Assert.Equal("not json {", File.ReadAllText(FilePath(h) + ".bad"));
        Assert.Contains("\"GameGold\":250", File.ReadAllText(FilePath(h)));
        // The middle of the line holds the parser's own message, so the fixed start and end are
        // compared and the rest is left open.
        Assert.Contains(h.LogLines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("gameData.json could not be read (", StringComparison.Ordinal)
            && l.Text.EndsWith("); kept it as gameData.json.bad and wrote the default record.", StringComparison.Ordinal));
    }

    [Fact]
    public void CrashDuringASave_KeepsThePreviousFile()
    {
        using var h = new EngineHarness();
        var manager = StartScene(h);
        manager.Gamedata.GameGold = 999;
        // Throws after the new text has been prepared but before it takes the old file's place.
        // InvalidOperationException is not caught by Save, unlike the IOException in the next
        // test, so it stands in for a sudden stop.
        FaultInjection.BeforeAtomicRename(_ => throw new InvalidOperationException("power cut"));

        Assert.Throws<InvalidOperationException>(() => manager.Save());
        FaultInjection.BeforeAtomicRename(null);

        using var json = JsonDocument.Parse(File.ReadAllText(FilePath(h)));
        Assert.Equal(250, json.RootElement.GetProperty("GameGold").GetInt32());
    }

    [Fact]
    public void FailedWrite_IsLogged_AndTheRecordKeepsItsChanges()
    {
        using var h = new EngineHarness();
        var manager = StartScene(h);
        manager.Gamedata.GameGold = 999;
        FaultInjection.BeforeAtomicRename(_ => throw new IOException("disk full"));

        manager.Save();
        // A failed write is reported and swallowed; the record keeps 999, so a later save can
        // still store it.
        Assert.Equal(999, manager.Gamedata.GameGold);
        Assert.True(h.Logged("gameData.json could not be written (disk full); the changes stay in memory."));
    }

    [Fact]
    public void Reset_DeletesTheFileAndRestoresTheSceneDefault_EvenAfterTheLiveRecordWasChanged()
    {
        using var h = new EngineHarness();
        var manager = StartScene(h);
        manager.Gamedata.GameGold = 5;
        // Changes an object nested in a list. The reset can bring "Pistol" back only if the
        // default was kept apart from the live record's lists.
        manager.Gamedata.AllPistol![0].Name = "Changed";
        manager.Save();

        manager.ResetAllData();
        Assert.False(File.Exists(FilePath(h)));
        Assert.Equal(250, manager.Gamedata.GameGold);
        Assert.Equal("Pistol", manager.Gamedata.AllPistol![0].Name);

        // Now no file exists, and a second reset must still succeed and give the same default.
        manager.ResetAllData();
        Assert.Equal(250, manager.Gamedata.GameGold);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    public void TeamIds_TheEnemyTakesTheSmallestOtherId(int seedPick, int expectedEnemy)
    {
        // The player's team is drawn at random, so seeds are tried until one draws the wanted id,
        // and the first hit decides the test. The enemy takes the smallest id that is not the
        // player's: 1 against player 0, and 0 against 1, 2 or 3.
        for (var seed = 0; seed < 200; seed++)
        {
            using var h = new EngineHarness(seed);
            StartScene(h);
            h.Step();
            if (MConstants.Playerteam_id == seedPick)
            {
                Assert.Equal(expectedEnemy, MConstants.EnemyTeam_id);
                Assert.Equal(1, Preferences.GetInt("ResetGameData"));
                return;
            }
        }

        // Without this the test would pass silently when the wanted id is never drawn.
        Assert.Fail($"no seed drew player team {seedPick}");
    }

    [Fact]
    public void TheHub_LeadsToTheSceneRecord()
    {
        using var h = new EngineHarness();
        var manager = StartScene(h);
        Assert.Same(manager.Gamedata, ReferenceManager.Instance!.gameManager!.Gamedata);
    }

    /// <summary>
    /// Three pictures give the range 0..2, so 5 becomes 2 and -1 becomes 0, each with a log line,
    /// while 1 passes unlogged.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(5, 2, true)]
    [InlineData(-1, 0, true)]
    public void ProfilePicture_IsTheAvatarAtTheStoredIndex_ClampedAndLoggedWhenOutOfRange(int stored, int expected, bool logged)
    {
        using var h = new EngineHarness();
        var pictures = Enumerable.Range(0, 3).Select(i => new Gunfront.Engine.UI.Picture("Avatar " + i, 8, 8)).ToList();
        GameManger? manager = null;
        h.StartScene("Menu", () =>
        {
            manager = new SceneObject("GameManager").AddComponent<GameManger>();
            manager.Gamedata = DefaultRecord();
            manager.Gamedata.profile = new PlayerProfile { Name = "Ana", currentAvatarCount = stored };
            manager.img_ProfileImage = pictures;
        });
        h.Step();

        Assert.Same(pictures[expected], manager!.img_CurrentProfile);
        Assert.Equal("Ana", manager.ProfileName);
        // The clamp applies to the lookup; the stored index in the record stays as it was.
        Assert.Equal(stored, manager.Gamedata.profile!.currentAvatarCount);
        Assert.Equal(logged, h.Logged($"profile.currentAvatarCount {stored} from the saved record is out of range 0..2; using {expected}."));
    }

    // A saved record with progress, and one key of it replaced by a hostile value.
    private static string RecordWith(string key, string json)
    {
        var record = new GamerDataManager { GameGold = 777, Current_Gun = 3, SensivityValue = 0.4f, CurrentMode = GameMode.Zombie };
        // Creates the parts the constructor leaves null, such as the statistics and gun list
        // filled in below.
        record.FillAbsent();
        record.playerStats!.HeadShots = 9;
        record.playerStats.KillCount = "12";
        record.AllGuns!.AddRange(new[] { new GunFeaturs { Name = "A", UnlockPrice = 5 }, new GunFeaturs { Name = "B", UnlockPrice = 6 } });
        var root = System.Text.Json.Nodes.JsonNode.Parse(JsonRecords.Write(record))!;
        var path = key.Split('.');
        var node = root;
        // Walks every part of the path but the last. For AllGuns[1].UnlockPrice the part
        // "AllGuns[1]" is split into the key AllGuns and the index 1, and UnlockPrice is then set
        // on that element. A plain key such as GameGold skips the loop and is set on the root. The
        // last part is taken as a key name, so it cannot carry an index.
        foreach (var part in path[..^1])
        {
            node = part.EndsWith(']') ? node[part[..part.IndexOf('[')]]![int.Parse(part[(part.IndexOf('[') + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)]! : node[part]!;
        }

        node[path[^1]] = System.Text.Json.Nodes.JsonNode.Parse(json);
        return root.ToJsonString();
    }

    /// <summary>
    /// Each row holds the path, the spoiled JSON, the problem text expected in the log, a reader
    /// and the value it must return. A bad value falls back alone: with a bad price, gun 1 keeps
    /// its name "B" and gets price 0. A list entry of the wrong kind becomes an empty gun, so the
    /// count stays 2. Even 7.0 is refused as an int.
    /// </summary>
    public static TheoryData<string, string, string, Func<GamerDataManager, object?>, object?> HostileValues => new()
    {
        { "GameGold", "7.0", "'GameGold' is not an int", r => r.GameGold, 100 },
        { "GameGold", "\"777\"", "'GameGold' is not an int", r => r.GameGold, 100 },
        { "playerStats.KillCount", "5", "'playerStats.KillCount' is not a string", r => (r.playerStats!.KillCount, r.playerStats.HeadShots), ("", 9) },
        { "CurrentMode", "7", "'CurrentMode' is not a defined GameMode", r => r.CurrentMode, GameMode.Campaign },
        { "CurrentMode", "-1", "'CurrentMode' is not a defined GameMode", r => r.CurrentMode, GameMode.Campaign },
        { "SensivityValue", "\"NaN\"", "'SensivityValue' is not a finite number", r => r.SensivityValue, 1f },
        { "SensivityValue", "\"-Infinity\"", "'SensivityValue' is not a finite number", r => r.SensivityValue, 1f },
        { "isSoundOn", "1", "'isSoundOn' is not a bool", r => r.isSoundOn, true },
        { "AllGuns[1].UnlockPrice", "\"x\"", "'AllGuns[1].UnlockPrice' is not an int", r => (r.AllGuns!.Count, r.AllGuns[1].Name, r.AllGuns[1].UnlockPrice), (2, "B", 0) },
        { "AllGuns", "[{\"Name\":\"A\"}, 4]", "'AllGuns[1]' is not a GunFeaturs", r => (r.AllGuns!.Count, r.AllGuns[0].Name, r.AllGuns[1].Name), (2, "A", "") },
        { "profile", "\"Ann\"", "'profile' is not a PlayerProfile", r => r.profile!.Name, "" },
    };

    [Theory]
    [MemberData(nameof(HostileValues))]
    public void ABadValue_KeepsItsDefault_TheRestOfTheRecordLoads_AndTheFileIsKeptAside(string key, string json, string problem, Func<GamerDataManager, object?> read, object? expected)
    {
        using var h = new EngineHarness();
        var text = RecordWith(key, json);
        File.WriteAllText(FilePath(h), text);

        var manager = StartScene(h);

        Assert.Equal(expected, read(manager.Gamedata));
        Assert.Equal(3, manager.Gamedata.Current_Gun);
        // 777 shows that the other keys were loaded. When GameGold itself is the bad key, it falls
        // back to the constructor's 100.
        Assert.Equal(key == "GameGold" ? 100 : 777, manager.Gamedata.GameGold);
        Assert.True(h.Logged($"gameData.json: {problem}; kept its default."), string.Join("\n", h.LogLines.Select(l => l.Text)));
        Assert.True(h.Logged("gameData.json held 1 bad value(s); kept it as gameData.json.bad and loaded the rest."));
        Assert.Equal(text, File.ReadAllText(FilePath(h) + ".bad"));
        // Reads the rewritten file back, to show that the repaired value was saved and the next
        // start finds no bad value there.
        Assert.True(JsonRecords.TryReadEachKey<GamerDataManager>(File.ReadAllText(FilePath(h)), out var written, new List<string>(), out _));
        Assert.Equal(expected, read(written));
    }

    [Fact]
    public void DamagedFiles_AreKeptUnderNumberedNames()
    {
        using var h = new EngineHarness();
        // An earlier damaged file already has the plain .bad name, so the next one gets -2 and the
        // first is not lost.
        File.WriteAllText(FilePath(h) + ".bad", "first");
        File.WriteAllText(FilePath(h), "second {");

        StartScene(h);

        Assert.Equal("first", File.ReadAllText(FilePath(h) + ".bad"));
        Assert.Equal("second {", File.ReadAllText(FilePath(h) + ".bad-2"));
    }

    [Fact]
    public void ADamagedFileThatCannotBeKeptAside_IsNotWrittenOver_UntilASaveCanKeepItAside()
    {
        using var h = new EngineHarness();
        File.WriteAllText(FilePath(h), "{\"GameGold\": 5000, broken");
        // Stops the damaged file from being moved aside. Its 5000 gold might still be recovered by
        // hand, so from here on the file must not be replaced.
        FaultInjection.BeforeKeepAside(_ => throw new IOException("read-only folder"));

        var manager = StartScene(h);
        Assert.Equal(250, manager.Gamedata.GameGold);
        Assert.Contains(h.LogLines, l => l.Level == LogLevel.Error && l.Text.StartsWith("gameData.json could not be read (", StringComparison.Ordinal)
            && l.Text.EndsWith($"nor kept aside (read-only folder); running on the default record; {FilePath(h)} is not written over until a save can keep it aside.", StringComparison.Ordinal));

        manager.Gamedata.GameGold = 300;
        manager.Save();
        // The static Write is refused as well as Save, so the block belongs to the file path and
        // not just to one manager's save call.
        GameManger.Write(manager.Gamedata, FilePath(h));
        Assert.Equal("{\"GameGold\": 5000, broken", File.ReadAllText(FilePath(h)));
        Assert.True(h.Logged("gameData.json was not written: it holds a damaged record that still cannot be kept aside (read-only folder); the changes stay in memory."));

        // Once moving aside works again, the next save first keeps the damaged file as .bad and
        // then writes the record with the 300 gold set meanwhile.
        FaultInjection.BeforeKeepAside(null);
        manager.Save();
        Assert.Equal("{\"GameGold\": 5000, broken", File.ReadAllText(FilePath(h) + ".bad"));
        Assert.Contains("\"GameGold\":300", File.ReadAllText(FilePath(h)));
        Assert.True(h.Logged("gameData.json: the damaged file is kept as gameData.json.bad now."));
    }

    [Fact]
    public void Reset_WhenTheDeleteFails_IsLoggedAndStillRestoresTheDefault()
    {
        using var h = new EngineHarness();
        var manager = StartScene(h);
        manager.Gamedata.GameGold = 5;
        manager.Save();
        // The delete fails, so the old file with 5 gold stays on disk; the default is restored in
        // memory regardless.
        FaultInjection.BeforeDelete(_ => throw new UnauthorizedAccessException("denied"));

        manager.ResetAllData();

        Assert.Equal(250, manager.Gamedata.GameGold);
        Assert.True(h.Logged("gameData.json could not be deleted (denied); the reset record replaces it at the next save."));
    }

    [Fact]
    public void AStoredNameLongerThanTheNameBox_IsCutOnLoad()
    {
        using var h = new EngineHarness();
        // 1 << 20 is 1,048,576 characters. The name is cut to NameLimit and not replaced by a
        // default, and the 777 gold shows that the rest of the record is kept.
        File.WriteAllText(FilePath(h), RecordWith("profile.Name", "\"" + new string('n', 1 << 20) + "\""));

        var manager = StartScene(h);

        Assert.Equal(new string('n', PlayerProfile.NameLimit), manager.Gamedata.profile!.Name);
        Assert.True(h.Logged($"gameData.json: 'profile.Name' of {1 << 20} characters is longer than the name box's {PlayerProfile.NameLimit}; cut to it."));
        Assert.Equal(777, manager.Gamedata.GameGold);
    }

    /// <summary>
    /// The last unlocked level is limited to 1..15, and the selected level to 1 up to that limited
    /// value. So 6 and 9 give 6 and 6, 6 and 0 give 6 and 1, and two int.MaxValue give 15 and 15:
    /// the upper bound of the second depends on the first being clamped before it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-4, -9, 1, 1)]
    [InlineData(int.MaxValue, int.MaxValue, 15, 15)]
    [InlineData(6, 9, 6, 6)]
    [InlineData(6, 0, 6, 1)]
    public void CampaignLevelIndexes_AreClampedOnLoad(int last, int selected, int expectedLast, int expectedSelected)
    {
        using var h = new EngineHarness();
        File.WriteAllText(FilePath(h), $"{{\"LastUnlockedLevel_Campaign\":{last},\"currentSelectLevel_Campaign\":{selected}}}");

        var manager = StartScene(h);

        Assert.Equal((expectedLast, expectedSelected), (manager.Gamedata.LastUnlockedLevel_Campaign, manager.Gamedata.currentSelectLevel_Campaign));
        Assert.Equal(last != expectedLast, h.Logged($"LastUnlockedLevel_Campaign {last} from the saved record is out of range 1..15; using {expectedLast}."));
    }

    [Fact]
    public async Task ARecordThatIsAPipe_IsRefusedLikeADamagedFile_WithoutBlockingTheStart()
    {
        // The test needs mkfifo, which Windows does not have, so it ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var h = new EngineHarness();
        System.Diagnostics.Process.Start("mkfifo", FilePath(h))!.WaitForExit();

        // Opening a pipe with no writer would wait for ever. Running the start on another thread
        // with a ten-second limit turns such a hang into a failed test.
        var manager = await Task.Run(() => StartScene(h)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(250, manager.Gamedata.GameGold);
        // The pipe itself was moved to the .bad name, which leaves the normal path free for an
        // ordinary file with the default record.
        Assert.True(File.Exists(FilePath(h) + ".bad"));
        Assert.Contains("\"GameGold\":250", File.ReadAllText(FilePath(h)));
    }
}
