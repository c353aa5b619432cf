/*
 * Runs the mediation network's ads and falls back to the direct network through AdMob. Awake
 * copies the ids from the settings and starts the network; once it is up, and if ads are on,
 * OnSdkInitialized requests an interstitial, a hidden banner and a rewarded ad. Each full-screen
 * ad that arrives is wired to request its successor when it closes or fails to show, while a
 * failed load is retried after a growing delay. Callers enter through ShowInterstitial and
 * ShowRewardedAd, and the pending reward is held in GlobalConstant, not here.
 */
using Gunfront.Engine.Core;

/// <summary>
/// The mediation network's wrapper: starts the network, keeps its interstitial and rewarded ads
/// loaded with doubling retries, creates its banner, holds every ad unit id of both networks and
/// is the game's interstitial and rewarded entry point. Only the first copy is <see cref="Insatance"/>.
/// </summary>
public class AdsManager : Behaviour
{
    public static AdsManager? Insatance;

    public string MediationSdkKey = "";
    public string simpleBannerAdUnitId = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string MRecAdUnitId = "";
    public string Admob_App_Id = "";
    public string Admob_Inter_Id = "";
    public string Admob_Rewarded_Id = "";
    public string Admob_LeftBanner_Simple = "";
    public string Admob_RightBanner_Simple = "";
    public string Admob_AppOpen_Id = "";
    public string Admob_Banner_Rec = "";
    public BannerPosition bannerPosition = BannerPosition.Top;
    public BannerSize bannerSize = BannerSize.Banner;

    public bool _isBannerShowing;
    public bool _isBannerReady;
    public bool isMRecShowing;
    /// <summary>
    /// Failures since the last successful load. Each format has its own count, so trouble with one
    /// does not slow the other's retries.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;

    /// <summary>
    /// The last loaded ad stays referenced after it is shown, so test readiness with CanShowAd and
    /// not with a null check alone.
    /// </summary>
    private StandInAd? _interstitial;
    private StandInAd? _rewarded;
    private StandInBanner? _banner;

    static AdsManager()
    {
        EngineStatics.RegisterReset(() => Insatance = null);
    }

    /// <summary>Seconds before the reload after <paramref name="attempt"/> failures in a row: 2 to that power, unbounded.</summary>
    public static double RetryDelaySeconds(int attempt) => Math.Pow(2.0, attempt);

    /// <summary>The last retry delay scheduled, in seconds (tests read the doubling from it).</summary>
    public double LastRetryDelaySeconds { get; private set; }

    /// <summary>Whether a mediation interstitial is ready to show.</summary>
    public bool IsInterstitialReady => _interstitial != null && _interstitial.CanShowAd();

    /// <summary>Whether a mediation rewarded ad is ready to show.</summary>
    public bool IsRewardedAdReady => _rewarded != null && _rewarded.CanShowAd();

    /// <summary>The mediation banner view, once created.</summary>
    public StandInBanner? Banner => _banner;

    public override void Awake()
    {
        // The first copy to wake takes the slot; a later one leaves it alone.
        if (Insatance == null)
        {
            Insatance = this;
        }

        DontDestroyOnLoad(SceneObject);
        // Overwrites whatever ids were set on the component. It must come before the network
        // starts, since the loads made on completion read these fields.
        ApplySettings(AdStandIns.Settings);
        // From here on, GameAnalytics records are stored with collection marked as on.
        AnalyticsServices.GameAnalyticsStarted = true;
        _ = MediationSdkKey;
        AdStandIns.Mediation.Initialize(OnSdkInitialized);
    }

    public override void Start()
    {
        // Awake has filled the id fields by now, so the direct network receives the configured
        // values. Banner position and size come from this component's own fields, which the
        // settings do not touch.
        var admob = AdMob.Instance;
        if (admob != null)
        {
            admob.appId = Admob_App_Id;
            admob.appOpenID = Admob_AppOpen_Id;
            admob.interstitialID = Admob_Inter_Id;
            admob.rewardedID = Admob_Rewarded_Id;
            admob.bannerPosition = bannerPosition;
            admob.bannerSize = bannerSize;
        }
    }

