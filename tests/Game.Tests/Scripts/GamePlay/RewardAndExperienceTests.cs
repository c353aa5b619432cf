/*
 * Follows what a finished match pays out: gold and level unlocks booked by GameComplete, and
 * experience counted up by GameXPHandler. The reward tests play a full match from MatchFixture
 * until the score panel opens, while the panel tests use a bare handler from Handler. A grant runs
 * over many frames, with currentXP climbing to giveXP, so tests must step until the two meet
 * before reading the stored totals. Rank and experience persist in Preferences, gold and levels in
 * the game record.
 */
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.GamePlay;

public class RewardAndExperienceTests
{
    [Theory]
    [InlineData(3, 3, 15, 4, 4)]
    [InlineData(2, 3, 15, 3, 3)]
    [InlineData(15, 15, 15, 15, 15)]
    public void CampaignWin_BooksGoldAndUnlocksTheNextLevelOnce(int level, int unlocked, int total, int expectedLevel, int expectedUnlocked)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        MatchFixture? f = null;
        // Fifteen equal levels let CurrentLevel go up to 15 while the reward stays the same in
        // each row.
        var targets = Enumerable.Repeat(12, 15).ToArray();
        // The rows cover winning the newest level (3 of 3 unlocks 4), replaying an older one (2
        // moves on to 3, nothing unlocked) and the last one, where both numbers stay at 15.
        h.StartScene("Match", () => f = MatchFixture.Build(r => { r.CurrentLevel = level; r.LastUnlockedLevel_Campaign = unlocked; r.TotalLevels = total; r.GameGold = 100; }, targets));
        f!.RunToStart(h);

        f.Manager.EnemyDead();
        // Starts at 1 because one kill was made above, so the twelfth and last call reaches the
        // target.
        for (var i = 1; i < 12; i++)
        {
            f.Manager.EnemyDead();
        }

        h.StepSeconds(4.1f);
        Assert.True(f.Manager.PvpPnael!.ActiveSelf);

        // Shown again (closed and reopened): no second booking.
        f.Manager.PvpPnael.SetActive(false);
        // Activating the panel is what books the reward, so reopening it would pay twice if the
        // booking weren't remembered.
        f.Manager.PvpPnael.SetActive(true);

