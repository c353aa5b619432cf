using Gunfront.Engine.Core;

/// <summary>The mediation network's wrapper; every operation returns at once. The services issue completes it.</summary>
public class AdsManager : Behaviour
{
    public static AdsManager? Insatance;

    static AdsManager()
    {
        EngineStatics.RegisterReset(() => Insatance = null);
    }

    public override void Awake()
    {
        if (Insatance == null)
        {
            Insatance = this;
            DontDestroyOnLoad(SceneObject);
        }
    }

    // TODO: interstitials come with the services issue.
    public void ShowInterstitial(string placement)
    {
    }

    /// <summary>Shows a rewarded video; <paramref name="action"/> runs once when the reward is earned (never yet: no video is shown).</summary>
    public void ShowRewardedAd(Action action)
    {
        // TODO: rewarded videos come with the services issue.
    }
}
