/*
 * Loads, shows and renews the direct network's ads and turns their callbacks into log lines,
 * events and revenue reports. Start initialises the network, and its completion posts the first
 * requests to the main thread. A loaded full-screen ad is held in a field until a show method
 * finds it showable. Banners go through ShowOrRequest, which shows an existing view or has
 * MakeBanner build one. OnApplicationPause ties in the app-open ad, using isInterstialAdPresent to
 * recognise a return from one of the game's own ads.
 */
using System.Globalization;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.UI;

/// <summary>
/// The direct ad network's wrapper: loads and shows its app-open, interstitial, rewarded ads and
/// three banners, reports their revenue, and shows an app-open ad when the player comes back,
/// unless one of the game's own full-screen ads caused the absence. Only the first copy is <see cref="Instance"/>.
/// </summary>
public class AdMob : Behaviour
{
    public const string RewardNotLoaded = "Reward is not Loaded yet";

    public static AdMob? Instance;

    public string bannerID = "";
    public string interstitialID = "";
    public string rewardedID = "";
    public string appOpenID = "";
    public string appId = "";
    public string rectbannerID = "";
    public BannerPosition bannerPosition = BannerPosition.Top;
    public BannerSize bannerSize = BannerSize.Banner;
    /// <summary>
    /// Raised here when an interstitial is shown or a rewarded ad grants its reward. The next
    /// resume lowers it again, so it holds back one app-open ad, not all later ones.
    /// </summary>
    public bool isInterstialAdPresent;

    /// <summary>
    /// These four events carry no arguments, so a listener cannot tell which ad raised them.
    /// Opening and closing come from banners and full-screen ads alike; loaded and failed-to-load
    /// come from banners, while full-screen loads write to the log instead.
    /// </summary>
    public CallbackList OnAdLoadedEvent = new();
    public CallbackList OnAdFailedToLoadEvent = new();
    public CallbackList OnAdOpeningEvent = new();
    public CallbackList OnAdClosedEvent = new();

    public StandInAd? appOpenAd;
    public StandInAd? interstitialAd;
    public StandInAd? rewardedAd;
    public StandInAd? rewardedInterstitialAd;
    public StandInBanner? bannerView;
    public StandInBanner? bannerLeftView;
    public StandInBanner? bannerRightView;
    public StandInBanner? RectbannerView;

    static AdMob()
    {
        // Awake fills Instance only when it is null, so a reference left over from before a reset
        // would keep a new copy from taking its place.
        EngineStatics.RegisterReset(() => Instance = null);
    }

    /// <summary>Whether an app-open ad is held and can be shown.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd != null && appOpenAd.CanShowAd();

    public override void Awake()
    {
        Application.TargetFrameRate = 90;
        if (Instance == null)
        {
            Instance = this;
        }

        DontDestroyOnLoad(SceneObject);
    }

    public override void Start()
    {
        // Overwrites whatever bannerID held. The interstitial, rewarded and app-open ids are used
        // as the fields hold them, and rectbannerID is filled at each rectangle request.
        bannerID = AdStandIns.Settings.Admob_Banner_Id;
        AdStandIns.Direct.Initialize(OnInitialized);
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            return;
        }

