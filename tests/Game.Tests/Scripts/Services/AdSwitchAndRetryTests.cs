/*
 * Covers how the two ad wrappers, AdsManager for mediation and AdMob for the direct network,
 * behave around failed loads, the global ad switch, banners and returns to the game.
 * ServicesFixture starts both wrappers, with fill settings adjusted by the test, and steps
 * simulated time so that loads can answer. Results are read from AdStandIns (what is showing, how
 * many loads were made), from the analytics sink and from the log. AdStandIns.Close() plays the
 * user closing the ad and returning to the game, which may itself bring up the next ad.
 */
using Gunfront.Engine.UI;

namespace Gunfront.Game.Tests.Scripts.Services;

public class AdSwitchAndRetryTests
{
    /// <summary>
    /// The delay is 2 to the power of the attempt, with no cap: attempt 5 gives 32 s and attempt 40
    /// gives 2^40 s. 2^2000 is beyond the range of a double, so the result is infinity and not an
    /// exception or a wrapped number.
    /// </summary>
    [Theory]
    [InlineData(1, 2.0)]
    [InlineData(2, 4.0)]
    [InlineData(5, 32.0)]
    [InlineData(40, 1099511627776.0)]
    [InlineData(2000, double.PositiveInfinity)]
    public void RetryDelay_DoublesWithoutBound_AndNeverOverflows(int attempt, double seconds)
    {
        Assert.Equal(seconds, AdsManager.RetryDelaySeconds(attempt));
    }

    [Fact]
    public void FailedInterstitialLoads_RetryAfter2_4_8Seconds_AndASuccessResetsTheCount()
    {
        using var f = new ServicesFixture(s => s.Mediation.Interstitial.Fill = false);
        var ads = AdsManager.Insatance!;
        var delays = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            // Read before stepping, because the step runs the next retry, whose failure replaces
            // the value with the doubled one.
            delays.Add(ads.LastRetryDelaySeconds);
            // The delay must run out first; the two extra latencies leave time for the new load to
            // answer.
            f.Harness.StepSeconds((float)ads.LastRetryDelaySeconds + 2 * ServicesFixture.Latency);
        }

        Assert.Equal(new[] { 2.0, 4.0, 8.0 }, delays);
        // The first load and three retries make four, and the fourth failed as well, so the
        // pending wait is now 2^4 = 16 s.
        Assert.Equal(4, AdStandIns.Mediation.LoadCounts[AdFormat.Interstitial]);

        // The fourth load succeeds; the failure after the next show waits 2 s again.
        f.Settings.Mediation.Interstitial.Fill = true;
        f.Harness.StepSeconds(16f + 2 * ServicesFixture.Latency);
        Assert.Equal(0, ads.interstitialRetryAttempt);
        Assert.True(ads.IsInterstitialReady);

