using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Levels;

/// <summary>
/// The tutorial of the first campaign level: its walk-through under the level's object (so it runs
/// only there), the eight interface pieces on a canvas of their own, and the hidden ammunition and
/// weapon pickups it shows.
/// </summary>
public static class TutorialLevel
{
    /// <summary>The interface pieces that are message panels, closed by their OK button.</summary>
    public static readonly int[] MessagePanels = { 2, 3, 5, 7 };

    /// <summary>Where the tutorial's ammunition box and weapon lie, ahead of the first level's start.</summary>
    public static readonly Vector3 BulletPosition = new(1.5f, 0f, -46f);
    public static readonly Vector3 GunPosition = new(-1.5f, 0f, -44f);

    private static readonly Color HintColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.1f, 0.94f);
    private static readonly Color Accent = new(0.95f, 0.7f, 0.15f);
    private static readonly Color Done = new(0.45f, 0.9f, 0.45f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The name of the OK button of message panel <paramref name="index"/>.</summary>
    public static string OkButton(int index) => "TutorialOk" + index;

    /// <summary>Builds the tutorial on <paramref name="level"/>, driving its spawner and the player's input.</summary>
    public static Tutorial Build(LevelData level, GamePlayManager manager)
    {
        var obj = new SceneObject("Tutorial", level.Transform);
        var tutorial = obj.AddComponent<Tutorial>();
        tutorial.InputComponent = manager.Player!.InputComponent;
        tutorial.ai_spawner = level.GetComponent<AISpawnManager>();
        tutorial.Bullet = Pickup(obj, "Tutorial Ammo", BulletPosition, -1, CampaignSpawns.AmmoRounds);
        tutorial.GunPick = Pickup(obj, "Tutorial Weapon", GunPosition, PlayerRig.ShotgunSlot, CampaignSpawns.AmmoRounds / 2);
        var model = WeaponModels.Build(PlayerRig.ShotgunSlot, tutorial.GunPick.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.8f, -0.3f);
        model.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);

        // under the HUD canvas, so the pause and result panels cover the tutorial's pieces
        var canvas = UiFactory.Canvas("TutorialCanvas", sortingOrder: 0);
        var ui = tutorial.TutorialUi;
        ui[0] = Hint(canvas, "TutorialFire", -75f, "Good shooting!", "Enemies ahead: aim and press Fire (left mouse button)");
        ui[1] = Hint(canvas, "TutorialMove", -125f, "Area clear!", "Walk forward (W) to find supplies", sideBySide: true);
        ui[2] = Message(canvas, tutorial, 2, "AMMUNITION", "An ammunition box lies ahead of you. Walk into it to refill your magazines.");
        ui[3] = Message(canvas, tutorial, 3, "NEW WEAPON", "A weapon lies ahead of you. Walk over it to pick it up.");
        ui[4] = Hint(canvas, "TutorialSwitch", -175f, "Weapon switched!", "Turn the mouse wheel to switch weapons");
        ui[5] = Message(canvas, tutorial, 5, "SWITCH WEAPONS", "Turn the mouse wheel, or press 1, 2 or 3, to change weapons.", advances: false);
        ui[6] = Banner(canvas, "TutorialWelcome", -75f, "Welcome, soldier! Follow the instructions to learn the basics.");
        ui[7] = Message(canvas, tutorial, 7, "WELL DONE", "You know the basics now. Clear the compound to win the mission!");
        return tutorial;
    }

    // A line of instruction with two children: child 0 says the step is done, child 1 what to do.
    // The tutorial switches the two in turn, except on the walking line, which never touches its
    // child 0: there the two sit side by side and child 0 stays on.
    private static SceneObject Hint(Canvas canvas, string name, float y, string done, string todo, bool sideBySide = false)
    {
        var back = UiFactory.Image(canvas.Transform, name, HintColor, new Vector2(0f, y), new Vector2(640f, 44f), Top);
        var doneText = UiFactory.Text(back.Transform, "Done", done, 22, Done, sideBySide ? new Vector2(-230f, 0f) : Vector2.Zero, new Vector2(sideBySide ? 160f : 620f, 40f));
        doneText.RaycastTarget = false;
        doneText.SceneObject.SetActive(sideBySide);
        UiFactory.Text(back.Transform, "Todo", todo, 22, Color.White, sideBySide ? new Vector2(80f, 0f) : Vector2.Zero, new Vector2(sideBySide ? 460f : 620f, 40f)).RaycastTarget = false;
        back.RaycastTarget = false;
        back.SceneObject.SetActive(false);
        return back.SceneObject;
    }

    private static SceneObject Banner(Canvas canvas, string name, float y, string text)
    {
        var back = UiFactory.Image(canvas.Transform, name, HintColor, new Vector2(0f, y), new Vector2(640f, 44f), Top);
        UiFactory.Text(back.Transform, "Text", text, 22, Accent, Vector2.Zero, new Vector2(620f, 40f)).RaycastTarget = false;
        back.RaycastTarget = false;
        back.SceneObject.SetActive(false);
        return back.SceneObject;
    }

    // a panel that stops the game until its OK button closes it
    private static SceneObject Message(Canvas canvas, Tutorial tutorial, int index, string title, string body, bool advances = true)
    {
        var panel = UiFactory.Image(canvas.Transform, "TutorialMessage" + index, PanelColor, new Vector2(0f, 40f), new Vector2(640f, 260f));
        UiFactory.Text(panel.Transform, "Title", title, 34, Accent, new Vector2(0f, 85f), new Vector2(600f, 50f));
        UiFactory.Text(panel.Transform, "Body", body, 22, Color.White, new Vector2(0f, 10f), new Vector2(580f, 90f));
        var ok = UiFactory.Button(panel.Transform, OkButton(index), "OK", new Vector2(0f, -85f), new Vector2(180f, 56f));
        ok.OnClick.AddPersistent(panel.SceneObject, nameof(SceneObject.SetActive), false);
        ok.OnClick.AddPersistent(tutorial, nameof(Tutorial.Okclick));
        if (advances)
        {
            panel.SceneObject.AddComponent<nextTutorial>().Tutorial = tutorial;
        }

        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    private static SceneObject Pickup(SceneObject parent, string name, Vector3 position, int weapon, int rounds)
    {
        var obj = new SceneObject(name, parent.Transform) { Tag = GameLayers.UsableTag, Layer = GameLayers.IgnoreRaycast };
        obj.Transform.Position = position;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 1.6f, 1.2f);
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        var pickup = obj.AddComponent<AmmoPickup>();
        pickup.weaponIndex = weapon;
        pickup.rounds = rounds;
        if (weapon < 0)
        {
            var box = new SceneObject("Crate", obj.Transform);
            box.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            box.Transform.LocalScale = new Vector3(0.6f, 0.4f, 0.4f);
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Box;
            renderer.Color = new Color(0.85f, 0.7f, 0.15f);
        }

        obj.SetActive(false);
        return obj;
    }
}
