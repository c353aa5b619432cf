/*
 * Runs single actors and pairs through real engine frames and checks how their Input commands turn
 * into movement, avoidance, throws, threats, view distance and weapon reads. Ground builds a flat
 * scene and steps it, Body adds an actor, and the tests step again before giving commands.
 * Commands do not last, so MoveTo repeats one before each step until the actor reports that it has
 * stopped. Expected positions and times follow from thresholds such as 0.3 m of target drift, 0.2
 * m of glide and 3 cm of snap, so changing one of those in the actor moves the numbers here.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class ActorTests
{
    // A 30 m square of walkable ground; walls are added by the cases.
    private static EngineHarness Ground(EngineHarness h, Action? walls = null)
    {
        h.StartScene("Ground", () =>
        {
            // The box is 1 m thick with its centre at -0.5, so the walking surface lies at y = 0
            // and reaches 15 m each way.
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            walls?.Invoke();
        });
        h.Step();
        return h;
    }

    private static Actor Body(Vector3 at, int side = 1, string name = "Body", bool armed = false)
    {
        var builder = new ActorCharacterBuilder().Named(name).AsActor().OnSide(side).At(at);
        if (armed)
        {
            builder.Armed();
        }

        // The cast relies on AsActor above, which makes the builder create an Actor rather than a
        // plain BaseActor.
        return (Actor)builder.Build().RequiredActor;
    }

    /// <summary>
    /// Distance along the ground: Z goes into the second component and height is ignored.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // Commands a move every frame until the actor stops or the frames run out; returns the frames run.
    private static int MoveTo(EngineHarness h, Actor actor, Vector3 target, float speed, int frames, Action? each = null)
    {
        for (var i = 0; i < frames; i++)
        {
            actor.InputMoveTo(target, speed);
            // Runs after the command but before the step, so it sees the positions left by the
            // previous frame.
            each?.Invoke();
            h.Step();
            // The first frame is not taken as a stop. A return value equal to frames may mean that
            // the actor never stopped, which is why callers test for less.
            if (i > 0 && !actor.IsMovingToTarget)
            {
                return i + 1;
            }
        }

        return frames;
    }

    [Fact]
    public void APathAroundAWall_ReachesItsGoal_AndLandsExactlyOnIt()
    {
        // The wall spans x from -4 to 4 and both ends of the trip lie behind it, so the straight
        // line is blocked and a detour is needed.
        using var h = Ground(new EngineHarness(), () => ActorWorld.Solid("Wall", new Vector3(0f, 1.25f, 0f), new Vector3(8f, 2.5f, 0.5f)));
        var actor = Body(new Vector3(0.5f, 0f, -4f));
        h.Step();
        var goal = new Vector3(-0.5f, 0f, 4f);

        var frames = MoveTo(h, actor, goal, 1f, 60 * 15);

        Assert.True(frames < 60 * 15, "arrived");
        Assert.False(actor.IsMovingToTarget);
        // Four decimals are far tighter than the 3 cm snap range, so this holds only if the actor
        // is placed on the goal itself.
        Assert.Equal(goal.X, actor.Transform.Position.X, 4);
        Assert.Equal(goal.Z, actor.Transform.Position.Z, 4);
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AnUnreachableGoal_EndsInTheFinalApproachAtTheMeshsEdge()
    {
        // A wall across the whole ground: the north half cannot be reached.
        using var h = Ground(new EngineHarness(), () => ActorWorld.Solid("Wall", new Vector3(0f, 1.25f, 5f), new Vector3(30f, 2.5f, 0.5f)));
        var actor = Body(new Vector3(2f, 0f, -4f));
        h.Step();

        MoveTo(h, actor, new Vector3(0f, 0f, 10f), 1f, 60 * 8);

        Assert.True(actor.IsMovingToTarget, "still steering at the goal");
        var p = actor.Transform.Position;
        // The wall's near face is at 5 - 0.25 = 4.75; the body must stop at least 0.3 m short of
        // it, yet beyond z = 4.
        Assert.True(p.Z > 4f && p.Z < 4.75f - 0.3f, $"at the wall: {p}");
        // The actor started at x = 2, so it has slid along the wall to the point nearest the
        // goal's x = 0 instead of stopping where it first met the wall.
        Assert.True(MathF.Abs(p.X) < 0.8f, $"in front of the goal: {p}");
    }

    [Fact]
    public void AMoveCommand_KeepsItsPathWhileTheTargetDriftsLessThan30Centimetres_AndLastsTwoSteps()
    {
        using var h = Ground(new EngineHarness());
        var actor = Body(Vector3.Zero);
        h.Step();

        actor.InputMoveTo(new Vector3(0.25f, 0f, 0f), 1f);
        h.Step();
        Assert.False(actor.IsMovingToTarget, "a first command within 0.3 m starts nothing");

        var first = new Vector3(6f, 0f, 0f);
        actor.InputMoveTo(first, 1f);
        // Read before any step: the path is already there when the command returns.
        Assert.Equal(6f, actor.MovePathLength, 3);
        h.Step();
        // The drift is sqrt(0.2² + 0.1²), about 0.22 m, so the old target and path stay.
        actor.InputMoveTo(new Vector3(6.2f, 0f, 0.1f), 1f);
        Assert.Equal(first, actor.MoveTarget);
        h.Step();
        // This is 0.4 m from the stored target but only about 0.22 m from the previous command.
        // The new target is taken, so drift adds up from the path's own target and not from
        // command to command.
        actor.InputMoveTo(new Vector3(6.4f, 0f, 0f), 1f);
        Assert.Equal(new Vector3(6.4f, 0f, 0f), actor.MoveTarget);

        h.Step();
        Assert.True(actor.IsMovingToTarget, "the last command holds for this step");
        h.Step();
        Assert.False(actor.IsMovingToTarget, "and ends with the next, which finds none");
    }

    [Fact]
    public void AWalk_ReachesTheBodyOnlyOnceItsSmoothedSpeedPasses049_AndSlowingDownIsImmediate()
    {
        using var h = Ground(new EngineHarness());
        var actor = Body(new Vector3(0f, 0f, -10f));
        h.Step();
        var start = actor.Transform.Position;
        var target = new Vector3(0f, 0f, 10f);

        // At half speed, 0.49 is 98 % of the commanded value, so the smoothed speed needs some
        // time to get there. After 38 frames the body has not moved at all; the next 6 must show
        // movement.
        MoveTo(h, actor, target, 0.5f, 38);
        Assert.Equal(start.Z, actor.Transform.Position.Z);
        MoveTo(h, actor, target, 0.5f, 6);
        Assert.True(actor.Transform.Position.Z > start.Z + 0.01f, "walking");

        MoveTo(h, actor, target, 1f, 120);
        var motor = actor.Motor!;
        Assert.True(motor.Velocity.Length() > motor.RunSpeed - 0.1f, $"running at {motor.Velocity.Length()}");
        // Eight frames suffice to fall from running to walking, against the roughly forty needed
        // to set off, so slowing down does not wait for the same smoothing.
        MoveTo(h, actor, target, 0.5f, 8);
        Assert.Equal(motor.WalkSpeed, motor.Velocity.Length(), 1);
    }

    [Fact]
    public void TheFinalApproach_GlidesWithin20Centimetres_AndSnapsWithin3()
    {
        using var h = Ground(new EngineHarness());
        var actor = Body(Vector3.Zero);
        h.Step();
        var target = new Vector3(3f, 0f, 0f);
        actor.InputMoveTo(target, 1f);
        h.Step();

        // Puts the body 0.15 m from the goal, inside the 0.2 m glide range but outside the 3 cm
        // snap range.
        actor.Transform.Position = new Vector3(2.85f, 0f, 0f);
        actor.InputMoveTo(target, 1f);
        h.Step();
        // The share of the remaining distance covered in one frame is 1 - e^-0.2, about 0.18, so
        // 0.15 m shrinks to about 0.123 m.
        var glide = 1f - MathF.Exp(-2f * 6f / 60f);
        Assert.Equal(0.15f * (1f - glide), 3f - actor.Transform.Position.X, 3);

        var frames = MoveTo(h, actor, target, 1f, 60);
        // At that rate the gap falls below 3 cm in about eight more frames; 30 leaves room to
        // spare.
        Assert.True(frames < 30, $"{frames} frames");
        Assert.False(actor.IsMovingToTarget);
        Assert.Equal(3f, actor.Transform.Position.X, 4);
    }

    [Fact]
    public void CanMoveToAvoiding_RefusesAPathPassingThePoint_AndAcceptsAOneCornerPath()
    {
        using var h = Ground(new EngineHarness(), () => ActorWorld.Solid("Wall", new Vector3(0f, 1.25f, 5f), new Vector3(30f, 2.5f, 0.5f)));
        var actor = Body(Vector3.Zero);
        h.Step();

        Assert.True(actor.CanMoveTo(new Vector3(4f, 0f, -4f)));
        Assert.False(actor.CanMoveTo(new Vector3(0f, 0f, 10f)), "partial");
        // the path's corners lie on the mesh, 2 cm above the ground
        Assert.False(actor.CanMoveToAvoiding(new Vector3(4f, 0f, -4f), new Vector3(2f, 0.02f, -2f), 0f));
        Assert.True(actor.CanMoveToAvoiding(actor.Transform.Position, actor.Transform.Position, 1f), "a path of one corner has no segment");
        // The point lies behind the start, sqrt(8) or about 2.83 m from the nearest part of the
        // path, so a radius of 2 passes and the 3 below does not.
        Assert.True(actor.CanMoveToAvoiding(new Vector3(4f, 0f, -4f), new Vector3(-2f, 0f, 2f), 2f));
        Assert.False(actor.CanMoveToAvoiding(new Vector3(4f, 0f, -4f), new Vector3(-2f, 0f, 2f), 3f));
        // The point is far from the route here; the refusal comes from the goal being out of reach
        // behind the wall.
        Assert.False(actor.CanMoveToAvoiding(new Vector3(0f, 0f, 10f), new Vector3(-9f, 0f, -9f), 0.1f));
    }

    [Fact]
    public void ASecondGrenadeCommand_MovesTheTargetButNotTheTimeOfTheThrow()
    {
        using var h = Ground(new EngineHarness());
        var actor = Body(Vector3.Zero, armed: true);
        h.Step();

        actor.InputThrowGrenade(new Vector3(10f, 0f, 0f));
        h.StepSeconds(0.25f);
        // Sent 0.25 s into the wait. The throw is still pending at 0.45 s and gone at 0.55 s,
        // counted from the first command; a restarted wait would still be running then.
        actor.InputThrowGrenade(new Vector3(0f, 0f, 10f));
        h.StepSeconds(0.2f);
        Assert.True(actor.IsGrenadePending);
        h.StepSeconds(0.1f);
        Assert.False(actor.IsGrenadePending);
        h.Step();

        Assert.True(actor.Motor!.IsThrowingGrenade);
        var facing = actor.Motor.BodyTarget - actor.Transform.Position;
        // The first target lay along +x and the second along +z, so a large Z with a small X shows
        // which one the throw used.
        Assert.True(facing.Z > 5f && MathF.Abs(facing.X) < 1f, $"turned to the second target: {facing}");
    }

    [Fact]
    public void TwoActorsHeadOn_BothStepAside_AndPass()
    {
        // Close enough that both find each other in the same scan.
        using var h = Ground(new EngineHarness());
        var a = Body(new Vector3(0f, 0f, -0.8f), name: "A");
        var b = Body(new Vector3(0f, 0f, 0.8f), name: "B");
        h.Step();
        // Avoidance is over again by the end of the run, so the flags and largest sideways offsets
        // are gathered frame by frame.
        var stepped = (a: false, b: false);
        var side = (a: 0f, b: 0f);

        for (var i = 0; i < 60 * 8; i++)
        {
            a.InputMoveTo(new Vector3(0f, 0f, 6f), 1f);
            b.InputMoveTo(new Vector3(0f, 0f, -6f), 1f);
            h.Step();
            stepped = (stepped.a || a.IsAvoiding, stepped.b || b.IsAvoiding);
            side = (MathF.Max(side.a, MathF.Abs(a.Transform.Position.X)), MathF.Max(side.b, MathF.Abs(b.Transform.Position.X)));
        }

        Assert.True(stepped.a && stepped.b, $"{stepped}");
        Assert.True(side.a > 0.1f && side.b > 0.1f, $"{side}");
        // The goals lie beyond each other's start, so reaching both ends means that the two have
        // passed and not merely stopped face to face.
        Assert.True(a.Transform.Position.Z > 5f && b.Transform.Position.Z < -5f, $"{a.Transform.Position} {b.Transform.Position}");
    }

    [Fact]
    public void AWalkerMeetingAStandingActor_PassesOnTheSideOfItsOwnWayPlusTheSideVector()
    {
        using var h = Ground(new EngineHarness());
        var walker = Body(new Vector3(0f, 0f, -5f), name: "Walker");
        var stander = Body(new Vector3(0f, 0f, 0f), name: "Stander");
        // The stander must not give way, or the walker's own choice of side could not be told
        // apart.
        stander.AvoidOtherActors = false;
        h.Step();
        var maxX = 0f;
        var minX = 0f;

        MoveTo(h, walker, new Vector3(0f, 0f, 5f), 1f, 60 * 8, () =>
        {
            // Both extremes are kept because the walker returns to x = 0 at its goal, where the
            // final position no longer shows the side it took.
            maxX = MathF.Max(maxX, walker.Transform.Position.X);
            minX = MathF.Min(minX, walker.Transform.Position.X);
        });

        // Walking +z, away from the stander points -z, and its side vector is +x.
        Assert.True(maxX > 0.3f && minX > -0.05f, $"{minX} .. {maxX}");
        Assert.True(walker.Transform.Position.Z > 4.5f, $"{walker.Transform.Position}");
        Assert.True(Flat(stander.Transform.Position, Vector3.Zero) < 0.05f, "the stander stays put");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnIdleActor_StepsOutOfTheWayOfAWalker_OnlyWithAvoidOtherActors(bool avoids)
    {
        using var h = Ground(new EngineHarness());
        var walker = Body(new Vector3(0f, 0f, -5f), name: "Walker");
        // With the walker holding its line, any movement of the idle actor is its own doing.
        walker.AvoidOtherActors = false;
        var idle = Body(Vector3.Zero, name: "Idle");
        idle.AvoidOtherActors = avoids;
        h.Step();
        var moved = 0f;

        // Records the farthest distance from the start, so a later return would not hide the step
        // aside.
        MoveTo(h, walker, new Vector3(0f, 0f, 5f), 1f, 60 * 4, () => moved = MathF.Max(moved, Flat(idle.Transform.Position, Vector3.Zero)));

        if (avoids)
        {
            Assert.True(moved > 0.2f, $"{moved}");
        }
        else
        {
            Assert.True(moved < 0.05f, $"{moved}");
        }
    }

    [Fact]
    public void OnSuccessfulHit_MakesAnEnemyStruckOnALimbTheThreat_NeverAFriend()
    {
        using var h = Ground(new EngineHarness());
        var shooter = Body(Vector3.Zero, side: 1);
        var friend = Body(new Vector3(3f, 0f, 0f), side: 1, name: "Friend");
        var enemy = Body(new Vector3(-3f, 0f, 0f), side: 2, name: "Enemy");
        h.Step();
        // The hit names the Torso child and not the actor's own object, so the shooter has to find
        // the actor that owns the limb.
        Hit On(Actor target) => new(Vector3.Zero, Vector3.UnitY, 10f, shooter.SceneObject, target.Transform.Find("Torso")!.SceneObject, HitType.Rifle, 0f);

        shooter.OnSuccessfulHit(On(friend));
        Assert.Null(shooter.Threat);
        shooter.OnSuccessfulHit(On(enemy));
        Assert.Same(enemy, shooter.Threat);
        shooter.OnSuccessfulHit(On(friend));
        // A hit with neither attacker nor target must be tolerated and must leave the existing
        // threat alone.
        shooter.OnSuccessfulHit(new Hit(Vector3.Zero, Vector3.UnitY, 1f, null, null, HitType.Rifle, 0f));
        Assert.Same(enemy, shooter.Threat);
    }

    [Fact]
    public void Grass_ShortensTheView_OnlyWhileCrouching()
    {
        using var h = Ground(new EngineHarness());
        var actor = Body(Vector3.Zero);
        var grass = new SceneObject("Grass").AddComponent<GrassZone>();
        var dark = new SceneObject("Dark").AddComponent<DarkZone>();
        h.Step();

        actor.SceneObject.SendMessage("OnEnterGrass", grass);
        // Entering is reported twice but left once below, and the view is then full again, so
        // repeated entries must not be counted up.
        actor.SceneObject.SendMessage("OnEnterGrass", grass);
        Assert.Equal(40f, actor.GetViewDistance(40f, false));
        actor.InputCrouch();
        h.Step();
        Assert.True(actor.IsCrouching);
        // Crouched in grass, the zone's own values replace the 40 m; the second argument chooses
        // between the default and the alert value.
        Assert.Equal(grass.DefaultValue, actor.GetViewDistance(40f, false));
        Assert.Equal(grass.AlertValue, actor.GetViewDistance(40f, true));
        actor.OnLeaveGrass(grass);
        Assert.Equal(40f, actor.GetViewDistance(40f, false));

        actor.OnEnterDarkness(dark);
        Assert.Equal(dark.DefaultValue, actor.GetViewDistance(40f, false));
    }

    [Fact]
    public void CommandsWithANonFiniteValue_AreIgnored_AndLoggedOncePerActor()
    {
        using var h = Ground(new EngineHarness());
        var actor = Body(Vector3.Zero, armed: true);
        h.Step();
        var nan = new Vector3(float.NaN, 0f, 0f);

        actor.InputMoveTo(nan, 1f);
        // Here the target is sound and only the speed is infinite, so both arguments need
        // checking.
        actor.InputMoveTo(new Vector3(5f, 0f, 0f), float.PositiveInfinity);
        actor.InputLook(nan);
        actor.InputAim(nan);
        actor.InputFire(nan);
        actor.InputFireAvoidFriendly(nan);
        actor.InputMelee(nan);
        actor.InputRoll(float.NaN);
        actor.InputThrowGrenade(nan);
        actor.InputMovement(new CharacterMovement(nan, 1f));
        h.Step(2);

        Assert.False(actor.IsMovingToTarget);
        Assert.False(actor.IsGrenadePending);
        Assert.False(actor.IsRolling);
        Assert.True(float.IsFinite(actor.Motor!.BodyTarget.X));
        // InputMoveTo was refused twice above, yet one line is logged for it.
        Assert.Single(h.LogLines, l => l.Text == "Actor on 'Body' ignored InputMoveTo with a non-finite value.");
        // The body logs under its own prefix; no such line shows that the bad values were stopped
        // in the actor before reaching it.
        Assert.DoesNotContain(h.LogLines, l => l.Text.StartsWith("Character body", StringComparison.Ordinal));
    }

    [Fact]
    public void AnActorWithoutABody_AndADoubleThatPassesNothingOn_StepIdleWithoutAnError()
    {
        using var h = Ground(new EngineHarness());
        // The builder's usual actor and motor are left out and an Actor is added by hand, giving
        // an actor with no body to drive.
        var bare = new ActorCharacterBuilder().Named("Bare").Without(actor: true, motor: true).With<Actor>().Build().Object.GetComponent<Actor>()!;
        var quiet = new ActorCharacterBuilder().Named("Quiet").Without(actor: true, motor: true).At(new Vector3(1f, 0f, 0f)).With<QuietActor>().Build().Object.GetComponent<QuietActor>()!;
        h.Step();

        for (var i = 0; i < 30; i++)
        {
            foreach (var actor in new Actor[] { bare, quiet })
            {
                actor.InputMoveTo(new Vector3(5f, 0f, 5f), 1f);
                actor.InputFire(new Vector3(5f, 1f, 5f));
                actor.InputThrowGrenade(new Vector3(5f, 0f, 5f));
                actor.InputTakeCover();
                actor.InputCustomAction("Wave");
            }

            h.Step();
        }

        Assert.Equal(Vector3.Zero, bare.Transform.Position);
        // One command per frame for 30 frames; the override swallows them all, so the actor steps
        // with no move of its own.
        Assert.Equal(30, quiet.Moves);
        Assert.Equal(Vector3.UnitZ, bare.HeadDirection);
        Assert.False(bare.IsEquipped || bare.IsArmed || bare.IsThrowing || bare.IsReloading);
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheWeaponRead_FollowsEveryChangeOfTheBodysWantedSet()
    {
        using var h = Ground(new EngineHarness());
        var actor = Body(Vector3.Zero, armed: true);
        var motor = actor.GetComponent<CharacterMotor>()!;
        var weapons = actor.GetComponent<CharacterInventory>()!.Weapons;
        h.Step();

        // each read after a change sees the new set's items, never the components of the last one read
        foreach (var index in new[] { 0, 1, 0, 2, -1, 1 })
        {
            // Index -1 sets the default weapon, with no item in hand, so going from a melee weapon
            // to nothing and then to a gun slot is covered.
            motor.Weapon = index >= 0 ? weapons[index] : default;
            var want = index >= 0 ? weapons[index].RightItem : null;
            // The second read follows without a change in between, so a remembered result must
            // equal a fresh one.
            for (var read = 0; read < 2; read++)
            {
                Assert.Same(want?.GetComponent<BaseGun>(), actor.Weapon.Gun);
                Assert.Same(want?.GetComponent<BaseMelee>(), actor.Weapon.RightMelee);
            }
        }

        // Guards against comparing null with null: set 0 must really hold a gun and set 2 a melee
        // weapon.
        Assert.NotNull(weapons[0].RightItem!.GetComponent<BaseGun>());
        Assert.NotNull(weapons[2].RightItem!.GetComponent<BaseMelee>());
    }

    /// <summary>
    /// Overrides the move command without calling the base, so the other commands still run on an
    /// actor that has been given no path.
    /// </summary>
    private sealed class QuietActor : Actor
    {
        public int Moves;

        public override void InputMoveTo(Vector3 target, float speed) => Moves++;
    }
}
