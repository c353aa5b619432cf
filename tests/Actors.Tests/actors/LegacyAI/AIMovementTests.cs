/*
 * Drives AIMovement through a real scene and checks its public state, the transform and the
 * messages it sends. Ground builds a floor with optional walls and steps once; Legacy then puts a
 * character on it together with a MovementMessages recorder. A test gives orders, steps the
 * harness by frames or seconds, and reads the outcome. Orders are handled by the component as
 * frames pass, so how many steps lie between an order and an assertion is part of what is tested.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.LegacyAI;

public class AIMovementTests
{
    /// <summary>
    /// The optional walls are created inside the scene callback, after the floor, so they exist
    /// before the first step. The harness passed in is returned, which lets the caller's using
    /// declaration dispose it.
    /// </summary>
    private static EngineHarness Ground(EngineHarness h, Action? walls = null)
    {
        h.StartScene("Ground", () =>
        {
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            walls?.Invoke();
        });
        h.Step();
        return h;
    }

    /// <summary>
    /// The recorder sits on the same object as the movement, because the messages under test are
    /// sent to that object. Side 1 is the default, so two characters built without a side are on
    /// the same one.
    /// </summary>
    private static (AIMovement Movement, MovementMessages Messages, ActorCharacter Character) Legacy(Vector3 at, string name = "Legacy", int side = 1)
    {
        var character = new ActorCharacterBuilder().Named(name).AsActor().OnSide(side).At(at)
            .With<NavObstacle>()
            .With<AIMovement>()
            .With<MovementMessages>()
            .Build();
        return (character.Object.GetComponent<AIMovement>()!, character.Object.GetComponent<MovementMessages>()!, character);
    }

    /// <summary>
    /// Drops Y, so a difference in height, such as settling on the floor, does not count as
    /// distance.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// The speeds follow the command only for directions and destinations, at 0.5, 1 and 2. The
    /// commands that move away from a point give 0.5 whether they say walk, run or sprint, and so
    /// does circling.
    /// </summary>
    [Theory]
    [InlineData("ToWalkInDirection", AIMovement.Mode.inDirection, 0.5f)]
    [InlineData("ToRunInDirection", AIMovement.Mode.inDirection, 1f)]
    [InlineData("ToSprintInDirection", AIMovement.Mode.inDirection, 2f)]
    [InlineData("ToWalkTo", AIMovement.Mode.toPosition, 0.5f)]
    [InlineData("ToRunTo", AIMovement.Mode.toPosition, 1f)]
    [InlineData("ToSprintTo", AIMovement.Mode.toPosition, 2f)]
    [InlineData("ToWalkFrom", AIMovement.Mode.fromPosition, 0.5f)]
    [InlineData("ToRunFrom", AIMovement.Mode.fromPosition, 0.5f)]
    [InlineData("ToSprintFrom", AIMovement.Mode.fromPosition, 0.5f)]
    [InlineData("ToKeepSprintingFrom", AIMovement.Mode.fromPosition, 0.5f)]
    [InlineData("ToCircle", AIMovement.Mode.circle, 0.5f)]
    public void Commands_SetTheirModeAndSpeed(string command, AIMovement.Mode mode, float speed)
    {
        using var h = Ground(new EngineHarness());
        var (movement, _, character) = Legacy(new Vector3(0f, 0f, 0f));
        h.Step();

        // The command is sent by name with one vector, which serves as a direction or a position
        // depending on the command. No step follows, so mode and speed must change within the call
        // itself, and so must the stop below.
        character.Object.SendMessage(command, new Vector3(4f, 0f, 4f));

        Assert.Equal(mode, movement.CurrentMode);
        Assert.Equal(speed, movement.Speed);
        character.Object.SendMessage("ToStopMoving");
        Assert.Equal(AIMovement.Mode.none, movement.CurrentMode);
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ANewDestinationWithinAThirdOfAMetre_ChangesTheSpeedButNotThePath()
    {
        using var h = Ground(new EngineHarness());
        var (movement, _, _) = Legacy(new Vector3(0f, 0f, 0f));
        h.Step();
        var goal = new Vector3(6f, 0f, 2f);

        movement.ToWalkTo(goal);
        h.Step(5);
        // A shift of 0.2 m is under the threshold, so Target keeps the first goal while Speed
        // rises from walking to 1. The later shift of 0.5 m is over it and replaces Target.
        movement.ToRunTo(goal + new Vector3(0.2f, 0f, 0f));

        Assert.Equal(goal, movement.Target);
        Assert.Equal(1f, movement.Speed);
        movement.ToRunTo(goal + new Vector3(0.5f, 0f, 0f));
        Assert.Equal(goal + new Vector3(0.5f, 0f, 0f), movement.Target);
    }

    [Fact]
    public void NearTheDestination_TheCharacterIsPlacedOnIt_OrSlidesTowardIt()
    {
        using var h = Ground(new EngineHarness());
        var start = new Vector3(3f, 0f, 3f);
        var (movement, _, character) = Legacy(start);
        h.Step(3);
        // The offsets below are only centimetres, so they are measured from where the character
        // really stands after three steps, not from the position it was built at.
        var here = character.Object.Transform.Position;

        // At 0.02 m one frame is enough to put the character on the spot and end the order, which
        // is why the mode is already none.
        var close = here + new Vector3(0.02f, 0f, 0f);
        movement.ToRunTo(close);
        h.Step();
        Assert.True(Flat(close, character.Object.Transform.Position) < 0.0001f, $"{close} {character.Object.Transform.Position} {movement.CurrentMode}");
        Assert.Equal(AIMovement.Mode.none, movement.CurrentMode);

        var near = close + new Vector3(0f, 0f, 0.1f);
        // The next goal is only 0.1 m from the last one, less than the shift that leaves a target
        // unchanged. The far order in between makes the near one count as a new destination.
        movement.ToRunTo(new Vector3(-5f, 0f, -5f));
        movement.ToRunTo(near);
        h.Step();
        var left = Flat(character.Object.Transform.Position, near);
        // The gap starts at about 0.1 m. Below 0.099 proves that the character moved, above 0.001
        // that it was not placed on the goal, and the mode shows that the order is still running.
        Assert.InRange(left, 0.001f, 0.099f);
        Assert.Equal(AIMovement.Mode.toPosition, movement.CurrentMode);
    }

    /// <summary>
    /// A runs toward +X with -Z on its right. With both sides open it steps to -Z; the wall, whose
    /// near face is at z = -1, turns the step to +Z.
    /// </summary>
    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void WalkingHeadOnAtAnother_StartsAShortSidestepOnTheOpenSide(bool wallOnTheRight, float expectedZ)
    {
        using var h = Ground(new EngineHarness(), wallOnTheRight
            ? () => ActorWorld.Solid("Wall", new Vector3(0f, 1f, -1.1f), new Vector3(12f, 2f, 0.2f))
            : null);
        var (a, _, _) = Legacy(new Vector3(-3f, 0f, 0f), "A");
        var (b, _, _) = Legacy(new Vector3(3f, 0f, 0f), "B");
        h.Step();

        var started = false;
        // Orders are repeated every frame, and the loop ends on the first frame in which either
        // one avoids. Stopping there matters because the timer is compared with its starting value
        // of 0.15, which later frames would change.
        for (var i = 0; i < 120 && !started; i++)
        {
            a.ToRunTo(new Vector3(8f, 0f, 0f));
            b.ToRunTo(new Vector3(-8f, 0f, 0f));
            h.Step();
            started = a.IsAvoiding || b.IsAvoiding;
        }

        Assert.True(a.IsAvoiding, "the first to see the other steps aside");
        // within the obstruction radius of the other's capsule (0.35 m), one frame's run after
        Assert.True(Flat(a.Transform.Position, b.Transform.Position) < 1.5f + 0.35f + 0.1f);
        Assert.Equal(0f, a.AvoidDirection.X, 3);
        Assert.Equal(expectedZ, a.AvoidDirection.Z, 3);
        Assert.Equal(0.15f, a.AvoidingTimer, 3);
    }

    /// <summary>
    /// Differs from the head-on test in the sides: there both have side 1, here they are 1 and 2.
    /// The check runs inside the loop, so even a sidestep lasting one frame would fail it.
    /// </summary>
    [Fact]
    public void EnemiesThatAreBothAggressive_DoNotStepAsideForEachOther()
    {
        using var h = Ground(new EngineHarness());
        var (a, _, _) = Legacy(new Vector3(-3f, 0f, 0f), "A", side: 1);
        var (b, _, _) = Legacy(new Vector3(3f, 0f, 0f), "B", side: 2);
        h.Step();

        for (var i = 0; i < 60; i++)
        {
            a.ToRunTo(new Vector3(8f, 0f, 0f));
            b.ToRunTo(new Vector3(-8f, 0f, 0f));
            h.Step();
            Assert.False(a.IsAvoiding || b.IsAvoiding);
        }
    }

    [Fact]
    public void CirclingIntoAWall_ReversesAfterTheDelay_AndFailsWhenBothSidesAreBlocked()
    {
        using var h = Ground(new EngineHarness(), () =>
        {
            // The inner faces are at x = -2.4 and 2.4, which leaves room to circle for a while
            // before a wall gets in the way.
            ActorWorld.Solid("West", new Vector3(-2.5f, 1f, 0f), new Vector3(0.2f, 2f, 10f));
            ActorWorld.Solid("East", new Vector3(2.5f, 1f, 0f), new Vector3(0.2f, 2f, 10f));
        });
        var (movement, messages, _) = Legacy(new Vector3(0f, 0f, 0f));
        h.Step();
        var threat = new Vector3(0f, 0f, 8f);
        movement.ToCircle(threat);

        var frames = 0;
        // The limit of 300 frames keeps a reversal that never comes from hanging the test; the
        // assertion after the loop then reports it.
        while (!movement.IsCircleReversalPending && frames++ < 300)
        {
            h.Step();
        }

        Assert.True(movement.IsCircleReversalPending);
        // Side is read while the reversal is still pending, since it changes sign only once
        // CircleDelay has run out. The extra 0.1 s keeps the check off the exact frame of the
        // change.
        var side = movement.Side;
        h.Step(2);
        Assert.False(movement.IsMoving, "waits without moving");
        h.StepSeconds(movement.CircleDelay + 0.1f);
        Assert.Equal(-side, movement.Side);
        Assert.Equal(0, messages.Count("OnCircleFail"));

        // a corridor too narrow to step either way
        using var narrow = Ground(new EngineHarness(), () =>
        {
            // The inner faces are now at x = -1 and 1, so one frame is enough for the failure to
            // be reported. The count is a minimum because the message may come more than once.
            ActorWorld.Solid("West", new Vector3(-1.1f, 1f, 0f), new Vector3(0.2f, 2f, 10f));
            ActorWorld.Solid("East", new Vector3(1.1f, 1f, 0f), new Vector3(0.2f, 2f, 10f));
        });
        var (boxed, boxedMessages, _) = Legacy(new Vector3(0f, 0f, 0f));
        narrow.Step();
        boxed.ToCircle(threat);
        narrow.Step();
        Assert.True(boxedMessages.Count("OnCircleFail") >= 1);
    }

    [Fact]
    public void AnUnreachableDestination_IsReportedOncePerPath()
    {
        // The wall is 30 m wide, as wide as the floor, so no way leads round its ends. The goal at
        // z = 10 is still above the floor but cut off.
        using var h = Ground(new EngineHarness(), () => ActorWorld.Solid("Wall", new Vector3(0f, 1.25f, 5f), new Vector3(30f, 2.5f, 0.5f)));
        var (movement, messages, _) = Legacy(new Vector3(0f, 0f, -4f));
        h.Step();

        var beyond = new Vector3(0f, 0f, 10f);
        movement.ToRunTo(beyond);
        h.Step(5);
        Assert.Equal(1, messages.Count("OnPositionUnreachable"));
        Assert.Equal(beyond, messages.Unreachable[0]);

        // This goal is on the character's own side of the wall, so the new path must leave the
        // count at 1.
        movement.ToRunTo(new Vector3(4f, 0f, -4f));
        h.Step(5);
        Assert.Equal(1, messages.Count("OnPositionUnreachable"));
    }

    [Fact]
    public void KeepSprintingFrom_EndsAfterThreeFrames_AndMovingIsAnnouncedOncePerChange()
    {
        using var h = Ground(new EngineHarness());
        var (movement, messages, _) = Legacy(new Vector3(0f, 0f, 0f));
        h.Step();

        // The order is given once and not renewed: it still holds after two steps and is gone
        // after the third. The three further steps give the stop time to be announced.
        movement.ToKeepSprintingFrom(new Vector3(0f, 0f, 5f));
        h.Step(2);
        Assert.Equal(AIMovement.Mode.fromPosition, movement.CurrentMode);
        h.Step();
        Assert.Equal(AIMovement.Mode.none, movement.CurrentMode);
        h.Step(3);
        Assert.Equal(1, messages.Count("OnMoving"));
        Assert.Equal(1, messages.Count("OnStopMoving"));

        movement.ToRunInDirection(Vector3.UnitX);
        // One direction order is not renewed either, and within these 60 frames it has both
        // started and stopped the movement, so both totals go from 1 to 2.
        h.Step(60);
        Assert.Equal(2, messages.Count("OnMoving"));
        Assert.Equal(2, messages.Count("OnStopMoving"));
    }

    [Fact]
    public void ADeadCharacter_StopsAndSaysSoOnce()
    {
        using var h = Ground(new EngineHarness());
        var (movement, messages, character) = Legacy(new Vector3(0f, 0f, 0f));
        h.Step();
        movement.ToRunTo(new Vector3(8f, 0f, 0f));
        h.Step(10);
        Assert.Equal(1, messages.Count("OnMoving"));

        // The test never cancels the run order, so it must be the death that clears the mode. Ten
        // frames show that the stop is announced once and not in each of them.
        character.Motor!.Die();
        h.Step(10);

        Assert.Equal(AIMovement.Mode.none, movement.CurrentMode);
        Assert.Equal(1, messages.Count("OnStopMoving"));
    }

    [Fact]
    public void TheRegistryMapsTheActorWhileEnabled_AndTheObstacleIsSwitchedOff()
    {
        using var h = Ground(new EngineHarness());
        var (movement, _, character) = Legacy(new Vector3(0f, 0f, 0f));
        var actor = (Actor)character.RequiredActor;
        h.Step();

        Assert.Same(movement, AIMovement.Get(actor));
        // The builder adds the obstacle without switching it off, so by now the movement has done
        // so.
        Assert.False(character.Object.GetComponent<NavObstacle>()!.Enabled);
        Assert.False(actor.AvoidOtherActors);
        // No step follows, so disabling the component must remove the registry entry at once.
        movement.Enabled = false;
        Assert.Null(AIMovement.Get(actor));
    }
}
