/*
 * Steers one NPC by giving destinations to its NavAgent and parameters to its Animator.
 * MovementUpdate is the per-frame entry point: it refreshes the reachability flags, sets speed
 * through MoveAINavMesh or MoveAIRootMotion, then turns the body through RotateAI and
 * UpdateRotations. Where to go is decided separately by Wander, FollowCompanionTarget,
 * CombatMovement and FleeMovement, which share the agent's destination and stopping distance, so
 * the latest writer wins. InitializeMovement has to run first, and locomotion stays off until
 * MovementInitialized is set. The angle measured while turning feeds back into the next frame's
 * root motion speed.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// The NPC's locomotion: wandering, following, returning to start, turning the agent's path into
/// animator parameters or agent speed, turning, ground alignment, backing up and fleeing.
/// </summary>
public class TavrinMovement : Behaviour
{
    public WanderTypes WanderType = WanderTypes.Dynamic;
    public WaypointTypes WaypointType = WaypointTypes.Random;
    public MovementTypes MovementType = MovementTypes.RootMotion;
    public MovementStates CurrentMovementState = MovementStates.Walk;
    public MovementStates StartingMovementState = MovementStates.Run;
    public YesOrNo UseRandomRotationOnStart = YesOrNo.No;
    public YesOrNo AlignAIOnStart = YesOrNo.No;
    public YesOrNo AlignAIWithGround = YesOrNo.No;
    public AlignmentQualities AlignmentQuality = AlignmentQualities.Medium;
    public float WalkSpeed = 2f;
    public float RunSpeed = 5f;
    /// <summary>
    /// Added to the agent's stopping distance to form a zone where the NPC walks even in the Run
    /// state. With the defaults that is 2 + 2.5, so running gives way to walking 4.5 units before
    /// the destination.
    /// </summary>
    public float ForceWalkDistance = 2.5f;
    /// <summary>
    /// The resting value for the agent's own StoppingDistance, which the code changes as it goes:
    /// 0.1 on ordered waypoints, 10 during a reversal, the attack distance after backing up. Check
    /// which of the two a comparison uses before editing it.
    /// </summary>
    public float StoppingDistance = 2f;
    public int NonCombatAngleToTurn = 20;
    public int CombatAngleToTurn = 30;
    public int StationaryTurningSpeedNonCombat = 10;
    public int StationaryTurningSpeedCombat = 10;
    public int MovingTurnSpeedNonCombat = 200;
    public int MovingTurnSpeedCombat = 200;
    public int BackupTurningSpeed = 150;
    /// <summary>
    /// Used as hundredths of a normal's X and Z components, not as degrees: 20 limits each of them
    /// to 0.2. GetSurfaceNormal passes the negated value to Math.Clamp as the minimum, so a
    /// negative setting would throw.
    /// </summary>
    public int MaxNormalAngle = 20;
    /// <summary>
    /// In degrees from vertical. It filters the ground picked by GenerateDynamicWaypoint and has no
    /// effect on paths or on body tilt.
    /// </summary>
    public int MaxSlopeLimit = 30;
    public int NonCombatAlignmentSpeed = 15;
    public int CombatAlignmentSpeed = 25;
    /// <summary>
    /// Multiplies the steering angle before it reaches the Direction parameter, so at 2 a bend of
    /// 45 degrees is sent as 90.
    /// </summary>
    public float MovementTurningSensitivity = 2f;
    public int MinimumWaitTime = 3;
    /// <summary>
    /// The random wait is drawn as a float with an upper bound of this value plus one, so the
    /// defaults give waits between 3 and 7 seconds.
    /// </summary>
    public int MaximumWaitTime = 6;
    public int StationaryIdleSecondsMin = 3;
    public int StationaryIdleSecondsMax = 6;
    public float DecelerationDampTime = 0.15f;
    public List<Vector3> WaypointsList = new();
    public Vector3 SingleDestination;
    public int WanderRadius = 25;
    public LayerMask AlignmentLayerMask = 1;
    public LayerMask DynamicWanderLayerMask = -1;
    public LayerMask BackupLayerMask = 1;
    public TavrinWaypointObject? m_WaypointObject;

    public TavrinSystem TavrinComponent = null!;
    public TavrinAnimation? AnimationComponent;
    public NavAgent? m_NavigationAgent;
    public NavPath? AIPath;
    public Animator? AIAnimator;
    /// <summary>
    /// Cached by MovementUpdate and read by RotateAI and CombatMovement, so those see the answer
    /// from the latest update and not a fresh path query.
    /// </summary>
    public bool CanReachTarget;
    public bool AIAgentActive;
    public float CalculatePathTimer;
    public bool DefaultMovementPaused;
    public bool RotateTowardsTarget;
    public bool LockTurning;
    public bool ReturningToStartInProgress;
    public bool ReturnToStationaryPosition;
    /// <summary>
    /// The anchor for wandering and returning: the centre of the dynamic wander circle and the spot
    /// a stationary NPC goes back to. CheckPath moves it when it turns the NPC stationary.
    /// </summary>
    public Vector3 StartingDestination;
    public int StartingWanderingType;
    public int WaypointIndex;
    public int m_LastWaypointIndex;
    public bool WaypointReverseActive;
    public float WaypointTimer;
    public float WaitTime = 5f;
    public bool ReachedWaypoint;
    public bool ReachedDestination;
    public float StationaryIdleTimer;
    public int StationaryIdleSeconds;
    public bool MovementInitialized;
    public float DirectionDampTime = 0.25f;

    /// <summary>
    /// Degrees between the body's forward and the last requested direction. UpdateRotations writes
    /// it, RotateAI uses it to choose between standing and moving turns, and MoveAIRootMotion and
    /// CalculateBackupState use it to hold back when the NPC faces too far away.
    /// </summary>
    public float DestinationAdjustedAngle;
    public Vector3 DestinationDirection;
    public int AngleToTurn;
    /// <summary>
    /// Last accepted ground normal. It stays zero until a ray hits with alignment on, and TiltFrom
    /// reads zero as upright.
    /// </summary>
    public Vector3 SurfaceNormal;
    public float RayCastUpdateTimer;
    public float RayCastUpdateSeconds = 0.1f;
    /// <summary>
    /// The desired heading without ground tilt. It persists between frames and is turned gradually,
    /// so code that sets Transform.Rotation directly must update it too or the next UpdateRotations
    /// blends the body back.
    /// </summary>
    public Quaternion qTarget = new(0f, 0f, 0f, 0f);
    /// <summary>
    /// The smoothed tilt that is laid over qTarget, kept separate so heading and slope can turn at
    /// different rates.
    /// </summary>
    public Quaternion qGround = new(0f, 0f, 0f, 0f);
    public Quaternion Slope = new(0f, 0f, 0f, 0f);
    public Vector3 ActionDirection;
    /// <summary>
    /// Cool-down between retreats. While it is set, BackupTimer stands still, CanBackup refuses,
    /// and RotateAI faces the target instead of the path, except for the Coward behaviour.
    /// </summary>
    public bool BackupDelayActive;
    /// <summary>
    /// Seconds spent in the current retreat, capped at about 3 by BackupState. BackupTimer below is
    /// different: it spaces out the attempts to begin one.
    /// </summary>
    public float BackingUpTimer;
    public float BackupTimer;
    public Routine? BackupRoutine;

    public Action? OnReachedDestination;
    public Action? OnReachedWaypoint;
    public Action? OnGeneratedWaypoint;

    public override void Start() => InitializeMovement();

    /// <summary>
    /// Skips the null check, so a caller has to test m_NavigationAgent or AgentEnabled first.
    /// </summary>
    private NavAgent Agent => m_NavigationAgent!;

    private bool AgentEnabled => m_NavigationAgent && m_NavigationAgent!.Enabled;

    private TavrinAnimation Anim => AnimationComponent!;

    /// <summary>
    /// Call once per NPC, after the hub's CombatComponent is in place: it is dereferenced here, and
    /// each call subscribes DefaultMovement to OnExitCombat again.
    /// </summary>
    public void InitializeMovement()
    {
        AIPath = new NavPath();
        AIAnimator = GetComponent<Animator>();
        TavrinComponent = GetComponent<TavrinSystem>()!;
        AnimationComponent = GetComponent<TavrinAnimation>();
        TavrinComponent.CombatComponent.OnExitCombat += DefaultMovement;
        // Captures the configured pace and overwrites whatever StartingMovementState held.
        // DefaultMovement restores this value after combat or following has switched the NPC to
        // Run.
        StartingMovementState = CurrentMovementState;
        WaitTime = TavrinRandom.Range((float)MinimumWaitTime, MaximumWaitTime + 1);
        StationaryIdleSeconds = TavrinRandom.Range(StationaryIdleSecondsMin, StationaryIdleSecondsMax + 1);
        StartingWanderingType = (int)WanderType;
        // Has to be set before SetupNavigationAgent, whose default case sends the agent to this
        // point.
        StartingDestination = Transform.Position;
        // Flattened so that qTarget holds heading alone. Any pitch left in it would be added to
        // the tilt from qGround.
        qTarget = Rotations.LookRotation(Flat(Transform.Forward));
        qGround = Quaternion.Identity;
        Slope = Quaternion.Identity;
        SetupNavigationAgent();
        // Seconds between ground rays. At 60 frames per second, Low casts about every 18 frames
        // and Medium about every 12.
        RayCastUpdateSeconds = AlignmentQuality switch
        {
            AlignmentQualities.Low => 0.3f,
            AlignmentQualities.Medium => 0.2f,
            _ => 0.1f,
        };

        if (UseRandomRotationOnStart == YesOrNo.Yes)
        {
            Transform.Rotation = Rotations.Euler(0f, TavrinRandom.Range(5, 360), 0f);
            // Recomputed after the random turn, otherwise the first rotation update would swing
            // the NPC back to its old heading.
            qTarget = Rotations.LookRotation(Flat(Transform.Forward));
        }

        // Both settings are needed because GetSurfaceNormal casts no ray unless ground alignment
        // is on.
        if (AlignAIOnStart == YesOrNo.Yes && AlignAIWithGround == YesOrNo.Yes)
        {
            AlignOnStart();
        }
    }

    /// <summary>
    /// Finds or adds the agent, hands control of position to it, and sends it on its first trip
    /// according to WanderType. A list-based or destination type whose goal can't be used ends up
    /// Stationary.
    /// </summary>
    public void SetupNavigationAgent()
    {
        var body = GetComponent<RigidBody>();
        if (body)
        {
            // A kinematic body without gravity is not pushed by the physics simulation, which
            // would otherwise compete with the agent and the animation for the transform.
            body!.IsKinematic = true;
            body.UseGravity = false;
        }

        m_NavigationAgent = GetComponent<NavAgent>();
        if (!m_NavigationAgent)
        {
            m_NavigationAgent = SceneObject.AddComponent<NavAgent>();
        }

        AIPath = new NavPath();
        // A path from the NPC to itself gives AIPath a calculated status to read before
        // CanReachTargetInternal's first half-second interval has passed.
        NavMesh.CalculatePath(Transform.Position, Transform.Position, Agent.AreaMask, AIPath);
        Agent.StoppingDistance = StoppingDistance;
        // The agent must not turn the body, since UpdateRotations writes Transform.Rotation and
        // the two would fight.
        Agent.UpdateRotation = false;
        Agent.Speed = 0f;
        if (MovementType == MovementTypes.NavMeshDriven)
        {
            Agent.Acceleration = 75f;
        }

        // With the agent disabled no first destination is sent and MovementInitialized stays
        // false, which keeps LocomotionStart returning false.
        if (!Agent.Enabled)
        {
            return;
        }

        switch (WanderType)
        {
            case WanderTypes.Waypoints when WaypointsList.Count > 0 && WaypointType == WaypointTypes.Random:
                WaypointIndex = TavrinRandom.Range(0, WaypointsList.Count);
                StartRoutine(SetDelayedDestination(WaypointsList[WaypointIndex]));
                Agent.AutoBraking = false;
                break;
            case WanderTypes.Waypoints when WaypointsList.Count > 0:
                // Ordered patrols use a tight stopping distance because NextWaypoint adds its own
                // margin of 1.25 when it decides to advance.
                Agent.StoppingDistance = 0.1f;
                Agent.AutoBraking = false;
                StartRoutine(SetDelayedDestination(WaypointsList[WaypointIndex]));
                break;
            case WanderTypes.Waypoints:
                // An empty list leaves nothing to patrol. MovementInitialized is set here because
                // this case starts no SetDelayedDestination routine to set it.
                WanderType = WanderTypes.Stationary;
                ReachedDestination = true;
                Agent.StoppingDistance = StoppingDistance;
                MovementInitialized = true;
                break;
            case WanderTypes.Destination:
                Agent.AutoBraking = false;
                ReachedDestination = true;
                StartRoutine(SetDelayedDestination(SingleDestination));
                // An unreachable destination is caught at start-up: CheckPath logs it and changes
                // WanderType to Stationary.
                CheckPath(SingleDestination);
                break;
            default:
                // Covers the dynamic, stationary and custom types, which begin by being sent to
                // the place they already stand.
                ReachedDestination = true;
                Agent.AutoBraking = false;
                StartRoutine(SetDelayedDestination(StartingDestination));
                break;
        }
    }

    /// <summary>
    /// The destination is sent at once. What waits a second is MovementInitialized, so the agent
    /// has time to get a path before movement and arrival tests start trusting its remaining
    /// distance.
    /// </summary>
    public IEnumerator SetDelayedDestination(Vector3 Destination)
    {
        SetAgentDestination(Destination);
        yield return new WaitSeconds(1f);
        LockTurning = false;
        AnimSetBool("Idle Active", false);
        MovementInitialized = true;
    }

    /// <summary>Called by the hub each frame.</summary>
    public void MovementUpdate()
    {
        if (m_NavigationAgent && Agent.IsOnOffMeshLink)
        {
            // The landed agent has no links; kept so a linked mesh crosses at walking pace.
            Agent.Speed = 1f;
            return;
        }

        // Refreshed ahead of the early return below, so reachability and agent state stay current
        // even while an animation transition blocks movement and turning.
        CanReachTarget = CanReachTargetInternal();
        AIAgentActive = AgentEnabled;
        if (Anim.BusyBetweenStates)
        {
            return;
        }

        if (!Anim.IsDead)
        {
            if (MovementType == MovementTypes.NavMeshDriven)
            {
                MoveAINavMesh();
            }
            else
            {
                MoveAIRootMotion();
            }
        }

        // Runs after the movement step, so MoveAIRootMotion works with the facing angle from the
        // previous update.
        RotateAI();
    }

    /// <summary>
    /// Returns whether the agent may be driven, and on the way writes the Direction parameter even
    /// when the answer is false. The desired velocity is brought into the NPC's own space, so
    /// Atan2(X, Z) gives 0 for straight ahead and positive for the right: a local (1, 0, 1) is 45
    /// degrees, sent as 90 with a sensitivity of 2. Callers check that the agent exists.
    /// </summary>
    private bool LocomotionStart()
    {
        var local = Vector3.Transform(Agent.DesiredVelocity, Quaternion.Inverse(Transform.Rotation));
        var angle = MathF.Atan2(local.X, local.Z);
        AnimSetFloat("Direction", angle * 180f / 3.14159f * MovementTurningSensitivity, DirectionDampTime, Time.DeltaSeconds);
        return AIAgentActive && Agent.IsOnNavMesh && MovementInitialized;
    }

    private void AnimSetBool(string name, bool value)
    {
        if (AIAnimator)
        {
            AIAnimator!.SetBool(name, value);
        }
    }

    private void AnimSetFloat(string name, float value, float damp, float dt)
    {
        if (AIAnimator)
        {
            AIAnimator!.SetFloat(name, value, damp, dt);
        }
    }

    private void AnimResetTrigger(string name)
    {
        if (AIAnimator)
        {
            AIAnimator!.ResetTrigger(name);
        }
    }

    private bool HitActive => AIAnimator && AIAnimator!.GetBool("Hit");

    /// <summary>
    /// Lets the agent carry the NPC and has the animator follow. Any blocking action, a hit, or
    /// arrival sets the agent's speed to zero at once, while the Speed parameter eases down over
    /// its damp time.
    /// </summary>
    public void MoveAINavMesh()
    {
        if (!m_NavigationAgent || !LocomotionStart())
        {
            return;
        }

        var dt = Time.DeltaSeconds;
        if (Agent.IsStopped || HitActive || Agent.RemainingDistance <= Agent.StoppingDistance || CanIdle())
        {
            AnimSetFloat("Speed", 0f, 0.3f, dt);
            Agent.Speed = 0f;
            return;
        }

        var walk = Agent.RemainingDistance < Agent.StoppingDistance + ForceWalkDistance || CurrentMovementState == MovementStates.Walk;
        var target = walk ? WalkSpeed : RunSpeed;
        // Closes a share of the remaining gap each frame. From standstill toward 5 with a 0.02
        // second frame, the first step is 5 * 0.04 = 0.2. The clamp stops a frame longer than half
        // a second from overshooting.
        Agent.Speed += (target - Agent.Speed) * Mathx.Clamp01(2f * dt);
        AnimSetFloat("Speed", walk ? 0.5f : 1f, 0.3f, dt);
    }

    /// <summary>
    /// Chooses the animator's Speed parameter by remaining distance. With a stopping distance of 2
    /// and the default walk zone, the NPC halts at 1.8 or less, keeps its current Speed between 1.8
    /// and 2, walks up to 4.5, and beyond that uses CurrentMovementState.
    /// </summary>
    public void MoveAIRootMotion()
    {
        if (!m_NavigationAgent || !LocomotionStart())
        {
            return;
        }

        var dt = Time.DeltaSeconds;
        var speed = AIAnimator ? AIAnimator!.GetFloat("Speed") : 0f;
        // A running NPC may be up to 120 degrees off its path before it is stopped to turn, a
        // walking or standing one 80.
        var angleLimit = speed <= 0.5f ? 80f : 120f;
        var remaining = Agent.RemainingDistance;
        // The 0.2 margin keeps an NPC at the edge of its stopping distance from flickering between
        // moving and stopped. With the 0.1 used on ordered waypoints the bound is -0.1, so
        // distance does not halt the NPC there.
        if (Agent.IsStopped || RotateTowardsTarget || HitActive || DestinationAdjustedAngle > angleLimit
            || remaining <= Agent.StoppingDistance - 0.2f || CanIdle())
        {
            AnimSetFloat("Speed", 0f, DecelerationDampTime, dt);
            Agent.Speed = 0f;
            return;
        }

        if (remaining <= Agent.StoppingDistance)
        {
            return;
        }

        // Real movement re-arms the arrival flag, which is what lets Wander report the next
        // arrival.
        ReachedDestination = false;
        // Keeps the agent itself almost still in this mode; the visible pace comes from the Speed
        // parameter set below.
        Agent.Speed = 0.025f;
        if (remaining <= Agent.StoppingDistance + ForceWalkDistance)
        {
            AnimSetFloat("Speed", 0.5f, 0.3f, dt);
        }
        else if (CurrentMovementState == MovementStates.Walk)
        {
            AnimSetFloat("Speed", 0.5f, 0.15f, dt);
        }
        else
        {
            AnimSetFloat("Speed", 1f, 0.35f, dt);
        }
    }

    /// <summary>
    /// Compares with the agent's live stopping distance, which may differ from the StoppingDistance
    /// field.
    /// </summary>
    private bool Arrived => Agent.RemainingDistance <= Agent.StoppingDistance;

    /// <summary>
    /// Decides when the NPC rests and when it gets its next destination. It sets no speed: the move
    /// methods react to the destination it leaves on the agent. The steps after the switch run for
    /// every wander type.
    /// </summary>
    public void Wander()
    {
        if (DefaultMovementPaused || !m_NavigationAgent)
        {
            return;
        }

        var dt = Time.DeltaSeconds;
        switch (WanderType)
        {
            case WanderTypes.Dynamic:
                if (Arrived && !Agent.PathPending && MovementInitialized && !Anim.IsSwitchingWeapons)
                {
                    // The timer is exactly zero on the first frame of a rest, so the event is
                    // raised once per rest. The distance test keeps it silent while the NPC still
                    // stands at its starting point.
                    if (WaypointTimer == 0f && Vector3.Distance(Agent.Destination, StartingDestination) > 0.25f)
                    {
                        ReachedDestination = true;
                        OnReachedWaypoint?.Invoke();
                    }

                    WaypointTimer += dt;
                    if (WaypointTimer >= WaitTime)
                    {
                        AnimSetBool("Idle Active", false);
                        // This can fail to find a spot and leave the destination unchanged. The
                        // timer is reset regardless, so the next try comes after another full
                        // wait.
                        GenerateDynamicWaypoint();
                        WaitTime = TavrinRandom.Range((float)MinimumWaitTime, MaximumWaitTime + 1);
                        WaypointTimer = 0f;
                    }
                }

                break;
            case WanderTypes.Destination:
                if (!ReachedDestination && !Anim.IsSwitchingWeapons && Vector3.DistanceSquared(Agent.Destination, SingleDestination) >= 1e-10f
                    && Agent.RemainingDistance <= StoppingDistance && !Agent.PathPending)
                {
                    ReachDestination();
                }

                break;
            case WanderTypes.Waypoints:
                if (!WaypointReverseActive && !Anim.IsSwitchingWeapons && WaypointIndex < WaypointsList.Count
                    && Vector3.DistanceSquared(Agent.Destination, WaypointsList[WaypointIndex]) >= 1e-10f)
                {
                    // Random patrols pause at each point for WaitTime. The ordered types below
                    // skip the pause and move on while still approaching.
                    if (WaypointType == WaypointTypes.Random)
                    {
                        if (Arrived && MovementInitialized)
                        {
                            // First frame at this point: restarts the wait and raises the event
                            // once. The flag is lowered again when the wait ends.
                            if (!ReachedWaypoint)
                            {
                                WaypointTimer = 0f;
                                ReachedWaypoint = true;
                                OnReachedWaypoint?.Invoke();
                            }

                            WaypointTimer += dt;
                            if (WaypointTimer >= WaitTime)
                            {
                                ReachedWaypoint = false;
                                LockTurning = false;
                                AnimSetBool("Idle Active", false);
                                WaitTime = TavrinRandom.Range((float)MinimumWaitTime, MaximumWaitTime + 1);
                                NextWaypoint();
                            }
                        }
                    }
                    else if (Agent.RemainingDistance <= Agent.StoppingDistance + 1.5f && MovementInitialized)
                    {
                        // Reached from 1.6 units out when the stopping distance is 0.1, though
                        // NextWaypoint advances the index from 1.35. Switching before arrival
                        // keeps the patrol from halting at each point.
                        NextWaypoint();
                    }
                }

                break;
            case WanderTypes.Stationary:
                if (!Anim.IsMoving && !Anim.IsSwitchingWeapons)
                {
                    StationaryIdleTimer += dt;
                    if (StationaryIdleTimer >= StationaryIdleSeconds)
                    {
                        Anim.PlayIdleAnimation();
                        StationaryIdleSeconds = TavrinRandom.Range(StationaryIdleSecondsMin, StationaryIdleSecondsMax);
                        StationaryIdleTimer = 0f;
                    }
                }

                break;
            case WanderTypes.Custom:
                if (!ReachedDestination && Agent.RemainingDistance <= StoppingDistance && MovementInitialized && !Anim.IsSwitchingWeapons)
                {
                    ReachDestination();
                }

                break;
        }

        if (!Anim.IsMoving && TavrinComponent.SoundComponent)
        {
            TavrinComponent.SoundComponent.IdleSoundsUpdate();
        }

        // The idle flag has to drop once there is ground to cover. The extra 0.1 avoids toggling
        // it right at the stopping distance.
        if (Agent.RemainingDistance > StoppingDistance + 0.1f && AIAnimator && AIAnimator!.GetBool("Idle Active"))
        {
            AIAnimator.SetBool("Idle Active", false);
        }

        ClearReturnToStart();
    }

    private void ReachDestination()
    {
        // Set before the event so that a handler which calls ResetWanderSettings to begin another
        // trip keeps its change.
        ReachedDestination = true;
        LockTurning = false;
        OnReachedDestination?.Invoke();
    }

    /// <summary>
    /// Re-sends the leader's position while the gap is larger than the given distance and otherwise
    /// leaves the last destination alone. It asks for Run throughout; the move methods bring the
    /// NPC down to a walk near the end.
    /// </summary>
    public void FollowCompanionTarget(float FollowingStoppingDistance)
    {
        if (DefaultMovementPaused || !m_NavigationAgent)
        {
            return;
        }

        var leader = TavrinComponent.TargetToFollow;
        if (leader && Vector3.Distance(leader!.Position, Transform.Position) > FollowingStoppingDistance && !Anim.IsEmoting)
        {
            SetAgentDestination(leader.Position);
        }

        Agent.StoppingDistance = FollowingStoppingDistance;
        CurrentMovementState = MovementStates.Run;
    }

    /// <summary>
    /// Restores peaceful movement and is subscribed to OnExitCombat. StopBackingUp comes first
    /// because it puts the attack distance on the agent, which the assignment further down then
    /// replaces.
    /// </summary>
    public void DefaultMovement()
    {
        StopBackingUp();
        // A return to start keeps the Run pace chosen by EnableReturnToStart.
        if (!ReturningToStartInProgress)
        {
            CurrentMovementState = StartingMovementState;
        }

        BackingUpTimer = 0f;
        if (m_NavigationAgent)
        {
            Agent.StoppingDistance = WanderType == WanderTypes.Waypoints ? 0.1f : StoppingDistance;
        }

        ReturnToStartingDestination();
    }

    public void EnableReturnToStart()
    {
        ReturningToStartInProgress = true;
        CurrentMovementState = MovementStates.Run;
    }

    public void ResetWanderSettings()
    {
        LockTurning = false;
        StationaryIdleTimer = 0f;
        WaypointTimer = 0f;
        ReachedWaypoint = false;
        ReachedDestination = false;
    }

    /// <summary>
    /// Changes the mode alone: no destination is sent and timers and flags are kept. Call
    /// ResetWanderSettings as well when a clean start is wanted.
    /// </summary>
    public void ChangeWanderType(WanderTypes NewWanderType) => WanderType = NewWanderType;

    public void SetDestination(Vector3 Destination) => SetAgentDestination(Destination);

    public void ResetPath()
    {
        if (AgentEnabled)
        {
            Agent.ResetPath();
        }
    }

    // The agent logs when sent while off the mesh; every caller here tests first.
    private void SetAgentDestination(Vector3 Destination)
    {
        if (AgentEnabled && Agent.IsOnNavMesh)
        {
            Agent.SetDestination(Destination);
        }
    }

    /// <summary>Delayed call by name, after a waypoint reversal.</summary>
    public void ReverseDelay()
    {
        // With a combat target present the stopping distance is left to combat, but the reversal
        // flag is cleared either way so the patrol can resume later.
        if (!TavrinComponent.CombatTarget && m_NavigationAgent)
        {
            Agent.StoppingDistance = 0.1f;
        }

        WaypointReverseActive = false;
    }

    public void NextWaypoint()
    {
        if (WaypointsList.Count == 0 || !m_NavigationAgent)
        {
            return;
        }

        if (WaypointType == WaypointTypes.Random)
        {
            // A single entry can't differ from itself, so the loop below would spin forever
            // without this test.
            if (WaypointsList.Count >= 2)
            {
                m_LastWaypointIndex = WaypointIndex;
                while (WaypointIndex == m_LastWaypointIndex)
                {
                    WaypointIndex = TavrinRandom.Range(0, WaypointsList.Count);
                }

                if (AgentEnabled)
                {
                    SetAgentDestination(WaypointsList[WaypointIndex]);
                }
            }
        }
        else if (WaypointsList.Count >= 2 && !WaypointReverseActive && !Agent.PathPending)
        {
            if (Agent.RemainingDistance <= Agent.StoppingDistance + 1.25f)
            {
                WaypointIndex++;
                // Past the last point the index wraps to 0, and for ordered lists this is where
                // OnReachedWaypoint is raised, once per lap.
                if (WaypointIndex >= WaypointsList.Count)
                {
                    WaypointIndex = 0;
                    OnReachedWaypoint?.Invoke();
                    if (WaypointType == WaypointTypes.Reverse)
                    {
                        // Turns a patrol A, B, C into C, B, A. The NPC is sent to C, the list is
                        // reversed in place, and index 0 now means C, where it already stands. The
                        // stopping distance of 10 holds it there for the 4 seconds until
                        // ReverseDelay, after which it advances to B. The send must come before
                        // the reversal, or ^1 would be A.
                        SetAgentDestination(WaypointsList[^1]);
                        WaypointsList.Reverse();
                        Agent.StoppingDistance = 10f;
                        LockTurning = false;
                        WaypointReverseActive = true;
                        Invoke(nameof(ReverseDelay), 4f);
                    }
                }

                // During a reversal the destination has been sent above, so it is not replaced
                // here.
                if (AgentEnabled && !WaypointReverseActive)
                {
                    SetAgentDestination(WaypointsList[WaypointIndex]);
                }
            }
        }

        CheckPath(Agent.Destination);
        OnGeneratedWaypoint?.Invoke();
    }

    /// <summary>
    /// Picks a point on the rim of the wander circle, not inside it, then checks it for ground,
    /// slope and NavMesh. With a start of (10, 0, 4), radius 25 and an angle of 90 degrees, it
    /// tries X 10, Z 29. Any failed check returns quietly and keeps the current destination.
    /// </summary>
    public void GenerateDynamicWaypoint()
    {
        LockTurning = false;
        var a = TavrinRandom.Range(0, 360) * MathF.PI / 180f;
        var x = StartingDestination.X + (MathF.Cos(a) * WanderRadius);
        var z = StartingDestination.Z + (MathF.Sin(a) * WanderRadius);
        // Starts 10 units above the NPC's height with a ray of 12, so for an upright NPC it finds
        // ground from 10 above to 2 below its current level.
        var origin = new Vector3(x, Transform.Position.Y + 10f, z);
        if (!Physics.Raycast(origin, -Transform.Up, out var hit, 12f, DynamicWanderLayerMask, QueryTriggerInteraction.Ignore)
            || hit.Transform == Transform)
        {
            return;
        }

        if (Mathx.Angle(Vector3.UnitY, hit.Normal) > MaxSlopeLimit)
        {
            return;
        }

        // Accepts the nearest NavMesh position within 4 units of the ground hit, which may lie
        // slightly off the circle.
        if (!NavMesh.SamplePosition(new Vector3(x, hit.Point.Y, z), out var sample, 4f, m_NavigationAgent ? Agent.AreaMask : NavMesh.AllAreas))
        {
            return;
        }

        AnimSetBool("Idle Active", false);
        SetAgentDestination(sample.Position);
        OnGeneratedWaypoint?.Invoke();
    }

    /// <summary>
    /// Tests for a complete path and, for the waypoint and destination types, logs the failure and
    /// turns the NPC stationary. Partial paths count as failures. Other wander types return with
    /// nothing changed.
    /// </summary>
    public void CheckPath(Vector3 Destination)
    {
        if (!m_NavigationAgent)
        {
            return;
        }

        var path = new NavPath();
        NavMesh.CalculatePath(Agent.NextPosition, Destination, Agent.AreaMask, path);
        if (path.Status == NavPathStatus.Complete)
        {
            return;
        }

        var name = SceneObject.Name;
        if (WanderType == WanderTypes.Waypoints)
        {
            Log.Error("The AI ''" + name + "'s'' Waypoint #" + (WaypointIndex + 1) + " is not reachable. The AI's Wander Type has been set to Stationary. Please check the Waypoint #" + (WaypointIndex + 1) + " and make sure it is on the NavMesh and is reachable.");
        }
        else if (WanderType == WanderTypes.Destination)
        {
            Log.Error(path.Status == NavPathStatus.Partial
                ? "The AI ''" + name + "'s'' Destination is not reachable. The AI's Wander Type has been set to Stationary. Please check the Destination and make sure it is on the NavMesh and is reachable."
                : "The AI ''" + name + "'s'' Destination is not reachable. The AI's Wander Type has been set to Stationary. Please check the Destination and make sure it is on the NavMesh.");
        }
        else
        {
            return;
        }

        Agent.StoppingDistance = StoppingDistance;
        WanderType = WanderTypes.Stationary;
        // Placed exactly one stopping distance ahead, so a later return to start counts as arrived
        // where the NPC stands now and it does not walk off.
        StartingDestination = Transform.Position + (Transform.Forward * StoppingDistance);
    }

    /// <summary>
    /// Sends the NPC back to whatever its wander type calls home. NPCs with a leader are skipped
    /// because FollowCompanionTarget steers them, and the custom type gets no destination here.
    /// </summary>
    public void ReturnToStartingDestination()
    {
        if (TavrinComponent.TargetToFollow || !m_NavigationAgent)
        {
            return;
        }

        switch (WanderType)
        {
            case WanderTypes.Stationary:
                if (AgentEnabled)
                {
                    SetAgentDestination(StartingDestination);
                    // Lowered again by RotateAI once the NPC is within its stopping distance
                    // outside combat.
                    ReturnToStationaryPosition = true;
                }

                break;
            case WanderTypes.Dynamic:
                GenerateDynamicWaypoint();
                break;
            case WanderTypes.Waypoints:
                if (AgentEnabled)
                {
                    Agent.ResetPath();
                    if (WaypointType == WaypointTypes.Random)
                    {
                        WaypointTimer = 1f;
                    }
                    else if (WaypointIndex < WaypointsList.Count)
                    {
                        SetAgentDestination(WaypointsList[WaypointIndex]);
                    }
                }

                break;
            case WanderTypes.Destination:
                if (AgentEnabled)
                {
                    SetAgentDestination(SingleDestination);
                    ReturnToStationaryPosition = true;
                }

                break;
        }
    }

    public void ClearReturnToStart()
    {
        if (ReturningToStartInProgress && m_NavigationAgent && Agent.RemainingDistance <= Agent.StoppingDistance)
        {
            ReturningToStartInProgress = false;
        }
    }

    /// <summary>
    /// True while an action should hold the NPC in place, so the move methods treat it as a reason
    /// to stop. Without an animation component it is false and movement is allowed.
    /// </summary>
    public bool CanIdle() => AnimationComponent && (Anim.IsBackingUp || Anim.IsAttacking || Anim.IsGettingHit || Anim.IsEquipping || Anim.IsEmoting
        || Anim.IsBlocking || Anim.IsTurning || Anim.IsStrafing || Anim.IsDodging || Anim.IsRecoiling || Anim.IsStunned || Anim.IsSwitchingWeapons);

    public bool CanMove() => !CanIdle();

    /// <summary>
    /// Reports whether a complete path to the combat target exists. The path is solved every half
    /// second to save work and the stored status is returned in between, so the answer can lag that
    /// long. No target, or an agent off the mesh, gives false at once.
    /// </summary>
    public bool CanReachTargetInternal()
    {
        if (!TavrinComponent.CombatTarget || !AgentEnabled || !Agent.IsOnNavMesh)
        {
            return false;
        }

        CalculatePathTimer += Time.DeltaSeconds;
        if (CalculatePathTimer >= 0.5f)
        {
            NavMesh.CalculatePath(Agent.NextPosition, TavrinComponent.CombatTarget!.Position, Agent.AreaMask, AIPath!);
            CalculatePathTimer = 0f;
        }

        return AIPath!.Status == NavPathStatus.Complete;
    }

    /// <summary>
    /// Actions that move the feet without normal locomotion speed. Both footstep methods return
    /// true for them, so the two are not mutually exclusive.
    /// </summary>
    private bool ActionFlags => AnimationComponent && (Anim.IsTurning || Anim.IsStrafing || Anim.IsBackingUp || Anim.IsDodging || Anim.IsRecoiling || Anim.IsGettingHit);

    /// <summary>
    /// The walk band ends where the run band begins. Root motion uses a Speed parameter above 0.05
    /// up to 0.5, the value the move methods set for walking; agent-driven movement uses real
    /// velocity up to WalkSpeed + 0.25, or 2.25 by default.
    /// </summary>
    public bool CanPlayWalkFootstepSound()
    {
        if (MovementType == MovementTypes.RootMotion && AIAnimator)
        {
            var speed = AIAnimator!.GetFloat("Speed");
            if (speed > 0.05f && speed <= 0.5f)
            {
                return true;
            }
        }
        else if (MovementType == MovementTypes.NavMeshDriven && m_NavigationAgent)
        {
            var speed = Agent.Velocity.Length();
            if (speed > 0.05f && speed <= WalkSpeed + 0.25f)
            {
                return true;
            }
        }

        return ActionFlags;
    }

    public bool CanPlayRunFootstepSound()
    {
        if (MovementType == MovementTypes.RootMotion && AIAnimator && AIAnimator!.GetFloat("Speed") > 0.5f)
        {
            return true;
        }

        if (MovementType == MovementTypes.NavMeshDriven && m_NavigationAgent && Agent.Velocity.Length() > WalkSpeed + 0.25f)
        {
            return true;
        }

        return ActionFlags;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Normalizing a zero vector gives NaN, which would spread into destinations, so very short
    /// vectors become zero instead.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) => v.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(v);

    private static Quaternion Look(Vector3 v) => Rotations.LookRotation(v);

    // A zero normal (alignment off, no hit yet) means no tilt.
    private static Quaternion TiltFrom(Vector3 up, Vector3 normal) =>
        normal.LengthSquared() < 1e-12f ? Quaternion.Identity : Rotations.FromToRotation(up, normal);

    /// <summary>Rotates toward a target by at most the given degrees, without clamping the blend.</summary>
    public static Quaternion RotateTowardsAtMost(Quaternion from, Quaternion to, float degrees)
    {
        // A quaternion and its negative are the same rotation, so the sign is dropped to measure
        // the shorter way. Capping the dot at 1 keeps rounding error from making Acos return NaN.
        var dot = MathF.Abs(Quaternion.Dot(from, to));
        var angle = 2f * MathF.Acos(MathF.Min(dot, 1f)) * 180f / MathF.PI;
        // Nearly equal rotations return the target, which also avoids dividing by a zero angle
        // below.
        if (dot > 1f - 1e-6f || angle == 0f)
        {
            return to;
        }

        // The allowed degrees become a share of the whole angle: 4 of 90 degrees is a blend of
        // about 0.044. If the allowance covers the angle, the result is the target itself.
        return Quaternion.Normalize(Quaternion.Slerp(from, to, MathF.Min(1f, degrees / angle)));
    }

    private bool InCombat => TavrinComponent.CombatComponent.CombatState;

    public bool CanRotateStationary() => !DefaultMovementPaused && !(Anim.IsMoving || Anim.IsBackingUp || Anim.IsWarning || Anim.IsBlocking
        || Anim.IsGettingHit || Anim.IsRecoiling || Anim.IsStunned || Anim.IsSwitchingWeapons || Anim.IsEquipping);

    public bool CanRotateMoving() => !DefaultMovementPaused && Anim.IsMoving && !(Anim.IsTurning || Anim.IsBackingUp || Anim.IsAttacking
        || Anim.IsIdling || Anim.IsSwitchingWeapons || Anim.IsEquipping || Anim.IsStrafing);

    /// <summary>
    /// Picks the direction to face and passes it to UpdateRotations. A standing NPC, or one more
    /// than 110 degrees off, turns in place; a moving one follows the path. Nothing happens while a
    /// path is pending or while RotateTowardsTarget is set, which leaves the rotation to whoever
    /// set that flag.
    /// </summary>
    public void RotateAI()
    {
        if (Anim.IsDead || RotateTowardsTarget || !m_NavigationAgent || Agent.PathPending)
        {
            return;
        }

        var position = Transform.Position;
        var target = TavrinComponent.CombatTarget;
        if (!Anim.IsMoving || DestinationAdjustedAngle > 110f)
        {
            if (InCombat && target && !Anim.IsGettingHit)
            {
                if (CanRotateStationary())
                {
                    Vector3 point;
                    // Facing the target wins when it can't be reached, while strafing, or between
                    // retreats. The Coward behaviour is excluded and looks along its path.
                    var faceTarget = (!CanReachTarget || Anim.IsStrafing || BackupDelayActive)
                        && TavrinComponent.BehaviorsComponent.CurrentBehaviorType != TavrinBehaviors.BehaviorTypes.Coward;
                    if (faceTarget)
                    {
                        point = target!.Position;
                    }
                    else if (Agent.RemainingDistance > 1f)
                    {
                        // With the view blocked the NPC looks at the next corner of its path; with
                        // a clear view it looks at the destination.
                        point = TavrinComponent.DetectionComponent.TargetObstructed ? Agent.SteeringTarget : Agent.Destination;
                    }
                    else
                    {
                        point = target!.Position;
                    }

                    UpdateRotations(Flat(point - position));
                }

                Anim.CalculateTurnAnimations(false);
            }
            else if (InCombat || Anim.IsGettingHit)
            {
                Anim.CalculateTurnAnimations(false);
            }
            else
            {
                if (ReturnToStationaryPosition && AIAgentActive && Agent.RemainingDistance <= Agent.StoppingDistance)
                {
                    ReturnToStationaryPosition = false;
                }

                UpdateRotations(Agent.SteeringTarget - position);
                Anim.CalculateTurnAnimations(false);
            }
        }

        // Reads the angle afresh, since the block above may have just rewritten it, so both blocks
        // can run in one frame.
        if (CanRotateMoving() && DestinationAdjustedAngle < 110f)
        {
            UpdateRotations(Agent.SteeringTarget - position);
        }

        if (Anim.IsBackingUp)
        {
            // While retreating the path leads backwards, so the direction is negated to keep the
            // NPC's front toward what it backs away from.
            UpdateRotations(-SafeNormalize(Flat(Agent.SteeringTarget - position)));
        }
    }

    /// <summary>Turns the NPC one frame's worth toward a direction.</summary>
    public void UpdateRotations(Vector3 DirectionSource)
    {
        var combat = TavrinComponent.CombatComponent;
        var target = TavrinComponent.CombatTarget;
        if (combat.DeathDelayActive || (target && HiddenMarker.IsHidden(target)) || HiddenMarker.IsHidden(Transform))
        {
            return;
        }

        var dt = Time.DeltaSeconds;
        RayCastUpdateTimer += dt;
        if (RayCastUpdateTimer >= RayCastUpdateSeconds)
        {
            // The timer is reset inside this call and only on a hit, so a miss is retried on the
            // next update.
            GetSurfaceNormal();
        }

        var forward = Transform.Forward;
        var lengths = DirectionSource.Length() * forward.Length();
        // A zero direction has no angle, so it counts as already facing the right way.
        DestinationAdjustedAngle = lengths < 1e-15f ? 0f : Mathx.Angle(DirectionSource, forward);
        DestinationDirection = DirectionSource;

        var inCombat = combat.CombatState;
        // Moving speeds are degrees per second, while the alignment speed and the standing turn
        // are blend rates: a standing rate of 10 over a 0.02 second frame closes a fifth of the
        // gap.
        float movingSpeed = inCombat ? MovingTurnSpeedCombat : MovingTurnSpeedNonCombat;
        float alignmentSpeed = inCombat ? CombatAlignmentSpeed : NonCombatAlignmentSpeed;
        float stationarySpeed = inCombat ? StationaryTurningSpeedCombat : StationaryTurningSpeedNonCombat;
        AngleToTurn = inCombat ? CombatAngleToTurn : NonCombatAngleToTurn;

        // Without a direction there is no heading to look along, so qTarget and qGround keep their
        // values and the body continues toward them.
        var hasDirection = DirectionSource != Vector3.Zero;
        if (hasDirection)
        {
            var fraction = dt * alignmentSpeed * (Anim.IsStrafing ? 0.25f : 1f);
            qGround = Rotations.Slerp(qGround, TiltFrom(Vector3.UnitY, SurfaceNormal), fraction);

            var look = Look(DirectionSource);
            // The smooth standing turn applies when none of these states is active. IsTurning is
            // not among them, so the blend also runs during a turn animation.
            if (!(Anim.IsIdling || Anim.IsBlocking || Anim.IsStunned || Anim.IsMoving || Anim.IsBackingUp || Anim.IsStrafing || Anim.IsAttacking
                || Anim.IsDodging || Anim.IsSwitchingWeapons || Anim.IsEquipping || Anim.IsGettingHit))
            {
                qTarget = Rotations.Slerp(qTarget, look, dt * stationarySpeed);
            }
            else if (Anim.IsStrafing && AIAnimator && AIAnimator!.GetBool("Strafe Active"))
            {
                qTarget = RotateTowardsAtMost(qTarget, look, 200f * dt);
            }
            else if (Anim.IsMoving)
            {
                qTarget = RotateTowardsAtMost(qTarget, look, movingSpeed * dt);
            }
            else if (Anim.IsBackingUp)
            {
                qTarget = RotateTowardsAtMost(qTarget, look, BackupTurningSpeed * dt);
            }
            else if (Anim.IsDodging && ActionDirection != Vector3.Zero)
            {
                qTarget = RotateTowardsAtMost(qTarget, Look(ActionDirection), stationarySpeed * dt);
            }
        }

        // An NPC at rest outside combat keeps its body rotation, though the angle and desired
        // heading above have been refreshed for the code that reads them.
        if (!inCombat && !Anim.IsTurning && m_NavigationAgent && Agent.RemainingDistance <= Agent.StoppingDistance)
        {
            return;
        }

        if (Anim.IsIdling || Anim.IsAttacking || Anim.IsSwitchingWeapons || Anim.IsEquipping || Anim.IsGettingHit)
        {
            // In these states the heading is left as it is and just the ground tilt is added to
            // the current rotation, so the body does not swing toward qTarget in the middle of the
            // action.
            Slope = Rotations.Slerp(Slope, TiltFrom(Transform.Up, SurfaceNormal), dt * alignmentSpeed);
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, Slope * Transform.Rotation, 10f * dt);
        }
        else
        {
            // The order matters: heading is applied first, then the tilt in world space. Swapped,
            // the slope would turn along with the NPC.
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, qGround * qTarget, 10f * dt);
        }
    }

    /// <summary>
    /// Skips the gradual turn. It stores the heading in qTarget so later updates hold it, and a
    /// target directly above or below leaves the heading unchanged.
    /// </summary>
    public void InstantlyRotateTowards(Vector3 Target)
    {
        var position = Transform.Position;
        var direction = new Vector3(Target.X - position.X, 0f, Target.Z - position.Z);
        if (direction != Vector3.Zero)
        {
            qTarget = Look(direction);
        }

        Transform.Rotation = qGround * qTarget;
    }

    public void SetActionDirection()
    {
        var target = TavrinComponent.CombatTarget;
        if (target)
        {
            ActionDirection = Flat(target!.Position - Transform.Position);
        }
    }

    public void RotateTowardsPosition(Vector3 TargetPosition) => TavrinAPI.Movement.RotateTowardsPosition(TavrinComponent, TargetPosition);

    /// <summary>
    /// Refreshes and returns the stored ground normal. With alignment off it returns zero, and on a
    /// miss or a hit on the NPC itself it returns the previous normal.
    /// </summary>
    public Vector3 GetSurfaceNormal()
    {
        if (AlignAIWithGround != YesOrNo.Yes)
        {
            return Vector3.Zero;
        }

        // Starts 0.25 above the pivot so the ray doesn't begin inside the ground, which leaves
        // 1.75 units of reach below it.
        if (Physics.Raycast(Transform.Position + new Vector3(0f, 0.25f, 0f), -Vector3.UnitY, out var hit, 2f, AlignmentLayerMask)
            && hit.Transform != Transform)
        {
            var m = MaxNormalAngle * 0.01f;
            var n = hit.Normal;
            // Limits the sideways parts so steep ground tilts the body less. A 30 degree normal of
            // (0.5, 0.87, 0) becomes (0.2, 0.87, 0), a tilt of about 13 degrees.
            SurfaceNormal = new Vector3(Math.Clamp(n.X, -m, m), n.Y, Math.Clamp(n.Z, -m, m));
            RayCastUpdateTimer = 0f;
        }

        return SurfaceNormal;
    }

    public void AlignOnStart()
    {
        GetSurfaceNormal();
        Transform.Rotation = TiltFrom(Transform.Up, SurfaceNormal) * Transform.Rotation;
    }

    /// <summary>
    /// Chases a reachable target and gives way to backing up. An NPC whose target becomes
    /// unreachable drops its retreat and is sent to its own position, which holds it where it is.
    /// </summary>
    public void CombatMovement()
    {
        var combat = TavrinComponent.CombatComponent;
        if (Anim.IsBackingUp && !CanReachTarget)
        {
            StopBackingUp();
        }

        if (CanReachTarget)
        {
            BackupState();
        }

        var target = TavrinComponent.CombatTarget;
        if (CanReachTarget && !Anim.IsBackingUp && !Anim.IsEquipping && !Anim.IsSwitchingWeapons && !combat.DeathDelayActive && target)
        {
            SetAgentDestination(target!.Position);
        }

        if (!CanReachTarget)
        {
            SetAgentDestination(Transform.Position);
        }
    }

    /// <summary>
    /// Aims 30 units directly away from the target with up to 5 units of random offset per axis.
    /// For a target on the +Z side, that is about 30 units toward -Z, at the NPC's own height.
    /// </summary>
    public void FleeMovement()
    {
        // Behaviours run before detection, so the frame after a target is destroyed has none to flee from.
        var target = TavrinComponent.CombatTarget;
        if (!target || !m_NavigationAgent)
        {
            return;
        }

        var position = Transform.Position;
        var d = SafeNormalize(target!.Position - position);
        var r = InsideUnitSphere();
        var destination = new Vector3(position.X - (30f * d.X) + (5f * r.X), position.Y, position.Z - (30f * d.Z) + (5f * r.Z));
        // Sent before the edge test because that test reads the destination back from the agent.
        SetAgentDestination(destination);
        if (!NavMesh.FindClosestEdge(position, out var edge, NavMesh.AllAreas))
        {
            return;
        }

        // A destination this close to the mesh edge nearest the NPC means it is cornered, so the
        // direction flips and it escapes past the target instead.
        if (Vector3.Distance(Agent.Destination, edge.Position) <= 3f)
        {
            var r2 = InsideUnitSphere();
            destination = new Vector3(position.X + (30f * d.X) + (5f * r2.X), position.Y, position.Z + (30f * d.Z) + (5f * r2.Z));
        }

        SetAgentDestination(destination);
    }

    /// <summary>A random point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere()
    {
        // Draws from the surrounding cube and rejects points outside the sphere. The sphere fills
        // about 52 percent of the cube, so it takes roughly two draws on average.
        while (true)
        {
            var p = new Vector3(TavrinRandom.Range(-1f, 1f), TavrinRandom.Range(-1f, 1f), TavrinRandom.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>
    /// Runs one frame of a retreat, after CalculateBackupState has had the chance to begin one. It
    /// uses the agent without a check and relies on CombatMovement calling it only when
    /// CanReachTarget is true, which requires an enabled agent.
    /// </summary>
    public void BackupState()
    {
        CalculateBackupState();
        if (AIAnimator && AIAnimator!.GetBool("Walk Backwards") && !BackupDelayActive && CancelBackup())
        {
            StopBackingUp();
            StartBackupDelay(1f);
            return;
        }

        if (!Anim.IsBackingUp || Anim.IsDead)
        {
            return;
        }

        // Clears a pending attack so that it doesn't fire in the middle of the retreat.
        AnimResetTrigger("Attack");
        var combat = TavrinComponent.CombatComponent;
        // A retreat that has lasted 3 seconds is given up for an attack, and the 2 second delay
        // keeps the next one from starting right away.
        if (BackingUpTimer > 3f && !BackupDelayActive)
        {
            StopBackingUp();
            StartBackupDelay(2f);
            TavrinCombatManager.GenerateClosestAttack(TavrinComponent);
            return;
        }

        if (BackingUpTimer <= 3f && !BackupDelayActive && !Agent.PathPending && combat.DistanceFromTarget > combat.TooCloseDistance - Agent.Radius)
        {
            StopBackingUp();
            StartBackupDelay(2f);
            return;
        }

        if (!TavrinComponent.CombatTarget || combat.DeathDelayActive)
        {
            StopBackingUp();
            return;
        }

        BackingUpTimer += Time.DeltaSeconds;
        if (Agent.HasPath)
        {
            // Recomputed from the current position each frame, so the goal stays ahead of the NPC
            // and it doesn't arrive and stop.
            SetAgentDestination(GetBackupDestination());
        }
    }

    private void StartBackupDelay(float seconds) => BackupRoutine = StartRoutine(BackupDelay(seconds));

    /// <summary>
    /// Tries to start a retreat at most about once a second. The timer is cleared before the
    /// distance and obstacle tests, so a refused attempt waits for the next interval too.
    /// </summary>
    public void CalculateBackupState()
    {
        if (!TavrinComponent.CombatTarget)
        {
            return;
        }

        if (!BackupDelayActive)
        {
            BackupTimer += Time.DeltaSeconds;
        }

        if (!CanBackup() || BackupTimer <= 1f)
        {
            return;
        }

        BackupTimer = 0f;
        var combat = TavrinComponent.CombatComponent;
        // More than 90 degrees off means the NPC isn't facing its target, and walking backwards
        // would not lead away from it.
        if (combat.DistanceFromTarget > combat.TooCloseDistance || DefaultMovementPaused || DestinationAdjustedAngle > 90f
            || (AIAnimator && AIAnimator!.GetBool("Blocking")))
        {
            return;
        }

        var blocked = Physics.Raycast(BackupRay(), out var hit, 10f, BackupLayerMask);
        // An obstacle behind the NPC matters only if it is nearer than StoppingDistance; a farther
        // one leaves enough room to step back.
        if (!blocked || hit.Distance > StoppingDistance)
        {
            AnimSetBool("Walk Backwards", true);
            SetAgentDestination(GetBackupDestination());
        }
    }

    public void StopBackingUp()
    {
        AnimSetBool("Walk Backwards", false);
        if (m_NavigationAgent)
        {
            // Leaves the combat stopping distance on the agent. Code that ends combat has to set
            // its own value afterwards, as DefaultMovement does.
            Agent.StoppingDistance = TavrinComponent.CombatComponent.AttackDistance;
        }

        BackingUpTimer = 0f;
        BackupTimer = 0f;
    }

    /// <summary>
    /// Start condition for a retreat. It is stricter than CancelBackup, which lets moving and
    /// attacking pass, because those block a start but do not end a retreat already under way.
    /// </summary>
    public bool CanBackup()
    {
        var combat = TavrinComponent.CombatComponent;
        if (TavrinComponent.DetectionComponent.TargetObstructed || combat.DeathDelayActive || !MovementInitialized || !AIAgentActive || BackupDelayActive)
        {
            return false;
        }

        if (Anim.IsSwitchingWeapons || Anim.IsMoving || Anim.IsEquipping || Anim.IsRecoiling || Anim.IsBackingUp || Anim.IsAttacking || Anim.IsTurning
            || Anim.IsDodging || Anim.IsStrafing || Anim.IsGettingHit || Anim.IsBlocking)
        {
            return false;
        }

        return !(AIAnimator && (AIAnimator!.GetBool("Blocking") || AIAnimator.GetBool("Hit")));
    }

    public bool CancelBackup() => DefaultMovementPaused || HiddenMarker.IsHidden(Transform) || Anim.IsStunned
        || (AIAnimator && AIAnimator!.GetBool("Stunned Active")) || Anim.IsTurning || Anim.IsStrafing || Anim.IsBlocking
        || (AIAnimator && AIAnimator!.GetBool("Hit")) || Anim.IsGettingHit || Anim.IsRecoiling || Anim.IsDodging || Anim.IsEquipping
        || Anim.IsSwitchingWeapons;

    public Vector3 GetBackupDestination()
    {
        var position = Transform.Position;
        var target = TavrinComponent.CombatTarget;
        var d = target ? SafeNormalize(target!.Position - position) : Vector3.Zero;
        // Three units straight away from the target at the NPC's own height. The direction is
        // normalized in three dimensions, so height shortens the step: a target offset of (3, 4,
        // 0) moves it 1.8 units. Without a target this is the NPC's own position.
        return new Vector3(position.X - (3f * d.X), position.Y, position.Z - (3f * d.Z));
    }

    private Ray BackupRay()
    {
        var head = TavrinComponent.DetectionComponent.HeadTransform;
        var origin = head ? head!.Position : Transform.Position;
        // Points backwards and about 14 degrees down. From a head 1.7 units up, level floor is met
        // about 7 units out, well past the default StoppingDistance, so flat ground doesn't count
        // as an obstacle.
        return new Ray(origin, (-8f * Transform.Forward) - (2f * Transform.Up));
    }

    public RaycastHit BackupRaycast()
    {
        Physics.Raycast(BackupRay(), out var hit, 10f, BackupLayerMask);
        return hit;
    }

    public IEnumerator BackupDelay(float DelayTime)
    {
        BackupDelayActive = true;
        yield return new WaitSeconds(DelayTime);
        BackupDelayActive = false;
    }
}
