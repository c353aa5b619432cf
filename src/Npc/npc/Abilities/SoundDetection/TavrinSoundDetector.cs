using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;

namespace TavrinAI.SoundDetection;

/// <summary>Lets the NPC notice players moving near it before it sees them, and run reaction lists.</summary>
public class TavrinSoundDetector : Behaviour
{
    public SceneObject? DetectedAttractModifier;
    public ThreatLevels CurrentThreatLevel = ThreatLevels.Unaware;
    public float CurrentThreatAmount;
    public float AttentionRate = 0.1f;
    public float MinVelocityThreshold = 0.5f;
    public float TargetVelocityFactor = 0.3f;
    public float DistanceFactor = 0.1f;
    public float AttentionFalloff = 0.05f;
    public float FalloffDealy = 3f;
    public float DelayUnawareSeconds = 5f;
    public float AttractModifierCooldown = 5f;
    public bool MovingTargetDetected;
    public float UnawareThreatLevel = 0.05f;
    public bool UnawareTriggered;
    public ReactionObject? UnawareReaction;
    public CallbackList UnawareEvent = new();
    public float SuspiciousThreatLevel = 0.5f;
    public bool SuspiciousTriggered;
    public ReactionObject? SuspiciousReaction;
    public CallbackList SuspiciousEvent = new();
    public float AwareThreatLevel = 1f;
    public bool AwareTriggered;
    public ReactionObject? AwareReaction;
    public CallbackList AwareEvent = new();
    public float DelayUnawareTimer;
    public TavrinSystem? TavrinComponent;
    public TavrinDetection? TavrinDetection;
    public TavrinMovement? TavrinMovement;
    public bool ArrivedAtDestination;
    public Routine? CurrentReactionRoutine;
    public Routine? CalculateMovementRoutine;
    public Routine? RotateTowardsRoutine;
    public float TimeSinceLastAttractModifier;
    public bool SoundDetectorEnabled = true;
    public float FalloffDelayTimer;
    public List<TargetDataClass> CurrentTargetData = new();

    public override void Start() => InitializeSoundDetector();

    public void InitializeSoundDetector()
    {
        TavrinComponent = GetComponent<TavrinSystem>();
    }

    public override void Update()
    {
    }

    public void EnableSoundDetector()
    {
    }

    public void DisableSoundDetector()
    {
    }

    public void InvokeReactionList(ReactionObject? Reactions, bool SentByAttractModifier)
    {
    }

    public Transform? GetLoudestTarget() => null;

    public void ClearLookAtTarget()
    {
    }

    public void DebugLogMessage(string Message)
    {
    }

    public void GenerateWaypoint(int Radius, Transform? DestinationTransform)
    {
    }

    public void LookAtLoudestTarget()
    {
    }

    public void SetLoudestTargetAsCombatTarget()
    {
    }

    public void ReturnToDefaultPosition()
    {
    }

    public void ExpandDetectionDistance(int Distance)
    {
    }

    public void SetMovementState(MovementStates State)
    {
    }

    public void AttractModifierInternal(int TotalWaypoints, int Radius, float WaitTime, ReactionTypes ReactionType, AttractModifierReactionTypes AttractModifierReactionType)
    {
    }

    public void SetCombatState(bool State)
    {
    }

    public void ResetDetectionDistance()
    {
    }

    public void ResetLookAtPosition()
    {
    }

    public void ResetAllToDefault()
    {
    }

    public IEnumerator CalculateMovement(int TotalWaypoints, int Radius, float WaitTime, ReactionTypes ReactionType, AttractModifierReactionTypes AttractModifierReactionType)
    {
        yield break;
    }

    public void GenerateWaypointInternal(int Radius, ReactionTypes ReactionType, AttractModifierReactionTypes AttractModifierReactionType)
    {
    }

    public void FleeFromLoudestTarget()
    {
    }

    public void ClearTurningValues()
    {
    }

    public void CancelAll()
    {
    }

    /// <summary>One heard target.</summary>
    [Serializable]
    public class TargetDataClass
    {
        public Transform? Target;
        public Vector3 LastPosition;
        public float Velocty;
        public float Distance;
        public float NoiseLevel;
    }
}
