using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// The scripting facade: acts on one NPC through its hub without knowing which components it
/// carries. Keeps no state; misuse is logged and ignored.
/// </summary>
public static class TavrinAPI
{
    public const string InvalidTarget = "Invalid Target";

    public static class Detection
    {
        public static void SetTargetToFollow(TavrinSystem TavrinComponent, Transform? Target, bool CopyFactionData)
        {
        }

        /// <summary>Makes the NPC a follower of the one that summoned it, sharing its factions.</summary>
        public static void InitializeSummonTarget(TavrinSystem TavrinComponent, Transform? Target) =>
            TavrinComponent.DetectionComponent.InitializeSummonTarget(Target, true);

        public static void ClearTargetToFollow(TavrinSystem TavrinComponent)
        {
        }

        public static bool CheckForPlayerDetection(TavrinSystem TavrinComponent) => false;

        public const string IgnoredTargetMissing = "The TargetTransform did not exist in the TavrinAISystem IgnoreTargetsList list.";

        /// <summary>Empties the ignore list shared by every NPC.</summary>
        public static void ClearAllIgnoredTargets() => TavrinDetection.IgnoredTargetsList.Clear();

        /// <summary>No NPC detects the target from now on.</summary>
        public static void SetIgnoredTarget(Transform? TargetTransform)
        {
            if (TargetTransform && !TavrinDetection.IgnoredTargetsList.Contains(TargetTransform!))
            {
                TavrinDetection.IgnoredTargetsList.Add(TargetTransform!);
            }
        }

        public static void ClearIgnoredTarget(Transform? TargetTransform)
        {
            if (!TargetTransform || !TavrinDetection.IgnoredTargetsList.Remove(TargetTransform!))
            {
                Log.Debug(IgnoredTargetMissing);
            }
        }
    }

    public static class Behaviors
    {
        public static void ChangeBehavior(TavrinSystem TavrinComponent, TavrinBehaviors.BehaviorTypes BehaviorType)
        {
        }
    }

    public static class Combat
    {
        public static void TriggerAbility(TavrinSystem TavrinComponent, TavrinAbilityObject? AbilityObject, int AttackDistance, int AttackAnimationIndex)
        {
        }

        /// <summary>Kills the NPC at once; nothing when it is dead already.</summary>
        public static void KillAI(TavrinSystem TavrinComponent)
        {
            if (!TavrinComponent.AnimationComponent.IsDead)
            {
                TavrinComponent.HealthComponent.KillAI();
            }
        }

        /// <summary>Revives the NPC in place: full health, components on, alive, ragdoll inert.</summary>
        public static void ResetAI(TavrinSystem TavrinComponent)
        {
            TavrinComponent.HealthComponent.InstantlyRefillAIHealth();
            TavrinCombatManager.EnableComponents(TavrinComponent);
            TavrinComponent.AnimationComponent.IsDead = false;
            TavrinCombatManager.DisableRagdoll(TavrinComponent);
        }

        public static float GetDistanceFromTarget(TavrinSystem TavrinComponent) => -1f;

        public static Transform? GetCombatTarget(TavrinSystem TavrinComponent) => TavrinComponent.CombatTarget;

        public const string SetCombatTargetMissing = "The SetCombatTarget paramter is null. Ensure that the target exists before calling this function.";

        /// <summary>Only an Aggressive NPC takes the target: it enters combat with it and heads for it.</summary>
        public static void SetCombatTarget(TavrinSystem TavrinComponent, Transform? Target)
        {
            if (TavrinComponent.BehaviorsComponent.CurrentBehaviorType != TavrinBehaviors.BehaviorTypes.Aggressive)
            {
                return;
            }

            if (!Target)
            {
                Log.Debug(SetCombatTargetMissing);
                return;
            }

            TavrinComponent.DetectionComponent.SetDetectedTarget(Target);
            var agent = TavrinComponent.m_NavigationAgent;
            if (agent && agent!.Enabled)
            {
                agent.ResetPath();
                agent.StoppingDistance = TavrinComponent.CombatComponent.AttackDistance;
                if (agent.IsOnNavMesh)
                {
                    agent.SetDestination(Target!.Position);
                }
            }
        }

