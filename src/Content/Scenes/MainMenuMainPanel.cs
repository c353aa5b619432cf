/*
 * Builds the first menu screen, the bar above the menus and the profile panel, and connects them
 * to one MenuController. Each builder creates its elements under the canvas, hands the controller
 * the texts, images and objects it has to update, and binds clicks by method name. Build and
 * BuildProfilePanel both append to the controller's lists of avatars and names, so the order in
 * which they run decides the positions in those lists. The profile panel is left hidden, and its
 * preview image and characters button go back to the caller for further wiring.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using static Gunfront.Content.Scenes.MainMenuUi;

namespace Gunfront.Content.Scenes;

/// <summary>The main menu's first screen, the top bar over every menu, and the profile panel.</summary>
public static class MainMenuMainPanel
{
    /// <summary>The statistics rows of the profile panel: caption and the controller's text it fills.</summary>
    private static readonly (string Caption, Action<MenuController, Text> Set)[] Statistics =
    {
        ("Headshots", (m, t) => m.txt_Headshot = t),
        ("Headshot rate", (m, t) => m.txt_HeadshotRate = t),
        ("Kills", (m, t) => m.txt_killCount = t),
        ("Hits", (m, t) => m.txt_hitCount = t),
        ("Shots fired", (m, t) => m.txt_ShotCount = t),
        ("Assists", (m, t) => m.txt_Help = t),
        ("Dominations", (m, t) => m.txt_Domination = t),
        ("Best streak", (m, t) => m.txt_MaxKill = t),
        ("Wins", (m, t) => m.txt_TotalWin = t),
        ("K/D", (m, t) => m.txt_KD = t),
        ("Accuracy", (m, t) => m.txt_Accuracy = t),
    };

    /// <summary>The main panel (MAIN_MENU): profile card, title, the play, campaign, armory and store buttons, links and the sound switch.</summary>
    public static SceneObject Build(Transform canvas, MenuController menu)
    {
        // The zero position and size do not matter here: Stretch makes the element fill its
        // parent.
        var panel = UiFactory.Element(canvas, "MainMenuPanel", Vector2.Zero, Vector2.Zero).Stretch();
        menu.MainMenuPanel = panel.SceneObject;

        // The y of -92 leaves 24 units below the 68-high top bar, the same as the margin on the
        // left.
        var profile = Button(panel.Transform, "ProfileCard", "", new Vector2(24f, -92f), new Vector2(380f, 108f), Card, TopLeft, click: true);
        // Panels are chosen by a text argument: "Profile" here, and "MainMenu" on the profile
        // panel's CLOSE button. The text must match what OnPanelSelection expects, and the
        // compiler cannot check it.
        Bind(profile, menu, nameof(MenuController.OnPanelSelection), "Profile");
        // The card draws its own captions, so the button's built-in label is switched off. It is
        // found by the child name "Text"; renaming that child would make this lookup fail with a
        // null reference.
        profile.Transform.Find("Text")!.SceneObject.SetActive(false);
        // Pictures laid over a button are taken out of pointer hits, so a click on them reaches
        // the button underneath.
        UiFactory.Image(profile.Transform, "Stripe", Accent, Vector2.Zero, new Vector2(6f, 108f), Left).RaycastTarget = false;
        var frame = UiFactory.Image(profile.Transform, "AvatarFrame", Accent, new Vector2(20f, 0f), new Vector2(84f, 84f), Left);
        frame.RaycastTarget = false;
        var avatar = UiFactory.Image(frame.Transform, "Avatar", Color.White, Vector2.Zero, new Vector2(78f, 78f));
        avatar.RaycastTarget = false;
        // Appended, not assigned: the controller holds several avatar images and several name
        // labels, and the profile panel adds its own later.
        menu.img_MenuAvatar.Add(avatar);
        menu.txt_MenuNames.Add(Caption(profile.Transform, "PlayerName", "Player", 28, Color.White, new Vector2(120f, 18f), new Vector2(250f, 40f), Left));
        Caption(profile.Transform, "ProfileHint", "View profile and stats  >", 17, Soft, new Vector2(120f, -20f), new Vector2(250f, 30f), Left);

        Caption(panel.Transform, "Logo", "GUNFRONT", 84, Accent, new Vector2(60f, 70f), new Vector2(620f, 100f), Left);
        Caption(panel.Transform, "Tagline", "FRONTLINE  OPERATIONS", 24, Soft, new Vector2(66f, 4f), new Vector2(620f, 36f), Left);
        UiFactory.Image(panel.Transform, "LogoRule", Accent, new Vector2(66f, -26f), new Vector2(260f, 4f), Left).RaycastTarget = false;

        // The rows hang from the column's top edge with 18 between them: PLAY takes 0 to -104, the
        // campaign -122 to -218, the pair -236 to -308 and EXIT -326 to -386, inside the height of
        // 440. Changing one height means moving the rows below it.
        var column = UiFactory.Element(panel.Transform, "Buttons", new Vector2(-40f, -10f), new Vector2(400f, 440f), Right);
        var play = Action(column.Transform, "PlayButton", "PLAY", new Vector2(0f, 0f), new Vector2(400f, 104f), Go, menu, nameof(MenuController.PlaybtnClik), anchor: Top, fontSize: 44);
        Caption(play.Transform, "Hint", "Choose a mode", 16, new Color(0.85f, 1f, 0.85f), new Vector2(0f, 8f), new Vector2(380f, 24f), Bottom, TextAnchor.MiddleCenter);

        var chapter = Button(column.Transform, "CampaignButton", "", new Vector2(0f, -122f), new Vector2(400f, 96f), CardLight, Top);
        chapter.Transform.Find("Text")!.SceneObject.SetActive(false);
        // This click goes to a ChapterSelection component on the button itself, not to the menu
        // controller.
        var chapters = chapter.SceneObject.AddComponent<ChapterSelection>();
        Bind(chapter, chapters, nameof(ChapterSelection.Next));
        var emblem = UiFactory.Image(chapter.Transform, "Emblem", Color.White, new Vector2(14f, 0f), new Vector2(72f, 72f), Left, MainMenuPictures.Campaign());
        emblem.RaycastTarget = false;
        Caption(chapter.Transform, "Chapter", "CAMPAIGN", 30, Color.White, new Vector2(100f, 16f), new Vector2(280f, 40f), Left);
        Caption(chapter.Transform, "ChapterName", "Chapter 1: The Compound", 18, Accent, new Vector2(100f, -20f), new Vector2(280f, 30f), Left);

        // Two buttons of 196 centred at -102 and 102 cover -200 to -4 and 4 to 200, which fills
        // the 400-wide column with a gap of 8.
        Action(column.Transform, "ArmoryButton", "ARMORY", new Vector2(-102f, -236f), new Vector2(196f, 72f), Steel, menu, nameof(MenuController.GoToGunSelection), anchor: Top, fontSize: 26);
        Action(column.Transform, "StoreButton", "STORE", new Vector2(102f, -236f), new Vector2(196f, 72f), Steel, menu, nameof(MenuController.StorePopup), anchor: Top, fontSize: 26);
        // Made with Button and Bind instead of Action because the handler needs an argument, the
        // popup to show.
        var exit = Button(column.Transform, "ExitButton", "EXIT", new Vector2(0f, -326f), new Vector2(400f, 60f), Danger, Top, fontSize: 24);
        Bind(exit, menu, nameof(MenuController.showMenuPopup), SubMenuPopup.EXIT_POPUP);

        // Children are placed from the left edge by running sum: 150 plus a gap of 12 gives 162,
        // then 190 and 12 give 364. The switch at 552 ends at 702, within the 720 width.
        var links = UiFactory.Element(panel.Transform, "Links", new Vector2(24f, 24f), new Vector2(720f, 52f), BottomLeft);
        Action(links.Transform, "RateUsButton", "Rate us", new Vector2(0f, 0f), new Vector2(150f, 48f), Card, menu, nameof(MenuController.RateUs), anchor: Left, fontSize: 20);
        Action(links.Transform, "PrivacyButton", "Privacy policy", new Vector2(162f, 0f), new Vector2(190f, 48f), Card, menu, nameof(MenuController.Privacypolicy), anchor: Left, fontSize: 20);
        Action(links.Transform, "MoreGamesButton", "More games", new Vector2(364f, 0f), new Vector2(170f, 48f), Card, menu, nameof(MenuController.MoreGame), anchor: Left, fontSize: 20);
        var sound = UiFactory.Toggle(links.Transform, "SoundToggle", "Sound", true, new Vector2(552f, 0f), new Vector2(150f, 40f), Left, 22);
        // Attached after the toggle is created with its starting values, so building the menu does
        // not call ToggleSound.
        sound.OnValueChanged.AddPersistent(menu, nameof(MenuController.ToggleSound));
        // The toggle comes straight from UiFactory and not from the menu's own button helpers, so
        // its click sound is added here.
        sound.SceneObject.AddComponent<ClickSound>();

        Caption(panel.Transform, "Version", "v1.0", 16, Soft, new Vector2(-24f, 20f), new Vector2(120f, 24f), BottomRight, TextAnchor.MiddleRight);
        return panel.SceneObject;
    }

    /// <summary>The bar over every menu: back button, title strip, free gold, gold counter with its store button, settings.</summary>
    public static void BuildTopBar(Transform canvas, MenuController menu)
    {
        var bar = UiFactory.Image(canvas, "TopBar", new Color(0.03f, 0.04f, 0.06f, 0.85f), Vector2.Zero, new Vector2(1280f, 68f), Top);
        // Anchors at x 0 and 1 tie the bar to both sides of the canvas, with y 1 holding it to the
        // top. The order matters: the size is set after the anchors because its meaning depends on
        // them.
        bar.Rect.AnchorMin = new Vector2(0f, 1f);
        bar.Rect.AnchorMax = new Vector2(1f, 1f);
        // With stretched anchors the width is an addition to the parent's width, so 0 means
        // exactly as wide as the canvas: 1600 on a 1600-wide canvas. The height of 68 stays
        // absolute, since both y anchors are equal.
        bar.Rect.SizeDelta = new Vector2(0f, 68f);
        UiFactory.Image(bar.Transform, "Rule", Accent, Vector2.Zero, new Vector2(1280f, 2f), Bottom).RaycastTarget = false;

        var back = Action(bar.Transform, "BackButton", "<  BACK", new Vector2(14f, 0f), new Vector2(150f, 50f), Steel, menu, nameof(MenuController.handleBackMenu), anchor: Left, fontSize: 22);
        // The whole object is handed over, not only the button, so the controller can show or hide
        // it.
        menu.backButton = back.SceneObject;

        // The click is handled by the FREVIDEO component on this button. The amount in the caption
        // is only text; changing it here does not change what is granted.
        var free = Button(bar.Transform, "FreeGoldButton", "FREE +100", new Vector2(-440f, 0f), new Vector2(170f, 48f), Go, Right, fontSize: 20, click: true);
        var video = free.SceneObject.AddComponent<FREVIDEO>();
        Bind(free, video, nameof(FREVIDEO.Showvideo));

        // The right-hand items are spaced from the right edge: settings ends at 114, the gold box
        // covers 130 to 420, and the free button starts at 440. Widening one means shifting those
        // to its left.
        var gold = UiFactory.Image(bar.Transform, "GoldBox", Card, new Vector2(-130f, 0f), new Vector2(290f, 48f), Right);
        var coin = UiFactory.Image(gold.Transform, "Coin", Color.White, new Vector2(10f, 0f), new Vector2(34f, 34f), Left, MainMenuPictures.Coin());
        coin.RaycastTarget = false;
        // Shows 0 until the controller writes to the text through this reference.
        menu.Goldtext = Caption(gold.Transform, "Goldtext", "0", 26, Gold, new Vector2(54f, 0f), new Vector2(170f, 40f), Left);
        Action(gold.Transform, "AddGoldButton", "+", new Vector2(-4f, 0f), new Vector2(44f, 40f), Go, menu, nameof(MenuController.AdGold), anchor: Right, fontSize: 30);

        var settings = Action(bar.Transform, "SettingsButton", "", new Vector2(-14f, 0f), new Vector2(100f, 50f), Steel, menu, nameof(MenuController.ShowSettingsPopup), anchor: Right);
        settings.Transform.Find("Text")!.SceneObject.SetActive(false);
        UiFactory.Image(settings.Transform, "Gear", Color.White, Vector2.Zero, new Vector2(34f, 34f), picture: MainMenuPictures.Gear()).RaycastTarget = false;
    }

    /// <summary>The profile panel: avatar and name tabs, the statistics, save and close; gives its avatar preview and its characters button.</summary>
    public static (Image Preview, Button Characters) BuildProfilePanel(Transform canvas, MenuController menu)
    {
        // The translucent backdrop is the parent of the whole panel, so one switch on it shows or
        // hides everything built below.
        var root = UiFactory.Panel(canvas, "ProfilePanel", new Color(0f, 0f, 0f, 0.55f));
        menu.ProfilePanel = root.SceneObject;
        // The offset of -34 is half the top bar's height of 68, which centres the card in the
        // space under the bar.
        var card = CardImage(root.Transform, "Card", new Vector2(0f, -34f), new Vector2(1100f, 600f), color: new Color(0.09f, 0.11f, 0.14f));
        UiFactory.Text(card.Transform, "Title", "PROFILE", 36, Accent, new Vector2(0f, -22f), new Vector2(600f, 50f), Top);

        // Both tabs occupy the same rectangle, so only one may be active at a time; the tab
        // buttons below keep them opposite.
        var avatarTab = UiFactory.Element(card.Transform, "AvatarTab", new Vector2(30f, -160f), new Vector2(600f, 300f), TopLeft);
        var nameTab = UiFactory.Element(card.Transform, "NameTab", new Vector2(30f, -160f), new Vector2(600f, 300f), TopLeft);
        var avatarCaption = Button(card.Transform, "AvatarTabButton", "", new Vector2(30f, -86f), new Vector2(190f, 50f), CardLight, TopLeft, click: true);
        var nameCaption = Button(card.Transform, "NameTabButton", "", new Vector2(230f, -86f), new Vector2(190f, 50f), CardLight, TopLeft, click: true);
        var characters = Button(card.Transform, "CharactersButton", "CHARACTERS", new Vector2(430f, -86f), new Vector2(200f, 50f), CardLight, TopLeft, fontSize: 22, click: true);
        // The captions were created empty because the controller needs the text components
        // themselves; their words are set through those references just below.
        menu.txt_selectAvatPanel = avatarCaption.Transform.Find("Text")!.SceneObject.GetComponent<Text>();
        menu.txt_selectNamePanel = nameCaption.Transform.Find("Text")!.SceneObject.GetComponent<Text>();
        menu.txt_selectAvatPanel!.Value = "AVATAR";
        menu.txt_selectNamePanel!.Value = "NAME";
        // Marks the avatar caption as the chosen one, matching the tab left active at the end;
        // starting on the other tab would mean changing both.
        menu.txt_selectAvatPanel.Color = new Color(0f, 1f, 1f);
        foreach (var (button, showAvatar) in new[] { (avatarCaption, true), (nameCaption, false) })
        {
            // Each tab button gets three listeners: the controller is told the choice, then the
            // two tabs are set to opposite states. For NAME, showAvatar is false, so the avatar
            // tab goes off and the name tab on.
            Bind(button, menu, nameof(MenuController.OnSelectAvatPanel), showAvatar);
            button.OnClick.AddPersistent(avatarTab.SceneObject, nameof(SceneObject.SetActive), showAvatar);
            button.OnClick.AddPersistent(nameTab.SceneObject, nameof(SceneObject.SetActive), !showAvatar);
        }

        var pictures = Assets.GamePictures.Avatars();
        for (var i = 0; i < pictures.Count; i++)
        {
            // Fills rows of four from the top left. Picture 5 gives column 1 and row 1, so (116,
            // -116); a step of 116 for 104-wide buttons leaves gaps of 12. The fourth column ends
            // at 452, clear of the preview at 484.
            var position = new Vector2((i % 4) * 116f, -((i / 4) * 116f));
            var button = Button(avatarTab.Transform, "AvatarButton" + i, "", position, new Vector2(104f, 104f), Color.White, TopLeft, click: true);
            button.Transform.Find("Text")!.SceneObject.SetActive(false);
            button.GetComponent<Image>()!.Picture = pictures[i];
            // The picture's index travels with the click, and the button joins the controller's
            // list in the same order. Reordering one without the other would make the index point
            // to a different avatar.
            Bind(button, menu, nameof(MenuController.AvatarButton), i);
            menu.Avatar.Add(button);
        }

        // The preview is the fourth menu avatar, where the avatar buttons show their choice.
        var previewFrame = UiFactory.Image(avatarTab.Transform, "PreviewFrame", Accent, new Vector2(484f, -40f), new Vector2(110f, 110f), TopLeft);
        // Not added to img_MenuAvatar here; it is returned, and its place in that list depends on
        // when the caller adds it.
        var preview = UiFactory.Image(previewFrame.Transform, "Preview", Color.White, Vector2.Zero, new Vector2(102f, 102f));
        preview.RaycastTarget = false;
        Caption(avatarTab.Transform, "PreviewLabel", "CHOSEN", 16, Accent, new Vector2(484f, -154f), new Vector2(110f, 24f), TopLeft, TextAnchor.MiddleCenter);
        Caption(avatarTab.Transform, "AvatarHint", "Pick an avatar, then press SAVE.", 18, Soft, new Vector2(0f, -246f), new Vector2(560f, 30f), TopLeft);

        menu.txt_MenuNames.Add(Caption(nameTab.Transform, "CurrentName", "Player", 30, Color.White, new Vector2(0f, -10f), new Vector2(560f, 44f), TopLeft));
        var input = UiFactory.TextInput(nameTab.Transform, "PlayerNameInput", "Type a new name", new Vector2(0f, -80f), new Vector2(400f, 56f), TopLeft, 24);
        // The limit comes from the constant in UserInfoScene, so the two places where a name is
        // typed can share one rule.
        input.CharacterLimit = UserInfoScene.NameLimit;
        menu.PlayerName = input;
        Action(nameTab.Transform, "ChangeNameButton", "SET NAME", new Vector2(412f, -80f), new Vector2(170f, 56f), Go, menu, nameof(MenuController.ChangeName), anchor: TopLeft, fontSize: 22, click: true);
        // The number in this hint is plain text and does not follow NameLimit; when the constant
        // changes, this sentence has to be edited too.
        Caption(nameTab.Transform, "NameHint", "Up to 14 letters. SET NAME keeps it at once; SAVE keeps it with the avatar.", 18, Soft, new Vector2(0f, -160f), new Vector2(590f, 30f), TopLeft);
        // Switched off only after its content is built, leaving the avatar tab as the one seen
        // first.
        nameTab.SceneObject.SetActive(false);

        Action(card.Transform, "SaveProfileButton", "SAVE", new Vector2(30f, 30f), new Vector2(190f, 58f), Go, menu, nameof(MenuController.ChangeProfile), anchor: BottomLeft, fontSize: 26, click: true);
        var close = Button(card.Transform, "CloseProfileButton", "CLOSE", new Vector2(235f, 30f), new Vector2(190f, 58f), Steel, BottomLeft, fontSize: 26, click: true);
        // Closing is a panel selection like any other: the controller is asked for the main menu,
        // and this button hides nothing itself.
        Bind(close, menu, nameof(MenuController.OnPanelSelection), "MainMenu");
        var reset = Button(card.Transform, "ResetButton", "Reset progress", new Vector2(440f, 37f), new Vector2(190f, 44f), Danger, BottomLeft, fontSize: 18, click: true);
        Bind(reset, menu, nameof(MenuController.ResetAllData));

        var stats = UiFactory.Image(card.Transform, "Statistics", CardLight, new Vector2(-30f, -86f), new Vector2(420f, 484f), TopRight);
        var header = UiFactory.Image(stats.Transform, "AvatarFrame", Accent, new Vector2(16f, -16f), new Vector2(76f, 76f), TopLeft);
        var small = UiFactory.Image(header.Transform, "Avatar", Color.White, Vector2.Zero, new Vector2(70f, 70f));
        small.RaycastTarget = false;
        menu.img_MenuAvatar.Add(small);
        menu.txt_MenuNames.Add(Caption(stats.Transform, "StatsName", "Player", 26, Color.White, new Vector2(104f, -26f), new Vector2(300f, 36f), TopLeft));
        Caption(stats.Transform, "StatsTitle", "SERVICE RECORD", 18, Accent, new Vector2(104f, -60f), new Vector2(300f, 28f), TopLeft);
        // One row per entry of Statistics, 32 apart from -108. The eleventh row starts at -428 and
        // ends at -458, inside the box height of 484; a twelfth would end at -490 and stick out.
        for (var i = 0; i < Statistics.Length; i++)
        {
            var y = -108f - (i * 32f);
            // Rows with an even index get a faint band for reading across. It is created before
            // the row's label and value, which share its height.
            if (i % 2 == 0)
            {
                UiFactory.Image(stats.Transform, "Row" + i, new Color(1f, 1f, 1f, 0.04f), new Vector2(0f, y), new Vector2(400f, 30f), Top).RaycastTarget = false;
            }

            Caption(stats.Transform, "Label" + i, Statistics[i].Caption, 20, Soft, new Vector2(24f, y), new Vector2(220f, 30f), TopLeft);
            var value = Caption(stats.Transform, "Value" + i, "0", 20, Color.White, new Vector2(-24f, y), new Vector2(140f, 30f), TopRight, TextAnchor.MiddleRight);
            // The entry's delegate stores this text in the matching controller field, so a new
            // statistic needs only a new entry in the table.
            Statistics[i].Set(menu, value);
        }

        // Hidden last; the controller's references to the texts and images inside stay valid while
        // the panel is inactive.
        root.SceneObject.SetActive(false);
        return (preview, characters);
    }
}
