using Gunfront.Engine.Hosting;

/// <summary>
/// A local stand-in of one ad network: starts after a short real-time delay, answers loads per
/// format after their latency (fill or fail), and shows full-screen ads over a held scene.
/// Nothing leaves the machine.
/// </summary>
public sealed class AdNetworkStandIn
{
    private readonly List<StandInBanner> _banners = new();

    public AdNetworkStandIn(string name, AdNetworkSettings settings)
    {
        Name = name;
        Settings = settings;
    }

    /// <summary>The network's name as reports carry it.</summary>
    public string Name { get; }

    /// <summary>Fill, latency and revenue per format; tests change them at will.</summary>
    public AdNetworkSettings Settings { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Loads started since the reset, per format (a test's proof that a request happened).</summary>
    public Dictionary<AdFormat, int> LoadCounts { get; } = new();

    /// <summary>Live banner views, in creation order.</summary>
    public IReadOnlyList<StandInBanner> Banners => _banners;

    /// <summary>Starts the network; <paramref name="completed"/> runs once it is up.</summary>
    public void Initialize(Action completed)
    {
        StandInClock.After(Settings.InitSeconds, () =>
        {
            IsInitialized = true;
            completed();
        });
    }

    /// <summary>
    /// Loads a full-screen ad of <paramref name="format"/>; exactly one of the callbacks runs after the
    /// format's latency. A load that succeeds without an ad runs <paramref name="noAd"/> (a failure without it).
    /// </summary>
    public void Load(AdFormat format, string unitId, Action<StandInAd> loaded, Action<string> failed, Action? noAd = null)
    {
        Count(format);

        // Fill and revenue are read when the answer comes, so a test can change them mid-load.
        StandInClock.After(Settings.For(format).LoadSeconds, () =>
        {
            var answer = Settings.For(format);
            if (answer.Fill && answer.NoAd)
            {
                if (noAd != null)
                {
                    noAd();
                }
                else
                {
                    failed("No fill.");
                }
            }
            else if (answer.Fill)
            {
                loaded(new StandInAd(this, format, unitId ?? "", answer.Revenue));
            }
            else
            {
                failed("No fill.");
            }
        });
    }

    /// <summary>Creates a banner view (not loaded yet).</summary>
    public StandInBanner CreateBanner(AdFormat format, string unitId, BannerPosition position)
    {
        var banner = new StandInBanner(this, format, unitId ?? "", position);
        _banners.Add(banner);
        return banner;
    }

    internal void LoadBanner(StandInBanner banner)
    {
        Count(banner.Format);
        StandInClock.After(Settings.For(banner.Format).LoadSeconds, () =>
        {
            if (banner.IsDestroyed)
            {
                return;
            }

            var answer = Settings.For(banner.Format);
            if (answer.Fill)
            {
                banner.IsLoaded = true;
                banner.RaiseLoaded(answer.Revenue);
                if (banner.IsVisible)
                {
                    banner.RaiseImpression();
                }
            }
            else
            {
                banner.RaiseFailed("No fill.");
            }
        });
    }

    internal void Forget(StandInBanner banner) => _banners.Remove(banner);

    internal void Show(StandInAd ad)
    {
        if (!ad.CanShowAd())
        {
            ad.RaiseFailedToShow("The ad has already been shown.");
            return;
        }

        if (AdStandIns.Showing != null)
        {
            ad.RaiseFailedToShow("Another ad is showing.");
            return;
        }

        ad.IsShown = true;
        AdStandIns.BeginShowing(ad);
        Application.SetPaused(true);
        ad.RaiseOpened();
        ad.RaiseImpression();
        ad.RaisePaid();
        if (ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial)
        {
            StandInClock.After(AdStandIns.Settings.RewardSeconds, () =>
            {
                if (ReferenceEquals(AdStandIns.Showing, ad) && !AdStandIns.RewardEarned)
                {
                    AdStandIns.RewardEarned = true;
                    ad.RaiseEarned(1);
                }
            });
        }
    }

    private void Count(AdFormat format) => LoadCounts[format] = LoadCounts.GetValueOrDefault(format) + 1;
}
