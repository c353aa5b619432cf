using Gunfront.Engine.Core;

/// <summary>The loading canvas: shows all banners when loading starts and moves on to <see cref="state"/> when it ends.</summary>
public class LoadingPanelEventListener : Behaviour
{
    public UserInfoStates state;

    public void OnLoadingStarts() => ProfileAds.ShowAllBanners();

    public void OnLoadingEnd()
    {
        ProfileAds.SwitchTo(state);
        var ads = AdsManager.Insatance;
        if (ads != null)
        {
            ads.ShowInterstitial("Loading");
        }
    }

    // Sitting on the loading canvas, the switch away runs this a second time (a second event and request).
    public override void OnDisable() => OnLoadingEnd();
}
