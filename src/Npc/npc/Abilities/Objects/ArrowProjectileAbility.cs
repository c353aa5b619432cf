using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Fires one arrow from the attack point.</summary>
public class ArrowProjectileAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.ProjectileData ProjectileSettings = new();
    public AbilityData.ArrowProjectileData ArrowProjectileSettings = new();
    public AbilityData.ColliderData ColliderSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    public void SpawnProjectiles(SceneObject Owner, Transform AttackTransform)
    {
    }

    public ArrowProjectile AssignScript(SceneObject SpawnedObject) => ComponentLookup.GetOrAdd<ArrowProjectile>(SpawnedObject);
}
