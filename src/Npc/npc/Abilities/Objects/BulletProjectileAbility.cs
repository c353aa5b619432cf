using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Fires ray-checked bullets with a muzzle flash and surface impacts.</summary>
public class BulletProjectileAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.BulletProjectileData BulletProjectileSettings = new();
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

    public BulletProjectile AssignScript(SceneObject SpawnedObject) => ComponentLookup.GetOrAdd<BulletProjectile>(SpawnedObject);
}
