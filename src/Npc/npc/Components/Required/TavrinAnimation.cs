/*
 * Sets up the NPC's animator from its profile and turns the animator's current state into flags
 * once per frame. Start first runs InitailizeAnimations, which assigns the controller and
 * subscribes to health, movement and combat events, and then SetupAnimator, which handles layers
 * and root motion; the profile must be set before that. From then on AnimationUpdate takes a
 * snapshot of layer 0, CheckAnimationStates derives the flags from its names and tags, and
 * DominantState reduces them to one value. The play methods of this class write parameters, and
 * their effect comes back through these flags once the animator has changed state.
 */
using System.Collections;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// Owns the NPC's animator: drives it through named parameters and reads its state back each
/// frame into the flags every other component consults. Its <see cref="IsDead"/> is the NPC's dead flag.
/// </summary>
public partial class TavrinAnimation : Behaviour
{
    /// <summary>
    /// Taken once at the start of AnimationUpdate, so the flags of a frame all describe the same
    /// moment.
    /// </summary>
    public AnimatorStateInfo CurrentStateInfo;
    /// <summary>
    /// Makes IsDodging true even when the animator is not in a state tagged as dodging.
    /// </summary>
    public bool InternalDodge;
    public bool InternalBlock;
    /// <summary>
    /// On for half a second after a hit animation is triggered; cancels a pending attack in
    /// AnimationUpdate.
    /// </summary>
    public bool InternalHit;
    public bool IsEmoting;
    public bool IsIdling;
    public bool IsAttacking;
    public bool IsStrafing;
    public bool IsBlocking;
    public bool IsDodging;
    public bool IsRecoiling;
    public bool IsStunned;
    public bool IsGettingHit;
    public bool IsEquipping;
    public bool IsBackingUp;
    /// <summary>
    /// The three turn flags are set by SetTurning and DisableTurning, not read from animator tags.
    /// </summary>
    public bool IsTurning;
    public bool IsTurningLeft;
    public bool IsTurningRight;
    public bool IsSwitchingWeapons;
    public bool IsWarning;
    public bool IsMoving;
    /// <summary>
    /// Not derived in CheckAnimationStates; it only takes part in DominantState and in the checks
    /// of other methods.
    /// </summary>
    public bool IsDead;
    /// <summary>
    /// While set, PlayIdleAnimation leaves the idle index and the idle parameter alone.
    /// </summary>
    public bool m_IdleAnimaionIndexOverride;
    public AnimationProfile? m_AnimationProfile;
    public Animator? AIAnimator;
    public bool AttackingTracker;
    /// <summary>
    /// True from the request for an attack until the delayed reset, or until another state cancels
    /// it.
    /// </summary>
    public bool AttackTriggered;
    public bool WarningAnimationTriggered;
    public bool BusyBetweenStates;
    public AnimationStateTypes CurrentAnimationState = AnimationStateTypes.Idling;
    public GetHitHandler? OnGetHit;
    public RecoilHandler? OnRecoil;
    public StartAttackAnimationHandler? OnStartAttackAnimation;
    public StartAttackAnimationHandler? OnEndAttackAnimation;
    /// <summary>
    /// In seconds of Time.TimeSeconds; the hit cooldown is measured from it.
    /// </summary>
    public float LastHitTime;
    public Routine? StunnedRoutine;
    public TavrinSystem TavrinComponent = null!;
    public string[] Type1AttackEnumAnimations = Array.Empty<string>();
    public string[] Type2AttackEnumAnimations = Array.Empty<string>();
    public string[] Type1AttackBlankOptions = { "No Type 1 Attack Animations" };
    public string[] Type2AttackBlankOptions = { "No Type 2 Attack Animations" };

    /// <summary>
    /// These names are compared with the animator's states, so renaming a state in the controller
    /// without changing them here stops idling and moving from being recognised.
    /// </summary>
    public const string MovementState = "Movement";
    public const string CombatMovementType1State = "Combat Movement (Type 1)";
    public const string CombatMovementType2State = "Combat Movement (Type 2)";

