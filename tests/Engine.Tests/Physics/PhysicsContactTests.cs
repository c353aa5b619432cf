/*
 * Runs small scenes through the physics step and checks which trigger and collision hooks reach
 * which object, in what order and how often, and how ignore rules change that. A test opens an
 * EngineHarness, builds its objects in the StartScene callback, attaches ContactRecorders through
 * Record, steps, and compares Entries with the lines it expects. The recorders write to one static
 * Journal, so a test that changes something midway clears it first to see only what the change
 * caused. Counters on PhysicsWorld.Instance are read before and after an action, and only the
 * difference is judged.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using static Gunfront.Engine.Tests.Physics.PhysicsScene;

namespace Gunfront.Engine.Tests.Physics;

using Physics = Gunfront.Engine.Physics.Physics;

/// <summary>
/// A journal line reads receiver.hook(other): the receiver is the label given to Record, the other
/// is the partner object's name. A partner without a recorder is still named, but writes no line of
/// its own, so tests choose which sides to watch by choosing what they record.
/// </summary>
public sealed class PhysicsContactTests
{
    /// <summary>
    /// Takes any component, not just a collider, so that an object without a collider of its own,
    /// such as the root of a compound body, can be watched through its Transform.
    /// </summary>
    private static ContactRecorder Record(Component c, string label)
    {
        var recorder = c.SceneObject.AddComponent<ContactRecorder>();
        recorder.Label = label;
        return recorder;
    }

    /// <summary>
    /// Copies the journal, so a list taken here does not grow when later steps write more lines.
    /// </summary>
    private static List<string> Entries() => Journal.All.ToList();

    /// <summary>
    /// The zone spans z -1 to 1 and the ball has radius 0.25, so it touches from z -1.25 to 1.25.
    /// At 5 m/s from z -3 it enters after about 0.35 s and is out after about 0.85 s, well inside
    /// the 2 s stepped. Gravity is off to keep the path straight.
    /// </summary>
    [Fact]
    public void Trigger_EnterAndExit_ReachBothSidesOnce()
    {
        using var h = new EngineHarness();
        RigidBody ball = null!;
        h.StartScene("Physics", () =>
        {
            Record(Box("Zone", Vector3.Zero, new Vector3(2f), trigger: true), "Zone");
            var sphere = Sphere("Ball", new Vector3(0f, 0f, -3f), 0.25f);
            Record(sphere, "Ball");
            ball = Body(sphere);
            ball.UseGravity = false;
            ball.Velocity = new Vector3(0f, 0f, 5f);
        });

        h.StepSeconds(2f);

        // The order is part of the check: the zone hears of each event before the ball does.
        Assert.Equal(
            new[] { "Zone.TriggerEnter(Ball)", "Ball.TriggerEnter(Zone)", "Zone.TriggerExit(Ball)", "Ball.TriggerExit(Zone)" },
            Entries());
        Assert.True(ball.Transform.Position.Z > 2f);
    }

    /// <summary>
    /// The two counts lie on either side of the 64 triggers at which the expected way of searching
    /// changes. The hooks must come out the same both ways; only the number of tree searches may
    /// differ.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(70)]
    public void FallingBodiesWithoutTriggers_MeetTheZonesTheyPass_WhetherTheyScanTheTriggersOrTheTree(int zones)
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Ground(40f);
            for (var i = 0; i < zones; i++)
            {
                // Zones share three columns at x -15, 0 and 15, and the integer division lifts
                // each layer by 0.01. Zone 69, for example, is in column 0 at y 2.23. With 70
                // zones column 0 holds 24 and the others 23, so a ball must keep many overlaps
                // apart at once.
                Record(Box("Zone " + i, new Vector3(-15f + (i % 3 * 15f), 2f + (i / 3 * 0.01f), 0f), new Vector3(2f, 0.5f, 2f), trigger: true), "Zone " + i);
            }

            // a kinematic probe with a trigger of its own still searches the tree
            Body(Sphere("Probe", new Vector3(15f, 2f, 5f), 0.5f, trigger: true), kinematic: true);
            // Balls use the same column formula as the zones, which is what lets the check below
            // work out a ball's zones from i % 3. Those sharing a column start 3 m apart.
            for (var i = 0; i < 10; i++)
            {
                var ball = Sphere("Ball " + i, new Vector3(-15f + (i % 3 * 15f), 4f + i, 0f), 0.25f);
                Record(ball, "Ball " + i);
                Body(ball);
            }
        });

        // Read after the scene is built, so searches made while starting it do not count.
        var searches = PhysicsWorld.Instance.TriggerTreeSearches;
        h.StepSeconds(3f);
        var entries = Entries();
        for (var i = 0; i < 10; i++)
        {
            // every ball falls through the zones stacked over its column, entering and leaving each once
            var column = i % 3;
            var above = Enumerable.Range(0, zones).Where(z => z % 3 == column).ToList();
            Assert.Equal(above.Count, entries.Count(e => e.StartsWith($"Ball {i}.TriggerEnter(", StringComparison.Ordinal)));
            Assert.Equal(above.Count, entries.Count(e => e.StartsWith($"Ball {i}.TriggerExit(", StringComparison.Ordinal)));
        }

        // with few triggers only the probe, until it rests, searches the tree; with many every falling ball does
        var searched = PhysicsWorld.Instance.TriggerTreeSearches - searches;
        if (zones <= 64)
        {
            Assert.InRange(searched, 1, 3);
        }
        else
        {
            // Ten balls searching on 30 steps each make 300, so the count can only be passed if
            // the falling balls search the tree, not the probe alone.
            Assert.True(searched > 10 * 30, $"{searched} searches");
        }
    }

    /// <summary>
    /// Creating a collider inside a zone raises nothing by itself; the overlap is found by the next
    /// step. The five further steps show that the enter is not repeated while the probe stays.
    /// </summary>
    [Fact]
    public void Trigger_ColliderCreatedInside_EntersOnTheNextStep()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () => Record(Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true), "Zone"));
        h.StepPhysics(2);

        var sphere = Sphere("Probe", Vector3.Zero, 0.5f);
        Body(sphere, kinematic: true);
        Assert.Empty(Entries());

        h.StepPhysics(1);
        Assert.Equal(new[] { "Zone.TriggerEnter(Probe)" }, Entries());
        h.StepPhysics(5);
        Assert.Single(Entries());
    }

    /// <summary>
    /// Three ways for a collider to leave without moving. The probe has a recorder too, yet only
    /// the zone's exit is expected, even when just the collider is disabled and its object lives
    /// on.
    /// </summary>
    [Theory]
    [InlineData("destroy")]
    [InlineData("disable")]
    [InlineData("deactivate")]
    public void Trigger_ColliderGoneInside_ExitsOnTheNextStepToTheSideStillAlive(string how)
    {
        using var h = new EngineHarness();
        SphereCollider probe = null!;
        h.StartScene("Physics", () =>
        {
            Record(Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true), "Zone");
            probe = Sphere("Probe", Vector3.Zero, 0.5f);
            Record(probe, "Probe");
            Body(probe, kinematic: true);
        });
        h.StepPhysics(2);
        // Drops the enter lines of both sides, leaving the exit alone to be compared.
        Journal.Clear();

        switch (how)
        {
            case "destroy":
                EngineObject.Destroy(probe.SceneObject);
                break;
            case "disable":
                probe.Enabled = false;
                break;
            default:
                probe.SceneObject.SetActive(false);
                break;
        }

        h.StepPhysics(3);

        // A destroyed partner can no longer give its name, so the recorder's line holds
        // "destroyed" in its place.
        var other = how == "destroy" ? "destroyed" : "Probe";
        Assert.Equal(new[] { $"Zone.TriggerExit({other})" }, Entries());
    }

    // the pane a trigger, or the bullet one (a body of triggers only, which the solver never sweeps)
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Trigger_KinematicBodyMovedThroughAThinTriggerInOneWrite_EntersThenExits(bool paneIsTrigger)
    {
        using var h = new EngineHarness();
        SphereCollider bullet = null!;
        h.StartScene("Physics", () =>
        {
            // The pane is 0.05 thick and the bullet's radius 0.05, so they touch only within 0.075
            // of z 0. The bullet goes from z -5 to 5 in one write and overlaps at neither end:
            // only a test of the path between them can find the pane.
            Record(Box("Pane", Vector3.Zero, new Vector3(2f, 2f, 0.05f), trigger: paneIsTrigger), "Pane");
            bullet = Sphere("Bullet", new Vector3(0f, 0f, -5f), 0.05f, trigger: !paneIsTrigger);
            Body(bullet, kinematic: true);
        });
        h.StepPhysics(1);

        bullet.Transform.Position = new Vector3(0f, 0f, 5f);
        h.StepPhysics(2);

        Assert.Equal(new[] { "Pane.TriggerEnter(Bullet)", "Pane.TriggerExit(Bullet)" }, Entries());
    }

    /// <summary>
    /// The box on the child sits 6 m to the side of the body's centre and belongs to the body above
    /// it. It touches Zone while the root's z is between 2.3 and 3.7, and the 60 moves of 0.1 carry
    /// it right through. Elsewhere mirrors Zone at x -6, where the body has no shape, so a search
    /// that took in too much would show there. The lines name Far, the collider's object, not Core.
    /// </summary>
    [Fact]
    public void Trigger_MovingBodyWithSeveralShapes_EntersTheZoneOnlyItsFarShapeReaches()
    {
        using var h = new EngineHarness();
        Transform root = null!;
        h.StartScene("Physics", () =>
        {
            Record(Box("Zone", new Vector3(6f, 0f, 3f), Vector3.One, trigger: true), "Zone");
            Record(Box("Elsewhere", new Vector3(-6f, 0f, 3f), Vector3.One, trigger: true), "Elsewhere");
            var core = Sphere("Core", Vector3.Zero, 0.3f);
            Body(core, kinematic: true);
            root = core.Transform;
            var far = new SceneObject("Far", root);
            far.Transform.LocalPosition = new Vector3(6f, 0f, 0f);
            far.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        });

        for (var i = 0; i < 60; i++)
        {
            root.Position += new Vector3(0f, 0f, 0.1f);
            h.StepPhysics(1);
        }

        Assert.Equal(new[] { "Zone.TriggerEnter(Far)", "Zone.TriggerExit(Far)" }, Entries());
    }

    /// <summary>
    /// The three colliders overlap and two are triggers, but none has a RigidBody, and a pair needs
    /// a body on at least one side to report.
    /// </summary>
    [Fact]
    public void Trigger_StaticCollidersWithoutABody_NeverReport()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Record(Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true), "Zone");
            Record(Box("Crate", Vector3.Zero, Vector3.One), "Crate");
            Record(Box("OtherZone", Vector3.Zero, Vector3.One, trigger: true), "OtherZone");
        });

        h.StepPhysics(5);

        Assert.Empty(Entries());
    }

    [Fact]
    public void Collision_FallingBallOnGround_ReportsContactsAndRelativeVelocityToBothSides()
    {
        using var h = new EngineHarness();
        ContactRecorder ball = null!;
        ContactRecorder ground = null!;
        h.StartScene("Physics", () =>
        {
            ground = Record(Ground(), "Ground");
            var sphere = Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f);
            ball = Record(sphere, "Ball");
            Body(sphere);
        });

        Collision? atImpact = null;
        // Stops at the first step that reports, so the record still describes the impact and not
        // the rest that follows. The limit of 200 makes a missing contact fail at the null check
        // instead of looping forever.
        for (var i = 0; i < 200 && atImpact == null; i++)
        {
            h.StepPhysics(1);
            atImpact = ball.LastCollision;
        }

        Assert.NotNull(atImpact);
        Assert.Equal(new[] { "Ground.CollisionEnter(Ball)", "Ball.CollisionEnter(Ground)" }, Entries());
        Assert.Equal("Ground", atImpact.Collider.Name);
        Assert.True(atImpact.ContactCount > 0);
        // A record is written from its receiver's side: the normals point from the other collider
        // towards the receiver, hence up for the ball and down for the ground below.
        foreach (var contact in atImpact.Contacts)
        {
            Assert.Equal(0f, contact.Point.Y, 1);
            Assert.True(contact.Normal.Y > 0.99f, $"normal {contact.Normal}");
            Assert.Same(atImpact.ThisCollider, contact.ThisCollider);
        }

        // Fallen 1.5 m: about 5.4 m/s, the ground's velocity minus the ball's, so upward.
        Assert.InRange(atImpact.RelativeVelocity.Y, 4.5f, 6f);
        Assert.True(ground.LastCollision!.Contacts.All(c => c.Normal.Y < -0.99f));
        Assert.InRange(ground.LastCollision.RelativeVelocity.Y, -6f, -4.5f);

        // Resting contact adds no lines, since stays are only journalled when RecordStays is set;
        // a third entry would mean the ball had left the ground or entered twice.
        h.StepPhysics(30);
        Assert.Equal(2, Entries().Count);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// The body is on Root and the only collider on its child. The hook goes to the collider's
    /// object first and then to the body's object, once each.
    /// </summary>
    [Fact]
    public void Collision_ChildColliderOfABody_ReportsToTheChildAndTheBodyObject()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Ground();
            var root = new SceneObject("Root");
            root.Transform.Position = new Vector3(0f, 1f, 0f);
            Record(root.Transform, "Root");
            root.AddComponent<RigidBody>();
            var child = new SceneObject("Foot", root.Transform);
            child.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
            child.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            Record(child.Transform, "Foot");
        });

        h.StepSeconds(1.5f);

        Assert.Equal(new[] { "Foot.CollisionEnter(Ground)", "Root.CollisionEnter(Ground)" }, Entries());
    }

    /// <summary>
    /// The held ball is the control: it lands on the same ground, which shows that the ignore
    /// covers one pair and not the whole ground collider.
    /// </summary>
    [Fact]
    public void IgnoreCollision_BetweenTwoColliders_LetsOneFallThroughTheOther()
    {
        using var h = new EngineHarness();
        Collider ground = null!;
        SphereCollider ball = null!;
        SphereCollider held = null!;
        h.StartScene("Physics", () =>
        {
            ground = Ground(10f);
            ball = Sphere("Ball", new Vector3(0f, 1f, 0f), 0.25f);
            Body(ball);
            held = Sphere("Held", new Vector3(3f, 1f, 0f), 0.25f);
            Body(held);
        });

        Physics.IgnoreCollision(ball, ground);
        h.StepSeconds(1.5f);

        // Asked with the arguments the other way round, because an ignored pair has no order.
        Assert.True(Physics.GetIgnoreCollision(ground, ball));
        Assert.True(ball.Transform.Position.Y < -2f);
        Assert.InRange(held.Transform.Position.Y, 0.2f, 0.3f);

        // By now the held ball rests on the ground, so refusing new contacts is not enough: the
        // existing one must go too, or the ball would stay where it is.
        Physics.IgnoreCollision(held, ground);
        h.StepSeconds(1f);
        Assert.True(held.Transform.Position.Y < -1f, "an ignore set while touching drops the contact");
    }

    // every dead body's parts ignore the player and are forgotten when the body goes: once warm,
    // the bookkeeping of those ignores makes nothing
    [Fact]
    public void IgnoresOfCollidersThatGo_ReuseTheirBookkeeping()
    {
        using var h = new EngineHarness();
        SphereCollider player = null!;
        var parts = new List<SphereCollider>();
        h.StartScene("Physics", () =>
        {
            player = Sphere("Player", new Vector3(0f, 5f, 0f), 0.5f);
            for (var i = 0; i < 8; i++)
            {
                parts.Add(Sphere("Part " + i, new Vector3(i * 2f, 0f, 10f), 0.25f));
            }
        });
        h.Step();

        long bytes = 0;
        // The figure is overwritten each round, so the first two only warm the bookkeeping and the
        // third is judged. The asserts stand between the two measured stretches, and the starting
        // count is read again after them, because their lambdas and checks may allocate.
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var part in parts)
            {
                Physics.IgnoreCollision(part, player);
            }

            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.All(parts, part => Assert.True(Physics.GetIgnoreCollision(player, part)));
            before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var part in parts)
            {
                PhysicsWorld.Instance.Forget(part);
            }

            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.All(parts, part => Assert.False(Physics.GetIgnoreCollision(player, part)));
        }

        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Twenty other balls rest on the same ground. Searching from the ground's side would look at
    /// their contacts as well; searching from the held ball's side finds its single contact, hence
    /// a difference of exactly 1.
    /// </summary>
    [Fact]
    public void AnIgnoreSetWhileTouching_LooksOnlyAtItsOwnBodysContacts_NotAtEveryOtherPair()
    {
        using var h = new EngineHarness();
        Collider ground = null!;
        SphereCollider held = null!;
        var others = new List<SphereCollider>();
        h.StartScene("Physics", () =>
        {
            ground = Ground(30f);
            for (var i = 0; i < 20; i++)
            {
                var ball = Sphere("Ball " + i, new Vector3(-10f + i, 0.25f, 2f), 0.25f);
                Body(ball);
                others.Add(ball);
            }

            held = Sphere("Held", new Vector3(0f, 0.25f, -2f), 0.25f);
            Body(held);
        });
        h.StepSeconds(0.5f);

        var before = PhysicsWorld.Instance.DropSearchedContacts;
        Physics.IgnoreCollision(held, ground);
        Assert.Equal(1, PhysicsWorld.Instance.DropSearchedContacts - before);
        h.StepSeconds(1f);
        Assert.True(held.Transform.Position.Y < -1f);
        Assert.All(others, ball => Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f));
    }

    /// <summary>
    /// The floor's top is at y 0 and the zone spans -3.5 to -2.5, so a ball below -4 has passed
    /// through both. The empty journal then shows that the layer rule silences triggers as well as
    /// contacts.
    /// </summary>
    [Fact]
    public void IgnoreLayerCollision_AppliesToContactsAndTriggers()
    {
        using var h = new EngineHarness();
        SphereCollider ball = null!;
        h.StartScene("Physics", () =>
        {
            Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), layer: 9);
            Record(Box("Zone", new Vector3(0f, -3f, 0f), new Vector3(4f, 1f, 4f), layer: 9, trigger: true), "Zone");
            ball = Sphere("Ball", new Vector3(0f, 1f, 0f), 0.25f, layer: 8);
            Body(ball);
        });

        Physics.IgnoreLayerCollision(8, 9);
        h.StepSeconds(1.5f);

        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        Assert.True(ball.Transform.Position.Y < -4f);
        Assert.Empty(Entries());
    }

    /// <summary>
    /// The probe's surface is at x 0.5 and the wall's face at 0.5 + gap, so -0.0005 is an overlap
    /// of half a millimetre and 0.0005 a gap of the same size. A margin added around either shape
    /// would turn the second into a touch. The arriving cases start 2 m away and must give the same
    /// answers.
    /// </summary>
    [Theory]
    [InlineData(-0.0005f, false, true)]
    [InlineData(0.0005f, false, false)]
    [InlineData(0.002f, false, false)]
    [InlineData(-0.0005f, true, true)]
    [InlineData(0.0005f, true, false)]
    public void Trigger_ShapesAHairApart_AreTestedAsShapes_WhetherTheProbeStoodOrArrived(float gap, bool arrives, bool touches)
    {
        using var h = new EngineHarness();
        SphereCollider probe = null!;
        h.StartScene("Physics", () =>
        {
            probe = Sphere("Probe", new Vector3(arrives ? -2f : 0f, 0f, 0f), 0.5f, trigger: true);
            Body(probe, kinematic: true);
            Record(probe, "Probe");
            Box("Wall", new Vector3(1f + gap, 0f, 0f), new Vector3(1f));
        });
        h.StepPhysics(3);
        if (arrives)
        {
            probe.Transform.Position = Vector3.Zero;
        }

        h.StepPhysics(3);
        Assert.Equal(touches ? new[] { "Probe.TriggerEnter(Wall)" } : Array.Empty<string>(), Entries());
    }

    /// <summary>
    /// The bar reaches from x -0.3 to 2.7 and so into the probe of radius 0.5; turned or resized,
    /// it covers only 1.1 to 1.3 and is out of reach. Layer and ignore changes end the overlap with
    /// nothing moved. The back and forth case ends in the pose it began with, so it must cause
    /// neither an exit nor a second enter.
    /// </summary>
    [Theory]
    [InlineData("nothing", "")]
    [InlineData("layer", "Probe.TriggerExit(Bar)")]
    [InlineData("ignore", "Probe.TriggerExit(Bar)")]
    [InlineData("turn", "Probe.TriggerExit(Bar)")]
    [InlineData("resize", "Probe.TriggerExit(Bar)")]
    [InlineData("zone moved", "Probe.TriggerExit(Zone)")]
    [InlineData("bar moved back and forth", "")]
    public void OverlapsOfBodiesAtRest_StayEveryStep_UntilWhatTheyDependOnChanges(string change, string exit)
    {
        using var h = new EngineHarness();
        ContactRecorder probe = null!;
        BoxCollider bar = null!;
        BoxCollider zone = null!;
        h.StartScene("Physics", () =>
        {
            var sphere = Sphere("Probe", Vector3.Zero, 0.5f, trigger: true);
            Body(sphere, kinematic: true);
            probe = Record(sphere, "Probe");
            probe.RecordStays = true;
            bar = Box("Bar", new Vector3(1.2f, 0f, 0f), new Vector3(3f, 0.2f, 0.2f));
            Body(bar, kinematic: true);
            zone = Box("Zone", new Vector3(0f, -1f, 0f), new Vector3(2f, 1.4f, 2f), trigger: true);
        });
        // Has no effect on the overlaps at first; it matters only once the "layer" case puts the
        // bar on layer 9.
        Physics.IgnoreLayerCollision(0, 9);
        h.StepPhysics(6);
        Journal.Clear();

        // everything has rested for several steps: the change is all that happens
        switch (change)
        {
            case "layer":
                bar.SceneObject.Layer = 9;
                break;
            case "ignore":
                Physics.IgnoreCollision(probe.GetComponent<SphereCollider>()!, bar);
                break;
            case "turn":
                bar.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
                break;
            case "resize":
                bar.Size = new Vector3(0.2f);
                break;
            case "zone moved":
                zone.Transform.Position = new Vector3(10f, -1f, 0f);
                break;
            case "bar moved back and forth":
                bar.Transform.Position = new Vector3(1.3f, 0f, 0f);
                bar.Transform.Position = new Vector3(1.2f, 0f, 0f);
                break;
        }

        h.StepPhysics(4);
        var partners = new List<string> { "Bar", "Zone" };
        var expected = new List<string>();
        if (exit.Length > 0)
        {
            expected.Add(exit);
            partners.RemoveAll(p => exit.Contains($"({p})", StringComparison.Ordinal));
        }

        // A partner that stays gives one line for each of the four steps, and one that leaves
        // gives its exit and no stays. "layer" thus expects one exit and four stays, "nothing"
        // eight stays.
        for (var step = 0; step < 4; step++)
        {
            expected.AddRange(partners.Select(p => $"Probe.TriggerStay({p})"));
        }

        // Both lists are sorted because the order of the partners within a step is not part of
        // what is checked.
        Assert.Equal(expected.Order(), Entries().Order());
    }

    /// <summary>
    /// It is the recorder that is disabled here, not the collider: a disabled collider leaves its
    /// overlaps, while a disabled behaviour still receives its hooks.
    /// </summary>
    [Fact]
    public void Hooks_AreSentToDisabledBehavioursToo()
    {
        using var h = new EngineHarness();
        h.StartScene("Physics", () =>
        {
            Record(Box("Zone", Vector3.Zero, new Vector3(4f), trigger: true), "Zone").Enabled = false;
            Body(Sphere("Probe", Vector3.Zero, 0.5f), kinematic: true);
        });

        h.StepPhysics(1);

        Assert.Equal(new[] { "Zone.TriggerEnter(Probe)" }, Entries());
    }
}
