/*
 * Builds the match's user interface in code and hands it to the GamePlayManager by filling in its
 * fields, which is how the manager reaches the texts, sliders and panels later. Control runs the
 * other way through listeners: buttons and the toggle call manager methods, and a HudShortcut on
 * each main control adds a key. Order matters in Build: the touch canvas and the pause button must
 * exist before PausePanel runs, and the pause panel before MatchSensitivity adds to it. The
 * banners and the score, experience and loading panels are returned inactive, to be switched on
 * when needed.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Scenes;

/// <summary>The match HUD and its panels (win, fail, score, experience, pause, loading), laid out for 1280×720.</summary>
public static class GamePlayHud
{
    /// <summary>The named buttons of the HUD's controls (P, B, H and T).</summary>
    public const string PauseKey = "Pause Button";
    public const string SwitchGunKey = "Switch Gun";
    public const string HealthPackKey = "Health Pack";
    public const string AutoAimKey = "Auto Aim";

    /// <summary>
    /// Anchors are fractions of the parent, x from 0 at the left to 1 at the right and y from 0 at
    /// the bottom to 1 at the top. Offsets from them have to point inwards: the pause button at the
    /// top right uses (-20, -20), the switch button at the bottom right (-30, 130).
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.1f, 0.92f);
    private static readonly Color Accent = new(0.95f, 0.7f, 0.15f);

    /// <summary>Builds the HUD canvas and wires it to the match manager.</summary>
    public static void Build(GamePlayManager manager)
    {
        // The sorting orders belong together: touch controls and map at 0, the HUD over them at 1
        // and the loading screen at 10. A new canvas needs a number that fits between these.
        var hud = UiFactory.Canvas("HUD", sortingOrder: 1);
        var touch = UiFactory.Canvas("TouchControlsCanvas", sortingOrder: 0);
        // PausePanel reads this field further down, so it must be set before the panels are built.
        manager.TouchControlsCanvas = touch;
        var minimap = UiFactory.Canvas("MinmapCanvas", sortingOrder: 0);
        // The map canvas stays empty: an empty square there read as a broken map.
        manager.MinmapCanvas = minimap;

        // The experience handler sits on the always-active HUD root so both grants of a win run.
        var xp = hud.SceneObject.AddComponent<GameXPHandler>();

        UiFactory.Image(hud.Transform, "KillBar", Shade, new Vector2(0f, -10f), new Vector2(260f, 50f), Top);
        var levelUi = UiFactory.Text(hud.Transform, "EnemyCountText", "0 / 0", 30, Color.White, new Vector2(0f, -10f), new Vector2(260f, 50f), Top);
        manager.EnemyCountText = levelUi;
        // LevelmodeUi gathers what belongs to campaign levels only; ScorePanel adds its reward
        // texts to the same list.
        manager.LevelmodeUi.Add(levelUi.SceneObject);

        // One parent holds all the team scores, so a single SetActive shows or hides the texts and
        // sliders together.
        var teamUi = UiFactory.Element(hud.Transform, "TeamScores", new Vector2(0f, -70f), new Vector2(520f, 40f), Top);
        manager.PlayerteamkillCount = UiFactory.Text(teamUi.Transform, "PlayerteamkillCount", "0", 26, new Color(0.4f, 0.6f, 1f), new Vector2(-200f, 0f), new Vector2(80f, 40f));
        manager.EnemyteamkillCount = UiFactory.Text(teamUi.Transform, "EnemyteamkillCount", "0", 26, new Color(1f, 0.4f, 0.35f), new Vector2(200f, 0f), new Vector2(80f, 40f));
        // Both team sliders run from 0 to 1, so they take a share of the target score and not a
        // count of kills.
        manager.BlueSlider = UiFactory.Slider(teamUi.Transform, "BlueSlider", 0f, 1f, 0f, new Vector2(-80f, 0f), new Vector2(150f, 16f));
        manager.RedSlidr = UiFactory.Slider(teamUi.Transform, "RedSlidr", 0f, 1f, 0f, new Vector2(80f, 0f), new Vector2(150f, 16f));
        manager.PlayerkillCount = UiFactory.Text(teamUi.Transform, "PlayerkillCount", "0", 20, Color.White, new Vector2(0f, -30f), new Vector2(120f, 30f));
        manager.LeftkillCount = UiFactory.Text(teamUi.Transform, "LeftkillCount", "", 20, Color.White, new Vector2(0f, -55f), new Vector2(200f, 30f));
        // Hidden from the start; its place in MultiplayerUi is what lets the manager find it for
        // team matches.
        teamUi.SceneObject.SetActive(false);
        manager.MultiplayerUi.Add(teamUi.SceneObject);

        UiFactory.Image(hud.Transform, "HealthBack", Shade, new Vector2(20f, -20f), new Vector2(320f, 44f), TopLeft);
        UiFactory.Text(hud.Transform, "HealthLabel", "HP", 22, Color.White, new Vector2(28f, -27f), new Vector2(40f, 30f), TopLeft);
        // The bar takes a fraction and starts full: 0.75 fills about 188 of its 250 units.
        manager.playerhealthBar = UiFactory.Slider(hud.Transform, "playerhealthBar", 0f, 1f, 1f, new Vector2(75f, -30f), new Vector2(250f, 24f), TopLeft);

        var pause = UiFactory.Button(hud.Transform, "PauseButton", "II", new Vector2(-20f, -20f), new Vector2(60f, 60f), TopRight, 28);
        // The listener is stored as a target and a method name. Using nameof keeps the name right
        // when the method is renamed and stops the build if it is removed.
        pause.OnClick.AddPersistent(manager, nameof(GamePlayManager.GamePaused));
        // PauseKey is the shortcut's name, "Pause Button" with a space; the object itself is
        // called "PauseButton", the name PausePanel searches for.
        Shortcut(pause.SceneObject, PauseKey, Key.P);

        var change = UiFactory.Button(hud.Transform, "ChangeGunButton", "Switch", new Vector2(-30f, 130f), new Vector2(130f, 56f), BottomRight);
        change.OnClick.AddPersistent(manager, nameof(GamePlayManager.ChangeGun));
        Shortcut(change.SceneObject, SwitchGunKey, Key.B);
        var health = UiFactory.Button(hud.Transform, "HealthPackButton", "+HP", new Vector2(-30f, 40f), new Vector2(130f, 70f), BottomRight, 26);
        health.OnClick.AddPersistent(manager, nameof(GamePlayManager.Hpreward));
        Shortcut(health.SceneObject, HealthPackKey, Key.H);
        // The count is a child of the button, placed from the button's own bottom right corner, so
        // it moves and hides with it.
        manager.HPcount = UiFactory.Text(health.Transform, "HPcount", "1", 20, new Color(0.1f, 0.5f, 0.1f), new Vector2(-10f, -8f), new Vector2(40f, 26f), BottomRight);
        var offer = UiFactory.Image(health.Transform, "HPAdImage", new Color(0.9f, 0.2f, 0.2f), new Vector2(0f, 0f), new Vector2(30f, 30f), TopLeft);
        UiFactory.Text(offer.Transform, "Label", "AD", 14, Color.White, Vector2.Zero, new Vector2(30f, 30f));
        // Hiding the badge hides its "AD" label too, so the manager needs only this one object to
        // switch both.
        offer.SceneObject.SetActive(false);
        manager.HPAdImage = offer.SceneObject;

        // The toggle takes its starting state from MConstants.isAutoAim once, here. The listener
        // is added after that, so setting up the control does not itself call ToggleAiming.
        var aim = UiFactory.Toggle(hud.Transform, "AutoAimToggle", "Auto aim", MConstants.isAutoAim, new Vector2(-30f, 60f), new Vector2(170f, 34f), Right);
        aim.OnValueChanged.AddPersistent(manager, nameof(GamePlayManager.ToggleAiming));
        Shortcut(aim.SceneObject, AutoAimKey, Key.T);
        manager.toggleAiming = aim;

        var crosshair = UiFactory.Element(hud.Transform, "DefualtCrosshair", Vector2.Zero, new Vector2(24f, 24f));
        // The two bars make a cross in the middle of the view. They are kept out of pointer
        // raycasts so that they do not catch clicks meant for what lies beneath.
        UiFactory.Image(crosshair.Transform, "H", Color.White, Vector2.Zero, new Vector2(24f, 2f)).RaycastTarget = false;
        UiFactory.Image(crosshair.Transform, "V", Color.White, Vector2.Zero, new Vector2(2f, 24f)).RaycastTarget = false;
        manager.DefualtCrosshair = crosshair.SceneObject;
        var auto = UiFactory.Image(hud.Transform, "AutoCrosshair", new Color(1f, 0.3f, 0.3f, 0.8f), Vector2.Zero, new Vector2(10f, 10f));
        auto.RaycastTarget = false;
        // The match starts with the plain crosshair showing and this one hidden; the manager holds
        // both so it can swap them.
        auto.SceneObject.SetActive(false);
        manager.AutoCrosshair = auto.SceneObject;

        manager.WinPanel = Banner(hud, "WinPanel", "MISSION COMPLETE", new Color(0.15f, 0.5f, 0.2f, 0.9f));
        manager.Failpanel = Banner(hud, "Failpanel", "MISSION FAILED", new Color(0.55f, 0.12f, 0.1f, 0.9f));
        manager.PvpPnael = ScorePanel(hud, manager);
        manager.XpPanel = ExperiencePanel(hud, manager, xp);
        manager.PauseGamePanel = PausePanel(hud, manager);
        // Works on the finished pause panel, so it has to come after the line that builds it.
        MatchSensitivity.Build(manager.PauseGamePanel);
        manager.LoadingPanel = LoadingPanel();
    }

    // The captured pointer cannot reach these controls, so each has a key.
    private static void Shortcut(SceneObject control, string name, Key key)
    {
        // The shortcut sits on the control's own object, and that may be a Button or a Toggle.
        // Keys is a list, so a control can be given a second key.
        var shortcut = control.AddComponent<HudShortcut>();
        shortcut.ButtonName = name;
        shortcut.Keys.Add(key);
    }

    private static SceneObject Banner(Canvas hud, string name, string title, Color color)
    {
        // 1280 units is the full layout width, so the banner is a strip right across the screen.
        var panel = UiFactory.Image(hud.Transform, name, color, Vector2.Zero, new Vector2(1280f, 140f));
        UiFactory.Text(panel.Transform, "Title", title, 56, Color.White, Vector2.Zero, new Vector2(1200f, 120f));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static SceneObject ScorePanel(Canvas hud, GamePlayManager manager)
    {
        var panel = UiFactory.Image(hud.Transform, "PvpPnael", PanelColor, Vector2.Zero, new Vector2(700f, 460f));
        // The component goes on the panel, but the three texts it writes to are made below and
        // must be assigned before it shows a result.
        var reward = panel.SceneObject.AddComponent<GameComplete>();
        // the campaign's reward texts; team matches hide them and show their board instead
        var campaign = UiFactory.Element(panel.Transform, "CampaignReward", Vector2.Zero, new Vector2(700f, 460f)).Transform;
        // The block has the panel's size and centre, so offsets inside it read as if measured from
        // the panel itself.
        manager.LevelmodeUi.Add(campaign.SceneObject);
        UiFactory.Text(campaign, "Title", "RESULT", 44, Accent, new Vector2(0f, 180f), new Vector2(600f, 60f));
        UiFactory.Text(campaign, "RewardLabel", "Level reward", 26, Color.White, new Vector2(-120f, 90f), new Vector2(260f, 40f));
        reward.Reward = UiFactory.Text(campaign, "Reward", "0", 26, Accent, new Vector2(150f, 90f), new Vector2(200f, 40f));
        UiFactory.Text(campaign, "HeadshotLabel", "Kill bonus", 26, Color.White, new Vector2(-120f, 40f), new Vector2(260f, 40f));
        reward.Headshot = UiFactory.Text(campaign, "Headshot", "0", 26, Accent, new Vector2(150f, 40f), new Vector2(200f, 40f));
        UiFactory.Text(campaign, "TotalLabel", "Total gold", 30, Color.White, new Vector2(-120f, -20f), new Vector2(260f, 44f));
        reward.TotalReward = UiFactory.Text(campaign, "TotalReward", "0", 30, Accent, new Vector2(150f, -20f), new Vector2(200f, 44f));
        // The button is a child of the panel and not of the campaign block, so it remains when
        // team matches hide the rewards.
        var close = UiFactory.Button(panel.Transform, "CloseScoreButton", "Continue", new Vector2(0f, -170f), new Vector2(240f, 60f));
        close.OnClick.AddPersistent(manager, nameof(GamePlayManager.OnCloaseScoreBoard));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static SceneObject ExperiencePanel(Canvas hud, GamePlayManager manager, GameXPHandler xp)
    {
        var panel = UiFactory.Image(hud.Transform, "XpPanel", PanelColor, Vector2.Zero, new Vector2(700f, 420f));
        UiFactory.Text(panel.Transform, "Title", "EXPERIENCE", 40, Accent, new Vector2(0f, 160f), new Vector2(600f, 60f));
        // The handler lives on the HUD root and only borrows this panel's widgets, so it keeps
        // working while the panel is inactive.
        xp.txt_Rank = UiFactory.Text(panel.Transform, "txt_Rank", "Rank 1", 30, Color.White, new Vector2(0f, 95f), new Vector2(400f, 44f));
        UiFactory.Image(panel.Transform, "BarBack", new Color(0.25f, 0.25f, 0.25f), new Vector2(0f, 40f), new Vector2(560f, 30f));
        // Same place and size as the grey bar made just before, so the unfilled part shows grey. A
        // FillAmount of 0.5 covers 280 of the 560 units.
        var bar = UiFactory.Image(panel.Transform, "img_Xp", new Color(0.3f, 0.75f, 1f), new Vector2(0f, 40f), new Vector2(560f, 30f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        xp.img_Xp = bar;
        xp.txt_TotalXP = UiFactory.Text(panel.Transform, "txt_TotalXP", "0 / 2,500", 24, Color.White, new Vector2(0f, 0f), new Vector2(400f, 36f));
        var video = UiFactory.Button(panel.Transform, "RewardedXpButton", "Watch video: more XP", new Vector2(0f, -60f), new Vector2(320f, 50f), fontSize: 20);
        // This button calls the experience handler, whereas the three below it call the manager.
        video.OnClick.AddPersistent(xp, nameof(GameXPHandler.RewadedXp));
        // Three buttons 170 wide stand 200 apart, leaving gaps of 30; a fourth would not fit the
        // 700 wide panel at this spacing.
        var menu = UiFactory.Button(panel.Transform, "MenuButton", "Menu", new Vector2(-200f, -150f), new Vector2(170f, 56f));
        menu.OnClick.AddPersistent(manager, nameof(GamePlayManager.GotoMainmenu));
        var retry = UiFactory.Button(panel.Transform, "RetryButton", "Retry", new Vector2(0f, -150f), new Vector2(170f, 56f));
        retry.OnClick.AddPersistent(manager, nameof(GamePlayManager.Retry));
        var next = UiFactory.Button(panel.Transform, "NextButton", "Next", new Vector2(200f, -150f), new Vector2(170f, 56f));
        next.OnClick.AddPersistent(manager, nameof(GamePlayManager.Next));
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static SceneObject PausePanel(Canvas hud, GamePlayManager manager)
    {
        // The null-forgiving mark checks nothing at run time: this relies on Build having set
        // TouchControlsCanvas already.
        var panel = GamePlayPausePanel.Build(hud, manager.TouchControlsCanvas!.SceneObject);
        // On the HUD root and not on the panel, so the key is still heard while the panel is
        // hidden.
        var key = hud.SceneObject.AddComponent<PauseKey>();
        // Finds the button by its object name, which must stay the same as the one given in Build;
        // a mismatch would end in a null reference here.
        key.PauseButton = hud.Transform.Find("PauseButton")!.SceneObject.GetComponent<Button>();
        key.Panel = panel.GetComponent<PausedManager>();
        return panel;
    }

    private static SceneObject LoadingPanel()
    {
        // A canvas of its own lets the loading screen cover the HUD and show even if the HUD
        // canvas is switched off.
        var canvas = UiFactory.Canvas("LoadingCanvas", sortingOrder: 10);
        var panel = UiFactory.Panel(canvas.Transform, "LoadingPanel", new Color(0.05f, 0.05f, 0.07f));
        panel.SceneObject.AddComponent<Loading>();
        UiFactory.Text(panel.Transform, "Title", "LOADING", 48, Color.White, new Vector2(0f, 60f), new Vector2(600f, 70f));
        var spinner = UiFactory.Image(panel.Transform, "Spinner", Accent, new Vector2(0f, -60f), new Vector2(60f, 60f));
        spinner.SceneObject.AddComponent<RotateBar>().speed = 180f;
        // Only the panel is made inactive, not its canvas, so activating the returned object is
        // enough to bring the loading screen up.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
