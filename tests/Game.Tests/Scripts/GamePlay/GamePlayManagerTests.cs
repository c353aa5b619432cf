/*
 * Runs whole matches on a MatchFixture and checks the manager's flow: cut scene, start, kills, win
 * or loss, panels, health packs, gun change, retry, pause and analytics. Start builds the scene
 * after letting the test edit the saved record, and RunToStart brings the match to play. Tests
 * then call the manager and step frames of 0.1 seconds to cross its delays. Match state such as
 * isGameStarted and isPlayerWin is static in MConstants, while panels and the record are read from
 * the fixture.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.GamePlay;

public class GamePlayManagerTests
{
    /// <summary>
    /// The record callback goes to the fixture's build, so level, gun, mode and packs are set
    /// before the manager reads them.
    /// </summary>
    private static MatchFixture Start(EngineHarness h, Action<GamerDataManager>? record = null)
    {
        MatchFixture? f = null;
        h.StartScene("Match", () => f = MatchFixture.Build(record));
        return f!;
    }

    [Fact]
    public void Start_WaitsForTheCutScene_PlacesThePlayer_ThenStartsTheLevelOneSecondLater()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h, r => { r.CurrentLevel = 2; r.Current_Gun = 3; });
        // Two seconds pass without a change: the wait depends on the cut scene object being
        // inactive, not on time.
        h.StepSeconds(2f);
        Assert.False(f.Manager.isCutsceneEnd);
        Assert.False(f.Player.SceneObject.ActiveSelf);

        f.CutScene.SetActive(false);
        h.Step(2);
        Assert.True(f.Manager.isCutsceneEnd);
        Assert.Equal(10f, f.Player.Transform.Position.X, 3);
        // Placing the player and starting the level are separate steps, so code that runs between
        // them cannot assume a started match.
        Assert.False(MConstants.isGameStarted);

        h.StepSeconds(1.1f);
        Assert.True(MConstants.isGameStarted);
        // Level numbers start at 1 and the list at 0, so level 2 is entry 1.
        Assert.True(f.Levels.CompaignLevels[1].SceneObject.ActiveSelf);
        Assert.False(f.Levels.CompaignLevels[0].SceneObject.ActiveSelf);
        Assert.False(f.Levels.MPLevel!.SceneObject.ActiveSelf);
        Assert.Equal("0 / 6", f.Manager.EnemyCountText!.Value);
        // The record's gun 3 becomes weapon 10: gun numbers are shifted by 7 into the weapon list.
        Assert.Equal(10, f.Weapons.currentWeapon);
        // The campaign level raises the maximum above the 100 that a multiplayer match keeps.
        Assert.Equal(119f, f.Player.maximumHitPoints);
    }

    [Fact]
    public void Start_InAMultiplayerMatch_SwitchesOnOnlyTheTeamLevel()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h, r => r.CurrentMode = GameMode.Multiplayer);
        f.RunToStart(h);
        Assert.True(f.Levels.MPLevel!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(f.Levels.CompaignLevels, l => l.SceneObject.ActiveSelf);
        Assert.Equal(100f, f.Player.maximumHitPoints);
    }

    /// <summary>
    /// The last-bullet flag makes the end come after three seconds instead of two.
    /// </summary>
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 3f)]
    public void CampaignWin_AtTheKillTarget_EndsTheMatchOnceAfterTheDelay(bool lastBullet, float delay)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        // Set before the scene is built; mode 5 is one that shows the win panel, which mode 1 does
        // not.
        Preferences.SetInt(PrefKeys.Mode, 5);
        var f = Start(h);
        f.RunToStart(h);
        MConstants.LastBullet = lastBullet;

        // Level 1 has a target of one, so a single kill wins. The win flag is set at once, while
        // the game-over flag waits for the delay.
        f.Manager.EnemyDead();
        Assert.True(MConstants.isLastbulletready);
        Assert.True(MConstants.isPlayerWin);
        h.Step();
        // A further kill one frame later, while the first end is still pending.
        f.Manager.EnemyDead();
        h.StepSeconds(delay - 0.25f);
        Assert.False(MConstants.isGameOver);
        // One more frame: the match has to end in just this one, as the check before it still
        // found it running.
        h.StepSeconds(0.1f);
        Assert.True(MConstants.isGameOver);
        Assert.True(f.Manager.WinPanel!.ActiveSelf);

        // The second kill's GameOver came one frame later and must not bring the win panel back.
        h.StepSeconds(2.5f);
        Assert.False(f.Manager.WinPanel.ActiveSelf);
        Assert.True(f.Manager.PvpPnael!.ActiveSelf);
        Assert.Equal("2 / 1", f.Manager.EnemyCountText!.Value);
    }

    [Fact]
    public void KillsPastTheTarget_ShowInTheCountText()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h, r => r.CurrentLevel = 2);
        f.RunToStart(h);
        // Seven kills against level 2's target of 6 show that the text is not capped at the
        // target.
        for (var i = 0; i < 7; i++)
        {
            f.Manager.EnemyDead();
        }

        Assert.Equal("7 / 6", f.Manager.EnemyCountText!.Value);

        // A match without a kill target (a demo) counts kills alone.
        f.Manager.TotalEnemyTokill = GamePlayManager.NoKillTarget;
        // Changing the target does not refresh the text by itself, so the call is needed here.
        f.Manager.SetKillText();
        Assert.Equal("7", f.Manager.EnemyCountText.Value);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void CampaignWin_ShowsTheWinPanelOnlyForTheZombieAndAdrenalineModes(int mode, bool winPanel)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        Preferences.SetInt(PrefKeys.Mode, mode);
        var f = Start(h);
        f.RunToStart(h);
        f.Manager.EnemyDead();
        // Just past the two-second delay, before the win panel gives way to the score panel.
        h.StepSeconds(2.05f);
        Assert.True(MConstants.isGameOver);
        Assert.Equal(winPanel, f.Manager.WinPanel!.ActiveSelf);
        Assert.False(f.Manager.Failpanel!.ActiveSelf);
    }

    [Fact]
    public void PlayerDeath_InTheCampaign_LosesTheMatchOneSecondLater_ThenShowsTheScorePanel()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h);
        f.RunToStart(h);
        // Kept to show below that a loss pays no gold; the level is not raised either.
        var gold = f.Game.Gamedata.GameGold;

        f.Player.Die();
        // The checks after 0.85 and a further 0.1 seconds stand one frame apart, around the
        // one-second delay.
        h.StepSeconds(0.85f);
        Assert.False(f.Manager.isGameEnd);
        h.StepSeconds(0.1f);
        Assert.True(f.Manager.isGameEnd);
        Assert.True(f.Manager.Failpanel!.ActiveSelf);
        h.StepSeconds(2.05f);
        Assert.False(f.Manager.Failpanel.ActiveSelf);
        Assert.True(f.Manager.PvpPnael!.ActiveSelf);
        Assert.Equal(gold, f.Game.Gamedata.GameGold);
        Assert.Equal(1, f.Game.Gamedata.CurrentLevel);
    }

    /// <summary>
    /// At full health the pack is kept and nothing is written. Using the last pack heals to 100,
    /// saves, and shows the offer image. With no pack the hit points stay at 50, the record is
    /// still saved, and the image stays hidden.
    /// </summary>
    [Theory]
    [InlineData(100f, 1, false, 100f, 1, false)]
    [InlineData(50f, 1, true, 100f, 0, true)]
    [InlineData(50f, 0, true, 50f, 0, false)]
    public void Hpreward_HealsWithAPackOrOffersTheVideo(float hitPoints, int packs, bool saves, float expectedHitPoints, int expectedPacks, bool offerShown)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h, r => r.PlayerHpBackup = packs);
        f.RunToStart(h);
        // Removed so that a file found afterwards can only have been written by the call under
        // test.
        File.Delete(f.Game.fileName);
        // Fixed at 100, so that a full heal has a known result whatever the level adds.
        f.Player.maximumHitPoints = 100f;
        f.Player.hitPoints = hitPoints;

        f.Manager.Hpreward();

        Assert.Equal(expectedHitPoints, f.Player.hitPoints);
        Assert.Equal(expectedPacks, f.Game.Gamedata.PlayerHpBackup);
        Assert.Equal(offerShown, f.Manager.HPAdImage!.ActiveSelf);
        Assert.Equal(saves, File.Exists(f.Game.fileName));
        if (saves)
        {
            Assert.Equal(expectedPacks.ToString(), f.Manager.HPcount!.Value);
            Assert.Contains($"\"PlayerHpBackup\":{expectedPacks}", File.ReadAllText(f.Game.fileName));
        }
    }

    [Fact]
    public void Hprewardcallback_RefillsThreePacksWithoutHealing()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h, r => r.PlayerHpBackup = 0);
        f.RunToStart(h);
        f.Player.hitPoints = 40f;
        f.Manager.HPAdImage!.SetActive(true);

        // The reward sets the packs to three, hides the offer and saves at once, but spends none
        // of them: the hit points stay at 40.
        f.Manager.Hprewardcallback();

        Assert.Equal(40f, f.Player.hitPoints);
        Assert.Equal(3, f.Game.Gamedata.PlayerHpBackup);
        Assert.False(f.Manager.HPAdImage.ActiveSelf);
        Assert.Equal("3", f.Manager.HPcount!.Value);
        Assert.Contains("\"PlayerHpBackup\":3", File.ReadAllText(f.Game.fileName));
    }

    /// <summary>
    /// CurrentSelectedGun holds the chosen gun plus one, so guns 1 and 4 appear as 2 and 5. When
    /// both choices are the same gun, the value stays put.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 2, 5, 2)]
    [InlineData(3, 3, 4, 4, 4)]
    public void ChangeGun_SwitchesBetweenTheTwoChosenGuns(int gun1, int gun2, int afterOne, int afterTwoIfDifferent, int afterTwoIfSame)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h, r => { r.SelectedGun1 = gun1; r.SelectedGun2 = gun2; r.CurrentSelectedGun = gun1 + 1; });
        f.RunToStart(h);

        // The record starts on the first gun and the first call selects it again; only the second
        // call moves to the other one, and the third comes back.
        f.Manager.ChangeGun();
        Assert.Equal(afterOne, f.Game.Gamedata.CurrentSelectedGun);
        Assert.Equal(afterOne, f.Weapons.currentWeapon);
        f.Manager.ChangeGun();
        Assert.Equal(gun1 == gun2 ? afterTwoIfSame : afterTwoIfDifferent, f.Game.Gamedata.CurrentSelectedGun);
        f.Manager.ChangeGun();
        Assert.Equal(afterOne, f.Game.Gamedata.CurrentSelectedGun);
    }

    /// <summary>
    /// After a loss the enemy team keeps its value of 2. After a win it becomes the one after the
    /// player's team, with 2 wrapping round to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 2)]
    [InlineData(true, 0, 1)]
    [InlineData(true, 2, 0)]
    public void Retry_SetsTheEnemyTeamOnlyAfterAWin_AndReloadsTheScene(bool won, int playerTeam, int expectedEnemyTeam)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h);
        f.RunToStart(h);
        MConstants.isPlayerWin = won;
        MConstants.Playerteam_id = playerTeam;
        MConstants.EnemyTeam_id = 2;
        var before = f.Manager;

        f.Manager.Retry();
        h.Step();

        Assert.Equal(expectedEnemyTeam, MConstants.EnemyTeam_id);
        Assert.Equal("Match", SceneManager.ActiveScene!.Name);
        // The reference itself is still set; the engine's own equality reports a destroyed object
        // as null, which is why this is not Assert.Null.
        Assert.True(before == null);
        Assert.True(GamePlayManager.Instance != null);
    }

    [Fact]
    public void DebugKeyQ_EndsTheMatchOnlyWithDebugKeys()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h);
        f.RunToStart(h);
        var input = new InputDriver(h);

        // The same key is pressed first with the switch off, so the second press proves that the
        // switch alone makes the difference.
        input.PressKey(Key.Q);
        h.Step(3);
        Assert.False(f.Manager.isGameEnd);

        Input.DebugKeysEnabled = true;
        input.PressKey(Key.Q);
        h.Step(3);
        Assert.True(f.Manager.isGameEnd);
        Assert.True(h.Logged("Current Gun0"));
    }

    [Fact]
    public void Pause_StopsTimeAndShowsThePanel_MainMenuLoadsThroughTheLoadingPanel()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h);
        f.RunToStart(h);
        // Pausing shows whatever panel this field holds, so the check below reads XpPanel.
        f.Manager.PauseGamePanel = f.Manager.XpPanel;

        f.Manager.GamePaused();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(f.Manager.XpPanel!.ActiveSelf);

        f.Manager.GotoMainmenu();
        // Leaving for the menu has to undo the pause, or the scaled clock would stay at zero.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("MainMenu", MConstants.SelectedEnvieroment);
        Assert.True(f.Manager.LoadingPanel!.ActiveSelf);
    }

    [Fact]
    public void OutOfRangeIndexes_FromTheRecord_AreClampedAndLogged()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var f = Start(h, r => { r.CurrentLevel = 40; r.Current_Gun = 99; });
        f.RunToStart(h);
        // The fixture has three levels, so level 40 plays the last one, entry 2.
        Assert.True(f.Levels.CompaignLevels[2].SceneObject.ActiveSelf);
        Assert.Equal(9 + 7, f.Weapons.currentWeapon);
        // The clamp applies to the level that is played; the record keeps its 40.
        Assert.Equal(40, f.Game.Gamedata.CurrentLevel);
        Assert.True(h.Logged("CurrentLevel 40 from the saved record is out of range 1..3; using 3."));
        Assert.True(h.Logged("Current_Gun 99 from the saved record is out of range 0..9; using 9."));
    }
    [Fact]
    public void AnalyticsSends_NameTheLevelPlayed_ForAWinARetryALossAndThePauseInterstitial()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var sink = new MemoryAnalyticsSink();
        // Set before the scene is built, so that events sent while the match starts are recorded
        // too.
        AnalyticsServices.Sink = sink;
        // Captured by the scene callback, so f points to the new match whenever a reload runs that
        // callback again.
        MatchFixture? f = null;
        h.StartScene("Match", () =>
        {
            new SceneObject("AnalyticsManager").AddComponent<AnalyticsManager>();
            f = MatchFixture.Build(r => r.CurrentLevel = 2);
            if (AdMob.Instance == null)
            {
                new SceneObject("AdMob").AddComponent<AdMob>();
            }
        });
        // Both local functions are lazy queries over the sink, so each use sees the events
        // recorded up to then.
        IEnumerable<string> Events() => sink.Records.Where(r => r.service == AnalyticsServices.Firebase).Select(r => r.name);
        IEnumerable<string> Levels() => Events().Where(n => n.StartsWith("GD_LVL", StringComparison.Ordinal));

        // The reward panel raises the record to level 3 before the win is sent.
        f!.RunToStart(h);
        for (var i = 0; i < 6; i++)
        {
            f.Manager.EnemyDead();
        }

        // Long enough for the two-second win delay and the change to the reward panel after it.
        h.StepSeconds(4.5f);
        Assert.Equal(3, f.Game.Gamedata.CurrentLevel);
        // The record already says 3 here, so the event must take its number from the level that
        // was played.
        Assert.Equal(new[] { "GD_LVL_Start2", "GD_LVL_Complete2" }, Levels());

        // The win saved level 3, so the reloaded match plays and reports that one.
        f.Manager.Retry();
        h.Step();
        Assert.Equal("GD_LVL_Start3", Levels().Last());

        f.RunToStart(h);
        f.Player.Die();
        // Covers the one second before the loss and the two seconds until the score panel.
        h.StepSeconds(3.5f);
        Assert.Equal(new[] { "GD_LVL_Start2", "GD_LVL_Complete2", "GD_LVL_Start3", "GD_LVL_Fail3" }, Levels());

        f.Manager.PauseGamePanel = f.Manager.XpPanel;
        f.Manager.GamePaused();
        // Whether an advert can be shown is not what is tested, so either outcome passes, provided
        // that the pause sent one of them last.
        Assert.Contains(Events().Last(), new[] { "GD_Other_Admob_Inter_Shown", "GD_Other_Admob_Inter_Failed" });
    }
}
