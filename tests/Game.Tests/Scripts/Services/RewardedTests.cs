/*
 * Checks what a request for a rewarded ad pays out, and how often. Each test builds a
 * ServicesFixture, whose Fill flags decide which of the two ad sources, mediation or direct, has
 * an ad to give. A request then goes in through the free-gold button, AdsManager or AdMob, the
 * harness steps time past or short of the reward, and AdStandIns.Close ends the ad. The last test
 * needs no ad and calls the reward step in GlobalConstant directly. Results are read from the
 * gold, the saved file, the toast history and the load counts.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

namespace Gunfront.Game.Tests.Scripts.Services;

public class RewardedTests
{
    public enum Case
    {
        MediationReady,
        DirectHeld,
        NothingLoaded,
        ClosedEarly,
    }

    [Theory]
    [InlineData(Case.MediationReady, 100, false)]
    [InlineData(Case.DirectHeld, 100, false)]
    [InlineData(Case.NothingLoaded, 0, true)]
    [InlineData(Case.ClosedEarly, 0, false)]
    public void TheFreeGoldButton_GrantsItsHundredGoldExactlyWhenTheRewardIsEarned(Case @case, int gained, bool toast)
    {
        using var f = new ServicesFixture(s =>
        {
            // DirectHeld and ClosedEarly both leave mediation empty and direct filled, so they
            // differ only in how long the ad is held.
            s.Mediation.Rewarded.Fill = @case == Case.MediationReady;
            s.Direct.Rewarded.Fill = @case != Case.NothingLoaded;
        });
        var button = new SceneObject("Free gold").AddComponent<FREVIDEO>();
        var before = f.Gold;
        var directLoads = AdStandIns.Direct.LoadCounts[AdFormat.Rewarded];

        button.Showvideo();
        if (@case == Case.ClosedEarly)
        {
            // Half of the fixture's 1 s reward time, so the close comes at 0.5 s and must pay
            // nothing.
            f.Harness.StepSeconds(f.Settings.RewardSeconds / 2);
            AdStandIns.Close();
        }
        else if (@case == Case.DirectHeld)
        {
            // Showing the ad must not pay by itself; the gold may move only after the 1.1 s hold
            // below.
            Assert.Equal(before, f.Gold);
            f.Harness.StepSeconds(f.Settings.RewardSeconds + 0.1f);
            AdStandIns.Close();
        }

        f.Harness.Step(2);
        Assert.Equal(before + gained, f.Gold);
        Assert.Contains($"\"GameGold\":{before + gained}", f.SavedFile.Replace(" ", ""));
        Assert.Equal(toast, Toast.History.Contains(AdMob.RewardNotLoaded));
        if (@case == Case.NothingLoaded)
        {
            Assert.Equal(directLoads + 1, AdStandIns.Direct.LoadCounts[AdFormat.Rewarded]);
        }
    }

    [Fact]
    public void TwoRequestsInARow_RunOnlyTheLaterAction_Once()
    {
        using var f = new ServicesFixture(s =>
        {
            s.Mediation.Rewarded.Fill = false;
            s.Direct.Rewarded.Fill = false;
        });
        var ads = AdsManager.Insatance!;
        var runs = new List<string>();
        ads.ShowRewardedAd(() => runs.Add("first"));
        Assert.Null(AdStandIns.Showing);

        f.Settings.Direct.Rewarded.Fill = true;
        // 0.2 s outlasts the 0.1 s load, so the second request finds an ad where the first found
        // none.
        f.Harness.StepSeconds(2 * ServicesFixture.Latency);
        ads.ShowRewardedAd(() => runs.Add("second"));
        f.Harness.StepSeconds(f.Settings.RewardSeconds + 0.1f);
        AdStandIns.Close();
        f.Harness.Step(2);

        Assert.Equal(new[] { "second" }, runs);
    }

    [Fact]
    public void ASpentDirectRewardedAd_GivesTheToastAndANewLoad_NotASecondShow()
    {
        using var f = new ServicesFixture(s => s.Mediation.Rewarded.Fill = false);
        var admob = AdMob.Instance!;
        admob.ShowRewardedAdmob();
        f.Settings.Direct.Rewarded.Fill = false;
        f.Settings.Direct.AppOpen.Fill = false;
        // The first close ends the rewarded ad and the second the app-open ad that follows it.
        // Fill is already off, so the reload cannot replace the spent ad.
        AdStandIns.Close();
        AdStandIns.Close();
        f.Harness.StepSeconds(2 * ServicesFixture.Latency);
        Assert.False(admob.rewardedAd!.CanShowAd());
        var loads = AdStandIns.Direct.LoadCounts[AdFormat.Rewarded];

        admob.ShowRewardedAdmob();

        Assert.Null(AdStandIns.Showing);
        Assert.Contains(AdMob.RewardNotLoaded, Toast.History);
        Assert.Equal(loads + 1, AdStandIns.Direct.LoadCounts[AdFormat.Rewarded]);
    }

    [Fact]
    public void TheRewardStep_RunsThePendingActionOnce_AndLogsOneThatThrows()
    {
        using var f = new ServicesFixture();
        var runs = 0;
        GlobalConstant.actionToInvoke = () => runs++;
        GlobalConstant.RewardedAdWatched();
        // The first call used up the action, so this one must find nothing to run.
        GlobalConstant.RewardedAdWatched();
        Assert.Equal(1, runs);

        GlobalConstant.actionToInvoke = () => throw new InvalidOperationException("broken reward");
        GlobalConstant.RewardedAdWatched();
        Assert.Contains(f.Harness.LogLines, l => l.Text.Contains("broken reward", StringComparison.Ordinal));
        Assert.Null(GlobalConstant.actionToInvoke);
    }
}
