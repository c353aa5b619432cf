/// <summary>The banner and interstitial calls of the profile flow, each skipped when its wrapper is absent.</summary>
internal static class ProfileAds
{
    /// <summary>
    /// AdMob requests a banner that does not exist yet, so this call can start a load as well as
    /// show a view.
    /// </summary>
    public static void ShowTopBanners()
    {
        var admob = AdMob.Instance;
        if (admob != null)
        {
            admob.ShowLeftBanner();
            admob.ShowRightBanner();
        }
    }

    public static void ShowTopBannersHideRect()
    {
        ShowTopBanners();
        var admob = AdMob.Instance;
        if (admob != null)
        {
            // Hiding a rectangle that was never made does nothing and requests nothing.
            admob.HideRecBanner();
        }
    }

    public static void ShowAllBanners()
    {
        ShowTopBanners();
        var admob = AdMob.Instance;
        if (admob != null)
        {
            admob.ShowRecBanner();
        }
    }

    public static void HideAllBanners()
    {
        var admob = AdMob.Instance;
        if (admob != null)
        {
            admob.HideLeftBanner();
            admob.HideRightBanner();
            admob.HideRecBanner();
        }
    }

    /// <summary>
    /// CanvasManager also turns off the old canvas and sends the screen event. Without a registry
    /// or canvas manager the flow stays in its current state.
    /// </summary>
    public static void SwitchTo(UserInfoStates state)
    {
        var registry = Singolton.Instance;
        if (registry != null && registry.canvasManager != null)
        {
            registry.canvasManager.CurrentStateChanger(state);
        }
    }
}
