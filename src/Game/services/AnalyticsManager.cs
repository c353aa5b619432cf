using System.Globalization;
using Gunfront.Engine.Core;

/// <summary>
/// Sends the game's named events to both analytics services and ad revenue to Firebase Analytics.
/// It lives on the services object of the start scene, which survives scene loads, so every scene
/// reaches it; a newer one replaces the older.
/// </summary>
public class AnalyticsManager : Behaviour
{
    public static AnalyticsManager? instance;

    static AnalyticsManager()
    {
        EngineStatics.RegisterReset(() => instance = null);
    }

    public override void Awake()
    {
        if (instance != null && instance != this)
        {
            Destroy(instance);
        }

        instance = this;
    }

    /// <summary>A level event: <paramref name="Id"/> 1 start, 2 complete, 3 fail, 4 tie, 5 retry; any other gives an empty name.</summary>
    public void ProgressionEvent(int Id, int LevelNumber)
    {
        var name = LevelName(Id);
        FB_ProgressionEvent(name, LevelNumber);
        GA_ProgressionEvent(Id, name, LevelNumber);
    }

    public void FB_ProgressionEvent(string name, int LevelNumber)
    {
        var level = Decimal(LevelNumber);
        AnalyticsServices.LogEvent(name + level);
        Log.Debug("FB_ProgressionEvent :" + name + level);
    }

    public void GA_ProgressionEvent(int Id, string name, int LevelNumber)
    {
        var level = Decimal(LevelNumber);
        AnalyticsServices.ProgressionEvent(Id, level);
        AnalyticsServices.DesignEvent(name + level);
        Log.Debug("GA_ProgressionEvent :" + name + level);
    }

    public void InterstitialEvent(string placement) => Both("ADS_INTER_" + placement);

    public void VideoEvent(string placement) => Both("ADS_REWARDED_" + placement);

    public void CustomScreenEvent(string placement)
    {
        FB_CustomScreenEvent(placement);
        GA_CustomScreenEvent(placement);
    }

    public void FB_CustomScreenEvent(string placement) => Firebase("GD_SCREEN_" + placement);

    public void GA_CustomScreenEvent(string placement) => Design("GD_SCREEN_" + placement);

    public void CustomBtnEvent(string placement) => Both("GD_BTN_" + placement);

    public void CustomOtherEvent(string placement) => Both("GD_Other_" + placement);

    /// <summary>Revenue of a direct-network paid event: micros as a single-precision fraction of one, reported twice.</summary>
    public void Revenue_ReportAdmob(AdValue adValue, string adType)
    {
        var value = (double)RevenueOf(adValue.Value);
        Log.Debug("EnterAdmob" + value.ToString(CultureInfo.InvariantCulture));
        var parameters = new Dictionary<string, object>
        {
            ["ad_platform"] = "Admob",
            ["ad_source"] = "Simple Admob",
            ["ad_format"] = "Admob_" + adType,
            ["value"] = value,
            ["currency"] = adValue.CurrencyCode ?? "",
        };
        AnalyticsServices.LogEvent("ad_impression", parameters);
        AnalyticsServices.LogEvent("paid_ad_impression", new Dictionary<string, object>(parameters));
    }

    /// <summary>Revenue of a mediation paid event, always in dollars, reported twice.</summary>
    public void Revenue_ReportMax(string adUnitId, MaxAdInfo adInfo)
    {
        Log.Debug("EnterMax" + adInfo);
        var parameters = new Dictionary<string, object>
        {
            ["ad_platform"] = "AppLovin",
            ["ad_source"] = adInfo.NetworkName,
            ["ad_unit_name"] = adInfo.AdUnitIdentifier,
            ["ad_format"] = adInfo.AdFormat,
            ["value"] = adInfo.Revenue,
            ["currency"] = "USD",
        };
        AnalyticsServices.LogEvent("ad_impression", parameters);
        AnalyticsServices.LogEvent("paid_ad_impression", new Dictionary<string, object>(parameters));
    }

    /// <summary>Micros to currency units in single precision, as the report sends them.</summary>
    public static float RevenueOf(long micros) => (float)micros / 1000000f;

    /// <summary>The level event name of an id, empty outside 1..5.</summary>
    public static string LevelName(int id) => id switch
    {
        1 => "GD_LVL_Start",
        2 => "GD_LVL_Complete",
        3 => "GD_LVL_Fail",
        4 => "GD_LVL_Tie",
        5 => "GD_LVL_Retry",
        _ => "",
    };

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void Both(string name)
    {
        Firebase(name);
        Design(name);
    }

    private static void Firebase(string name)
    {
        AnalyticsServices.LogEvent(name);
        Log.Debug("FB_" + name);
    }

    private static void Design(string name)
    {
        AnalyticsServices.DesignEvent(name);
        Log.Debug("GA_" + name);
    }
}
