using Gunfront.Engine.Core;

namespace Gunfront.Content.Scenes;

/// <summary>
/// Asks for a rewarded ad, as a reward button would, once half a second has passed and a rewarded
/// ad of either network has loaded (asked earlier, the request finds nothing to show).
/// </summary>
public class AdsDemoDriver : Behaviour
{
    /// <summary>Scaled seconds before the request.</summary>
    public float delaySeconds = 0.5f;

    private float _waited;
    private bool _asked;

    /// <summary>Whether either network holds a rewarded ad it can show.</summary>
    public static bool RewardedAdLoaded
    {
        get
        {
            var mediation = AdsManager.Insatance;
            var direct = AdMob.Instance;
            return (mediation != null && mediation.IsRewardedAdReady)
                || (direct != null && direct.rewardedAd != null && direct.rewardedAd.CanShowAd());
        }
    }

    /// <inheritdoc />
    public override void Update()
    {
        _waited += Gunfront.Engine.Timing.Time.DeltaSeconds;
        if (!_asked && _waited >= delaySeconds && RewardedAdLoaded)
        {
            _asked = true;
            Request();
        }
    }

    /// <summary>The rewarded request.</summary>
    public void Request()
    {
        var ads = AdsManager.Insatance;
        if (ads != null)
        {
            ads.ShowRewardedAd(() => Log.Debug("Demo reward granted"));
        }
    }
}