    /// <summary>The game's interstitial entry point: reports the request, shows the mediation interstitial or falls back to the direct network.</summary>
    public void ShowInterstitial(string placement)
    {
        // With ads off nothing is reported either, because this check comes before the analytics
        // call.
        if (!GlobalConstant.AdsON)
        {
            return;
        }

        var analytics = AnalyticsManager.instance;
        if (analytics != null)
        {
            // Sent before readiness is known, so it counts requests; the outcome follows as a
            // separate event.
            analytics.InterstitialEvent(placement);
        }

        if (IsInterstitialReady)
        {
            var admob = AdMob.Instance;
            if (admob != null)
            {
                admob.isInterstialAdPresent = true;
            }

            _interstitial!.Show();
            Other("Max_Inter_Shown");
        }
        else
        {
            Other("Max_Inter_Failed");
            var admob = AdMob.Instance;
            if (admob != null)
            {
                admob.ShowInterstitial();
            }
        }
    }

    /// <summary>
    /// The rewarded entry point: <paramref name="action"/> becomes the pending reward. With a mediation
    /// rewarded ad ready the reward is granted right after an interstitial request; otherwise the
    /// direct network's rewarded ad is asked for.
    /// </summary>
    public void ShowRewardedAd(Action action)
    {
        // Stored before the branch because RewardedAdWatched takes no argument and either route
        // may have to find the action there.
        GlobalConstant.actionToInvoke = action;
        if (IsRewardedAdReady)
        {
            // Only the rewarded ad's readiness matters here; the interstitial is what gets
            // requested. The reward does not wait for it: with ads off ShowInterstitial returns at
            // once and the next line still runs.
            ShowInterstitial("Rewarded");
            GlobalConstant.RewardedAdWatched();
            return;
        }

        var admob = AdMob.Instance;
        if (admob != null)
        {
            admob.ShowRewardedAdmob();
        }
        else
        {
            Log.Debug("No direct ad network: the rewarded request is skipped.");
        }
    }

    public void HideBanner()
    {
        // Hiding also clears readiness, so IsBannerAdAvailable answers false until the banner
        // raises Loaded again.
        _isBannerReady = false;
        if (_banner != null)
        {
            _banner.Hide();
        }

        _isBannerShowing = false;
    }

    public void ShowBanner()
    {
        // The flag is set even when ads are off or AdMob is missing. The banner requested here is
        // the direct network's; within this class only ToggleBannerVisibility shows the mediation
        // one.
        _isBannerShowing = true;
        var admob = AdMob.Instance;
        if (GlobalConstant.AdsON && admob != null)
        {
            admob.ShowBanner();
        }
    }

    public void ToggleBannerVisibility()
    {
        // The flag, not the banner itself, decides the direction. Hiding works with ads off, but
        // showing returns before the flag flips, so it stays false. With no banner yet, the flag
        // still flips.
        if (_isBannerShowing)
        {
            if (_banner != null)
            {
                _banner.Hide();
            }
        }
        else
        {
            if (!GlobalConstant.AdsON)
            {
                return;
            }

            if (_banner != null)
            {
                _banner.Show();
            }
        }

        _isBannerShowing = !_isBannerShowing;
    }

    public void DestroyBanner()
    {
        _isBannerReady = false;
        if (_banner != null)
        {
            _banner.Destroy();
            // Dropping the reference lets the null checks in the other banner methods skip a
            // destroyed view.
            _banner = null;
        }

        _isBannerShowing = false;
    }

    public bool IsBannerAdAvailable() => _isBannerReady;

    // Start-up creates no MREC, so these act on nothing.
    public void ShowMREC()
    {
    }

    public void HideMREC()
    {
    }

    public void LoadInterstitial()
    {
        // No noAd callback is passed, so a load that succeeds without an ad arrives as a failure
        // and is retried too. The method must stay without parameters, because ScheduleRetry calls
        // it by name.
        AdStandIns.Mediation.Load(AdFormat.Interstitial, InterstitialAdUnitId, OnInterstitialLoaded, OnInterstitialLoadFailed);
    }

    public void LoadRewardedAd()
    {
        AdStandIns.Mediation.Load(AdFormat.Rewarded, RewardedAdUnitId, OnRewardedLoaded, OnRewardedLoadFailed);
    }

    private void ApplySettings(ServicesSettings s)
    {
        MediationSdkKey = s.MediationSdkKey;
        simpleBannerAdUnitId = s.simpleBannerAdUnitId;
        InterstitialAdUnitId = s.InterstitialAdUnitId;
        RewardedAdUnitId = s.RewardedAdUnitId;
        MRecAdUnitId = s.MRecAdUnitId;
        Admob_App_Id = s.Admob_App_Id;
        Admob_Inter_Id = s.Admob_Inter_Id;
        Admob_Rewarded_Id = s.Admob_Rewarded_Id;
        Admob_LeftBanner_Simple = s.Admob_LeftBanner_Simple;
        Admob_RightBanner_Simple = s.Admob_RightBanner_Simple;
        Admob_AppOpen_Id = s.Admob_AppOpen_Id;
        Admob_Banner_Rec = s.Admob_Banner_Rec;
    }

