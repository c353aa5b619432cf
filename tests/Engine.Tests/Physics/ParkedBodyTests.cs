/*
 * Checks what becomes of bodies, colliders and joints when their object is switched off and on
 * again, with KeepWhenSwitchedOff set or not. Most tests build a scene, step once or more so that
 * the engine objects exist, switch the root off, change something, switch it on and call SyncDirty
 * or step before looking. They compare identities of the underlying Jitter bodies, shapes and
 * constraints to tell reuse from rebuilding, and allocated bytes to see that reuse costs no
 * memory. Small builders supply the crate, the doll and the arrow, and Round plays one trip of the
 * arrow through a pool.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using static Gunfront.Engine.Tests.Physics.PhysicsScene;
using EnginePhysics = Gunfront.Engine.Physics.Physics;

namespace Gunfront.Engine.Tests.Physics;

/// <summary>A body whose object is switched off waits in the world and comes back with what it had, as pooled objects do.</summary>
public sealed class ParkedBodyTests
{
    // a body with a box of its own and a hit box on a child, two metres up over the ground
    private static (SceneObject Root, RigidBody Body, BoxCollider HitBox) Crate()
    {
        var box = Box("Crate", new Vector3(0f, 2f, 0f), new Vector3(1f, 1f, 1f));
        var body = Body(box, mass: 2f);
        body.KeepWhenSwitchedOff = true;
        var child = new SceneObject("Hit Box", box.Transform);
        // The hit box sits right on top of the crate: its centre is at 2.75, so it spans 2.5 to 3
        // above the crate's own top at 2.5.
        child.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var hitBox = child.AddComponent<BoxCollider>();
        hitBox.Size = new Vector3(0.5f, 0.5f, 0.5f);
        return (box.SceneObject, body, hitBox);
    }

    // short rays down onto the crate's top, never reaching the ground
    private static bool RayHits(Vector3 from, float distance = 0.6f) => EnginePhysics.Raycast(from, -Vector3.UnitY, out _, distance);

    [Fact]
    public void ASwitchedOffBody_LeavesEveryQueryAndStep_AndComesBackAsTheSameBodyWithoutAllocating()
    {
        using var h = new EngineHarness();
        (SceneObject Root, RigidBody Body, BoxCollider HitBox) crate = (null!, null!, null!);
        h.StartScene("Physics", () =>
        {
            Ground();
            crate = Crate();
        });
        h.StepPhysics(1);
        var world = PhysicsWorld.Instance.JitterWorld;
        var jitterBody = crate.Body.Link!.Body;
        // The count taken here includes the ground, so later checks look at differences from it,
        // not at a fixed number.
        var bodies = world.RigidBodies.Count;

        // warm: one round trip builds what later ones reuse
        crate.Root.SetActive(false);
        crate.Root.SetActive(true);
        PhysicsWorld.Instance.SyncDirty();

        crate.Root.SetActive(false);
        h.StepPhysics(30);
        // From y = 5 this ray reaches down to y = 1, through where the crate hung but short of the
        // ground, so a hit could only be the parked crate.
        Assert.False(RayHits(new Vector3(0f, 5f, 0f), 4f));
        // A parked body stays in the library's list; it is out of queries and steps but not
        // removed.
        Assert.Equal(bodies, world.RigidBodies.Count);
        // Moved while off, so the return has to take the new pose and not the one it was parked
        // with.
        crate.Root.Transform.Position = new Vector3(4f, 3f, 0f);

        // Only the return and its sync are measured. Nothing else may come between the two
        // readings, as the counter takes in whatever this thread allocates.
        var before = GC.GetAllocatedBytesForCurrentThread();
        crate.Root.SetActive(true);
        // Syncing without a step brings the change into the world before gravity can move
        // anything.
        PhysicsWorld.Instance.SyncDirty();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(jitterBody, crate.Body.Link!.Body);
        Assert.Equal(bodies, world.RigidBodies.Count);

        // both shapes are back on the body where it now stands, and it falls and rests on the ground
        Assert.True(RayHits(new Vector3(4f, 5f, 0f), 4f));
        // At y = 3.75 the sideways ray passes above the crate's own box, which ends at 3.5, and
        // can meet only the hit box.
        Assert.True(EnginePhysics.Raycast(new Vector3(4f, 3.75f, 2f), -Vector3.UnitZ, out var hit, 5f));
        Assert.Same(crate.HitBox, hit.Collider);
        h.StepSeconds(2f);
        // Half of the 1 m box is the resting height of the centre.
        Assert.Equal(0.5f, crate.Root.Transform.Position.Y, 1);
        Assert.Equal(4f, crate.Root.Transform.Position.X, 1);
    }

    /// <summary>
    /// These names are matched by both switches in the test below. A name added here needs a case
    /// in each, or it changes nothing and only the final fall is checked.
    /// </summary>
    public static TheoryData<string> ChangesWhileOff => new() { "hit box resized", "hit box moved", "hit box switched off", "mass", "new hit box" };

    [Theory]
    [MemberData(nameof(ChangesWhileOff))]
    public void WhatChangedWhileOff_HoldsOnTheReturn(string change)
    {
        using var h = new EngineHarness();
        (SceneObject Root, RigidBody Body, BoxCollider HitBox) crate = (null!, null!, null!);
        h.StartScene("Physics", () =>
        {
            Ground();
            crate = Crate();
        });
        h.StepPhysics(1);
        crate.Root.SetActive(false);
        switch (change)
        {
            case "hit box resized":
                // Now 3 m wide, the hit box reaches x = 1.5, so the ray at 1.25 meets it.
                crate.HitBox.Size = new Vector3(3f, 0.5f, 0.5f);
                break;
            case "hit box moved":
                // The hit box now spans x from 1 to 1.5, leaving the middle of the crate bare.
                crate.HitBox.Transform.LocalPosition = new Vector3(1.25f, 0.75f, 0f);
                break;
            case "hit box switched off":
                crate.HitBox.Enabled = false;
                break;
            case "mass":
                crate.Body.Mass = 9f;
                break;
            case "new hit box":
                var extra = new SceneObject("Extra", crate.Root.Transform);
                extra.Transform.LocalPosition = new Vector3(-1.25f, 0.75f, 0f);
                extra.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
                break;
        }

        crate.Root.SetActive(true);
        PhysicsWorld.Instance.SyncDirty();
        // A ray from 3.4 with the default 0.6 m ends at 2.8. That is enough for a hit box top at 3
        // but short of the crate's own top at 2.5, so these three tell just where hit boxes are.
        var top = RayHits(new Vector3(0f, 3.4f, 0f));
        var right = RayHits(new Vector3(1.25f, 3.4f, 0f));
        var left = RayHits(new Vector3(-1.25f, 3.4f, 0f));
        switch (change)
        {
            case "hit box resized":
                Assert.True(right);
                break;
            case "hit box moved":
                Assert.True(right);
                Assert.False(top);
                break;
            case "hit box switched off":
                Assert.False(top);
                break;
            case "mass":
                Assert.True(top);
                // The mass is read from the Jitter body, since the component would return 9 even
                // if the value had never reached the world.
                Assert.Equal(9f, crate.Body.Link!.Body.Mass, 3);
                break;
            case "new hit box":
                Assert.True(left);
                Assert.True(top);
                break;
        }

        // whatever changed, the body is one piece that falls onto the ground
        h.StepSeconds(2f);
        // Standing on its base, the crate has its centre at 0.5. A body that fell through the
        // ground or stayed in the air ends well outside this range.
        Assert.InRange(crate.Root.Transform.Position.Y, 0.3f, 0.7f);
    }

    [Fact]
    public void ABodyNotKept_LeavesTheWorldWhenSwitchedOff_AndComesBackAsANewOne()
    {
        using var h = new EngineHarness();
        (SceneObject Root, RigidBody Body, BoxCollider HitBox) crate = (null!, null!, null!);
        h.StartScene("Physics", () =>
        {
            Ground();
            crate = Crate();
            // Overrides what Crate sets, before the first step runs.
            crate.Body.KeepWhenSwitchedOff = false;
        });
        h.StepPhysics(1);
        var world = PhysicsWorld.Instance.JitterWorld;
        var jitterBody = crate.Body.Link!.Body;
        var bodies = world.RigidBodies.Count;

        crate.Root.SetActive(false);
        // The body is gone as soon as the object is off; no step or sync comes between.
        Assert.Equal(bodies - 1, world.RigidBodies.Count);
        crate.Root.SetActive(true);
        PhysicsWorld.Instance.SyncDirty();
        // The component is the same, but the Jitter body behind it was built anew.
        Assert.NotSame(jitterBody, crate.Body.Link!.Body);
        Assert.Equal(bodies, world.RigidBodies.Count);
        Assert.True(RayHits(new Vector3(0f, 3.4f, 0f)));
    }

    [Fact]
    public void ABodyDestroyedWhileOff_LeavesTheWorld()
    {
        using var h = new EngineHarness();
        (SceneObject Root, RigidBody Body, BoxCollider HitBox) crate = (null!, null!, null!);
        h.StartScene("Physics", () =>
        {
            Ground();
            crate = Crate();
        });
        h.StepPhysics(1);
        var world = PhysicsWorld.Instance.JitterWorld;
        var bodies = world.RigidBodies.Count;
        crate.Root.SetActive(false);
        EngineObject.Destroy(crate.Root);
        // The count is read after a full step that follows the Destroy call. Being parked alone
        // would have left the body counted.
        h.Step();
        Assert.Equal(bodies - 1, world.RigidBodies.Count);
    }

    [Fact]
    public void AJointedPairSwitchedOffAndOn_IsJoinedAgainAtItsNewPose()
    {
        using var h = new EngineHarness();
        SceneObject root = null!;
        Transform upper = null!;
        Transform lower = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            root = new SceneObject("Pair");
            var top = Box("Upper", new Vector3(0f, 3f, 0f), new Vector3(0.3f, 0.6f, 0.3f));
            // Keeping the world pose while parenting lets both boxes be placed in world
            // coordinates and still hang under one root, which switches and moves them together.
            top.Transform.SetParent(root.Transform, true);
            var topBody = Body(top);
            topBody.IsKinematic = true;
            topBody.KeepWhenSwitchedOff = true;
            var bottom = Box("Lower", new Vector3(0f, 2.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f));
            bottom.Transform.SetParent(top.Transform, true);
            Body(bottom).KeepWhenSwitchedOff = true;
            var joint = bottom.SceneObject.AddComponent<BallJoint>();
            joint.ConnectedBody = topBody;
            // From 2.3 this reaches 2.65, the middle of the 0.1 m gap between the boxes, so each
            // centre is 0.35 m from the joint.
            joint.Anchor = new Vector3(0f, 0.35f, 0f);
            upper = top.Transform;
            lower = bottom.Transform;
        });
        h.StepSeconds(0.5f);
        root.SetActive(false);
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        root.SetActive(true);
        h.StepSeconds(2f);

        // the lower part hangs from the kinematic upper one where the pair now is
        Assert.Equal(5f, upper.Position.X, 3);
        // Twice 0.35 m puts the centres 0.7 m apart; a joint rebuilt from the old pose, or not at
        // all, would not hold this distance after 2 s.
        Assert.InRange(Vector3.Distance(upper.Position, lower.Position), 0.6f, 0.8f);
        Assert.True(lower.Position.Y < upper.Position.Y);
    }

    // a pooled dead body: a fallen doll switched off, moved and switched on again a few times,
    // with a new body and joint coming elsewhere between rounds so that constraint ids interleave
    private static (List<string> Poses, long Bytes, bool SameConstraints) PooledDoll(bool touchWhileOff)
    {
        // Runs six rounds and returns the part positions after each one, the bytes allocated by
        // the later trips, and whether the joints still hold the constraints they had at the
        // start. Both callers get the same scene and moves; only touchWhileOff differs.
        using var h = new EngineHarness();
        Ragdoll doll = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            doll = RagdollTests.BuildDoll(new Vector3(0f, 1.2f, 0f));
            foreach (var part in doll.Parts)
            {
                part.KeepWhenSwitchedOff = true;
            }
        });
        h.StepPhysics(2);
        doll.Simulate();
        var joints = doll.Parts.Select(p => p.GetComponent<ConeJoint>()).OfType<ConeJoint>().ToArray();
        // Copied into an array now, so that the comparison at the end is against the first
        // constraints.
        var first = joints.SelectMany(j => j.Built).ToArray();
        var poses = new List<string>();
        var bytes = 0L;
        for (var round = 0; round < 6; round++)
        {
            h.StepSeconds(1f);
            var crate = Box("Hanging " + round, new Vector3(10f + (2f * round), 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
            crate.SceneObject.AddComponent<RigidBody>();
            crate.SceneObject.AddComponent<BallJoint>().Anchor = new Vector3(0f, 0.5f, 0f);
            // Brings the new crate and joint into the world before the first reading, so that
            // their cost is not charged to the doll.
            PhysicsWorld.Instance.SyncDirty();
            var before = GC.GetAllocatedBytesForCurrentThread();
            doll.SceneObject.SetActive(false);
            if (touchWhileOff)
            {
                foreach (var joint in joints)
                {
                    // Writing the value back leaves the limit as it was, but counts as a change
                    // and has the joint built anew. The motion can therefore be compared with that
                    // of untouched joints.
                    joint.SwingLimit = joint.SwingLimit;
                }
            }

            h.StepPhysics(3);
            // Place and turn depend only on the round, so both runs return the doll to the same
            // poses.
            doll.Transform.SetPositionAndRotation(new Vector3(0.5f * round, 1.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f * round));
            doll.SceneObject.SetActive(true);
            PhysicsWorld.Instance.SyncDirty();
            // The first three rounds warm up what later ones reuse; rounds 3 to 5 are summed. The
            // reading covers switching off, three steps while parked, the move and the return, but
            // not the 40 steps after it.
            bytes += round >= 3 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;
            h.StepPhysics(40);
            // The raw bits of each float are written, so two runs match only if they agree to the
            // last bit; printed decimals could hide a small drift.
            poses.Add(string.Join(' ', doll.Parts.Select(p => p.Transform.Position).Select(v => $"{BitConverter.SingleToInt32Bits(v.X)},{BitConverter.SingleToInt32Bits(v.Y)},{BitConverter.SingleToInt32Bits(v.Z)}")));
        }

        return (poses, bytes, first.SequenceEqual(joints.SelectMany(j => j.Built)));
    }

    // The library cannot take a removed constraint back: a joint whose bodies are parked keeps its
    // constraints switched off and sets them up again at the return. It must step exactly as new
    // constraints do (a joint changed while off is built anew) and allocate nothing.
    [Fact]
    public void APooledDoll_ComesBackWithItsJointsKept_SteppingAsNewJointsWould_WithoutAllocating()
    {
        var built = PooledDoll(touchWhileOff: true);
        var kept = PooledDoll(touchWhileOff: false);
        // Shows that the first run really did rebuild its constraints; without this, equal poses
        // would prove nothing about kept ones.
        Assert.False(built.SameConstraints);
        Assert.True(kept.SameConstraints);
        Assert.Equal(built.Poses, kept.Poses);
        // Only the kept run has to be free of allocations, as the other builds new constraints
        // each round.
        Assert.Equal(0, kept.Bytes);
    }

    /// <summary>
    /// The test compares with the first name only, so any other string takes the destroy branch.
    /// </summary>
    public static TheoryData<string> JointsLeftBehind => new() { "joint switched off", "joint destroyed" };

    // kept constraints that would tie the pair after all go: a joint that does not come back holds nothing
    [Theory]
    [MemberData(nameof(JointsLeftBehind))]
    public void AParkedPairsJoint_ThatDoesNotComeBack_TiesThePairNoMore(string change)
    {
        using var h = new EngineHarness();
        SceneObject root = null!;
        RigidBody upper = null!;
        RigidBody lower = null!;
        BallJoint joint = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            root = new SceneObject("Pair");
            var top = Box("Upper", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
            top.Transform.SetParent(root.Transform, true);
            upper = Body(top);
            upper.KeepWhenSwitchedOff = true;
            var bottom = Box("Lower", new Vector3(3f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
            bottom.Transform.SetParent(top.Transform, true);
            lower = Body(bottom);
            lower.KeepWhenSwitchedOff = true;
            joint = bottom.SceneObject.AddComponent<BallJoint>();
            joint.ConnectedBody = upper;
        });
        h.StepPhysics(2);
        // Confirms the joint did tie the pair, so that the empty lists below mean something.
        Assert.Single(upper.Link!.Body.Constraints);
        root.SetActive(false);
        if (change == "joint switched off")
        {
            joint.Enabled = false;
        }
        else
        {
            EngineObject.Destroy(joint);
            h.Step();
            // While the body is off, its link is reached through ParkedLink. The constraint must
            // go when the joint is destroyed, before the pair comes back.
            Assert.Empty(lower.ParkedLink!.Body.Constraints);
        }

        root.SetActive(true);
        h.StepPhysics(1);
        Assert.Empty(upper.Link!.Body.Constraints);
        Assert.Empty(lower.Link!.Body.Constraints);

        // apart, the two rest and sleep on their own; a push on one leaves the other asleep
        h.StepSeconds(3f);
        Assert.True(upper.IsSleeping() && lower.IsSleeping());
        // The impulse wakes the lower body. The upper one sleeping on shows that no tie is left to
        // pass the wake along.
        lower.AddForce(new Vector3(0f, 0f, 50f), ForceMode.Impulse);
        h.StepPhysics(2);
        Assert.True(upper.IsSleeping() && !lower.IsSleeping());
    }

    // a pooled projectile: a kept kinematic body with a lone trigger sphere ahead of its origin
    private static SphereCollider Arrow(Vector3 at)
    {
        var sphere = Sphere("Arrow", at, 0.2f, trigger: true);
        // The sphere spans 0.15 to 0.55 m ahead of the origin, so the arrow's position and the
        // place where it touches differ by 0.35 m.
        sphere.Center = new Vector3(0f, 0f, 0.35f);
        Body(sphere, kinematic: true).KeepWhenSwitchedOff = true;
        sphere.SceneObject.AddComponent<ContactRecorder>().Label = "Arrow";
        return sphere;
    }

    // the projectile's round: its trigger off at the hit, the object back to the pool, out again, the trigger on at launch
    private static void Round(SphereCollider arrow, Vector3 launchAt)
    {
        // The order matters: the trigger goes off before its object and comes on after it, so for
        // a moment the body is back in the world with no enabled collider of its own.
        arrow.Enabled = false;
        arrow.SceneObject.SetActive(false);
        arrow.Transform.Position = launchAt;
        arrow.SceneObject.SetActive(true);
        arrow.Enabled = true;
        PhysicsWorld.Instance.SyncDirty();
    }

    [Fact]
    public void ALoneTriggerOnAKeptBody_SwitchedOffAndOnWithItsObject_KeepsItsShapeAndHitsAsANewOneWould()
    {
        using var h = new EngineHarness();
        SphereCollider arrow = null!;
        h.StartScene("Physics", () =>
        {
            for (var i = 0; i < 3; i++)
            {
                Box($"Wall {i}", new Vector3(i * 10f, 0f, 0f), new Vector3(2f, 2f, 0.2f));
            }

            arrow = Arrow(new Vector3(0f, 0f, -3f));
        });
        h.StepPhysics(1);
        // A first trip through the pool before measuring, so that what it builds is there for the
        // next.
        Round(arrow, new Vector3(0f, 0f, -3f));
        h.StepPhysics(1);
        var shape = arrow.Proxies[0];

        var before = GC.GetAllocatedBytesForCurrentThread();
        Round(arrow, new Vector3(10f, 0f, -3f));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The same shape object must still serve the collider after the round.
        Assert.Same(shape, arrow.Proxies[0]);
        Journal.Clear();
        // At -0.35 the sphere's centre lies right in Wall 1, which stands at z = 0.
        arrow.Transform.Position = new Vector3(10f, 0f, -0.35f);
        h.StepPhysics(1);
        Assert.Equal(new[] { "Arrow.TriggerEnter(Wall 1)" }, Journal.All);

        // switched on again after being carried through a wall while off, it starts where it stands, as a rebuilt one does
        arrow.Enabled = false;
        h.StepPhysics(1);
        arrow.Transform.Position = new Vector3(20f, 0f, -3f);
        h.StepPhysics(1);
        // The jump goes from one side of Wall 2 to the other. A path checked from the last place
        // the trigger was on, or from z = -3, could report a wall that it never touched while on.
        arrow.Transform.Position = new Vector3(20f, 0f, 3f);
        arrow.Enabled = true;
        // Drops whatever leaving Wall 1 wrote during the steps above.
        Journal.Clear();
        h.StepPhysics(2);
        Assert.Empty(Journal.All);
        Assert.Same(shape, arrow.Proxies[0]);
    }

    public static TheoryData<string> TriggerChangesWhileOff => new() { "radius", "scale", "centre" };

    [Theory]
    [MemberData(nameof(TriggerChangesWhileOff))]
    public void ALoneTriggerChangedWhileOff_ComesBackAsItNowIs(string change)
    {
        using var h = new EngineHarness();
        SphereCollider arrow = null!;
        h.StartScene("Physics", () => arrow = Arrow(Vector3.Zero));
        h.StepPhysics(1);
        arrow.Enabled = false;
        switch (change)
        {
            case "radius":
                // Spans z from 0.35 - 1.5 = -1.15 to 1.85.
                arrow.Radius = 1.5f;
                break;
            case "scale":
                // The scale acts on both centre and radius, 0.35 * 7.5 = 2.625 and 0.2 * 7.5 =
                // 1.5, so the sphere spans 1.125 to 4.125.
                arrow.Transform.LocalScale = new Vector3(7.5f);
                break;
            case "centre":
                // With the radius still 0.2, the sphere spans 1.4 to 1.8.
                arrow.Center = new Vector3(0f, 0f, 1.6f);
                break;
        }

        // The checks follow with no step or sync between, so the query has to bring the changed
        // shape in itself.
        arrow.Enabled = true;

        // a point 1.5 m ahead of the origin is inside the sphere only as it now is
        Assert.True(EnginePhysics.CheckSphere(new Vector3(0f, 0f, 1.5f), 0.01f));
        // Behind the origin, -1.8 lies outside all three changed spheres, so a hit here would mean
        // a shape that is too large or misplaced.
        Assert.False(EnginePhysics.CheckSphere(new Vector3(0f, 0f, -1.8f), 0.01f));
    }
}
