/*
 * Builds two main-menu screens as trees of UI objects and wires their buttons to the components
 * that act on clicks. BuildModeMenu makes four cards: the campaign card calls its own
 * ModeSelection, while the three match cards and the PLAY button call one shared ModesOruk, which
 * also receives the texts and sound it works with. BuildLevelMenu makes a LevelSelection and fills
 * its list through LevelSlot, one controller per campaign level. A component has to exist before
 * the buttons bound to it, because Bind takes the target object itself.
 */
using System.Globalization;
using System.Numerics;
using Gunfront.Content.Levels;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;
using static Gunfront.Content.Scenes.MainMenuUi;

namespace Gunfront.Content.Scenes;

/// <summary>The mode menu (campaign card and the mode screen of the three match modes) and level selection.</summary>
public static class MainMenuModeScreen
{
    /// <summary>The campaign levels that play in the zombie scene (environment id 2).</summary>
    public static readonly int[] ZombieZoneLevels = { 5, 10, 15 };

    /// <summary>The lower reward-cash bound of a level, in gold.</summary>
    public static int RewardStart(int level) => 1000 + ((level - 1) * 250);

    /// <summary>The upper reward-cash bound of a level, in gold.</summary>
    public static int RewardEnd(int level) => RewardStart(level) + 500;

    /// <summary>The mode menu (MODE_SELCT_MENU); <paramref name="modes"/> is its mode screen, whose loading panel the scene sets.</summary>
    public static SceneObject BuildModeMenu(Transform canvas, out ModesOruk modes)
    {
        var root = UiFactory.Element(canvas, "ModeSelectionMenu", Vector2.Zero, Vector2.Zero).Stretch();
        Title(root.Transform, "SELECT MODE");
        // PlayOnAwake is turned off so that the source does not start by itself when the menu
        // appears.
        var typing = root.SceneObject.AddComponent<AudioSource>();
        typing.PlayOnAwake = false;
        typing.Volume = 0.35f;
        modes = root.SceneObject.AddComponent<ModesOruk>();
        modes.typeSound = SoundSynth.Click(2);
        modes.TDMtitle = "TEAM DEATHMATCH";
        modes.TDmdescription = "Two squads, one arena. Fight beside your team and reach the kill target first.";
        modes.Zombietitle = "ZOMBIES";
        modes.ZombieDiscription = "The dead are walking. Put down enough of them to reach the kill target.";
        // The zombie card has two descriptions, one for the kill target and one for survival. This
        // one promises that another press returns to the kill target, so keep it in step with what
        // Zombiebibutton does on repeated presses.
        modes.ZombieDiasc2 = "Hold out against the horde until the clock runs out. Press again for the kill target.";
        modes.AdrinalinTitle = "ADRENALINE";
        modes.Adrinalindiscs = "A race against the timer: every kill counts, and the fastest soldier wins.";

        // The four cards stand 290 apart, from -435 to 435 around the centre; at a width of 270
        // that leaves gaps of 20. A fifth card would need new positions for the whole row.
        var campaign = ModeCard(root.Transform, "CampaignCard", "CAMPAIGN", "15 missions", MainMenuPictures.Campaign(), -435f);
        var selection = campaign.SceneObject.AddComponent<ModeSelection>();
        // Bind gets the method as a name and its argument separately, so the compiler checks that
        // SelectMode exists but not that 1 suits its parameter.
        Bind(campaign, selection, nameof(ModeSelection.SelectMode), 1);
        campaign.SceneObject.AddComponent<ClickSound>();
        // ModeCard returns a card with its selection marks showing, and the loop below does not
        // reach this one, so it is cleared here.
        HideSelection(campaign);

        var tdm = ModeCard(root.Transform, "TDMButton", "TEAM DEATHMATCH", "Two arenas", MainMenuPictures.TeamDeathmatch(), -145f);
        var zombies = ModeCard(root.Transform, "ZombieButton", "ZOMBIES", "Kill target or survival", MainMenuPictures.Zombies(), 145f);
        var adrenaline = ModeCard(root.Transform, "AdrenalineButton", "ADRENALINE", "Against the clock", MainMenuPictures.Adrenaline(), 435f);
        Bind(tdm, modes, nameof(ModesOruk.TDMButton));
        Bind(zombies, modes, nameof(ModesOruk.Zombiebibutton));
        Bind(adrenaline, modes, nameof(ModesOruk.AdrinalinButton));
        // Only the cards whose clicks go to ModesOruk belong in this list, in their left-to-right
        // order. The loop below runs over it, so a card added here also gets its click sound and
        // starts unselected.
        modes.ModesButton = new List<Button> { tdm, zombies, adrenaline };
        foreach (var card in modes.ModesButton)
        {
            card.SceneObject.AddComponent<ClickSound>().SFX = ClickSound.SoundEffect.Active;
            HideSelection(card);
        }

        // The stripe repeats the box height of 150, and both texts start at 30 and are 790 wide,
        // which leaves 30 free on the right of the 850 box. Change these numbers together.
        var box = UiFactory.Image(root.Transform, "DescriptionBox", Card, new Vector2(-150f, 40f), new Vector2(850f, 150f), Bottom);
        UiFactory.Image(box.Transform, "Stripe", Accent, Vector2.Zero, new Vector2(6f, 150f), Left).RaycastTarget = false;
        modes.titletext = Caption(box.Transform, "titletext", "", 30, Accent, new Vector2(30f, -14f), new Vector2(790f, 40f), TopLeft);
        modes.disc = Caption(box.Transform, "disc", "", 22, Color.White, new Vector2(30f, -58f), new Vector2(790f, 80f), TopLeft, TextAnchor.UpperLeft);
        // The descriptions are whole sentences, so a long one has to break into the 80-high area
        // rather than run on past the text's width.
        modes.disc.Wrap = true;
        // PLAY passes no mode. It calls the same ModesOruk object as the three match cards, so the
        // choice has to be remembered there between the two clicks.
        var play = Action(root.Transform, "ModePlayButton", "PLAY", new Vector2(430f, 40f), new Vector2(300f, 150f), Go, modes, nameof(ModesOruk.PLay), anchor: Bottom, fontSize: 46, click: true);
        Caption(play.Transform, "Hint", "Start the chosen mode", 16, new Color(0.85f, 1f, 0.85f), new Vector2(0f, 12f), new Vector2(280f, 24f), Bottom, TextAnchor.MiddleCenter);
        return root.SceneObject;
    }

