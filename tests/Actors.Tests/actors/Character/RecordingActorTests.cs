/*
 * Exercises the recording actor, a test double that logs the commands it receives and, when placed
 * with actsAsBody, also carries them out in a simple timed way. A test builds a harness, places
 * actors through ActorPlacement, steps a frame so they are listed, gives commands and steps again
 * before it reads states, positions or the recorded calls. Time is counted in frames of 1/60
 * second, so durations and distances can be checked exactly. Give, Showing and Done serve the
 * timed action theory: they issue an action, tell whether it is running and tell what it left
 * behind. The last tests cover the yard layout and a real character walking in it.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class RecordingActorTests
{
    /// <summary>
    /// Drops Y, so a difference in standing height does not count as distance from the goal.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// The watcher is at z = 3 and first looks along +Z. A target at 6.5 is ahead in the open, one
    /// at 11 has the wall in between, and one at 1 is behind the watcher's back, so it is seen once
    /// the head is turned to -Z. The head turn also hides the first target, which shows that sight
    /// goes by the head and not by the body.
    /// </summary>
    [Theory]
    [InlineData(-4.5f, 6.5f, true, false)]
    [InlineData(-4.5f, 11f, false, false)]
    [InlineData(-4.5f, 1f, false, true)]
    public void ARecordingActor_IsListed_SeenInTheOpen_AndHiddenByAWall(float x, float z, bool seen, bool seenBehind)
    {
        // The watcher stands south of the tall west wall, looking north at it.
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var watcher = ActorPlacement.Recording(new Vector3(-4.5f, 0f, 3f), 1, "Watcher");
        var target = ActorPlacement.Recording(new Vector3(x, 0f, z), 2, "Target");
        h.Step();

        // Compares whole sequences, so the list must hold exactly these two actors in the order
        // they were placed.
        Assert.Equal(new BaseActor[] { watcher, target }, Vostrel.Actors.All);
        Assert.Same(target, Vostrel.Actors.Get(target.SceneObject));
        Assert.Equal(seen, AIUtil.IsInSight(watcher, target.TopPosition, 40f, 120f, 0f));

        // Sight follows the head the test sets.
        watcher.Answers.HeadDirection = -Vector3.UnitZ;
        Assert.Equal(seenBehind, AIUtil.IsInSight(watcher, target.TopPosition, 40f, 120f, 0f));
    }

    [Fact]
    public void OneCall_KillsOrResurrectsThroughTheHealthListeners_AndTheDeadStayListed()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var actor = ActorPlacement.Recording(Vector3.Zero, 1);
        var health = actor.GetComponent<CharacterHealth>()!;
        var died = 0;
        health.Died += () => died++;
        h.Step();

        actor.Kill();
        Assert.False(actor.IsAlive);
        // Kill brings health to zero and must raise Died once; a second raise would make the
        // counter 2.
        Assert.Equal((0f, 1), (health.Health, died));
        Assert.Contains(actor, Vostrel.Actors.All);
        // The dead actor is still in the full list but no longer counts in the radius search, so
        // code that walks the list has to check IsAlive itself.
        Assert.Equal(0, AIUtil.FindActors(Vector3.Zero, 5f, null));

        actor.Resurrect();
        Assert.True(actor.IsAlive && health.Health > 0f);
        Assert.Equal(1, AIUtil.FindActors(Vector3.Zero, 5f, null));
    }

    [Fact]
    public void Commands_ComeBackInOrderWithTheirArgumentsAndFrames_AndMoveNothing()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var first = ActorPlacement.Recording(new Vector3(1f, 0f, 2f), 1, "First");
        var second = ActorPlacement.Recording(new Vector3(-3f, 0f, 0f), 2, "Second");
        h.Step();
        // Read after the first step, so commands given before the next step carry this number and
        // those given after it carry the number plus one.
        var frame = Gunfront.Engine.Timing.Time.FrameCount;
        // Kept in a local because InputEquip takes the weapon by reference.
        var knife = WeaponKit.CarriedKnife(first.SceneObject);

        first.InputMoveTo(new Vector3(5f, 0f, 2f), 0.5f);
        first.InputAim(new Vector3(0f, 1f, 9f));
        second.InputFire();
        h.Step();
        first.InputMovement(new CharacterMovement(Vector3.UnitX, 1f));
        first.InputEquip(ref knife);
        first.InputCustomAction("Wave");
        first.InputRoll(90f);
        // A long run after the last command: had any of the moves been acted on, the position
        // check below would show it.
        h.Step(20);

        Assert.Equal(
            new[] { "InputMoveTo(5, 0, 2; 0.5)", "InputAim(0, 1, 9)", "InputMovement(1, 0, 0 × 1)", "InputEquip(Knife)", "InputCustomAction(Wave)", "InputRoll(90)" },
            first.Calls);
        // Two commands came before the second step and four after it, which gives two entries of
        // frame and four of frame + 1.
        Assert.Equal(new[] { frame, frame, frame + 1, frame + 1, frame + 1, frame + 1 }, first.Commands.Select(c => c.Frame));
        // The shared list starts empty with each harness, whatever earlier tests recorded.
        Assert.Equal(new[] { "First", "First", "Second", "First", "First", "First", "First" }, RecordingActor.AllCommands.Select(c => c.Actor.Name));
        Assert.Equal("InputFire()", second.Commands.Single().Call);
        // Firing has no target position, so the recorded command carries null rather than a zero
        // vector.
        Assert.Null(second.Commands.Single().Point);

        // Off, the simple body does nothing: the actor stays and answers as a bodiless one.
        Assert.Equal(new Vector3(1f, 0f, 2f), first.Transform.Position);
        Assert.False(first.IsMovingToTarget || first.IsEquipped || first.IsRolling || first.IsPerformingCustomAction);
        Assert.Equal(Vector3.UnitZ, first.HeadDirection);
    }

    [Fact]
    public void Answers_OverrideTheStates_AndUnsetGiveTheBodysOwn()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // With actsAsBody on, the actor has states of its own, so the test can tell an answer that
        // overrides a state from one that is left unset.
        var actor = ActorPlacement.Recording(Vector3.Zero, 1, actsAsBody: true);
        var other = ActorPlacement.Recording(new Vector3(5f, 0f, 0f), 2);
        h.Step();

        actor.Answers.IsReloading = true;
        actor.Answers.IsCrouching = true;
        actor.Answers.MovePathLength = 7f;
        actor.Answers.ViewDistance = 3f;
        actor.Answers.CanMove = false;
        actor.Answers.Threat = other;
        actor.Answers.HasThreat = true;
        Assert.True(actor.IsReloading && actor.IsCrouching);
        // The view distance answer replaces the 40 passed in instead of being combined with it.
        Assert.Equal((7f, 3f), (actor.MovePathLength, actor.GetViewDistance(40f, false)));
        Assert.False(actor.CanMoveTo(new Vector3(1f, 0f, 0f)));
        Assert.Same(other, actor.Threat);

        // Null means "no answer", which differs from false: the getter falls back to the body's
        // own state, and an idle body is neither reloading nor crouching.
        actor.Answers.IsReloading = null;
        actor.Answers.IsCrouching = null;
        actor.Answers.ViewDistance = null;
        // Answers.Threat still holds the other actor here; HasThreat = false alone is enough to
        // make Threat read as null.
        actor.Answers.HasThreat = false;
        Assert.False(actor.IsReloading || actor.IsCrouching);
        Assert.Equal(40f, actor.GetViewDistance(40f, false));
        Assert.Null(actor.Threat);
    }

    public static TheoryData<BodyAction> TimedActions => new()
    {
        BodyAction.Equip, BodyAction.Unequip, BodyAction.Reload, BodyAction.Roll, BodyAction.Throw, BodyAction.CustomAction, BodyAction.TakeCover,
    };

    [Theory]
    [MemberData(nameof(TimedActions))]
    public void ABodyAction_TakesItsSetTime_OrIsRefused(BodyAction action)
    {
        // Both passes run the same steps, so the refused pass shows that the effects seen in the
        // other one come from the action. The harness is disposed at the end of each pass, and the
        // next one starts from a fresh yard.
        foreach (var refused in new[] { false, true })
        {
            using var h = new EngineHarness();
            var covers = ActorWorld.Yard(h);
            var wall = covers.Single(c => c.Name == "Low Wall");
            // Stands beside the Low Wall, the cover that Done expects the actor to have taken;
            // moving this point can break the TakeCover case.
            var actor = ActorPlacement.Recording(new Vector3(-10f, 0f, -6.75f), 1, actsAsBody: true);
            // Starts at 5 bullets so that a finished reload, which Done recognises by 30, differs
            // from a refused one.
            var gun = WeaponKit.CarriedGun(actor.SceneObject, g => g.LoadedBullets = 5);
            // Equip has to start with empty hands, or it would have nothing to change. The others
            // start with the gun held, which Unequip and Reload need.
            if (action != BodyAction.Equip)
            {
                actor.Hold(gun);
            }

            // 0.25 seconds is 15 frames at 60 per second. The test looks after 14, when the action
            // must still run, and again after one more, when it must be over.
            actor.SetTime(action, 0.25f);
            if (refused)
            {
                actor.Refuse(action);
            }

            h.Step();
            Give(actor, action, gun);
            h.Step(14);
            Assert.Equal(!refused, actor.IsBusy(action));
            Assert.Equal(!refused, Showing(actor, action));
            // Rolling, throwing and custom actions leave no state to check. The && keeps Done from
            // being called for them, where they would fall into its cover arm.
            var lasting = action is BodyAction.Equip or BodyAction.Unequip or BodyAction.Reload or BodyAction.TakeCover;
            Assert.False(lasting && Done(actor, action, wall), "not before its time");

            // A repeat goes on with the action under way.
            Give(actor, action, gun);
            h.Step();
            Assert.False(actor.IsBusy(action) || Showing(actor, action), $"{action} ended after 15 frames");
            // Expects the effect for accepted lasting actions and none for refused ones; for
            // actions without a lasting effect both sides are false.
            Assert.Equal(lasting && !refused, lasting && Done(actor, action, wall));
        }
    }

    /// <summary>
    /// The ref passed to InputEquip points at this method's own parameter, so an assignment made
    /// through it would not reach the caller's variable. TakeCover has no case of its own and is
    /// handled by the default.
    /// </summary>
    private static void Give(RecordingActor actor, BodyAction action, WeaponDescription gun)
    {
        switch (action)
        {
            case BodyAction.Equip: actor.InputEquip(ref gun); break;
            case BodyAction.Unequip: actor.InputUnequip(); break;
            case BodyAction.Reload: actor.InputReload(); break;
            case BodyAction.Roll: actor.InputRoll(30f); break;
            case BodyAction.Throw: actor.InputThrowGrenade(new Vector3(0f, 0f, 5f)); break;
            case BodyAction.CustomAction: actor.InputCustomAction("Wave"); break;
            default: actor.InputTakeCover(); break;
        }
    }

    // The actor state the action shows while it runs.
    private static bool Showing(RecordingActor actor, BodyAction action) => action switch
    {
        BodyAction.Equip => !actor.IsEquipped && !actor.IsUnequipped,
        BodyAction.Unequip => !actor.IsEquipped && !actor.IsUnequipped,
        BodyAction.Reload => actor.IsReloading,
        BodyAction.Roll => actor.IsRolling,
        BodyAction.Throw => actor.IsThrowing,
        BodyAction.CustomAction => actor.IsPerformingCustomAction,
        _ => actor.IsBusy(BodyAction.TakeCover),
    };

    // What a finished action with a lasting effect leaves behind.
    private static bool Done(RecordingActor actor, BodyAction action, Vostrel.Cover wall) => action switch
    {
        BodyAction.Equip => actor.IsEquipped && actor.IsArmed,
        BodyAction.Unequip => actor.IsUnequipped && !actor.IsArmed,
        BodyAction.Reload => ((MagazineGun)actor.HeldWeapon.Gun!).LoadedBullets == 30,
        _ => actor.Cover == wall && actor.RegisteredCover == wall && actor.IsInLowCover,
    };

    [Fact]
    public void Reload_FillsFromTheReserve_IsRefusedForAGunThatCannotLoad_AndTheDeadIgnoreCommands()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var actor = ActorPlacement.Recording(Vector3.Zero, 1, actsAsBody: true);
        // Reserve and load together stay below the 30 of a full magazine, so the reload must move
        // all ten bullets: 4 + 10 = 14, with 0 left.
        var rifle = WeaponKit.CarriedGun(actor.SceneObject, g => (g.LoadedBullets, g.BulletInventory) = (4, 10));
        var jammed = WeaponKit.CarriedUnloadableGun(actor.SceneObject);
        var inventory = WeaponKit.Inventory(actor.SceneObject, rifle, jammed);
        h.Step();

        Assert.True(actor.IsUnequipped);
        // Refers to the inventory slot itself, not to the rifle local. The later check compares
        // RightItem, the object that identifies the weapon in hand.
        actor.InputEquip(ref inventory.Weapons[0]);
        h.StepSeconds(0.5f);
        Assert.True(actor.IsEquipped && actor.IsArmed);
        Assert.Same(rifle.RightItem, actor.Weapon.RightItem);

        actor.InputReload();
        h.StepSeconds(0.5f);
        var gun = (MagazineGun)rifle.Gun!;
        Assert.Equal((14, 0), (gun.LoadedBullets, gun.BulletInventory));
        // The magazine is not full, so the refusal can come only from the empty reserve.
        actor.InputReload();
        h.Step();
        Assert.False(actor.IsReloading, "nothing left to load");

        // The rifle is still in hand, so this also covers a direct change from one weapon to
        // another, without an InputUnequip before it.
        actor.InputEquip(ref inventory.Weapons[1]);
        h.StepSeconds(0.5f);
        Assert.Same(jammed.RightItem, actor.HeldWeapon.RightItem);
        actor.InputReload();
        h.Step();
        Assert.False(actor.IsReloading);

        // The commands come after the kill and before any step. Neither may start an action or
        // move the body from the origin.
        actor.Kill();
        actor.InputRoll(0f);
        actor.InputMoveTo(new Vector3(0f, 0f, 5f), 1f);
        h.Step();
        Assert.False(actor.IsRolling || actor.IsMovingToTarget);
        Assert.Equal(Vector3.Zero, actor.Transform.Position);
    }

    [Fact]
    public void TheHead_TurnsTowardTheLastLookOrAimPointAtItsRate()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // At 90 degrees per second, the quarter turn from +Z to +X takes one second and can be
        // caught halfway.
        var actor = ActorPlacement.Recording(Vector3.Zero, 1, actsAsBody: true, configure: a => a.TurnRate = 90f);
        h.Step();
        var point = new Vector3(10f, 0f, 0f);

        actor.InputLook(point);
        h.StepSeconds(0.5f);
        Assert.Equal(45f, Vostrel.Util.HorizontalAngle(actor.HeadDirection), 1);
        Assert.Equal(45f, Vostrel.Util.HorizontalAngle(actor.Transform.Forward), 1);
        // While turning, the look target lies along the current direction but at the point's
        // distance of 10, so it sweeps round on an arc and meets the real point when the turn
        // ends.
        Assert.Equal(10f, actor.BodyLookTarget.Length(), 3);
        h.StepSeconds(0.5f);
        Assert.True(Vector3.Distance(point, actor.BodyLookTarget) < 0.001f, $"{actor.BodyLookTarget}");

        actor.InputAim(new Vector3(0f, 0f, -10f));
        // A look point with NaN must be dropped. If it replaced the aim point, the head would not
        // complete the turn to -Z. That turn is another 90 degrees, one second at this rate.
        actor.InputLook(new Vector3(float.NaN, 0f, 0f));
        h.StepSeconds(1f);
        // Straight back can read as 180 or -180, hence the absolute value.
        Assert.Equal(180f, MathF.Abs(Vostrel.Util.HorizontalAngle(actor.HeadDirection)), 1);
    }

    [Fact]
    public void AMove_GoesStraightAtMagnitudeTimesTheSpeed_WhileRepeated_OrStaysPinned()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var actor = ActorPlacement.Recording(Vector3.Zero, 1, actsAsBody: true, configure: a => a.MoveSpeed = 2f);
        var pinned = ActorPlacement.Recording(new Vector3(5f, 0f, 0f), 1, actsAsBody: true, configure: a => a.IsPinned = true);
        h.Step();
        var goal = new Vector3(0f, 0f, 3f);

        // The command is repeated for every frame because a move lasts no longer than the frame it
        // is given for. Speed 2 at magnitude 0.5 over 60 frames gives 1 metre, leaving 2 of the 3
        // metres as path length.
        ActorPlacement.Run(h, 60, _ =>
        {
            actor.InputMoveTo(goal, 0.5f);
            pinned.InputMoveTo(goal, 1f);
        });
        Assert.Equal(1f, actor.Transform.Position.Z, 3);
        Assert.Equal((0f, 0f), (actor.Transform.Position.X, actor.Transform.Position.Y));
        // The pinned actor reports that it is moving although its position never changes, so code
        // under test sees a walk in progress.
        Assert.True(actor.IsMovingToTarget && pinned.IsMovingToTarget);
        Assert.Equal(goal, actor.MoveTarget);
        Assert.Equal(2f, actor.MovePathLength, 3);
        Assert.Equal(Vector3.UnitZ, actor.MoveDirection);
        Assert.Equal(new Vector3(5f, 0f, 0f), pinned.Transform.Position);

        h.Step();
        Assert.False(actor.IsMovingToTarget, "a frame without a command stops the move");

        // The remaining 2 metres at full speed 2 take one second, so Run must stop by its
        // condition at 60 and not at its limit of 120. The actor has to land exactly on the goal
        // without overshooting.
        var frames = ActorPlacement.Run(h, 120, _ => actor.InputMoveTo(goal, 1f), () => !actor.IsMovingToTarget);
        Assert.Equal(60, frames);
        Assert.Equal(goal, actor.Transform.Position);

        // Given once and followed by a whole second: one frame's worth, 2 × 0.5 / 60 metres, is
        // all the actor may move.
        actor.InputMovement(new CharacterMovement(Vector3.UnitX, 0.5f));
        h.StepSeconds(1f);
        Assert.Equal(goal + new Vector3(1f / 60f, 0f, 0f), actor.Transform.Position);
    }

    [Fact]
    public void TheYard_HasItsZonesRoutesAndMesh_AndTheDarkShedShortensTheView()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h, out var zones);
        var outside = ActorPlacement.Recording(new Vector3(8f, 0f, 5f), 1, "Outside");
        var inside = ActorPlacement.Recording(ActorArenaLayout.ShedFloor + new Vector3(-1f, 0f, -1f), 1, "Inside");
        h.StepPhysics(3);

        Assert.Equal(4, zones.Search.Count);
        Assert.Equal((5, 5), (zones.BlueRoute.Points.Length, zones.RedRoute.Points.Length));
        Assert.NotNull(zones.Dark);
        Assert.True(AIUtil.IsPositionOnNavMesh(new Vector3(0f, 0f, 0f)));
        Assert.False(AIUtil.IsPositionOnNavMesh(new Vector3(-4.5f, 0f, 8f)), "inside a tall cover");
        Assert.Equal(40f, outside.GetViewDistance(40f, false));
        // Compares with the same 40 that comes back unchanged outside, without fixing how much the
        // dark takes away.
        Assert.True(inside.GetViewDistance(40f, false) < 40f, $"{inside.GetViewDistance(40f, false)}");
    }

    [Fact]
    public void ARealCharacter_WalksToAPointRoundAWall()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var actor = ActorPlacement.Character(new Vector3(-4.5f, 0f, 6.5f), 1);
        h.Step();
        var goal = new Vector3(-4.5f, 0f, 10f);

        // Goal and start are 3.5 metres apart in a line that runs through the tall wall at z = 8.
        // Run gives up after ten seconds, so a count below 600 means the actor stopped by itself.
        var frames = ActorPlacement.Run(h, 60 * 10, _ => actor.InputMoveTo(goal, 1f), () => !actor.IsMovingToTarget);

        Assert.True(frames < 60 * 10, $"still walking at {actor.Transform.Position}");
        Assert.True(Flat(goal, actor.Transform.Position) < 0.01f, $"at {actor.Transform.Position}");
        // A lower bound of 90 frames: an arrival sooner than that is taken as a walk through the
        // wall instead of round it.
        Assert.True(frames > 60 * 1.5f, $"{frames} frames: straight through the wall?");
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }
}