    private void OnSdkInitialized()
    {
        // The callback comes after a real-time delay, during which this object may have been
        // destroyed or ads switched off.
        if (this == null || !GlobalConstant.AdsON)
        {
            return;
        }

        Log.Debug("MAX SDK Initialized");
        LoadInterstitial();
        // The corner is fixed here; the bannerPosition field goes to the direct network only.
        _banner = AdStandIns.Mediation.CreateBanner(AdFormat.Banner, simpleBannerAdUnitId, BannerPosition.TopRight);
        // Hidden before loading, so the load raises no impression for a banner nobody can see.
        _banner.Hide();
        _banner.Loaded += () =>
        {
            // Logs the flag as it was before this load, so the first load ends in "False".
            Log.Debug("Max banner is loaded" + (_isBannerReady ? "True" : "False"));
            _isBannerReady = true;
        };
        _banner.FailedToLoad += _ => _isBannerReady = false;
        _banner.Paid += revenue => ReportRevenue(simpleBannerAdUnitId, "BANNER", revenue);
        _banner.Load();
        LoadRewardedAd();
    }

    private void OnInterstitialLoaded(StandInAd ad)
    {
        // Ends the run of failures: the next failed load waits 2 s again.
        interstitialRetryAttempt = 0;
        _interstitial = ad;
        // Every load delivers a new ad object, so these handlers do not pile up. A failed show and
        // a close both request the next ad, which keeps one in stock.
        ad.FailedToShow += message =>
        {
            Log.Debug("Interstitial failed to display with error code: " + message);
            LoadInterstitial();
        };
        ad.Closed += () =>
        {
            Log.Debug("Interstitial dismissed");
            LoadInterstitial();
        };
        ad.Paid += revenue => ReportRevenue(InterstitialAdUnitId, "INTER", revenue);
    }

    private void OnInterstitialLoadFailed(string error)
    {
        // Raised before scheduling, so the first failure counts as attempt 1 and not 0.
        interstitialRetryAttempt++;
        ScheduleRetry(nameof(LoadInterstitial), interstitialRetryAttempt);
    }

    private void OnRewardedLoaded(StandInAd ad)
    {
        Log.Debug("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
        _rewarded = ad;
        ad.FailedToShow += message =>
        {
            Log.Debug("Rewarded ad failed to display with error code: " + message);
            LoadRewardedAd();
        };
        ad.Opened += () => Log.Debug("Rewarded ad displayed");
        ad.Clicked += () => Log.Debug("Rewarded ad clicked");
        ad.Closed += () =>
        {
            Log.Debug("Rewarded ad dismissed");
            LoadRewardedAd();
        };
        // Raised by the network once the ad has stayed up for the reward time, so the pending
        // action runs before the ad is closed.
        ad.Earned += _ =>
        {
            GlobalConstant.RewardedAdWatched();
            Log.Debug("Rewarded ad received reward");
        };
        ad.Paid += revenue => ReportRevenue(RewardedAdUnitId, "REWARDED", revenue);
    }

    private void OnRewardedLoadFailed(string error)
    {
        Log.Debug("Rewarded ad failed to load with error code: " + error);
        rewardedRetryAttempt++;
        ScheduleRetry(nameof(LoadRewardedAd), rewardedRetryAttempt);
    }

    private void ScheduleRetry(string method, int attempt)
    {
        // Doubles in floating point without a bound; the delayed call takes seconds as a float.
        LastRetryDelaySeconds = RetryDelaySeconds(attempt);
        // Failures in a row wait 2, 4, then 8 seconds. The callers pass the name with nameof, so a
        // renamed load method still matches.
        Invoke(method, (float)LastRetryDelaySeconds);
    }

    private static void ReportRevenue(string adUnitId, string format, double revenue)
    {
        // Routed to whichever analytics manager exists when the event comes.
        var analytics = AnalyticsManager.instance;
        // With no manager alive the revenue event is dropped, not queued.
        if (analytics != null)
        {
            analytics.Revenue_ReportMax(adUnitId, new MaxAdInfo(AdStandIns.Mediation.Name, adUnitId, format, revenue));
        }
    }

    private static void Other(string outcome)
    {
        var analytics = AnalyticsManager.instance;
        if (analytics != null)
        {
            // The manager adds a prefix and sends to both services, so "Max_Inter_Shown" is
            // recorded as "GD_Other_Max_Inter_Shown".
            analytics.CustomOtherEvent(outcome);
        }
    }
}
