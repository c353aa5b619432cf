/*
 * Runs a reaction list as a routine: before a step it refreshes detection and sounds, then
 * switches on the step's kind. Instant kinds call one operation and go on, while movement kinds
 * start CalculateMovement as a second routine and may wait for it through ArrivedAtDestination.
 * That routine takes over the NPC's wander type and must give it back however it ends. Turning has
 * its own routine, guarded by a flag on the movement component. A new movement or turn stops the
 * running one first, so that its cleanup comes before the new one's setup.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI.SoundDetection;

/// <summary>The reaction-list interpreter and the operations its steps call.</summary>
public partial class TavrinSoundDetector
{
    public const string MissingDestinationText = "Destination Transform is null. This reaction has been canceled.";

    /// <summary>
    /// The ray starts 5 above the candidate and is 10 long, so for an upright NPC it finds ground
    /// from 5 above to 5 below that point.
    /// </summary>
    private const float GroundRayHeight = 5f;
    private const float GroundRayLength = 10f;
    private const float MeshSampleDistance = 5f;

    // shared waits: a reaction step allocates nothing
    private static readonly WaitSeconds ShortWait = new(0.001f);
    private static readonly WaitSeconds SettleWait = new(0.1f);

    /// <summary>
    /// Built on first use and then reused; its condition reads this detector's flag anew at each
    /// test.
    /// </summary>
    private WaitUntil? _untilArrived;

    private WaitUntil UntilArrived => _untilArrived ??= new WaitUntil(() => ArrivedAtDestination);

    public void DebugLogMessage(string Message) => Log.Debug(Message);

    /// <summary>Sends the agent to the destination, or to a random neighbour point on the ground and the mesh.</summary>
    public void GenerateWaypoint(int Radius, Transform? DestinationTransform)
    {
        // Without a destination the agent keeps whatever path it already has.
        if (!DestinationTransform)
        {
            Log.Debug(MissingDestinationText);
            return;
        }

        var centre = DestinationTransform!.Position;
        // The MoveTo kinds pass radius 0 and so go straight to the centre, without the ground and
        // mesh tests below.
        if (Radius <= 0)
        {
            SetAgentDestination(centre);
            return;
        }

        // Both factors are -1, 0 or 1, which gives a grid of nine points: radius 5 with 1 and -1
        // is an offset of (5, 0, -5), and two zeros give the centre itself.
        var dx = TavrinRandom.Range(-1, 2);
        var dz = TavrinRandom.Range(-1, 2);
        var candidate = centre + new Vector3(Radius * dx, 0f, Radius * dz);
        var mask = TavrinMovement ? TavrinMovement!.DynamicWanderLayerMask.Value : Physics.DefaultRaycastLayers;
        // Only whether the ray hits matters, not where. On a miss no new destination is set and no
        // other candidate is tried; trigger colliders don't count as ground.
        if (!Physics.Raycast(candidate + new Vector3(0f, GroundRayHeight, 0f), -Transform.Up, out _, GroundRayLength, mask, QueryTriggerInteraction.Ignore))
        {
            return;
        }

        var agent = Agent;
        var areas = agent ? agent!.AreaMask : NavMesh.AllAreas;
        // Serves as a test that the mesh lies within reach of the candidate; the sampled point is
        // dropped and the candidate itself is sent to the agent.
        if (NavMesh.SamplePosition(candidate, out _, MeshSampleDistance, areas))
        {
            SetAgentDestination(candidate);
        }
    }

    /// <summary>Turns toward the loudest heard target; a new turn replaces the running one.</summary>
    public void LookAtLoudestTarget()
    {
        var target = GetLoudestTarget();
        if (!target)
        {
            return;
        }

        // The running turn must end first: its finally block clears RotateTowardsTarget, and a new
        // turn that finds the flag set gives up at once.
        StopRoutine(RotateTowardsRoutine);
        // The position is read once, so the NPC turns to where the target was, not after it as it
        // moves.
        RotateTowardsRoutine = StartRoutine(RotateTowards(target!.Position));
    }

    public void SetLoudestTargetAsCombatTarget()
    {
        if (TavrinComponent)
        {
            TavrinAPI.Combat.SetCombatTarget(TavrinComponent!, GetLoudestTarget());
        }
    }

    public void ReturnToDefaultPosition()
    {
        var agent = Agent;
        // An agent that is disabled or off the mesh can't take a destination, so the call then
        // does nothing.
        if (TavrinMovement && agent && agent!.Enabled && agent.IsOnNavMesh)
        {
            agent.SetDestination(TavrinMovement!.StartingDestination);
        }
    }

    /// <summary>Widens the detection radius; the same distance twice widens it once.</summary>
    public void ExpandDetectionDistance(int Distance)
    {
        var detection = TavrinDetection!;
        // With a starting radius of 10 and a distance of 5, the first call gives 15 and the second
        // finds 15 and changes nothing. A different distance adds to the current radius: 3 would
        // then give 18.
        if (detection.DetectionRadius != detection.StartingDetectionRadius + Distance)
        {
            detection.DetectionRadius += Distance;
        }
    }

    public void SetMovementState(MovementStates State)
    {
        if (TavrinMovement)
        {
            TavrinMovement!.CurrentMovementState = State;
        }
    }

    /// <summary>Starts the reaction movement, replacing the running one.</summary>
    public void AttractModifierInternal(int TotalWaypoints, int Radius, float WaitTime, ReactionTypes ReactionType, AttractModifierReactionTypes AttractModifierReactionType)
    {
        // Order matters: the old routine restores the wander type as it stops. Stopped after the
        // new one had begun, it would overwrite the Stationary that the new movement relies on.
        StopRoutine(CalculateMovementRoutine);
        CalculateMovementRoutine = StartRoutine(CalculateMovement(TotalWaypoints, Radius, WaitTime, ReactionType, AttractModifierReactionType));
    }

    /// <summary>The combat pose on or off: the path is cleared and the idle pose left either way.</summary>
    public void SetCombatState(bool State)
    {
        var agent = Agent;
        if (agent && agent!.Enabled)
        {
            agent.ResetPath();
        }

        var animator = TavrinComponent ? TavrinComponent!.AIAnimator : null;
        if (animator)
        {
            // Only animator flags change here; no combat target is set or cleared.
            animator!.SetBool("Idle Active", false);
            animator.SetBool("Combat State Active", State);
        }
    }

    /// <summary>
    /// Undoes all widening in one go, because ExpandDetectionDistance never touches the starting
    /// radius.
    /// </summary>
    public void ResetDetectionDistance() => TavrinDetection!.DetectionRadius = TavrinDetection.StartingDetectionRadius;

    public void ResetLookAtPosition()
    {
        // A dead NPC keeps its look target, unlike in ResetAllToDefault, which clears it without
        // this check.
        if (TavrinComponent && !TavrinComponent!.AnimationComponent.IsDead)
        {
            TavrinComponent.LookAtTarget = null;
        }
    }

    public void ResetAllToDefault()
    {
        ResetDetectionDistance();
        if (TavrinComponent)
        {
            TavrinComponent!.LookAtTarget = null;
        }

        if (TavrinMovement)
        {
            TavrinMovement!.CurrentMovementState = TavrinMovement.StartingMovementState;
        }

        SetCombatState(false);
    }

    /// <summary>Visits the waypoints, pausing the wait time at each, then waits once more before it counts as arrived.</summary>
    public IEnumerator CalculateMovement(int TotalWaypoints, int Radius, float WaitTime, ReactionTypes ReactionType, AttractModifierReactionTypes AttractModifierReactionType)
    {
        var movement = TavrinMovement!;
        var agent = Agent;
        // Tells the finally block whether the wander type has already been restored.
        var handedBack = false;
        movement.WanderType = WanderTypes.Stationary;
        // Cleared so that a step waiting on UntilArrived waits for this movement and doesn't pass
        // on the arrival of an earlier one.
        ArrivedAtDestination = false;
        if (agent && agent!.Enabled)
        {
            agent.ResetPath();
        }

        // Counts the waypoints requested so far, and the first is requested just below. With two
        // in total, the first pause requests the second (counter 2), the next pause clears the
        // path (counter 3), and 3 > 2 then leads to the last wait.
        var counter = 1;
        var waitTimer = 0f;
        GenerateWaypointInternal(Radius, ReactionType, AttractModifierReactionType);
        try
        {
            yield return SettleWait;
            ClearTurningValues();
            while (true)
            {
                if (counter > TotalWaypoints)
                {
                    // Yields before it looks at the clock, so it takes at least one frame even
                    // with a wait time of 0. Combat is no longer checked during this wait.
                    for (var end = Time.TimeSeconds + WaitTime; ;)
                    {
                        yield return null;
                        if (Time.TimeSeconds >= end)
                        {
                            break;
                        }
                    }

                    break;
                }

                if (InCombat)
                {
                    // combat takes over: no arrival
                    movement.WanderType = (WanderTypes)movement.StartingWanderingType;
                    handedBack = true;
                    yield break;
                }

                // The PathPending test keeps a distance read before the new path is ready from
                // counting as arrival.
                if (agent && agent!.RemainingDistance < movement.StoppingDistance && !agent.PathPending)
                {
                    // Grows only in frames spent within the stopping distance, and is not reset if
                    // the NPC leaves it for a while.
                    waitTimer += Time.DeltaSeconds;
                    if (waitTimer > WaitTime)
                    {
                        waitTimer = 0f;
                        ClearTurningValues();
                        if (counter == TotalWaypoints)
                        {
                            agent.ResetPath();
                            counter++;
                            // Skips the yield below, so the last wait begins in this same frame.
                            continue;
                        }

                        GenerateWaypointInternal(Radius, ReactionType, AttractModifierReactionType);
                        counter++;
                    }
                }

                yield return null;
            }

            ArrivedAtDestination = true;
            movement.WaypointTimer = 0f;
            movement.WanderType = (WanderTypes)movement.StartingWanderingType;
            handedBack = true;
        }
        finally
        {
            // also when stopped or replaced: a stationary NPC would never wander again
            if (!handedBack)
            {
                movement.WanderType = (WanderTypes)movement.StartingWanderingType;
            }
        }
    }

    /// <summary>The centre of a reaction waypoint: the loudest target, the sending modifier or the NPC itself.</summary>
    public void GenerateWaypointInternal(int Radius, ReactionTypes ReactionType, AttractModifierReactionTypes AttractModifierReactionType)
    {
        // Looked up again for each waypoint, so a movement with several of them follows a change
        // of loudest target.
        var loudest = GetLoudestTarget();
        Transform? centre;
        if ((ReactionType == ReactionTypes.MoveToLoudestTarget || ReactionType == ReactionTypes.MoveAroundLoudestTarget) && loudest)
        {
            centre = loudest;
        }
        else if (ReactionType == ReactionTypes.AttractModifier)
        {
            // A null centre makes GenerateWaypoint log its message and set no destination.
            centre = DetectedAttractModifier ? DetectedAttractModifier!.Transform : null;
        }
        else
        {
            // Also the fallback when a loudest-target kind finds no target. The centre is where
            // the NPC stands now, so several waypoints can carry it away from its start: two steps
            // of +5 on x end 10 away.
            centre = Transform;
        }

        GenerateWaypoint(Radius, centre);
    }

    public void FleeFromLoudestTarget()
    {
        var loudest = GetLoudestTarget();
        if (loudest && TavrinDetection)
        {
            // Only hands the target to the detection component; no path away from it is set here.
            TavrinDetection!.SetDetectedTarget(loudest);
        }
    }

    /// <summary>
    /// Run before the waypoint loop and after each pause, so that a turn left over from the last
    /// leg doesn't carry into the next.
    /// </summary>
    public void ClearTurningValues()
    {
        if (TavrinComponent && TavrinComponent!.AnimationComponent)
        {
            TavrinComponent.AnimationComponent.IsTurning = false;
        }

        if (TavrinMovement)
        {
            TavrinMovement!.LockTurning = false;
        }
    }

    private IEnumerator ReactionRoutine(ReactionObject Reactions, SceneObject? Sender)
    {
        // A random start of up to 0.15 seconds spreads out NPCs that got the same list at the same
        // moment.
        yield return new WaitSeconds(TavrinRandom.Range(0f, 0.15f));
        var list = Reactions.ReactionList;
        for (var i = 0; i < list.Count; i++)
        {
            // The refresh runs for each step, not once per list, so the loudest-target kinds work
            // on data gathered just before them. The waits between spread this work over several
            // resumes.
            yield return ShortWait;
            TavrinDetection!.UpdateAIDetection();
            yield return ShortWait;
            CheckForSounds();
            yield return ShortWait;
            var step = list[i];
            switch (step.ReactionType)
            {
                case ReactionTypes.AttractModifier:
                    TimeSinceLastAttractModifier = 0f;
                    var look = step.AttractModifierReaction == AttractModifierReactionTypes.LookAtAttractSource;
                    // Looking only sets the target and needs no routine, so the list goes on
                    // without a wait.
                    if (Sender && look)
                    {
                        TavrinComponent!.LookAtTarget = Sender!.Transform;
                    }
                    else if (Sender && step.AttractModifierReaction == AttractModifierReactionTypes.MoveAroundAttractSource)
                    {
                        // IntValue2 is the number of waypoints and IntValue1 the radius; the
                        // defaults give 2 waypoints at radius 5.
                        AttractModifierInternal(step.IntValue2, step.IntValue1, step.FloatValue, ReactionTypes.AttractModifier, step.AttractModifierReaction);
                    }
                    else if (Sender && step.AttractModifierReaction == AttractModifierReactionTypes.MoveToAttractSource)
                    {
                        // One waypoint with radius 0 is the modifier's own position.
                        AttractModifierInternal(1, 0, step.FloatValue, ReactionTypes.AttractModifier, step.AttractModifierReaction);
                    }

                    // without a sender there is nothing to do, but a movement kind still waits
                    if (!look)
                    {
                        yield return SettleWait;
                        // With BoolValue off, the list moves on while the NPC is still walking; a
                        // later movement step then replaces this movement.
                        if (step.BoolValue)
                        {
                            yield return UntilArrived;
                        }
                    }

                    break;
                case ReactionTypes.DebugLogMessage:
                    DebugLogMessage(step.StringValue);
                    break;
                case ReactionTypes.Delay:
                    // Checks the clock once a frame: a delay of 1 begun at time 10 ends in the
                    // first frame at 11 or later, and even 0 costs one frame.
                    for (var end = Time.TimeSeconds + step.FloatValue; ;)
                    {
                        yield return null;
                        if (Time.TimeSeconds >= end)
                        {
                            break;
                        }
                    }

                    break;
                case ReactionTypes.EnterCombatState:
                    SetCombatState(true);
                    break;
                case ReactionTypes.ExitCombatState:
                    SetCombatState(false);
                    break;
                case ReactionTypes.ExpandDetectionDistance:
                    ExpandDetectionDistance(step.IntValue1);
                    break;
                case ReactionTypes.FleeFromLoudestTarget:
                    FleeFromLoudestTarget();
                    break;
                case ReactionTypes.LookAtLoudestTarget:
                    // Without any heard target the turn is left out, but the wait below still runs
                    // its IntValue1 seconds. The wait is not tied to the end of the turn, which
                    // may finish earlier or later.
                    if (CurrentTargetData.Count > 0)
                    {
                        LookAtLoudestTarget();
                    }

                    for (var end = Time.TimeSeconds + step.IntValue1; ;)
                    {
                        yield return null;
                        if (Time.TimeSeconds >= end)
                        {
                            break;
                        }
                    }

                    break;
                case ReactionTypes.MoveAroundCurrentPosition:
                case ReactionTypes.MoveAroundLoudestTarget:
                case ReactionTypes.MoveToLoudestTarget:
                    if (step.ReactionType == ReactionTypes.MoveToLoudestTarget)
                    {
                        // IntValue1 and IntValue2 are ignored here: the aim is the target's
                        // position itself, with FloatValue as the pause there.
                        AttractModifierInternal(1, 0, step.FloatValue, step.ReactionType, step.AttractModifierReaction);
                    }
                    else
                    {
                        AttractModifierInternal(step.IntValue2, step.IntValue1, step.FloatValue, step.ReactionType, step.AttractModifierReaction);
                    }

                    // Gives the new movement time to clear ArrivedAtDestination before the flag is
                    // tested.
                    yield return SettleWait;
                    if (step.BoolValue)
                    {
                        yield return UntilArrived;
                    }

                    break;
                case ReactionTypes.SetLoudestTargetAsCombatTarget:
                    SetLoudestTargetAsCombatTarget();
                    break;
                case ReactionTypes.PlayEmoteAnimation:
                    TavrinComponent!.AnimationComponent.PlayEmoteAnimation(step.IntValue1);
                    break;
                case ReactionTypes.PlaySound:
                    PlayOnMainSource(step);
                    break;
                case ReactionTypes.ResetAllToDefault:
                    ResetAllToDefault();
                    break;
                case ReactionTypes.ResetDetectionDistance:
                    ResetDetectionDistance();
                    break;
                case ReactionTypes.ResetLookAtPosition:
                    ResetLookAtPosition();
                    break;
                case ReactionTypes.ReturnToStartingPosition:
                    ReturnToDefaultPosition();
                    break;
                case ReactionTypes.SetMovementState:
                    SetMovementState(step.MovementState);
                    break;
            }
        }
    }

    /// <summary>Turns in place toward a point until the animation says it faces it.</summary>
    private IEnumerator RotateTowards(Vector3 TargetPosition)
    {
        var movement = TavrinMovement!;
        // A turn is already under way, so this one leaves before the try block and doesn't clear a
        // flag it didn't set.
        if (movement.RotateTowardsTarget)
        {
            yield break;
        }

        var agent = Agent;
        movement.RotateTowardsTarget = true;
        // The loop below runs until this becomes true, so a value left from an earlier turn would
        // end it before it began.
        movement.LockTurning = false;
        if (agent)
        {
            agent!.IsStopped = true;
        }

        try
        {
            yield return SettleWait;
            while (!movement.LockTurning)
            {
                var position = Transform.Position;
                // The direction is taken afresh from the NPC's current position, with Y at 0 so
                // that a height difference doesn't tilt the turn.
                movement.UpdateRotations(new Vector3(TargetPosition.X - position.X, 0f, TargetPosition.Z - position.Z));
                TavrinComponent!.AnimationComponent.CalculateTurnAnimations(true);
                yield return null;
            }
        }
        finally
        {
            // also when cut short: a set flag would keep every later turn from starting
            movement.RotateTowardsTarget = false;
            // Lets the agent walk on, also after a turn that was cut short.
            if (agent)
            {
                agent!.IsStopped = false;
            }
        }
    }

    private void PlayOnMainSource(Reaction step)
    {
        var sounds = TavrinComponent ? TavrinComponent!.SoundComponent : null;
        var source = sounds ? sounds!.m_SoundSource : null;
        if (!source)
        {
            return;
        }

        // The volume is set even when the step has no clip, and it stays on the main source after
        // the step.
        source!.Volume = step.FloatValue;
        if (step.SoundRef != null)
        {
            source.PlayOneShot(step.SoundRef);
        }
    }

    private void SetAgentDestination(Vector3 destination)
    {
        var agent = Agent;
        // SetDestination needs an enabled agent standing on the mesh; otherwise the request is
        // dropped without a message.
        if (agent && agent!.Enabled && agent.IsOnNavMesh)
        {
            agent.SetDestination(destination);
        }
    }
}
