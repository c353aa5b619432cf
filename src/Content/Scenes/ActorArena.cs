using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The developers' actor yard: the cover layout of the actor framework, where two scripted
/// squads of four patrol their routes, fight until one side is down and search for the enemies they
/// lose (<see cref="Build"/>). A shed in the east is dark under its roof with a lamp at its back,
/// grass grows west of the middle, and search zones cover the open ground. The tour
/// (<see cref="BuildTour"/>) holds two scripted actor characters that walk, run, crouch, take a
/// low and a tall cover, move along the covers, leave, die and come back, then meet to fight (red
/// steps out past its tall wall's end and shoots blue dead, knives cross, a blow is blocked), roll,
/// throw a grenade and wave, over and over, and a gun
/// range along the south wall where a stand fires a rifle, a pistol and a shotgun at dummies and
/// throws a grenade at another. With debug keys, K draws the covers' faces, corners, links and
/// users, and the generated search points, their links and blocks.
/// </summary>
public static class ActorArena
{
    /// <summary>The scene's name.</summary>
    public const string Name = "ActorArena";

    /// <summary>Seconds between trigger pulls of the range's rifle (held down), pistol and shotgun.</summary>
    public static readonly float[] RangeIntervals = { 0f, 0.6f, 1.5f };

    /// <summary>The blue character's name.</summary>
    public const string Blue = "Actor Blue";

    /// <summary>The red character's name.</summary>
    public const string Red = "Actor Red";

    /// <summary>Builds the scene: the yard with its barriers, and the two squads at their spawn points.</summary>
    public static void Build()
    {
        ActorArenaLayout.Build();
        var zones = ActorArenaLayout.BuildZones(ActorSquads.Route(ActorSquads.BlueSpawns), ActorSquads.Route(ActorSquads.RedSpawns));
        var debugView = new SceneObject("Cover Debug View");
        debugView.AddComponent<CoverDebugView>();
        // the layout's camera, a root object like this one (a scene being built finds nothing by name)
        var camera = Array.Find(debugView.Scene!.GetRootObjects(), o => o.GetComponent<Camera>() != null)!;
        ActorSquads.BuildFrontLine();
        var fighters = ActorSquads.Build(ActorWeaponTemplates.Build(), zones);
        var characters = new List<CharacterMotor>();
        for (var i = 0; i < fighters.Count; i++)
        {
            var fighter = fighters[i];
            fighter.GetComponent<CharacterName>()!.Name = ActorArenaWidgets.CallSign(i);
            characters.Add(fighter.GetComponent<CharacterMotor>()!);
            ActorArenaWidgets.HealthBarOver(fighter.SceneObject);
        }

        var legacy = LegacyCharacter();
        characters.Add(legacy.GetComponent<CharacterMotor>()!);
        ActorArenaWidgets.HealthBarOver(legacy);
        var spectator = ActorArenaWidgets.Spectator(camera, characters);
        ActorArenaWidgets.HelpPanel(spectator);
    }

    /// <summary>The legacy-driven character's name.</summary>
    public const string Legacy = "Legacy Walker";

    // East of the fight, on a layer the squads' actor queries and sight lines never meet, and
    // unhurt by stray rounds, so the demo keeps going whoever wins.
    private static SceneObject LegacyCharacter()
    {
        var root = new SceneObject(Legacy);
        root.Transform.Position = new Vector3(16f, 0f, -4f);
        ActorCharacterTemplate.Build(root, 3);
        root.Layer = Gunfront.Engine.Physics.LayerMask.IgnoreRaycastLayer;
        root.GetComponent<CharacterHealth>()!.IsTakingDamage = false;
        root.GetComponent<CharacterName>()!.Name = "Old Guard";
        root.AddComponent<Gunfront.Engine.Navigation.NavObstacle>();
        root.AddComponent<AIMovement>();
        root.AddComponent<AIListener>();

        var threat = new SceneObject("Legacy Threat");
        threat.Transform.Position = new Vector3(13.5f, 0f, -8f);
        DemoShapes.Shape("Threat Post", threat.Transform, PrimitiveShape.Box, new Vector3(0f, 0.75f, 0f), new Vector3(0.3f, 1.5f, 0.3f), new Color(0.85f, 0.2f, 0.2f));
        var grenade = new SceneObject("Legacy Grenade");
        DemoShapes.Shape("Grenade Body", grenade.Transform, PrimitiveShape.Sphere, Vector3.Zero, Vector3.One * 0.18f, new Color(0.2f, 0.3f, 0.15f));
        grenade.SetActive(false);

        var demo = new SceneObject("Legacy Demo").AddComponent<LegacyDemo>();
        demo.Character = root;
        demo.WalkPoint = new Vector3(17f, 0f, -11f);
        demo.Threat = threat;
        demo.Grenade = grenade;
        return root;
    }

