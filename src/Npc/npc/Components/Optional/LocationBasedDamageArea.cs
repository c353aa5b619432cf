/*
 * Takes a hit on one limb, scales it and passes it to the health component of the NPC's hub, then
 * shows a pooled impact effect unless the NPC is blocking. LocationBasedDamage adds this component
 * and fills in both fields; without a hub a hit is dropped.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>A limb collider's damage intake: multiplies the hit and forwards it to the NPC.</summary>
public class LocationBasedDamageArea : Behaviour
{
    public float DamageMultiplier = 1f;
    public TavrinSystem? TavrinComponent;

    public void DamageArea(int DamageAmount, Transform? AttackerTransform, int RagdollForce, bool CriticalHit)
    {
        var hub = TavrinComponent;
        if (!hub)
        {
            return;
        }

        var amount = DamageAmount;
        // Only multipliers above 1 change the hit: 1.5 turns 3 into 4 (from 4.5) and 5 into 8
        // (from 7.5), while 0.5 leaves 10 at 10.
        if (DamageMultiplier > 1f)
        {
            // a half goes to the even neighbour
            amount = (int)MathF.Round(DamageMultiplier * amount, MidpointRounding.ToEven);
        }

        var health = hub!.HealthComponent;
        health.Damage(amount, AttackerTransform, RagdollForce, CriticalHit);
        if (!hub.AnimationComponent.IsBlocking)
        {
            CreateImpactEffect(Transform.Position, health.AttachHitEffects);
        }

        // Read after Damage, so the killing hit already counts and its limb becomes the ragdoll's
        // transform.
        if (health.CurrentHealth <= 0)
        {
            hub.CombatComponent.RagdollTransform = Transform;
        }
    }

    public void CreateImpactEffect(Vector3 ImpactPosition, bool SetAIAsEffectParent)
    {
        var health = TavrinComponent ? TavrinComponent!.HealthComponent : null;
        if (health == null || health.UseHitEffect != YesOrNo.Yes || health.HitEffectsList.Count == 0)
        {
            return;
        }

        var template = health.HitEffectsList[TavrinRandom.Range(0, health.HitEffectsList.Count)];
        if (template == null)
        {
            return;
        }

        var rotation = Rotations.LookRotation(Transform.Forward, Vector3.UnitY);
        var effect = TavrinObjectPool.SpawnEffect(template, ImpactPosition, rotation, health.HitEffectTimeoutSeconds);
        if (!effect)
        {
            return;
        }

        // Replaces the parent the pool has just set; the pool sets its own again when it reuses
        // the instance.
        var parent = SetAIAsEffectParent ? Transform : TavrinSystem.ObjectPool ? TavrinSystem.ObjectPool!.Transform : null;
        effect!.Transform.SetParent(parent, true);
    }
}
