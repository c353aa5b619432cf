/*
 * Runs 64 character bodies side by side and checks that their per-frame work allocates no managed
 * memory once warmed up. Each test builds a scene, steps it to settle, then hands a frame callback
 * to AllocationCounter, which runs it for a warm-up and then over 240 measured frames. The
 * callbacks repeat their commands each frame and call the bodies' hooks by hand, which keeps the
 * engine's own allocations out of the strict figure. Counters for cover, heard alerts, shots and
 * reloads then prove that the measured frames did real work.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class BodyAllocationTests
{
    [Fact]
    public void SixtyFourBodiesWalkingTurningAndTakingCover_AllocateNothingPerFrameAfterWarmUp()
    {
        using var h = new EngineHarness();
        h.StartScene("Row", () =>
        {
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 60f));
            // Sixteen covers, 3 m apart along x, one for each body in four of the 64 below.
            for (var i = 0; i < 16; i++)
            {
                ActorArenaLayout.Cover("Low " + i, new Vector3(-24f + (i * 3f), 0f, 10f), 0f, new Vector3(2f, 1f, 0.6f), default);
            }
        });
        h.Step(2);
        var bodies = new List<CharacterMotor>();
        for (var i = 0; i < 64; i++)
        {
            // one in four before a low cover of its own, the rest in rows in the open
            var position = i % 4 == 0
                ? new Vector3(-24f + ((i / 4) * 3f), 0f, 10f - 0.3f - 0.6f)
                : new Vector3(-24f + ((i % 16) * 3f), 0f, -12f + ((i / 16) * 3f));
            bodies.Add(new ActorCharacterBuilder().AsBody().Named("B" + i).At(position).With<HearingCounter>().Build().Motor!);
        }

        h.Step(2);
        var frame = 0;
        void Frame()
        {
            frame++;
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                if (i % 4 == 0)
                {
                    body.InputImmediateCoverSearch();
                    body.InputForceTakeCover();
                    // The direction flips every 60 frames: frames 60 to 119 push toward -x, 120 to
                    // 179 toward +x again, so a body slides back and forth along its cover.
                    body.InputMovement(new CharacterMovement((frame / 60) % 2 == 0 ? Vector3.UnitX : -Vector3.UnitX, 0.5f));
                    continue;
                }

                // small circles, so walkers never meet (a new pair of touching limbs is the physics' own cost)
                var angle = (frame * 6f) + (i * 20f);
                body.InputMovement(new CharacterMovement(Vostrel.Util.HorizontalVector(angle), 0.5f));
                // The look angle is the negative of the movement angle, so facing and movement
                // turn opposite ways and the body keeps having to turn.
                body.SetBodyTarget(body.Transform.Position + (Vostrel.Util.HorizontalVector(-angle) * 10f), 1f);
            }

            h.Step();
        }

        // The engine's own frame allocates a little whatever the bodies do (the harness, the
        // physics of kinematic bodies): the same frames with no commands are its baseline, and
        // the body's own frame work, run hook by hook, must allocate nothing at all.
        var idle = AllocationCounter.Measure(() => h.Step(), warmUp: 30, runs: 240);
        var working = AllocationCounter.Measure(Frame, warmUp: 600, runs: 240);
        // No h.Step here: the hooks are called directly, so whatever is counted comes from the
        // bodies. The frame counter runs on from the previous measurement, so the command pattern
        // continues without a jump.
        var direct = AllocationCounter.Measure(() =>
        {
            frame++;
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                if (i % 4 == 0)
                {
                    body.InputImmediateCoverSearch();
                    body.InputForceTakeCover();
                    body.InputMovement(new CharacterMovement((frame / 60) % 2 == 0 ? Vector3.UnitX : -Vector3.UnitX, 0.5f));
                }
                else
                {
                    var angle = (frame * 6f) + (i * 20f);
                    body.InputMovement(new CharacterMovement(Vostrel.Util.HorizontalVector(angle), 0.5f));
                    body.SetBodyTarget(body.Transform.Position + (Vostrel.Util.HorizontalVector(-angle) * 10f), 1f);
                }

                body.GetComponent<CharacterVertical>()!.Probe();
                body.Update();
                body.LateUpdate();
            }
        }, warmUp: 100, runs: 240);
        Assert.True(direct == 0, $"the bodies' own work allocated {direct} bytes over 240 frames");
        // whole frames: moving kinematic bodies cost the physics a few bytes a frame, not the bodies
        Assert.True(working - idle < 240 * 64, $"{working} bytes over 240 working frames, {idle} idle");
        // 64 / 4 = 16. Without this and the count of heard alerts, a zero could simply mean that
        // the bodies stood still.
        Assert.Equal(16, bodies.Count(b => b.IsInCover));
        Assert.True(bodies.Sum(b => b.GetComponent<HearingCounter>()!.Count) > 100);
    }

    [Fact]
    public void SixtyFourBodiesAimingFiringAndReloading_AllocateNothingOfTheirOwnAfterWarmUp()
    {
        using var h = new EngineHarness();
        h.StartScene("Line", () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 60f)));
        h.Step(2);
        var bodies = new List<CharacterMotor>();
        var shots = 0;
        var loads = 0;
        for (var i = 0; i < 64; i++)
        {
            // Bodies stand 1 m apart, odd ones 2 m further back: i = 3 stands at x = -29, z = -2.
            var c = new ActorCharacterBuilder().Armed().Named("B" + i).At(new Vector3(-32f + i, 0f, -(i % 2) * 2f)).Build();
            var rifle = c.Object.GetComponent<CharacterInventory>()!.Weapons[0];
            var gun = (MagazineGun)rifle.Gun!;
            gun.IsInfinite = true;
            gun.AutoReload = true;
            gun.Distance = 20f; // nothing in reach: no hit is delivered, so nothing is boxed
            gun.Fired += () => shots++;
            gun.MagazineLoadStarted += () => loads++;
            c.Motor!.Weapon = rifle;
            c.Motor.IsEquipped = true;
            bodies.Add(c.Motor);
        }

        // Gives the equipping begun above time to run before the aiming and firing start.
        h.Step(40);
        var frame = 0;
        var direct = AllocationCounter.Measure(() =>
        {
            frame++;
            foreach (var body in bodies)
            {
                body.SetAimTarget(body.Transform.Position + new Vector3(MathF.Sin(frame * 0.05f) * 3f, 1.4f, 30f));
                // A cycle of 270 frames: fire for 180, then aim without firing for 90. Frame 179
                // still fires, 180 to 269 aim, and 270 fires again.
                if ((frame / 90) % 3 != 2)
                {
                    body.InputFire();
                }
                else
                {
                    body.InputAim();
                }

                body.GetComponent<CharacterVertical>()!.Probe();
                body.Update();
                body.LateUpdate();
            }
        }, warmUp: 300, runs: 240);
        Assert.True(direct == 0, $"the armed bodies' own work allocated {direct} bytes over 240 frames");
        // These totals include the warm-up, and they are sums over the bodies: more than 20 shots
        // and at least one reload per body on average.
        Assert.True(shots > 64 * 20, $"{shots} shots");
        Assert.True(loads >= 64, $"{loads} reloads");
        Assert.All(bodies, b => Assert.Equal(WeaponEquipState.Equipped, b.WeaponEquipState));
    }

    /// <summary>A controller that counts what it hears.</summary>
    public sealed class HearingCounter : AIController
    {
        public int Count { get; private set; }

        /// <summary>
        /// Takes the alert by reference and just raises a number, so listening adds nothing to the
        /// bytes being measured.
        /// </summary>
        public override void Hear(ref GeneratedAlert alert) => Count++;
    }
}
