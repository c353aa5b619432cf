using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Calls pooled allies onto a ring around the owner or its target.</summary>
public class SummonAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.SummonData SummonSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    public IEnumerator IntitailizeSummon(SceneObject Owner, Behaviour OwnerScript, Transform AttackTransform)
    {
        yield break;
    }

    public IEnumerator SummonAlly(SceneObject Owner, int RandomIndex, Vector3 SpawnPosition, bool SkipSummonSound)
    {
        yield break;
    }
}
