using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Makes the owner vanish and reappear beside or behind its target.</summary>
public class TeleportAbility : TavrinAbilityObject
{
    public AbilityData.ChargeSettingsData ChargeSettings = new();
    public AbilityData.CreateSettingsData CreateSettings = new();
    public AbilityData.TeleportData TeleportSettings = new();

    public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => ChargeSettings.SpawnChargeEffect(Owner, AttackTransform);

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    public IEnumerator InitializeTeleport(SceneObject Owner, Transform? Target)
    {
        yield break;
    }

    public Vector3 GetTeleportPosition(SceneObject Owner) => Owner.Transform.Position;
}
