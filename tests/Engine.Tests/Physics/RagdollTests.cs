/*
 * Tests a Ragdoll made of box parts joined by cone joints, as it switches between following its
 * transforms and being simulated. BuildDoll assembles the hierarchy through Part, and each test
 * lets it run a few steps in the kinematic state before calling Simulate. The tests then check
 * that the pose carries over, that joints hold, that Follow gives control back to the transforms,
 * and that a resting doll stays asleep.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using static Gunfront.Engine.Tests.Physics.PhysicsScene;

namespace Gunfront.Engine.Tests.Physics;

public sealed class RagdollTests
{
    /// <summary>An 11-part humanoid: pelvis, spine, head, two-part arms and legs, kinematic, each part a child of the one above.</summary>
    internal static Ragdoll BuildDoll(Vector3 at)
    {
        var root = new SceneObject("Doll");
        root.Transform.Position = at;
        // Added before any part exists, so the component has to collect its parts later. The root
        // itself carries no rigid body.
        var doll = root.AddComponent<Ragdoll>();
        // Has no joint, as nothing stands above it. The tests rely on it being Parts[0].
        var pelvis = Part("Pelvis", root.Transform, Vector3.Zero, new Vector3(0.35f, 0.2f, 0.2f), null);
        var spine = Part("Spine", pelvis, new Vector3(0f, 0.35f, 0f), new Vector3(0.35f, 0.45f, 0.2f), pelvis);
        Part("Head", spine, new Vector3(0f, 0.4f, 0f), new Vector3(0.22f, 0.22f, 0.22f), spine);
        // Left and right parts share their names, so a name alone does not identify a limb.
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = Part("UpperArm", spine, new Vector3(side * 0.32f, 0.15f, 0f), new Vector3(0.28f, 0.1f, 0.1f), spine);
            Part("LowerArm", upperArm, new Vector3(side * 0.3f, 0f, 0f), new Vector3(0.28f, 0.09f, 0.09f), upperArm);
            var upperLeg = Part("UpperLeg", pelvis, new Vector3(side * 0.1f, -0.35f, 0f), new Vector3(0.13f, 0.42f, 0.13f), pelvis);
            Part("LowerLeg", upperLeg, new Vector3(0f, -0.45f, 0f), new Vector3(0.11f, 0.42f, 0.11f), upperLeg);
        }

        return doll;
    }

    /// <summary>
    /// Returns the transform so that the caller can use it both as parent and as joint partner for
    /// the next part. Parts must be made from the pelvis outwards, because the joint looks up a
    /// body that is already on connectTo.
    /// </summary>
    private static Transform Part(string name, Transform parent, Vector3 local, Vector3 size, Transform? connectTo)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = 3f;
        if (connectTo != null)
        {
            var joint = obj.AddComponent<ConeJoint>();
            joint.ConnectedBody = connectTo.SceneObject.GetComponent<RigidBody>();
            // Half way back to the parent's centre: the head at local (0, 0.4, 0) gets the anchor
            // (0, -0.2, 0). This holds because the parent and the connected part are the same
            // object wherever a joint is made. The offset must not be zero, as it could not be
            // normalized; the pelvis has a zero offset but skips this branch.
            joint.Anchor = (Vector3.Normalize(-local) * (local.Length() * 0.5f)) / 1f;
            joint.Axis = Vector3.Normalize(local);
        }

        return obj.Transform;
    }

    private static Dictionary<string, Vector3> Pose(Ragdoll doll) =>
        doll.Parts.ToDictionary(p => p.Name + p.Transform.Position.X.ToString("F1"), p => p.Transform.Position);

    /// <summary>
    /// Covers the whole drop: held in the air while kinematic, no jump at the switch, then four
    /// seconds to fall onto the ground.
    /// </summary>
    [Fact]
    public void Ragdoll_KeepsItsPoseAtTheSwitchThenFallsAndSettlesWithJointsHeld()
    {
        using var h = new EngineHarness();
        Ragdoll doll = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            doll = BuildDoll(new Vector3(0f, 1.2f, 0f));
        });
        h.StepPhysics(5);
        var parts = doll.Parts;
        Assert.Equal(11, parts.Count);
        var before = parts.Select(p => p.Transform.Position).ToArray();
        Assert.Equal(1.2f, parts[0].Transform.Position.Y, 4);

        doll.Simulate();
        // Simulate alone must not move anything, so the positions are compared exactly before the
        // first step.
        Assert.Equal(before, parts.Select(p => p.Transform.Position).ToArray());
        h.StepPhysics(1);
        for (var i = 0; i < parts.Count; i++)
        {
            // One step of falling moves a part only slightly, so a larger shift would mean that
            // the pose was lost at the switch.
            Assert.True(Vector3.Distance(before[i], parts[i].Transform.Position) < 0.05f, $"{parts[i].Name} jumped at the switch");
        }

        h.StepSeconds(4f);
        Assert.True(doll.IsSimulated);
        Assert.True(parts[0].Transform.Position.Y < 0.6f, "the pelvis fell");
        foreach (var part in parts)
        {
            Assert.True(part.Transform.Position.Y > -0.05f, $"{part.Name} sank into the ground");
            var joint = part.GetComponent<ConeJoint>();
            // The pelvis has no joint and is checked only against the ground.
            if (joint != null)
            {
                // Both anchors are taken to world space, where they should name the same point.
                // Their distance is how far the joint has been pulled apart.
                var anchor = part.Transform.TransformPoint(joint.Anchor);
                var connected = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
                Assert.True(Vector3.Distance(anchor, connected) < 0.05f, $"{part.Name} came apart");
            }
        }
    }

    [Fact]
    public void Ragdoll_TakesAPushAndSwitchesBackToFollowingItsTransforms()
    {
        using var h = new EngineHarness();
        Ragdoll doll = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            doll = BuildDoll(new Vector3(0f, 1.2f, 0f));
        });
        h.StepPhysics(2);
        // Local poses are saved before the simulation changes them, so they can be applied again
        // under a root that has moved.
        var bind = doll.Parts.Select(p => (p.Transform.LocalPosition, p.Transform.LocalRotation)).ToArray();

        doll.Simulate();
        doll.Push(new Vector3(0f, 0f, 60f));
        h.StepSeconds(1f);
        var pelvis = doll.Parts[0];
        Assert.True(pelvis.Transform.Position.Z > 0.5f, $"pushed to {pelvis.Transform.Position}");

        doll.Follow();
        var stopped = pelvis.Transform.Position;
        h.StepPhysics(20);
        Assert.False(doll.IsSimulated);
        Assert.True(doll.Parts.All(p => p.IsKinematic));
        // Compared exactly after twenty steps: once following, neither gravity nor leftover speed
        // may move the pelvis.
        Assert.Equal(stopped, pelvis.Transform.Position);

        // As an animator would: put every part back in its bind pose, somewhere else.
        doll.Transform.Position = new Vector3(5f, 1.2f, 0f);
        for (var i = 0; i < bind.Length; i++)
        {
            // Relies on Parts keeping its order, since the saved poses are matched by index.
            doll.Parts[i].Transform.SetLocalPositionAndRotation(bind[i].LocalPosition, bind[i].LocalRotation);
        }

        h.StepPhysics(1);
        // The head's centre is at 1.2 + 0.35 + 0.4 = 1.95, the highest part above x = 5, so a ray
        // from above meets it first only if the colliders have followed. The full name is needed
        // because plain Physics means the namespace here.
        Assert.True(Gunfront.Engine.Physics.Physics.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("Head", hit.Collider.Name);
    }

    /// <summary>
    /// Bodies that come and go elsewhere must neither replace what the doll's joints have built nor
    /// leave its parts awake.
    /// </summary>
    [Fact]
    public void Ragdoll_AtRest_KeepsItsJointsAndSleepsWhileOtherBodiesComeAndGo()
    {
        using var h = new EngineHarness();
        Ragdoll doll = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            doll = BuildDoll(new Vector3(0f, 1.2f, 0f));
        });
        h.StepPhysics(2);
        doll.Simulate();
        h.StepSeconds(4f);
        // OfType drops the null that the pelvis yields, leaving ten joints for eleven parts.
        var joints = doll.Parts.Select(p => p.GetComponent<ConeJoint>()).OfType<ConeJoint>().ToArray();
        var built = joints.Select(j => j.Built[0]).ToArray();

        // a death elsewhere: a body joins the world, another leaves it
        for (var i = 0; i < 6; i++)
        {
            var other = new SceneObject("Crate " + i);
            // The crates stand at x = 20 to 30, on the ground but well away from the doll, so
            // contact cannot be what wakes it.
            other.Transform.Position = new Vector3(20f + (i * 2f), 0.5f, 0f);
            other.AddComponent<BoxCollider>();
            other.AddComponent<RigidBody>();
            h.StepSeconds(0.5f);
            EngineObject.Destroy(other);
            h.StepPhysics(1);
        }

        Assert.Equal(built, joints.Select(j => j.Built[0]).ToArray());
        Assert.All(doll.Parts, p => Assert.True(p.IsSleeping(), $"{p.Name} is awake"));
    }
}
