using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The developers' actor yard: the cover layout of the actor framework, where two scripted
/// squads of four fight until one side is down (<see cref="Build"/>). The tour
/// (<see cref="BuildTour"/>) holds two scripted actor characters that walk, run, crouch, take a
/// low and a tall cover, move along the covers, leave, die and come back, then aim and fire from
/// cover, reload, swing and block a knife, roll and throw a grenade, over and over, and a gun
/// range along the south wall where a stand fires a rifle, a pistol and a shotgun at dummies and
/// throws a grenade at another. With debug keys, K draws the covers' faces, corners, links and
/// users.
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
        new SceneObject("Cover Debug View").AddComponent<CoverDebugView>();
        ActorSquads.BuildFrontLine();
        ActorSquads.Build(ActorWeaponTemplates.Build());
    }

    /// <summary>Builds the tour: the yard with the two touring characters and the gun range.</summary>
    public static void BuildTour()
    {
        ActorArenaLayout.Build();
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
        DriverStep.Of(DriverAction.MoveTo, 6f, new Vector3(-13.2f, 0f, 4.95f), 0.5f),
    }, Fighting(RedHome, new Vector3(-13.2f, 0f, -3f)));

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
        DriverStep.Of(DriverAction.MoveTo, 8f, new Vector3(10f, 0f, 1.2f), 1f),
    }, Fighting(BlueHome, new Vector3(10f, 0f, 9f)));

    private static List<DriverStep> Then(List<DriverStep> first, List<DriverStep> second)
    {
        first.AddRange(second);
        return first;
    }

    private static readonly Vector3 BlueHome = new(-13.2f, 0f, 5f);

    private static readonly Vector3 RedHome = new(10f, 0f, 1.2f);

    // From cover: the rifle aimed and fired over the other's head, a reload, the knife's swing and
    // block, a roll, a grenade thrown well clear of everyone, and the weapon put away.
    private static List<DriverStep> Fighting(Vector3 other, Vector3 grenadeAt) => new()
    {
        DriverStep.Of(DriverAction.TakeCover, 0.3f),
        DriverStep.Of(DriverAction.Equip, 0.6f, amount: 0f),
        DriverStep.Of(DriverAction.Aim, 0.8f, other + new Vector3(0f, 4f, 0f)),
        DriverStep.Of(DriverAction.Fire, 1.2f, other + new Vector3(0f, 4f, 0f)),
        DriverStep.Of(DriverAction.Reload, 1.8f),
        DriverStep.Of(DriverAction.LeaveCover, 0.1f),
        DriverStep.Of(DriverAction.Equip, 1f, amount: 2f),
        DriverStep.Of(DriverAction.Melee, 0.8f, other),
        DriverStep.Of(DriverAction.Block, 0.8f),
        DriverStep.Of(DriverAction.Roll, 1f, amount: 90f),
        DriverStep.Of(DriverAction.Unequip, 0.7f),
        DriverStep.Of(DriverAction.Throw, 1.2f, grenadeAt),
    };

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