        public static void OverrideCombatTarget(TavrinSystem TavrinComponent, Transform? Target)
        {
        }

        public static void FleeFromTarget(TavrinSystem TavrinComponent, Transform? FleeTarget)
        {
        }

        public static void SearchForClosestTarget(TavrinSystem TavrinComponent)
        {
        }

        public static void SearchForRandomTarget(TavrinSystem TavrinComponent)
        {
        }

        public static Transform? GetLastAttacker(TavrinSystem TavrinComponent) => TavrinComponent.CombatComponent.LastAttacker;
    }

    public static class Health
    {
        public static void InstantlyRefillAIHealth(TavrinSystem TavrinComponent)
        {
        }

        public static void UpdateHealth(TavrinSystem TavrinComponent, int MaxHealth, int CurrentHealth)
        {
        }
    }

    public static class Faction
    {
        public static void SetFactionLevel(TavrinSystem TavrinComponent, string Faction, RelationTypes RelationType)
        {
        }

        public static void AddFactionRelation(TavrinSystem TavrinComponent, string Faction, RelationTypes RelationType)
        {
        }

        /// <summary>"Enemy", "Neutral" or "Friendly" from the NPC's relation lookups; "Invalid Target" for a faction it does not list or a target without a faction.</summary>
        public static string GetTargetFactionRelation(TavrinSystem? TavrinComponent, Transform? Target)
        {
            if (!TavrinComponent || !Target)
            {
                return InvalidTarget;
            }

            var faction = Target!.GetComponent<IFaction>();
            if (faction == null)
            {
                return InvalidTarget;
            }

            var detection = TavrinComponent!.DetectionComponent;
            var index = detection.AIFactionsList.IndexOf(faction.GetFaction());
            if (index < 0 || index >= detection.FactionRelations.Count)
            {
                return InvalidTarget;
            }

            return detection.FactionRelations[index] switch
            {
                (int)RelationTypes.Enemy => nameof(RelationTypes.Enemy),
                (int)RelationTypes.Neutral => nameof(RelationTypes.Neutral),
                (int)RelationTypes.Friendly => nameof(RelationTypes.Friendly),
                _ => InvalidTarget,
            };
        }

        /// <summary>The name of the target's faction; "Invalid Target" without a faction, without "Faction Data" or outside its list.</summary>
        public static string GetTargetFactionName(Transform? Target)
        {
            if (!Target)
            {
                return InvalidTarget;
            }

            var faction = Target!.GetComponent<IFaction>();
            if (faction == null)
            {
                return InvalidTarget;
            }

            var data = TavrinDetection.FactionData ?? NamedResources.Load<TavrinFactionData>(TavrinDetection.FactionDataName);
            var index = faction.GetFaction();
            if (data == null || index < 0 || index >= data.FactionNameList.Count)
            {
                return InvalidTarget;
            }

            return data.FactionNameList[index];
        }

        public static void ChangeFaction(TavrinSystem TavrinComponent, string FactionName)
        {
        }

        public static void CopyFactionData(TavrinSystem TavrinComponent, TavrinSystem FactionDataToCopy)
        {
        }
    }

    public static class Movement
    {
        public static void ChangeWanderType(TavrinSystem TavrinComponent, WanderTypes NewWanderType)
        {
        }

        public static void UpdateDynamicWanderPosition(TavrinSystem TavrinComponent)
        {
        }

        public static void SetDynamicWanderPosition(TavrinSystem TavrinComponent, Vector3 DestinationPosition)
        {
        }

        public static void UpdateStartingPosition(TavrinSystem TavrinComponent)
        {
        }

        public static void SetCustomDestination(TavrinSystem TavrinComponent, Vector3 DestinationPosition)
        {
        }

        public static void SetDestination(TavrinSystem TavrinComponent, Vector3 DestinationPosition)
        {
        }

        public static void GenerateRandomDestination(TavrinSystem TavrinComponent, int Radius)
        {
        }

