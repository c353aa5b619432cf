/*
 * Checks how the sound detector works through a list of reactions: how long it waits between
 * steps, what a step changes, and what is given back when a movement ends or is stopped. A test
 * gets its yard from Started, and most then hand a list to InvokeReactionList and step frames.
 * Logged texts serve as markers inside a list, so FramesUntil can stop at a known point and the
 * test can read the Raider's state there. A few tests call the detector's own methods directly
 * instead.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;
using TavrinAI.SoundDetection;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Abilities.SoundDetection;

public class ReactionTests
{
    private static ReactionObject List(params Reaction[] steps)
    {
        var list = new ReactionObject();
        list.ReactionList.AddRange(steps);
        return list;
    }

    private static Reaction Say(string text) => new() { ReactionType = ReactionTypes.DebugLogMessage, StringValue = text };

    /// <summary>
    /// Runs 1.2 seconds before the player is moved, then steps on until the Raider has the player
    /// as a candidate, so a test never starts with an empty candidate list.
    /// </summary>
    private static HearingYard Started(Vector3? playerAt = null)
    {
        var y = new HearingYard();
        y.Fixture.Harness.StepSeconds(1.2f);
        if (playerAt is { } at)
        {
            // The new place holds because the yard's Speed is left at 0, and its input script
            // moves the player only at a speed above 0.
            y.Player.Transform.Position = at;
        }

        return y.UntilCandidate();
    }

    /// <summary>Steps until the text is logged; the number of frames it took.</summary>
    private static int FramesUntil(HearingYard y, string text, int most = 2000)
    {
        // Said counts over the whole log, so a text that was logged earlier gives 0 frames at
        // once. Texts used as markers within one test must therefore differ. The cap turns a text
        // that never comes into a failed assertion instead of an endless loop.
        var frames = 0;
        while (y.Said(text) == 0 && frames < most)
        {
            y.Fixture.Harness.Step();
            frames++;
        }

        Assert.True(y.Said(text) > 0, "never said: " + text);
        return frames;
    }

    [Fact]
    public void EmptyList_EndsAfterTheShortRandomWait()
    {
        using var y = Started();
        y.Ears.InvokeReactionList(new ReactionObject(), false);
        // The routine is held in a local so that the same one can be asked again after the wait.
        var routine = y.Ears.CurrentReactionRoutine!;
        Assert.False(routine.IsDone);
        y.Fixture.Harness.StepSeconds(0.2f);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void DelayOfZero_StillPassesTheThreeShortWaitsOfTheNextStep()
    {
        using var y = Started();
        y.Ears.InvokeReactionList(List(Say("a"), new Reaction { ReactionType = ReactionTypes.Delay, FloatValue = 0f }, Say("b")), false);
        // Stops in the very frame that logs "a", so the next count begins there: 3 waits, 1 frame
        // for the delay, 3 waits, 7 in all.
        FramesUntil(y, "a");

        // three waits before each step, and a frame for the delay
        Assert.Equal(7, FramesUntil(y, "b"));
    }

    /// <summary>
    /// The radius starts at 18. Twice 5 gives 18 + 5 = 23, as the repeated value is ignored, while
    /// 5 and then 3 add up to 26. The reset goes back to 18 however many expansions took effect.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 23)]
    [InlineData(5, 3, 26)]
    public void ExpandDetectionDistance_TheSameValueTwiceExpandsOnce(int first, int second, int radius)
    {
        using var y = Started();
        y.Ears.InvokeReactionList(List(
            new Reaction { ReactionType = ReactionTypes.ExpandDetectionDistance, IntValue1 = first },
            new Reaction { ReactionType = ReactionTypes.ExpandDetectionDistance, IntValue1 = second },
            Say("done")), false);
        FramesUntil(y, "done");
        Assert.Equal(radius, y.Hub.DetectionComponent.DetectionRadius);

        y.Ears.ResetDetectionDistance();
        Assert.Equal(18, y.Hub.DetectionComponent.DetectionRadius);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MovementStep_GoesOnAfterATenthOrWaitsForTheWholeTour(bool waits)
    {
        using var y = Started();
        var movement = y.Hub.MovementComponent;
        // The yard makes the Raider Stationary, which is also the type held during a tour. A
        // different starting type is needed to tell a finished tour, which restores Dynamic, from
        // one still running.
        movement.StartingWanderingType = (int)WanderTypes.Dynamic;
        y.Ears.InvokeReactionList(List(
            new Reaction { ReactionType = ReactionTypes.MoveAroundCurrentPosition, IntValue1 = 3, IntValue2 = 2, FloatValue = 0.3f, BoolValue = waits },
            Say("next")), false);
        FramesUntil(y, "next");

        // With BoolValue off the list has passed on while the tour still runs, so the wandering is
        // still held at Stationary. With it on, "next" is logged only once the tour is done and
        // the wandering is given back.
        var tour = y.Ears.CalculateMovementRoutine!;
        Assert.Equal(waits, tour.IsDone);
        Assert.Equal(waits, y.Ears.ArrivedAtDestination);
        Assert.Equal(waits ? WanderTypes.Dynamic : WanderTypes.Stationary, movement.WanderType);
    }

    [Fact]
    public void Movement_StoppedEarly_GivesBackTheWandering()
    {
        using var y = Started();
        var movement = y.Hub.MovementComponent;
        movement.StartingWanderingType = (int)WanderTypes.Dynamic;
        y.Ears.AttractModifierInternal(2, 3, 1f, ReactionTypes.MoveAroundCurrentPosition, AttractModifierReactionTypes.MoveToAttractSource);
        y.Fixture.Harness.Step(3);
        Assert.Equal(WanderTypes.Stationary, movement.WanderType);
        // Stopping the routine from outside must restore the wandering too, or the Raider would
        // stay Stationary after an interrupted tour.
        y.Ears.StopRoutine(y.Ears.CalculateMovementRoutine);
        Assert.Equal(WanderTypes.Dynamic, movement.WanderType);
    }

    [Fact]
    public void TwoTurnsInARow_BothTurn()
    {
        using var y = Started(Around(180f, 9f));
        var movement = y.Hub.MovementComponent;
        y.Ears.LookAtLoudestTarget();
        y.Fixture.Harness.Step(3);
        Assert.True(movement.RotateTowardsTarget);
        // The second call comes while the first turn is still under way, as the assertion before
        // it shows. It must neither leave the turning flag set nor leave the agent stopped.
        y.Ears.LookAtLoudestTarget();
        y.Fixture.Harness.StepSeconds(4f);

        Assert.False(movement.RotateTowardsTarget);
        Assert.False(y.Hub.m_NavigationAgent!.IsStopped);
        var forward = y.Fixture["Raider"].Transform.Forward;
        // The dot product of two unit vectors is the cosine of the angle between them, so a value
        // above cos(AngleToTurn) means the Raider faces -z to within that angle.
        Assert.True(Vector3.Dot(forward, -Vector3.UnitZ) > MathF.Cos(movement.AngleToTurn * MathF.PI / 180f), forward.ToString());
    }

    [Fact]
    public void MoveToLoudestTarget_WithNothingHeard_StaysPut_AndAMissingCentreIsReported()
    {
        using var y = Started();
        // Both lists are emptied and the player is switched off, since an active player would be
        // found again while the list runs.
        y.Ears.CurrentTargetData.Clear();
        y.Hub.DetectionComponent.LineOfSightTargets.Clear();
        y.Player.SetActive(false);
        var start = y.Fixture["Raider"].Transform.Position;
        y.Ears.InvokeReactionList(List(new Reaction { ReactionType = ReactionTypes.MoveToLoudestTarget, FloatValue = 0.2f }, Say("there")), false);
        FramesUntil(y, "there");
        Assert.True(Vector3.Distance(start, y.Fixture["Raider"].Transform.Position) < 0.3f);

        y.Ears.GenerateWaypoint(3, null);
        Assert.True(y.Fixture.Harness.Logged(TavrinSoundDetector.MissingDestinationText));
    }

    /// <summary>
    /// Looking is over at once when there is no sender, so "after" is logged. Moving waits for an
    /// arrival that cannot come, so the list is still held after a second. No movement routine is
    /// started either way.
    /// </summary>
    [Theory]
    [InlineData(AttractModifierReactionTypes.LookAtAttractSource, true)]
    [InlineData(AttractModifierReactionTypes.MoveToAttractSource, false)]
    public void AttractStep_WithoutASender_DoesNothing_ButAMovementKindStillWaitsForArrival(AttractModifierReactionTypes kind, bool goesOn)
    {
        using var y = Started();
        y.Ears.InvokeReactionList(List(new Reaction { ReactionType = ReactionTypes.AttractModifier, AttractModifierReaction = kind }, Say("after")), false);
        y.Fixture.Harness.StepSeconds(1f);

        Assert.Equal(goesOn ? 1 : 0, y.Said("after"));
        // A whole second was stepped, so a value below 1 means the step restarted this timer even
        // without a sender.
        Assert.True(y.Ears.TimeSinceLastAttractModifier < 1f);
        Assert.Null(y.Ears.CalculateMovementRoutine);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(40, false)]
    public void Waypoint_OffTheGroundOrMesh_LeavesTheDestinationAlone(int radius, bool moves)
    {
        using var y = Started();
        var agent = y.Hub.m_NavigationAgent!;
        // A known destination behind the Raider, well over 1 unit from a point 5 units along +x,
        // so a changed destination is easy to tell from an untouched one. The ground reaches 30
        // units from the origin, which a radius of 40 oversteps.
        agent.SetDestination(new Vector3(0f, 0f, -3f));
        var before = agent.Destination;

        // one step along +x
        TavrinAI.Utility.TavrinRandom.Script(0.99f, 0.5f);
        y.Ears.GenerateWaypoint(radius, y.Fixture["Raider"].Transform);

        Assert.Equal(moves, Vector3.Distance(before, agent.Destination) > 1f);
    }

    [Fact]
    public void ReactionSteps_SetTheirValues()
    {
        using var y = Started();
        var hub = y.Hub;
        hub.BehaviorsComponent.CurrentBehaviorType = TavrinBehaviors.BehaviorTypes.Passive;
        y.Ears.InvokeReactionList(List(
            new Reaction { ReactionType = ReactionTypes.SetMovementState, MovementState = MovementStates.Run },
            new Reaction { ReactionType = ReactionTypes.EnterCombatState },
            new Reaction { ReactionType = ReactionTypes.SetLoudestTargetAsCombatTarget },
            Say("posed"),
            new Reaction { ReactionType = ReactionTypes.ResetAllToDefault },
            Say("reset")), false);
        // The marker splits the list: the reset step still has its short waits ahead of it, so the
        // values set by the first three steps can be read here before they are undone.
        FramesUntil(y, "posed");
        Assert.Equal(MovementStates.Run, hub.MovementComponent.CurrentMovementState);
        Assert.True(hub.AIAnimator!.GetBool("Combat State Active"));
        Assert.False(hub.AIAnimator.GetBool("Idle Active"));

        // a Passive NPC takes no combat target from a heard player
        Assert.Null(hub.CombatTarget);

        FramesUntil(y, "reset");
        Assert.False(hub.AIAnimator.GetBool("Combat State Active"));
        Assert.Equal(hub.MovementComponent.StartingMovementState, hub.MovementComponent.CurrentMovementState);
    }
}
