using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

namespace TavrinAI;

/// <summary>The area object of an area-of-effect ability: damages the enemies within its radius.</summary>
public class AreaOfEffect : Behaviour
{
    public LayerMask Enemies;
    public AreaOfEffectAbility? CurrentAbilityData;
    public SceneObject? Owner;
    public TavrinSystem? TavrinComponent;

    public void Initialize(SceneObject Owner, Transform AttackTransform, AreaOfEffectAbility abilityData)
    {
    }

    public IEnumerator IntitailizeInternal(SceneObject Owner, Transform AttackTransform)
    {
        yield break;
    }

    public void DamageTarget(SceneObject Target)
    {
    }
}
