/*
 * Chooses NPC attacks and holds the shared steps of combat: entering it, testing whether an attack
 * may start, measuring targets, dying and reviving. GenerateAttack is the way into selection: Pick
 * filters the list, chooses by its pick type and installs the record through SetAttackValues,
 * after which CheckConditionalAbiitities may replace it. At death HasDeathAnimations decides
 * between the aligning routine started by DisableComponents and the physics set up by
 * EnableRagdoll; EnableComponents switches the parts on again. Callers pass the hub each time, and
 * the methods read and write its components; only a pool of spare lists is kept between calls.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;

namespace TavrinAI.Utility;

/// <summary>
/// Attack selection and the combat utilities the NPC's components share. No state of its own:
/// every operation works on the hub it is given.
/// </summary>
public static class TavrinCombatManager
{
    public const string AllCooldownsBusyStart = "All cooldowns are busy with the: '";
    public const string AllCooldownsBusyEnd = "' AI so the a random attack within its Attack List was used. To avoid this, add more attacks or decrease some of this AI's cooldowns times within the Ability Objects.";

    /// <summary>Picks and installs the next attack of the list: cooling and condition attacks left out, a passing condition ability last.</summary>
    public static void GenerateAttack(TavrinSystem TavrinComponent, AttackClass Attacks, bool Override)
    {
        var records = Attacks.AttackDataList;
        // The random draws and the modulo in PickInOrder need at least one record, so an empty
        // list ends here and the current attack stays installed.
        if (records.Count == 0)
        {
            return;
        }

        // A pick nested inside this one pops another list or makes a new one, so neither disturbs
        // the other's candidates.
        var available = SpareLists.Count > 0 ? SpareLists.Pop() : new List<AttackClass.AttackData>();
        try
        {
            Pick(TavrinComponent, Attacks, Override, records, available);
        }
        finally
        {
            // Runs even when the pick throws. Clearing before the push gives the next user an
            // empty list and keeps no records alive in the pool.
            available.Clear();
            SpareLists.Push(available);
        }
    }

    // the picks reuse their lists (a pick may lead to another through the installed attack)
    private static readonly Stack<List<AttackClass.AttackData>> SpareLists = new();

    /// <summary>
    /// Works in a fixed order: filter, fallback, choice, override, conditions. Each later stage
    /// installs over the earlier one, so the last call of SetAttackValues wins.
    /// </summary>
    private static void Pick(TavrinSystem TavrinComponent, AttackClass Attacks, bool Override, List<AttackClass.AttackData> records, List<AttackClass.AttackData> available)
    {
        var now = Time.TimeSeconds;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            // Cleared on all records, also those skipped below, so the mark set by an earlier
            // fallback does not outlast it.
            record.CooldownIgnored = false;
            // The Contains test keeps a record listed twice from entering twice, which would
            // double its chance in the random and weighted draws.
            if (IsCooling(record, now) || available.Contains(record))
            {
                continue;
            }

            var ability = record.AbilityObject;
            // Three ways in: no ability, no condition, or an ordinary condition that holds now.
            // High-priority abilities are held back for CheckConditionalAbiitities.
            if (ability == null || !ability.ConditionSettings.Enabled || (!ability.ConditionSettings.HighPriority && CheckAbilityConditions(TavrinComponent, record)))
            {
                available.Add(record);
            }
        }

        // Here each record is cooling, fails its condition or is high priority. The fallback draws
        // from the whole list, so the NPC still gets an attack, and returns before the override
        // and condition stages.
        if (available.Count == 0)
        {
            // the chosen attack keeps its stamp when it plays, so the cooldowns run on
            SetAttackValues(TavrinComponent, records[TavrinRandom.Range(0, records.Count)], true);
            Log.Debug(AllCooldownsBusyStart + TavrinComponent.SceneObject.Name + AllCooldownsBusyEnd);
            return;
        }

        switch (Attacks.AttackPickType)
        {
            case AttackPickTypes.Random:
                SetAttackValues(TavrinComponent, available[TavrinRandom.Range(0, available.Count)], false);
                break;
            case AttackPickTypes.Odds:
                // Each weight sits at the index of its record, so the picked index fits the
                // available list. Up to 64 weights live on the stack, which saves an allocation; a
                // longer list goes to the heap so as not to strain the stack.
                Span<float> weights = available.Count <= 64 ? stackalloc float[available.Count] : new float[available.Count];
                for (var i = 0; i < available.Count; i++)
                {
                    weights[i] = available[i].AttackOdds;
                }

                SetAttackValues(TavrinComponent, available[(int)GenerateProbability(weights)], false);
                break;
            case AttackPickTypes.Order:
                // PickInOrder has its own readiness test, so its lap may take nothing although
                // records are available; available[0] is what it returns then.
                SetAttackValues(TavrinComponent, PickInOrder(TavrinComponent, Attacks, available[0], now), false);
                break;
        }

        if (Override)
        {
            // A second, purely random draw replaces the first. The first has still run, so under
            // Order the list index has moved on all the same.
            SetAttackValues(TavrinComponent, available[TavrinRandom.Range(0, available.Count)], false);
        }

        CheckConditionalAbiitities(TavrinComponent, Attacks, false);
    }

    /// <summary>Whether the record's ability condition holds now; false without an ability.</summary>
    public static bool CheckAbilityConditions(TavrinSystem TavrinComponent, AttackClass.AttackData Attack)
    {
        var ability = Attack.AbilityObject;
        if (ability == null)
        {
            return false;
        }

        var condition = ability.ConditionSettings;
        // Turns percent into a fraction: a setting of 25 becomes 0.25, and 30 of 120 health just
        // passes, as the comparisons include the limit.
        var share = condition.LowHealthPercentage * 0.01f;
        switch (condition.ConditionType)
        {
            case AbilityData.ConditionData.ConditionTypes.SelfLowHealth:
                var health = TavrinComponent.HealthComponent;
                // The cast comes before the division to get a fraction; in whole numbers 30 / 120
                // would be 0 and pass any limit.
                return (float)health.CurrentHealth / health.StartingHealth <= share;
            case AbilityData.ConditionData.ConditionTypes.AllyLowHealth:
                var allies = TavrinComponent.DetectionComponent.NearbyAllies;
                for (var i = 0; i < allies.Count; i++)
                {
                    var ally = allies[i];
                    // One living ally is enough. Dead ones are left out, since their low health
                    // would otherwise keep the condition true.
                    if (ally && (float)ally.HealthComponent.CurrentHealth / ally.HealthComponent.StartingHealth <= share && !ally.AnimationComponent.IsDead)
                    {
                        return true;
                    }
                }

                return false;
            case AbilityData.ConditionData.ConditionTypes.DistanceFromTarget:
                var distance = TavrinComponent.CombatComponent.DistanceFromTarget;
                // Both comparisons include equality, so at exactly the set distance either type
                // passes; any other compare type fails.
                return condition.ValueCompareType switch
                {
                    AbilityData.ConditionData.ValueCompareTypes.GreaterThan => distance >= condition.DistanceFromTarget,
                    AbilityData.ConditionData.ValueCompareTypes.LessThan => distance <= condition.DistanceFromTarget,
                    _ => false,
                };
            case AbilityData.ConditionData.ConditionTypes.NoCurrentSummons:
                return TavrinComponent.DetectionComponent.CurrentFollowers.Count == 0;
            default:
                return false;
        }
    }

    /// <summary>Installs a record as the current attack; its distance never exceeds what the NPC can see.</summary>
    public static void SetAttackValues(TavrinSystem TavrinComponent, AttackClass.AttackData Attack, bool CooldownIgnored)
    {
        var combat = TavrinComponent.CombatComponent;
        combat.CurrentAttackData = Attack;
        Attack.CooldownIgnored = CooldownIgnored;
        combat.CurrentAnimationIndex = Attack.AttackAnimation;
        combat.CurrentTavrinAIAbility = Attack.AbilityObject;
        // An attack distance of 15 with a detection radius of 10 becomes 10.
        combat.AttackDistance = MathF.Min(Attack.AttackDistance, TavrinComponent.DetectionComponent.DetectionRadius);
        combat.TooCloseDistance = Attack.TooCloseDistance;
        if (combat.CombatState && TavrinComponent.m_NavigationAgent)
        {
            // In combat the agent follows the attack distance at once, because
            // WithinStoppingDistanceOfTarget and WithinDistanceOfTarget measure against this
            // stopping distance. Outside combat the agent keeps its own.
            TavrinComponent.m_NavigationAgent!.StoppingDistance = combat.AttackDistance;
        }
    }

    /// <summary>The index picked by weight, as a float; past the last weight the last index.</summary>
    public static float GenerateProbability(float[] Weights) => GenerateProbability(new ReadOnlySpan<float>(Weights));

    /// <summary>The index picked by weight, as a float; past the last weight the last index.</summary>
    public static float GenerateProbability(ReadOnlySpan<float> Weights)
    {
        var sum = 0f;
        for (var i = 0; i < Weights.Length; i++)
        {
            sum += Weights[i];
        }

        // The roll walks through the weights, each taking its share of the sum. With weights 1 and
        // 3 a random value of 0.5 rolls 2, which passes the first weight with 1 left and lands on
        // index 1.
        var roll = TavrinRandom.Value * sum;
        for (var i = 0; i < Weights.Length; i++)
        {
            if (roll < Weights[i])
            {
                return i;
            }

            roll -= Weights[i];
        }

        // Reached when no weight took the roll, as when all are 0 or rounding leaves a rest. An
        // empty span gives -1, so callers need at least one weight.
        return Weights.Length - 1;
    }

    /// <summary>A passing condition ability replaces the pick; high-priority ones reach the NPC only this way.</summary>
    public static void CheckConditionalAbiitities(TavrinSystem TavrinComponent, AttackClass Attacks, bool Unused)
    {
        var combat = TavrinComponent.CombatComponent;
        var passing = combat.AvailableConditionAbilities;
        // The list belongs to the combat component and is reused, so the records found by the
        // previous pick have to go first.
        passing.Clear();
        var now = Time.TimeSeconds;
        var records = Attacks.AttackDataList;
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var ability = record.AbilityObject;
            // Goes through all records, not just the available ones, which is how high-priority
            // abilities get their turn. A stamp of 0 counts as ready.
            if (ability != null && ability.ConditionSettings.Enabled
                && (record.CooldownTimeStamp == 0f || now >= record.CooldownTimeStamp + ability.CooldownSettings.CooldownLength)
                && CheckAbilityConditions(TavrinComponent, record))
            {
                passing.Add(record);
            }
        }

        // When nothing passes, the attack installed by Pick stands and running combat actions are
        // not cancelled.
        if (passing.Count == 0)
        {
            return;
        }

        // Cancelling and adjusting come before SetAttackValues overwrites the current attack, so
        // they do not meet the condition ability as the current one.
        combat.CancelAllCombatActions();
        combat.AdjustCooldowns();
        SetAttackValues(TavrinComponent, passing[TavrinRandom.Range(0, passing.Count)], false);
    }

    /// <summary>Next attack of the current weapon type, when an attack animation ends.</summary>
    public static void GenerateNextAttack(TavrinSystem TavrinComponent)
    {
        var attacks = AttacksOf(TavrinComponent.CombatComponent);
        if (attacks != null)
        {
            GenerateAttack(TavrinComponent, attacks, false);
        }

        // Lowered even when the weapon type has no attack list, so the tracker does not stay
        // raised.
        TavrinComponent.AnimationComponent.AttackingTracker = false;
    }

    /// <summary>Next attack at random among the available ones, after backing up.</summary>
    public static void GenerateClosestAttack(TavrinSystem TavrinComponent)
    {
        TavrinComponent.AnimationComponent.AttackingTracker = false;
        var attacks = AttacksOf(TavrinComponent.CombatComponent);
        if (attacks != null)
        {
            // The last argument asks Pick for its random override whatever pick type the list has;
            // a passing condition ability may still replace the result.
            GenerateAttack(TavrinComponent, attacks, true);
        }
    }

    /// <summary>The named attack point of the current weapon type becomes the current one; the head when none matches.</summary>
    public static void UpdateAttackTransforms(TavrinSystem TavrinComponent, string AttackTransformName)
    {
        var combat = TavrinComponent.CombatComponent;
        List<Transform?> points;
        switch (combat.CurrentWeaponType)
        {
            case WeaponTypes.Type1:
                points = combat.WeaponType1AttackTransforms;
                break;
            case WeaponTypes.Type2:
                points = combat.WeaponType2AttackTransforms;
                break;
            default:
                // Another weapon type keeps the current attack point; only a failed search falls
                // back to the head.
                return;
        }

        var found = FindNamed(points, AttackTransformName);
        combat.CurrentAttackTransform = found ? found : TavrinComponent.DetectionComponent.HeadTransform;
    }

    /// <summary>The named attack point of the current weapon type, or none.</summary>
    public static Transform? GetAttackTransform(TavrinSystem TavrinComponent, string AttackTransformName)
    {
        var combat = TavrinComponent.CombatComponent;
        // Unlike in UpdateAttackTransforms, a miss gives null instead of the head, and any weapon
        // type other than Type1 searches the second list.
        return FindNamed(combat.CurrentWeaponType == WeaponTypes.Type1 ? combat.WeaponType1AttackTransforms : combat.WeaponType2AttackTransforms, AttackTransformName);
    }

    public static void ResetWeaponSwapTime(TavrinSystem TavrinComponent)
    {
        var combat = TavrinComponent.CombatComponent;
        // The float cast selects a fractional draw, and the added 1 widens the top: limits of 10
        // and 20 give a time between 10 and 21.
        combat.SwitchWeaponTime = TavrinRandom.Range((float)combat.SwitchWeaponTimeMin, combat.SwitchWeaponTimeMax + 1);
        combat.SwitchWeaponTimer = 0f;
    }

    /// <summary>Enters the combat state once.</summary>
    public static void ActivateCombatState(TavrinSystem TavrinComponent)
    {
        var combat = TavrinComponent.CombatComponent;
        // Repeated calls end here, so a fight in progress keeps its movement state and animator
        // settings.
        if (combat.CombatState)
        {
            return;
        }

        var animator = TavrinComponent.AIAnimator;
        if (animator)
        {
            // Drops a hit still waiting in the animator, so that it does not play once combat has
            // begun.
            animator!.ResetTrigger("Hit");
        }

        combat.CombatState = true;
        if (animator)
        {
            animator!.SetBool("Idle Active", false);
            animator.SetBool("Combat State Active", true);
        }

        TavrinComponent.MovementComponent.CurrentMovementState = MovementStates.Run;
    }

    /// <summary>Switches the NPC off at death.</summary>
    public static void DisableComponents(TavrinSystem TavrinComponent)
    {
        if (TavrinComponent.SoundDetectorComponent)
        {
            TavrinComponent.SoundDetectorComponent!.Enabled = false;
        }

        var optimization = TavrinComponent.OptimizationComponent;
        // The optimization is switched only together with its visibility check. Without the check
        // it stays as it is, here and in EnableComponents.
        if (optimization && optimization!.m_VisibilityCheck)
        {
            optimization.m_VisibilityCheck!.Enabled = false;
            optimization.Enabled = false;
        }

        var combat = TavrinComponent.CombatComponent;
        // Combat is left while the combat, detection, animation and movement components are not
        // yet switched off; that follows further down.
        combat.ExitCombat();

        // the switch waits on animation flags that stop with the NPC: left running it would
        // resume after a revival, block moving and attacking, and overwrite the weapon type
        if (combat.SwitchWeaponRoutine != null)
        {
            combat.StopRoutine(combat.SwitchWeaponRoutine);
            combat.SwitchWeaponRoutine = null;
        }

        TavrinComponent.AnimationComponent.IsSwitchingWeapons = false;

        if (TavrinComponent.AIBoxCollider)
        {
            TavrinComponent.AIBoxCollider!.Enabled = false;
        }

        TavrinComponent.DetectionComponent.Enabled = false;
        TavrinComponent.AnimationComponent.Enabled = false;
        combat.Enabled = false;
        TavrinComponent.MovementComponent.Enabled = false;
        TavrinComponent.BehaviorsComponent.Enabled = false;
        var agent = TavrinComponent.m_NavigationAgent;
        if (agent)
        {
            // The path is dropped while the agent is still on, so no old route is waiting when
            // revival enables it again.
            agent!.ResetPath();
            agent.Enabled = false;
        }

        // Runs on the hub, which is not among the parts switched off above. Without a death
        // animation the routine ends at once and the body is left to EnableRagdoll.
        TavrinComponent.StartRoutine(AlignAIOnDeath(TavrinComponent));
    }

    /// <summary>Switches the NPC on again at revival.</summary>
    public static void EnableComponents(TavrinSystem TavrinComponent)
    {
        if (TavrinComponent.SoundDetectorComponent)
        {
            TavrinComponent.SoundDetectorComponent!.Enabled = true;
        }

        var optimization = TavrinComponent.OptimizationComponent;
        if (optimization && optimization!.m_VisibilityCheck)
        {
            optimization.m_VisibilityCheck!.Enabled = true;
            optimization.Enabled = true;
        }

        if (TavrinComponent.InverseKinematicsComponent)
        {
            TavrinComponent.InverseKinematicsComponent!.EnableInverseKinematics();
        }

        if (TavrinComponent.m_NavigationAgent)
        {
            TavrinComponent.m_NavigationAgent!.Enabled = true;
        }

        if (TavrinComponent.AIBoxCollider)
        {
            TavrinComponent.AIBoxCollider!.Enabled = true;
        }

        TavrinComponent.DetectionComponent.Enabled = true;
        TavrinComponent.AnimationComponent.Enabled = true;
        TavrinComponent.CombatComponent.Enabled = true;
        TavrinComponent.MovementComponent.Enabled = true;
        TavrinComponent.BehaviorsComponent.Enabled = true;
        if (TavrinComponent.AIAnimator)
        {
            // EnableRagdoll may have switched the animator off, so it is turned on and rebound
            // before ResetSettings is called on the animation component.
            TavrinComponent.AIAnimator!.Enabled = true;
            TavrinComponent.AIAnimator.Rebind();
        }

        TavrinComponent.AnimationComponent.ResetSettings();
        if (TavrinComponent.LBDComponent)
        {
            TavrinComponent.LBDComponent!.ResetLBDComponents();
        }

        if (TavrinComponent.ItemsComponent)
        {
            TavrinComponent.ItemsComponent!.ResetSettings();
        }

        // the next death's push must not go to this death's limb
        TavrinComponent.CombatComponent.RagdollTransform = null;
    }

    /// <summary>Makes the ragdoll inert. The root's own kinematic body carries the living NPC and is left alone.</summary>
    public static void DisableRagdoll(TavrinSystem TavrinComponent)
    {
        // An NPC with this component on its own object keeps its bodies and colliders as they are,
        // so the test stands before the first change.
        if (TavrinComponent.GetComponent<LocationBasedDamage>())
        {
            return;
        }

        var bodies = TavrinComponent.GetComponentsInChildren<RigidBody>(true);
        for (var i = 0; i < bodies.Length; i++)
        {
            if (bodies[i].SceneObject != TavrinComponent.SceneObject)
            {
                bodies[i].IsKinematic = true;
            }
        }

        // With an LBDComponent only the bodies are made kinematic; the colliders keep their state.
        if (TavrinComponent.LBDComponent)
        {
            return;
        }

        var box = TavrinComponent.AIBoxCollider;
        var colliders = TavrinComponent.GetComponentsInChildren<Collider>(true);
        for (var i = 0; i < colliders.Length; i++)
        {
            if (colliders[i] != box)
            {
                colliders[i].Enabled = false;
            }
        }

        // The loop only skips the box, and DisableComponents may have switched it off, so it has
        // to be turned on here.
        if (box)
        {
            box!.Enabled = true;
        }
    }

    /// <summary>Lets the body fall as a ragdoll when the weapon type has no death animation.</summary>
    public static void EnableRagdoll(TavrinSystem TavrinComponent)
    {
        // AlignAIOnDeath makes the opposite test, so a death is either animated and aligned or
        // handed to physics, not both at once.
        if (HasDeathAnimations(TavrinComponent))
        {
            return;
        }

        if (TavrinComponent.AIAnimator)
        {
            // An animator left on would keep setting the limbs' pose against the physics.
            TavrinComponent.AIAnimator!.Enabled = false;
        }

        var root = TavrinComponent.SceneObject;
        var lbd = TavrinComponent.LBDComponent;
        if (!lbd)
        {
            // Without a limb list, all colliders and bodies below the root join the ragdoll. The
            // colliders come on before the first body is loosened, so no limb starts to fall
            // without one.
            var colliders = TavrinComponent.GetComponentsInChildren<Collider>(true);
            for (var i = 0; i < colliders.Length; i++)
            {
                if (colliders[i].SceneObject != root)
                {
                    colliders[i].Enabled = true;
                }
            }

            var bodies = TavrinComponent.GetComponentsInChildren<RigidBody>(true);
            for (var i = 0; i < bodies.Length; i++)
            {
                if (bodies[i].SceneObject != root)
                {
                    MakeLoose(bodies[i]);
                }
            }
        }
        else
        {
            // With a limb list only the listed colliders and their bodies take part, and others
            // below the NPC stay as they are. Here too the colliders come on first.
            var limbs = lbd!.ColliderList;
            for (var i = 0; i < limbs.Count; i++)
            {
                if (limbs[i].ColliderObject)
                {
                    limbs[i].ColliderObject!.Enabled = true;
                }
            }

            for (var i = 0; i < limbs.Count; i++)
            {
                var limb = limbs[i].ColliderObject;
                if (!limb)
                {
                    continue;
                }

                var body = limb!.GetComponent<RigidBody>();
                if (body && body!.SceneObject != root)
                {
                    MakeLoose(body);
                }

                limb.Enabled = true;
            }
        }

        TavrinComponent.StartRoutine(AddRagdollForceInternal(TavrinComponent));
    }

    /// <summary>An attack may start now: every blocking state is tested in order, the target must be alive.</summary>
    public static bool AllowedToAttack(TavrinSystem TavrinComponent)
    {
        var combat = TavrinComponent.CombatComponent;
        var animation = TavrinComponent.AnimationComponent;
        // Both distance tests have to pass: the agent's remaining path and the distance held by
        // the combat component. A near target that is reached only by a long way round fails the
        // first.
        if (TavrinComponent.DetectionComponent.TargetObstructed || combat.DeathDelayActive || TavrinComponent.MovementComponent.DefaultMovementPaused
            || animation.InternalHit || animation.InternalDodge || animation.InternalBlock
            || !WithinStoppingDistanceOfTarget(TavrinComponent) || !WithinDistanceOfTarget(TavrinComponent))
        {
            return false;
        }

        var animator = TavrinComponent.AIAnimator;
        // The animator's own flags are asked besides the component flags below, so either side can
        // block the attack. Without an animator the component flags decide alone.
        if (animator && (animator!.GetBool("Hit") || animator.GetBool("Strafe Active") || animator.GetBool("Dodge Triggered") || animator.GetBool("Blocking")))
        {
            return false;
        }

        if (animation.IsSwitchingWeapons || animation.IsBackingUp || animation.IsBlocking || animation.IsAttacking
            || animation.IsRecoiling || animation.IsStrafing || animation.IsDodging || animation.IsGettingHit || !combat.TargetWithinAngleLimit())
        {
            return false;
        }

        var target = TavrinComponent.CurrentTargetInfo.CurrentIDamageable;
        // Existence is asked before Health is read, since the reference may remain after its
        // target is gone.
        return LiveReference.Exists(target) && target!.Health > 0;
    }

    /// <summary>
    /// False without an agent, so AllowedToAttack refuses each attack of an NPC that has none.
    /// </summary>
    public static bool WithinStoppingDistanceOfTarget(TavrinSystem TavrinComponent)
    {
        var agent = TavrinComponent.m_NavigationAgent;
        return agent && agent!.RemainingDistance <= agent.StoppingDistance;
    }

    /// <summary>
    /// Uses the distance stored in the combat component instead of measuring, so the answer is only
    /// as fresh as that field.
    /// </summary>
    public static bool WithinDistanceOfTarget(TavrinSystem TavrinComponent)
    {
        var agent = TavrinComponent.m_NavigationAgent;
        return agent && TavrinComponent.CombatComponent.DistanceFromTarget <= agent!.StoppingDistance;
    }

    /// <summary>A melee attack cannot reach a target far above or below.</summary>
    public static void CheckAttackHeight(TavrinSystem TavrinComponent)
    {
        var combat = TavrinComponent.CombatComponent;
        var ability = combat.CurrentAttackData?.AbilityObject;
        // Without an ability the flag TargetOutOfHeightRange keeps its last value; with one it is
        // written on each call.
        if (ability == null)
        {
            return;
        }

        var target = TavrinComponent.CombatTarget;
        // Only a melee ability with a target can raise the flag: the NPC at height 0, the target
        // at 3 and a limit of 2 give true. Another kind of ability sets it back to false.
        combat.TargetOutOfHeightRange = ability is MeleeAbility melee && target
            && MathF.Abs(TavrinComponent.Transform.Position.Y - target!.Position.Y) > melee.MeleeSettings.MaxAttackHeight;
    }

    /// <summary>
    /// The vertical gap without its sign. A result of 0 can mean the same height or no target.
    /// </summary>
    public static float GetTargetHeight(TavrinSystem TavrinComponent)
    {
        var target = TavrinComponent.CombatTarget;
        return target ? MathF.Abs(TavrinComponent.Transform.Position.Y - target!.Position.Y) : 0f;
    }

    /// <summary>
    /// Degrees between the NPC's facing and the level direction to <paramref name="Target"/>, less
    /// the NPC's pitch (so it can be negative); 180 without a target.
    /// </summary>
    public static float TransformAngle(TavrinSystem TavrinComponent, Transform? Target)
    {
        if (!Target)
        {
            return 180f;
        }

        var self = TavrinComponent.Transform;
        var forward = self.Forward;
        var direction = Target!.Position - self.Position;
        // Only the direction is levelled; the facing keeps its pitch. An NPC tilted by 10 degrees
        // with the target straight ahead measures an angle of 10, and taking off the pitch at the
        // end brings it back to 0.
        direction.Y = 0f;
        var lengths = forward.Length() * direction.Length();
        // A target straight above or below leaves no level direction; that counts as 0 degrees and
        // avoids a division by 0. The clamp keeps a rounded quotient just above 1 from making Acos
        // return NaN.
        var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(forward, direction) / lengths, -1f, 1f)) * Mathx.Rad2Deg;
        var pitch = self.LocalEulerAngles.X;
        // Angles above 180 stand for a tilt the other way: 350 becomes -10, so that 10 is taken
        // off below and not 350.
        if (pitch > 180f)
        {
            pitch -= 360f;
        }

        return angle - MathF.Abs(pitch);
    }

    /// <summary>
    /// Without a target this gives 360 and not the 180 of TransformAngle, so a test for one of the
    /// values does not cover both.
    /// </summary>
    public static float TargetAngle(TavrinSystem TavrinComponent) => TavrinComponent.CombatTarget ? TransformAngle(TavrinComponent, TavrinComponent.CombatTarget) : 360f;

    public static float GetDistanceFromTarget(TavrinSystem TavrinComponent) => FlatDistance(TavrinComponent, TavrinComponent.CombatTarget);

    public static float GetDistanceFromLookTarget(TavrinSystem TavrinComponent) => FlatDistance(TavrinComponent, TavrinComponent.LookAtTarget);

    /// <summary>Routine run on the hub: tilts the dead body to the ground while its death animation plays.</summary>
    public static IEnumerator AlignAIOnDeath(TavrinSystem TavrinComponent)
    {
        if (!HasDeathAnimations(TavrinComponent))
        {
            yield break;
        }

        var movement = TavrinComponent.MovementComponent;
        var animator = TavrinComponent.AIAnimator;
        var self = TavrinComponent.Transform;
        var normal = Vector3.Zero;
        // Runs until the animator is gone or switched off; no other condition ends it.
        while (animator && animator!.Enabled)
        {
            // The ray starts 0.25 above the position and is 2 long, so it finds ground down to
            // 1.75 below. A miss, or a hit on the NPC itself, keeps the last normal found.
            if (Physics.Raycast(self.Position + new Vector3(0f, 0.25f, 0f), -Vector3.UnitY, out var hit, 2f, movement.AlignmentLayerMask) && hit.Transform != self)
            {
                // MaxNormalAngle serves as hundredths of a normal's component and not as degrees:
                // 30 limits X and Z to 0.3 each, so a slope with X at 0.5 tilts the body as if it
                // were 0.3.
                var limit = movement.MaxNormalAngle * 0.01f;
                normal = new Vector3(Mathx.Clamp(hit.Normal.X, -limit, limit), hit.Normal.Y, Mathx.Clamp(hit.Normal.Z, -limit, limit));
            }

            var rotation = self.Rotation;
            // The turn from the body's up to the normal is laid over the present rotation, so the
            // body tilts without being given a new heading. Each frame covers a share of the rest,
            // a tenth at 0.02 seconds, which eases the body in.
            self.Rotation = Rotations.Slerp(rotation, Rotations.FromToRotation(self.Up, normal) * rotation, Time.DeltaSeconds * 5f);
            yield return null;
        }
    }

    /// <summary>Routine run on the hub: pushes the ragdoll with the killing hit's force, away from the attacker.</summary>
    public static IEnumerator AddRagdollForceInternal(TavrinSystem TavrinComponent)
    {
        // a limb records the killing hit only after the intake (and the death inside it) returns
        yield return null;

        var combat = TavrinComponent.CombatComponent;
        var attacker = combat.LastAttacker;
        var force = combat.ReceivedRagdollForceAmount;
        // EnableComponents clears the limb at revival, so a death with no limb recorded pushes the
        // head.
        var limb = combat.RagdollTransform ? combat.RagdollTransform : TavrinComponent.DetectionComponent.HeadTransform;
        var body = limb ? limb!.GetComponent<RigidBody>() : null;
        if (!body || !attacker)
        {
            yield break;
        }

        var elapsed = 0f;
        // Each pass counts as one fixed step, so steps of 0.02 seconds make about ten pushes.
        while (elapsed < 0.2f)
        {
            elapsed += Time.FixedDeltaSeconds;
            var away = Mathx.Normalized(TavrinComponent.Transform.Position - attacker!.Position);
            // The direction runs from the attacker to the NPC's root and is worked out anew in
            // each pass. A twentieth of the force is added as lift: 100 gives 5 upwards.
            // Acceleration mode leaves the body's mass out.
            body!.AddForce((away * force) + (Vector3.UnitY * (force * 0.05f)), ForceMode.Acceleration);
            yield return null;
            // Either can be destroyed during the yield, so both are tested again before the next
            // pass uses them.
            if (!body || !attacker)
            {
                yield break;
            }
        }
    }

    private static bool IsCooling(AttackClass.AttackData record, float now)
    {
        var ability = record.AbilityObject;
        // A stamp of 0 means no cooldown is running. With a stamp of 10 and a length of 5 the
        // record is cooling at 14 and ready at exactly 15.
        return ability != null && ability.CooldownSettings.Enabled && record.CooldownTimeStamp != 0f
            && now < record.CooldownTimeStamp + ability.CooldownSettings.CooldownLength;
    }

    /// <summary>One lap from the list's index; the available list is never empty here, and its first record serves when the lap finds none.</summary>
    private static AttackClass.AttackData PickInOrder(TavrinSystem TavrinComponent, AttackClass Attacks, AttackClass.AttackData firstAvailable, float now)
    {
        var records = Attacks.AttackDataList;
        var count = records.Count;
        // The index lives in the attack list between picks, so a list that has become shorter can
        // leave it out of range.
        if (Attacks.AttackListIndex < 0 || Attacks.AttackListIndex >= count)
        {
            Attacks.AttackListIndex = 0;
        }

        var entry = records[Attacks.AttackListIndex];
        var entryAbility = entry.AbilityObject;
        // An entry without an ability, or with neither cooldown nor condition, has nothing to wait
        // for and is taken without the lap.
        if (entryAbility == null || (!entryAbility.CooldownSettings.Enabled && !entryAbility.ConditionSettings.Enabled))
        {
            Attacks.AttackListIndex = (Attacks.AttackListIndex + 1) % count;
            return entry;
        }

        // The index moves past a taken record, so the next pick starts behind it; with three
        // records, 2 wraps to 0. When the lap takes nothing, count steps have brought the index
        // back to where it began.
        for (var step = 0; step < count; step++)
        {
            var record = records[Attacks.AttackListIndex];
            if (TakenInOrder(TavrinComponent, record, now))
            {
                Attacks.AttackListIndex = (Attacks.AttackListIndex + 1) % count;
                return record;
            }

            Attacks.AttackListIndex = (Attacks.AttackListIndex + 1) % count;
        }

        return firstAvailable;
    }

    private static bool TakenInOrder(TavrinSystem TavrinComponent, AttackClass.AttackData record, float now)
    {
        var ability = record.AbilityObject;
        if (ability == null)
        {
            return true;
        }

        var condition = ability.ConditionSettings;
        if (!condition.Enabled && now >= record.CooldownTimeStamp + ability.CooldownSettings.CooldownLength)
        {
            return true;
        }

        // An unstamped record counts as ready even before one cooldown length has passed since
        // time 0: at 3 seconds with a length of 5 it fails the test above and is accepted here.
        // High-priority abilities are not taken in order.
        return record.CooldownTimeStamp == 0f && (!condition.Enabled || (!condition.HighPriority && CheckAbilityConditions(TavrinComponent, record)));
    }

    /// <summary>
    /// For another weapon type null makes both callers skip the pick and keep the current attack.
    /// </summary>
    private static AttackClass? AttacksOf(TavrinCombat combat) => combat.CurrentWeaponType switch
    {
        WeaponTypes.Type1 => combat.Type1Attacks,
        WeaponTypes.Type2 => combat.Type2Attacks,
        _ => null,
    };

    /// <summary>
    /// Empty slots are passed over, the comparison is exact including case, and the first match
    /// wins.
    /// </summary>
    private static Transform? FindNamed(List<Transform?> points, string name)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (point && point!.Name == name)
            {
                return point;
            }
        }

        return null;
    }

    /// <summary>
    /// A missing profile or another weapon type counts as having no death animation, which sends
    /// the death to the ragdoll.
    /// </summary>
    private static bool HasDeathAnimations(TavrinSystem TavrinComponent)
    {
        var profile = TavrinComponent.AnimationComponent.m_AnimationProfile;
        switch (TavrinComponent.CombatComponent.CurrentWeaponType)
        {
            case WeaponTypes.Type1:
                return profile != null && profile.Type1Animations.DeathList.Count > 0;
            case WeaponTypes.Type2:
                return profile != null && profile.Type2Animations.DeathList.Count > 0;
            default:
                return false;
        }
    }

    /// <summary>
    /// Height is ignored: 3 along X, 4 along Z and 10 up give 5. Without a target the result is 0,
    /// the same as standing on it, so callers have to test for a target themselves.
    /// </summary>
    private static float FlatDistance(TavrinSystem TavrinComponent, Transform? target)
    {
        if (!target)
        {
            return 0f;
        }

        var from = TavrinComponent.Transform.Position;
        var to = target!.Position;
        return new Vector2(to.X - from.X, to.Z - from.Z).Length();
    }

    /// <summary>
    /// A kinematic body does not respond to forces, so this must come before
    /// AddRagdollForceInternal can push it; gravity is what then makes the limbs fall.
    /// </summary>
    private static void MakeLoose(RigidBody body)
    {
        body.IsKinematic = false;
        body.UseGravity = true;
    }
}