    /// <summary>Builds the tour: the yard with the two touring characters and the gun range.</summary>
    public static void BuildTour()
    {
        ActorArenaLayout.Build();
        ActorArenaLayout.BuildZones();
        new SceneObject("Cover Debug View").AddComponent<CoverDebugView>();
        var weapons = ActorWeaponTemplates.Build();
        Character(Blue, new Vector3(-13.2f, 0f, 5f), 0f, 1, BlueScript(), weapons);
        Character(Red, new Vector3(10f, 0f, 1.2f), 0f, 2, RedScript(), weapons);
        GunRangeLayout.Build(weapons.Guns, RangeIntervals, weapons.Grenade);
    }

    /// <summary>Before the crate chain: the low cover and its chain, then walk, run, a crouched walk, death and back.</summary>
    public static List<DriverStep> BlueScript() => Then(new List<DriverStep>
    {
        DriverStep.Of(DriverAction.TakeCover, 0.3f),
        DriverStep.Of(DriverAction.Move, 2.5f, Vector3.UnitX, 0.5f),
        DriverStep.Of(DriverAction.Move, 4.5f, -Vector3.UnitX, 0.5f),
        DriverStep.Of(DriverAction.Wait, 1f),
        DriverStep.Of(DriverAction.LeaveCover, 0.1f),
        DriverStep.Of(DriverAction.Move, 1.5f, -Vector3.UnitZ, 0.5f),
        DriverStep.Of(DriverAction.Move, 1.5f, Vector3.UnitX, 1f),
        DriverStep.Of(DriverAction.Move, 2f, -Vector3.UnitX, 0.5f, crouch: true),
        DriverStep.Of(DriverAction.Look, 1f, new Vector3(10f, 0f, 1f)),
        DriverStep.Of(DriverAction.Hurt, 3f, amount: 200f),
        DriverStep.Of(DriverAction.Heal, 1f, amount: 100f),
        DriverStep.Of(DriverAction.MoveTo, 6f, BlueHome, 0.5f),
    }, new List<DriverStep>
    {
        // over the crates at red, who outguns it: it falls and is healed back
        DriverStep.Of(DriverAction.TakeCover, 0.3f),
        DriverStep.Of(DriverAction.Meet, 30f),
        DriverStep.Of(DriverAction.Equip, 0.6f, amount: 0f),
        DriverStep.Of(DriverAction.Aim, 0.8f, RedPeek),
        DriverStep.Of(DriverAction.Fire, 0.4f, RedPeek),
        DriverStep.Of(DriverAction.Aim, 3f, RedPeek),
        DriverStep.Of(DriverAction.Heal, 0.6f, amount: 100f),
        DriverStep.Of(DriverAction.Reload, 1.8f),
        DriverStep.Of(DriverAction.LeaveCover, 0.1f),

        // the knife in the open: its blow is blocked, red's is not
        DriverStep.Of(DriverAction.MoveTo, 6f, BlueMeet, 1f),
        DriverStep.Of(DriverAction.Meet, 15f),
        DriverStep.Of(DriverAction.Equip, 1f, amount: 2f),
        DriverStep.Of(DriverAction.Melee, 0.5f, RedMeet + Chest),
        DriverStep.Of(DriverAction.Look, 1.3f, RedMeet),
        DriverStep.Of(DriverAction.Roll, 1f, amount: -90f),
        DriverStep.Of(DriverAction.Unequip, 0.7f),
        DriverStep.Of(DriverAction.Throw, 1.2f, new Vector3(-13.2f, 0f, -3f)),
        DriverStep.CustomAction(ActorAnimation.WaveAction, 1.8f),
        DriverStep.Of(DriverAction.MoveTo, 6f, BlueHome, 1f),
    });

