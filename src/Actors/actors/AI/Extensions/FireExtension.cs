using System.Numerics;

namespace Vostrel.AI;

/// <summary>Fires the gun at a point or an object every update, equipping it first.</summary>
[Extension(ExtensionClass.AimAndFire)]
public class FireExtension : BaseExtension
{
    /// <summary>What to fire at.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Target = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor == null || actor.Weapon.Gun == null)
        {
            return;
        }

        if (!actor.IsEquipped)
        {
            actor.InputEquip();
        }
        else
        {
            actor.InputFireAvoidFriendly(state.GetPosition(ref Target));
        }
    }
}