        // Turned off after an ad is already held, so that ad can still be shown while the load
        // that follows its closing fails. As the success had reset the count, this failure is
        // attempt 1 with a 2 s delay, not attempt 5 with 32 s.
        f.Settings.Mediation.Interstitial.Fill = false;
        ads.ShowInterstitial("Loading");
        AdStandIns.Close();
        f.Harness.StepSeconds(2 * ServicesFixture.Latency);
        Assert.Equal(1, ads.interstitialRetryAttempt);
        Assert.Equal(2.0, ads.LastRetryDelaySeconds);
    }

    /// <summary>
    /// These names select the arm in Run. A name without an arm of its own falls through to
    /// RequestAndLoadRewardedAd, so a new entry here needs a new arm there.
    /// </summary>
    public static TheoryData<string> ShowOperations => new()
    {
        "AdsManager.ShowInterstitial", "AdMob.ShowInterstitial", "AdMob.ShowRewardedAdmob", "AdMob.ShowLeftBanner",
        "AdMob.ShowRightBanner", "AdMob.ShowRecBanner", "AdMob.ShowAppOpenAd", "AdMob.RequestAndLoadRewardedAd",
    };

    [Theory]
    [MemberData(nameof(ShowOperations))]
    public void WithTheSwitchOff_AShowOrLoadShowsNothingLoadsNothingAndSendsNothing(string operation)
    {
        using var f = new ServicesFixture(adsOn: false);
        // Checked before the operation runs, to show that start-up requested nothing either and
        // that the counts below start from nothing.
        Assert.Empty(AdStandIns.Direct.LoadCounts);
        Assert.Empty(AdStandIns.Mediation.LoadCounts);

        Run(operation);
        f.Harness.StepSeconds(2 * ServicesFixture.Latency);

        Assert.Null(AdStandIns.Showing);
        Assert.Empty(AdStandIns.Direct.LoadCounts);
        Assert.Empty(AdStandIns.Direct.Banners);
        Assert.DoesNotContain(f.Sink.Records, r => r.service == AnalyticsServices.Firebase);
        Assert.Null(Toast.Current);
    }

    /// <summary>
    /// The arms only choose a delegate; the call happens once, at the end. AdsManager's method
    /// takes a placement name and so needs a lambda, while the AdMob methods have no parameters and
    /// are used directly.
    /// </summary>
    private static void Run(string operation)
    {
        var admob = AdMob.Instance!;
        Action call = operation switch
        {
            "AdsManager.ShowInterstitial" => () => AdsManager.Insatance!.ShowInterstitial("Loading"),
            "AdMob.ShowInterstitial" => admob.ShowInterstitial,
            "AdMob.ShowRewardedAdmob" => admob.ShowRewardedAdmob,
            "AdMob.ShowLeftBanner" => admob.ShowLeftBanner,
            "AdMob.ShowRightBanner" => admob.ShowRightBanner,
            "AdMob.ShowRecBanner" => admob.ShowRecBanner,
            "AdMob.ShowAppOpenAd" => admob.ShowAppOpenAd,
            _ => admob.RequestAndLoadRewardedAd,
        };
        call();
    }

    [Fact]
    public void WithTheSwitchTurnedOff_HidesStillHide_AndShowsCannotBringBannersBack()
    {
        using var f = new ServicesFixture();
        var admob = AdMob.Instance!;
        // A precondition: the banners must be visible first, or the checks for hidden ones at the
        // end would prove nothing.
        Assert.True(admob.bannerLeftView!.IsVisible && admob.bannerRightView!.IsVisible && admob.RectbannerView!.IsVisible);

        // The switch goes off before the hides, so they must work without it. The right banner is
        // only hidden and tests just that; the left and rectangle banners are also shown again,
        // and must stay hidden.
        GlobalConstant.AdsON = false;
        admob.HideLeftBanner();
        admob.HideRightBanner();
        admob.HideRecBanner();
        admob.ShowLeftBanner();
        admob.ShowRecBanner();

        Assert.False(admob.bannerLeftView.IsVisible);
        Assert.False(admob.bannerRightView.IsVisible);
        Assert.False(admob.RectbannerView.IsVisible);
    }

    [Fact]
    public void HideThenShowLeftBanner_ShowsItAgainWithoutANewRequest_AndLeavesTheRightOneAlone()
    {
        using var f = new ServicesFixture();
        var admob = AdMob.Instance!;
        // Taken after start-up has made its own banner requests, so an unchanged count means that
        // the existing view was shown again.
        var loads = AdStandIns.Direct.LoadCounts[AdFormat.Banner];
        admob.HideLeftBanner();
        admob.HideRightBanner();
        admob.ShowLeftBanner();

        Assert.True(admob.bannerLeftView!.IsVisible);
        Assert.False(admob.bannerRightView!.IsVisible);
        Assert.Equal(loads, AdStandIns.Direct.LoadCounts[AdFormat.Banner]);
    }

    /// <summary>
    /// Mediation has no fill, so the call falls back to the direct network. Three events must come
    /// out in this order, with the same names in both services.
    /// </summary>
    [Fact]
    public void AFailedMediationInterstitial_ReportsTheRequest_ThenItsFailure_ThenTheDirectNetworksOutcome()
    {
        using var f = new ServicesFixture(s => s.Mediation.Interstitial.Fill = false);
        AdsManager.Insatance!.ShowInterstitial("Pause");

        // Revenue events are filtered out, since they also go to this service; the substring
        // matches both ad_impression and paid_ad_impression.
        var firebase = f.Sink.Records.Where(r => r.service == AnalyticsServices.Firebase && !r.name.Contains("ad_impression")).Select(r => r.name);
        var design = f.Sink.Records.Where(r => r.kind == "design").Select(r => r.name);
        var expected = new[] { "ADS_INTER_Pause", "GD_Other_Max_Inter_Failed", "GD_Other_Admob_Inter_Shown" };
        Assert.Equal(expected, firebase);
        Assert.Equal(expected, design);
        Assert.Equal(AdFormat.Interstitial, AdStandIns.Showing!.Format);
        Assert.Same(AdStandIns.Direct, AdStandIns.Showing.Network);
    }

    [Fact]
    public void ReturningAfterAGameInterstitial_ShowsNoAppOpenAd_ButTheNextReturnDoes()
    {
        using var f = new ServicesFixture();
        var admob = AdMob.Instance!;
        AdsManager.Insatance!.ShowInterstitial("Loading");
        // The flag marks the coming return as caused by the game's own ad. That return clears it
        // without showing an app-open ad, so it excuses one return only.
        Assert.True(admob.isInterstialAdPresent);

        AdStandIns.Close();
        Assert.Null(AdStandIns.Showing);
        Assert.False(admob.isInterstialAdPresent);

        // Pausing and resuming stands for leaving the game and coming back with no ad involved;
        // the flag is clear by now, so the app-open ad appears.
        Gunfront.Engine.Hosting.Application.SetPaused(true);
        Gunfront.Engine.Hosting.Application.SetPaused(false);
        Assert.Equal(AdFormat.AppOpen, AdStandIns.Showing!.Format);
        Assert.False(admob.bannerLeftView!.IsVisible);

        // Closing the app-open ad brings the two top banners back, not the rectangle.
        AdStandIns.Close();
        Assert.True(admob.bannerLeftView.IsVisible && admob.bannerRightView!.IsVisible);
        Assert.False(admob.RectbannerView!.IsVisible);
    }

    /// <summary>
    /// With no mediation fill the rewarded ad comes from the direct network. It is closed before a
    /// reward is earned, so nothing marks the return as the game's own, and the close leads
    /// straight to an app-open ad.
    /// </summary>
    [Fact]
    public void ARewardedAdClosedEarly_LeavesTheFlagClear_SoTheReturnShowsAnAppOpenAd()
    {
        using var f = new ServicesFixture(s => s.Mediation.Rewarded.Fill = false);
        AdsManager.Insatance!.ShowRewardedAd(() => { });
        Assert.Equal(AdFormat.Rewarded, AdStandIns.Showing!.Format);

        AdStandIns.Close();

        Assert.Equal(AdFormat.AppOpen, AdStandIns.Showing!.Format);
    }

    [Fact]
    public void CallsThatReadTheOtherWrapper_SkipWithALogLine_WhenItIsGone()
    {
        using var f = new ServicesFixture();
        var admob = AdMob.Instance!;
        // The immediate form removes the wrapper before the next statement, so no frame has to be
        // stepped. AdMob stays alive and must notice the absence by itself.
        Gunfront.Engine.Core.EngineObject.DestroyImmediate(AdsManager.Insatance!.SceneObject);
        var left = admob.bannerLeftView;

        admob.RequestLeftBannerAd();
        admob.RequestRectBannerAd();

        // The same reference shows that the skipped request left the old banner in place and did
        // not drop or replace it.
        Assert.Same(left, admob.bannerLeftView);
        Assert.True(f.Harness.Logged("No mediation wrapper: the left banner request is skipped."));
        Assert.True(f.Harness.Logged("No mediation wrapper: the rectangle banner request is skipped."));
    }
}
