using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

/// <summary>
/// The services' per-build settings and the stand-ins' behaviour, read from services.json in the
/// data folder. Ids and keys default to empty: none lives in the source.
/// </summary>
public sealed class ServicesSettings
{
    public const string FileName = "services.json";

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
    public string Admob_Banner_Id = "";

    /// <summary>Real seconds a rewarded ad runs before the reward is earned.</summary>
    public float RewardSeconds = 5f;

    /// <summary>Currency code of the direct network's paid events.</summary>
    public string Currency = "USD";

    /// <summary>What the Firebase dependency check answers: "Available", or a failing status such as "UnavailableMissing".</summary>
    public string FirebaseDependencies = "Available";

    /// <summary>How the remote-configuration fetch ends: "Success" (read remote_config.json), "Throttled", "Error" or "Pending".</summary>
    public string RemoteFetch = "Success";

    /// <summary>Real seconds a throttled fetch is throttled for.</summary>
    public float ThrottleSeconds = 3600f;

    public AdNetworkSettings Mediation = new();
    public AdNetworkSettings Direct = new();

    /// <summary>Reads the file; a missing one gives the defaults, a damaged one is logged and gives the defaults.</summary>
    public static ServicesSettings Load()
    {
        var path = DataFolder.PathOf(FileName);
        string? json;
        try
        {
            json = File.Exists(path) ? AtomicFile.ReadAllText(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} could not be read ({ex.Message}); the default service settings are used.");
            return new ServicesSettings();
        }

        if (json == null)
        {
            return new ServicesSettings();
        }

        if (!JsonRecords.TryRead<ServicesSettings>(json, out var settings, out var error) || settings == null)
        {
            Log.Warning($"{FileName} is damaged ({error}); the default service settings are used.");
            return new ServicesSettings();
        }

        // A partial file leaves null sections behind; those take their defaults.
        if (settings.Mediation == null || settings.Direct == null || HasNullFormat(settings.Mediation) || HasNullFormat(settings.Direct))
        {
            Log.Warning($"{FileName} is partial; missing sections take their defaults.");
            settings.Mediation = Mend(settings.Mediation);
            settings.Direct = Mend(settings.Direct);
        }

        return settings;
    }

    private static bool HasNullFormat(AdNetworkSettings n) =>
        n.Interstitial == null || n.Rewarded == null || n.RewardedInterstitial == null || n.AppOpen == null || n.Banner == null || n.MediumRectangle == null;

    private static AdNetworkSettings Mend(AdNetworkSettings? n)
    {
        n ??= new AdNetworkSettings();
        n.Interstitial ??= new AdFormatSettings();
        n.Rewarded ??= new AdFormatSettings();
        n.RewardedInterstitial ??= new AdFormatSettings();
        n.AppOpen ??= new AdFormatSettings();
        n.Banner ??= new AdFormatSettings();
        n.MediumRectangle ??= new AdFormatSettings();
        return n;
    }
}
