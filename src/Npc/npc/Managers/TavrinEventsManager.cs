using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace TavrinAI;

/// <summary>The facade's operations as instance methods on one NPC, for editor bindings; no code of the system calls it.</summary>
public class TavrinEventsManager : Behaviour
{
    public TavrinSystem? TavrinComponent;
    public TavrinMovement? MovementComponent;
    public TavrinUI? TavrinUI;

    public override void Awake()
    {
        TavrinComponent = GetComponent<TavrinSystem>();
        MovementComponent = GetComponent<TavrinMovement>();
        TavrinUI = GetComponent<TavrinUI>();
    }

    public void PlaySoundClip(AudioClip? Clip)
    {
    }

    public void PlayIdleSound()
    {
    }

    public void PlayAttackSound()
    {
    }

    public void PlayWarningSound()
    {
    }

    public void PlayBlockSound()
    {
    }

    public void PlayInjuredSound()
    {
    }

    public void PlayDeathSound()
    {
    }

    public void WalkFootstepSound()
    {
    }

    public void RunFootstepSound()
    {
    }

    public void PlayRandomSoundEffect()
    {
    }

    public void PlaySoundEffect(int SoundEffectID)
    {
    }

    public void KillAI()
    {
    }

    public void OverrideIdleAnimation(int IdleIndex)
    {
    }

    public void DisableOverrideIdleAnimation()
    {
    }

    public void ChangeWanderType(WanderTypes NewWanderType)
    {
    }

    public void ClearAllIgnoredTargets()
    {
    }

    public void SetIgnoredTarget(Transform? TargetTransform)
    {
    }

    public void ClearIgnoredTarget(Transform? TargetTransform)
    {
    }

    public float GetDistanceFromTarget() => -1f;

    public Transform? GetCombatTarget() => TavrinComponent ? TavrinComponent!.CombatTarget : null;

    public void SetCombatTarget(Transform? Target)
    {
    }

    public void OverrideCombatTarget(Transform? Target)
    {
    }

    public void FleeFromTarget(Transform? FleeTarget)
    {
    }

    public void SetFollowerTarget(Transform? Target)
    {
    }

    public void TameAI(Transform? Target)
    {
    }

    public Transform? GetLastAttacker() => TavrinComponent ? TavrinComponent!.CombatComponent.LastAttacker : null;

    public void UpdateUIHealthBarColor(Color NewColor)
    {
    }

    public void UpdateUIHealthBarBackgroundColor(Color NewColor)
    {
    }

    public void UpdateUINameColor(Color NewColor)
    {
    }

    public void UpdateUINameText(string NewName)
    {
    }

    public void UpdateDynamicWanderPosition()
    {
    }

    public void UpdateStartingPosition()
    {
    }

    public void SetDynamicWanderPosition(Transform? Destination)
    {
    }

    public void SetDestination(Transform? Destination)
    {
    }

    public void SetDestinationPosition(Vector3 DestinationPosition)
    {
    }

    public void GenerateNewWaypointCurrentPosition(int Radius)
    {
    }

    public void AddWaypoint(Transform? Waypoint)
    {
    }

    public void RemoveWaypoint(int WaypointIndex)
    {
    }

    public void ClearAllWaypoints()
    {
    }

    public void StopMovement()
    {
    }

    public void ResumeMovement()
    {
    }

    public void StopFollowing()
    {
    }

    public void ResumeFollowing()
    {
    }

    public void StartCompanionGuardPosition(Vector3 PositionToGuard)
    {
    }

    public void CancelCompanionGuardPosition()
    {
    }

    public void SearchForClosestTarget()
    {
    }

    public void SearchForRandomTarget()
    {
    }

    public void SetFactionLevel(string Faction, RelationTypes RelationType)
    {
    }

    public void AddFactionRelation(string Faction, RelationTypes RelationType)
    {
    }

    public string GetTargetRelation(Transform? Target) => TavrinAPI.Faction.GetTargetFactionRelation(TavrinComponent, Target);

    public void ChangeFaction(string FactionName)
    {
    }

    public bool CheckForPlayerDetection() => false;

    public string GetTargetFactionName(Transform? Target) => TavrinAPI.Faction.GetTargetFactionName(Target);

    public void DebugLogMessage(string Message)
    {
    }

    public void EnableObject(SceneObject? Object)
    {
    }

    public void DisableObject(SceneObject? Object)
    {
    }

    public void ResetAI()
    {
    }
}
