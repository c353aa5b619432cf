using System.Text.Json;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.Managers;

public class GameMangerTests
{
    private static readonly string[] Keys =
    {
        "GameGold", "profile", "playerStats", "Current_Pistol", "Current_Gun", "Current_Knife", "CurrentLevel", "TotalLevels",
        "currentSelectLevel_Campaign", "currentSelectLevel_Sniper", "currentSelectLevel_Zoombie", "LastUnlockedLevel_Campaign",
        "LastUnlockedLevel_Sniper", "LastUnlockedLevel_Zoombie", "UnlockAllLevels", "AllPlayers", "PlayerHpBackup",
        "CurrentSelectedGun", "SelectedGun1", "SelectedGun2", "SelectedGun_temp", "UnlockAllguns", "gunFeatures", "AllPistol",
        "AllGuns", "AllKnive", "envioronmentList", "CurrentMode", "CurrentEnvironment", "isSoundOn", "isMusicOn",
        "issoundwithMusic", "SensivityValue", "isHighQuality", "isRemoveAds", "MultiplayerData",
    };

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
        Assert.Equal(JsonValueKind.String, json.RootElement.GetProperty("playerStats").GetProperty("KillCount").ValueKind);
        Assert.Equal(0, json.RootElement.GetProperty("CurrentMode").GetInt32());
        Assert.Equal(JsonValueKind.Array, json.RootElement.GetProperty("AllPlayers").ValueKind);
        Assert.Equal(250, json.RootElement.GetProperty("GameGold").GetInt32());
    }

    [Fact]
    public void Load_KeepsConstructorValuesForMissingKeys_AndExtraKeysVanishAtTheNextWrite()
    {
        using var h = new EngineHarness();
        File.WriteAllText(FilePath(h), "{\"CurrentLevel\":7,\"CurrentMode\":3,\"Surprise\":1}");
        var manager = StartScene(h);

        Assert.Equal(7, manager.Gamedata.CurrentLevel);
        Assert.Equal(GameMode.Multiplayer, manager.Gamedata.CurrentMode);
        Assert.Equal(15, manager.Gamedata.TotalLevels);
        Assert.Equal(100, manager.Gamedata.GameGold);
        Assert.NotNull(manager.Gamedata.AllPistol);
        Assert.NotNull(manager.Gamedata.profile);

        manager.Save();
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
        Assert.Contains(h.LogLines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("gameData.json could not be read (", StringComparison.Ordinal)
            && l.Text.EndsWith("); kept it as gameData.json.bad and wrote the default record.", StringComparison.Ordinal));
    }

    [Fact]
    public void CrashDuringASave_KeepsThePreviousFile()
    {
        using var h = new EngineHarness();
        var manager = StartScene(h);
        manager.Gamedata.GameGold = 999;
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
        Assert.Equal(999, manager.Gamedata.GameGold);
        Assert.True(h.Logged("gameData.json could not be written (disk full); the changes stay in memory."));
    }

    [Fact]
    public void Reset_DeletesTheFileAndRestoresTheSceneDefault_EvenAfterTheLiveRecordWasChanged()
    {
        using var h = new EngineHarness();
        var manager = StartScene(h);
        manager.Gamedata.GameGold = 5;
        manager.Gamedata.AllPistol![0].Name = "Changed";
        manager.Save();

        manager.ResetAllData();
        Assert.False(File.Exists(FilePath(h)));
        Assert.Equal(250, manager.Gamedata.GameGold);
        Assert.Equal("Pistol", manager.Gamedata.AllPistol![0].Name);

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

        Assert.Fail($"no seed drew player team {seedPick}");
    }

    [Fact]
    public void TheHub_LeadsToTheSceneRecord()
    {
        using var h = new EngineHarness();
        var manager = StartScene(h);
        Assert.Same(manager.Gamedata, ReferenceManager.Instance!.gameManager!.Gamedata);
    }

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
        Assert.Equal(stored, manager.Gamedata.profile!.currentAvatarCount);
        Assert.Equal(logged, h.Logged($"profile.currentAvatarCount {stored} from the saved record is out of range 0..2; using {expected}."));
    }
}