    /// <summary>The transitions of layer 0 during which the NPC counts as busy between states.</summary>
    public static readonly string[] WatchedTransitions =
    {
        "Combat Movement (Type 1) -> Movement",
        "Combat Movement (Type 2) -> Movement",
        "Movement -> Combat Movement (Type 1)",
        "Movement -> Combat Movement (Type 2)",
        "Combat Movement (Type 1) -> Put Away Weapon (Type 1)",
        "Combat Movement (Type 2) -> Put Away Weapon (Type 2)",
        "Put Away Weapon (Type 1) -> Movement",
        "Put Away Weapon (Type 2) -> Movement",
    };

    public delegate void GetHitHandler();

    public delegate void RecoilHandler();

    public delegate void StartAttackAnimationHandler();

    public override void Start()
    {
        InitailizeAnimations();
        SetupAnimator();
    }

    public void InitailizeAnimations()
    {
        AIAnimator = GetComponent<Animator>();
        // Assigned before any parameter is written, because the parameters set further down belong
        // to this controller.
        AIAnimator!.Controller = m_AnimationProfile!.AIAnimator;
        TavrinComponent = GetComponent<TavrinSystem>()!;
        var health = TavrinComponent.HealthComponent;
        // Damage, critical damage and blocks share one handler, and its cooldown limits them
        // together.
        health.OnTakeDamage += PlayHitAnimation;
        health.OnTakeCritDamage += PlayHitAnimation;
        health.OnBlock += PlayHitAnimation;
        health.OnDeath += PlayDeathAnimation;
        TavrinComponent.MovementComponent.OnReachedWaypoint += PlayIdleAnimation;
        TavrinComponent.CombatComponent.OnExitCombat += ReturnToDefaultState;
        AIAnimator.CullingMode = m_AnimationProfile.CullingMode;
        // Relies on TavrinComponent and the controller set above, and also gives the combat and
        // detection components their starting weapon type.
        InitializeWeaponTypeAnimationAndSettings();
        AIAnimator.UpdateMode = AnimatorUpdateMode.Normal;
        AIAnimator.SetFloat("Offset", TavrinRandom.Range(0f, 1f));
    }

    public void SetupAnimator()
    {
        AIAnimator = GetComponent<Animator>();
        TavrinComponent = GetComponent<TavrinSystem>()!;
        // Layer 1 exists only when there are at least two layers.
        if (AIAnimator!.LayerCount >= 2)
        {
            AIAnimator.SetLayerWeight(1, 1f);
        }

        if (TavrinComponent.MovementComponent.MovementType == MovementTypes.RootMotion)
        {
            if (TavrinComponent.m_NavigationAgent)
            {
                // With root motion the animation moves the NPC, so the agent must not add a speed
                // of its own.
                TavrinComponent.m_NavigationAgent!.Speed = 0f;
            }

            AIAnimator.ApplyRootMotion = true;
        }
        else
        {
            AIAnimator.ApplyRootMotion = false;
        }

        SetWeaponTypeAnimationState();
        AIAnimator.SetInteger("Idle Index", TavrinRandom.Range(0, m_AnimationProfile!.NonCombatAnimations.IdleList.Count));
    }

    /// <summary>Called by the hub first each frame.</summary>
    public void AnimationUpdate()
    {
        CurrentStateInfo = AIAnimator!.GetCurrentAnimatorStateInfo(0);
        CheckAnimationStates();
        // Entering an attack state raises the start event once, since the tracker blocks it on the
        // following frames. The trigger flag is renewed here and dropped by a delayed call after
        // half a second.
        if (IsAttacking && !AttackingTracker)
        {
            OnStartAttackAnimation?.Invoke();
            AttackingTracker = true;
            AttackTriggered = true;
            Invoke(nameof(StopAttackTrigger), 0.5f);
        }
        else if (!IsAttacking && AttackingTracker)
        {
            OnEndAttackAnimation?.Invoke();
            TavrinCombatManager.GenerateNextAttack(TavrinComponent);
        }

        // Moving, turning, being hit and the other listed states all overrule an attack that is
        // still marked as triggered.
        if (AttackTriggered && (IsMoving || IsTurning || IsStunned || IsStrafing || IsBackingUp || IsBlocking || IsDodging || InternalHit || !AttackingTracker))
        {
            AttackTriggered = false;
        }
    }

