using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Input;
using Gunfront.Engine.Timing;

/// <summary>
/// The seam between the ad wrappers and the local stand-ins of the two networks: the networks,
/// their settings, and the full-screen ad showing now. While one shows the scene is held.
/// </summary>
public static class AdStandIns
{
    private static ServicesSettings? _settings;
    private static AdNetworkStandIn? _mediation;
    private static AdNetworkStandIn? _direct;

    static AdStandIns()
    {
        EngineStatics.RegisterReset(() =>
        {
            _settings = null;
            _mediation = null;
            _direct = null;
            Showing = null;
            RewardEarned = false;
            Refresh = null;
        });
    }

    /// <summary>The settings, read from services.json at first use (tests may replace them before that).</summary>
    public static ServicesSettings Settings
    {
        get => _settings ??= ServicesSettings.Load();
        set => _settings = value;
    }

    /// <summary>The mediation network's stand-in.</summary>
    public static AdNetworkStandIn Mediation => _mediation ??= Install(new AdNetworkStandIn("AppLovin", Settings.Mediation));

    /// <summary>The direct network's stand-in.</summary>
    public static AdNetworkStandIn Direct => _direct ??= Install(new AdNetworkStandIn("Admob", Settings.Direct));

    /// <summary>Called every frame, held or not, after the networks' clock (the on-screen view redraws its ads).</summary>
    public static Action? Refresh { get; set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public static StandInAd? Showing { get; private set; }

    /// <summary>Real time at which <see cref="Showing"/> began, in seconds.</summary>
    public static float ShowingSinceSeconds { get; private set; }

    /// <summary>Whether the rewarded ad showing now has earned its reward.</summary>
    public static bool RewardEarned { get; internal set; }

    /// <summary>Real seconds left before the showing rewarded ad earns its reward.</summary>
    public static float RewardSecondsLeft =>
        Showing == null || RewardEarned ? 0f : MathF.Max(0f, Settings.RewardSeconds - (Time.UnscaledTimeSeconds - ShowingSinceSeconds));

    /// <summary>The close button (and the skip button of a rewarded ad, which closes it early): the app resumes, then the ad reports closed.</summary>
    public static void Close()
    {
        var ad = Showing;
        if (ad == null)
        {
            return;
        }

        Showing = null;
        RewardEarned = false;
        Application.SetPaused(false);
        ad.RaiseClosed();
    }

    internal static void BeginShowing(StandInAd ad)
    {
        // The held scene cannot free the pointer itself, and the ad's buttons need it.
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
        Showing = ad;
        RewardEarned = false;
        ShowingSinceSeconds = Time.UnscaledTimeSeconds;
    }

    private static AdNetworkStandIn Install(AdNetworkStandIn network)
    {
        // The clock ticks every frame, held or not; a full-screen ad holds the scene.
        GameLoop.SceneHold = static () =>
        {
            StandInClock.Tick();
            Refresh?.Invoke();
            return Showing != null;
        };
        return network;
    }
}
