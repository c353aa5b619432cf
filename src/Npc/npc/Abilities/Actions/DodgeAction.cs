/*
 * Turns a melee attack or an incoming projectile into a dodge. UpdateAction first derives the
 * slot's active flag from the animation component, and only while that is false does it test the
 * two threats and call TriggerDodge. TriggerDodge rolls the odds, sets the mitigation, starts the
 * animation and launches CancelAttack, which ends the internal dodge flag 0.4 seconds later.
 * Cooldown and active state stay in the NPC's slot.
 */
using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Routines;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Dodges melee attacks and projectiles coming at the NPC.</summary>
public class DodgeAction : TavrinAction
{
    public float MeleeDetectionRadius = 3f;
    public float MaxDodgeAngle = 60f;
    public int MitigationAmount = 100;
    public float ProjectileDetectionRadius = 3.5f;
    public LayerMask ProjectileLayers = 4;
    public float OddsToDodge = 0.5f;

    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        var hub = TavrinComponent;
        var animation = hub.AnimationComponent;
        var combat = hub.CombatComponent;
        // TriggerDodge does not set IsActive itself; a dodge it starts shows up here on the next
        // call.
        ActionSlot.IsActive = animation.IsDodging || animation.InternalDodge;
        if (!ActionSlot.IsActive)
        {
            // MaxDodgeAngle is the width of the whole cone, so 60 admits targets less than 30
            // degrees off to either side.
            if (CanExecuteAvoidance(hub, ActionSlot) && TargetAttacking(hub) && combat.DistanceFromTarget <= MeleeDetectionRadius
                && combat.TargetAngle < MaxDodgeAngle * 0.5f)
            {
                TriggerDodge(hub, ActionSlot);
            }

            // Eligibility is tested again because a melee reaction above has just zeroed the
            // cooldown; with a positive CooldownLength that prevents a second roll in the same
            // call.
            if (CanExecuteAvoidance(hub, ActionSlot) && combat.TargetAngle < MaxDodgeAngle * 0.5f
                && ProjectileIncoming(hub, ProjectileDetectionRadius, ProjectileLayers))
            {
                TriggerDodge(hub, ActionSlot);
            }
        }

        if (ActionSlot.IsActive)
        {
            combat.CombatActionActive = true;
            if (ExitsNow(hub))
            {
                animation.ResetTriggers(0f);
            }
        }
    }

    public IEnumerator CancelAttack(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        yield return new WaitSeconds(0.4f);
        TavrinComponent.AnimationComponent.InternalDodge = false;
        ResetTrigger(TavrinComponent, "Attack");
    }

    // the cooldown restarts whether or not the roll lets the NPC dodge
    private void TriggerDodge(TavrinSystem hub, ActionsClass slot)
    {
        var roll = TavrinRandom.Value;
        slot.CooldownLengthTimer = 0f;
        var animation = hub.AnimationComponent;
        if (roll > OddsToDodge || animation.InternalHit)
        {
            return;
        }

        animation.InternalDodge = true;
        var combat = hub.CombatComponent;
        combat.MitigationAmount = MitigationAmount;
        combat.MaxMitigationAngle = MaxDodgeAngle;
        SetFlag(hub, "Blocking", false);
        animation.TriggerDodgeState();
        ResetTrigger(hub, "Hit");
        // Cleared here and once more in CancelAttack, so an attack trigger set during those 0.4
        // seconds is dropped too.
        ResetTrigger(hub, "Attack");
        animation.AttackTriggered = false;
        hub.MovementComponent.SetActionDirection();
        if (hub.InverseKinematicsComponent)
        {
            hub.BehaviorsComponent.IsAiming = true;
        }

        var host = RoutineHost.FirstScriptComponent(hub.SceneObject);
        if (host != null)
        {
            host.StartRoutine(CancelAttack(hub, slot));
        }
    }
}
