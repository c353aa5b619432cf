using Gunfront.Engine.Core;

namespace Gunfront.Content.Scenes;

/// <summary>Asks for a rewarded ad half a second in, as a reward button would.</summary>
public class AdsDemoDriver : Behaviour
{
    /// <summary>Scaled seconds before the request.</summary>
    public float delaySeconds = 0.5f;

    /// <inheritdoc />
    public override void Start() => Invoke(nameof(Request), delaySeconds);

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