    /// <summary>The level-selection menu (LEVEL_SELECTION): 15 level buttons with their locks, rewards and scenes.</summary>
    public static SceneObject BuildLevelMenu(Transform canvas)
    {
        var root = UiFactory.Element(canvas, "LevelSelectionMenu", Vector2.Zero, Vector2.Zero).Stretch();
        Title(root.Transform, "SELECT MISSION");
        Caption(root.Transform, "Chapter", "Chapter 1: The Compound", 20, Soft, new Vector2(0f, -170f), new Vector2(600f, 30f), Top, TextAnchor.MiddleCenter);
        var levels = root.SceneObject.AddComponent<LevelSelection>();
        for (var i = 0; i < CampaignLevels.Count; i++)
        {
            // Five slots fill a row before the next row starts 150 lower. For i = 7 (level 8) the
            // column is 2 and the row is 1, giving x = -440 + 440 = 0 and y = 90 - 150 = -60.
            // Slots are added in level order, so list index i holds level i + 1.
            var position = new Vector2(-440f + ((i % 5) * 220f), 90f - ((i / 5) * 150f));
            levels.levelsList.Add(LevelSlot(root.Transform, levels, i + 1, position));
        }

        // The words ZOMBIE ZONE must match the label that LevelSlot writes on those missions.
        Caption(root.Transform, "Legend", "Complete a mission to unlock the next one.  Missions marked ZOMBIE ZONE play in the infested district.", 18, Soft, new Vector2(0f, 40f), new Vector2(1200f, 30f), Bottom, TextAnchor.MiddleCenter);
        return root.SceneObject;
    }

