/*
 * Walks the NPC to a point beside and beyond its target, then keeps it facing the target for a
 * random time. UpdateAction checks the conditions, rolls the odds, picks the point and starts the
 * Moving routine, whose handle is kept in the slot. While the slot is active, UpdateAction only
 * watches for an exit state, which stops the routine and restores the agent. Moving pauses default
 * movement while it runs and releases it in its finally block.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Moves the NPC to a flanking point near its target, then has it face the target a while.</summary>
public class RandomMovementAction : TavrinAction
{
    public int MinWaypointRadius = 4;
    public int MaxWaypointRadius = 7;
    public float MinWaitSeconds = 0.5f;
    public float MaxWaitSeconds = 2f;
    public float OddsToMove = 0.5f;

    private const float FlankDegrees = 50f;
    private const float MovingStoppingDistance = 0.5f;

    public override void UpdateAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        var hub = TavrinComponent;
        var agent = hub.m_NavigationAgent;
        var combat = hub.CombatComponent;
        if (ActionSlot.IsActive)
        {
            if (ExitsNow(hub))
            {
                StopMoving(ActionSlot);
                ActionSlot.IsActive = false;
                if (agent)
                {
                    agent!.ResetPath();
                    // The walk uses a stopping distance of 0.5, so an interrupted move has to put
                    // the attack distance back.
                    agent.StoppingDistance = combat.AttackDistance;
                }

                hub.MovementComponent.DefaultMovementPaused = false;
            }

            return;
        }

        var target = hub.CombatTarget;
        if (!MayStart(hub, ActionSlot) || combat.DistanceFromTarget >= 15f || TargetAttacking(hub) || hub.AnimationComponent.IsBlocking
            || Flag(hub, "Attack") || !target || !agent)
        {
            return;
        }

        // A failed roll still costs a full cooldown; otherwise the odds would be rolled again on
        // the next call and soon succeed.
        if (TavrinRandom.Value > OddsToMove)
        {
            ActionSlot.CooldownLengthTimer = 0f;
            return;
        }

        // a move still running after a cancel ends first: its clean-up must not undo this one
        StopMoving(ActionSlot);
        combat.CancelAllCombatActions();
        // Set after the cancel above, since CancelAction clears this flag on a slot it reaches.
        ActionSlot.IsActive = true;
        ActionSlot.CooldownLengthTimer = 0f;
        hub.MovementComponent.StopBackingUp();
        agent!.StoppingDistance = MovingStoppingDistance;

        // The integer range leaves out its upper bound, hence the + 1: 4 and 7 give 4, 5, 6 or 7.
        var radius = TavrinRandom.Range(MinWaypointRadius, MaxWaypointRadius + 1);
        var position = hub.Transform.Position;
        var toTarget = target!.Position - position;
        // Normalizing a zero vector gives NaN, so an NPC standing exactly on its target gets a
        // zero direction and the point becomes the target's own position.
        var direction = toTarget.LengthSquared() > 0f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        var degrees = TavrinRandom.Range(0, 2) == 0 ? FlankDegrees : -FlankDegrees;
        // The direction runs from the NPC to the target, so the turned point lies past the target.
        // With the NPC at the origin, the target at Z 10, radius 4 and +50 degrees, the point is
        // about X 3.1, Z 12.6.
        direction = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        var point = target.Position + (direction * radius);
        // The ray starts 2 units above the point and is 5 long, so it finds ground down to 3 units
        // below; on a miss the point keeps the target's height.
        if (Physics.Raycast(point + (Vector3.UnitY * 2f), -Vector3.UnitY, out var hit, 5f, Physics.DefaultRaycastLayers))
        {
            point.Y = hit.Point.Y;
        }

        if (agent.IsOnNavMesh)
        {
            agent.SetDestination(point);
        }

        var host = RoutineHost.FirstScriptComponent(hub.SceneObject);
        ActionSlot.ActionRoutine = host != null ? host.StartRoutine(Moving(hub, ActionSlot)) : null;
    }

    public IEnumerator Moving(TavrinSystem TavrinComponent, ActionsClass ActionSlot)
    {
        var hub = TavrinComponent;
        var movement = hub.MovementComponent;
        var animation = hub.AnimationComponent;
        var agent = hub.m_NavigationAgent;
        movement.DefaultMovementPaused = true;
        try
        {
            yield return new WaitSeconds(0.5f);
            // The agent is tested again each frame because it can be destroyed or disabled while
            // the routine waits.
            while (!ExitsNow(hub) && agent && agent!.Enabled && !animation.IsDead && agent.RemainingDistance >= 0.75f)
            {
                agent.StoppingDistance = MovingStoppingDistance;
                movement.UpdateRotations(Flat(agent.SteeringTarget - hub.Transform.Position));
                yield return null;
            }

            if (!agent || !agent!.Enabled || animation.IsDead)
            {
                // Leaving here still runs the finally block, so the slot and default movement are
                // released.
                yield break;
            }

            yield return new WaitSeconds(0.5f);
            var wait = TavrinRandom.Range(MinWaitSeconds, MaxWaitSeconds);
            // Facing ends early if the target is lost.
            for (var t = 0f; t < wait && hub.CombatTarget; t += Time.DeltaSeconds)
            {
                movement.UpdateRotations(Flat(hub.CombatTarget!.Position - hub.Transform.Position));
                yield return null;
            }

            agent.StoppingDistance = hub.CombatComponent.AttackDistance;
        }
        finally
        {
            // also when the NPC is switched off midway: a pooled or revived NPC must wander again
            ActionSlot.IsActive = false;
            movement.DefaultMovementPaused = false;
        }
    }

    /// <summary>
    /// Does nothing when no routine is stored, so it can be called before each new move.
    /// </summary>
    private static void StopMoving(ActionsClass slot)
    {
        if (slot.ActionRoutine != null)
        {
            slot.ActionRoutine.Owner.StopRoutine(slot.ActionRoutine);
            slot.ActionRoutine = null;
        }
    }

    /// <summary>
    /// Dropping the height keeps the NPC upright when the target or path point is higher or lower.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
