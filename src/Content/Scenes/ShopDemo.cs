using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The weapon shop, the store, the unlock popup and the settings, filled by the main menu's builders, with a small bar to switch between them.</summary>
public static class ShopDemo
{
    /// <summary>The scene's name.</summary>
    public const string Name = "ShopDemo";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = ShopStyle.Back;
        MatchHub.Build();
        new SceneObject("AdMob").AddComponent<AdMob>();
        var ads = new SceneObject("AdsManager");
        ads.AddComponent<AdsManager>();
        new SceneObject("AnalyticsManager", ads.Transform).AddComponent<AnalyticsManager>();
        new SceneObject("AdStandInView").AddComponent<AdStandInView>();
        BuildSounds();

        // The popups' close buttons and the store's reward reach the menu's object, here the driver's.
        var menu = new SceneObject("MenuController");
        menu.AddComponent<MenuController>();
        var driver = menu.AddComponent<ShopDemoDriver>();

        var shopCanvas = UiFactory.Canvas("GunselectionCanvs", sortingOrder: 1);
        var shopPanel = new SceneObject("GunSelectionPanel", shopCanvas.Transform);
        var preview = new SceneObject("GunSelectonCAm");
        MainMenuShop.BuildGunSelection(shopPanel, shopCanvas.SceneObject, preview);

        var popupCanvas = UiFactory.Canvas("PopupCanvas", sortingOrder: 5);
        foreach (var (name, build) in new (string, Action<SceneObject>)[]
        {
            ("SettingPopup", MainMenuShop.BuildSettingsPopup),
            ("StorePopup", MainMenuShop.BuildStorePopup),
            ("GunsUnlockPopup", MainMenuShop.BuildUnlockPopup),
        })
        {
            var popup = new SceneObject(name, popupCanvas.Transform);
            build(popup);
            popup.SetActive(false);
            driver.popups.Add(popup);
        }

        driver.MainCam = camera;
        driver.GunselectionCanvs = shopCanvas.SceneObject;
        driver.GunSelectonCAm = preview;
        driver.GunSelectionPanel = shopPanel;
        camera.SetActive(false);

        var bar = UiFactory.Canvas("DemoBar", sortingOrder: 4);
        var captions = new[] { ("DemoSettings", "Settings"), ("DemoStore", "Store"), ("DemoUnlock", "Unlock") };
        for (var i = 0; i < captions.Length; i++)
        {
            var button = ShopStyle.Button(bar.Transform, captions[i].Item1, captions[i].Item2, new Vector2(-130f + (i * 130f), -14f), new Vector2(120f, 46f), new Vector2(0.5f, 1f), 18);
            button.OnClick.AddPersistent(driver, nameof(ShopDemoDriver.ShowPopup), i);
        }
    }

    // The settings' volumes and the buttons' clicks need the sound player the start scene would have left.
    private static void BuildSounds()
    {
        var root = new SceneObject("SoundHandler");
        root.AddComponent<AudioListener>();
        var handler = root.AddComponent<SoundHandler>();
        handler.Mfx = new SceneObject("Music", root.Transform).AddComponent<AudioSource>();
        handler.Mfx.Loop = true;
        handler.Mfx.PlayOnAwake = false;
        handler.Sfx = new SceneObject("Effects", root.Transform).AddComponent<AudioSource>();
        handler.Sfx.PlayOnAwake = false;
        handler.ButtonEffect = SoundSynth.Click(0);
        handler.BackButton = SoundSynth.Click(1);
    }
}
