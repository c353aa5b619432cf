using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Content.Templates;
using Vostrel;

namespace Gunfront.Content.Scenes;

/// <summary>
/// The developers' actor yard: the cover layout of the actor framework with two stand-in actors
/// holding covers, and a gun range along the south wall where a stand fires a rifle, a pistol and
/// a shotgun at dummies and throws a grenade at another. With debug keys, K draws the covers'
/// faces, corners, links and users.
/// </summary>
public static class ActorArena
{
    /// <summary>The scene's name.</summary>
    public const string Name = "ActorArena";

    /// <summary>Seconds between trigger pulls of the range's rifle (held down), pistol and shotgun.</summary>
    public static readonly float[] RangeIntervals = { 0f, 0.6f, 1.5f };

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        ActorArenaLayout.Build();
        new SceneObject("Cover Debug View").AddComponent<CoverDebugView>();
        StandIn("Stand-in Blue", new Vector3(-13.2f, 0f, 5f), 1, new Color(0.2f, 0.45f, 0.9f));
        StandIn("Stand-in Red", new Vector3(11f, 0f, 1f), 2, new Color(0.85f, 0.25f, 0.2f));
        var weapons = ActorWeaponTemplates.Build();
        GunRangeLayout.Build(weapons.Guns, RangeIntervals, weapons.Grenade);
    }

    private static void StandIn(string name, Vector3 position, int side, Color color)
    {
        var obj = new SceneObject(name) { Layer = GameLayers.ActorCharacter };
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        obj.AddComponent<RigidBody>().IsKinematic = true;
        obj.AddComponent<CharacterMotor>();
        obj.AddComponent<CharacterHealth>();
        obj.AddComponent<BaseActor>().Side = side;
        obj.AddComponent<ArenaCoverStandIn>();
        DemoShapes.Shape("Body", obj.Transform, PrimitiveShape.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 0.9f, 0.7f), color);
    }
}
