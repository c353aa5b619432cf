using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Damages every enemy within a radius of the owner.</summary>
public class AreaOfEffectAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.AreaOfEffectData AreaOfEffectSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    public IEnumerator StartAOE(SceneObject Owner, Transform AttackTransform)
    {
        yield break;
    }

    public AreaOfEffect AssignScript(SceneObject SpawnedObject) => ComponentLookup.GetOrAdd<AreaOfEffect>(SpawnedObject);
}
