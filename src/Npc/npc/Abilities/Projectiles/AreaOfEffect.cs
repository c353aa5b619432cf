using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>
/// The area object of an area-of-effect ability: one pass over the enemies within its radius of
/// the attack point, then it only shows its effect until the pool takes it back.
/// </summary>
public class AreaOfEffect : Behaviour
{
    public const string MissingComponents = " is missing a IDamageable and/or ICombat Component, apply one";

    public LayerMask Enemies;
    public AreaOfEffectAbility? CurrentAbilityData;
    public SceneObject? Owner;
    public TavrinSystem? TavrinComponent;

    private Collider[] _found = new Collider[16];

    public void Initialize(SceneObject Owner, Transform AttackTransform, AreaOfEffectAbility abilityData)
    {
        TavrinComponent = Owner ? Owner.GetComponent<TavrinSystem>() : null;
        Enemies = TavrinComponent ? TavrinComponent!.DetectionComponent.DetectionLayerMask : default;
        CurrentAbilityData = abilityData;
        this.Owner = Owner;
        StartRoutine(IntitailizeInternal(Owner, AttackTransform));
    }

    /// <summary>Every enemy collider in the sphere once (an enemy with two colliders is hit twice); the owner's own collider is left out.</summary>
    public IEnumerator IntitailizeInternal(SceneObject Owner, Transform AttackTransform)
    {
        var settings = CurrentAbilityData!.AreaOfEffectSettings;
        var count = Overlap.Sphere(ref _found, AttackTransform.Position, settings.Radius, Enemies.Value, Overlap.OwnCollider(Owner));
        for (var i = 0; i < count; i++)
        {
            var collider = _found[i];
            _found[i] = null!;
            if (collider == null)
            {
                continue;
            }

            var target = collider.SceneObject;
            if (TavrinAPI.Faction.GetTargetFactionRelation(TavrinComponent, target.Transform) != nameof(RelationTypes.Enemy))
            {
                continue;
            }

            var ic = target.GetComponent<ICombat>();
            if (settings.HitTargetEffect != null && ic != null && !ic.IsDodging() && !ic.IsBlocking() && !HiddenMarker.IsHidden(target.Transform))
            {
                TavrinObjectPool.SpawnEffect(settings.HitTargetEffect, ic.DamagePosition(), target.Transform.Rotation, settings.HitTargetEffectTimeoutSeconds);
            }

            DamageTarget(target);
        }

        yield break;
    }

    /// <summary>Stun and full damage; blocking and dodging are left to the target's own intake.</summary>
    public void DamageTarget(SceneObject Target)
    {
        if (HiddenMarker.IsHidden(Target.Transform))
        {
            return;
        }

        var ability = CurrentAbilityData!;
        var stun = ability.StunnedSettings;
        if (stun.Enabled && stun.RollForStun())
        {
            var ic = Target.GetComponentInParent<ICombat>();
            if (ic != null)
            {
                ic.TriggerStun(stun.StunLength);
            }
        }

        var damage = ability.DamageSettings;
        if (!damage.Enabled)
        {
            return;
        }

        var damageable = Target.GetComponent<IDamageable>();
        if (damageable == null)
        {
            Log.Debug(ObjectText.Of(Target) + MissingComponents);
            return;
        }

        var crit = damage.GenerateCritHit();
        damageable.Damage(damage.GenerateDamage(crit), Owner ? Owner!.Transform : null, damage.BaseDamageSettings.RagdollForce, crit);
        damage.DamageTargetOverTime(ability, damage, Owner, Target);
    }
}
