/*
 * Starts and ends an NPC's block through UpdateAction, which acts on the slot's IsActive. An idle
 * slot looks for a close attacking target or a distant projectile; an active one counts its time
 * and checks the reasons to stop. Both go through SetBlockState, which keeps the slot, the
 * animation component and the "Blocking" flag in step.
 */
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Blocks melee attacks and projectiles coming at the NPC.</summary>
public class BlockAction : TavrinAction
{
    public float BlockLength = 1f;
    public float MeleeDetectionRadius = 3f;
    public float MaxBlockAngle = 60f;
    public int MitigationAmount = 50;
    public float ProjectileDetectionRadius = 3.5f;
    public LayerMask ProjectileLayers = 4;
    public float OddsToBlock = 0.5f;

    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        var hub = TavrinComponent;
        var combat = hub.CombatComponent;
        if (!ActionSlot.IsActive)
        {
            // The two distance tests exclude each other, so a target at 3 or nearer leads to the
            // melee check and one farther away to the projectile check.
            if (CanExecuteAvoidance(hub, ActionSlot) && TargetAttacking(hub) && combat.DistanceFromTarget <= MeleeDetectionRadius
                && combat.TargetAngle < MaxBlockAngle * 0.5f)
            {
                SetBlockState(hub, ActionSlot, true);
            }

            if (CanExecuteAvoidance(hub, ActionSlot) && combat.DistanceFromTarget > MeleeDetectionRadius && combat.TargetAngle < MaxBlockAngle * 0.5f
                && ProjectileIncoming(hub, ProjectileDetectionRadius, ProjectileLayers))
            {
                SetBlockState(hub, ActionSlot, true);
            }

            return;
        }

        ActionSlot.ActionLengthTimer += Time.DeltaSeconds;
        var animation = hub.AnimationComponent;
        if (CanExit(hub, ActionSlot))
        {
            SetBlockState(hub, ActionSlot, false);
        }

        if (animation.IsGettingHit)
        {
            SetBlockState(hub, ActionSlot, false);
        }

        if (!animation.IsBlocking && Flag(hub, "Hit"))
        {
            SetBlockState(hub, ActionSlot, false);
        }

        if (!Flag(hub, "Blocking") && Flag(hub, "Hit"))
        {
            SetBlockState(hub, ActionSlot, false);
        }
    }

    /// <summary>
    /// Starting needs an angle below half of MaxBlockAngle, but holding allows all of it: with 60,
    /// a block starts under 30 and ends above 60, so small turns don't break it.
    /// </summary>
    private bool CanExit(TavrinSystem hub, ActionsClass slot) =>
        slot.ActionLengthTimer >= BlockLength
        || !hub.CombatTarget
        || hub.AnimationComponent.IsStunned
        || Flag(hub, "Stunned Active")
        || hub.CombatComponent.TargetAngle > MaxBlockAngle;

    // the mitigation values go to the combat component, whose NPC's damage intake applies them
    private void SetBlockState(TavrinSystem hub, ActionsClass slot, bool State)
    {
        // The odds only matter when starting: at 0.5, a roll of 0.7 refuses the block and 0.3 lets
        // it begin.
        var roll = TavrinRandom.Value;
        var animation = hub.AnimationComponent;
        if (roll > OddsToBlock && State)
        {
            SetFlag(hub, "Blocking", false);
            slot.IsActive = false;
        }
        else if (State)
        {
            var combat = hub.CombatComponent;
            combat.AdjustCooldowns();
            combat.MitigationAmount = MitigationAmount;
            combat.MaxMitigationAngle = MaxBlockAngle;
            animation.AttackTriggered = false;
            ResetTrigger(hub, "Dodge Triggered");
            ResetTrigger(hub, "Attack");
            animation.InternalBlock = true;
            SetFlag(hub, "Blocking", true);
            slot.IsActive = true;
        }
        else
        {
            animation.InternalBlock = false;
            SetFlag(hub, "Blocking", false);
            slot.IsActive = false;
        }

        // Reached after a start, a refusal or an end alike, so a refused roll also restarts the
        // slot's cooldown count.
        slot.ActionLengthTimer = 0f;
        slot.CooldownLengthTimer = 0f;
    }
}
