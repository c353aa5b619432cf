using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Fires projectiles from the attack point, with optional spread and homing.</summary>
public class GeneralProjectileAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.ProjectileData ProjectileSettings = new();
    public AbilityData.GeneralProjectileData GeneralProjectileSettings = new();
    public AbilityData.HomingData HomingSettings = new();
    public AbilityData.TargetTypeData TargetTypeSettings = new();
    public AbilityData.SpreadData SpreadSettings = new();
    public AbilityData.ColliderData ColliderSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    public IEnumerator SpawnProjectiles(SceneObject Owner, Transform AttackTransform, float Delay)
    {
        yield break;
    }

    public GeneralProjectile AssignScript(SceneObject SpawnedObject) => ComponentLookup.GetOrAdd<GeneralProjectile>(SpawnedObject);
}
