/*
 * Tracks which characters are near an NPC, which are enemies, allies or a player to watch, and
 * whether the line to the current target is blocked. DetectionUpdate checks for obstructions and,
 * on a timer, runs a sphere scan whose hits DetectTarget sorts by faction relation. Enemies only
 * become candidates there; FixedUpdate runs LineOfSightDetection, which calls SearchForTarget and
 * SetDetectedTarget once one is seen. The methods share the target references on the TavrinSystem
 * hub, so InitializeDetection must run first. Relations come from two parallel lists, which Follow
 * can swap for a leader's.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// The NPC's perception of other characters and its faction membership (its <see cref="IFaction"/>):
/// the timed scan, the line-of-sight check, obstruction, relations and follower links.
/// </summary>
public class TavrinDetection : Behaviour, IFaction
{
    public const string FactionDataName = "Faction Data";
    public const string HeadTransformName = "AI Head Transform";

    /// <summary>
    /// Shared by all NPCs, so an unfightable object is logged once per run and not once per NPC
    /// that scans it.
    /// </summary>
    private static readonly HashSet<SceneObject> UnfightableLogged = new();

    /// <summary>
    /// Colliders that never count as an obstruction: IsClearHit treats a ray that stops on one as
    /// clear.
    /// </summary>
    public List<Collider?> IgnoredColliders = new();

    /// <summary>Layers of every NPC's limb colliders; shared by all NPCs.</summary>
    public static LayerMask LBDLayers;

    public Transform? CurrentObstruction;
    public Transform? HeadTransform;
    public float DetectionFrequency = 1f;
    public LayerMask DetectionLayerMask = 3;
    public LayerMask ObstructionDetectionLayerMask = 4;
    /// <summary>
    /// Layers the rays pass through: each raycast uses the inverse of this mask. InitializeLayers
    /// rebuilds it 0.1 s after initialization from the configured mask and LBDLayers as they are at
    /// that moment, so layers added to either one later have no effect until it runs again.
    /// </summary>
    public LayerMask InternalObstructionLayerMask = 4;
    public string PlayerTag = "Player";
    public float ObstructionDetectionFrequency = 0.1f;
    public float ObstructionDetectionUpdateTimer;
    public float ObstructionSeconds = 1.5f;
    /// <summary>
    /// Overwritten from DetectionRadius during initialization and restored by ResetDetectionValues,
    /// so a value set here beforehand is lost.
    /// </summary>
    public int StartingDetectionRadius;
    public int DetectionRadius = 18;
    public int StartingChaseDistance;
    /// <summary>
    /// Full angle in degrees, halved for the test: 270 accepts a target less than 135 degrees to
    /// either side of forward, which leaves a blind wedge of 90 degrees behind the NPC.
    /// </summary>
    public int FieldOfViewAngle = 270;
    public int StartingFieldOfViewAngle;
    public DetectionStates CurrentDetectionState = DetectionStates.Unaware;
    public PickTargetTypes PickTargetType = PickTargetTypes.Closest;
    public bool TargetObstructed;
    public ObstructedTypes ObstructionType = ObstructedTypes.None;
    /// <summary>
    /// Colliders of fightable enemies found by the scan, whether or not they can be seen right now.
    /// The rays test their hits against this list, so a collider missing here cannot become a
    /// target through sight.
    /// </summary>
    public List<Collider> LineOfSightTargets = new();
    /// <summary>
    /// Maintained by the followers: each one adds itself in Follow and removes itself in
    /// ClearTargetToFollow.
    /// </summary>
    public List<Transform> CurrentFollowers = new();
    public List<TavrinSystem> NearbyAllies = new();
    public List<TavrinSystem> LowHealthAllies = new();

    public OnDetectTargetHandler? OnDetectionUpdate;
    public OnEnemyTargetDetectedHandler? OnEnemyTargetDetected;
    public OnNullTargetHandler? OnNullTarget;
    public OnPlayerDetectedHandler? OnPlayerDetected;

    /// <summary>Objects no NPC detects; shared by all NPCs for the whole run.</summary>
    public static List<Transform> IgnoredTargetsList = new();

    /// <summary>This NPC's faction: an index into "Faction Data".</summary>
    public int CurrentFaction;

    /// <summary>"Faction Data", loaded once per run.</summary>
    public static TavrinFactionData? FactionData;

    public static List<string> StringFactionList = new();

    /// <summary>Relation of each entry of <see cref="AIFactionsList"/>, as <see cref="RelationTypes"/> values.</summary>
    public List<int> FactionRelations = new();

    /// <summary>
    /// Source rows for the two parallel lists below. SetupFactions reads them once at the start,
    /// and lookups use only the parallel lists, so a row edited afterwards changes no relation.
    /// </summary>
    public List<FactionClass> FactionRelationsList = new();

    /// <summary>Faction indices of the relation table, parallel to <see cref="FactionRelations"/>.</summary>
    public List<int> AIFactionsList = new();

    public float DetectionTimer;
    public Vector3 TargetDirection;
    /// <summary>
    /// Seconds spent obstructed in combat, summed over separate obstructions until
    /// ObstructionAction acts.
    /// </summary>
    public float ObstructionTimer;
    public TavrinSystem TavrinComponent = null!;

    private readonly List<Collider> _snapshot = new();
    /// <summary>
    /// Scan buffer that is reused between scans and keeps its size once UpdateAIDetection has
    /// enlarged it.
    /// </summary>
    private Collider[] _overlaps = new Collider[32];

    /// <summary>
    /// Static state outlives a single NPC, so the reset callback has to restore each static field
    /// that changes during a run; a new one must be added here too. The lists are replaced rather
    /// than emptied, so a reference kept to an old list no longer influences detection.
    /// </summary>
    static TavrinDetection()
    {
        EngineStatics.RegisterReset(() =>
        {
            LBDLayers = 0;
            IgnoredTargetsList = new List<Transform>();
            FactionData = null;
            StringFactionList = new List<string>();
            UnfightableLogged.Clear();
        });
    }

    public delegate void OnDetectTargetHandler();

    public delegate void OnEnemyTargetDetectedHandler();

    public delegate void OnNullTargetHandler();

    public delegate void OnPlayerDetectedHandler();

    /// <summary>
    /// DetectTarget switches to Alert when it meets a fightable enemy, and leaving combat switches
    /// back to Unaware. LineOfSightDetection does nothing while Unaware, so no rays are cast before
    /// a scan has found someone.
    /// </summary>
    public enum DetectionStates
    {
        Alert = 0,
        Unaware = 1,
    }

    /// <summary>
    /// Selects the reaction in ObstructionAction: AI looks for another target, Other moves the NPC,
    /// None leaves it as it is.
    /// </summary>
    public enum ObstructedTypes
    {
        AI = 0,
        Other = 1,
        None = 2,
    }

    public override void Start() => InitializeDetection();

    /// <summary>
    /// Meant to run once per NPC: a second call would subscribe the handlers again and append the
    /// relation rows a second time.
    /// </summary>
    public void InitializeDetection()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.CombatComponent.OnExitCombat += ReturnToDefaultState;
        TavrinComponent.HealthComponent.OnDeath += ClearTargetToFollow;
        TavrinComponent.HealthComponent.OnDeath += NearbyAllyDeathHandler;
        OnNullTarget += NullNonCombatTarget;
        if (FactionData == null)
        {
            FactionData = NamedResources.Load<TavrinFactionData>(FactionDataName);
        }

        // whatever the start order: the ragdoll switch itself leaves an NPC with location-based damage alone
        TavrinCombatManager.DisableRagdoll(TavrinComponent);

        // Captured before anything can widen the view or the radius, because ResetDetectionValues
        // returns to these numbers.
        StartingFieldOfViewAngle = FieldOfViewAngle;
        StartingDetectionRadius = DetectionRadius;
        // The line counts as blocked until CheckForObstructions has completed a first check and
        // found it clear.
        TargetObstructed = true;
        // Without an assigned head, the rays start from a new child object one unit above the
        // NPC's origin.
        if (!HeadTransform)
        {
            var head = new SceneObject(HeadTransformName, Transform);
            head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            HeadTransform = head.Transform;
        }

        SetupFactions();
        Invoke(nameof(CheckFactionRelations), 0.1f);
        Invoke(nameof(InitializeLayers), 0.1f);
    }

    public void SetupFactions()
    {
        // Both lists grow by one entry per row, so an index found in AIFactionsList is valid for
        // FactionRelations as well. Changing one list without the other would pair factions with
        // the wrong relation.
        for (var i = 0; i < FactionRelationsList.Count; i++)
        {
            AIFactionsList.Add(FactionRelationsList[i].FactionIndex);
            FactionRelations.Add((int)FactionRelationsList[i].RelationType);
        }
    }

    /// <summary>Called by the hub each frame.</summary>
    public void DetectionUpdate()
    {
        var combat = TavrinComponent.CombatComponent;
        // In combat the combat target is checked, otherwise the object being watched. This comes
        // first so that ObstructionAction at the end of the frame works with the newest result.
        CheckForObstructions(combat.CombatState ? TavrinComponent.CombatTarget : TavrinComponent.LookAtTarget);
        if (combat.TargetDetectionActive && !TavrinComponent.MovementComponent.ReturningToStartInProgress)
        {
            DetectionTimer += Time.DeltaSeconds;
            if (DetectionTimer >= DetectionFrequency)
            {
                // The scan prunes and refills the lists before OnDetectionUpdate is raised, so
                // subscribers see the current candidates and allies.
                UpdateAIDetection();
                LookAtTargetDistanceCheck();
                OnDetectionUpdate?.Invoke();
                DetectionTimer = 0f;
            }
        }

        // Runs each frame, not on the scan timer, so a target destroyed between two scans is
        // noticed without waiting for the next one.
        CheckForNullTarget();
        CheckLookAtTarget();
        ObstructionAction();
    }

    /// <summary>The line-of-sight check, once per physics step.</summary>
    public override void FixedUpdate()
    {
        if (TavrinComponent.BehaviorsComponent.CurrentBehaviorType == TavrinBehaviors.BehaviorTypes.Passive)
        {
            return;
        }

        var combat = TavrinComponent.CombatComponent;
        // In combat the search for a target by sight runs only during the death delay, which ends
        // when SetDetectedTarget resets it.
        if (!combat.CombatState || combat.DeathDelayActive)
        {
            LineOfSightDetection();
        }
    }

    public void LineOfSightDetection()
    {
        if (CurrentDetectionState != DetectionStates.Alert || TavrinComponent.CombatTarget || TavrinComponent.AnimationComponent.IsDead)
        {
            return;
        }

        var head = HeadTransform!.Position;
        var inCombat = TavrinComponent.CombatComponent.CombatState;
        // Goes backwards because destroyed entries are removed on the way; going forwards,
        // RemoveAt would make the loop skip the next entry.
        for (var i = LineOfSightTargets.Count - 1; i >= 0; i--)
        {
            var candidate = LineOfSightTargets[i];
            if (!candidate)
            {
                LineOfSightTargets.RemoveAt(i);
                continue;
            }

            var center = candidate.Bounds.Center;
            // Already in combat, any remaining candidate is enough to start a search. Otherwise
            // the candidate must lie inside the view angle and a ray must reach a candidate. This
            // test only triggers the search: SearchForTarget casts its own rays and ignores the
            // view angle, so the target it picks may be a different candidate, even one behind the
            // NPC.
            if (inCombat || (ViewAngle(head, center) < FieldOfViewAngle * 0.5f && RayReachesACandidate(head, center, out _)))
            {
                SearchForTarget(PickTargetType);
                return;
            }
        }
    }

    /// <summary>One detection scan now.</summary>
    public void UpdateAIDetection()
    {
        // Old entries are pruned before the sphere query, so whatever the query finds afterwards
        // is still listed when the scan ends.
        if (LineOfSightTargets.Count > 0)
        {
            LineOfSightTargetsDistanceCheck();
        }

        if (NearbyAllies.Count > 0)
        {
            NearbyAlliesDistanceCheck();
        }

        // A count equal to the buffer length cannot be told apart from a cut-off result, so the
        // query is repeated with 64, 128 and so on. Exactly 32 hits therefore also cause one
        // repeat.
        int found;
        while ((found = Physics.OverlapSphereNonAlloc(Transform.Position, DetectionRadius, _overlaps, DetectionLayerMask)) == _overlaps.Length)
        {
            // a full buffer keeps only the first ids: grow until the query fits
            _overlaps = new Collider[_overlaps.Length * 2];
        }

        for (var i = 0; i < found; i++)
        {
            var collider = _overlaps[i];
            // Clearing the slot keeps the reused buffer from holding on to colliders until a later
            // scan overwrites them.
            _overlaps[i] = null!;
            if (!collider || collider.SceneObject == SceneObject || !IsValidTarget(collider.Transform))
            {
                continue;
            }

            DetectTarget(collider);
        }
    }

    /// <summary>The hostile candidates that rays from the head reach now.</summary>
    public List<Transform> GetVisibleTargets()
    {
        var visible = new List<Transform>();
        _snapshot.Clear();
        _snapshot.AddRange(LineOfSightTargets);
        var head = HeadTransform!.Position;
        for (var i = 0; i < _snapshot.Count; i++)
        {
            var entry = _snapshot[i];
            // The ray may stop on a different candidate standing in front of this entry, so the
            // result is built from what was hit and not from the entry aimed at.
            if (!entry || !RayReachesACandidate(head, entry.Bounds.Center, out var hit))
            {
                continue;
            }

            var hitTransform = hit.Collider.Transform;
            // Other objects are listed once and never when they are the combat target. A hit
            // tagged as player skips both conditions, so it can appear several times, once per ray
            // that reaches it.
            if (hit.Collider.CompareTag(PlayerTag) || (!visible.Contains(hitTransform) && hitTransform != TavrinComponent.CombatTarget))
            {
                visible.Add(hitTransform);
            }
        }

        _snapshot.Clear();
        return visible;
    }

    /// <summary>Picks a visible target other than the current one and makes it the combat target.</summary>
    public void SearchForTarget(PickTargetTypes PickType)
    {
        var visible = GetVisibleTargets();
        // Removing the current target makes this a change of target; when nothing else is visible
        // the method returns below and the current target stays.
        if (TavrinComponent.CombatTarget)
        {
            visible.Remove(TavrinComponent.CombatTarget!);
        }

        if (visible.Count == 0)
        {
            return;
        }

        int index;
        switch (PickType)
        {
            case PickTargetTypes.Random:
                index = TavrinRandom.Range(0, visible.Count);
                break;
            case PickTargetTypes.FirstDetected:
                // Visible targets follow the order of LineOfSightTargets, where new colliders are
                // appended, so index 0 belongs to the earliest detected candidate that still
                // yields a hit.
                index = 0;
                break;
            case PickTargetTypes.Closest:
                SortByDistance(visible);
                index = 0;
                break;
            default:
                return;
        }

        SetDetectedTarget(visible[index]);
    }

    /// <summary>Makes the object the combat target; the current target again raises nothing.</summary>
    public void SetDetectedTarget(Transform? Target)
    {
        if (Target == TavrinComponent.CombatTarget)
        {
            return;
        }

        // Combat is activated first and the event raised last, so OnEnemyTargetDetected
        // subscribers find the combat state, the target info and CombatTarget already updated.
        TavrinCombatManager.ActivateCombatState(TavrinComponent);
        ResetDetectionValues();
        GetTargetInfo(Target);
        TavrinComponent.CombatTarget = Target;
        OnEnemyTargetDetected?.Invoke();
    }

    /// <summary>Records the object and its damage intake and combat side in the hub; none does nothing.</summary>
    public void GetTargetInfo(Transform? Target, bool Unused = false)
    {
        if (!Target)
        {
            return;
        }

        var info = TavrinComponent.CurrentTargetInfo;
        // The three fields describe one object and are written together; CheckForNullTarget relies
        // on TargetSource and CurrentICombat belonging to each other.
        info.TargetSource = Target;
        info.CurrentIDamageable = Target!.GetComponent<IDamageable>();
        info.CurrentICombat = Target.GetComponent<ICombat>();
    }

    public string GetTargetFactionRelation(Transform? Target) => TavrinAPI.Faction.GetTargetFactionRelation(TavrinComponent, Target);

    public string GetTargetFactionName(Transform? Target) => TavrinAPI.Faction.GetTargetFactionName(Target);

    /// <summary>Follows a leader; with <paramref name="CopyFactionData"/> this NPC shares the leader's relation lists.</summary>
    public void SetTargetToFollow(Transform? Target, bool CopyFactionData) => Follow(Target, CopyFactionData, true);

    /// <summary>Follows the NPC that summoned this one, without a death delay on either side.</summary>
    public void InitializeSummonTarget(Transform? Target, bool CopyFactionData)
    {
        Follow(Target, CopyFactionData, false);
        Invoke(nameof(UpdateAIDetection), 0.1f);
    }

    /// <summary>
    /// Breaks the link from both ends: out of the leader's follower list, then out of the hub and
    /// the behaviour component. Also subscribed to OnDeath. The behaviour state is reset only while
    /// IsDead is not yet set.
    /// </summary>
    public void ClearTargetToFollow()
    {
        var leader = TavrinComponent.TargetToFollow;
        if (leader)
        {
            var leaderHub = leader!.GetComponent<TavrinSystem>();
            if (leaderHub)
            {
                leaderHub!.DetectionComponent.CurrentFollowers.Remove(Transform);
            }
        }

        TavrinComponent.BehaviorsComponent.TargetToFollow = null;
        TavrinComponent.TargetToFollow = null;
        if (!TavrinComponent.AnimationComponent.IsDead)
        {
            TavrinComponent.BehaviorsComponent.ResetState();
        }
    }

    public int GetFaction() => CurrentFaction;

    /// <summary>Delayed call by name: the rays pass the configured layers and every NPC's limbs.</summary>
    public void InitializeLayers() => InternalObstructionLayerMask = ObstructionDetectionLayerMask.Value | LBDLayers.Value;

    /// <summary>Delayed call by name: an NPC hostile to its own faction is a configuration error.</summary>
    public void CheckFactionRelations()
    {
        var index = AIFactionsList.IndexOf(CurrentFaction);
        if (index >= 0 && index < FactionRelations.Count && FactionRelations[index] == (int)RelationTypes.Enemy)
        {
            Log.Error("The AI '" + SceneObject.Name + "' contains an Enemy Faction Relation of its own Faction '" + GetTargetFactionName(Transform) + "'. Please remove the faction from the AI Faction Relation List (within the AI's Detection Component) or change it to Friendly to avoid incorrect target detection.");
        }
    }

    /// <summary>
    /// Subscribed to OnNullTarget and also called directly when the watched object leaves the
    /// radius. During combat it changes nothing, so a fight keeps its references.
    /// </summary>
    public void NullNonCombatTarget()
    {
        if (TavrinComponent.CombatComponent.CombatState)
        {
            return;
        }

        TavrinComponent.TargetToFollow = null;
        TavrinComponent.LookAtTarget = null;
        ClearTargetInfo(TavrinComponent.CurrentTargetInfo);
    }

    /// <summary>
    /// Undoes what a previous fight or search may have changed and ends the death delay; without
    /// that, FixedUpdate would go on searching by sight during the new fight.
    /// </summary>
    public void ResetDetectionValues()
    {
        DetectionRadius = StartingDetectionRadius;
        FieldOfViewAngle = StartingFieldOfViewAngle;
        var combat = TavrinComponent.CombatComponent;
        if (TavrinComponent.m_NavigationAgent)
        {
            TavrinComponent.m_NavigationAgent!.StoppingDistance = combat.AttackDistance;
        }

        TavrinComponent.AnimationComponent.IsTurning = false;
        combat.DeathDelayActive = false;
        combat.DeathDelayTimer = 0f;
    }

    /// <summary>
    /// Runs on leaving combat. The target info still describes the opponent, so it is pointed back
    /// at the watched object if there is one.
    /// </summary>
    public void ReturnToDefaultState()
    {
        CurrentDetectionState = DetectionStates.Unaware;
        if (TavrinComponent.LookAtTarget)
        {
            GetTargetInfo(TavrinComponent.LookAtTarget);
        }
    }

    /// <summary>
    /// Runs on this NPC's death and takes it out of the ally list of each NPC it lists itself, so
    /// they need not wait for their next distance check.
    /// </summary>
    public void NearbyAllyDeathHandler()
    {
        for (var i = 0; i < NearbyAllies.Count; i++)
        {
            var ally = NearbyAllies[i];
            if (ally)
            {
                ally.DetectionComponent.NearbyAllies.Remove(TavrinComponent);
            }
        }
    }

    /// <summary>Every 0.1 s: is the line from the head to the source's aim point clear?</summary>
    public void CheckForObstructions(Transform? Source)
    {
        ObstructionDetectionUpdateTimer += Time.DeltaSeconds;
        var target = TavrinComponent.CurrentTargetInfo.CurrentICombat;
        // The timer is not reset on this exit, so it keeps growing while there is no target and
        // the first frame with one is checked at once. Until then TargetObstructed keeps its last
        // value.
        if (ObstructionDetectionUpdateTimer < ObstructionDetectionFrequency || !Source || !LiveReference.Exists(target))
        {
            return;
        }

        var head = HeadTransform!.Position;
        TargetDirection = target!.DamagePosition() - head;
        // The ray is only as long as the distance to the target, so things behind it do not count.
        // Hitting nothing means clear, as does hitting the source, the NPC itself or an ignored
        // collider.
        if (!Physics.Raycast(head, TargetDirection, out var hit, TavrinComponent.CombatComponent.DistanceFromTarget, ~InternalObstructionLayerMask.Value)
            || IsClearHit(hit.Collider, Source!))
        {
            CurrentObstruction = null;
            TargetObstructed = false;
            ObstructionType = ObstructedTypes.None;
        }
        else
        {
            var layer = hit.Collider.SceneObject.Layer;
            // A blocker on a limb layer or a detectable layer is taken for a character, anything
            // else for scenery.
            ObstructionType = LBDLayers.Contains(layer) || DetectionLayerMask.Contains(layer) ? ObstructedTypes.AI : ObstructedTypes.Other;
            if (TavrinComponent.AIAnimator)
            {
                // Drops an attack trigger that is still pending, so the NPC does not strike at the
                // obstruction.
                TavrinComponent.AIAnimator!.ResetTrigger("Attack");
            }

            TargetObstructed = true;
            CurrentObstruction = hit.Collider.Transform;
        }

        ObstructionDetectionUpdateTimer = 0f;
    }

    /// <summary>
    /// Reacts once the obstructed time reaches ObstructionSeconds. With 1.5 s, one second behind a
    /// wall, a clear stretch and another half second blocked are enough to act.
    /// </summary>
    public void ObstructionAction()
    {
        var combat = TavrinComponent.CombatComponent;
        var agent = TavrinComponent.m_NavigationAgent;
        if (!TargetObstructed)
        {
            if (combat.CombatState && !TavrinComponent.AnimationComponent.IsBackingUp && agent)
            {
                // Also takes back the shorter distance that the Other case sets below, as soon as
                // the line is clear again.
                agent!.StoppingDistance = combat.AttackDistance;
            }

            return;
        }

        if (!combat.CombatState || !TavrinComponent.MovementComponent.CanReachTarget)
        {
            return;
        }

        // kept across obstructions and target changes: only the action itself restarts the count
        ObstructionTimer += Time.DeltaSeconds;
        if (ObstructionTimer < ObstructionSeconds)
        {
            return;
        }

        switch (ObstructionType)
        {
            case ObstructedTypes.Other:
                if (agent)
                {
                    // A stopping distance of 3 replaces the attack distance while the NPC heads
                    // for the random position chosen next.
                    agent!.StoppingDistance = 3f;
                }

                TavrinAPI.Internal.GenerateRandomPositionWithinRadius(TavrinComponent);
                break;
            case ObstructedTypes.AI:
                // SearchForTarget leaves out the current target, so this either switches to
                // another visible enemy or changes nothing.
                SearchForTarget(PickTargetTypes.Random);
                break;
        }

        ObstructionTimer = 0f;
    }

    public void LineOfSightTargetsDistanceCheck()
    {
        var position = Transform.Position;
        for (var i = LineOfSightTargets.Count - 1; i >= 0; i--)
        {
            var entry = LineOfSightTargets[i];
            if (!entry)
            {
                LineOfSightTargets.RemoveAt(i);
                continue;
            }

            var damageable = entry.GetComponent<IDamageable>();
            // An entry without IDamageable cannot be judged by health and is dropped by distance
            // alone.
            if ((damageable != null && damageable.Health <= 0) || Vector3.Distance(position, entry.Transform.Position) > DetectionRadius)
            {
                LineOfSightTargets.RemoveAt(i);
            }
        }
    }

    public void NearbyAlliesDistanceCheck()
    {
        var position = Transform.Position;
        for (var i = NearbyAllies.Count - 1; i >= 0; i--)
        {
            var ally = NearbyAllies[i];
            if (!ally || Vector3.Distance(position, ally.Transform.Position) > DetectionRadius)
            {
                NearbyAllies.RemoveAt(i);
            }
        }
    }

    public void LookAtTargetDistanceCheck()
    {
        var watched = TavrinComponent.LookAtTarget;
        if (watched && Vector3.Distance(Transform.Position, watched!.Position) > DetectionRadius)
        {
            NullNonCombatTarget();
        }
    }

    /// <summary>An object without a faction cannot be sorted into enemy or friend.</summary>
    public bool IsValidTarget(Transform Target)
    {
        if (Target.GetComponent<IFaction>() != null)
        {
            return true;
        }

        Log.Debug("The " + Target.Name + " object is set as a valid target (both Tag and Layer), but does not have a Faction Extension component on it. Please add one in order for this target to be properly detected.");
        return false;
    }

    /// <summary>
    /// An unlisted faction gives -1 from RelationOf, which matches no relation, so strangers are
    /// neither enemies nor, unless they share this NPC's faction, friends.
    /// </summary>
    public bool IsEnemyTarget(Transform Target) => RelationOf(Target) == (int)RelationTypes.Enemy;

    /// <summary>
    /// Members of the same faction are friends even without a row in the table. DetectTarget asks
    /// IsEnemyTarget first, so an Enemy row for the NPC's own faction would still win, which is
    /// what CheckFactionRelations reports.
    /// </summary>
    public bool IsFriendlyTarget(Transform Target)
    {
        var faction = Target.GetComponent<IFaction>();
        return faction != null && (faction.GetFaction() == CurrentFaction || RelationOf(Target) == (int)RelationTypes.Friendly);
    }

    public bool IsLookAtTarget(Transform Target) => Target.CompareTag(PlayerTag) && GetTargetFactionRelation(Target) != nameof(RelationTypes.Enemy);

    /// <summary>
    /// A destroyed target leaves TargetSource empty while the interface reference remains, and that
    /// mismatch is the signal. Outside combat NullNonCombatTarget clears both, so the event is
    /// raised once; in combat it repeats each frame until something else clears the info.
    /// </summary>
    public void CheckForNullTarget()
    {
        var info = TavrinComponent.CurrentTargetInfo;
        if (!info.TargetSource && info.CurrentICombat != null)
        {
            OnNullTarget?.Invoke();
        }
    }

    /// <summary>
    /// Stops watching an object whose health has run out. CurrentICombat is cleared too, so
    /// CheckForNullTarget does not report this object later when it is destroyed.
    /// </summary>
    public void CheckLookAtTarget()
    {
        var info = TavrinComponent.CurrentTargetInfo;
        if (TavrinComponent.LookAtTarget && !TavrinComponent.CombatComponent.CombatState
            && LiveReference.Exists(info.CurrentIDamageable) && info.CurrentIDamageable!.Health <= 0)
        {
            TavrinComponent.LookAtTarget = null;
            info.CurrentIDamageable = null;
            info.CurrentICombat = null;
        }
    }

    internal static void ClearTargetInfo(TavrinSystem.CurrentTargetInfoClass info)
    {
        info.TargetSource = null;
        info.CurrentIDamageable = null;
        info.CurrentICombat = null;
    }

    /// <summary>
    /// Sorts one scan hit. Enemies become candidates, friends with a TavrinSystem become allies,
    /// and other objects are not stored.
    /// </summary>
    private void DetectTarget(Collider found)
    {
        var target = found.Transform;
        if (IgnoredTargetsList.Contains(target))
        {
            return;
        }

        if (TavrinComponent.BehaviorsComponent.CurrentBehaviorType != TavrinBehaviors.BehaviorTypes.Passive)
        {
            if (IsEnemyTarget(target))
            {
                if (CanBeFought(target))
                {
                    CurrentDetectionState = DetectionStates.Alert;
                    if (!LineOfSightTargets.Contains(found))
                    {
                        LineOfSightTargets.Add(found);
                    }
                }
            }
            else if (IsFriendlyTarget(target))
            {
                var ally = target.GetComponent<TavrinSystem>();
                if (ally && !NearbyAllies.Contains(ally!))
                {
                    NearbyAllies.Add(ally!);
                }
            }
        }

        // Outside the Passive check, so a passive NPC still notices a player. The first suitable
        // player found is kept, and an NPC that already watches or fights something takes no new
        // one.
        if (!TavrinComponent.LookAtTarget && !TavrinComponent.CombatTarget && IsLookAtTarget(target))
        {
            TavrinComponent.LookAtTarget = target;
            GetTargetInfo(target);
            OnPlayerDetected?.Invoke();
        }
    }

    /// <summary>An enemy must take damage and be fightable; one that is not is told once and skipped.</summary>
    private static bool CanBeFought(Transform target)
    {
        if (target.GetComponent<IDamageable>() != null && target.GetComponent<ICombat>() != null)
        {
            return true;
        }

        if (UnfightableLogged.Add(target.SceneObject))
        {
            Log.Error("The " + ObjectText.Of(target.SceneObject) + " object is an enemy but has no IDamageable and ICombat component: it is not taken as a target.");
        }

        return false;
    }

    /// <summary>
    /// Finds the faction's position in one list and reads the relation at the same position in the
    /// other: for faction 5 in {2, 5} that is FactionRelations[1]. With duplicate rows the first
    /// one counts.
    /// </summary>
    private int RelationOf(Transform target)
    {
        var faction = target.GetComponent<IFaction>();
        if (faction == null)
        {
            return -1;
        }

        var index = AIFactionsList.IndexOf(faction.GetFaction());
        return index >= 0 && index < FactionRelations.Count ? FactionRelations[index] : -1;
    }

    /// <summary>
    /// Angle in degrees between the body's forward direction, not the head's, and the horizontal
    /// direction to the target, so height differences do not push a target out of view.
    /// </summary>
    private float ViewAngle(Vector3 head, Vector3 center)
    {
        var forward = Transform.Forward;
        var flat = new Vector3(center.X - head.X, 0f, center.Z - head.Z);
        // A target straight above or below has no horizontal direction; 0 places it in the centre
        // of the view instead of computing an angle from a zero vector.
        return forward.Length() * flat.Length() < 1e-15f ? 0f : Mathx.Angle(forward, flat);
    }

    /// <summary>The ray need only reach some candidate, not necessarily the one it was aimed at.</summary>
    private bool RayReachesACandidate(Vector3 head, Vector3 center, out RaycastHit hit) =>
        Physics.Raycast(head, center - head, out hit, DetectionRadius, ~InternalObstructionLayerMask.Value) && LineOfSightTargets.Contains(hit.Collider);

    private bool IsClearHit(Collider hit, Transform source)
    {
        var hitTransform = hit.Transform;
        return hitTransform.IsChildOf(source) || hitTransform.IsChildOf(Transform) || IgnoredColliders.Contains(hit);
    }

    private void SortByDistance(List<Transform> targets)
    {
        // insertion sort: equal distances keep their discovery order
        var position = Transform.Position;
        for (var i = 1; i < targets.Count; i++)
        {
            var item = targets[i];
            var distance = Vector3.DistanceSquared(position, item.Position);
            var j = i - 1;
            // The strict comparison is what keeps ties in order: with squared distances 9, 4, 4
            // the first 4 moves ahead of the 9 and the second stops behind it.
            while (j >= 0 && Vector3.DistanceSquared(position, targets[j].Position) > distance)
            {
                targets[j + 1] = targets[j];
                j--;
            }

            targets[j + 1] = item;
        }
    }

    /// <summary>
    /// Shared by both ways of following. Any fight between the two is ended from both sides before
    /// the link is stored, so that neither keeps the other as its combat target.
    /// </summary>
    private void Follow(Transform? Target, bool CopyFactionData, bool withDeathDelay)
    {
        var leaderHub = Target ? Target!.GetComponent<TavrinSystem>() : null;
        if (leaderHub)
        {
            if (leaderHub!.CombatTarget == Transform)
            {
                leaderHub.CombatComponent.ClearTarget();
            }

            leaderHub.DetectionComponent.CurrentFollowers.Add(Transform);
            if (withDeathDelay && leaderHub.CombatComponent.CombatState)
            {
                leaderHub.CombatComponent.DeathDelayActive = true;
            }

            if (CopyFactionData)
            {
                var leader = leaderHub.DetectionComponent;
                CurrentFaction = leader.CurrentFaction;
                // These are the leader's own list objects, so a later relation change by either
                // NPC applies to both. CurrentFaction is a plain number and does not follow later
                // changes.
                AIFactionsList = leader.AIFactionsList;
                FactionRelations = leader.FactionRelations;
                FactionRelationsList = leader.FactionRelationsList;
            }
        }

        var combat = TavrinComponent.CombatComponent;
        if (Target && Target == TavrinComponent.CombatTarget)
        {
            combat.ClearTarget();
        }

        if (withDeathDelay && combat.CombatState)
        {
            combat.DeathDelayActive = true;
        }

        // The hub and the behaviour component each hold the leader, and both are set before
        // ResetState so the new state starts with it.
        TavrinComponent.TargetToFollow = Target;
        TavrinComponent.BehaviorsComponent.TargetToFollow = Target;
        TavrinComponent.BehaviorsComponent.ResetState();
        TavrinComponent.MovementComponent.CurrentMovementState = MovementStates.Run;
        TavrinComponent.MovementComponent.WanderType = WanderTypes.Stationary;
    }
}
