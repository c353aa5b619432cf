/// <summary>A banner view of a stand-in network: appears by itself once loaded, until hidden or destroyed.</summary>
public sealed class StandInBanner
{
    internal StandInBanner(AdNetworkStandIn network, AdFormat format, string unitId, BannerPosition position)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        Position = position;
    }

    public AdNetworkStandIn Network { get; }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public BannerPosition Position { get; }

    public bool IsLoaded { get; internal set; }

    public bool IsHidden { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Drawn now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && !IsHidden && !IsDestroyed;

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    /// <summary>The paid event: revenue in dollars.</summary>
    public event Action<double>? Paid;

    public event Action? Impression;

    public event Action? Clicked;

    /// <summary>A click opened the ad's full-screen content.</summary>
    public event Action? Opened;

    /// <summary>The full-screen content opened by a click was closed.</summary>
    public event Action? Closed;

    /// <summary>The player clicks the visible banner: a click, then its full-screen content opens.</summary>
    public void Click()
    {
        if (!IsVisible)
        {
            return;
        }

        Clicked?.Invoke();
        Opened?.Invoke();
    }

    /// <summary>The player closes the full-screen content a click opened.</summary>
    public void CloseContent() => Closed?.Invoke();

    public void Show() => IsHidden = false;

    public void Hide() => IsHidden = true;

    public void Destroy()
    {
        IsDestroyed = true;
        Network.Forget(this);
    }

    /// <summary>Starts loading it; it appears when loaded unless hidden meanwhile.</summary>
    public void Load() => Network.LoadBanner(this);

    internal void RaiseLoaded(double revenue)
    {
        Loaded?.Invoke();
        Paid?.Invoke(revenue);
    }

    internal void RaiseFailed(string message) => FailedToLoad?.Invoke(message);

    internal void RaiseImpression() => Impression?.Invoke();
}