    /// <summary>
    /// Works by child position, not by name: it switches off the leading children that ModeCard
    /// creates as selection marks. A child inserted before them would be hidden in place of a mark,
    /// so the creation order and SelectionChildren must agree.
    /// </summary>
    private static void HideSelection(Button card)
    {
        for (var i = 0; i < ModesOruk.SelectionChildren; i++)
        {
            card.Transform.GetChild(i).SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Creates the card with its selection marks visible, so the caller must pass it to
    /// HideSelection. The decorative images give up RaycastTarget so that the pointer reaches the
    /// card's own image, which carries the button.
    /// </summary>
    private static Button ModeCard(Transform parent, string name, string title, string tagline, Picture emblem, float x)
    {
        var size = new Vector2(270f, 290f);
        var image = UiFactory.Image(parent, name, CardLight, new Vector2(x, 50f), size);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;

        // The first three children show the card as selected.
        UiFactory.Image(image.Transform, "SelectedGlow", new Color(0.96f, 0.62f, 0.12f, 0.22f), Vector2.Zero, size).RaycastTarget = false;
        UiFactory.Image(image.Transform, "SelectedBar", Accent, Vector2.Zero, new Vector2(size.X, 8f), Bottom).RaycastTarget = false;
        var tag = UiFactory.Image(image.Transform, "SelectedTag", Accent, new Vector2(-10f, -10f), new Vector2(110f, 30f), TopRight);
        tag.RaycastTarget = false;
        // As a child of the tag, this text disappears with it and does not count among the card's
        // own leading children.
        UiFactory.Text(tag.Transform, "Text", "SELECTED", 16, Ink, Vector2.Zero, new Vector2(110f, 30f));

        UiFactory.Image(image.Transform, "Emblem", Color.White, new Vector2(0f, 40f), new Vector2(130f, 130f), picture: emblem).RaycastTarget = false;
        UiFactory.Text(image.Transform, "Name", title, 26, Color.White, new Vector2(0f, 62f), new Vector2(250f, 40f), Bottom);
        UiFactory.Text(image.Transform, "Tagline", tagline, 18, Soft, new Vector2(0f, 30f), new Vector2(250f, 30f), Bottom);
        return button;
    }

    /// <summary>
    /// Builds one level's slot with all its looks at once: two buttons, a "next" overlay and a lock
    /// overlay. Both buttons pass the slot's controller to onLevelClick, so the click carries the
    /// level id, environment and reward range stored on it.
    /// </summary>
    private static LevelUIController LevelSlot(Transform parent, LevelSelection levels, int level, Vector2 position)
    {
        var size = new Vector2(200f, 130f);
        var slot = UiFactory.Element(parent, "Level" + level.ToString(CultureInfo.InvariantCulture), position, size);
        var controller = slot.SceneObject.AddComponent<LevelUIController>();
        controller.levelID = level;
        controller.EnvoirnmentId = ZombieZoneLevels.Contains(level) ? 2 : 1;
        controller.RewardCashStart = RewardStart(level);
        controller.RewardCashEnd = RewardEnd(level);

        var plain = Button(slot.Transform, "levelButton", "", Vector2.Zero, size, CardLight);
        var current = Button(slot.Transform, "levelButtonCurrent", "", Vector2.Zero, size, new Color(0.55f, 0.36f, 0.08f));
        foreach (var button in new[] { plain, current })
        {
            // The slot draws its own texts, so the button's empty label is switched off. The
            // lookup relies on the button helper naming that child "Text"; a null result would
            // throw here.
            button.Transform.Find("Text")!.SceneObject.SetActive(false);
            Bind(button, levels, nameof(LevelSelection.onLevelClick), controller);
        }

        UiFactory.Image(current.Transform, "Frame", Accent, Vector2.Zero, new Vector2(size.X, 6f), Top).RaycastTarget = false;
        controller.levelButton = plain.SceneObject;
        controller.levelButtonCurrent = current.SceneObject;

        controller.levelNoText = UiFactory.Text(slot.Transform, "levelNoText", "1", 44, Color.White, new Vector2(16f, -8f), new Vector2(80f, 56f), TopLeft, TextAnchor.MiddleLeft);
        UiFactory.Text(slot.Transform, "MissionLabel", "MISSION", 14, Soft, new Vector2(18f, -58f), new Vector2(100f, 20f), TopLeft, TextAnchor.MiddleLeft);
        // Read back from the controller rather than from the level list, so the label and the
        // environment id cannot disagree.
        var zombie = controller.EnvoirnmentId == 2;
        UiFactory.Text(slot.Transform, "Environment", zombie ? "ZOMBIE ZONE" : "COMPOUND", 14, zombie ? new Color(0.55f, 0.9f, 0.45f) : Soft, new Vector2(-12f, -14f), new Vector2(110f, 20f), TopRight, TextAnchor.MiddleRight);
        UiFactory.Image(slot.Transform, "Coin", Color.White, new Vector2(16f, 14f), new Vector2(22f, 22f), BottomLeft, MainMenuPictures.Coin()).RaycastTarget = false;
        // Uses the same two functions as the controller's reward fields, so the label matches
        // them. Level 5 gives 1000 + 4 * 250 = 2000 and reads "2,000 - 2,500"; the invariant
        // culture keeps the comma on every system.
        var reward = $"{RewardStart(level).ToString("N0", CultureInfo.InvariantCulture)} - {RewardEnd(level).ToString("N0", CultureInfo.InvariantCulture)}";
        UiFactory.Text(slot.Transform, "Reward", reward, 18, Gold, new Vector2(44f, 14f), new Vector2(150f, 22f), BottomLeft, TextAnchor.MiddleLeft);

        // The next level's overlay lets the click through to its button; a further level's blocks it.
        var next = UiFactory.Image(slot.Transform, "freeLockedImage", new Color(0f, 0f, 0f, 0.45f), Vector2.Zero, size);
        next.RaycastTarget = false;
        UiFactory.Image(next.Transform, "Lock", Color.White, new Vector2(0f, 8f), new Vector2(34f, 34f), picture: MainMenuPictures.Lock()).RaycastTarget = false;
        var tag = UiFactory.Image(next.Transform, "NextTag", Accent, new Vector2(0f, -22f), new Vector2(70f, 22f));
        tag.RaycastTarget = false;
        UiFactory.Text(tag.Transform, "Next", "NEXT", 15, Ink, Vector2.Zero, new Vector2(70f, 22f));
        // RaycastTarget is left on for this overlay, which is what stops clicks on a locked level;
        // only the icon inside it gives it up.
        var locked = UiFactory.Image(slot.Transform, "lockImage", new Color(0.02f, 0.02f, 0.03f, 0.78f), Vector2.Zero, size);
        UiFactory.Image(locked.Transform, "Lock", Color.White, new Vector2(0f, 0f), new Vector2(46f, 46f), picture: MainMenuPictures.Lock()).RaycastTarget = false;
        // Neither overlay and neither button is switched off in this method, so the controller
        // needs these references to show just the ones that fit the level's state.
        controller.freeLockedImage = next.SceneObject;
        controller.lockImage = locked.SceneObject;
        return controller;
    }
}
