/*
 * Starts the NPC's hit, attack, death, stun, recoil, dodge, block, strafe, turn, warning, idle and
 * emote animations by writing named animator parameters. Hit, death, idle and the return to the
 * default state run from events subscribed in InitailizeAnimations; the rest are called directly.
 * The state flags checked here mostly come from the last CheckAnimationStates, so they lag behind
 * a parameter that was only just set, which is why some checks read the parameter as well. The
 * current weapon type selects the set of clips, and an action whose clip slot is empty is usually
 * dropped without a trace. Effects that last for a time run as routines or delayed calls.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>What makes the NPC's animator play something; every operation checks the state flags and the profile first.</summary>
public partial class TavrinAnimation
{
    private bool InCombat => TavrinComponent.CombatComponent.CombatState;

    /// <summary>
    /// Zero stands for any other weapon type; WeaponAnimations is then null, which some methods
    /// treat as nothing to play and others as nothing to check.
    /// </summary>
    private int WeaponTypeNumber => TavrinComponent.CombatComponent.CurrentWeaponType switch
    {
        WeaponTypes.Type1 => 1,
        WeaponTypes.Type2 => 2,
        _ => 0,
    };

    // the animations of the current weapon type, none for any other type
    private AnimationParentClass? WeaponAnimations => WeaponTypeNumber switch
    {
        1 => m_AnimationProfile!.Type1Animations,
        2 => m_AnimationProfile!.Type2Animations,
        _ => null,
    };

    /// <summary>
    /// Handles normal damage, critical damage and blocked hits alike, with one shared cooldown.
    /// </summary>
    public void PlayHitAnimation()
    {
        // Below 1 health no hit reaction plays; the death event has its own handler.
        if (TavrinComponent.HealthComponent.CurrentHealth < 1)
        {
            return;
        }

        var profile = m_AnimationProfile!;
        var cooldown = WeaponTypeNumber == 1 ? profile.Type1HitAnimationCooldown : profile.Type2HitAnimationCooldown;
        var now = Time.TimeSeconds;
        // With a cooldown of 1 s and a hit at 10 s, hits before 11 s are ignored and one at
        // exactly 11 s counts. Weapon types other than 1 use the type 2 cooldown.
        if (now < cooldown + LastHitTime)
        {
            return;
        }

        // Stamped before the checks below, so a hit that ends up playing nothing still starts the
        // cooldown.
        LastHitTime = now;
        var animator = AIAnimator!;
        var index = animator.GetInteger("Hit Index");
        if (!InCombat)
        {
            var count = profile.NonCombatAnimations.HitList.Count;
            if (count == 0 && !IsBlocking)
            {
                return;
            }

            // at or past the end wraps: an index left high by combat must not grow for ever
            animator.SetInteger("Hit Index", index >= count ? 1 : index + 1);
        }
        else if (!IsBlocking)
        {
            // The index counts from 1 up to the list's size and then wraps: with 3 clips, 2
            // becomes 3 and 3 becomes 1. Blocking in combat skips this branch and leaves the index
            // alone.
            var count = WeaponAnimations?.HitList.Count ?? 0;
            if (count == 0)
            {
                return;
            }

            animator.SetInteger("Hit Index", index + 1 <= count ? index + 1 : 1);
        }

        // A block has been requested but the block state is not active yet, so the request is
        // withdrawn.
        if (!IsBlocking && animator.GetBool("Blocking"))
        {
            animator.SetBool("Blocking", false);
        }

        var conditions = WeaponTypeNumber == 1 ? profile.Type1HitConditions : WeaponTypeNumber == 2 ? profile.Type2HitConditions : AnimationStateTypes.None;
        // The profile's mask lists the states a hit may interrupt. CurrentAnimationState holds a
        // single state, so the hit plays only if that state is in the mask. Active effects,
        // dodging and weapon changes hold it back in any case.
        if (!IsDodging && !IsSwitchingWeapons && !IsEquipping && !animator.GetBool("Dodge Triggered")
            && TavrinComponent.HealthComponent.CurrentActiveEffects.Count == 0
            && (CurrentAnimationState & conditions) != 0)
        {
            // Covers the time until the animator reports the hit state; while it is set,
            // AnimationUpdate drops any pending attack.
            InternalHit = true;
            Invoke(nameof(ResetInternalHit), 0.5f);
            AttackTriggered = false;
            animator.SetTrigger("Hit");
            // Listeners such as a melee weapon's hit box cut the running swing short here.
            OnGetHit?.Invoke();
        }

        // Runs even when the hit animation was held back, so a queued attack is lost either way.
        animator.ResetTrigger("Attack");
    }

    /// <summary>Delayed call by name, 0.5 s after a hit animation starts.</summary>
    public void ResetInternalHit()
    {
        InternalHit = false;
        AttackTriggered = false;
    }

    public void PlayAttackAnimation()
    {
        var attack = TavrinComponent.CombatComponent.CurrentAttackData;
        if (attack != null)
        {
            if (!attack.CooldownIgnored)
            {
                // The cooldown is counted from the start of the animation, not from the moment the
                // attack lands.
                attack.CooldownTimeStamp = Time.TimeSeconds;
            }

            // an entry without an ability has no cooldown to keep
            if (attack.AbilityObject == null || !attack.AbilityObject.CooldownSettings.Enabled)
            {
                attack.CooldownTimeStamp = 0f;
            }
        }

        // The animator counts attacks from 1 while the stored index counts from 0, so index 0 is
        // sent as 1.
        AIAnimator!.SetInteger("Attack Index", TavrinComponent.CombatComponent.CurrentAnimationIndex + 1);
        AIAnimator.SetTrigger("Attack");
        AttackTriggered = true;
    }

    public void PlayDeathAnimation()
    {
        var animations = WeaponAnimations;
        if (animations != null)
        {
            var deaths = animations.DeathList;
            if (deaths.Count == 0)
            {
                return;
            }

            // The upper bound is exclusive: with 3 clips the index is 1, 2 or 3, and subtracting 1
            // gives the list position.
            AIAnimator!.SetInteger("Death Index", TavrinRandom.Range(1, deaths.Count + 1));
            var chosen = deaths[AIAnimator.GetInteger("Death Index") - 1];
            var length = chosen.AnimationClip != null ? chosen.AnimationClip.LengthSeconds : 0f;
            // Clip length is divided by playback speed to get real time: a 2 s clip at speed 0.5
            // keeps the animator on for 4 s. Without weapon animations this routine is not started
            // and the animator stays on.
            StartRoutine(DisableAnimator(length / chosen.AnimationSpeed));
        }

        AIAnimator!.SetTrigger("Dead");
    }

    public void PlayStunnedAnimation(float StunnedLength)
    {
        if (!Filled(WeaponAnimations?.Stunned) || IsStunned || AIAnimator!.GetBool("Blocking")
            || AIAnimator.GetBool("Dodge Triggered") || IsDodging || HiddenMarker.IsHidden(Transform))
        {
            return;
        }

        // Stops a stun still waiting or running, so that an older routine cannot end the new stun
        // early.
        if (StunnedRoutine != null)
        {
            StopRoutine(StunnedRoutine);
        }

        StunnedRoutine = StartRoutine(SetStunned(StunnedLength));
    }

    public void PlayRecoilAnimation()
    {
        var target = TavrinComponent.CurrentTargetInfo.CurrentICombat;
        // Recoil is the answer to striking a blocking target, so it needs a current target that is
        // blocking at this moment.
        if (!Filled(WeaponAnimations?.Recoil) || !TavrinComponent.CombatTarget || target == null || !target.IsBlocking())
        {
            return;
        }

        AIAnimator!.ResetTrigger("Attack");
        AIAnimator.SetTrigger("Recoil");
        OnRecoil?.Invoke();
    }

    public void TriggerDodgeState()
    {
        // 0 is left, 1 is back and 2 is right.
        var direction = TavrinRandom.Range(0, 3);
        var animator = AIAnimator!;
        if (IsStrafing || animator.GetBool("Strafe Active"))
        {
            var strafe = animator.GetInteger("Strafe Direction");
            // A strafing NPC dodges the way it is already going: strafe 0 (left) gives dodge 0 and
            // strafe 1 (right) gives dodge 2. Any other value keeps the random pick.
            direction = strafe == 0 ? 0 : strafe == 1 ? 2 : direction;
        }

        var animations = WeaponAnimations;
        if (animations != null)
        {
            var slot = direction == 0 ? animations.DodgeLeft : direction == 1 ? animations.DodgeBack : animations.DodgeRight;
            // No other direction is tried when the chosen one has no clip; the dodge is simply
            // dropped.
            if (!Filled(slot))
            {
                return;
            }
        }

        animator.SetInteger("Dodge Direction", direction);
        animator.SetTrigger("Dodge Triggered");
        // CheckAnimationStates reads this parameter as backing up, so leaving it on would keep
        // IsBackingUp set during the dodge.
        animator.SetBool("Walk Backwards", false);
    }

    public void PlayBlockAnimation(bool State)
    {
        if (!Filled(WeaponAnimations?.BlockIdle))
        {
            return;
        }

        AIAnimator!.SetBool("Blocking", State);
    }

    public void SetStrafeState(bool State)
    {
        var animator = AIAnimator!;
        // 0 is left and 1 is right. When stopping, the last direction is read back so that the
        // check below looks at the clip the strafe was started with.
        var direction = State ? TavrinRandom.Range(0, 2) : animator.GetInteger("Strafe Direction");
        if (WeaponTypeNumber == 1)
        {
            var type1 = m_AnimationProfile!.Type1Animations;
            if ((direction == 0 && !Filled(type1.StrafeLeft)) || (direction == 1 && !Filled(type1.StrafeRight)))
            {
                return;
            }
        }

        animator.SetBool("Strafe Active", State);
        if (State)
        {
            animator.SetInteger("Strafe Direction", direction);
            animator.SetTrigger("Strafing Triggered");
        }
    }

    /// <summary>
    /// Chooses a left or right turn towards the destination. ByPassConditions skips
    /// CanPlayTurningAnimation, but not the stops for a fresh scene, a locked turn or backing up.
    /// </summary>
    public void CalculateTurnAnimations(bool ByPassConditions)
    {
        var movement = TavrinComponent.MovementComponent;
        var inCombat = InCombat;
        // Outside combat, facing the destination closely enough ends the turn and blocks new ones
        // for a second, so the NPC does not flicker between turning and walking around the
        // threshold angle.
        if (!inCombat && movement.DestinationAdjustedAngle <= movement.AngleToTurn && !movement.LockTurning)
        {
            movement.LockTurning = true;
            StartRoutine(LockTurns());
            DisableTurning();
        }

        var direction = movement.DestinationDirection;
        if (ByPassConditions || CanPlayTurningAnimation(direction))
        {
            if (Time.TimeSinceSceneLoadSeconds < 1f || (!inCombat && movement.LockTurning) || IsBackingUp)
            {
                return;
            }

            var forward = Transform.Forward;
            var facing = Rotations.LookRotation(direction, Vector3.UnitY);
            var goal = Vector3.Transform(Vector3.UnitZ, facing);
            // The vertical part of the cross product of the two directions; its sign gives the
            // side. Facing (0,0,1) with the goal at (1,0,0) gives 1, a right turn; a goal at
            // (-1,0,0) gives -1, a left turn. Exactly 0, straight ahead or behind, leaves the
            // flags as they are.
            var side = (forward.Z * goal.X) - (forward.X * goal.Z);
            if (side > 0f)
            {
                SetTurning(right: true);
            }
            else if (side < 0f)
            {
                SetTurning(right: false);
            }
        }
        else if (inCombat)
        {
            DisableTurning();
        }
    }

    public void DisableTurning()
    {
        IsTurning = false;
        IsTurningLeft = false;
        IsTurningRight = false;
        AIAnimator!.SetBool("Turn Right", false);
        AIAnimator.SetBool("Turn Left", false);
    }

    public bool CanPlayTurningAnimation(Vector3 Direction)
    {
        var movement = TavrinComponent.MovementComponent;
        // A direction of almost no length has no usable heading to turn to.
        if (movement.DestinationAdjustedAngle < movement.AngleToTurn || Direction.LengthSquared() < 1e-10f || !movement.AIAgentActive)
        {
            return false;
        }

        if (InCombat)
        {
            if (TavrinComponent.CombatComponent.DeathDelayActive)
            {
                return false;
            }

            return !(IsAttacking || IsBlocking || IsGettingHit || IsRecoiling || IsStrafing || IsDodging || IsStunned || IsSwitchingWeapons || IsEquipping);
        }

        // Outside combat the NPC turns only with a navigation agent that still has some way to go.
        var agent = TavrinComponent.m_NavigationAgent;
        return agent && agent!.RemainingDistance > agent.StoppingDistance;
    }

    public void PlayWarningAnimation()
    {
        var animations = WeaponAnimations;
        // The flag lets the warning play once per fight; ReturnToDefaultState clears it when
        // combat ends.
        if ((animations != null && !Filled(animations.IdleWarning)) || WarningAnimationTriggered)
        {
            return;
        }

        AIAnimator!.SetTrigger("Warning");
        WarningAnimationTriggered = true;
    }

    public void PlayIdleAnimation()
    {
        if (m_IdleAnimaionIndexOverride)
        {
            return;
        }

        var count = m_AnimationProfile!.NonCombatAnimations.IdleList.Count;
        // NPCs on a looping route walk on through their waypoints without an idle stop.
        if (count >= 1 && TavrinComponent.MovementComponent.WaypointType != WaypointTypes.Loop)
        {
            AIAnimator!.SetInteger("Idle Index", TavrinRandom.Range(1, count + 1));
            AIAnimator.SetBool("Idle Active", true);
        }
    }

    public void PlayEmoteAnimation(int EmoteAnimationID) => Emote(EmoteAnimationID, 0);

    public void LoopEmoteAnimation(int EmoteAnimationID) => Emote(EmoteAnimationID, 1);

    public void StopLoopEmoteAnimation(int EmoteAnimationID) => Emote(EmoteAnimationID, 2);

    public void ResetTriggers(float Delay) => StartRoutine(ResetTriggersInternal(Delay));

    public IEnumerator ResetTriggersInternal(float Delay)
    {
        yield return new WaitSeconds(Delay);
        // Read after the wait, because the animator may be gone by then.
        var animator = AIAnimator;
        if (!animator)
        {
            yield break;
        }

        animator!.ResetTrigger("Hit");
        animator.ResetTrigger("Attack");
        animator.SetBool("Blocking", false);
        animator.ResetTrigger("Dodge Triggered");
        animator.ResetTrigger("Strafing Triggered");
        animator.SetBool("Strafe Active", false);
        animator.ResetTrigger("Attack Cancelled");
    }

    public void ReturnToDefaultState()
    {
        AIAnimator!.SetBool("Combat State Active", false);
        WarningAnimationTriggered = false;
    }

    public IEnumerator SetStunned(float StunnedLength)
    {
        // The state can change during this half second, so the conditions are tested again before
        // the stun begins.
        yield return new WaitSeconds(0.5f);
        if (IsDodging || IsDead || IsBlocking || IsStunned)
        {
            AIAnimator!.SetBool("Stunned Active", false);
            yield break;
        }

        AIAnimator!.SetBool("Stunned Active", true);
        // Counted from here, so a 3 s stun ends 3.5 s after PlayStunnedAnimation was called.
        yield return new WaitSeconds(StunnedLength);
        AIAnimator.SetBool("Stunned Active", false);
        TavrinComponent.BehaviorsComponent.IsAiming = false;
    }

    public IEnumerator DisableAnimator(float AnimationLength)
    {
        yield return new WaitSeconds(AnimationLength);
        if (AIAnimator)
        {
            AIAnimator!.Enabled = false;
        }
    }

    public IEnumerator LockTurns()
    {
        yield return new WaitSeconds(1f);
        TavrinComponent.MovementComponent.LockTurning = false;
    }

    /// <summary>
    /// Writes both directions each time, so left and right are never on together.
    /// </summary>
    private void SetTurning(bool right)
    {
        IsTurning = true;
        IsTurningLeft = !right;
        IsTurningRight = right;
        AIAnimator!.SetBool("Idle Active", false);
        AIAnimator.SetBool("Turn Right", right);
        AIAnimator.SetBool("Turn Left", !right);
    }

    // 0 plays, 1 starts the loop, 2 stops it; every entry with the id counts
    private void Emote(int id, int mode)
    {
        var emotes = m_AnimationProfile!.EmoteAnimationList;
        for (var i = 0; i < emotes.Count; i++)
        {
            if (emotes[i].AnimationID != id)
            {
                continue;
            }

            AIAnimator!.SetInteger("Emote Index", id);
            if (mode == 0)
            {
                AIAnimator.SetTrigger("Emote Trigger");
            }
            else
            {
                AIAnimator.SetBool("Emote Loop", mode == 1);
            }

            // Cleared at once instead of waiting for the next reading of the animator.
            IsMoving = false;
        }
    }
}
