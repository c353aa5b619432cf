/*
 * Builds the whole main menu in one pass and wires it to a single MenuController. The cameras and
 * the controller come first because the screen builders store references in it. The canvas then
 * gets its background, screens, top bar, profile panel, popups and loading panel in that order.
 * The shop and three popups are made as empty containers and filled once they exist, and only then
 * are the listed menus and popups switched off, so no listed screen is showing when Build returns.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The scene "MainMenu", laid out for 1280×720: the main panel with profile, statistics and gold,
/// the mode menu with the mode screen, level selection, the weapon shop (filled by
/// <see cref="MainMenuShop"/>), the loading menu and every popup, on one canvas over a cycling background.
/// </summary>
public static class MainMenuScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "MainMenu";

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = GameLayers.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.ClearMode = CameraClearMode.SolidColor;
        cam.BackgroundColor = MainMenuUi.Ink;
        MatchHub.Build();

        var menu = new SceneObject("MenuController").AddComponent<MenuController>();
        menu.MainCam = camera;
        MainMenuLinks.Apply(menu);

        var preview = new SceneObject("GunSelectonCAm");
        preview.Transform.Position = new Vector3(0f, 1.2f, -2.5f);
        var previewCam = preview.AddComponent<Camera>();
        previewCam.Depth = 1f;
        previewCam.ClearMode = CameraClearMode.SolidColor;
        previewCam.BackgroundColor = new Color(0.1f, 0.12f, 0.15f);
        menu.GunSelectonCAm = preview;

        var canvas = UiFactory.Canvas("Maincnv");
        menu.Maincnv = canvas.SceneObject;
        var background = BuildBackground(canvas.Transform);

        var main = MainMenuMainPanel.Build(canvas.Transform, menu);
        var modes = MainMenuModeScreen.BuildModeMenu(canvas.Transform, out var modeScreen);
        var levels = MainMenuModeScreen.BuildLevelMenu(canvas.Transform);

        var shop = UiFactory.Element(canvas.Transform, "GunSelectionPanel", Vector2.Zero, Vector2.Zero);
        shop.Stretch();
        menu.GunSelectionPanel = shop.SceneObject;
        var shopCanvas = UiFactory.Canvas("GunselectionCanvs", sortingOrder: 1);
        menu.GunselectionCanvs = shopCanvas.SceneObject;
        // The link sits on the shop panel, so switching that panel on or off also switches the
        // preview camera, the shop canvas and the background. It skips null targets, so being
        // enabled before these fields are set does nothing.
        var link = shop.SceneObject.AddComponent<MainMenuPreviewLink>();
        link.previewCamera = preview;
        link.previewCanvas = shopCanvas.SceneObject;
        link.background = background;

        MainMenuMainPanel.BuildTopBar(canvas.Transform, menu);
        var profile = MainMenuMainPanel.BuildProfilePanel(canvas.Transform, menu);
        // The profile panel must be built first, because its Characters button is the one that
        // opens the character popup.
        var popups = MainMenuPopups.Build(canvas.Transform, menu, profile.Characters);
        var loading = MainMenuPopups.BuildLoadingPanel(canvas.Transform, "LoadingPanel", menu);
        menu.LoadingPanel = loading;
        // The menu and the mode screen share this one loading panel.
        modeScreen.LoadinPanal = loading;

        // The profile panel's preview is the fourth menu avatar.
        menu.img_MenuAvatar.Add(profile.Preview);

        menu.menusList = new List<SceneObject> { main, modes, levels, shop.SceneObject, loading };
        menu.subMenusPopupList = popups;

        // The shop's contents come from its own builders; its containers start hidden.
        MainMenuShop.BuildGunSelection(shop.SceneObject, shopCanvas.SceneObject, preview);
        // These three lookups rely on MainMenuPopups.Build returning its list in SubMenuPopup
        // order.
        MainMenuShop.BuildStorePopup(popups[(int)SubMenuPopup.Store_POPUP]);
        MainMenuShop.BuildUnlockPopup(popups[(int)SubMenuPopup.Guns_UNLOCK_POPUP]);
        MainMenuShop.BuildSettingsPopup(popups[(int)SubMenuPopup.SETTING_POPUP]);

        // Hides the five menus and six popups after they have been filled. The character popup is
        // in neither list and was already hidden by its own builder.
        foreach (var obj in menu.menusList.Concat(popups))
        {
            obj.SetActive(false);
        }

        // The shop canvas and preview camera are in neither list, so they are switched off by hand
        // to match the hidden shop panel.
        shopCanvas.SceneObject.SetActive(false);
        preview.SetActive(false);
    }

    /// <summary>
    /// Stacks two picture layers under a dark shade. Both start on the first picture and the front
    /// one is fully transparent, so the first picture is what shows until the slider changes them.
    /// The picture list must not be empty.
    /// </summary>
    private static SceneObject BuildBackground(Transform canvas)
    {
        var root = UiFactory.Panel(canvas, "Background", MainMenuUi.Ink);
        var pictures = MainMenuPictures.Backgrounds();
        var back = UiFactory.Panel(root.Transform, "BackImage", Color.White);
        back.Picture = pictures[0];
        var front = UiFactory.Panel(root.Transform, "FrontImage", new Color(1f, 1f, 1f, 0f));
        front.Picture = pictures[0];
        UiFactory.Panel(root.Transform, "Shade", new Color(0.02f, 0.03f, 0.05f, 0.45f));
        foreach (var image in new[] { root, back, front })
        {
            image.RaycastTarget = false;
        }

        var slider = root.SceneObject.AddComponent<BgImageSlider>();
        slider.BackImage = back;
        slider.FrontImage = front;
        slider.BgImages = pictures;
        root.SceneObject.AddComponent<MainMenuBackgroundTimeline>().slider = slider;
        return root.SceneObject;
    }
}
