/*
 * Decides when the NPC circles its target and for how long. UpdateAction either runs down an
 * active strafe or looks for a chance to begin one, so a strafe that ends cannot restart in the
 * same call. Both changes go through SetStrafeState, which rolls the odds for a start, passes the
 * state to the animation component and resets the slot's timers. StrafeAvoidance ends a strafe
 * when something blocks the side being moved to.
 */
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Strafes the NPC left or right around its target while in attack range.</summary>
public class StrafeAction : TavrinAction
{
    public float StrafingLengthMin = 1f;
    public float StrafingLengthMax = 2f;
    public float OddsToStrafe = 0.5f;

    private const float MaxStrafeAngle = 60f;
    private const float ProbeMeters = 1f;

    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        if (ActionSlot.IsActive)
        {
            ActionSlot.ActionLengthTimer += Time.DeltaSeconds;
            if (ExitsNow(TavrinComponent) || CanExit(TavrinComponent, ActionSlot))
            {
                SetStrafeState(TavrinComponent, ActionSlot, false);
            }
        }
        else if (CanExecute(TavrinComponent, ActionSlot))
        {
            SetStrafeState(TavrinComponent, ActionSlot, true);
        }
    }

    /// <summary>To one decimal, halves to even, so that distances that differ by a hair compare as the same.</summary>
    public static float Round1(float value) => MathF.Round(value * 10f, MidpointRounding.ToEven) / 10f;

    private bool CanExecute(TavrinSystem hub, ActionsClass slot)
    {
        var agent = hub.m_NavigationAgent;
        var combat = hub.CombatComponent;
        if (!agent)
        {
            return false;
        }

        // Both sides are rounded and a tenth is allowed on top: with a stopping distance of 2.5, a
        // target at 2.54 counts as 2.5 and passes the limit of 2.6.
        return Round1(combat.DistanceFromTarget) <= Round1(agent!.StoppingDistance) + 0.1f
            && slot.CooldownLengthTimer >= CooldownLength
            && Round1(agent.RemainingDistance) >= Round1(combat.TooCloseDistance) * 0.5f
            && EntersNow(hub)
            && !Flag(hub, "Attack") && !Flag(hub, "Walk Backwards") && !Flag(hub, "Blocking") && !Flag(hub, "Hit") && !Flag(hub, "Dodge Triggered")
            && hub.DetectionComponent.ObstructionType != TavrinDetection.ObstructedTypes.Other
            && combat.TargetAngle < MaxStrafeAngle
            && !HiddenMarker.IsHidden(hub.CombatTarget) && !HiddenMarker.IsHidden(hub.Transform);
    }

    /// <summary>
    /// Any one reason is enough. A strafe starts below 60 degrees and ends above 60, so a target at
    /// exactly 60 neither starts nor stops one.
    /// </summary>
    private static bool CanExit(TavrinSystem hub, ActionsClass slot)
    {
        var animation = hub.AnimationComponent;
        return slot.ActionLengthTimer >= slot.ActionLength
            || Flag(hub, "Hit")
            || !hub.CombatTarget
            || StrafeAvoidance(hub)
            || HiddenMarker.IsHidden(hub.CombatTarget) || HiddenMarker.IsHidden(hub.Transform)
            || animation.IsBackingUp || animation.IsEquipping
            || hub.CombatComponent.TargetAngle > MaxStrafeAngle;
    }

    /// <summary>Something within a unit on the strafing side, on the layers the NPC backs up against.</summary>
    private static bool StrafeAvoidance(TavrinSystem hub)
    {
        // Without an animator the side is -1, which skips the probe and reports no obstacle; 1
        // probes to the right and 0 to the left.
        var side = hub.AIAnimator ? hub.AIAnimator!.GetInteger("Strafe Direction") : -1;
        if (side != 0 && side != 1)
        {
            return false;
        }

        // Probes from head height when there is a head transform, otherwise from the NPC's own
        // position.
        var head = hub.DetectionComponent.HeadTransform;
        var origin = head ? head!.Position : hub.Transform.Position;
        var right = hub.Transform.Right;
        return Physics.Raycast(origin, side == 1 ? right : -right, ProbeMeters, hub.MovementComponent.BackupLayerMask);
    }

    // a failed roll restarts the cooldown without strafing
    private void SetStrafeState(TavrinSystem hub, ActionsClass slot, bool State)
    {
        var roll = TavrinRandom.Value;
        if (roll <= OddsToStrafe && State)
        {
            hub.CombatComponent.AdjustCooldowns();
            hub.AnimationComponent.SetStrafeState(true);
            slot.IsActive = true;
        }
        else if (!State)
        {
            hub.AnimationComponent.SetStrafeState(false);
            slot.IsActive = false;
        }

        // Reached on a start, a failed roll and a stop alike. The length drawn at a start is the
        // one CanExit compares with; the one drawn at a stop is replaced before the next strafe.
        slot.ActionLength = TavrinRandom.Range(StrafingLengthMin, StrafingLengthMax);
        slot.ActionLengthTimer = 0f;
        // Zeroed again at the stop, so the next attempt waits a full cooldown from the end of the
        // strafe.
        slot.CooldownLengthTimer = 0f;
    }
}