        // Example: ShowInterstitial raises the flag, and the resume after that ad lowers it and
        // shows nothing. When the player later leaves and returns, the flag is down and
        // ShowAppOpenAd runs.
        if (!isInterstialAdPresent)
        {
            Log.Debug("InsideAppopen");
            ShowAppOpenAd();
        }
        else
        {
            isInterstialAdPresent = false;
        }
    }

    public void ShowLeftBanner() => ShowOrRequest(bannerLeftView, RequestLeftBannerAd);

    public void ShowRightBanner() => ShowOrRequest(bannerRightView, RequestRightBannerAd);

    public void ShowRecBanner() => ShowOrRequest(RectbannerView, RequestRectBannerAd);

    public void ShowBanner() => ShowOrRequest(bannerView, RequestBannerAd);

    public void HideLeftBanner() => Hide(bannerLeftView);

    public void HideRightBanner() => Hide(bannerRightView);

    public void HideRecBanner() => Hide(RectbannerView);

    public void RequestBannerAd()
    {
        Log.Debug("Requesting Banner ad.");
        bannerView = MakeBanner(bannerView, AdFormat.Banner, bannerID, BannerPosition.TopRight, "Banner", RequestBannerAd);
    }

    public void RequestLeftBannerAd()
    {
        // The unit id comes from AdsManager, so without one no request can be made. While the view
        // is still null, a later ShowLeftBanner tries again.
        var ads = MediationOrSkip("the left banner request");
        if (ads == null)
        {
            return;
        }

        Log.Debug("Requesting Banner ad.");
        bannerLeftView = MakeBanner(bannerLeftView, AdFormat.Banner, ads.Admob_LeftBanner_Simple, BannerPosition.TopLeft, "Banner", RequestLeftBannerAd);
    }

    public void RequestRightBannerAd()
    {
        var ads = MediationOrSkip("the right banner request");
        if (ads == null)
        {
            return;
        }

        Log.Debug("Requesting Banner ad.");
        bannerRightView = MakeBanner(bannerRightView, AdFormat.Banner, ads.Admob_RightBanner_Simple, BannerPosition.TopRight, "Banner", RequestRightBannerAd);
    }

    public void RequestRectBannerAd()
    {
        var ads = MediationOrSkip("the rectangle banner request");
        if (ads == null)
        {
            return;
        }

        rectbannerID = ads.Admob_Banner_Rec;
        Log.Debug("Requesting RectBanner ad.");
        Log.Debug("RectbannerRequest");
        RectbannerView = MakeBanner(RectbannerView, AdFormat.MediumRectangle, rectbannerID, BannerPosition.BottomLeft, null, null);
    }

    public void DestroyRectBannerAd()
    {
        if (RectbannerView != null)
        {
            RectbannerView.Destroy();
            // ShowOrRequest tests only for null, so a destroyed view left here would be shown
            // again instead of a new one being requested.
            RectbannerView = null;
        }
    }

    public void RequestAndLoadInterstitialAd()
    {
        if (!GlobalConstant.AdsON)
        {
            return;
        }

        Log.Debug("Requesting Interstitial ad.");
        DestroyInterstitialAd();
        // Load answers through one of three callbacks: the ad, an error text, or a call without
        // arguments. Only the first changes interstitialAd; the other two log and do not retry.
        AdStandIns.Direct.Load(AdFormat.Interstitial, interstitialID, ad =>
        {
            Log.Debug("Interstitial ad loaded.");
            interstitialAd = ad;
            // Handlers belong to this one ad object, so each load has to attach the full set
            // again.
            ad.Opened += () => Opening("Interstitial ad opening.");
            ad.Closed += () =>
            {
                Log.Debug("Interstitial ad closed.");
                // A shown ad is spent, so its replacement is requested on closing, before the
                // listeners of OnAdClosedEvent run.
                RequestAndLoadInterstitialAd();
                OnAdClosedEvent.Invoke();
            };
            ad.Impression += () => Log.Debug("Interstitial ad recorded an impression.");
            ad.Clicked += () => Log.Debug("Interstitial ad recorded a click.");
            ad.FailedToShow += m => Log.Debug("Interstitial ad failed to show with error: " + m);
            ad.Paid += revenue => Revenue(revenue, "Interstitial");
        }, m => Log.Debug("Interstitial ad failed to load with error: " + m), () => Log.Debug("Interstitial ad failed to load."));
    }

    public void DestroyInterstitialAd()
    {
        if (interstitialAd != null)
        {
            interstitialAd.Destroy();
        }
    }

    public void ShowInterstitial()
    {
        if (!GlobalConstant.AdsON)
        {
            return;
        }

        string outcome;
        if (interstitialAd != null && interstitialAd.CanShowAd())
        {
            // Raised before Show, so the flag is already up if the ad pauses and resumes the app.
            isInterstialAdPresent = true;
            interstitialAd.Show();
            outcome = "Admob_Inter_Shown";
        }
        else
        {
            // This call does not wait for the load. The ad it brings is held for a later call, and
            // this one is reported as Admob_Inter_Failed.
            RequestAndLoadInterstitialAd();
            Log.Debug("Interstitial ad is not ready yet.");
            outcome = "Admob_Inter_Failed";
        }

        var analytics = AnalyticsManager.instance;
        if (analytics != null)
        {
            analytics.CustomOtherEvent(outcome);
        }
    }

    public void RequestAndLoadRewardedAd()
    {
        if (!GlobalConstant.AdsON)
        {
            return;
        }

        Log.Debug("Requesting Rewarded ad.");
        // rewardedAd changes only when a new ad arrives, so a failed load leaves the previous
        // object in the field. That is why showing tests CanShowAd and not just null.
        AdStandIns.Direct.Load(AdFormat.Rewarded, rewardedID, ad =>
        {
            Log.Debug("Rewarded ad loaded.");
            rewardedAd = ad;
            ad.Opened += () => Opening("Rewarded ad opening.");
            ad.Closed += () =>
            {
                RequestAndLoadRewardedAd();
                Log.Debug("Rewarded ad closed.");
                OnAdClosedEvent.Invoke();
            };
            ad.Impression += () => Log.Debug("Rewarded ad recorded an impression.");
            ad.Clicked += () => Log.Debug("Rewarded ad recorded a click.");
            ad.FailedToShow += m =>
            {
                Log.Debug("Rewarded ad failed to show with error: " + m);
                // A failed show renews the rewarded ad at once. The interstitial only logs in that
                // case and is renewed by the next ShowInterstitial that finds it unshowable.
                RequestAndLoadRewardedAd();
            };
            ad.Paid += revenue => Revenue(revenue, "Rewarded");
        }, m => Log.Debug("Rewarded ad failed to load with error: " + m), () => Log.Debug("Rewarded ad failed to load."));
    }

    /// <summary>Shows the held rewarded ad; a spent or missing one gives the toast and a new load, and no reward.</summary>
    public void ShowRewardedAdmob()
    {
        if (!GlobalConstant.AdsON)
        {
            return;
        }

        // A shown ad is spent: it must be showable, as the interstitial must.
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            var ad = rewardedAd;
            ad.Earned += amount =>
            {
                // Raised with the reward, so a resume that follows it does not bring up an
                // app-open ad.
                isInterstialAdPresent = true;
                Log.Debug("Rewarded ad granted a reward: " + amount.ToString(CultureInfo.InvariantCulture));
                GlobalConstant.RewardedAdWatched();
            };
            ad.Show();
            return;
        }

        Toast.Show(RewardNotLoaded);
        RequestAndLoadRewardedAd();
    }

    public void RequestAndLoadRewardedInterstitialAd()
    {
        Log.Debug("Requesting Rewarded Interstitial ad.");
        // Loads with rewardedID, as this format has no id field of its own. Neither closing nor a
        // failed show renews the ad, so each one needs a new call to this method.
        AdStandIns.Direct.Load(AdFormat.RewardedInterstitial, rewardedID, ad =>
        {
            Log.Debug("Rewarded interstitial ad loaded.");
            rewardedInterstitialAd = ad;
            ad.Opened += () => Opening("Rewarded interstitial ad opening.");
            ad.Closed += () =>
            {
                Log.Debug("Rewarded interstitial ad closed.");
                OnAdClosedEvent.Invoke();
            };
            ad.Impression += () => Log.Debug("Rewarded interstitial ad recorded an impression.");
            ad.Clicked += () => Log.Debug("Rewarded interstitial ad recorded a click.");
            ad.FailedToShow += m => Log.Debug("Rewarded interstitial ad failed to show with error: " + m);
            ad.Paid += revenue => Revenue(revenue, "rewardedInterstitial");
        }, m => Log.Debug("Rewarded interstitial ad failed to load with error: " + m), () => Log.Debug("Rewarded interstitial ad failed to load."));
    }

    public void ShowRewardedInterstitialAd(Action action)
    {
        if (!GlobalConstant.AdsON)
        {
            return;
        }

        if (rewardedInterstitialAd != null && rewardedInterstitialAd.CanShowAd())
        {
            // Stored before Show, so the action is in place when the Earned handler calls
            // RewardedAdWatched.
            GlobalConstant.actionToInvoke = action;
            rewardedInterstitialAd.Earned += amount =>
            {
                Log.Debug("Rewarded interstitial granded a reward: " + amount.ToString(CultureInfo.InvariantCulture));
                GlobalConstant.RewardedAdWatched();
            };
            rewardedInterstitialAd.Show();
            return;
        }

        var ads = AdsManager.Insatance;
        if (ads != null)
        {
            // The caller's action goes along to the mediation wrapper's rewarded ad. This path
            // does not request a new rewarded interstitial.
            ads.ShowRewardedAd(action);
        }

        Log.Debug("Rewarded interstitial ad is not ready yet.");
    }

    public void RequestAndLoadAppOpenAd()
    {
        Log.Debug(Flag(GlobalConstant.AdsON) + "GlobalConstant.IsAppOpens");
        if (!GlobalConstant.AdsON)
        {
            return;
        }

        Log.Debug("Requesting App Open ad.");
        // Destroys the held ad and clears the field, so IsAppOpenAdAvailable stays false until the
        // load callback stores the new one.
        DestroyAppOpenAd();
        AdStandIns.Direct.Load(AdFormat.AppOpen, appOpenID, ad =>
        {
            Log.Debug("App Open ad loaded. Please background the app and return.");
            appOpenAd = ad;
            ad.Opened += () => Opening("App open ad opened.");
            ad.Closed += () =>
            {
                Log.Debug("App open ad closed.");
                // Brings back the two top banners that ShowAppOpenAd hid; the rectangle stays
                // hidden until ShowRecBanner is called. The closed ad is not replaced here: the
                // next ShowAppOpenAd that finds none showable requests one.
                if (AdsManager.Insatance != null)
                {
                    ShowRightBanner();
                    ShowLeftBanner();
                }

                OnAdClosedEvent.Invoke();
            };
            ad.Impression += () => Log.Debug("App open ad recorded an impression.");
            ad.Clicked += () => Log.Debug("App open ad recorded a click.");
            ad.FailedToShow += m => Log.Debug("App open ad failed to show with error: " + m);
            ad.Paid += revenue =>
            {
                Revenue(revenue, "AppOpen");
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", "App open ad received a paid event.", AdStandIns.Settings.Currency, Micros(revenue)));
            };
        }, m => Log.Debug("App open ad failed to load with error: " + m), () => Log.Debug("App open ad failed to load."));
    }

    public void DestroyAppOpenAd()
    {
        if (appOpenAd != null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
    }

    public void ShowAppOpenAd()
    {
        if (!GlobalConstant.AdsON)
        {
            return;
        }

        Log.Debug(Flag(GlobalConstant.AdsON) + Flag(IsAppOpenAdAvailable));
        if (IsAppOpenAdAvailable)
        {
            var ads = AdsManager.Insatance;
            if (ads != null)
            {
                ads.HideBanner();
            }

            // Banners are hidden before the ad opens. Views that do not exist yet are skipped.
            Hide(RectbannerView);
            Hide(bannerLeftView);
            Hide(bannerRightView);
            appOpenAd!.Show();
        }
        else
        {
            // Nothing is shown this time; the ad requested here serves a later return to the game.
            RequestAndLoadAppOpenAd();
        }
    }

    public void OpenAdInspector()
    {
        Log.Debug("Opening Ad inspector.");
        Log.Debug("Ad inspector opened successfully.");
    }

    private void OnInitialized()
    {
        // With ads off at this moment nothing is preloaded. If AdsON becomes true later, the show
        // methods request what they find missing.
        if (!GlobalConstant.AdsON)
        {
            return;
        }

        Log.Debug("Initialization complete.");
        MainThread.Post(() =>
        {
            // The object may be destroyed between the post and its run, in which case no request
            // is made.
            if (this == null)
            {
                return;
            }

            // The plain banner and the rewarded interstitial are not in this first batch.
            // ShowBanner requests the former on first use; the latter waits for an explicit
            // request.
            RequestAndLoadAppOpenAd();
            RequestAndLoadInterstitialAd();
            RequestRightBannerAd();
            RequestLeftBannerAd();
            RequestRectBannerAd();
            RequestAndLoadRewardedAd();
        });
    }

    private static void ShowOrRequest(StandInBanner? view, Action request)
    {
        // The left, right, rectangle and plain banner requests do not test AdsON themselves, so
        // this check covers them when they are reached through a Show method.
        if (!GlobalConstant.AdsON)
        {
            return;
        }

        if (view != null)
        {
            view.Show();
        }
        else
        {
            request();
        }
    }

    private static void Hide(StandInBanner? view)
    {
        if (view != null)
        {
            view.Hide();
        }
    }

    // revenueType null: the rectangle, which reports no revenue; requestAgain null: a banner that is not renewed on close.
    private StandInBanner MakeBanner(StandInBanner? old, AdFormat format, string unit, BannerPosition position, string? revenueType, Action? requestAgain)
    {
        // The old view goes before its successor is created, so a renewal does not leave two views
        // of the same banner.
        if (old != null)
        {
            old.Destroy();
        }

        var view = AdStandIns.Direct.CreateBanner(format, unit, position);
        view.Loaded += () =>
        {
            Log.Debug("Banner ad loaded.");
            OnAdLoadedEvent.Invoke();
        };
        view.FailedToLoad += m =>
        {
            Log.Debug("Banner ad failed to load with error: " + m);
            OnAdFailedToLoadEvent.Invoke();
        };
        view.Impression += () => Log.Debug("Banner ad recorded an impression.");
        view.Clicked += () => Log.Debug("Banner ad recorded a click.");
        view.Opened += () =>
        {
            Log.Debug("Banner ad opening.");
            OnAdOpeningEvent.Invoke();
        };
        view.Closed += () =>
        {
            // a new view replaces the one whose content was closed
            requestAgain?.Invoke();
            Log.Debug("Banner ad closed.");
            OnAdClosedEvent.Invoke();
        };
        view.Paid += revenue =>
        {
            var currency = AdStandIns.Settings.Currency;
            if (revenueType == null)
            {
                Log.Debug(string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", "Banner ad received a paid event.", currency, Micros(revenue)));
                return;
            }

            Log.Debug(string.Format(CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", Micros(revenue), currency));
            Revenue(revenue, revenueType);
        };
        // Comes after the handlers are attached, so even an immediate answer is heard. The
        // caller's field receives the new view only once this method returns.
        view.Load();
        return view;
    }

    /// <summary>
    /// Null tells the caller to give up its request; the text only names that request in the log.
    /// </summary>
    private AdsManager? MediationOrSkip(string what)
    {
        var ads = AdsManager.Insatance;
        if (ads == null)
        {
            Log.Debug($"No mediation wrapper: {what} is skipped.");
        }

        return ads;
    }

    private void Opening(string line)
    {
        Log.Debug(line);
        OnAdOpeningEvent.Invoke();
    }

    /// <summary>
    /// Converts to whole millionths: 0.001234 * 1000000 gives 1234. An amount below half a
    /// millionth rounds to 0.
    /// </summary>
    private static long Micros(double revenue) => (long)Math.Round(revenue * 1000000.0);

    private static void Revenue(double revenue, string adType)
    {
        // Routed to whichever analytics manager exists when the event comes.
        var analytics = AnalyticsManager.instance;
        // Without a manager the report is dropped, not kept for later.
        if (analytics != null)
        {
            analytics.Revenue_ReportAdmob(new AdValue(Micros(revenue), AdStandIns.Settings.Currency), adType);
        }
    }

    private static string Flag(bool value) => value ? "True" : "False";
}
