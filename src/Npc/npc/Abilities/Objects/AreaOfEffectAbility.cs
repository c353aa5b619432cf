/*
 * Places a damaging area on the ground below the attack point. InvokeAbility plays the create
 * effect at once and starts StartAOE on the owner; that routine waits out the delay, spawns the
 * area effect and hands it to an AreaOfEffect script. The script receives this ability, which
 * gives it access to the damage and stun settings.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Damages every enemy within a radius of the attack point, after a delay.</summary>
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
        CreateSettings.SpawnCreateEffect(Owner, AttackTransform);
        ProjectileAbilities.StartOnOwner(Owner, StartAOE(Owner, AttackTransform));
    }

    /// <summary>The effect at the owner's ground level under the attack point; no effect object, no area.</summary>
    public IEnumerator StartAOE(SceneObject Owner, Transform AttackTransform)
    {
        var settings = AreaOfEffectSettings;
        yield return new WaitSeconds(settings.Delay);
        // Owner or attack point may have vanished during the delay, and both are read below.
        if (!Owner || !AttackTransform)
        {
            yield break;
        }

        var attack = AttackTransform.Position;
        // X and Z come from the attack point, height from the owner: an attack point at (3, 1.5,
        // 4), an owner at height 0 and a HeightOffset of 0.1 give (3, 0.1, 4).
        var point = new Vector3(attack.X, Owner.Transform.Position.Y + settings.HeightOffset, attack.Z);
        var area = settings.SpawnAOEEffect(Owner, point);
        // The script lives on the effect object, so without that object there is nothing to carry
        // the damage.
        if (!area)
        {
            yield break;
        }

        AssignScript(area!).Initialize(Owner, AttackTransform, this);
    }

    public AreaOfEffect AssignScript(SceneObject SpawnedObject) => ComponentLookup.GetOrAdd<AreaOfEffect>(SpawnedObject);
}
