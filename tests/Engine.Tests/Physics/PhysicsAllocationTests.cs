using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Gunfront.Engine.Tests.Physics.PhysicsScene;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Gunfront.Engine.Physics.RigidBody;

namespace Gunfront.Engine.Tests.Physics;

/// <summary>What physics allocates in a running scene once warm, and that the ways it avoids allocating change nothing.</summary>
public sealed class PhysicsAllocationTests
{
    // A pooled crate is dropped again and again through a trigger onto a crate that has gone to
    // sleep: contacts and trigger overlaps begin and end, the sleeper wakes and sleeps, and the
    // dropped crate parks (contacts and shapes off) and comes back each round, as dead bodies do.
    [Fact]
    public void AWarmSceneOfContactsComingAndGoing_AllocatesNothing()
    {
        using var h = new EngineHarness();
        SceneObject dropped = null!;
        RigidBody sleeper = null!;
        CollisionReader listener = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            Box("Zone", new Vector3(0f, 3f, 0f), new Vector3(3f, 0.5f, 3f), trigger: true);
            var below = Box("Sleeper", new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
            sleeper = Body(below, mass: 4f);
            var crate = Box("Dropped", new Vector3(0.2f, 5f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
            var body = Body(crate);
            body.KeepWhenSwitchedOff = true;
            var hitBox = new SceneObject("Hit Box", crate.Transform);
            hitBox.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            hitBox.AddComponent<SphereCollider>().Radius = 0.2f;
            dropped = crate.SceneObject;
            listener = dropped.AddComponent<CollisionReader>();
        });

        var woke = 0;
        var slept = 0;
        var entered = 0;
        void Round()
        {
            var wasAsleep = sleeper.IsSleeping();
            dropped.SetActive(false);
            dropped.Transform.SetPositionAndRotation(new Vector3(0.2f, 5f, 0f), Quaternion.Identity);
            dropped.SetActive(true);
            for (var i = 0; i < 150; i++)
            {
                h.StepPhysics(1);
                slept += sleeper.IsSleeping() && !wasAsleep ? 1 : 0;
                woke += !sleeper.IsSleeping() && wasAsleep ? 1 : 0;
                entered += dropped.Transform.Position.Y < 3f && dropped.Transform.Position.Y > 2.5f ? 1 : 0;
                wasAsleep = sleeper.IsSleeping();
            }
        }

        for (var round = 0; round < 4; round++)
        {
            Round();
        }

        (woke, slept, entered) = (0, 0, 0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 4; round++)
        {
            Round();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(woke >= 4 && slept >= 4 && entered >= 4, $"woke {woke}, slept {slept}, passed the zone {entered}");
        Assert.True(listener.Enters >= 8 && listener.Exits >= 4 && listener.Points > 0, $"enters {listener.Enters}, exits {listener.Exits}");
    }

    // Each side of a touching pair has its own record, filled again at each step: a resting ball
    // reports its stays in the same object, with this step's contacts, and stays make nothing.
    [Fact]
    public void ACollisionRecord_IsTheSidesOwn_FilledAgainAtEachStep()
    {
        using var h = new EngineHarness();
        ContactRecorder ball = null!;
        ContactRecorder ground = null!;
        RigidBody body = null!;
        h.StartScene("Physics", () =>
        {
            ground = Record(Ground(), "Ground");
            var sphere = Sphere("Ball", new Vector3(0f, 0.5f, 0f), 0.5f);
            ball = Record(sphere, "Ball");
            body = Body(sphere);
        });
        h.StepPhysics(5);
        var record = ball.LastCollision!;
        Assert.NotSame(record, ground.LastCollision);
        Assert.Same(ball.Transform.GetComponent<Collider>(), record.ThisCollider);

        // pushed down, the next step's record holds the push
        body.Velocity = new Vector3(0f, -3f, 0f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        h.StepPhysics(1);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(record, ball.LastCollision);
        Assert.InRange(record.RelativeVelocity.Y, 2.5f, 3.5f);
        Assert.Equal(record.ContactCount, record.Contacts.Count);
        Assert.True(record.ContactCount > 0);
        Assert.All(record.Contacts, c => Assert.True(c.Normal.Y > 0.99f));
        Assert.Equal(0, bytes);
        Assert.Throws<ArgumentOutOfRangeException>(() => record.GetContact(record.ContactCount));
    }

    private static ContactRecorder Record(Collider collider, string label)
    {
        var recorder = collider.SceneObject.AddComponent<ContactRecorder>();
        recorder.Label = label;
        return recorder;
    }

    // contacts beginning for the first time after the colliders joined find their records made:
    // each ball meets the zone and the ground
    [Fact]
    public void PairsTouchingForTheFirstTime_FindTheirContactRecordsMade()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Ground();
            Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(40f, 2f, 2f), trigger: true);
            for (var i = 0; i < 40; i++)
            {
                Body(Sphere("Ball " + i, new Vector3(i - 20f, 4f + (i % 3), 0f), 0.4f));
            }

            // two resting from the start: the first steps already have contacts to report
            Body(Sphere("Resting 1", new Vector3(0f, 0.4f, 20f), 0.4f));
            Body(Sphere("Resting 2", new Vector3(2f, 0.4f, 20f), 0.4f));
        });
        h.StepPhysics(3);