        var record = f.Game.Gamedata;
        Assert.Equal(100 + 510, record.GameGold);
        Assert.Equal(expectedLevel, record.CurrentLevel);
        Assert.Equal(expectedUnlocked, record.LastUnlockedLevel_Campaign);
        // Reads the file itself to show that the new gold was saved, not just changed in memory.
        Assert.Contains("\"GameGold\":610", File.ReadAllText(f.Game.fileName));
        Assert.Equal(10, f.Manager.PvpPnael.GetComponent<GameComplete>()!.headshot);
    }

    [Fact]
    public void CampaignLoss_BooksNoReward()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        MatchFixture? f = null;
        h.StartScene("Match", () => f = MatchFixture.Build());
        f!.RunToStart(h);
        f.Player.Die();
        h.StepSeconds(3.2f);
        Assert.True(f.Manager.PvpPnael!.ActiveSelf);
        // No record callback was given, so 100 gold and level 1 are the starting values, untouched
        // by the loss.
        Assert.Equal(100, f.Game.Gamedata.GameGold);
        Assert.Equal(1, f.Game.Gamedata.LastUnlockedLevel_Campaign);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(12, 10)]
    [InlineData(15, 15)]
    public void KillBonus_IsTheTargetRoundedDownToFive(int target, int bonus)
    {
        // Only whole fives count: 12 holds two of them and gives 10, while 4 holds none and gives
        // 0.
        Assert.Equal(bonus, GameComplete.KillBonus(target));
    }

    [Fact]
    public void ExperiencePanel_FirstStart_StoresRankOneAndShowsAnEmptyBar()
    {
        using var h = new EngineHarness();
        GameXPHandler? xp = null;
        h.StartScene("Match", () => xp = Handler());
        h.Step();
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Rank));
        Assert.Equal(2500f, xp!.targetXP);
        Assert.Equal("0 / 2,500", xp.txt_TotalXP!.Value);
        Assert.Equal("Rank 1", xp.txt_Rank!.Value);
        Assert.Equal(0f, xp.img_Xp!.FillAmount);
    }

    [Fact]
    public void Grant_AtRankOneWithTwoThousand_RanksUpAndFillsTheNewBarTo370()
    {
        using var h = new EngineHarness();
        // Stored before the handler exists, so that its first frame picks up these values instead
        // of setting up a new player.
        Preferences.SetInt(PrefKeys.Rank, 1);
        Preferences.SetInt(PrefKeys.XpHolder, 2000);
        Preferences.SetInt(PrefKeys.CurrentXP, 5000);
        GameXPHandler? xp = null;
        h.StartScene("Match", () => xp = Handler());
        h.Step();

        xp!.XPIncreament();
        var fullSeen = false;
        // The frame cap keeps a stuck grant from hanging the test; the checks below would then
        // fail. The full bar is sampled on each frame, since it is gone again once the new rank's
        // bar begins.
        for (var frame = 0; frame < 200 && xp.currentXP < xp.giveXP; frame++)
        {
            h.Step();
            fullSeen |= xp.img_Xp!.FillAmount >= 1f;
        }

        h.Step(2);
        Assert.True(fullSeen);
        // The running total takes the whole grant of 880, from 5000 to 5880, and isn't reduced by
        // ranking up. The target for rank 2 is 15% higher: 2500 × 1.15 = 2875.
        Assert.Equal(5880, Preferences.GetInt(PrefKeys.CurrentXP));
        Assert.Equal(2, Preferences.GetInt(PrefKeys.Rank));
        Assert.Equal(2875f, xp.targetXP);
        Assert.Equal(370, Preferences.GetInt(PrefKeys.XpHolder));
        Assert.Equal("370 / 2,875", xp.txt_TotalXP!.Value);
    }

    [Fact]
    public void TwoGrants_WhileTheFirstStillRuns_AddUp()
    {
        using var h = new EngineHarness();
        GameXPHandler? xp = null;
        h.StartScene("Match", () => xp = Handler());
        h.Step();

        xp!.XPIncreament();
        h.Step(20);
        // The second grant comes 20 frames into the first and must extend it, not replace it: 880
        // + 880 = 1760. That is below 2500, so the rank stays at 1.
        xp.XPIncreament();
        for (var frame = 0; frame < 400 && xp.currentXP < xp.giveXP; frame++)
        {
            h.Step();
        }

        h.Step(2);
        Assert.Equal(1760, Preferences.GetInt(PrefKeys.CurrentXP));
        Assert.Equal(1760, Preferences.GetInt(PrefKeys.XpHolder));
        Assert.Equal(1, Preferences.GetInt(PrefKeys.Rank));
    }

    [Fact]
    public void WonMatch_GrantsExperienceWhenTheScorePanelOpensAndWhenItCloses()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        MatchFixture? f = null;
        h.StartScene("Match", () => f = MatchFixture.Build());
        f!.RunToStart(h);
        // The fixture's first level needs one kill, so this call wins the match.
        f.Manager.EnemyDead();
        h.StepSeconds(4.1f);
        // The first grant has to finish before its total is read and before closing the score
        // panel starts the second one.
        FinishGrant(h, f.Xp);
        Assert.Equal(880, Preferences.GetInt(PrefKeys.CurrentXP));

        f.Manager.OnCloaseScoreBoard();
        Assert.True(f.Manager.XpPanel!.ActiveSelf);
        FinishGrant(h, f.Xp);
        Assert.Equal(1760, Preferences.GetInt(PrefKeys.CurrentXP));
        // Closing the scores leads to the experience panel, and the match scene stays loaded while
        // that grant runs.
        Assert.Equal("Match", SceneManager.ActiveScene!.Name);
    }

    private static void FinishGrant(EngineHarness h, GameXPHandler xp)
    {
        for (var frame = 0; frame < 200 && xp.currentXP < xp.giveXP; frame++)
        {
            h.Step();
        }

        // Tells a completed grant from a loop that merely ran out of its 200 frames.
        Assert.Equal(xp.giveXP, xp.currentXP);
    }

    /// <summary>
    /// Supplies the bar and both texts that MatchFixture leaves unset, so the display can be
    /// checked without a match. It's called inside StartScene, so the objects belong to that scene.
    /// </summary>
    private static GameXPHandler Handler()
    {
        var canvas = Gunfront.Engine.UI.UiFactory.Canvas("Canvas");
        var xp = canvas.SceneObject.AddComponent<GameXPHandler>();
        var size = new System.Numerics.Vector2(300f, 30f);
        xp.img_Xp = Gunfront.Engine.UI.UiFactory.Image(canvas.Transform, "Bar", Gunfront.Engine.Rendering.Color.White, default, size);
        xp.txt_TotalXP = Gunfront.Engine.UI.UiFactory.Text(canvas.Transform, "Total", "", 20, Gunfront.Engine.Rendering.Color.White, default, size);
        xp.txt_Rank = Gunfront.Engine.UI.UiFactory.Text(canvas.Transform, "Rank", "", 20, Gunfront.Engine.Rendering.Color.White, default, size);
        return xp;
    }
}
