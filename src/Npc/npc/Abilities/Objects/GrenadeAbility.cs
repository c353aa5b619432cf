using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI.Utility;

namespace TavrinAI;

/// <summary>Throws a grenade that explodes after its fuse.</summary>
public class GrenadeAbility : TavrinAbilityObject
{
    public AbilityData.GrenadeData GrenadeSettings = new();
    public AbilityData.StunnedData StunnedSettings = new();
    public AbilityData.DamageData DamageSettings = new();

    public override void InvokeAbility(SceneObject Owner, Transform AttackTransform)
    {
    }

    public void SpawnProjectiles(SceneObject Owner, Transform AttackTransform)
    {
    }

    public Grenade AssignScript(SceneObject SpawnedObject) => ComponentLookup.GetOrAdd<Grenade>(SpawnedObject);
}
