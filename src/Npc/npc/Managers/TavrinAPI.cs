/*
 * Turns script calls into changes on an NPC's components, reached through the hub passed in and
 * grouped into nested classes by subject. Many calls only write fields that the components read
 * when they next run, so the effect can come later than the call. DefaultMovementPaused is shared
 * by the stop, follow, guard and repositioning code as a plain flag without a count, so the last
 * writer decides. Turning in place and repositioning run over several frames as routines on the
 * hub and undo their flags in finally blocks. The ignore list and the loaded faction asset are
 * common to all NPCs.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// The scripting facade: acts on one NPC through its hub without knowing which components it
/// carries. Keeps no state; misuse is logged and ignored.
/// </summary>
public static class TavrinAPI
{
    /// <summary>
    /// Stands for "no answer" in both faction queries, which return it instead of null, so callers
    /// must compare against it before using the text.
    /// </summary>
    public const string InvalidTarget = "Invalid Target";

    public static class Detection
    {
        /// <summary>The NPC follows the target, optionally sharing the leader's faction lists.</summary>
        public static void SetTargetToFollow(TavrinSystem TavrinComponent, Transform? Target, bool CopyFactionData) =>
            TavrinComponent.DetectionComponent.SetTargetToFollow(Target, CopyFactionData);

        /// <summary>Makes the NPC a follower of the one that summoned it, sharing its factions.</summary>
        public static void InitializeSummonTarget(TavrinSystem TavrinComponent, Transform? Target) =>
            TavrinComponent.DetectionComponent.InitializeSummonTarget(Target, true);

        public static void ClearTargetToFollow(TavrinSystem TavrinComponent) => TavrinComponent.DetectionComponent.ClearTargetToFollow();

        /// <summary>Whether the combat target, or else the look-at target, carries the player tag.</summary>
        public static bool CheckForPlayerDetection(TavrinSystem TavrinComponent)
        {
            // A combat target with another tag does not settle the answer: the look-at target is
            // still tested. An NPC fighting a monster while looking at the player therefore gives
            // true.
            var tag = TavrinComponent.DetectionComponent.PlayerTag;
            if (TavrinComponent.CombatTarget && TavrinComponent.CombatTarget!.CompareTag(tag))
            {
                return true;
            }

            return TavrinComponent.LookAtTarget && TavrinComponent.LookAtTarget!.CompareTag(tag);
        }

        /// <summary>
        /// Logged for a target that is not on the list and also for a null or destroyed one, since
        /// ClearIgnoredTarget joins both cases in a single test.
        /// </summary>
        public const string IgnoredTargetMissing = "The TargetTransform did not exist in the TavrinAISystem IgnoreTargetsList list.";

        /// <summary>Empties the ignore list shared by every NPC.</summary>
        public static void ClearAllIgnoredTargets() => TavrinDetection.IgnoredTargetsList.Clear();

        /// <summary>No NPC detects the target from now on.</summary>
        public static void SetIgnoredTarget(Transform? TargetTransform)
        {
            // The Contains test keeps each target on the list at most once. ClearIgnoredTarget
            // depends on that, because List.Remove takes out only the first match. A missing
            // target is skipped without a log line.
            if (TargetTransform && !TavrinDetection.IgnoredTargetsList.Contains(TargetTransform!))
            {
                TavrinDetection.IgnoredTargetsList.Add(TargetTransform!);
            }
        }

        public static void ClearIgnoredTarget(Transform? TargetTransform)
        {
            // The list is static, so removing the target here makes it detectable again for all
            // NPCs, not just one. Remove runs only when the target exists, and its false result
            // leads to the log line.
            if (!TargetTransform || !TavrinDetection.IgnoredTargetsList.Remove(TargetTransform!))
            {
                Log.Debug(IgnoredTargetMissing);
            }
        }
    }

    public static class Behaviors
    {
        /// <summary>
        /// Sets the state back to non-combat together with the type, so the new behaviour does not
        /// start in a state left by the old one. The combat target and the agent's path are not
        /// touched here.
        /// </summary>
        public static void ChangeBehavior(TavrinSystem TavrinComponent, TavrinBehaviors.BehaviorTypes BehaviorType)
        {
            var behaviors = TavrinComponent.BehaviorsComponent;
            behaviors.CurrentBehaviorType = BehaviorType;
            behaviors.BehaviorState = TavrinBehaviors.NonCombatState;
        }
    }

    public static class Combat
    {
        /// <summary>Plays an attack now; its ability is made later by the clip's "CreateAbility" event.</summary>
        public static void TriggerAbility(TavrinSystem TavrinComponent, TavrinAbilityObject? AbilityObject, int AttackDistance, int AttackAnimationIndex)
        {
            // PlayAttackAnimation takes no arguments, so the animation index and the ability must
            // already be stored on the combat component when it is called at the end.
            // AbilityObject may be null and is stored as it is.
            var combat = TavrinComponent.CombatComponent;
            combat.CurrentAnimationIndex = AttackAnimationIndex;
            combat.CurrentTavrinAIAbility = AbilityObject;
            combat.CancelAllCombatActions();
            combat.AttackDistance = AttackDistance;
            // The agent's stopping distance follows the attack distance, so that with a distance
            // of 3 it halts 3 units from its destination. Without an agent only the combat value
            // changes and the animation still plays.
            if (TavrinComponent.m_NavigationAgent)
            {
                TavrinComponent.m_NavigationAgent!.StoppingDistance = AttackDistance;
            }

            TavrinComponent.AnimationComponent.PlayAttackAnimation();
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
            // Calls the health component directly, because Health.InstantlyRefillAIHealth ignores
            // an NPC whose IsDead is still true, and that flag is cleared only two steps further
            // down. Routing this through the facade's own method would revive the NPC without
            // refilling its health.
            TavrinComponent.HealthComponent.InstantlyRefillAIHealth();
            TavrinCombatManager.EnableComponents(TavrinComponent);
            TavrinComponent.AnimationComponent.IsDead = false;
            TavrinCombatManager.DisableRagdoll(TavrinComponent);
        }

        public const string CombatTargetMissing = "This AI's Combat Target is null";

        /// <summary>The distance to the combat target; -1 (and a log line) without one.</summary>
        public static float GetDistanceFromTarget(TavrinSystem TavrinComponent)
        {
            // Returns the value held by the combat component; nothing is measured here. Callers
            // that compare with a range must rule out -1 first, since a test such as "distance <
            // 5" would also pass without a target.
            if (TavrinComponent.CombatTarget)
            {
                return TavrinComponent.CombatComponent.DistanceFromTarget;
            }

            Log.Debug(CombatTargetMissing);
            return -1f;
        }

        public static Transform? GetCombatTarget(TavrinSystem TavrinComponent) => TavrinComponent.CombatTarget;

        /// <summary>
        /// SetCombatTarget and OverrideCombatTarget share TakeCombatTarget and each hands in its
        /// own text, so the log tells which call was given no target.
        /// </summary>
        public const string SetCombatTargetMissing = "The SetCombatTarget paramter is null. Ensure that the target exists before calling this function.";
        public const string OverrideCombatTargetMissing = "The OverrideCombatTarget paramter is null. Ensure that the target exists before calling this function.";
        public const string FleeTargetMissing = "The FleeTarget paramter is null. Ensure that the target exists before calling this function.";

        /// <summary>Only an Aggressive NPC takes the target: it enters combat with it and heads for it.</summary>
        public static void SetCombatTarget(TavrinSystem TavrinComponent, Transform? Target) => TakeCombatTarget(TavrinComponent, Target, SetCombatTargetMissing);

        /// <summary>As <see cref="SetCombatTarget"/>, and the NPC never gives this chase up.</summary>
        public static void OverrideCombatTarget(TavrinSystem TavrinComponent, Transform? Target)
        {
            // The chase flag is set only after the target was really taken. An NPC that is not
            // Aggressive, or a null target, leaves it unchanged. The facade only ever sets this
            // flag and has no call that clears it.
            if (TakeCombatTarget(TavrinComponent, Target, OverrideCombatTargetMissing))
            {
                TavrinComponent.BehaviorsComponent.InfititeChase = true;
            }
        }

        /// <summary>Any NPC becomes a Coward with the target as its combat target, and flees from it.</summary>
        public static void FleeFromTarget(TavrinSystem TavrinComponent, Transform? FleeTarget)
        {
            // Tested before anything is written, so a call without a target leaves the behaviour
            // type as it was.
            if (!FleeTarget)
            {
                Log.Debug(FleeTargetMissing);
                return;
            }

            // The type changes before the target is handed over, so SetDetectedTarget runs on an
            // NPC that is already a Coward. Unlike TakeCombatTarget, there is no test of the
            // previous type and the agent is not sent anywhere here.
            TavrinComponent.BehaviorsComponent.CurrentBehaviorType = TavrinBehaviors.BehaviorTypes.Coward;
            TavrinComponent.DetectionComponent.SetDetectedTarget(FleeTarget);
        }

        public static void SearchForClosestTarget(TavrinSystem TavrinComponent) => TavrinComponent.DetectionComponent.SearchForTarget(PickTargetTypes.Closest);

        public static void SearchForRandomTarget(TavrinSystem TavrinComponent) => TavrinComponent.DetectionComponent.SearchForTarget(PickTargetTypes.Random);

        public static Transform? GetLastAttacker(TavrinSystem TavrinComponent) => TavrinComponent.CombatComponent.LastAttacker;

        /// <summary>
        /// Does the shared work of SetCombatTarget and OverrideCombatTarget and returns true only
        /// when the target was handed to detection. True does not promise that the agent is moving,
        /// because a missing, disabled or off-mesh agent does not change the result.
        /// </summary>
        private static bool TakeCombatTarget(TavrinSystem TavrinComponent, Transform? Target, string missing)
        {
            // Comes before the null test, so a Passive or Coward NPC given a null target returns
            // false without writing the log message.
            if (TavrinComponent.BehaviorsComponent.CurrentBehaviorType != TavrinBehaviors.BehaviorTypes.Aggressive)
            {
                return false;
            }

            if (!Target)
            {
                Log.Debug(missing);
                return false;
            }

            TavrinComponent.DetectionComponent.SetDetectedTarget(Target);
            var agent = TavrinComponent.m_NavigationAgent;
            if (agent && agent!.Enabled)
            {
                // The old path is dropped first, so that the NPC does not keep walking to its
                // earlier destination when it is off the mesh and gets no new one. The stopping
                // distance is set before the send, so the approach ends at attack range.
                agent.ResetPath();
                agent.StoppingDistance = TavrinComponent.CombatComponent.AttackDistance;
                if (agent.IsOnNavMesh)
                {
                    // Sends the agent to where the target stands at this moment. Following a
                    // target that moves afterwards is not done here.
                    agent.SetDestination(Target!.Position);
                }
            }

            return true;
        }
    }

    public static class Health
    {
        /// <summary>Full health at once; a dead NPC comes back only through revival.</summary>
        public static void InstantlyRefillAIHealth(TavrinSystem TavrinComponent)
        {
            // IsDead is the gate for both health calls. Filling the health of a dead NPC would
            // leave it with full health while still marked dead; Combat.ResetAI is the way that
            // also clears the flag.
            if (!TavrinComponent.AnimationComponent.IsDead)
            {
                TavrinComponent.HealthComponent.InstantlyRefillAIHealth();
            }
        }

        /// <summary>
        /// Passes both numbers on unchanged, without comparing or clamping them here. A dead NPC
        /// keeps its values and the caller gets no sign of it.
        /// </summary>
        public static void UpdateHealth(TavrinSystem TavrinComponent, int MaxHealth, int CurrentHealth)
        {
            if (!TavrinComponent.AnimationComponent.IsDead)
            {
                TavrinComponent.HealthComponent.UpdateHealth(MaxHealth, CurrentHealth);
            }
        }
    }

    public static class Faction
    {
        /// <summary>
        /// Logged by ChangeFaction when the name is not in the faction asset; the NPC then keeps
        /// the faction it had.
        /// </summary>
        public const string FactionNotFound = "Faction not Found";

        /// <summary>
        /// Sets the relation of every entry naming the faction. Only the relation list changes: the
        /// lookups the queries read were built from it when detection started.
        /// </summary>
        public static void SetFactionLevel(TavrinSystem TavrinComponent, string Faction, RelationTypes RelationType)
        {
            // The asset turns the name into the index that the relation entries store. If it
            // cannot be loaded, the method ends without a log line and without a change.
            var data = NamedResources.Load<TavrinFactionData>(TavrinDetection.FactionDataName);
            if (data == null)
            {
                return;
            }

            // IndexOf gives -1 for an unknown name, which is not tested separately: when no entry
            // holds that index, matched stays false and the message below covers both an unknown
            // faction and one the NPC does not list.
            var index = data.FactionNameList.IndexOf(Faction);
            var matched = false;
            var relations = TavrinComponent.DetectionComponent.FactionRelationsList;
            // Runs through the whole list without stopping at the first hit, so duplicate entries
            // for one faction cannot end up with different relations.
            for (var i = 0; i < relations.Count; i++)
            {
                if (relations[i].FactionIndex == index)
                {
                    relations[i].RelationType = RelationType;
                    matched = true;
                }
            }

            if (!matched)
            {
                Log.Debug("The faction '" + Faction + "' does not exist in the AI's Faction Relations list. Please add it using the Faction Settings Foldout through the Tavrin Detection editor of this AI.");
            }
        }

        /// <summary>Adds a relation to a faction the NPC does not list yet (counts only when added before detection starts).</summary>
        public static void AddFactionRelation(TavrinSystem TavrinComponent, string Faction, RelationTypes RelationType)
        {
            var data = NamedResources.Load<TavrinFactionData>(TavrinDetection.FactionDataName);
            if (data == null)
            {
                return;
            }

            // before any detection has started the shared asset is the one just loaded
            var shared = TavrinDetection.FactionData ?? data;
            // An unknown name has to stop here, because otherwise IndexOf could give -1 and an
            // entry that names no faction would be added.
            if (!shared.FactionNameList.Contains(Faction))
            {
                Log.Debug("The faction '" + Faction + "' does not exist in the Faction Manager. Please add it using the Tavrin Faction Manager.");
                return;
            }

            var index = data.FactionNameList.IndexOf(Faction);
            var relations = TavrinComponent.DetectionComponent.FactionRelationsList;
            // Keeps this method from adding a second entry for the same faction. An existing
            // relation is left as it is, even when the requested one differs; changing it is the
            // job of SetFactionLevel.
            for (var i = 0; i < relations.Count; i++)
            {
                if (relations[i].FactionIndex == index)
                {
                    Log.Debug("This AI already contains the faction '" + Faction + "'. If you would like to modify an AI's existing faction, please use SetFactionLevel(string Faction, RelationTypes RelationType) instead.");
                    return;
                }
            }

            // When the list came from CopyFactionData, the same list object belongs to both NPCs
            // and the new entry appears for the other one too.
            relations.Add(new FactionClass(index, RelationType));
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
            // AIFactionsList and FactionRelations are read side by side: the position of a faction
            // in the first is the position of its relation in the second. With factions {2, 5} and
            // relations {Enemy, Friendly}, a target of faction 5 is at position 1 and gives
            // "Friendly". The bounds test covers an unlisted faction, where IndexOf gives -1, and
            // a relation list shorter than the faction list.
            var index = detection.AIFactionsList.IndexOf(faction.GetFaction());
            if (index < 0 || index >= detection.FactionRelations.Count)
            {
                return InvalidTarget;
            }

            // The relations are stored as integers, hence the casts. The returned words come from
            // the enum member names, so renaming a member also changes the text that callers
            // compare with. A number outside the three members gives the invalid text.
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

            // Uses the asset that detection shares when there is one and loads it by name
            // otherwise, so the query also works before any detection has started. It needs no
            // NPC, only the target.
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
            var data = NamedResources.Load<TavrinFactionData>(TavrinDetection.FactionDataName);
            if (data == null)
            {
                return;
            }

            // The index is tested before it is stored, so an unknown name can never put -1 into
            // CurrentFaction. Only the NPC's own faction changes; its relations to others stay as
            // they were.
            var index = data.FactionNameList.IndexOf(FactionName);
            if (index < 0)
            {
                Log.Debug(FactionNotFound);
                return;
            }

            TavrinComponent.DetectionComponent.CurrentFaction = index;
        }

        /// <summary>Shares the other NPC's faction and its three relation lists themselves, not copies.</summary>
        public static void CopyFactionData(TavrinSystem TavrinComponent, TavrinSystem? FactionDataToCopy)
        {
            if (!FactionDataToCopy)
            {
                return;
            }

            // Because the lists are assigned and not copied, a later SetFactionLevel or
            // AddFactionRelation on either NPC changes the relation list of both. CurrentFaction
            // is a number and is not tied together: a later ChangeFaction affects only the NPC it
            // is called on.
            var own = TavrinComponent.DetectionComponent;
            var other = FactionDataToCopy!.DetectionComponent;
            own.CurrentFaction = other.CurrentFaction;
            own.AIFactionsList = other.AIFactionsList;
            own.FactionRelations = other.FactionRelations;
            own.FactionRelationsList = other.FactionRelationsList;
        }
    }

    public static class Movement
    {
        /// <summary>Dynamic wandering is re-centred on where the NPC stands.</summary>
        public static void ChangeWanderType(TavrinSystem TavrinComponent, WanderTypes NewWanderType)
        {
            // Only Dynamic moves the centre. The other wander types keep the StartingDestination
            // they find, which may have been set long before.
            if (NewWanderType == WanderTypes.Dynamic)
            {
                UpdateDynamicWanderPosition(TavrinComponent);
            }

            TavrinComponent.MovementComponent.WanderType = NewWanderType;
        }

        public static void UpdateDynamicWanderPosition(TavrinSystem TavrinComponent) =>
            TavrinComponent.MovementComponent.StartingDestination = TavrinComponent.Transform.Position;

        /// <summary>
        /// Gives dynamic wandering a centre of the caller's choice, where ChangeWanderType would
        /// take the NPC's own position. It does not send the agent; only the type and the centre
        /// change.
        /// </summary>
        public static void SetDynamicWanderPosition(TavrinSystem TavrinComponent, Vector3 DestinationPosition)
        {
            var movement = TavrinComponent.MovementComponent;
            movement.WanderType = WanderTypes.Dynamic;
            movement.StartingDestination = DestinationPosition;
        }

        /// <summary>
        /// Writes the same field as UpdateDynamicWanderPosition, so there is one
        /// StartingDestination for both uses and setting either moves the other.
        /// </summary>
        public static void UpdateStartingPosition(TavrinSystem TavrinComponent) =>
            TavrinComponent.MovementComponent.StartingDestination = TavrinComponent.Transform.Position;

        /// <summary>
        /// The wander type becomes Custom even when SendAgent finds no usable agent, since
        /// SendAgent reports nothing back. SetDestination is the variant that keeps the type.
        /// </summary>
        public static void SetCustomDestination(TavrinSystem TavrinComponent, Vector3 DestinationPosition)
        {
            var movement = TavrinComponent.MovementComponent;
            movement.ResetWanderSettings();
            movement.WanderType = WanderTypes.Custom;
            SendAgent(TavrinComponent, DestinationPosition);
        }

        /// <summary>Sends the NPC there; its wander type stays.</summary>
        public static void SetDestination(TavrinSystem TavrinComponent, Vector3 DestinationPosition)
        {
            SendAgent(TavrinComponent, DestinationPosition);
            TavrinComponent.MovementComponent.ResetWanderSettings();
        }

        /// <summary>
        /// Sends the NPC to a random point within the radius when there is ground under it and the
        /// navigation mesh is near; the agent goes to the point itself, not the sampled one.
        /// </summary>
        public static void GenerateRandomDestination(TavrinSystem TavrinComponent, int Radius)
        {
            var p = TavrinComponent.Transform.Position;
            var a = TavrinMovement.InsideUnitSphere();
            var b = TavrinMovement.InsideUnitSphere();
            // The X and Z offsets come from two separate samples, so each axis is limited by the
            // radius on its own. From (100, 2, 50) with radius 10, a.Y = 0.5 and b.Z = -0.3, the
            // candidate is (105, 2, 47). The height stays the NPC's own.
            var candidate = new Vector3(p.X + (a.Y * Radius), p.Y, p.Z + (b.Z * Radius));
            var movement = TavrinComponent.MovementComponent;
            // The ray starts 5 units above the candidate and is 10 long, so for an upright NPC it
            // finds ground up to 5 units above or below its height. Only layers in the wander mask
            // count and triggers do not. Without a hit the method ends, with no second try and no
            // message.
            if (!Physics.Raycast(candidate + new Vector3(0f, 5f, 0f), -TavrinComponent.Transform.Up, 10f, movement.DynamicWanderLayerMask, QueryTriggerInteraction.Ignore))
            {
                return;
            }

            var agent = TavrinComponent.m_NavigationAgent;
            // Asks only whether the mesh has a point within 4 units in an area this agent may use;
            // the point found is thrown away.
            if (agent && NavMesh.SamplePosition(candidate, out _, 4f, agent!.AreaMask))
            {
                SendAgent(TavrinComponent, candidate);
            }
        }

        /// <summary>Appends where the waypoint stands now; later moves of it are not followed.</summary>
        public static void AddWaypoint(TavrinSystem TavrinComponent, Transform? Waypoint)
        {
            if (Waypoint)
            {
                TavrinComponent.MovementComponent.WaypointsList.Add(Waypoint!.Position);
            }
        }

        public static void RemoveWaypoint(TavrinSystem TavrinComponent, int WaypointIndex)
        {
            var movement = TavrinComponent.MovementComponent;
            var list = movement.WaypointsList;
            // An index outside the list is ignored without a log line, so RemoveAt cannot throw
            // here.
            if (WaypointIndex < 0 || WaypointIndex >= list.Count)
            {
                return;
            }

            list.RemoveAt(WaypointIndex);

            // The wandering reads the list at the current index: keep it inside, and with no
            // waypoint left stand still, as clearing the list does.
            if (movement.WaypointIndex >= list.Count)
            {
                // With three waypoints and the current index at 2, removing any one leaves two, so
                // index 2 would lie past the end and goes back to 0. An index still inside the
                // list is kept.
                movement.WaypointIndex = 0;
            }

            if (list.Count == 0 && movement.WanderType == WanderTypes.Waypoints)
            {
                movement.WanderType = WanderTypes.Stationary;
            }
        }

        public static void ClearAllWaypoints(TavrinSystem TavrinComponent)
        {
            var movement = TavrinComponent.MovementComponent;
            // The type changes before the list is emptied, so the NPC is never left in Waypoints
            // mode with nothing to read. Unlike RemoveWaypoint, this makes it stationary whatever
            // wander type it had.
            movement.WanderType = WanderTypes.Stationary;
            movement.WaypointsList.Clear();
        }

        /// <summary>Turns the NPC in place toward a point; one rotation at a time.</summary>
        public static void RotateTowardsPosition(TavrinSystem TavrinComponent, Vector3 TargetPosition) =>
            TavrinComponent.StartRoutine(RotateTowardsPositionInternal(TavrinComponent, TargetPosition));

        /// <summary>
        /// Runs as a routine on the hub. The caller gets nothing back, so a request made while
        /// another rotation is running simply has no effect.
        /// </summary>
        private static IEnumerator RotateTowardsPositionInternal(TavrinSystem TavrinComponent, Vector3 TargetPosition)
        {
            var movement = TavrinComponent.MovementComponent;
            // This exit lies before the try block on purpose of order: leaving from inside it
            // would run the finally and clear the flag of the rotation that is still going on.
            if (movement.RotateTowardsTarget)
            {
                yield break;
            }

            var agent = TavrinComponent.m_NavigationAgent;
            movement.RotateTowardsTarget = true;
            // The loop below runs until this becomes true, so a value left over from an earlier
            // turn has to be cleared first or the rotation could end at once.
            movement.LockTurning = false;
            if (agent)
            {
                agent!.IsStopped = true;
            }

            try
            {
                yield return new WaitSeconds(0.1f);
                // Nothing in this routine sets LockTurning, so the end comes from code it calls or
                // from elsewhere. The direction is worked out anew each frame because the NPC may
                // shift, while the target point stays fixed. Y is zero, so only the heading counts
                // and a higher or lower point does not tilt the NPC.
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
                // The agent is released without regard to its state before the rotation, so an NPC
                // that was already stopped is free to move afterwards.
                if (agent)
                {
                    agent!.IsStopped = false;
                }
            }
        }

        /// <summary>Stops the NPC where it is and pauses its own wandering.</summary>
        public static void StopMovement(TavrinSystem TavrinComponent)
        {
            // The agent's path is dropped as well as stopped, so clearing the stop later does not
            // bring the old destination back. ResumeMovement is the counterpart.
            StopAgent(TavrinComponent, true);
            TavrinComponent.MovementComponent.DefaultMovementPaused = true;
        }

        /// <summary>Back to the default wandering with the starting movement state.</summary>
        public static void ResumeMovement(TavrinSystem TavrinComponent)
        {
            var movement = TavrinComponent.MovementComponent;
            // The default movement is set up while the NPC is still paused; only then is the agent
            // released and the pause lifted.
            movement.DefaultMovement();
            ReleaseAgent(TavrinComponent);
            movement.DefaultMovementPaused = false;
        }

        /// <summary>
        /// Halts the agent as StopMovement does, but only for an NPC that has a follow target.
        /// Without one, an error is logged and an NPC that merely wanders is left alone.
        /// </summary>
        public static void StopFollowing(TavrinSystem TavrinComponent)
        {
            if (HasFollowTarget(TavrinComponent))
            {
                StopAgent(TavrinComponent, true);
                TavrinComponent.MovementComponent.DefaultMovementPaused = true;
            }
        }

        /// <summary>
        /// Lifts the stop and the pause but, unlike ResumeMovement, does not call DefaultMovement,
        /// so the NPC is not put back to its default wandering.
        /// </summary>
        public static void ResumeFollowing(TavrinSystem TavrinComponent)
        {
            if (HasFollowTarget(TavrinComponent))
            {
                ReleaseAgent(TavrinComponent);
                TavrinComponent.MovementComponent.DefaultMovementPaused = false;
            }
        }

        /// <summary>
        /// The pause keeps the NPC's own movement from replacing the guard position as destination.
        /// It is set even when the agent cannot be sent, and stays until a call clears it, such as
        /// StopCompanionGuardPosition.
        /// </summary>
        public static void StartCompanionGuardPosition(TavrinSystem TavrinComponent, Vector3 PositionToGuard)
        {
            TavrinComponent.MovementComponent.DefaultMovementPaused = true;
            SendAgent(TavrinComponent, PositionToGuard);
        }

        public static void StopCompanionGuardPosition(TavrinSystem TavrinComponent) => TavrinComponent.MovementComponent.DefaultMovementPaused = false;

        /// <summary>
        /// Acts as the gate for StopFollowing and ResumeFollowing, and logs the error itself so
        /// that neither has to report it.
        /// </summary>
        private static bool HasFollowTarget(TavrinSystem TavrinComponent)
        {
            if (TavrinComponent.TargetToFollow)
            {
                return true;
            }

            Log.Error("The '" + TavrinComponent.SceneObject.Name + "' does not have a Current Follow Target. Please have one before calling this function.");
            return false;
        }
    }

    public static class Animation
    {
        public static void PlayEmoteAnimation(TavrinSystem TavrinComponent, int EmoteAnimationID) => TavrinComponent.AnimationComponent.PlayEmoteAnimation(EmoteAnimationID);

        public static void LoopEmoteAnimation(TavrinSystem TavrinComponent, int EmoteAnimationID) => TavrinComponent.AnimationComponent.LoopEmoteAnimation(EmoteAnimationID);

        public static void StopLoopEmoteAnimation(TavrinSystem TavrinComponent, int EmoteAnimationID) => TavrinComponent.AnimationComponent.StopLoopEmoteAnimation(EmoteAnimationID);

        /// <summary>Holds one idle animation; the NPC stops choosing its idles itself.</summary>
        public static void OverrideIdleAnimation(TavrinSystem TavrinComponent, int IdleIndex)
        {
            // The flag is set even without an animator. It must stay set for the index to last,
            // since the NPC would otherwise pick its own idle again.
            TavrinComponent.AnimationComponent.m_IdleAnimaionIndexOverride = true;
            if (TavrinComponent.AIAnimator)
            {
                TavrinComponent.AIAnimator!.SetInteger("Idle Index", IdleIndex);
            }
        }

        /// <summary>
        /// Only hands the choice back. The index written by OverrideIdleAnimation stays in the
        /// animator until something sets another one.
        /// </summary>
        public static void DisableOverrideIdleAnimation(TavrinSystem TavrinComponent) => TavrinComponent.AnimationComponent.m_IdleAnimaionIndexOverride = false;
    }

    /// <summary>
    /// These calls use SoundComponent without a test, so the NPC has to carry one; the UI and Items
    /// groups check for their components first.
    /// </summary>
    public static class Sound
    {
        public static void PlaySoundClip(TavrinSystem TavrinComponent, AudioClip? Clip) => TavrinComponent.SoundComponent.PlaySoundClip(Clip);

        public static void PlayIdleSound(TavrinSystem TavrinComponent) => TavrinComponent.SoundComponent.PlayIdleSound();

        public static void PlayAttackSound(TavrinSystem TavrinComponent) => TavrinComponent.SoundComponent.PlayAttackSound();

        public static void PlayWarningSound(TavrinSystem TavrinComponent) => TavrinComponent.SoundComponent.PlayWarningSound();

        public static void PlayBlockSound(TavrinSystem TavrinComponent) => TavrinComponent.SoundComponent.PlayBlockSound();

        public static void PlayInjuredSound(TavrinSystem TavrinComponent) => TavrinComponent.SoundComponent.PlayInjuredSound();

        public static void PlayDeathSound(TavrinSystem TavrinComponent) => TavrinComponent.SoundComponent.PlayDeathSound();

        public static void WalkFootstepSound(TavrinSystem TavrinComponent) => TavrinComponent.SoundComponent.WalkFootstepSound();

        public static void RunFootstepSound(TavrinSystem TavrinComponent) => TavrinComponent.SoundComponent.RunFootstepSound();

        public static void PlayRandomSoundEffect(TavrinSystem TavrinComponent) => TavrinComponent.SoundComponent.PlayRandomSoundEffect();

        public static void PlaySoundEffect(TavrinSystem TavrinComponent, int SoundEffectID) => TavrinComponent.SoundComponent.PlaySoundEffect(SoundEffectID);
    }

    public static class UI
    {
        /// <summary>Recolours the bar inside the background and sets the background back to its own colour.</summary>
        public static void UpdateUIHealthBarColor(TavrinSystem TavrinComponent, Color NewColor)
        {
            if (CheckForUIComponent(TavrinComponent))
            {
                RecolourHealthBar(TavrinComponent.UIComponent!, NewColor);
            }
        }

        public static void UpdateUIHealthBarBackgroundColor(TavrinSystem TavrinComponent, Color NewColor)
        {
            if (CheckForUIComponent(TavrinComponent))
            {
                RecolourHealthBarBackground(TavrinComponent.UIComponent!, NewColor);
            }
        }

        public static void UpdateUINameColor(TavrinSystem TavrinComponent, Color NewColor)
        {
            if (CheckForUIComponent(TavrinComponent))
            {
                RecolourName(TavrinComponent.UIComponent!, NewColor);
            }
        }

        public static void UpdateUINameText(TavrinSystem TavrinComponent, string NewName)
        {
            if (CheckForUIComponent(TavrinComponent))
            {
                Rename(TavrinComponent.UIComponent!, NewName);
            }
        }

        /// <summary>
        /// Works on the UI component directly, after the public method has checked that it exists.
        /// The background returns to the configured HealthBarBackgroundColor, and a colour given to
        /// RecolourHealthBarBackground is not stored there. To have custom colours on both,
        /// recolour the bar first and the background second.
        /// </summary>
        internal static void RecolourHealthBar(TavrinUI ui, Color NewColor)
        {
            if (ui.AutoCreateHealthBars != YesOrNo.Yes)
            {
                return;
            }

            var background = Background(ui);
            // The bar is looked up by name beneath the background, which is itself looked up
            // beneath the health bar. If one of these objects is missing or has another name, the
            // lookup gives null and that part is skipped without a message.
            var bar = background ? background!.Find(TavrinUI.BarName) : null;
            var barImage = bar ? bar!.GetComponent<Image>() : null;
            if (barImage != null)
            {
                barImage.Color = NewColor;
            }

            var backgroundImage = background ? background!.GetComponent<Image>() : null;
            if (backgroundImage != null)
            {
                backgroundImage.Color = ui.HealthBarBackgroundColor;
            }
        }

        /// <summary>
        /// Changes only the image shown now, not the configured colour on the component. Nothing
        /// happens when health bars are not created automatically.
        /// </summary>
        internal static void RecolourHealthBarBackground(TavrinUI ui, Color NewColor)
        {
            if (ui.AutoCreateHealthBars != YesOrNo.Yes)
            {
                return;
            }

            var background = Background(ui);
            var backgroundImage = background ? background!.GetComponent<Image>() : null;
            if (backgroundImage != null)
            {
                backgroundImage.Color = NewColor;
            }
        }

        /// <summary>
        /// The name text is touched only if automatic health bars and name display are both on and
        /// the text object exists. A failed condition is passed over silently, unlike a missing UI
        /// component, which is logged.
        /// </summary>
        internal static void RecolourName(TavrinUI ui, Color NewColor)
        {
            if (ui.AutoCreateHealthBars == YesOrNo.Yes && ui.DisplayAIName == YesOrNo.Yes && ui.AINameUI != null)
            {
                ui.AINameUI.Color = NewColor;
            }
        }

        /// <summary>
        /// Changes only the displayed text, under the same conditions as RecolourName; no name is
        /// stored elsewhere by this call.
        /// </summary>
        internal static void Rename(TavrinUI ui, string NewName)
        {
            if (ui.AutoCreateHealthBars == YesOrNo.Yes && ui.DisplayAIName == YesOrNo.Yes && ui.AINameUI != null)
            {
                ui.AINameUI.Value = NewName;
            }
        }

        /// <summary>
        /// Gives null both without a health bar and when the bar has no child of that name, so
        /// callers test one result for both cases.
        /// </summary>
        private static Transform? Background(TavrinUI ui) => ui.HealthBar ? ui.HealthBar!.Transform.Find(TavrinUI.BackgroundName) : null;

        /// <summary>
        /// Must return true before a caller uses UIComponent with the null-forgiving operator. It
        /// logs the NPC's name, so the object lacking the component can be found in the scene.
        /// </summary>
        private static bool CheckForUIComponent(TavrinSystem TavrinComponent)
        {
            if (TavrinComponent.UIComponent)
            {
                return true;
            }

            Log.Error("The '" + TavrinComponent.SceneObject.Name + "' AI does not have a TavrinUI component. Please attach one to said AI before calling this function.");
            return false;
        }
    }

    public static class Items
    {
        public static void EnableItem(TavrinSystem TavrinComponent, int ItemID)
        {
            if (CheckForItemsComponent(TavrinComponent))
            {
                TavrinComponent.ItemsComponent!.EnableItem(ItemID);
            }
        }

        public static void DisableItem(TavrinSystem TavrinComponent, int ItemID)
        {
            if (CheckForItemsComponent(TavrinComponent))
            {
                TavrinComponent.ItemsComponent!.DisableItem(ItemID);
            }
        }

        public static void DisableAllItems(TavrinSystem TavrinComponent)
        {
            if (CheckForItemsComponent(TavrinComponent))
            {
                TavrinComponent.ItemsComponent!.DisableAllItems();
            }
        }

        public static void ResetSettings(TavrinSystem TavrinComponent)
        {
            if (CheckForItemsComponent(TavrinComponent))
            {
                TavrinComponent.ItemsComponent!.ResetSettings();
            }
        }

        /// <summary>
        /// Guards the four item calls: ItemsComponent is optional, and using it without this test
        /// would throw on an NPC that has none. The item number itself is not checked here but
        /// passed on as given.
        /// </summary>
        private static bool CheckForItemsComponent(TavrinSystem TavrinComponent)
        {
            if (TavrinComponent.ItemsComponent)
            {
                return true;
            }

            Log.Error("The '" + TavrinComponent.SceneObject.Name + "' AI does not have a TavrinItems component. Please attach one to said AI before calling this function.");
            return false;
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
            // Running combat actions and backing up are ended first, so they do not compete with
            // the new destination. The short stopping distance then lets the agent walk up to the
            // spot instead of halting at attack range from it.
            TavrinComponent.CombatComponent.CancelAllCombatActions();
            movement.StopBackingUp();
            if (agent)
            {
                agent!.StoppingDistance = 0.5f;
            }

            var d = TavrinRandom.Range(2, 5);
            var offset = target!.Position - TavrinComponent.Transform.Position;
            // Normalizing a zero vector gives NaN, so an NPC standing on its target gets a zero
            // direction instead. Turning and scaling keep it zero, and the spot is then the
            // target's own position.
            var dir = offset.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(offset);
            var degrees = TavrinRandom.Range(1, 3) == 1 ? -50f : 50f;
            // The direction from NPC to target is turned 50 degrees to one side and continued from
            // the target, so the spot lies beside and behind it as seen from the NPC. With the NPC
            // at the origin, the target at (0, 0, 10) and d = 3, that is about 2.3 units sideways
            // and 1.9 beyond: (±2.3, 0, 11.9).
            dir = Vector3.Transform(dir, Rotations.AngleAxis(degrees, Vector3.UnitY));
            var q = target.Position + (dir * d);
            // Looks for ground from 2 units above the spot down to 3 below it and takes over its
            // height. Without a hit the calculated height is kept.
            if (Physics.Raycast(q + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out var hit, 5f))
            {
                q.Y = hit.Point.Y;
            }

            if (agent && agent!.Enabled && agent.IsOnNavMesh)
            {
                agent.SetDestination(q);
            }

            // Started even if the agent could not be sent. Without an agent, the routine ends
            // after its first wait and lifts the pause again.
            TavrinComponent.StartRoutine(Moving(TavrinComponent));
        }

        /// <summary>
        /// Turns toward a point by heading only. From (1, 0, 1) to the point (4, 5, 5) the
        /// direction passed on is (3, 0, 4), so the height difference is dropped and the NPC stays
        /// level.
        /// </summary>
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
                // Ends on arrival, after one second of clear view, on death or when the agent is
                // lost. The clear time is a running total that is not reset when the view is
                // blocked again: 0.6 s and later 0.4 s are enough. The arrival limit of 0.75 must
                // stay above the stopping distance of 0.5, or the agent would halt before the loop
                // counts it as arrived.
                while (agent && agent!.Enabled && !TavrinComponent.AnimationComponent.IsDead && agent.RemainingDistance >= 0.75f && seen < 1f)
                {
                    if (TavrinComponent.DetectionComponent.ObstructionType == TavrinDetection.ObstructedTypes.None)
                    {
                        seen += Time.DeltaSeconds;
                    }

                    // Written again each frame because other calls, such as TriggerAbility and
                    // TakeCombatTarget, put the attack distance into the same field while this
                    // routine is running.
                    agent.StoppingDistance = 0.5f;
                    TurnFlat(TavrinComponent, agent.SteeringTarget);
                    yield return null;
                }

                // The loop above ends for good and bad reasons alike, so the agent and the death
                // flag are tested again before going on. Leaving here still runs the finally
                // block.
                if (!agent || !agent!.Enabled || TavrinComponent.AnimationComponent.IsDead)
                {
                    yield break;
                }

                yield return new WaitSeconds(0.5f);
                var t = 0f;
                // Faces the target for up to one second, reading its position each frame so that a
                // moving target is followed. Losing the target ends the turning early, and the
                // stopping distance below is still restored.
                while (t < 1f && TavrinComponent.CombatTarget)
                {
                    t += Time.DeltaSeconds;
                    TurnFlat(TavrinComponent, TavrinComponent.CombatTarget!.Position);
                    yield return null;
                }

                // Undoes the short stopping distance used for the walk, so the next approach ends
                // at attack range again.
                agent.StoppingDistance = TavrinComponent.CombatComponent.AttackDistance;
            }
            finally
            {
                // Also when the routine is cut short: a paused NPC left paused could never wander again.
                movement.DefaultMovementPaused = false;
            }
        }
    }

    // The agent logs when sent while off the mesh: every send tests first.
    internal static void SendAgent(TavrinSystem TavrinComponent, Vector3 Destination)
    {
        // An agent that is missing, disabled or off the mesh makes this a silent no-op, so callers
        // cannot tell whether the NPC was sent. IsStopped is left as it is; lifting a stop is the
        // job of ReleaseAgent.
        var agent = TavrinComponent.m_NavigationAgent;
        if (agent && agent!.Enabled && agent.IsOnNavMesh)
        {
            agent.SetDestination(Destination);
        }
    }

    internal static void StopAgent(TavrinSystem TavrinComponent, bool resetPath)
    {
        var agent = TavrinComponent.m_NavigationAgent;
        if (!agent)
        {
            return;
        }

        // With false, the stopped agent keeps its path; with true, it needs a new destination
        // after ReleaseAgent before it has anywhere to go.
        if (resetPath)
        {
            agent!.ResetPath();
        }

        agent!.IsStopped = true;
    }

    /// <summary>
    /// The counterpart of StopAgent. It clears only the stop and leaves DefaultMovementPaused
    /// alone, so a paused NPC needs that flag cleared separately, as ResumeMovement and
    /// ResumeFollowing do.
    /// </summary>
    internal static void ReleaseAgent(TavrinSystem TavrinComponent)
    {
        var agent = TavrinComponent.m_NavigationAgent;
        if (agent)
        {
            agent!.IsStopped = false;
        }
    }
}