    public void CheckAnimationStates()
    {
        var state = CurrentStateInfo;
        var speed = AIAnimator!.GetFloat("Speed");
        var combat = TavrinComponent.CombatComponent;
        // Outside combat a single movement state serves for standing and walking; in combat each
        // weapon type has its own.
        if (!combat.CombatState)
        {
            var inMovement = state.IsName(MovementState);
            // Speed 0.1 is the border: 0.05 in the movement state counts as idling, 0.1 already as
            // moving. IsBackingUp is recomputed further down, so the value used here is the one
            // from the previous update.
            IsIdling = (inMovement && speed < 0.1f && !IsBackingUp) || state.IsTag("Idle");
            IsMoving = inMovement && speed >= 0.1f && !IsBackingUp;
        }
        else
        {
            var name = combat.CurrentWeaponType switch
            {
                WeaponTypes.Type1 => CombatMovementType1State,
                WeaponTypes.Type2 => CombatMovementType2State,
                _ => null,
            };
            // With any other weapon type there is no state to compare, and IsIdling and IsMoving
            // keep their last values.
            if (name != null)
            {
                var inMovement = state.IsName(name);
                IsIdling = inMovement && speed < 0.1f;
                // IsAttacking also still holds the previous update's value at this point.
                IsMoving = inMovement && speed >= 0.1f && !IsBackingUp && !IsAttacking;
            }
        }

        IsEquipping = state.IsTag("Equip");
        IsBlocking = state.IsTag("Block");
        IsRecoiling = state.IsTag("Recoil");
        IsStunned = state.IsTag("Stunned");
        IsStrafing = state.IsTag("Strafing");
        IsDodging = state.IsTag("Dodging") || InternalDodge;
        // The parameter counts as well as the tag, so the flag is already on before the animator
        // reaches the backing up state.
        IsBackingUp = state.IsTag("Backing Up") || AIAnimator.GetBool("Walk Backwards");
        IsAttacking = state.IsTag("Attack");
        IsGettingHit = state.IsTag("Hit");
        IsWarning = state.IsTag("Warning");
        IsEmoting = state.IsTag("Emote");
        BusyBetweenStates = InWatchedTransition();
        // Comes last because it needs all the flags above; the old value is passed in for the case
        // that none of them is set.
        CurrentAnimationState = DominantState(CurrentAnimationState);
    }

    /// <summary>Delayed call by name, 0.5 s after an attack state begins.</summary>
    public void StopAttackTrigger() => AttackTriggered = false;

    /// <summary>
    /// Keeps three things in step: the animator's weapon type, the combat component's current type
    /// and the rule for picking targets. With two types and Type2 to start, the animator gets 2 and
    /// targets are picked by the type 2 rule.
    /// </summary>
    public void InitializeWeaponTypeAnimationAndSettings()
    {
        var combat = TavrinComponent.CombatComponent;
        int type;
        // With a single weapon type the starting type is ignored and type 1 is used.
        if (combat.WeaponTypeAmount != WeaponTypeAmounts.Two)
        {
            type = 1;
        }
        else if (combat.StartingWeaponType == WeaponTypes.Type2)
        {
            type = 2;
        }
        else if (combat.StartingWeaponType == WeaponTypes.Type1)
        {
            type = 1;
        }
        else
        {
            // No valid starting type: all three settings stay as they were.
            return;
        }

        AIAnimator!.SetInteger("Weapon Type State", type);
        combat.CurrentWeaponType = type == 2 ? WeaponTypes.Type2 : WeaponTypes.Type1;
        TavrinComponent.DetectionComponent.PickTargetType = type == 2 ? combat.Type2PickTargetType : combat.Type1PickTargetType;
    }

