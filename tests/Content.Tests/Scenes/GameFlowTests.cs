/*
 * Checks the game's flow around a match: scene order, routing from the splash screen, the default
 * record, the shape of the campaign, and what a win or a retry leaves behind. Most tests start a
 * scene in a harness, step it past its timed parts and then read static managers, preferences or
 * the record file on disk. Waiting is part of the setup, as the match objects are used only after
 * the cut scene has passed.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Levels;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class GameFlowTests
{
    [Fact]
    public void SceneList_PutsTheGameScenesFirst_InBuildOrder()
    {
        using var h = new EngineHarness();
        SceneList.Register();
        var names = Enumerable.Range(0, SceneManager.SceneCount).Select(i => SceneManager.NameOf(i)).ToArray();
        // Scene 0 is loaded by number below, so order matters here. "GamePlay" and "Gameplay"
        // differ only in case and are two separate entries.
        Assert.Equal(new[] { "Splash", "UserInfo", "MainMenu", "GamePlay", "Gameplay", "TDM2", "Zombiesmode", "AdrinalinMode" }, names.Take(8));
        Assert.Contains(TestScene.Name, names.Skip(8));
        Assert.Equal(GameLayers.Player, LayerMask.NameToLayer("Player"));
        Assert.Equal(GameLayers.Npc, LayerMask.NameToLayer("NPC"));
    }

    [Fact]
    public void FirstRun_FromTheStartScene_RoutesToTheProfileFlow_AndWritesTheDefaultRecord_LaterRunsGoToTheMenu()
    {
        // Long frames of 0.1 s keep the waits of several seconds cheap to run.
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        SceneList.Register();
        h.Start();
        h.StepSeconds(6.9f);
        Assert.Equal("Splash", SceneManager.ActiveScene!.Name);
        // Brings the total to 7.2 seconds. Together with the check at 6.9 this pins the change of
        // scene to that short span.
        h.StepSeconds(0.3f);
        Assert.Equal("UserInfo", SceneManager.ActiveScene!.Name);
        Assert.True(AdMob.Instance != null);
        Assert.True(AdsManager.Insatance != null);
        Assert.True(File.Exists(Path.Combine(h.DataFolderPath, GameManger.FileName)));
        Assert.True(Preferences.HasKey(PrefKeys.ResetGameData));

        // The profile flow sets this once it starts; the next run skips it.
        Preferences.SetInt(PrefKeys.UserInfoShown, 1);
        // Loads the splash scene again within the same harness, so the preference just set is
        // still there and stands for a later run.
        SceneManager.LoadScene(0);
        h.StepSeconds(7.2f);
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void DefaultRecord_FollowsTheWeaponSlots_AndEveryCallIsAFreshCopy()
    {
        var a = DefaultRecord.Create();
        var b = DefaultRecord.Create();
        Assert.Equal(6, a.AllPistol!.Count);
        Assert.Equal(10, a.AllGuns!.Count);
        Assert.Equal(5, a.AllKnive!.Count);
        foreach (var list in new[] { a.AllPistol, a.AllGuns, a.AllKnive })
        {
            // The first weapon of each list is owned and selected from the start; the rest must be
            // locked and have a price, so nothing is given away for free.
            Assert.True(list![0].isSelected && list[0].isPurchased && !list[0].isLocked);
            Assert.All(list.Skip(1), g => Assert.True(g.isLocked && !g.isSelected && g.UnlockPrice > 0));
        }

        Assert.True(a.MultiplayerData!.MinHealth < a.MultiplayerData.MaxHealth);
        a.AllGuns[0].Name = "changed";
        Assert.NotEqual("changed", b.AllGuns![0].Name);
        // The selected gun's features must be an object of their own, or a change to one would
        // show up in the other.
        Assert.NotSame(a.AllGuns[0], a.gunFeatures);
    }

    [Fact]
    public void CampaignScene_HasFifteenLevelsThatGrow_AndAWalkableCompound()
    {
        using var h = new EngineHarness();
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.Step();
        var levels = LevelManager.Instance!.CompaignLevels;
        Assert.Equal(CampaignLevels.Count, levels.Count);
        // Zipping the list with itself shifted by one pairs each level with its successor, so
        // fifteen levels give 14 comparisons.
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.True(p.Second.LevelReward > p.First.LevelReward));

        // the first level holds the tutorial: a target of its own, and the others grow from the second on
        Assert.Equal((CampaignLevels.FirstLevelKills, CampaignLevels.FirstLevelSpawnLimit), (levels[0].EnemyToKill, levels[0].maxSpawnLimit));
        // Starts at the second level, so the tutorial's own target is left out and 13 pairs
        // remain.
        Assert.All(levels.Skip(1).Zip(levels.Skip(2)), p => Assert.True(p.Second.EnemyToKill > p.First.EnemyToKill));
        Assert.Equal(3, levels.Count(l => l.isbossMission));

        var from = levels[0].PlayerSpawnPoint!.Position;
        var path = new NavPath();
        // A mask of -1 has all bits set and so allows each kind of area.
        Assert.True(NavMesh.CalculatePath(from, new Vector3(20f, 0f, 45f), -1, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // A straight path has just two corners, its start and its end, so a third one proves a
        // bend.
        Assert.True(path.CornerCount > 2, "the path should bend around the compound's buildings");
    }

    [Fact]
    public void CampaignMatch_RunToAWin_BooksTheRewardAndTwoExperienceGrants()
    {
        using var h = new EngineHarness();
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        var manager = GamePlayManager.Instance!;
        Assert.True(MConstants.isGameStarted);
        Assert.Equal("0 / 10", manager.EnemyCountText!.Value);
        Assert.True(manager.MainPlayer!.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, -52f), manager.MainPlayer.Transform.Position);

        // Reports ten kills directly in place of a fight, which matches the target shown in "0 /
        // 10".
        for (var i = 0; i < 10; i++)
        {
            manager.EnemyDead();
            h.Step();
        }

        h.StepSeconds(4.2f);
        Assert.True(manager.PvpPnael!.ActiveSelf);
        var record = ReferenceManager.Instance!.gameManager!.Gamedata;
        Assert.Equal(100 + 500 + GameComplete.KillBonus(10), record.GameGold);
        Assert.Equal(2, record.CurrentLevel);
        Assert.Equal(2, record.LastUnlockedLevel_Campaign);
        // Reads the file as well as the record in memory, so a reward that was booked but not
        // saved would fail.
        Assert.Contains("\"CurrentLevel\":2", File.ReadAllText(Path.Combine(h.DataFolderPath, GameManger.FileName)));

        h.StepSeconds(3f);
        // The experience panel is checked only after the score panel has been closed.
        new InputDriver(h).PressUi("CloseScoreButton");
        h.StepSeconds(3f);
        Assert.True(manager.XpPanel!.ActiveSelf);
        Assert.Equal(1760, Preferences.GetInt(PrefKeys.CurrentXP));
    }

    [Fact]
    public void AutoAimToggle_SwapsTheCrosshairsAndLevelsThePitch_AndSurvivesARetry()
    {
        using var h = new EngineHarness();
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        var manager = GamePlayManager.Instance!;

        // the match holds the pointer: Alt frees it for the on-screen controls
        var input = new InputDriver(h).KeyDown(Key.LeftAlt);
        h.Step();
        input.PressUi("AutoAimToggle");
        h.Step(3);
        Assert.True(MConstants.isAutoAim);
        Assert.False(manager.DefualtCrosshair!.ActiveSelf);
        Assert.True(manager.AutoCrosshair!.ActiveSelf);
        // Both limits at zero leave the look control no room to pitch up or down.
        Assert.Equal((0f, 0f), (manager.SmoothLook!.minimumY, manager.SmoothLook.maximumY));

        // The retry replaces the manager, so from here on the new one has to be fetched through
        // Instance; the variable still holds the old one.
        manager.Retry();
        h.Step(2);
        Assert.True(GamePlayManager.Instance != manager);
        // The new manager comes up with the default crosshair already hidden, without the toggle
        // being pressed again.
        Assert.False(GamePlayManager.Instance!.DefualtCrosshair!.ActiveSelf);
    }
}
