using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Throws a grenade at the combat target that explodes after its fuse.</summary>
public class GrenadeAbility : TavrinAbilityObject
{
    public AbilityData.GrenadeData GrenadeSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform) => SpawnProjectiles(Owner, AttackTransform);

    /// <summary>Thrown in the call itself; nothing without a target or a grenade template.</summary>
    public void SpawnProjectiles(SceneObject Owner, Transform AttackTransform)
    {
        var target = GetTarget(Owner, AbilityData.TargetTypes.CurrentTarget);
        if (!target || !AttackTransform)
        {
            return;
        }

        var grenade = TriggerProjectile<GrenadeAbility>.TakeProjectileObject(GrenadeSettings.GrenadeObject, AttackTransform.Position);
        if (grenade)
        {
            AssignScript(grenade!).Initialize(Owner, target, this);
        }
    }

    public Grenade AssignScript(SceneObject SpawnedObject)
    {
        var script = ComponentLookup.GetOrAdd<Grenade>(SpawnedObject);
        script.Enabled = true;
        return script;
    }
}
