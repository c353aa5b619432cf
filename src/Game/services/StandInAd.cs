/// <summary>A full-screen ad loaded by a stand-in network: shown at most once, then no longer showable.</summary>
public sealed class StandInAd
{
    internal StandInAd(AdNetworkStandIn network, AdFormat format, string unitId, double revenue)
    {
        Network = network;
        Format = format;
        UnitId = unitId;
        Revenue = revenue;
    }

    public AdNetworkStandIn Network { get; }

    public AdFormat Format { get; }

    public string UnitId { get; }

    /// <summary>Revenue of its paid event, in dollars.</summary>
    public double Revenue { get; }

    public bool IsShown { get; internal set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether a show would display it: loaded, not shown yet, not destroyed.</summary>
    public bool CanShowAd() => !IsShown && !IsDestroyed;

    public event Action? Opened;

    public event Action? Closed;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action<string>? FailedToShow;

    /// <summary>The paid event: revenue in dollars.</summary>
    public event Action<double>? Paid;

    /// <summary>The player earned the reward (rewarded formats): amount.</summary>
    public event Action<int>? Earned;

    /// <summary>Shows it full-screen; a spent or destroyed ad fails to show instead.</summary>
    public void Show() => Network.Show(this);

    public void Destroy() => IsDestroyed = true;

    internal void RaiseOpened() => Opened?.Invoke();

    internal void RaiseClosed() => Closed?.Invoke();

    internal void RaiseImpression() => Impression?.Invoke();

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseFailedToShow(string message) => FailedToShow?.Invoke(message);

    internal void RaisePaid() => Paid?.Invoke(Revenue);

    internal void RaiseEarned(int amount) => Earned?.Invoke(amount);
}
