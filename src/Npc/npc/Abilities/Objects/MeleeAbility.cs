using System.Collections;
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

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    /// <summary>The transform that stands for the whole target the object belongs to; none for no target or a hidden one.</summary>
    public Transform? GetTargetRoot(SceneObject HitObject) => null;

    public void MeleeDamage(SceneObject Owner, SceneObject HitObject, Transform TargetRoot)
    {
    }
}