        PhysicsAllocations.SwitchOn();
        try
        {
            h.StepPhysics(100);
        }
        finally
        {
            PhysicsAllocations.SwitchOff();
        }

        Assert.Equal((0L, 0L), (PhysicsAllocations.Bytes[(int)PhysicsSite.Triggers], PhysicsAllocations.Bytes[(int)PhysicsSite.Collisions]));
        Assert.True(PhysicsAllocations.Bytes[(int)PhysicsSite.JitterStep] > 0, "the library's first contacts allocate: the probe counted");
    }

    // the room made in the library's own sets: new bodies' first contacts, islands and contact
    // entries find it (a library whose fields were renamed throws here)
    [Fact]
    public void NewBodiesTouchingForTheFirstTime_FindRoomInTheLibrary()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Ground();
            Body(Sphere("Resting 1", new Vector3(0f, 0.4f, 20f), 0.4f));
            Body(Sphere("Resting 2", new Vector3(0.8f, 0.4f, 20f), 0.4f));
        });
        h.StepPhysics(3);

        // a first crowd warms the world's own lists, then leaves; a second one comes as new bodies
        var balls = new List<SceneObject>();
        void Drop()
        {
            for (var i = 0; i < 20; i++)
            {
                balls.Add(Sphere("Ball " + i, new Vector3(i - 10f, 1f + (i % 3), 0f), 0.4f).SceneObject);
                Body(balls[^1].GetComponent<SphereCollider>()!);
            }
        }

        Drop();
        h.StepPhysics(100);
        foreach (var ball in balls)
        {
            EngineObject.Destroy(ball);
        }

        balls.Clear();
        h.Step();
        Drop();
        h.StepPhysics(1);
        PhysicsAllocations.SwitchOn();
        try
        {
            h.StepPhysics(100);
        }
        finally
        {
            PhysicsAllocations.SwitchOff();
        }

        Assert.Equal(0, PhysicsAllocations.Bytes[(int)PhysicsSite.JitterStep]);
    }

    // A pile of the size a match's dead bodies reach: boxes dropped across a row join it into one
    // island of well over 64 bodies, and a plank takes 24 boxes (over 20 connections). A first crowd of
    // twice as many bodies, in small islands, warms the world's own lists first.
    [Fact]
    public void APileOfAMatchsSize_FindsRoomForItsIslandAndConnections()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () => Ground());
        h.StepPhysics(3);
        var crowd = new List<SceneObject>();
        void Drop(bool bridging, float z = 0f)
        {
            for (var i = 0; i < 60; i++)
            {
                crowd.Add(Box("Row " + i, new Vector3((i * 1.5f) - 45f, 0.5f, z), new Vector3(1f, 1f, 1f)).SceneObject);
                Body(crowd[^1].GetComponent<BoxCollider>()!);
                if (i > 0)
                {
                    // across the gap to the one before, or onto this one alone
                    var x = bridging ? (i * 1.5f) - 45.75f : (i * 1.5f) - 45f;
                    crowd.Add(Box("Top " + i, new Vector3(x, 2f, z), new Vector3(bridging ? 1.4f : 0.8f, 0.3f, 0.8f)).SceneObject);
                    Body(crowd[^1].GetComponent<BoxCollider>()!);
                }
            }

            crowd.Add(Box("Plank", new Vector3(0f, 0.1f, 20f + z), new Vector3(12f, 0.2f, 3f)).SceneObject);
            Body(crowd[^1].GetComponent<BoxCollider>()!, mass: 20f);
            var plank = crowd[^1].GetComponent<RigidBody>()!;
            for (var i = 0; i < 24; i++)
            {
                // ten boxes land on it, fourteen beside it are joined to it (contacts stay within a match's)
                var at = bridging ? new Vector3((i % 10 * 1.1f) - 5f, i < 10 ? 1f : 0.25f, i < 10 ? 20f + z : 23f + (i / 20 * 1f) + z) : new Vector3((i * 2f) - 24f, 1f, 30f + z);
                crowd.Add(Box("Load " + i, at, new Vector3(0.5f, 0.5f, 0.5f)).SceneObject);
                Body(crowd[^1].GetComponent<BoxCollider>()!);
                if (bridging && i >= 10)
                {
                    crowd[^1].AddComponent<BallJoint>().ConnectedBody = plank;
                }
            }
        }

        Drop(bridging: false);
        Drop(bridging: false, z: -20f);
        h.StepPhysics(120);
        foreach (var obj in crowd)
        {
            EngineObject.Destroy(obj);
        }

        crowd.Clear();
        h.Step();
        Drop(bridging: true);
        h.StepPhysics(1);
        PhysicsAllocations.SwitchOn();
        try
        {
            h.StepPhysics(120);
        }
        finally
        {
            PhysicsAllocations.SwitchOff();
        }

        var row = crowd[0].GetComponent<RigidBody>()!.Link!.Body;
        var plank = crowd[^25].GetComponent<RigidBody>()!.Link!.Body;
        Assert.True(row.Island.Bodies.Count > 100, $"the row's island holds {row.Island.Bodies.Count} bodies");
        Assert.True(plank.Connections.Count >= 20 && plank.Contacts.Count <= 17, $"the plank has {plank.Connections.Count} connections, {plank.Contacts.Count} contacts");
        Assert.Equal(0, PhysicsAllocations.Bytes[(int)PhysicsSite.JitterStep]);
    }

    public static TheoryData<bool> Piles => new() { false, true };

    // A body without contacts (parked ones lose theirs first) has its shapes taken off one by one,
    // last first, because the library's clearing allocates. The library must stand exactly as
    // clearing leaves it: the same free tree nodes in the same order and the same steps after. A
    // library that clears in another order fails here.
    [Theory]
    [MemberData(nameof(Piles))]
    public void ShapesTakenOffLastFirst_LeaveTheLibraryAsClearingThemDoes(bool withPile)
    {
        var cleared = Run(lastFirst: false, withPile);
        var removed = Run(lastFirst: true, withPile);
        Assert.Equal(cleared.Nodes, removed.Nodes);
        Assert.Equal(cleared.Poses, removed.Poses);
    }

    private static (List<int> Nodes, List<string> Poses) Run(bool lastFirst, bool withPile)
    {
        using var world = new World { SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40f, 1f, 40f));
        ground.MotionType = MotionType.Static;
        var bodies = new List<JBody>();
        for (var i = 0; i < (withPile ? 9 : 3); i++)
        {
            var body = world.CreateRigidBody();
            for (var k = 0; k < 5; k++)
            {
                body.AddShape(new TransformedShape(new BoxShape(0.4f + (0.05f * k)), new JVector((0.3f * k) - 0.6f, 0.1f * k, 0f), JMatrix.Identity), MassInertiaUpdateMode.Preserve);
            }

            body.SetMassInertia(1f);
            body.Position = new JVector((i % 3) * 1.1f, 1.2f + ((i / 3) * 1.3f), 0.1f * i);
            bodies.Add(body);
        }

        var nodes = new List<int>();
        var poses = new List<string>();
        void Steps(int count)
        {
            for (var s = 0; s < count; s++)
            {
                world.Step(0.02f, multiThread: false);
            }

            foreach (var body in bodies)
            {
                var (p, o) = (body.Position, body.Orientation);
                poses.Add(string.Join(' ', new[] { p.X, p.Y, p.Z, o.X, o.Y, o.Z, o.W }.Select(BitConverter.SingleToInt32Bits)) + $" {body.Contacts.Count} {body.IsActive}");
            }
        }

        Steps(60);
        foreach (var victim in new[] { bodies[^1], bodies[0] })
        {
            // parking removes a body's contacts first, in key order
            var contacts = new List<Arbiter>();
            foreach (var arbiter in victim.Contacts)
            {
                contacts.Add(arbiter);
            }

            contacts.Sort((a, b) => a.Handle.Data.Key.Key1 != b.Handle.Data.Key.Key1 ? a.Handle.Data.Key.Key1.CompareTo(b.Handle.Data.Key.Key1) : a.Handle.Data.Key.Key2.CompareTo(b.Handle.Data.Key.Key2));
            foreach (var arbiter in contacts)
            {
                world.Remove(arbiter);
            }

            var shapes = new List<RigidBodyShape>();
            foreach (var shape in victim.Shapes)
            {
                shapes.Add(shape);
            }

            Assert.True(victim.Contacts.Count == 0);
            if (lastFirst)
            {
                PhysicsWorld.ClearShapes(victim);
            }
            else
            {
                victim.ClearShapes(MassInertiaUpdateMode.Preserve);
            }

            Assert.True(victim.Shapes.Count == 0);
            victim.MotionType = MotionType.Static;
            Steps(30);

            // the freed tree nodes go to the next shapes made, in the order they were freed
            var next = world.CreateRigidBody();
            for (var k = 0; k < 7; k++)
            {
                next.AddShape(new SphereShape(0.2f + (k * 0.01f)), MassInertiaUpdateMode.Preserve);
            }

            next.SetMassInertia(1f);
            next.Position = new JVector(1f, 6f, 0f);
            foreach (var shape in next.Shapes)
            {
                nodes.Add(((IDynamicTreeProxy)shape).NodePtr);
            }

            bodies.Add(next);
            Steps(60);

            // and the parked body's shapes come back
            victim.MotionType = MotionType.Dynamic;
            foreach (var shape in shapes)
            {
                victim.AddShape(shape, MassInertiaUpdateMode.Preserve);
                nodes.Add(((IDynamicTreeProxy)shape).NodePtr);
            }

            Steps(60);
        }

        return (nodes, poses);
    }

    // reads what the hooks hand it, keeping nothing
    private sealed class CollisionReader : Behaviour
    {
        public int Enters;
        public int Exits;
        public int Points;

        public override void OnCollisionEnter(Collision collision)
        {
            Enters++;
            Points += collision.ContactCount;
        }

        public override void OnCollisionStay(Collision collision) => Points += collision.ContactCount > 0 && collision.RelativeVelocity.Y < 100f ? 1 : 0;

        public override void OnCollisionExit(Collision collision) => Exits++;
    }
}
