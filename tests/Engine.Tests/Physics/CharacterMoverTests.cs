/*
 * Drives a CharacterMover through small scenes and checks where it ends up and what it reports:
 * ground contact, sliding, steps, slopes, crouching, hooks and being pushed out of an overlap.
 * Each test builds its scene inside StartScene and keeps references to the objects made there.
 * Most then call Walk, which moves the mover by hand and steps the harness once per frame. Gravity
 * comes from Walk, so a mover that nobody moves stays in the air. Expected positions come from box
 * faces less the 0.4 m radius, with SkinWidth as the allowed gap.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using static Gunfront.Engine.Tests.Physics.PhysicsScene;

namespace Gunfront.Engine.Tests.Physics;

using Physics = Gunfront.Engine.Physics.Physics;

public sealed class CharacterMoverTests
{
    private const float Frame = EngineHarness.DefaultFrameSeconds;

    /// <summary>A 2 m tall, 0.4 m wide mover standing with its feet at <paramref name="feet"/>.</summary>
    private static CharacterMover Walker(Vector3 feet)
    {
        var obj = new SceneObject("Walker");
        obj.Transform.Position = feet;
        var mover = obj.AddComponent<CharacterMover>();
        mover.Radius = 0.4f;
        mover.Height = 2f;
        // Half the height above the origin puts the mover's bottom at its transform, so Position.Y
        // reads as the height of the feet. A change of Height needs a matching Center to keep this
        // true.
        mover.Center = new Vector3(0f, 1f, 0f);
        return mover;
    }

    /// <summary>Walks at <paramref name="velocity"/> m/s with gravity for <paramref name="frames"/> frames, as an Update would.</summary>
    private static void Walk(EngineHarness h, CharacterMover mover, Vector3 velocity, int frames)
    {
        var fall = 0f;
        for (var i = 0; i < frames; i++)
        {
            // On the ground the fall speed restarts at -1 m/s, which keeps pressing the mover down
            // so that the next Move meets the floor again. In the air it builds up by 9.81 m/s per
            // second. Frame then turns speed into this frame's distance.
            fall = mover.IsGrounded ? -1f : fall - (9.81f * Frame);
            mover.Move((velocity + new Vector3(0f, fall, 0f)) * Frame);
            h.Step();
        }
    }

    private static BoxCollider Ramp(float degrees, float length = 8f)
    {
        var ramp = Box("Ramp", Vector3.Zero, new Vector3(4f, 0.2f, length));
        // The pitch is negated so that the +z end goes up.
        ramp.Transform.Rotation = Rotations.Euler(-degrees, 0f, 0f);

        // Lower end touching the ground at z = 1, rising toward +z.
        var half = length * 0.5f;
        // The centre lies half a length up the slope from (0, 0, 1). For 30 degrees and 8 m that
        // is y = 2 and z = 1 + 3.46 = 4.46, with the upper end near y = 4.
        ramp.Transform.Position = new Vector3(0f, MathF.Sin(degrees * MathF.PI / 180f) * half, 1f + (MathF.Cos(degrees * MathF.PI / 180f) * half));
        return ramp;
    }

    [Fact]
    public void Mover_OnTheGround_ReportsGroundedAndNotInTheAir()
    {
        using var h = new EngineHarness();
        CharacterMover grounded = null!;
        CharacterMover airborne = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            grounded = Walker(new Vector3(0f, 0.5f, 0f));
            airborne = Walker(new Vector3(5f, 10f, 0f));
        });

        Walk(h, grounded, Vector3.Zero, 40);
        // The 40 steps above leave this mover at 10 because nothing moved it; one drop of 0.1
        // gives the 9.9 checked below.
        airborne.Move(new Vector3(0f, -0.1f, 0f));

        Assert.True(grounded.IsGrounded);
        Assert.Equal(CollisionFlags.Below, grounded.CollisionFlags);
        Assert.InRange(grounded.Transform.Position.Y, 0f, grounded.SkinWidth + 0.01f);
        Assert.False(airborne.IsGrounded);
        Assert.Equal(CollisionFlags.None, airborne.CollisionFlags);
        Assert.Equal(9.9f, airborne.Transform.Position.Y, 4);
    }

    [Fact]
    public void Mover_WalkingIntoAWallAtAnAngle_SlidesAlongIt()
    {
        using var h = new EngineHarness();
        CharacterMover mover = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            Box("Wall", new Vector3(0f, 1.5f, 1.5f), new Vector3(20f, 3f, 1f));
            mover = Walker(Vector3.Zero);
        });

        Walk(h, mover, new Vector3(2f, 0f, 2f), 90);

        var p = mover.Transform.Position;
        Assert.True(p.X > 2.5f, $"slid only to {p}");
        // The wall's near face is at 1.5 - 0.5 = 1, so the mover's centre stops at 0.6 or up to a
        // skin width and 2 cm short of it.
        Assert.InRange(p.Z, 1f - 0.4f - mover.SkinWidth - 0.02f, 1f - 0.4f);
        Assert.True((mover.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void Mover_ClimbsStepsUpToItsStepOffset(float stepHeight, bool climbs)
    {
        using var h = new EngineHarness();
        CharacterMover mover = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            // Centred at half its height, the step stands on the ground, with its near face at z =
            // 2. The mover's step offset is left at its default, so the two cases hold only while
            // that lies between 0.25 and 0.5.
            Box("Step", new Vector3(0f, stepHeight * 0.5f, 3f), new Vector3(4f, stepHeight, 2f));
            mover = Walker(Vector3.Zero);
        });

        Walk(h, mover, new Vector3(0f, 0f, 2f), 90);

        var p = mover.Transform.Position;
        if (climbs)
        {
            Assert.InRange(p.Y, stepHeight, stepHeight + mover.SkinWidth + 0.01f);
            Assert.True(p.Z > 2.5f, $"stopped at {p}");
        }
        else
        {
            Assert.InRange(p.Y, 0f, mover.SkinWidth + 0.01f);
            // A blocked mover stays a radius short of the face, at z = 1.6 or less.
            Assert.True(p.Z < 2f - 0.4f + 0.01f, $"got onto the step at {p}");
        }

        Assert.True(mover.IsGrounded);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void Mover_WalksUpSlopesWithinItsSlopeLimitOnly(float degrees, bool climbs)
    {
        using var h = new EngineHarness();
        CharacterMover mover = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            Ramp(degrees);
            mover = Walker(new Vector3(0f, 0f, -1f));
        });

        Walk(h, mover, new Vector3(0f, 0f, 2f), 150);

        var y = mover.Transform.Position.Y;
        if (climbs)
        {
            Assert.True(y > 1.5f, $"only reached {mover.Transform.Position}");
        }
        else
        {
            // Some height is allowed here, as the foot of the ramp may lift the mover a little
            // without it climbing.
            Assert.True(y < 0.35f, $"climbed to {mover.Transform.Position}");
        }
    }

    [Fact]
    public void Mover_ChangingHeight_CrouchesUnderALowCeiling()
    {
        using var h = new EngineHarness();
        CharacterMover mover = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            // The underside is at 1.9 - 0.5 = 1.4 and the near edge at z = 2, so a 2 m mover stops
            // near z = 1.6 and a 1.2 m one fits beneath.
            Box("Ceiling", new Vector3(0f, 1.9f, 4f), new Vector3(4f, 1f, 4f));
            mover = Walker(Vector3.Zero);
        });

        Walk(h, mover, new Vector3(0f, 0f, 2f), 60);
        Assert.True(mover.Transform.Position.Z < 1.7f, "the standing mover passed under a 1.4 m ceiling");

        mover.Height = 1.2f;
        // Moved together with Height, this keeps the feet in place and brings the top down to 1.2.
        mover.Center = new Vector3(0f, 0.6f, 0f);
        // No step runs before this ray, so the query itself has to see the new height. The mover
        // is still short of the ceiling's edge, which leaves the way down to it open.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, mover.Transform.Position.Z), -Vector3.UnitY, out var top));
        Assert.Same(mover, top.Collider);
        Assert.InRange(top.Point.Y, 1.15f, 1.3f);

        Walk(h, mover, new Vector3(0f, 0f, 2f), 90);
        Assert.True(mover.Transform.Position.Z > 4f, $"crouched mover stuck at {mover.Transform.Position}");
    }

    [Fact]
    public void Mover_IsARealColliderForTriggersIgnoresAndHitHooks()
    {
        using var h = new EngineHarness();
        CharacterMover mover = null!;
        BoxCollider gate = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            var zone = Box("Zone", new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 1f), trigger: true);
            zone.SceneObject.AddComponent<ContactRecorder>().Label = "Zone";
            gate = Box("Gate", new Vector3(0f, 1f, 4f), new Vector3(4f, 2f, 0.5f));
            mover = Walker(Vector3.Zero);
            mover.SceneObject.AddComponent<ContactRecorder>().Label = "Walker";
        });

        // The gate's near face at z = 3.75 stops the mover at about 3.35. Its back is then at
        // 2.95, past the zone's end at 2.5, so the zone is left as well as entered.
        Walk(h, mover, new Vector3(0f, 0f, 3f), 90);
        var recorder = mover.GetComponent<ContactRecorder>()!;
        Assert.True(mover.Transform.Position.Z < 4f);
        Assert.Contains(recorder.ControllerHits, x => x.Collider == gate && x.Normal.Z < -0.9f);
        Assert.Contains(recorder.ControllerHits, x => x.Collider.Name == "Ground");
        // Comparing the whole journal also rules out repeated entries and fixes the order, the
        // zone's hook before the walker's.
        Assert.Equal(new[] { "Zone.TriggerEnter(Walker)", "Walker.TriggerEnter(Zone)", "Zone.TriggerExit(Walker)", "Walker.TriggerExit(Zone)" }, Journal.All);

        Physics.IgnoreCollision(mover, gate);
        Walk(h, mover, new Vector3(0f, 0f, 3f), 60);
        Assert.True(mover.Transform.Position.Z > 5f, "the ignored gate still blocked the mover");
    }

    [Fact]
    public void Mover_StartingInsideABox_IsPushedOut()
    {
        using var h = new EngineHarness();
        CharacterMover mover = null!;
        h.StartScene("Physics", () =>
        {
            Ground();
            // The crate spans x from 0 to 1, so the mover's axis starts on its left face and the
            // shortest way out is 0.4 m toward -x.
            Box("Crate", new Vector3(0.5f, 0.5f, 0f), Vector3.One);
            mover = Walker(Vector3.Zero);
        });

        // A move of zero length is enough to resolve the overlap.
        mover.Move(Vector3.Zero);

        Assert.True(mover.Transform.Position.X < -0.39f, $"still inside at {mover.Transform.Position}");
    }
}
