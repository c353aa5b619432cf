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
        var bodies = world.RigidBodies.Count;

        // warm: one round trip builds what later ones reuse
        crate.Root.SetActive(false);
        crate.Root.SetActive(true);
        PhysicsWorld.Instance.SyncDirty();

        crate.Root.SetActive(false);
        h.StepPhysics(30);
        Assert.False(RayHits(new Vector3(0f, 5f, 0f), 4f));
        Assert.Equal(bodies, world.RigidBodies.Count);
        crate.Root.Transform.Position = new Vector3(4f, 3f, 0f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        crate.Root.SetActive(true);
        PhysicsWorld.Instance.SyncDirty();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(jitterBody, crate.Body.Link!.Body);
        Assert.Equal(bodies, world.RigidBodies.Count);

        // both shapes are back on the body where it now stands, and it falls and rests on the ground
        Assert.True(RayHits(new Vector3(4f, 5f, 0f), 4f));
        Assert.True(EnginePhysics.Raycast(new Vector3(4f, 3.75f, 2f), -Vector3.UnitZ, out var hit, 5f));
        Assert.Same(crate.HitBox, hit.Collider);
        h.StepSeconds(2f);
        Assert.Equal(0.5f, crate.Root.Transform.Position.Y, 1);
        Assert.Equal(4f, crate.Root.Transform.Position.X, 1);
    }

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
                crate.HitBox.Size = new Vector3(3f, 0.5f, 0.5f);
                break;
            case "hit box moved":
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
                Assert.Equal(9f, crate.Body.Link!.Body.Mass, 3);
                break;
            case "new hit box":
                Assert.True(left);
                Assert.True(top);
                break;
        }

        // whatever changed, the body is one piece that falls onto the ground
        h.StepSeconds(2f);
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
            crate.Body.KeepWhenSwitchedOff = false;
        });
        h.StepPhysics(1);
        var world = PhysicsWorld.Instance.JitterWorld;
        var jitterBody = crate.Body.Link!.Body;
        var bodies = world.RigidBodies.Count;

        crate.Root.SetActive(false);
        Assert.Equal(bodies - 1, world.RigidBodies.Count);
        crate.Root.SetActive(true);
        PhysicsWorld.Instance.SyncDirty();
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
            top.Transform.SetParent(root.Transform, true);
            var topBody = Body(top);
            topBody.IsKinematic = true;
            topBody.KeepWhenSwitchedOff = true;
            var bottom = Box("Lower", new Vector3(0f, 2.3f, 0f), new Vector3(0.3f, 0.6f, 0.3f));
            bottom.Transform.SetParent(top.Transform, true);
            Body(bottom).KeepWhenSwitchedOff = true;
            var joint = bottom.SceneObject.AddComponent<BallJoint>();
            joint.ConnectedBody = topBody;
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
        Assert.InRange(Vector3.Distance(upper.Position, lower.Position), 0.6f, 0.8f);
        Assert.True(lower.Position.Y < upper.Position.Y);
    }

    // a pooled projectile: a kept kinematic body with a lone trigger sphere ahead of its origin
    private static SphereCollider Arrow(Vector3 at)
    {
        var sphere = Sphere("Arrow", at, 0.2f, trigger: true);
        sphere.Center = new Vector3(0f, 0f, 0.35f);
        Body(sphere, kinematic: true).KeepWhenSwitchedOff = true;
        sphere.SceneObject.AddComponent<ContactRecorder>().Label = "Arrow";
        return sphere;
    }

    // the projectile's round: its trigger off at the hit, the object back to the pool, out again, the trigger on at launch
    private static void Round(SphereCollider arrow, Vector3 launchAt)
    {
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
        Round(arrow, new Vector3(0f, 0f, -3f));
        h.StepPhysics(1);
        var shape = arrow.Proxies[0];

        var before = GC.GetAllocatedBytesForCurrentThread();
        Round(arrow, new Vector3(10f, 0f, -3f));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(shape, arrow.Proxies[0]);
        Journal.Clear();
        arrow.Transform.Position = new Vector3(10f, 0f, -0.35f);
        h.StepPhysics(1);
        Assert.Equal(new[] { "Arrow.TriggerEnter(Wall 1)" }, Journal.All);

        // switched on again after being carried through a wall while off, it starts where it stands, as a rebuilt one does
        arrow.Enabled = false;
        h.StepPhysics(1);
        arrow.Transform.Position = new Vector3(20f, 0f, -3f);
        h.StepPhysics(1);
        arrow.Transform.Position = new Vector3(20f, 0f, 3f);
        arrow.Enabled = true;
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
                arrow.Radius = 1.5f;
                break;
            case "scale":
                arrow.Transform.LocalScale = new Vector3(7.5f);
                break;
            case "centre":
                arrow.Center = new Vector3(0f, 0f, 1.6f);
                break;
        }

        arrow.Enabled = true;

        // a point 1.5 m ahead of the origin is inside the sphere only as it now is
        Assert.True(EnginePhysics.CheckSphere(new Vector3(0f, 0f, 1.5f), 0.01f));
        Assert.False(EnginePhysics.CheckSphere(new Vector3(0f, 0f, -1.8f), 0.01f));
    }
}
