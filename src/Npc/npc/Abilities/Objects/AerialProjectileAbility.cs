using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Rains projectiles down on a disc above the owner or its target.</summary>
public class AerialProjectileAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.ProjectileData ProjectileSettings = new();
    public AbilityData.HomingData HomingSettings = new();
    public AbilityData.AerialProjectileData AerialProjectileSettings = new();
    public AbilityData.TargetTypeData TargetTypeSettings = new();
    public AbilityData.ColliderData ColliderSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    public IEnumerator SpawnAerialProjectiles(SceneObject Owner, Transform? Target, float Delay)
    {
        yield break;
    }

    public Vector3 GetStartingPosition(SceneObject Owner, Transform? Target) => Owner.Transform.Position;

    public Vector3 GetSpawnPosition(Vector3 StartingPosition, float theta, int Index) => StartingPosition;

    public AerialProjectile AssignScript(SceneObject SpawnedObject) => ComponentLookup.GetOrAdd<AerialProjectile>(SpawnedObject);
}
