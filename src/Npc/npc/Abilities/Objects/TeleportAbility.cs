/*
 * Hides the owner by shrinking it, warps its navigation agent to a point near the target and shows
 * it again, all in one routine on the owner. InvokeAbility picks the target and starts
 * InitializeTeleport, which switches the agent off, slows the animator, waits, asks
 * GetTeleportPosition for the spot and plays the reappearance effects. The local function Restore
 * undoes the scale, agent and animator changes, and runs both on the normal path and in the
 * finally block. State for a teleport sits in locals of the routine, not in the ability.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Routines;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Makes the owner vanish and reappear beside or behind its target.</summary>
public class TeleportAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.TeleportData TeleportSettings = new();

    private const float GroundRayMeters = 10f;
    private const float MeshSampleMeters = 10f;

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
        var target = GetTarget(Owner, AbilityData.TargetTypes.CurrentTarget);
        CreateSettings.SpawnCreateEffect(Owner, AttackTransform);
        var host = RoutineHost.FirstScriptComponent(Owner);
        if (host != null)
        {
            host.StartRoutine(InitializeTeleport(Owner, target));
        }
    }

    public IEnumerator InitializeTeleport(SceneObject Owner, Transform? Target)
    {
        var settings = TeleportSettings;
        var hub = Owner.GetComponent<TavrinSystem>();
        var agent = hub != null ? hub.m_NavigationAgent : null;
        var animator = hub != null ? hub.AIAnimator : null;
        var ownerCombat = Owner.GetComponent<ICombat>();
        var transform = Owner.Transform;
        var scale = transform.LocalScale;
        // These two flags steer Restore: hidden tells whether there is a scale to put back, and
        // restored makes the second call do nothing.
        var hidden = false;
        var restored = false;

        AbilityData.SpawnEffectAndSound(Owner, DamagePosition(ownerCombat, transform), settings.DisappearEffect, settings.DisappearEffectTimeoutSeconds, settings.DisappearSoundsList);
        if (agent)
        {
            agent!.Enabled = false;
        }

        if (animator)
        {
            animator!.Speed = 0.2f;
        }

        try
        {
            yield return new WaitSeconds(0.01f);
            // Read again just before hiding, so a scale changed during the short wait is the one
            // that comes back.
            scale = transform.LocalScale;
            transform.LocalScale = HiddenMarker.Scale;
            hidden = true;
            yield return new WaitSeconds(settings.TeleportTime - 0.5f);

            // The target is looked up again inside this call, so the spot suits the current target
            // after the wait, while the final turn uses the target picked at the invoke.
            var point = GetTeleportPosition(Owner);
            if (agent)
            {
                agent!.Warp(point);
            }

            yield return new WaitSeconds(0.1f);

            // the reappearance reads to others as this NPC's attack starting, so they may block or dodge it
            if (settings.ReappearTriggersAvoidable && hub != null)
            {
                hub.AnimationComponent.AttackTriggered = true;
            }

            // Uses the saved scale, because the transform still has the hidden marker's scale at
            // this point.
            var raise = Vector3.UnitY * scale.Y;
            AbilityData.SpawnEffectAndSound(Owner, DamagePosition(ownerCombat, transform) + raise, settings.ReappearIndicatorEffect,
                settings.ReappearIndicatorEffectTimeoutSeconds, settings.ReappearIndicatorSoundsList);
            yield return new WaitSeconds(settings.ReappearDelay);

            AbilityData.SpawnEffectAndSound(Owner, DamagePosition(ownerCombat, transform) + raise, settings.ReappearEffect,
                settings.ReappearEffectTimeoutSeconds, settings.ReappearSoundsList);
            if (Target && hub != null)
            {
                hub.MovementComponent.InstantlyRotateTowards(Target!.Position);
            }

            // Called here and not left to the finally block, since the wait below would keep the
            // owner hidden for another 0.1 seconds.
            Restore();
            if (settings.ReappearTriggersAvoidable && hub != null)
            {
                yield return new WaitSeconds(0.1f);
                hub.AnimationComponent.AttackTriggered = false;
            }
        }
        finally
        {
            // cut short by the owner's switch-off: a pooled NPC must not come back hidden and frozen
            Restore();
        }

        void Restore()
        {
            // A destroyed owner has nothing left to restore.
            if (restored || !Owner)
            {
                return;
            }

            restored = true;
            // If the routine is cut short before the hiding step, the scale was not touched and
            // stays as it is.
            if (hidden)
            {
                transform.LocalScale = scale;
            }

            if (agent)
            {
                agent!.Enabled = true;
            }

            if (animator)
            {
                animator!.Speed = 1f;
            }
        }
    }

    /// <summary>One unit past the target from the owner, shifted to a side and forward, dropped to the ground and the mesh.</summary>
    public Vector3 GetTeleportPosition(SceneObject Owner)
    {
        var u = TavrinRandom.Value;
        var target = GetTarget(Owner, AbilityData.TargetTypes.CurrentTarget);
        var ownerTransform = Owner.Transform;
        var t = target ? target!.Position : ownerTransform.Position;
        var o = ownerTransform.Position;
        var v = TavrinRandom.Value;

        var toTarget = t - o;
        // Owner and target at the same place have no direction, and normalizing a zero vector
        // would give NaN. The same happens without a target, where t is the owner's position, so
        // the offset is then taken around the owner itself.
        var d = toTarget.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(toTarget);
        var right = ownerTransform.Right;
        var side = v > 0.5f ? -right : right;
        // Blends from the chosen side (u = 0) to the owner's forward (u = 1). With the owner at
        // the origin facing +Z, right along +X, the target at (0, 0, 10), a radius of 4, v = 0.3
        // and u = 0.5, the offset is (2, 0, 2) and the point is (0, 0, 11) plus that, so (2, 0,
        // 13).
        var offset = (side + ((ownerTransform.Forward - side) * Math.Clamp(u, 0f, 1f))) * TeleportSettings.TeleportRadius;
        var p = t + d + offset;

        // Only the height is taken from the hit; when the ray finds nothing, the point keeps its
        // height.
        if (Physics.Raycast(p, -ownerTransform.Up, out var hit, GroundRayMeters, Physics.DefaultRaycastLayers))
        {
            p.Y = hit.Point.Y;
        }

        // The mesh has the last word and may move the point sideways as well; without mesh in
        // range the point from the steps above is returned.
        if (NavMesh.SamplePosition(p, out var onMesh, MeshSampleMeters, NavMesh.AllAreas))
        {
            p = onMesh.Position;
        }

        return p;
    }

    private static Vector3 DamagePosition(ICombat? combat, Transform transform) => combat != null ? combat.DamagePosition() : transform.Position;
}
