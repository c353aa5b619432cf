using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The weapon shop, the store, the unlock popup and the settings, filled by the main menu's builders
/// and run by a menu controller whose only menu is the shop, with a small bar to open the popups.
/// </summary>
public static class ShopDemo
{
    /// <summary>The scene's name.</summary>
    public const string Name = "ShopDemo";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        camera.AddComponent<Camera>().BackgroundColor = ShopStyle.Back;
        camera.SetActive(false);
        MatchHub.Build();
        new SceneObject("AdMob").AddComponent<AdMob>();
        var ads = new SceneObject("AdsManager");
        ads.AddComponent<AdsManager>();
        new SceneObject("AnalyticsManager", ads.Transform).AddComponent<AnalyticsManager>();
        new SceneObject("AdStandInView").AddComponent<AdStandInView>();
        BuildSounds();
        var menu = new SceneObject("MenuController").AddComponent<MenuController>();

        var shopCanvas = UiFactory.Canvas("GunselectionCanvs", sortingOrder: 1);
        var shopPanel = new SceneObject("GunSelectionPanel", shopCanvas.Transform);
        var preview = new SceneObject("GunSelectonCAm");
        MainMenuShop.BuildGunSelection(shopPanel, shopCanvas.SceneObject, preview);

        var popupCanvas = UiFactory.Canvas("PopupCanvas", sortingOrder: 5);
        var popups = new List<SceneObject>();
        foreach (var name in new[] { "SettingPopup", "StorePopup", "ExitPopup", "GunsUnlockPopup" })
        {
            popups.Add(new SceneObject(name, popupCanvas.Transform));
        }

        MainMenuShop.BuildSettingsPopup(popups[(int)SubMenuPopup.SETTING_POPUP]);
        MainMenuShop.BuildStorePopup(popups[(int)SubMenuPopup.Store_POPUP]);
        MainMenuShop.BuildUnlockPopup(popups[(int)SubMenuPopup.Guns_UNLOCK_POPUP]);
        menu.subMenusPopupList = popups;

        // The shop is this menu's first menu; the play button leads to a loading stand-in.
        var loading = UiFactory.Panel(popupCanvas.Transform, "LoadingPanel", ShopStyle.Back);
        ShopStyle.Label(loading.Transform, "Title", "LOADING", 48, Color.White, Vector2.Zero, new Vector2(600f, 70f));
        menu.menusList = new List<SceneObject> { shopPanel };
        for (var i = 1; i < (int)MenuNames.LOADING; i++)
        {
            menu.menusList.Add(new SceneObject("UnusedMenu" + i));
        }

        menu.menusList.Add(loading.SceneObject);
        foreach (var obj in menu.menusList.Concat(popups))
        {
            obj.SetActive(false);
        }

        var bar = UiFactory.Canvas("DemoBar", sortingOrder: 4);
        var captions = new[]
        {
            ("DemoSettings", "Settings", nameof(MenuController.ShowSettingsPopup)),
            ("DemoStore", "Store", nameof(MenuController.AdGold)),
            ("DemoUnlock", "Unlock", nameof(MenuController.GunsUnlockPopup)),
        };
        for (var i = 0; i < captions.Length; i++)
        {
            var button = ShopStyle.Button(bar.Transform, captions[i].Item1, captions[i].Item2, new Vector2(-130f + (i * 130f), -14f), new Vector2(120f, 46f), new Vector2(0.5f, 1f), 18);
            button.OnClick.AddPersistent(menu, captions[i].Item3);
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
