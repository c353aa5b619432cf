using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Close-range damage at the invoke event, or through a weapon hit box.</summary>
public class MeleeAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.MeleeData MeleeSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public const string MissingDamageableText = " is missing IDamageable Component, apply one";

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    /// <summary>The hit at the attack clip's invoke event, when the target stands within reach and angle.</summary>
    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
        var hub = Owner ? Owner.GetComponent<TavrinSystem>() : null;
        if (hub == null)
        {
            return;
        }

        var combat = hub.CombatComponent;
        if (combat.TargetAngle > MeleeSettings.MaxDamageAngle || combat.DistanceFromTarget > MeleeSettings.MaxDamageDistance
            || combat.CurrentWeaponCollision || !hub.CombatTarget)
        {
            return;
        }

        var target = hub.CombatTarget!.SceneObject;
        var targetCombat = target.GetComponentInParent<ICombat>();
        var receiver = target.GetComponent<IDamageable>();
        var ownCombat = target.GetComponent<ICombat>();
        var impactPoint = ownCombat != null ? ownCombat.DamagePosition() : target.Transform.Position;
        StunAndDamage(Owner, target, targetCombat, receiver, null, impactPoint, true);
    }

    /// <summary>The transform that stands for the whole target the object belongs to; none for no target or a hidden one.</summary>
    public Transform? GetTargetRoot(SceneObject HitObject)
    {
        if (!HitObject)
        {
            return null;
        }

        var area = HitObject.GetComponent<LocationBasedDamageArea>();
        if (area != null && area.TavrinComponent && HiddenMarker.IsHidden(area.TavrinComponent!.Transform))
        {
            return null;
        }

        if (HiddenMarker.IsHidden(HitObject.Transform))
        {
            return null;
        }

        var combat = HitObject.GetComponentInParent<ICombat>();
        return combat != null ? combat.TargetTransform() : null;
    }

    /// <summary>A weapon hit box's hit on one target root; the hit box keeps the roots it already hit this swing.</summary>
    public void MeleeDamage(SceneObject Owner, SceneObject HitObject, Transform TargetRoot)
    {
        if (!TargetRoot || HiddenMarker.IsHidden(TargetRoot))
        {
            return;
        }

        var targetCombat = TargetRoot.SceneObject.GetComponent<ICombat>();
        var area = HitObject.GetComponent<LocationBasedDamageArea>();
        if (area != null)
        {
            StunAndDamage(Owner, HitObject, targetCombat, null, area, HitObject.Transform.Position, true);
            return;
        }

        var hitCombat = HitObject.GetComponent<ICombat>();
        var impactPoint = hitCombat != null ? hitCombat.DamagePosition() : HitObject.Transform.Position;
        StunAndDamage(Owner, HitObject, targetCombat, TargetRoot.SceneObject.GetComponent<IDamageable>(), null, impactPoint, false);
    }

    /// <summary>
    /// The stun roll, then (with damage on) the hit to the receiver or limb, damage over time, the
    /// attacker's recoil and the impact. The stun happens even with damage off.
    /// </summary>
    private void StunAndDamage(SceneObject Owner, SceneObject named, ICombat? targetCombat, IDamageable? receiver, LocationBasedDamageArea? area,
        Vector3 impactPoint, bool skipWhenDodging)
    {
        if (StunnedSettings.Enabled && StunnedSettings.RollForStun() && targetCombat != null)
        {
            targetCombat.TriggerStun(StunnedSettings.StunLength);
        }

        if (area == null && receiver == null)
        {
            Log.Debug(ObjectText.Of(named) + MissingDamageableText);
            return;
        }

        if (!DamageSettings.Enabled)
        {
            return;
        }

        var crit = DamageSettings.GenerateCritHit();
        var amount = DamageSettings.GenerateDamage(crit);
        var force = DamageSettings.BaseDamageSettings.RagdollForce;
        if (area != null)
        {
            area.DamageArea(amount, Owner.Transform, force, crit);
        }
        else
        {
            receiver!.Damage(amount, Owner.Transform, force, crit);
        }

        var overTimeTarget = targetCombat != null && targetCombat.TargetTransform() ? targetCombat.TargetTransform().SceneObject : null;
        DamageSettings.DamageTargetOverTime(this, DamageSettings, Owner, overTimeTarget);

        var hub = Owner.GetComponent<TavrinSystem>();
        if (hub == null)
        {
            return;
        }

        hub.AnimationComponent.PlayRecoilAnimation();
        var blocked = targetCombat != null && (targetCombat.IsBlocking() || (skipWhenDodging && targetCombat.IsDodging()));
        if (hub.CombatComponent.DeathDelayTimer < 0.1f && !blocked)
        {
            AbilityData.SpawnEffectAndSound(Owner, impactPoint, MeleeSettings.ImpactEffect, MeleeSettings.ImpactEffectTimeoutSeconds, MeleeSettings.ImpactSoundsList);
        }
    }
}
