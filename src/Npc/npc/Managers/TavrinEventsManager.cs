using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// The facade's operations as instance methods on one NPC, for editor bindings (callback lists, UI
/// controls, animation events by name); no code of the system calls it. A few are reduced forms of
/// the facade's: they only touch the agent, or go through the NPC's ordinary damage intake.
/// </summary>
public class TavrinEventsManager : Behaviour
{
    public const string CurrentTargetMissing = "This AI's Current Target is null";

    /// <summary>The hit that kills through the ordinary intake: block, dodge and immortality still count.</summary>
    public const int KillDamage = 9999999;

    public const int KillRagdollForce = 100;

    public TavrinSystem? TavrinComponent;
    public TavrinMovement? MovementComponent;
    public TavrinUI? TavrinUI;

    // taken at creation, before the hub's own start-up has run
    public override void Awake()
    {
        TavrinComponent = GetComponent<TavrinSystem>();
        MovementComponent = GetComponent<TavrinMovement>();
        TavrinUI = GetComponent<TavrinUI>();
    }

    private TavrinSystem Hub => TavrinComponent!;

    public void PlaySoundClip(AudioClip? Clip) => TavrinAPI.Sound.PlaySoundClip(Hub, Clip);

    public void PlayIdleSound() => TavrinAPI.Sound.PlayIdleSound(Hub);

    public void PlayAttackSound() => TavrinAPI.Sound.PlayAttackSound(Hub);

    public void PlayWarningSound() => TavrinAPI.Sound.PlayWarningSound(Hub);

    public void PlayBlockSound() => TavrinAPI.Sound.PlayBlockSound(Hub);

    public void PlayInjuredSound() => TavrinAPI.Sound.PlayInjuredSound(Hub);

    public void PlayDeathSound() => TavrinAPI.Sound.PlayDeathSound(Hub);

    public void WalkFootstepSound() => TavrinAPI.Sound.WalkFootstepSound(Hub);

    public void RunFootstepSound() => TavrinAPI.Sound.RunFootstepSound(Hub);

    public void PlayRandomSoundEffect() => TavrinAPI.Sound.PlayRandomSoundEffect(Hub);

    public void PlaySoundEffect(int SoundEffectID) => TavrinAPI.Sound.PlaySoundEffect(Hub, SoundEffectID);

    /// <summary>A lethal hit without an attacker through the NPC's own damage intake.</summary>
    public void KillAI()
    {
        if (Hub.AnimationComponent.IsDead)
        {
            return;
        }

        var intake = GetComponent<IDamageable>();
        if (intake != null)
        {
            intake.Damage(KillDamage, null, KillRagdollForce, false);
        }
    }

    public void OverrideIdleAnimation(int IdleIndex) => TavrinAPI.Animation.OverrideIdleAnimation(Hub, IdleIndex);

    public void DisableOverrideIdleAnimation() => TavrinAPI.Animation.DisableOverrideIdleAnimation(Hub);

    /// <summary>Only the type: unlike the facade, Dynamic keeps the old centre.</summary>
    public void ChangeWanderType(WanderTypes NewWanderType)
    {
        if (MovementComponent)
        {
            MovementComponent!.WanderType = NewWanderType;
        }
    }

    public void ClearAllIgnoredTargets() => TavrinAPI.Detection.ClearAllIgnoredTargets();

    public void SetIgnoredTarget(Transform? TargetTransform) => TavrinAPI.Detection.SetIgnoredTarget(TargetTransform);

    public void ClearIgnoredTarget(Transform? TargetTransform) => TavrinAPI.Detection.ClearIgnoredTarget(TargetTransform);

    public float GetDistanceFromTarget()
    {
        if (Hub.CombatTarget)
        {
            return Hub.CombatComponent.DistanceFromTarget;
        }

        Log.Debug(CurrentTargetMissing);
        return -1f;
    }

    public Transform? GetCombatTarget() => TavrinAPI.Combat.GetCombatTarget(Hub);

    public void SetCombatTarget(Transform? Target) => TavrinAPI.Combat.SetCombatTarget(Hub, Target);

    public void OverrideCombatTarget(Transform? Target) => TavrinAPI.Combat.OverrideCombatTarget(Hub, Target);

    /// <summary>
    /// Puts the NPC in combat against the target as a Coward, without the detection event and
    /// without resetting the detection values; it then turns cautious and flees as after a detection.
    /// </summary>
    public void FleeFromTarget(Transform? FleeTarget)
    {
        if (!FleeTarget)
        {
            Log.Debug(TavrinAPI.Combat.FleeTargetMissing);
            return;
        }

        var hub = Hub;
        hub.BehaviorsComponent.CurrentBehaviorType = TavrinBehaviors.BehaviorTypes.Coward;
        hub.CombatTarget = FleeTarget;
        hub.DetectionComponent.GetTargetInfo(FleeTarget);
        var agent = hub.m_NavigationAgent;
        if (agent && agent!.Enabled)
        {
            agent.ResetPath();
        }

        TavrinCombatManager.ActivateCombatState(hub);

        // What the unraised detection event would have done: without it the NPC stays in
        // "Non Combat" and stands still until it gives up.
        hub.BehaviorsComponent.OnDetectTarget();
    }

