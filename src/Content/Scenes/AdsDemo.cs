using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Scenes;

/// <summary>The ad stand-ins to look at: the services objects, the banners once loaded, and a rewarded request after a moment.</summary>
public static class AdsDemo
{
    /// <summary>The scene's name.</summary>
    public const string Name = "AdsDemo";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.2f, 0.3f, 0.25f);
        new SceneObject("AdMob").AddComponent<AdMob>();
        var ads = new SceneObject("AdsManager");
        ads.AddComponent<AdsManager>();
        new SceneObject("AnalyticsManager", ads.Transform).AddComponent<AnalyticsManager>();
        new SceneObject("AdStandInView").AddComponent<AdStandInView>();
        new SceneObject("Driver").AddComponent<AdsDemoDriver>();
    }
}
