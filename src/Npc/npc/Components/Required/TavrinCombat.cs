/*
 * Holds the NPC's fight data and moves it out of combat, between weapon types and through its
 * attacks. Each frame CombatUpdate measures distance and angle, then looks for a dead target, a
 * due weapon switch and an expired death delay. A killed or lost target does not end combat at
 * once: DeathDelayActive is raised, and ExitCombat runs when the delay has passed. TavrinBehaviors
 * drives the other half, calling UpdateActions and AdjustCooldowns while aggressive and raising
 * the same flag when it cancels a fight. Abilities are released by animation events, not by the
 * frame update.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// The NPC's combat state and its <see cref="ICombat"/>: in or out of combat, distance and angle to
/// the target, the death delay, weapon-type switching, combat actions, and the two animation
/// events that make an attack happen.
/// </summary>
public class TavrinCombat : Behaviour, ICombat
{
    public List<TavrinWeaponCollision> WeaponColliders = new();
    public TavrinWeaponCollision? CurrentWeaponCollision;
    public int MinResumeWander = 2;
    public int MaxResumeWander = 4;
    public float CurrentAttackCooldown;
    public float Type1AttackCooldown = 0.35f;
    public float Type2AttackCooldown = 0.35f;
    public float SwitchWeaponTimer;
    /// <summary>
    /// Set when a distance switch starts and turned into m_WeaponTypeSwitchDelay on a later update,
    /// which begins the cooldown.
    /// </summary>
    public bool SwitchWeaponTypeTriggered;
    /// <summary>
    /// Points to the list of the weapon type in use. UpdateActions reassigns it on each call, so
    /// edits belong in the Type1 and Type2 lists.
    /// </summary>
    public List<ActionsClass> CombatActions = new();
    public List<ActionsClass> Type1CombatActions = new();
    public List<ActionsClass> Type2CombatActions = new();
    public int MitigationAmount = 50;
    public float MaxMitigationAngle = 75f;

    public Action? OnKilledTarget;
    public Action? OnDoDamage;
    public Action? OnDoCritDamage;
    public Action? OnStartCombat;
    public Action? OnEndCombat;
    public Action? OnExitCombat;

    /// <summary>
    /// True while fighting. ExitCombat clears it; EnterCombat only raises an event and does not set
    /// it.
    /// </summary>
    public bool CombatState;
    /// <summary>
    /// In distance switching this is the type used beyond SwitchWeaponTypesDistance; the other type
    /// is used closer in.
    /// </summary>
    public WeaponTypes StartingWeaponType;
    public WeaponTypes CurrentWeaponType;
    public PickTargetTypes Type1PickTargetType;
    public PickTargetTypes Type2PickTargetType;
    public WeaponTypeAmounts WeaponTypeAmount = WeaponTypeAmounts.One;
    public AttackClass Type1Attacks = new();
    public AttackClass Type2Attacks = new();
    public int SwitchWeaponTypesCooldown = 10;
    public int SwitchWeaponTypesDistance = 8;
    public Transform? CurrentAttackTransform;
    public List<Transform?> WeaponType1AttackTransforms = new();
    public List<Transform?> WeaponType2AttackTransforms = new();
    public SwitchWeaponTypes SwitchWeaponType = SwitchWeaponTypes.Timed;
    public int SwitchWeaponTimeMin = 10;
    public int SwitchWeaponTimeMax = 20;
    public float SwitchWeaponTime;
    public float DistanceFromTarget;
    /// <summary>
    /// Refreshed by CombatUpdate, towards the combat target in combat and towards the look target
    /// otherwise.
    /// </summary>
    public float TargetAngle;
    public int ReceivedRagdollForceAmount;
    public Transform? RagdollTransform;
    /// <summary>
    /// True until the first detection of a fight, and again after ExitCombat, so that OnStartCombat
    /// is raised once per fight.
    /// </summary>
    public bool FirstTimeInCombat = true;
    public float DeathDelay;
    /// <summary>
    /// Marks the pause between losing a target and leaving combat. While it is set, kills are not
    /// reported again, weapons do not switch and the behaviours neither wander nor track the
    /// target.
    /// </summary>
    public bool DeathDelayActive;
    public float DeathDelayTimer;
    public int CurrentAnimationIndex;
    public bool TargetDetectionActive;
    public bool TargetOutOfHeightRange;
    public float TooCloseDistance = 1f;
    public float AttackDistance = 2.5f;
    public TavrinAbilityObject? CurrentTavrinAIAbility;
    public List<AttackClass.AttackData> AvailableConditionAbilities = new();
    public TavrinSystem TavrinComponent = null!;
    public AttackClass.AttackData? CurrentAttackData;
    public Transform? LastAttacker;
    public bool m_WeaponTypeSwitchDelay;
    public Routine? SwitchWeaponRoutine;

    /// <summary>Where a ground attack lands; set by the behaviours.</summary>
    public Vector3 AttackPosition;

    /// <summary>A combat action is running.</summary>
    public bool CombatActionActive;

    private bool _notAnAbilityLogged;

    public override void Start() => InitializeCombat();

    public void InitializeCombat()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.HealthComponent.OnDeath += CancelAllCombatActions;
        TavrinComponent.DetectionComponent.OnEnemyTargetDetected += EnterCombat;
        TavrinComponent.DetectionComponent.OnNullTarget += NullCombatTarget;
        OnKilledTarget += CancelAllCombatActions;
        TargetDetectionActive = true;
        FirstTimeInCombat = true;
        // The cast selects a fractional draw, so the wait need not be a whole number of seconds.
        // With the defaults the bounds passed are 10 and 21.
        SwitchWeaponTime = TavrinRandom.Range((float)SwitchWeaponTimeMin, SwitchWeaponTimeMax + 1);
        DeathDelay = DrawDeathDelay();
        // The method is looked up by its name, so it must stay free of parameters.
        Invoke(nameof(InitializeAttacks), 0.1f);
    }

    /// <summary>Delayed call by name: chooses the first attack.</summary>
    public void InitializeAttacks()
    {
        TavrinCombatManager.GenerateAttack(TavrinComponent, AttacksOf(CurrentWeaponType), false);
        // Target choice and cooldown both depend on the weapon type. ChangeWeaponType sets the
        // same pair on a switch, so a further per-type setting has to be added in both places.
        TavrinComponent.DetectionComponent.PickTargetType = CurrentWeaponType == WeaponTypes.Type2 ? Type2PickTargetType : Type1PickTargetType;
        CurrentAttackCooldown = CurrentWeaponType == WeaponTypes.Type2 ? Type2AttackCooldown : Type1AttackCooldown;
    }

    /// <summary>Called by the hub each frame.</summary>
    public void CombatUpdate()
    {
        if (CombatState)
        {
            DistanceFromTarget = TavrinCombatManager.GetDistanceFromTarget(TavrinComponent);
            TargetAngle = TavrinCombatManager.TargetAngle(TavrinComponent);
        }
        else
        {
            DistanceFromTarget = TavrinCombatManager.GetDistanceFromLookTarget(TavrinComponent);
            TargetAngle = TavrinCombatManager.TransformAngle(TavrinComponent, TavrinComponent.LookAtTarget);
        }

        // The order matters: a death found here raises DeathDelayActive, which already stops a
        // weapon switch in the same frame, and the delay begins counting at once.
        CheckForTargetDeath();
        UpdateWeaponTypeState();
        UpdateDeathDelay();
    }

    public void CheckForTargetDeath()
    {
        var target = TavrinComponent.CurrentTargetInfo.CurrentIDamageable;
        // The DeathDelayActive test keeps a corpse from being reported as a new kill on each frame
        // of the delay.
        if (!LiveReference.Exists(target) || target!.Health > 0 || DeathDelayActive)
        {
            return;
        }

        // Raised while the target is still set, so handlers can read who was killed. The target
        // itself is cleared 0.01 seconds later by the delayed call below.
        OnKilledTarget?.Invoke();
        DeathDelay = DrawDeathDelay();
        DeathDelayActive = true;
        ResetAgentPath();
        Invoke(nameof(ClearTarget), 0.01f);
    }

    public void UpdateDeathDelay()
    {
        if (!DeathDelayActive)
        {
            return;
        }

        DeathDelayTimer += Time.DeltaSeconds;
        // With a DeathDelay of 3, combat ends on the first frame whose summed time is above 3.
        // ExitCombat sets the timer back to 0 for the next fight.
        if (DeathDelayTimer > DeathDelay)
        {
            ExitCombat();
        }
    }

    public void EnterCombat()
    {
        if (FirstTimeInCombat)
        {
            OnStartCombat?.Invoke();
        }

        FirstTimeInCombat = false;
    }

    /// <summary>Detection lost the target's object: wait out the death delay before leaving combat.</summary>
    public void NullCombatTarget()
    {
        // Skips the cases where a target is still present, no fight is on, the NPC is walking back
        // to its start, or a delay is already running and must not be drawn anew.
        if (TavrinComponent.CombatTarget || !CombatState || TavrinComponent.MovementComponent.ReturningToStartInProgress || DeathDelayActive)
        {
            return;
        }

        DeathDelay = DrawDeathDelay();
        DeathDelayActive = true;
        ResetAgentPath();
        ClearTarget();
    }

    public void CancelAllCombatActions()
    {
        // Reaches only the list UpdateActions selected last. Runs both on the NPC's own death and
        // when its target is killed.
        for (var i = 0; i < CombatActions.Count; i++)
        {
            var slot = CombatActions[i];
            if (slot.IsActive && slot.tavrinAction != null)
            {
                slot.tavrinAction.CancelAction(TavrinComponent, slot);
            }
        }
    }

    public void ExitCombat()
    {
        CombatState = false;
        SwitchWeaponTimer = 0f;
        // Runs before OnExitCombat, so handlers of that event find no target. FirstTimeInCombat is
        // also set again by then, which lets the next detection raise OnStartCombat.
        ClearTarget();
        FirstTimeInCombat = true;
        DeathDelayTimer = 0f;
        DeathDelayActive = false;
        OnExitCombat?.Invoke();
    }

    /// <summary>Also a delayed call by name.</summary>
    public void ClearTarget()
    {
        var targets = TavrinComponent.DetectionComponent.LineOfSightTargets;
        var target = TavrinComponent.CombatTarget;
        // Walks backwards because RemoveAt shifts later entries down, and a forward loop would
        // skip the one after each removal.
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var entry = targets[i];
            // With a live target only its own entries go; without one, the entries whose objects
            // no longer exist go. For targets A, B and a destroyed one with B as the combat
            // target, A and the destroyed one remain, so OnEndCombat is not raised.
            if (target ? entry && entry.Transform == target : !entry)
            {
                targets.RemoveAt(i);
            }
        }

        TavrinComponent.CombatTarget = null;
        TavrinDetection.ClearTargetInfo(TavrinComponent.CurrentTargetInfo);
        // Handlers of OnEndCombat must bear repeated calls: after a kill this method runs once
        // from the delayed call and again from ExitCombat.
        if (targets.Count == 0)
        {
            OnEndCombat?.Invoke();
        }
    }

    public bool TargetWithinAngleLimit() => TargetAngle <= TavrinComponent.MovementComponent.CombatAngleToTurn;

    /// <summary>Runs the current weapon type's combat actions; their cooldowns count only in the states they name.</summary>
    public void UpdateActions()
    {
        CombatActions = CurrentWeaponType == WeaponTypes.Type2 ? Type2CombatActions : Type1CombatActions;
        var animation = TavrinComponent.AnimationComponent;
        var animator = TavrinComponent.AIAnimator;
        if (!TavrinComponent.CombatTarget || animation.IsDead || animation.IsStunned || (animator && animator!.GetBool("Stunned Active")))
        {
            return;
        }

        for (var i = 0; i < CombatActions.Count; i++)
        {
            var slot = CombatActions[i];
            var action = slot.tavrinAction;
            if (!slot.Enabled || action == null)
            {
                continue;
            }

            // Called for enabled actions even while their cooldown is still counting, so the
            // action itself has to check whether it may start.
            action.UpdateAction(TavrinComponent, slot);
            // The conditions are bit flags, and one bit shared with the current animation state is
            // enough. A pending attack trigger or an action already running stops the count.
            if ((action.CooldownConditions & animation.CurrentAnimationState) != 0 && !(animator && animator!.GetBool("Attack")) && !slot.IsActive)
            {
                slot.CooldownLengthTimer += Time.DeltaSeconds;
            }
        }
    }

    /// <summary>Restarts the cooldown of every action that is ready or nearly so, so that none fires right after an attack.</summary>
    public void AdjustCooldowns()
    {
        for (var i = 0; i < CombatActions.Count; i++)
        {
            var slot = CombatActions[i];
            // For a CooldownLength of 5 the limit is 4.75: a timer at 4.8 goes back to 0, while
            // one at 4.7 keeps its progress.
            if (slot.tavrinAction != null && slot.CooldownLengthTimer >= slot.tavrinAction.CooldownLength - 0.25f)
            {
                slot.CooldownLengthTimer = 0f;
            }
        }
    }

    public void SwapWeaponType()
    {
        // A switch still in progress is stopped first, since two routines would write the same
        // animator values and weapon type. CurrentWeaponType changes only after the idle wait, so
        // a call made before that aims at the same type again.
        if (SwitchWeaponRoutine != null)
        {
            StopRoutine(SwitchWeaponRoutine);
        }

        SwitchWeaponRoutine = StartRoutine(ChangeWeaponType(CurrentWeaponType == WeaponTypes.Type2 ? "Type1" : "Type2"));
    }

    public void UpdateWeaponTypeValues()
    {
        var animator = TavrinComponent.AIAnimator;
        if (animator)
        {
            animator!.ResetTrigger("Attack");
            animator.SetInteger("Attack Index", 1);
        }

        // Reads CurrentWeaponType, so this method must be called after the type has been changed,
        // or the attack would come from the old set.
        TavrinCombatManager.GenerateAttack(TavrinComponent, AttacksOf(CurrentWeaponType), false);
    }

    /// <summary>Delayed call by name: distance switching may resume.</summary>
    public void WeaponSwitchCooldown() => m_WeaponTypeSwitchDelay = false;

    /// <summary>Animation event: invokes the current ability at the attack point.</summary>
    public void CreateAbility(AnimationEvent animationEvent)
    {
        var parameter = animationEvent.ObjectParameter;
        // An ability carried by the event replaces the current one and stays current afterwards.
        // Without one, the ability chosen earlier is used.
        if (parameter is TavrinAbilityObject ability)
        {
            CurrentTavrinAIAbility = ability;
        }
        else if (parameter != null && !_notAnAbilityLogged)
        {
            // Logged once per component, because the event can come back with every attack.
            _notAnAbilityLogged = true;
            Log.Error(ObjectText.Of(SceneObject) + ": the object of a CreateAbility animation event is not an ability; the attack's own ability is used.");
        }

        // Must come before the check below, which relies on the attack point for the name given in
        // the event.
        TavrinCombatManager.UpdateAttackTransforms(TavrinComponent, animationEvent.StringParameter);
        if (CurrentTavrinAIAbility != null && CurrentAttackTransform)
        {
            CurrentTavrinAIAbility.InvokeAbility(SceneObject, CurrentAttackTransform!);
        }
    }

    /// <summary>Animation event: plays the current ability's charge effect at the named attack point.</summary>
    public void ChargeEffect(AnimationEvent animationEvent)
    {
        var attackTransform = TavrinCombatManager.GetAttackTransform(TavrinComponent, animationEvent.StringParameter);
        // Takes no ability from the event, so one must already be current; otherwise nothing is
        // played.
        if (CurrentTavrinAIAbility != null && attackTransform)
        {
            CurrentTavrinAIAbility.ChargeAbility(SceneObject, attackTransform!);
        }
    }

    public void InvokeDoDamage() => OnDoDamage?.Invoke();

    public void InvokeDoCritDamage() => OnDoCritDamage?.Invoke();

    public Transform TargetTransform() => Transform;

    public Vector3 DamagePosition() => TargetPositionModifier.AimPoint(TavrinComponent ? TavrinComponent.TPMComponent : null, Transform, 1f);

    /// <summary>
    /// The hub reference is filled in by InitializeCombat; before that, this query and the ones for
    /// blocking and dodging answer false.
    /// </summary>
    public bool IsAttacking() => TavrinComponent && TavrinComponent.AnimationComponent.AttackTriggered;

    /// <summary>
    /// Needs both the animation component's flag and the animator's own parameter, so either one
    /// going false ends the block.
    /// </summary>
    public bool IsBlocking() => TavrinComponent && TavrinComponent.AnimationComponent.IsBlocking && TavrinComponent.AIAnimator && TavrinComponent.AIAnimator!.GetBool("Blocking");

    public bool IsDodging() => TavrinComponent && TavrinComponent.AnimationComponent.IsDodging;

    public void TriggerStun(float StunLength)
    {
        if (TavrinComponent)
        {
            TavrinComponent.AnimationComponent.PlayStunnedAnimation(StunLength);
        }
    }

    /// <summary>Switches to the other weapon type once the NPC stands idle; restarted by a new swap.</summary>
    public IEnumerator ChangeWeaponType(string WeaponTypeName)
    {
        var animation = TavrinComponent.AnimationComponent;
        var animator = TavrinComponent.AIAnimator;
        // Any name other than exactly "Type2" is treated as the first type.
        var toType2 = WeaponTypeName == "Type2";
        animation.IsSwitchingWeapons = true;
        TavrinCombatManager.ResetWeaponSwapTime(TavrinComponent);
        CurrentAnimationIndex = 1;
        if (animator)
        {
            animator!.SetInteger("Attack Index", 1);
            animator.SetInteger("Hit Index", 1);
            animator.ResetTrigger("Attack");
            animator.SetBool("Walk Backwards", false);
            animator.ResetTrigger("Hit");
        }

        yield return new WaitSeconds(0.1f);
        // There is no time limit: the old type and its cooldown stay in force for as long as the
        // NPC is not idle.
        yield return new WaitUntil(() => animation.IsIdling);

        if (animator)
        {
            animator!.SetInteger("Weapon Type State", toType2 ? 2 : 1);
        }

        CurrentAttackCooldown = toType2 ? Type2AttackCooldown : Type1AttackCooldown;
        TavrinComponent.DetectionComponent.PickTargetType = toType2 ? Type2PickTargetType : Type1PickTargetType;
        CurrentWeaponType = toType2 ? WeaponTypes.Type2 : WeaponTypes.Type1;

        // With an animated switch the routine waits for the equip animation to begin. Otherwise it
        // exchanges the items itself after half a second, or goes straight on when there is no
        // items component.
        if (animator && animator!.GetBool("Animate Weapon State"))
        {
            while (!animation.IsEquipping)
            {
                yield return null;
            }
        }
        else if (TavrinComponent.ItemsComponent)
        {
            yield return new WaitSeconds(0.5f);
            var items = TavrinComponent.ItemsComponent!;
            items.UnequipWeapon(toType2 ? "Weapon Type 1" : "Weapon Type 2");
            items.EquipWeapon(toType2 ? "Weapon Type 2" : "Weapon Type 1");
        }

        if (animator)
        {
            animator!.ResetTrigger("Hit");
        }

        UpdateWeaponTypeValues();
        if (animator)
        {
            animator!.SetBool("Walk Backwards", false);
        }

        // Lets UpdateWeaponTypeState start switches again; while the flag is set, both the
        // distance and the timed mode hold back.
        animation.IsSwitchingWeapons = false;
    }

    /// <summary>By distance or time, while fighting with two weapon types.</summary>
    public void UpdateWeaponTypeState()
    {
        if (!CombatState || DeathDelayActive || WeaponTypeAmount != WeaponTypeAmounts.Two)
        {
            return;
        }

        // With the default cooldown of 10, distance switching stays shut for 10 seconds after the
        // update that follows a switch, which stops the NPC from flipping back and forth at the
        // limit.
        if (SwitchWeaponTypeTriggered && !m_WeaponTypeSwitchDelay)
        {
            SwitchWeaponTypeTriggered = false;
            m_WeaponTypeSwitchDelay = true;
            Invoke(nameof(WeaponSwitchCooldown), SwitchWeaponTypesCooldown);
        }

        var animation = TavrinComponent.AnimationComponent;
        var animator = TavrinComponent.AIAnimator;
        var strafing = animator && animator!.GetBool("Strafe Active");
        switch (SwitchWeaponType)
        {
            case SwitchWeaponTypes.Distance:
                if (TavrinComponent.CombatTarget && !m_WeaponTypeSwitchDelay && !animation.IsSwitchingWeapons && !animation.IsAttacking
                    && !animation.IsMoving && !animation.IsBackingUp && !animation.IsTurning && !strafing)
                {
                    // With a limit of 8 and Type1 as the starting type, a target at 6 brings out
                    // Type2 and a target at 9 brings Type1 back. At exactly 8 neither test holds
                    // and the weapon stays.
                    if (DistanceFromTarget > SwitchWeaponTypesDistance && CurrentWeaponType != StartingWeaponType && !SwitchWeaponTypeTriggered)
                    {
                        SwapWeaponType();
                        SwitchWeaponTypeTriggered = true;
                    }

                    if (DistanceFromTarget < SwitchWeaponTypesDistance && CurrentWeaponType == StartingWeaponType && !SwitchWeaponTypeTriggered)
                    {
                        SwapWeaponType();
                        SwitchWeaponTypeTriggered = true;
                    }
                }

                break;
            case SwitchWeaponTypes.Timed:
                // The timer stands still while the NPC moves, equips or switches, so
                // SwitchWeaponTime measures time spent in place, not time since the last switch.
                if (!animation.IsSwitchingWeapons && !animation.IsEquipping && !animation.IsMoving)
                {
                    SwitchWeaponTimer += Time.DeltaSeconds;
                }

                if (TavrinComponent.CombatTarget && SwitchWeaponTimer >= SwitchWeaponTime && !animation.IsSwitchingWeapons && !animation.IsEquipping
                    && !animation.IsGettingHit && !animation.IsAttacking && !animation.IsMoving && !animation.IsBackingUp && !animation.IsTurning && !strafing)
                {
                    SwapWeaponType();
                }

                break;
        }
    }

    private AttackClass AttacksOf(WeaponTypes type) => type == WeaponTypes.Type2 ? Type2Attacks : Type1Attacks;

    /// <summary>
    /// Whole seconds; with the defaults the bounds passed are 2 and 5.
    /// </summary>
    private int DrawDeathDelay() => TavrinRandom.Range(MinResumeWander, MaxResumeWander + 1);

    private void ResetAgentPath()
    {
        var agent = TavrinComponent.m_NavigationAgent;
        if (agent)
        {
            agent!.ResetPath();
        }
    }
}