    /// <summary>Before the tall L: the tall cover, leaning out at its open end, passing round the inner corner, then a run, a sprint, death and back.</summary>
    public static List<DriverStep> RedScript() => Then(new List<DriverStep>
    {
        DriverStep.Of(DriverAction.TakeCover, 0.3f),
        DriverStep.Of(DriverAction.Move, 2.5f, -Vector3.UnitX, 0.5f),
        DriverStep.Of(DriverAction.Wait, 1.5f),
        DriverStep.Of(DriverAction.Move, 3f, Vector3.UnitX, 0.5f),
        DriverStep.Of(DriverAction.Wait, 1f),
        DriverStep.Of(DriverAction.LeaveCover, 0.1f),
        DriverStep.Of(DriverAction.Move, 2f, -Vector3.UnitZ, 1f),
        DriverStep.Of(DriverAction.Move, 1f, -Vector3.UnitX, 2f),
        DriverStep.Of(DriverAction.Hurt, 3f, amount: 200f),
        DriverStep.Of(DriverAction.Heal, 1f, amount: 100f),
        DriverStep.Of(DriverAction.MoveTo, 8f, RedHome, 1f),
    }, new List<DriverStep>
    {
        // at the wall's open end: it steps out past the end to fire at blue, and back in to reload
        DriverStep.Of(DriverAction.TakeCover, 0.3f),
        DriverStep.Of(DriverAction.Move, 1.5f, -Vector3.UnitX, 0.5f),
        DriverStep.Of(DriverAction.Meet, 30f),
        DriverStep.Of(DriverAction.Equip, 0.6f, amount: 0f),
        DriverStep.Of(DriverAction.Aim, 1.2f, BlueSpot),
        DriverStep.Of(DriverAction.Fire, 3f, BlueSpot),
        DriverStep.Of(DriverAction.Wait, 0.6f),
        DriverStep.Of(DriverAction.Reload, 1.8f),
        DriverStep.Of(DriverAction.LeaveCover, 0.1f),

        DriverStep.Of(DriverAction.MoveTo, 6f, RedMeet, 1f),
        DriverStep.Of(DriverAction.Meet, 15f),
        DriverStep.Of(DriverAction.Equip, 1f, amount: 2f),
        DriverStep.Of(DriverAction.Block, 0.8f),
        DriverStep.Of(DriverAction.Melee, 0.55f, BlueMeet + Chest),
        DriverStep.Of(DriverAction.Wait, 0.45f),
        DriverStep.Of(DriverAction.Roll, 1f, amount: 90f),
        DriverStep.Of(DriverAction.Unequip, 0.7f),
        DriverStep.Of(DriverAction.Throw, 1.2f, new Vector3(10f, 0f, 9f)),
        DriverStep.CustomAction(ActorAnimation.WaveAction, 1.8f),
        DriverStep.Of(DriverAction.MoveTo, 8f, RedHome, 1f),
    });

    private static List<DriverStep> Then(List<DriverStep> first, List<DriverStep> second)
    {
        first.AddRange(second);
        return first;
    }

    private static readonly Vector3 BlueHome = new(-13.2f, 0f, 4.95f);

    private static readonly Vector3 RedHome = new(10f, 0f, 1.2f);

    private static readonly Vector3 Chest = new(0f, 1.3f, 0f);

    // Where red stands stepped out past the L's open end, and blue behind the crates, chest high.
    private static readonly Vector3 RedPeek = new(7.7f, 1.3f, 1.37f);

    private static readonly Vector3 BlueSpot = new(-13.2f, 1.25f, 5.1f);

    // Where they meet with knives, a blade's reach apart.
    private static readonly Vector3 BlueMeet = new(-2.6f, 0f, 2f);

    private static readonly Vector3 RedMeet = new(-1.5f, 0f, 2f);

    private static void Character(string name, Vector3 position, float yaw, int side, List<DriverStep> steps, ActorWeaponTemplates weapons)
    {
        var root = new SceneObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        ActorCharacterTemplate.Build(root, side, weapons);
        var driver = root.AddComponent<ScriptedDriver>();
        driver.Steps = steps;
        driver.Loop = true;
    }
}
