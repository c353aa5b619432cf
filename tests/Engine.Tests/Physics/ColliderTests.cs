/*
 * Checks how colliders take their shape and place from transforms, which body they belong to, and
 * how joints and layer names behave around them. The tests build a scene in the harness, then read
 * collider geometry directly, cast rays, or step the physics and compare poses with worked
 * positions; the layer test needs no scene. Several write to a transform or component and query
 * straight afterwards without a step, so they also rely on queries picking up pending changes. The
 * last test reads a counter on PhysicsWorld to see which moves make hit boxes be looked at again.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using static Gunfront.Engine.Tests.Physics.PhysicsScene;

namespace Gunfront.Engine.Tests.Physics;

using Physics = Gunfront.Engine.Physics.Physics;

public sealed class ColliderTests
{
    [Fact]
    public void BoundsAndClosestPoints_FollowCentreScaleRotationAndDirection()
    {
        using var h = new EngineHarness();
        BoxCollider box = null!;
        CapsuleCollider capsule = null!;
        SphereCollider sphere = null!;
        h.StartScene("Physics", () =>
        {
            box = Box("Box", new Vector3(10f, 0f, 0f), new Vector3(2f, 1f, 1f));
            // The offset lies on the turning axis, so the quarter turn leaves the centre at (10,
            // 1, 0) and only swaps the x and z sizes, from (2, 1, 1) to (1, 1, 2).
            box.Center = new Vector3(0f, 1f, 0f);
            box.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
            var capsuleObject = new SceneObject("Capsule");
            capsuleObject.Transform.LocalScale = new Vector3(2f, 1f, 1f);
            capsule = capsuleObject.AddComponent<CapsuleCollider>();
            // Direction 0 lays the capsule along x. The x scale of 2 then stretches the 2 m height
            // to 4 m, while the radius follows the other two axes and stays 0.25.
            capsule.Direction = 0;
            capsule.Radius = 0.25f;
            capsule.Height = 2f;
            sphere = Sphere("Sphere", new Vector3(0f, 5f, 0f), 0.5f);
            // A sphere cannot stretch along one axis, so the largest scale counts for the whole
            // radius: 0.5 * 3 = 1.5.
            sphere.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        });

        AssertNear(new Vector3(10f, 1f, 0f), box.Bounds.Center);
        AssertNear(new Vector3(1f, 1f, 2f), box.Bounds.Size);
        AssertNear(new Vector3(10.5f, 1f, 0f), box.ClosestPoint(new Vector3(20f, 1f, 0f)));
        // A point inside the box comes back unchanged.
        AssertNear(new Vector3(10f, 1.2f, 0.3f), box.ClosestPoint(new Vector3(10f, 1.2f, 0.3f)));
        // Each axis is clamped to the bounds separately: 12, 3 and 4 become 10.5, 1.5 and 1.
        AssertNear(new Vector3(10.5f, 1.5f, 1f), box.ClosestPointOnBounds(new Vector3(12f, 3f, 4f)));

        // Along X, 4 m tip to tip after the scale, 0.25 m thick.
        AssertNear(new Vector3(4f, 0.5f, 0.5f), capsule.Bounds.Size);
        AssertNear(new Vector3(2f, 0f, 0f), capsule.ClosestPoint(new Vector3(9f, 0f, 0f)));
        AssertNear(new Vector3(1.75f, 0.25f, 0f), capsule.ClosestPoint(new Vector3(1.75f, 4f, 0f)));

        Assert.Equal(1.5f, sphere.Geometry.Radius, 4);
        AssertNear(new Vector3(0f, 6.5f, 0f), sphere.ClosestPoint(new Vector3(0f, 9f, 0f)));

        var geometry = capsule.Geometry;
        Assert.Equal(ColliderKind.Capsule, geometry.Kind);
        // HalfHeight covers the straight part only, without the round caps: 4 / 2 - 0.25 = 1.75.
        Assert.Equal(1.75f, geometry.HalfHeight, 4);
        // The geometry's own long axis is y, and its rotation turns that onto world x.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, geometry.Rotation));
        var all = new List<Collider>();
        Physics.GetColliders(all);
        Assert.Equal(3, all.Count);
    }

    [Fact]
    public void ChildColliders_BelongToTheNearestBodyAboveAndHitsReportItsTransform()
    {
        using var h = new EngineHarness();
        BoxCollider arm = null!;
        BoxCollider loose = null!;
        RigidBody body = null!;
        h.StartScene("Physics", () =>
        {
            var root = new SceneObject("Root");
            body = root.AddComponent<RigidBody>();
            body.UseGravity = false;
            var armObject = new SceneObject("Arm", root.Transform);
            armObject.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
            arm = armObject.AddComponent<BoxCollider>();
            loose = Box("Loose", new Vector3(0f, 0f, 8f), Vector3.One);
        });

        Assert.Same(body, arm.AttachedRigidBody);
        Assert.Null(loose.AttachedRigidBody);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(arm, hit.Collider);
        Assert.Same(body, hit.RigidBody);
        // The hit names the arm as collider but gives the transform of the body that owns it.
        Assert.Same(body.Transform, hit.Transform);

        // The centre of mass moved to the child's box, and the body carries it along.
        AssertNear(new Vector3(0f, 0f, 3f), body.WorldCenterOfMass);
        body.Velocity = new Vector3(1f, 0f, 0f);
        h.StepPhysics(50);
        // At 1 m/s, 50 steps make 1 m, which holds for a physics step of 0.02 s. The arm has no
        // motion of its own and follows its parent.
        Assert.Equal(1f, arm.Transform.Position.X, 2);

        loose.Transform.SetParent(body.Transform);
        // Coming from z = 20, this ray meets the loose box before the arm. It runs at x = 0
        // although the new parent now stands at x = 1, so the box has to keep its world position
        // when reparented.
        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 20f), -Vector3.UnitZ, out var reparented));
        Assert.Same(loose, reparented.Collider);
        Assert.Same(body, loose.AttachedRigidBody);

        // With its body disabled, the arm stays in the world as a collider without a body, found
        // at x = 1 where the body carried it.
        body.Enabled = false;
        Assert.Null(arm.AttachedRigidBody);
        Assert.True(Physics.Raycast(new Vector3(1f, 0f, 0f), Vector3.UnitZ, out var static1));
        Assert.Same(arm, static1.Collider);
        Assert.Null(static1.RigidBody);
    }

    [Fact]
    public void HingeJoint_TurnsOnlyAboutItsAxisAndStopsAtItsLimits()
    {
        using var h = new EngineHarness();
        RigidBody door = null!;
        h.StartScene("Physics", () =>
        {
            var box = Box("Door", new Vector3(0.5f, 1f, 0f), new Vector3(1f, 2f, 0.1f));
            door = Body(box, mass: 10f);
            door.UseGravity = false;
            var hinge = box.SceneObject.AddComponent<HingeJoint>();
            // Half a width to the left of the centre, the anchor puts the hinge line through (0,
            // 1, 0), the door's edge.
            hinge.Anchor = new Vector3(-0.5f, 0f, 0f);
            hinge.Axis = Vector3.UnitY;
            hinge.UseLimits = true;
            hinge.MinAngle = -30f;
            hinge.MaxAngle = 30f;
        });
        h.StepPhysics(1);

        // Pushing at the free edge, 1 m from the hinge, gives the full lever arm and enough swing
        // to reach a limit.
        door.AddForceAtPosition(new Vector3(0f, 0f, 12f), new Vector3(1f, 1f, 0f), ForceMode.Impulse);
        var widest = 0f;
        for (var i = 0; i < 100; i++)
        {
            h.StepPhysics(1);
            // The largest angle is kept because the door may swing back after the limit. The
            // limits are equal on both sides, so the direction of the swing does not matter.
            widest = MathF.Max(widest, Rotations.Angle(Quaternion.Identity, door.Transform.Rotation));
        }

        // Below 25 the door never reached its limit; the 3 degrees above 30 allow for slight
        // overshoot in the solver.
        Assert.InRange(widest, 25f, 33f);
        var hingePoint = door.Transform.TransformPoint(new Vector3(-0.5f, 0f, 0f));
        Assert.True(Vector3.Distance(hingePoint, new Vector3(0f, 1f, 0f)) < 0.02f, $"hinge drifted to {hingePoint}");
        var up = Vector3.Transform(Vector3.UnitY, door.Transform.Rotation);
        Assert.True(up.Y > 0.999f, "the door tilted off its axis");
    }

    [Fact]
    public void Joint_WhenItsBodyGainsACollider_StillHoldsTheAnchorsTogether()
    {
        using var h = new EngineHarness();
        BallJoint joint = null!;
        h.StartScene("Physics", () =>
        {
            var top = Body(Box("Top", new Vector3(0f, 3f, 0f), new Vector3(0.2f)), kinematic: true);
            var bob = Box("Bob", new Vector3(0f, 2f, 0f), new Vector3(0.2f));
            Body(bob);
            joint = bob.SceneObject.AddComponent<BallJoint>();
            joint.ConnectedBody = top;
            // One metre above the bob is (0, 3, 0), the centre of the kinematic top, which stays
            // put.
            joint.Anchor = new Vector3(0f, 1f, 0f);
        });
        h.StepPhysics(2);

        // A second shape moves the bob's centre of mass.
        var extra = new SceneObject("Weight", joint.Transform);
        extra.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        extra.AddComponent<SphereCollider>().Radius = 0.3f;
        h.StepSeconds(2f);

        var anchor = joint.Transform.TransformPoint(joint.Anchor);
        Assert.True(Vector3.Distance(anchor, new Vector3(0f, 3f, 0f)) < 0.02f, $"the joint came apart: {anchor}");
        // The weight hangs on the +x side, so the bob has to swing toward -x to bring the joint
        // centre of mass under the anchor.
        Assert.True(joint.Transform.Position.X < -0.05f, "the weight did not swing the bob");
    }

    [Fact]
    public void LayerNames_AreRegisteredByTheGameAndBuiltInsStay()
    {
        using var h = new EngineHarness();
        LayerMask.Register(8, "Enemy");
        LayerMask.Register(9, "Cover");
        // Layer 2 already has a built-in name, so this call leaves it as it is and logs a message.
        LayerMask.Register(2, "Mine");

        Assert.Equal(8, LayerMask.NameToLayer("Enemy"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nothing"));
        // A name nobody registered adds no bit, so the mask is 256 + 512 + 1 = 769.
        Assert.Equal((1 << 8) | (1 << 9) | 1, LayerMask.GetMask("Enemy", "Cover", "Default", "Nothing"));
        Assert.Equal("Ignore Raycast", LayerMask.LayerToName(2));
        Assert.True(h.Logged("Layer 2 is built in as 'Ignore Raycast'."));
        Assert.Equal(~(1 << 2), Physics.DefaultRaycastLayers);
    }

    /// <summary>
    /// Points count as equal within 1 mm, which leaves room for float rounding in rotations.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void HitBoxesOfAMovingBody_AreNotRecheckedUnlessSomethingBetweenThemAndTheBodyOrAScaleAboveChanges()
    {
        using var h = new EngineHarness();
        SceneObject root = null!;
        Transform group = null!;
        Transform head = null!;
        h.StartScene("Physics", () =>
        {
            root = new SceneObject("Soldier");
            root.AddComponent<RigidBody>().IsKinematic = true;
            group = new SceneObject("Hitboxes", root.Transform).Transform;
            foreach (var (name, y) in new[] { ("Legs", 0.5f), ("Body", 1.2f), ("Head", 1.8f) })
            {
                var part = new SceneObject(name, group);
                part.Transform.LocalPosition = new Vector3(0f, y, 0f);
                part.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
                if (name == "Head")
                {
                    head = part.Transform;
                }
            }
        });
        h.StepPhysics(2);
        bool HeadAt(float x, float y) => Physics.Raycast(new Vector3(x, y, -5f), Vector3.UnitZ, out var hit) && hit.Collider.Name == "Head";

        var world = PhysicsWorld.Instance;
        // Read only after the first steps, so that the checks made while the scene settles are not
        // counted.
        var checks = world.ColliderPlaceChecks;
        for (var i = 1; i <= 20; i++)
        {
            root.Transform.Position = new Vector3(i * 0.1f, 0f, 0f);
            h.StepPhysics(1);
        }

        // Twenty moves of the body alone, ending at x = 2, must not add a single check.
        Assert.Equal(checks, world.ColliderPlaceChecks);
        Assert.True(HeadAt(2f, 1.8f), "the hit boxes went with the body");

        // one write between a hit box and the body, or a scale above it, is looked at again
        var cases = new (string Change, Action Write, float X, float Y)[]
        {
            ("the head", () => head.LocalPosition = new Vector3(0f, 2.4f, 0f), 2f, 2.4f),
            ("their group", () => group.LocalPosition = new Vector3(0f, 0.5f, 0f), 2f, 2.9f),
            ("the body's scale", () => root.Transform.LocalScale = new Vector3(1f, 0.5f, 1f), 2f, 1.45f),
        };
        foreach (var (change, write, x, y) in cases)
        {
            checks = world.ColliderPlaceChecks;
            write();
            h.StepPhysics(1);
            Assert.True(world.ColliderPlaceChecks > checks, change);
            Assert.True(HeadAt(x, y), $"{change}: the head is where its transform puts it");
        }
    }
}
