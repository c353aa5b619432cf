using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Heals the owner, its weakest ally, or every friend around it.</summary>
public class HealingAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.HealingData HealingSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    public IEnumerator StartHeals(SceneObject Owner, Transform AttackTransform)
    {
        yield break;
    }

    public void IntitailizeSelfHealing(TavrinSystem Owner, Transform AttackTransform)
    {
    }

    public void IntitailizeTargetHealing(TavrinSystem Owner, Transform AttackTransform)
    {
    }

    public void IntitailizeAreaHealing(TavrinSystem Owner, Transform AttackTransform)
    {
    }

    public void HealTarget(TavrinSystem Target)
    {
    }

    public void HealAI(TavrinSystem Target, int HealAmount)
    {
    }

    public void HealAIOverTime(TavrinSystem Target)
    {
    }

    public IEnumerator HealAIOverTimeInternal(TavrinSystem Target)
    {
        yield break;
    }
}