    /// <summary>
    /// Decides whether drawing and putting away a weapon is animated, which needs both clips of a
    /// weapon type.
    /// </summary>
    public void SetWeaponTypeAnimationState()
    {
        var type1 = m_AnimationProfile!.Type1Animations;
        var type1Filled = Filled(type1.PutAwayWeapon) && Filled(type1.PullOutWeapon);
        if (TavrinComponent.CombatComponent.WeaponTypeAmount != WeaponTypeAmounts.Two)
        {
            AIAnimator!.SetBool("Animate Weapon State", type1Filled);
            return;
        }

        var type2 = m_AnimationProfile.Type2Animations;
        var filled = (Filled(type1.PutAwayWeapon) ? 1 : 0) + (Filled(type1.PullOutWeapon) ? 1 : 0)
            + (Filled(type2.PutAwayWeapon) ? 1 : 0) + (Filled(type2.PullOutWeapon) ? 1 : 0);
        // With two types only the clear cases are written: no clip gives false, all four give
        // true. One to three filled slots leave the parameter at its present value.
        if (filled == 0)
        {
            AIAnimator!.SetBool("Animate Weapon State", false);
        }
        else if (filled == 4)
        {
            AIAnimator!.SetBool("Animate Weapon State", true);
        }
    }

    /// <summary>Called when a dead NPC is revived.</summary>
    public void ResetSettings()
    {
        // Puts the NPC back on its starting weapon type through the same two methods as the first
        // setup, and clears the internal flags that a delayed call or routine may have left on.
        // IsDead is not touched here.
        SetWeaponTypeAnimationState();
        AIAnimator!.SetBool("Idle Active", false);
        InitializeWeaponTypeAnimationAndSettings();
        InternalDodge = false;
        InternalBlock = false;
        InternalHit = false;
    }

    /// <summary>Whether the slot holds a clip.</summary>
    public static bool Filled(AnimationClass? slot) => slot != null && slot.AnimationClip != null;

    private bool InWatchedTransition()
    {
        // Compares the running transition of layer 0 with each name in the list; a transition not
        // listed there does not count as busy.
        var transition = AIAnimator!.GetAnimatorTransitionInfo(0);
        for (var i = 0; i < WatchedTransitions.Length; i++)
        {
            if (transition.IsName(WatchedTransitions[i]))
            {
                return true;
            }
        }

        return false;
    }

    // the last flag set wins; none set keeps the previous state
    private AnimationStateTypes DominantState(AnimationStateTypes previous)
    {
        // The order of the checks is the order of priority, lowest first, so moving a block
        // changes which state wins. An NPC that is moving and turning right reports TurningRight,
        // and one that is backing up while attacking reports Attacking. IsWarning has no check
        // here and does not change the result.
        var state = previous;
        if (IsIdling)
        {
            state = AnimationStateTypes.Idling;
        }

        if (IsMoving)
        {
            state = AnimationStateTypes.Moving;
        }

        if (IsTurningLeft)
        {
            state = AnimationStateTypes.TurningLeft;
        }

        if (IsTurningRight)
        {
            state = AnimationStateTypes.TurningRight;
        }

        if (IsEquipping)
        {
            state = AnimationStateTypes.Equipping;
        }

        if (IsBlocking)
        {
            state = AnimationStateTypes.Blocking;
        }

        if (IsRecoiling)
        {
            state = AnimationStateTypes.Recoiling;
        }

        if (IsStunned)
        {
            state = AnimationStateTypes.Stunned;
        }

        if (IsStrafing)
        {
            state = AnimationStateTypes.Strafing;
        }

        if (IsDodging)
        {
            state = AnimationStateTypes.Dodging;
        }

        if (IsBackingUp)
        {
            state = AnimationStateTypes.BackingUp;
        }

        if (IsAttacking)
        {
            state = AnimationStateTypes.Attacking;
        }

        // Ranks above attacking, so a hit during a swing is reported as GettingHit.
        if (IsGettingHit)
        {
            state = AnimationStateTypes.GettingHit;
        }

        // Overrides everything checked so far; only an emote or a weapon switch below can still
        // replace it.
        if (IsDead)
        {
            state = AnimationStateTypes.Dead;
        }

        if (IsEmoting)
        {
            state = AnimationStateTypes.Emoting;
        }

        // Checked last, so a weapon switch hides every other state, which matters to the hit mask
        // in PlayHitAnimation.
        if (IsSwitchingWeapons)
        {
            state = AnimationStateTypes.SwitchingWeapons;
        }

        return state;
    }
}
