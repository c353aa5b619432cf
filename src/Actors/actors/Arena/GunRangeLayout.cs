using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;

namespace Vostrel;

/// <summary>
/// The gun range along the cover yard's south wall: a stand at the west end holding guns, one
/// lane per gun to a dummy 12 to 20 m east, and a grenade dummy 7 m north of the stand.
/// </summary>
public static class GunRangeLayout
{
    /// <summary>The actor character layer the dummies and the stand stand on.</summary>
    public const int CharacterLayer = 12;

    /// <summary>Where the stand's feet are.</summary>
    public static readonly Vector3 StandPosition = new(-17f, 0f, -12f);

    /// <summary>Where the grenade dummy's feet are.</summary>
    public static readonly Vector3 GrenadeTargetPosition = new(-17f, 0f, -5f);

    private static readonly Color DummyColor = new(0.85f, 0.75f, 0.3f);

    /// <summary>
    /// Builds the range into the scene being built, with a copy of each gun template in the
    /// stand's hands (at lanes 1.5 m apart) fired every <paramref name="intervals"/> seconds.
    /// </summary>
    public static GunRangeStand Build(IReadOnlyList<Template> guns, IReadOnlyList<float> intervals, Template? grenade)
    {
        var stand = new SceneObject("Range Stand") { Layer = CharacterLayer };
        stand.SetActive(false);
        stand.Transform.Position = StandPosition;
        stand.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var capsule = stand.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        stand.AddComponent<RigidBody>().IsKinematic = true;
        stand.AddComponent<CharacterMotor>();
        stand.AddComponent<BaseActor>().Side = 1;
        Shape("Stand Body", stand.Transform, PrimitiveShape.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 0.9f, 0.7f), new Color(0.2f, 0.45f, 0.9f));

        var held = new BaseGun[guns.Count];
        var targets = new SceneObject[guns.Count];
        var times = new float[guns.Count];
        for (var i = 0; i < guns.Count; i++)
        {
            var lane = StandPosition.Z + ((i - ((guns.Count - 1) / 2f)) * 1.5f);
            var copy = EngineObject.Instantiate(guns[i], new Vector3(StandPosition.X + 0.6f, 1.4f, lane), Quaternion.Identity);
            copy.Transform.SetParent(stand.Transform, true);
            held[i] = copy.GetComponent<BaseGun>()!;
            targets[i] = Dummy("Range Target " + (i + 1), new Vector3(StandPosition.X + 12f + (i * 4f), 0f, lane)).SceneObject;
            times[i] = i < intervals.Count ? intervals[i] : 0f;
        }

        var driver = stand.AddComponent<GunRangeStand>();
        driver.Guns = held;
        driver.Targets = targets;
        driver.Intervals = times;
        driver.Grenade = grenade;
        driver.GrenadeTarget = Dummy("Grenade Target", GrenadeTargetPosition).SceneObject;
        stand.SetActive(true);
        return driver;
    }

    /// <summary>A dummy target: a drawn capsule on the character layer with a body, health and an actor of side 2.</summary>
    public static RangeDummy Dummy(string name, Vector3 feet)
    {
        var obj = new SceneObject(name) { Layer = CharacterLayer };
        obj.SetActive(false);
        obj.Transform.Position = feet;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        obj.AddComponent<RigidBody>().IsKinematic = true;
        obj.AddComponent<CharacterMotor>();
        obj.AddComponent<CharacterHealth>();
        obj.AddComponent<BaseActor>().Side = 2;
        var dummy = obj.AddComponent<RangeDummy>();
        dummy.Body = Shape("Dummy Body", obj.Transform, PrimitiveShape.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 0.9f, 0.7f), DummyColor);
        dummy.Color = DummyColor;
        obj.SetActive(true);
        return dummy;
    }

    private static MeshRenderer Shape(string name, Transform parent, PrimitiveShape shape, Vector3 local, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        return renderer;
    }
}
