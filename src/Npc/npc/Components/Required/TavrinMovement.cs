using System.Collections;
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Routines;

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
    public float ForceWalkDistance = 2.5f;
    public float StoppingDistance = 2f;
    public int NonCombatAngleToTurn = 20;
    public int CombatAngleToTurn = 30;
    public int StationaryTurningSpeedNonCombat = 10;
    public int StationaryTurningSpeedCombat = 10;
    public int MovingTurnSpeedNonCombat = 200;
    public int MovingTurnSpeedCombat = 200;
    public int BackupTurningSpeed = 150;
    public int MaxNormalAngle = 20;
    public int MaxSlopeLimit = 30;
    public int NonCombatAlignmentSpeed = 15;
    public int CombatAlignmentSpeed = 25;
    public float MovementTurningSensitivity = 2f;
    public int MinimumWaitTime = 3;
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
    public bool CanReachTarget;
    public bool AIAgentActive;
    public float CalculatePathTimer;
    public bool DefaultMovementPaused;
    public bool RotateTowardsTarget;
    public bool LockTurning;
    public bool ReturningToStartInProgress;
    public bool ReturnToStationaryPosition;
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

    public float DestinationAdjustedAngle;
    public Vector3 DestinationDirection;
    public int AngleToTurn;
    public Vector3 SurfaceNormal;
    public float RayCastUpdateTimer;
    public float RayCastUpdateSeconds = 0.1f;
    public Quaternion qTarget = new(0f, 0f, 0f, 0f);
    public Quaternion qGround = new(0f, 0f, 0f, 0f);
    public Quaternion Slope = new(0f, 0f, 0f, 0f);
    public Vector3 ActionDirection;
    public bool BackupDelayActive;
    public float BackingUpTimer;
    public float BackupTimer;
    public Routine? BackupRoutine;

    public Action? OnReachedDestination;
    public Action? OnReachedWaypoint;
    public Action? OnGeneratedWaypoint;

    public override void Start() => InitializeMovement();

    public void InitializeMovement()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.CombatComponent.OnExitCombat += DefaultMovement;
    }

    /// <summary>Called by the hub each frame.</summary>
    public void MovementUpdate()
    {
    }

    public void Wander()
    {
    }

    public void FollowCompanionTarget(float FollowingStoppingDistance)
    {
    }

    public void DefaultMovement()
    {
    }

    public void EnableReturnToStart()
    {
    }

    public void ResetWanderSettings()
    {
    }

    public void ChangeWanderType(WanderTypes NewWanderType)
    {
    }

    public void SetDestination(Vector3 Destination)
    {
    }

    public void ResetPath()
    {
    }

    /// <summary>Delayed call by name, after a waypoint reversal.</summary>
    public void ReverseDelay()
    {
    }

    public void NextWaypoint()
    {
    }

    public void GenerateDynamicWaypoint()
    {
    }

    public void CheckPath(Vector3 Destination)
    {
    }

    public void ReturnToStartingDestination()
    {
    }

    public void ClearReturnToStart()
    {
    }

    public bool CanIdle() => false;

    public bool CanMove() => false;

    public bool CanReachTargetInternal() => false;

    public bool CanPlayWalkFootstepSound() => false;

    public bool CanPlayRunFootstepSound() => false;

    public void RotateAI()
    {
    }

    /// <summary>Turns the NPC one frame's worth toward a direction.</summary>
    public void UpdateRotations(Vector3 DirectionSource)
    {
    }

    public void InstantlyRotateTowards(Vector3 Target)
    {
    }

    public void SetActionDirection()
    {
    }

    public void RotateTowardsPosition(Vector3 TargetPosition) => TavrinAPI.Movement.RotateTowardsPosition(TavrinComponent, TargetPosition);

    public Vector3 GetSurfaceNormal() => SurfaceNormal;

    public void AlignOnStart()
    {
    }

    public void CombatMovement()
    {
    }

    public void FleeMovement()
    {
    }

    public void BackupState()
    {
    }

    public void CalculateBackupState()
    {
    }

    public void StopBackingUp()
    {
    }

    public bool CanBackup() => false;

    public bool CancelBackup() => false;

    public Vector3 GetBackupDestination() => Transform.Position;

    public RaycastHit BackupRaycast() => default;

    public IEnumerator BackupDelay(float DelayTime)
    {
        yield break;
    }
}
