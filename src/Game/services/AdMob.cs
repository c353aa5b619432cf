using Gunfront.Engine.Core;

/// <summary>The direct ad network's wrapper; every operation returns at once. The services issue completes it.</summary>
public class AdMob : Behaviour
{
    public static AdMob? Instance;

    static AdMob()
    {
        EngineStatics.RegisterReset(() => Instance = null);
    }

    public override void Awake()
    {
        if (Instance == null)
        {
            Instance = this;
            DontDestroyOnLoad(SceneObject);
        }
    }

    // TODO: banners and interstitials come with the services issue; the desktop shows no ads until then.
    public void ShowLeftBanner()
    {
    }

    public void ShowRightBanner()
    {
    }

    public void ShowRecBanner()
    {
    }

    public void HideLeftBanner()
    {
    }

    public void HideRightBanner()
    {
    }

    public void HideRecBanner()
    {
    }

    public void ShowInterstitial()
    {
    }
}