        public static void AddWaypoint(TavrinSystem TavrinComponent, Transform? Waypoint)
        {
        }

        public static void RemoveWaypoint(TavrinSystem TavrinComponent, int WaypointIndex)
        {
        }

        public static void ClearAllWaypoints(TavrinSystem TavrinComponent)
        {
        }

        /// <summary>Turns the NPC in place toward a point; one rotation at a time.</summary>
        public static void RotateTowardsPosition(TavrinSystem TavrinComponent, Vector3 TargetPosition) =>
            TavrinComponent.StartRoutine(RotateTowardsPositionInternal(TavrinComponent, TargetPosition));

        private static IEnumerator RotateTowardsPositionInternal(TavrinSystem TavrinComponent, Vector3 TargetPosition)
        {
            var movement = TavrinComponent.MovementComponent;
            if (movement.RotateTowardsTarget)
            {
                yield break;
            }

            var agent = TavrinComponent.m_NavigationAgent;
            movement.RotateTowardsTarget = true;
            movement.LockTurning = false;
            if (agent)
            {
                agent!.IsStopped = true;
            }

            try
            {
                yield return new WaitSeconds(0.1f);
                while (!movement.LockTurning)
                {
                    var position = TavrinComponent.Transform.Position;
                    movement.UpdateRotations(new Vector3(TargetPosition.X - position.X, 0f, TargetPosition.Z - position.Z));
                    TavrinComponent.AnimationComponent.CalculateTurnAnimations(true);
                    yield return null;
                }
            }
            finally
            {
                // Also when cut short: a set flag would keep the NPC from ever turning or walking again.
                movement.RotateTowardsTarget = false;
                if (agent)
                {
                    agent!.IsStopped = false;
                }
            }
        }

        public static void StopMovement(TavrinSystem TavrinComponent)
        {
        }

        public static void ResumeMovement(TavrinSystem TavrinComponent)
        {
        }

        public static void StopFollowing(TavrinSystem TavrinComponent)
        {
        }

        public static void ResumeFollowing(TavrinSystem TavrinComponent)
        {
        }

        public static void StartCompanionGuardPosition(TavrinSystem TavrinComponent, Vector3 PositionToGuard)
        {
        }

        public static void StopCompanionGuardPosition(TavrinSystem TavrinComponent)
        {
        }
    }

    public static class Animation
    {
        public static void PlayEmoteAnimation(TavrinSystem TavrinComponent, int EmoteAnimationID)
        {
        }

        public static void LoopEmoteAnimation(TavrinSystem TavrinComponent, int EmoteAnimationID)
        {
        }

        public static void StopLoopEmoteAnimation(TavrinSystem TavrinComponent, int EmoteAnimationID)
        {
        }

        public static void OverrideIdleAnimation(TavrinSystem TavrinComponent, int IdleIndex)
        {
        }

        public static void DisableOverrideIdleAnimation(TavrinSystem TavrinComponent)
        {
        }
    }

    public static class Sound
    {
        public static void PlaySoundClip(TavrinSystem TavrinComponent, AudioClip? Clip)
        {
        }

        public static void PlayIdleSound(TavrinSystem TavrinComponent)
        {
        }

        public static void PlayAttackSound(TavrinSystem TavrinComponent)
        {
        }

        public static void PlayWarningSound(TavrinSystem TavrinComponent)
        {
        }

        public static void PlayBlockSound(TavrinSystem TavrinComponent)
        {
        }

        public static void PlayInjuredSound(TavrinSystem TavrinComponent)
        {
        }

        public static void PlayDeathSound(TavrinSystem TavrinComponent)
        {
        }

        public static void WalkFootstepSound(TavrinSystem TavrinComponent)
        {
        }

        public static void RunFootstepSound(TavrinSystem TavrinComponent)
        {
        }

        public static void PlayRandomSoundEffect(TavrinSystem TavrinComponent)
        {
        }

        public static void PlaySoundEffect(TavrinSystem TavrinComponent, int SoundEffectID)
        {
        }
    }

