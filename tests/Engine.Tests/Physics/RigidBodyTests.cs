/*
 * Runs small physics scenes through a headless-style harness and checks what rigid bodies do after
 * a known number of fixed steps. Each run creates an EngineHarness, builds its objects inside the
 * StartScene callback, hands the bodies out through captured locals, then steps and reads poses or
 * velocities back. Fifty steps make one second, so a step is 0.02 s and the expected figures
 * follow from that. The engine is reached through static members such as Physics and
 * PhysicsWorld.Instance, so the harness has to be disposed before another run starts.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;
using static Gunfront.Engine.Tests.Physics.PhysicsScene;

namespace Gunfront.Engine.Tests.Physics;

using Physics = Gunfront.Engine.Physics.Physics;

/// <summary>
/// The Physics alias sits inside the namespace on purpose: this namespace itself ends in Physics,
/// so without the alias the bare name would bind to the namespace and Physics.Raycast would not
/// compile.
/// </summary>
public sealed class RigidBodyTests
{
    [Fact]
    public void DynamicBody_FallsUnderGravityAndWritesItsPoseBack()
    {
        using var h = new EngineHarness();
        RigidBody body = null!;
        h.StartScene("Physics", () =>
        {
            body = Body(Box("Crate", new Vector3(0f, 10f, 0f), Vector3.One));
        });

        h.StepPhysics(50);

        // One second of free fall: about 4.9 m, at about 9.8 m/s.
        Assert.InRange(body.Transform.Position.Y, 4.9f, 5.3f);
        // Speed and height are given as ranges because a stepped integrator does not land exactly
        // on the closed formula.
        Assert.InRange(body.Velocity.Y, -9.9f, -9.6f);
        // The ray starts above the crate and must meet its top face, half a metre over the centre.
        // This proves the collider in the physics world moved together with the transform, not
        // just the transform alone.
        Assert.True(Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(body.Transform.Position.Y + 0.5f, hit.Point.Y, 3);
    }

    /// <summary>
    /// At 400 m/s the bullet covers 8 m in one 0.02 s step, so it goes from z = 0 to z = 8 without
    /// ever overlapping the 0.1 m wall at z = 5. Only a sweep between the two poses can find that
    /// contact.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    public void SmallFastBody_AgainstAThinWall_IsStoppedOnlyWithContinuousDetection(CollisionDetectionMode mode, bool passes)
    {
        using var h = new EngineHarness();
        RigidBody bullet = null!;
        h.StartScene("Physics", () =>
        {
            Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.1f));
            bullet = Body(Sphere("Bullet", Vector3.Zero, 0.05f), mass: 0.01f);
            // Gravity is off so that the shot stays on the Z axis and meets the middle of the
            // wall.
            bullet.UseGravity = false;
            bullet.CollisionDetectionMode = mode;
            bullet.Velocity = new Vector3(0f, 0f, 400f);
        });

        h.StepPhysics(5);

        // Being past the wall's centre plane is what counts as passing; a stopped bullet stays on
        // the near side.
        Assert.Equal(passes, bullet.Transform.Position.Z > 5f);
    }

    [Fact]
    public void Forces_WaitForTheNextStepWhileImpulsesActAtOnce()
    {
        using var h = new EngineHarness();
        RigidBody body = null!;
        h.StartScene("Physics", () =>
        {
            body = Body(Sphere("Ball", Vector3.Zero, 0.5f), mass: 2f);
            body.UseGravity = false;
        });
        // One step before any force is applied, so the later readings start from a body that has
        // already been simulated.
        h.StepPhysics(1);

        // The default mode only queues the force. X velocity still reads zero here and changes in
        // the next step.
        body.AddForce(new Vector3(100f, 0f, 0f));
        Assert.Equal(0f, body.Velocity.X);
        // An impulse is divided by the mass at once: 4 / 2 kg = 2 m/s.
        body.AddForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        Assert.Equal(2f, body.Velocity.Z, 4);
        // VelocityChange ignores the mass, so 3 goes in and 3 m/s comes out although the ball
        // weighs 2 kg.
        body.AddForce(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);
        Assert.Equal(3f, body.Velocity.Y, 4);

        h.StepPhysics(1);
        // The queued force gives 100 / 2 = 50 m/s², which over one 0.02 s step makes 1 m/s.
        Assert.Equal(100f / 2f * Time.FixedDeltaSeconds, body.Velocity.X, 3);

        body.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        Assert.Equal(5f, body.AngularVelocity.Y, 4);
    }

    /// <summary>
    /// Three unit-sized spheres stand at 2, 6 and 20 m from a blast of radius 10 at the origin, on
    /// different axes so that the direction of each push can be told from the sign of one
    /// component.
    /// </summary>
    [Fact]
    public void ExplosionForce_PushesAwayFromTheBlastAndFadesWithDistance()
    {
        using var h = new EngineHarness();
        RigidBody near = null!;
        RigidBody far = null!;
        RigidBody outside = null!;
        h.StartScene("Physics", () =>
        {
            near = Body(Sphere("Near", new Vector3(2f, 0f, 0f), 0.5f));
            far = Body(Sphere("Far", new Vector3(0f, 0f, -6f), 0.5f));
            outside = Body(Sphere("Outside", new Vector3(0f, 0f, 20f), 0.5f));
            foreach (var b in new[] { near, far, outside })
            {
                b.UseGravity = false;
            }
        });
        h.StepPhysics(1);

        foreach (var b in new[] { near, far, outside })
        {
            b.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        }

        Assert.True(near.Velocity.X > 0f && MathF.Abs(near.Velocity.Z) < 1e-4f);
        Assert.True(far.Velocity.Z < 0f);
        Assert.True(near.Velocity.Length() > far.Velocity.Length());
        // Distance is measured to the sphere's surface, not its centre: 2 - 0.5 = 1.5 m, so the
        // factor is 0.85 and the speed 8.5 m/s. The centre distance would give 8. The formula has
        // no mass term, so it holds only for a body of mass 1.
        Assert.Equal(10f * (1f - 1.5f / 10f), near.Velocity.Length(), 3);
        // At 20 m the surface is 19.5 m away, beyond the radius, and the velocity must stay
        // exactly zero.
        Assert.Equal(Vector3.Zero, outside.Velocity);
    }

    [Fact]
    public void KinematicBody_MovedByTransformWrites_PushesADynamicBody()
    {
        using var h = new EngineHarness();
        RigidBody pusher = null!;
        RigidBody crate = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            pusher = Body(Box("Pusher", new Vector3(-2f, 0.5f, 0f), Vector3.One), kinematic: true);
            crate = Body(Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        });
        // Lets the crate settle on the ground before the push begins.
        h.StepPhysics(10);

        for (var i = 0; i < 60; i++)
        {
            // Written before each step, so the body meets the crate in moves of 5 cm rather than
            // in one jump of 3 m, which would carry it past or deep into the crate.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            h.StepPhysics(1);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        // The pusher ends at x = 1 with its front face at 1.5, which puts the crate's centre near
        // 2. The limit of 1.8 allows for some overlap in the contact.
        Assert.True(crate.Transform.Position.X > 1.8f, $"crate at {crate.Transform.Position}");
        // Moving a kinematic body through its transform leaves its reported velocity at zero, even
        // though it pushes others.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }

    [Fact]
    public void Constraints_FreezeTheNamedAxes()
    {
        using var h = new EngineHarness();
        RigidBody body = null!;
        h.StartScene("Physics", () =>
        {
            body = Body(Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One));
            // The velocities set below act on a free axis (X) and a frozen one (rotation about Y),
            // while gravity pulls on the frozen Y position, so one run covers both outcomes.
            body.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
            body.Velocity = new Vector3(1f, 0f, 0f);
            body.AngularVelocity = new Vector3(0f, 3f, 0f);
        });

        h.StepPhysics(25);

        Assert.Equal(5f, body.Transform.Position.Y, 3);
        // Half a second at 1 m/s is about 0.5 m; the lower limit leaves room for damping.
        Assert.True(body.Transform.Position.X > 0.4f);
        Assert.Equal(Quaternion.Identity, body.Transform.Rotation);
    }

    [Fact]
    public void BodyAtRest_FallsAsleepAndWakesWhenPushed()
    {
        using var h = new EngineHarness();
        RigidBody body = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            body = Body(Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One));
        });

        h.StepSeconds(3f);
        Assert.True(body.IsSleeping());

        // The push must wake the body by itself. Two steps at about 5 m/s lift it close to 0.2 m,
        // well over the 0.05 m that is asserted.
        body.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        h.StepPhysics(2);
        Assert.False(body.IsSleeping());
        Assert.True(body.Transform.Position.Y > 0.55f);
    }

    [Fact]
    public void ClonedBody_FromATemplate_SimulatesOnItsOwnWithTheStoredSettings()
    {
        using var h = new EngineHarness();
        Template crate = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            crate = Template.Build("Crate", root =>
            {
                var box = root.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.5f);
                var body = root.AddComponent<RigidBody>();
                body.Mass = 3f;
                body.Drag = 0.5f;
            });
        });

        // Cloned after the scene has started, so the bodies join a world that is already running.
        // Different heights and X positions keep the two clones from touching.
        var a = (SceneObject)EngineObject.Instantiate(crate, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var b = (SceneObject)EngineObject.Instantiate(crate, new Vector3(2f, 6f, 0f), Quaternion.Identity);
        h.StepSeconds(3f);

        foreach (var clone in new[] { a, b })
        {
            var body = clone.GetComponent<RigidBody>()!;
            Assert.Equal(3f, body.Mass);
            Assert.Equal(0.5f, body.Drag);
            // A 0.5 m box at rest has its centre at 0.25 m. Both clones must reach it, which fails
            // if they share one body or do not simulate.
            Assert.InRange(clone.Transform.Position.Y, 0.2f, 0.3f);
        }

        Assert.Equal(2f, b.Transform.Position.X, 2);
    }

    /// <summary>
    /// The flag swaps the order in which the rigid body and the capsule are added, since the
    /// collider is attached to an existing body in one case and picked up by a later one in the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingASoldier_BuildsNoShapes_AndLeavesNothingOfItInTheWorld(bool bodyBeforeCapsule)
    {
        using var h = new EngineHarness();
        SceneObject soldier = null!;
        RigidBody crate = null!;
        h.StartScene("Physics", () =>
        {
            Ground(20f);
            soldier = new SceneObject("Soldier");
            if (bodyBeforeCapsule)
            {
                soldier.AddComponent<RigidBody>().IsKinematic = true;
            }

            var capsule = soldier.AddComponent<CapsuleCollider>();
            capsule.IsTrigger = true;
            if (!bodyBeforeCapsule)
            {
                soldier.AddComponent<RigidBody>().IsKinematic = true;
            }

            for (var i = 0; i < 4; i++)
            {
                var box = Box("Hit Box " + i, new Vector3(0f, 0.3f + (0.4f * i), 0f), new Vector3(0.3f));
                // Keeps the world position while parenting, so the boxes stay at heights 0.3, 0.7,
                // 1.1 and 1.5 and become part of the soldier's body.
                box.Transform.SetParent(soldier.Transform, true);
            }

            // a crate resting on the soldier's top hit box falls once the soldier is gone
            crate = Body(Box("Crate", new Vector3(0f, 1.7f, 0f), new Vector3(0.3f)));
        });
        h.StepPhysics(10);
        // Both counters are read just before the destroy, so the checks measure only what the
        // teardown does.
        var bodies = PhysicsWorld.Instance.JitterWorld.RigidBodies.Count;

        var builds = PhysicsWorld.Instance.ShapeBuildCount;
        EngineObject.Destroy(soldier);
        h.Step();
        // Child colliders go away one after another; rebuilding the body's shape for each of them
        // would raise this count.
        Assert.Equal(builds, PhysicsWorld.Instance.ShapeBuildCount);
        // The capsule and four hit boxes belonged to a single body, so exactly one disappears.
        Assert.Equal(bodies - 1, PhysicsWorld.Instance.JitterWorld.RigidBodies.Count);
        // Height 1.2 crosses the third hit box, which spans 0.95 to 1.25, so a leftover shape
        // would be hit.
        Assert.False(Physics.Raycast(new Vector3(0f, 1.2f, -5f), Vector3.UnitZ, 10f));
        h.StepPhysics(50);
        Assert.InRange(crate.Transform.Position.Y, 0.1f, 0.2f);
    }

    [Fact]
    public void TwoIdenticalRuns_GiveIdenticalPositions()
    {
        // A static local function, so it can capture nothing and the two runs share no locals. The
        // harness is disposed on return, before the second run begins.
        static string Run()
        {
            using var h = new EngineHarness();
            var bodies = new List<RigidBody>();
            h.StartScene("Physics", () =>
            {
                Ground();
                for (var i = 0; i < 24; i++)
                {
                    // The small, uneven X and Z offsets make the bodies fall onto each other and
                    // tumble, giving many contacts whose solving order could change the result.
                    var position = new Vector3((i % 4) * 0.35f, 1f + (i * 0.7f), (i % 3) * 0.3f);
                    Collider shape = i % 2 == 0 ? Box($"B{i}", position, new Vector3(0.6f)) : Sphere($"S{i}", position, 0.3f);
                    shape.Transform.Rotation = Rotations.Euler(i * 7f, i * 13f, 0f);
                    bodies.Add(Body(shape, mass: 1f + (i % 3)));
                }

                var doll = RagdollTests.BuildDoll(new Vector3(3f, 2f, 0f));
                bodies.AddRange(doll.Parts);
                doll.Simulate();
            });

            h.StepSeconds(4f);
            Assert.True(h.FramesRun >= 240);
            // The R format writes floats so that they round-trip, so equal strings mean equal
            // values and not merely close ones.
            return string.Join(";", bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R},{b.Transform.Rotation.W:R}"));
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
    }
}
