using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Sends projectiles along the ground in a fan.</summary>
public class GroundProjectileAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.ProjectileData ProjectileSettings = new();
    public AbilityData.GroundProjectileData GroundProjectileSettings = new();
    public AbilityData.HomingData HomingSettings = new();
    public AbilityData.TargetTypeData TargetTypeSettings = new();
    public AbilityData.ColliderData ColliderSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    public IEnumerator SpawnProjectiles(SceneObject Owner, Transform? Target, float Delay)
    {
        yield break;
    }

    public GroundProjectile AssignAbilityScript(SceneObject SpawnedObject) => ComponentLookup.GetOrAdd<GroundProjectile>(SpawnedObject);
}