    public static class UI
    {
        public static void UpdateUIHealthBarColor(TavrinSystem TavrinComponent, Color NewColor)
        {
        }

        public static void UpdateUIHealthBarBackgroundColor(TavrinSystem TavrinComponent, Color NewColor)
        {
        }

        public static void UpdateUINameColor(TavrinSystem TavrinComponent, Color NewColor)
        {
        }

        public static void UpdateUINameText(TavrinSystem TavrinComponent, string NewName)
        {
        }
    }

    public static class Items
    {
        public static void EnableItem(TavrinSystem TavrinComponent, int ItemID)
        {
        }

        public static void DisableItem(TavrinSystem TavrinComponent, int ItemID)
        {
        }

        public static void DisableAllItems(TavrinSystem TavrinComponent)
        {
        }

        public static void ResetSettings(TavrinSystem TavrinComponent)
        {
        }
    }

    public static class Internal
    {
        /// <summary>Moves an NPC whose view is blocked to a spot beside its target, then faces the target.</summary>
        public static void GenerateRandomPositionWithinRadius(TavrinSystem TavrinComponent)
        {
            var target = TavrinComponent.CombatTarget;
            if (!target)
            {
                return;
            }

            var movement = TavrinComponent.MovementComponent;
            var agent = TavrinComponent.m_NavigationAgent;
            TavrinComponent.CombatComponent.CancelAllCombatActions();
            movement.StopBackingUp();
            if (agent)
            {
                agent!.StoppingDistance = 0.5f;
            }

            var d = TavrinRandom.Range(2, 5);
            var offset = target!.Position - TavrinComponent.Transform.Position;
            var dir = offset.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(offset);
            var degrees = TavrinRandom.Range(1, 3) == 1 ? -50f : 50f;
            dir = Vector3.Transform(dir, Rotations.AngleAxis(degrees, Vector3.UnitY));
            var q = target.Position + (dir * d);
            if (Physics.Raycast(q + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 5f))
            {
                q.Y = hit.Point.Y;
            }

            if (agent && agent!.Enabled && agent.IsOnNavMesh)
            {
                agent.SetDestination(q);
            }

            TavrinComponent.StartRoutine(Moving(TavrinComponent));
        }

        private static void TurnFlat(TavrinSystem TavrinComponent, Vector3 Point)
        {
            var position = TavrinComponent.Transform.Position;
            TavrinComponent.MovementComponent.UpdateRotations(new Vector3(Point.X - position.X, 0f, Point.Z - position.Z));
        }

        private static IEnumerator Moving(TavrinSystem TavrinComponent)
        {
            var movement = TavrinComponent.MovementComponent;
            var agent = TavrinComponent.m_NavigationAgent;
            movement.DefaultMovementPaused = true;
            try
            {
                yield return new WaitSeconds(0.25f);
                var seen = 0f;
                while (agent && agent!.Enabled && !TavrinComponent.AnimationComponent.IsDead && agent.RemainingDistance >= 0.75f && seen < 1f)
                {
                    if (TavrinComponent.DetectionComponent.ObstructionType == TavrinDetection.ObstructedTypes.None)
                    {
                        seen += Time.DeltaSeconds;
                    }

                    agent.StoppingDistance = 0.5f;
                    TurnFlat(TavrinComponent, agent.SteeringTarget);
                    yield return null;
                }

                if (!agent || !agent!.Enabled || TavrinComponent.AnimationComponent.IsDead)
                {
                    yield break;
                }

                yield return new WaitSeconds(0.5f);
                var t = 0f;
                while (t < 1f && TavrinComponent.CombatTarget)
                {
                    t += Time.DeltaSeconds;
                    TurnFlat(TavrinComponent, TavrinComponent.CombatTarget!.Position);
                    yield return null;
                }

                agent.StoppingDistance = TavrinComponent.CombatComponent.AttackDistance;
            }
            finally
            {
                // Also when the routine is cut short: a paused NPC left paused could never wander again.
                movement.DefaultMovementPaused = false;
            }
        }
    }
}
