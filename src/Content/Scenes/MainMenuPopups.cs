/*
 * Assembles the main menu's popups and loading panel from the MainMenuUi pieces and ties their
 * buttons to the menu controller. Build puts the popups under one stretched root and returns those
 * that the scene looks up by SubMenuPopup value. The character popup stays outside that list, so
 * it opens and closes through SetActive calls stored on buttons instead of through the controller.
 * BuildLoadingPanel is a separate call that, given a menu, appends to its avatar and name lists,
 * so the moment of the call fixes the positions there.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using static Gunfront.Content.Scenes.MainMenuUi;

namespace Gunfront.Content.Scenes;

/// <summary>The main menu's popups (in <see cref="SubMenuPopup"/> order), the character popup and the loading panels.</summary>
public static class MainMenuPopups
{
    /// <summary>Builds the popups in <see cref="SubMenuPopup"/> order; the settings, store and weapon-unlock ones are empty containers for the shop's builders.</summary>
    public static List<SceneObject> Build(Transform canvas, MenuController menu, Button charactersButton)
    {
        var root = UiFactory.Element(canvas, "Popups", Vector2.Zero, Vector2.Zero).Stretch();
        var settings = Container(root.Transform, "SettingsPanel");
        menu.SettingsPanel = settings;
        var store = Container(root.Transform, "StorePopup");
        var exit = BuildExit(root.Transform, menu);
        menu.ExitPanel = exit;
        var unlock = Container(root.Transform, "GunsUnlockPopup");
        var cash = BuildOutOfCash(root.Transform, menu);
        var levels = BuildLevelUnlock(root.Transform, menu);
        var character = BuildCharacter(root.Transform);
        // The character popup is not in the returned list, so the button switches the object on
        // directly, and the popup has to be hidden here because the scene only hides listed
        // popups.
        charactersButton.OnClick.AddPersistent(character, nameof(SceneObject.SetActive), true);
        character.SetActive(false);
        // The position is the key: the scene casts a SubMenuPopup value to an index to find the
        // store, unlock and settings containers. A popup added or moved here needs the same change
        // in the enum, or contents land in the wrong panel.
        return new List<SceneObject> { settings, store, exit, unlock, cash, levels };
    }

    /// <summary>A loading panel carrying <see cref="Loading"/>; with a menu, it shows the profile's avatar and name too.</summary>
    public static SceneObject BuildLoadingPanel(Transform parent, string name, MenuController? menu)
    {
        var root = UiFactory.Panel(parent, name, Ink);
        var art = UiFactory.Panel(root.Transform, "Art", new Color(1f, 1f, 1f, 0.35f));
        // Needs at least three background pictures; with fewer, this index throws while the scene
        // is being built.
        art.Picture = MainMenuPictures.Backgrounds()[2];
        art.RaycastTarget = false;
        UiFactory.Text(root.Transform, "Title", "DEPLOYING", 56, Accent, new Vector2(0f, 60f), new Vector2(800f, 80f));
        UiFactory.Text(root.Transform, "Status", "Loading the battlefield...", 24, Soft, new Vector2(0f, 0f), new Vector2(800f, 40f));
        var spinner = UiFactory.Image(root.Transform, "Spinner", Accent, new Vector2(0f, -80f), new Vector2(44f, 44f));
        spinner.RaycastTarget = false;
        spinner.SceneObject.AddComponent<RotateBar>().speed = 240f;
        var tip = UiFactory.Image(root.Transform, "TipBox", Card, new Vector2(0f, 50f), new Vector2(900f, 60f), Bottom);
        UiFactory.Text(tip.Transform, "Tip", "TIP: aim for the head. Headshots end fights faster and save ammunition.", 20, Color.White, Vector2.Zero, new Vector2(880f, 50f));
        if (menu != null)
        {
            // The frame is 76 wide and the avatar on it 70, which leaves a 3-unit accent border on
            // each side.
            var frame = UiFactory.Image(root.Transform, "AvatarFrame", Accent, new Vector2(30f, -30f), new Vector2(76f, 76f), TopLeft);
            var avatar = UiFactory.Image(frame.Transform, "Avatar", Color.White, Vector2.Zero, new Vector2(70f, 70f));
            avatar.RaycastTarget = false;
            // Appends to a list whose order matters: the scene adds the profile preview after this
            // panel and counts on it being the fourth avatar.
            menu.img_MenuAvatar.Add(avatar);
            menu.txt_MenuNames.Add(Caption(root.Transform, "LoadingName", "Player", 26, Color.White, new Vector2(120f, -50f), new Vector2(400f, 36f), TopLeft));
        }

        root.SceneObject.AddComponent<Loading>();
        return root.SceneObject;
    }

    // The shop's builders fill these; the dimmer keeps clicks off the menu behind.
    private static SceneObject Container(Transform parent, string name) => UiFactory.Panel(parent, name, Dim).SceneObject;

    /// <summary>
    /// The buttons sit at x -120 and 120 and are 200 wide, so they span -220 to -20 and 20 to 220,
    /// inside the card's 280 on either side. The returned root is the dimmer, so hiding it hides
    /// the card as well.
    /// </summary>
    private static SceneObject BuildExit(Transform parent, MenuController menu)
    {
        var card = Popup(parent, "ExitPanel", "EXIT GAME", new Vector2(560f, 300f), out var root);
        UiFactory.Text(card.Transform, "Message", "Leave the front line? Your progress is saved.", 22, Color.White, new Vector2(0f, 10f), new Vector2(500f, 60f));
        Action(card.Transform, "ExitYesButton", "QUIT", new Vector2(-120f, 34f), new Vector2(200f, 60f), Danger, menu, nameof(MenuController.ApplicationQuit), anchor: Bottom, fontSize: 26, click: true);
        Action(card.Transform, "ExitNoButton", "STAY", new Vector2(120f, 34f), new Vector2(200f, 60f), Go, menu, nameof(MenuController.ClosePopupMenu), anchor: Bottom, fontSize: 26);
        return root;
    }

    /// <summary>
    /// The outofcash component sits on the popup's root and receives the two amount texts, which
    /// both start at "0". GET GOLD passes Store_POPUP as a stored argument to showMenuPopup, while
    /// CLOSE passes none.
    /// </summary>
    private static SceneObject BuildOutOfCash(Transform parent, MenuController menu)
    {
        var card = Popup(parent, "OutOfCashPopup", "NOT ENOUGH GOLD", new Vector2(600f, 360f), out var root);
        var cash = root.AddComponent<outofcash>();
        UiFactory.Text(card.Transform, "Message", "This weapon costs more gold than you have.", 20, Soft, new Vector2(0f, 80f), new Vector2(540f, 30f));
        cash.requiredCoins = Row(card.Transform, "Required", "Still needed", new Vector2(0f, 25f));
        cash.totalCoins = Row(card.Transform, "Total", "Your gold", new Vector2(0f, -25f));
        Action(card.Transform, "GetGoldButton", "GET GOLD", new Vector2(-120f, 34f), new Vector2(210f, 60f), Go, menu, nameof(MenuController.showMenuPopup), SubMenuPopup.Store_POPUP, Bottom, 24);
        Action(card.Transform, "CashCloseButton", "CLOSE", new Vector2(120f, 34f), new Vector2(210f, 60f), Steel, menu, nameof(MenuController.ClosePopupMenu), anchor: Bottom, fontSize: 24);
        return root;
    }

    /// <summary>
    /// Fixed text with no component behind it; the message is wider than its 560 box on one line,
    /// hence the wrapping.
    /// </summary>
    private static SceneObject BuildLevelUnlock(Transform parent, MenuController menu)
    {
        var card = Popup(parent, "LevelUnlockPopup", "MISSIONS", new Vector2(640f, 340f), out var root);
        var text = UiFactory.Text(card.Transform, "Message", "Missions open one at a time. Win a mission to unlock the next one: it is marked NEXT. Every win pays gold for new weapons.", 22, Color.White, new Vector2(0f, 20f), new Vector2(560f, 130f));
        text.Wrap = true;
        Action(card.Transform, "LevelUnlockOkButton", "GOT IT", new Vector2(0f, 34f), new Vector2(220f, 60f), Go, menu, nameof(MenuController.ClosePopupMenu), anchor: Bottom, fontSize: 26);
        return root;
    }

    /// <summary>
    /// The price text goes to a CarUnlockPopupMenu on the root, the object that the characters
    /// button switches on.
    /// </summary>
    private static SceneObject BuildCharacter(Transform parent)
    {
        var card = Popup(parent, "CharacterPopup", "CHARACTERS", new Vector2(560f, 320f), out var root);
        var popup = root.AddComponent<CarUnlockPopupMenu>();
        UiFactory.Text(card.Transform, "Message", "New operators join your squad when you can afford them.", 20, Soft, new Vector2(0f, 60f), new Vector2(500f, 50f)).Wrap = true;
        popup.requiredCoins = Row(card.Transform, "Price", "Unlock price", new Vector2(0f, -10f));
        var close = Button(card.Transform, "CharacterCloseButton", "CLOSE", new Vector2(0f, 34f), new Vector2(200f, 60f), Steel, Bottom, fontSize: 24, click: true);
        // Switches off the root itself, the counterpart of the stored SetActive(true) call in
        // Build; ClosePopupMenu is not used because this popup is not in the menu's list.
        close.OnClick.AddPersistent(root, nameof(SceneObject.SetActive), false);
        return root;
    }

    /// <summary>
    /// Returns only the amount text, for the caller to hand to its component. The row image takes
    /// the name with "Row" added, so "Total" gives an image "TotalRow" holding a text "Total".
    /// </summary>
    private static Text Row(Transform card, string name, string caption, Vector2 position)
    {
        var row = UiFactory.Image(card, name + "Row", CardLight, position, new Vector2(460f, 44f));
        Caption(row.Transform, "Label", caption, 22, Soft, new Vector2(16f, 0f), new Vector2(220f, 40f), Left);
        UiFactory.Image(row.Transform, "Coin", Color.White, new Vector2(-150f, 0f), new Vector2(28f, 28f), Right, MainMenuPictures.Coin()).RaycastTarget = false;
        return Caption(row.Transform, name, "0", 24, Gold, new Vector2(-16f, 0f), new Vector2(130f, 40f), Right, TextAnchor.MiddleRight);
    }
}
