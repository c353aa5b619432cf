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
public class TavrinAnimation : Behaviour
{
    public AnimatorStateInfo CurrentStateInfo;
    public bool InternalDodge;
    public bool InternalBlock;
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
    public bool IsTurning;
    public bool IsTurningLeft;
    public bool IsTurningRight;
    public bool IsSwitchingWeapons;
    public bool IsWarning;
    public bool IsMoving;
    public bool IsDead;
    public bool m_IdleAnimaionIndexOverride;
    public AnimationProfile? m_AnimationProfile;
    public Animator? AIAnimator;
    public bool AttackingTracker;
    public bool AttackTriggered;
    public bool WarningAnimationTriggered;
    public bool BusyBetweenStates;
    public AnimationStateTypes CurrentAnimationState = AnimationStateTypes.Idling;
    public GetHitHandler? OnGetHit;
    public RecoilHandler? OnRecoil;
    public StartAttackAnimationHandler? OnStartAttackAnimation;
    public StartAttackAnimationHandler? OnEndAttackAnimation;
    public float LastHitTime;
    public Routine? StunnedRoutine;
    public TavrinSystem TavrinComponent = null!;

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
        TavrinComponent = GetComponent<TavrinSystem>()!;
        var health = TavrinComponent.HealthComponent;
        health.OnTakeDamage += PlayHitAnimation;
        health.OnTakeCritDamage += PlayHitAnimation;
        health.OnBlock += PlayHitAnimation;
        health.OnDeath += PlayDeathAnimation;
        TavrinComponent.MovementComponent.OnReachedWaypoint += PlayIdleAnimation;
        TavrinComponent.CombatComponent.OnExitCombat += ReturnToDefaultState;
    }

    public void SetupAnimator()
    {
    }

    /// <summary>Called by the hub first each frame.</summary>
    public void AnimationUpdate()
    {
    }

    public void CheckAnimationStates()
    {
    }

    /// <summary>Delayed call by name, 0.5 s after an attack state begins.</summary>
    public void StopAttackTrigger()
    {
    }

    public void InitializeWeaponTypeAnimationAndSettings()
    {
    }

    public void SetWeaponTypeAnimationState()
    {
    }

    /// <summary>Called when a dead NPC is revived.</summary>
    public void ResetSettings()
    {
    }

    public void PlayHitAnimation()
    {
    }

    /// <summary>Delayed call by name, 0.5 s after a hit animation starts.</summary>
    public void ResetInternalHit()
    {
    }

    public void PlayAttackAnimation()
    {
    }

    public void PlayDeathAnimation()
    {
    }

    public void PlayStunnedAnimation(float StunnedLength)
    {
    }

    public void PlayRecoilAnimation()
    {
    }

    public void TriggerDodgeState()
    {
    }

    public void PlayBlockAnimation(bool State)
    {
    }

    public void SetStrafeState(bool State)
    {
    }

    public void CalculateTurnAnimations(bool ByPassConditions)
    {
    }

    public void DisableTurning()
    {
    }

    public bool CanPlayTurningAnimation(string Direction) => false;

    public void PlayWarningAnimation()
    {
    }

    public void PlayIdleAnimation()
    {
    }

    public void PlayEmoteAnimation(int EmoteAnimationID)
    {
    }

    public void LoopEmoteAnimation(int EmoteAnimationID)
    {
    }

    public void StopLoopEmoteAnimation(int EmoteAnimationID)
    {
    }

    public void ResetTriggers(float Delay)
    {
    }

    public IEnumerator ResetTriggersInternal(float Delay)
    {
        yield break;
    }

    public void ReturnToDefaultState()
    {
    }

    public IEnumerator SetStunned(float StunnedLength)
    {
        yield break;
    }

    public IEnumerator DisableAnimator(float AnimationLength)
    {
        yield break;
    }

    public IEnumerator LockTurns()
    {
        yield break;
    }
}
