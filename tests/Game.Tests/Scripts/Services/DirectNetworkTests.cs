/*
 * Checks how the AdMob wrapper reacts to events from the direct network: a banner that is clicked
 * and closed, and loads that succeed but bring no ad. ServicesFixture has already run the start-up
 * requests when a test body begins, so some expected log lines are there before the test acts. The
 * rest follow from events raised on the banner view or from one explicit request, after two
 * latencies for the answers.
 */
namespace Gunfront.Game.Tests.Scripts.Services;

public class DirectNetworkTests
{
    /// <summary>
    /// The flag says whether closing the banner makes the wrapper request a new one.
    /// </summary>
    public static TheoryData<string, bool> Banners => new() { { "left", true }, { "right", true }, { "rectangle", false } };

    /// <summary>
    /// Reads the wrapper's current view at the time of the call, which matters because closing a
    /// top banner puts a new view in its place.
    /// </summary>
    private static StandInBanner? View(AdMob admob, string banner) => banner switch
    {
        "left" => admob.bannerLeftView,
        "right" => admob.bannerRightView,
        _ => admob.RectbannerView,
    };

    [Theory]
    [MemberData(nameof(Banners))]
    public void ABanner_LogsItsImpressionClickOpenAndClose_AndATopBannerIsRequestedAgainOnClose(string banner, bool renewed)
    {
        using var f = new ServicesFixture();
        var admob = AdMob.Instance!;
        int opened = 0, closed = 0;
        admob.OnAdOpeningEvent.AddListener(() => opened++);
        admob.OnAdClosedEvent.AddListener(() => closed++);
        var view = View(admob, banner)!;
        Assert.True(f.Harness.Logged("Banner ad recorded an impression."));

        view.Click();
        Assert.True(f.Harness.Logged("Banner ad recorded a click."));
        Assert.True(f.Harness.Logged("Banner ad opening."));
        // Counted after the click and before the close, so any increase comes from the close.
        var loads = AdStandIns.Direct.LoadCounts[view.Format];
        view.CloseContent();
        f.Harness.StepSeconds(2 * ServicesFixture.Latency);

        Assert.True(f.Harness.Logged("Banner ad closed."));
        Assert.Equal((1, 1), (opened, closed));
        // For the left banner the old view is destroyed, another takes its place and the count
        // rises by one; for the rectangle the same view stays and the count does not move.
        Assert.Equal(renewed, !ReferenceEquals(view, View(admob, banner)));
        Assert.Equal(renewed, view.IsDestroyed);
        Assert.Equal(loads + (renewed ? 1 : 0), AdStandIns.Direct.LoadCounts[view.Format]);
        Assert.True(View(admob, banner)!.IsVisible);
    }

    [Fact]
    public void LoadsThatSucceedWithoutAnAd_LogTheirOwnLine_AndHoldNoAd()
    {
        using var f = new ServicesFixture(s =>
        {
            foreach (var format in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen })
            {
                // Unlike switched-off fill, this makes the load report success with no ad
                // attached, a case the wrapper must check for itself.
                s.Direct.For(format).NoAd = true;
            }
        });
        var admob = AdMob.Instance!;
        // The only request made here; the log lines of the other three formats must come from
        // start-up.
        admob.RequestAndLoadRewardedInterstitialAd();
        f.Harness.StepSeconds(2 * ServicesFixture.Latency);

        foreach (var line in new[] { "Interstitial ad failed to load.", "Rewarded ad failed to load.", "Rewarded interstitial ad failed to load.", "App open ad failed to load." })
        {
            Assert.True(f.Harness.Logged(line), line);
        }

        Assert.True(admob.interstitialAd == null && admob.rewardedAd == null && admob.rewardedInterstitialAd == null && admob.appOpenAd == null);
    }
}