    /// <summary>The NPC follows the target, sharing its faction lists when it is an NPC.</summary>
    public void SetFollowerTarget(Transform? Target) => Hub.DetectionComponent.SetTargetToFollow(Target, true);

    /// <summary>Drops the fight and follows the target.</summary>
    public void TameAI(Transform? Target)
    {
        Hub.CombatComponent.ClearTarget();
        SetFollowerTarget(Target);
    }

    public Transform? GetLastAttacker() => TavrinAPI.Combat.GetLastAttacker(Hub);

    public void UpdateUIHealthBarColor(Color NewColor)
    {
        if (TavrinUI)
        {
            TavrinAPI.UI.RecolourHealthBar(TavrinUI!, NewColor);
        }
    }

    public void UpdateUIHealthBarBackgroundColor(Color NewColor)
    {
        if (TavrinUI)
        {
            TavrinAPI.UI.RecolourHealthBarBackground(TavrinUI!, NewColor);
        }
    }

    public void UpdateUINameColor(Color NewColor)
    {
        if (TavrinUI)
        {
            TavrinAPI.UI.RecolourName(TavrinUI!, NewColor);
        }
    }

    public void UpdateUINameText(string NewName)
    {
        if (TavrinUI)
        {
            TavrinAPI.UI.Rename(TavrinUI!, NewName);
        }
    }

    public void UpdateDynamicWanderPosition() => TavrinAPI.Movement.UpdateDynamicWanderPosition(Hub);

    public void UpdateStartingPosition() => TavrinAPI.Movement.UpdateStartingPosition(Hub);

    /// <summary>Dynamic wandering around where the object stands now.</summary>
    public void SetDynamicWanderPosition(Transform? Destination)
    {
        if (Destination)
        {
            TavrinAPI.Movement.SetDynamicWanderPosition(Hub, Destination!.Position);
        }
    }

    /// <summary>Sends the NPC to where the object stands now; the wander type stays.</summary>
    public void SetDestination(Transform? Destination)
    {
        if (Destination)
        {
            TavrinAPI.Movement.SetDestination(Hub, Destination!.Position);
        }
    }

    public void SetDestinationPosition(Vector3 DestinationPosition) => TavrinAPI.Movement.SetDestination(Hub, DestinationPosition);

    public void GenerateNewWaypointCurrentPosition(int Radius) => TavrinAPI.Movement.GenerateRandomDestination(Hub, Radius);

    public void AddWaypoint(Transform? Waypoint) => TavrinAPI.Movement.AddWaypoint(Hub, Waypoint);

    public void RemoveWaypoint(int WaypointIndex) => TavrinAPI.Movement.RemoveWaypoint(Hub, WaypointIndex);

    public void ClearAllWaypoints() => TavrinAPI.Movement.ClearAllWaypoints(Hub);

    /// <summary>Only stops the agent: its path stays and the wandering is not paused.</summary>
    public void StopMovement() => TavrinAPI.StopAgent(Hub, false);

    /// <summary>Only lets the agent move again; the pause flag is untouched.</summary>
    public void ResumeMovement() => TavrinAPI.ReleaseAgent(Hub);

    public void StopFollowing() => TavrinAPI.StopAgent(Hub, false);

    public void ResumeFollowing() => TavrinAPI.ReleaseAgent(Hub);

    public void StartCompanionGuardPosition(Vector3 PositionToGuard) => TavrinAPI.Movement.StartCompanionGuardPosition(Hub, PositionToGuard);

    public void CancelCompanionGuardPosition() => TavrinAPI.Movement.StopCompanionGuardPosition(Hub);

    public void SearchForClosestTarget() => TavrinAPI.Combat.SearchForClosestTarget(Hub);

    public void SearchForRandomTarget() => TavrinAPI.Combat.SearchForRandomTarget(Hub);

    public void SetFactionLevel(string Faction, RelationTypes RelationType) => TavrinAPI.Faction.SetFactionLevel(Hub, Faction, RelationType);

    public void AddFactionRelation(string Faction, RelationTypes RelationType) => TavrinAPI.Faction.AddFactionRelation(Hub, Faction, RelationType);

    public string GetTargetRelation(Transform? Target) => TavrinAPI.Faction.GetTargetFactionRelation(TavrinComponent, Target);

    public void ChangeFaction(string FactionName) => TavrinAPI.Faction.ChangeFaction(Hub, FactionName);

    public bool CheckForPlayerDetection() => TavrinAPI.Detection.CheckForPlayerDetection(Hub);

    public string GetTargetFactionName(Transform? Target) => TavrinAPI.Faction.GetTargetFactionName(Target);

    /// <summary>Writes the message to the log unchanged.</summary>
    public void DebugLogMessage(string Message) => Log.Debug(Message);

    public void EnableObject(SceneObject? Object)
    {
        if (Object)
        {
            Object!.SetActive(true);
        }
    }

    public void DisableObject(SceneObject? Object)
    {
        if (Object)
        {
            Object!.SetActive(false);
        }
    }

    public void ResetAI() => TavrinAPI.Combat.ResetAI(Hub);
}
