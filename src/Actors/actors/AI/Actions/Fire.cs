using System.Numerics;

namespace Vostrel.AI;

/// <summary>Fires the held gun at a target for as long as the node runs, reloading an empty gun if allowed.</summary>
[Folder("Attack")]
[AllowMove(true)]
[AllowCrouch(true)]
[Failure("Can't")]
public class Fire : BaseAction
{
    /// <summary>What to fire at.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Target = new(Vector3.Zero, ValueType.Vector3);

    /// <summary>Reload an empty gun instead of giving up.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value AutoReload = new(true);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        var gun = actor.Weapon.Gun;
        if (gun == null)
        {
            return AIResult.Failure();
        }

        var target = state.GetPosition(ref Target);
        if (gun.LoadedBulletsLeft() <= 0 && !actor.IsReloading)
        {
            if (!ActionUtil.Bool(state, ref AutoReload))
            {
                return AIResult.Failure();
            }

            actor.InputReload();
        }

        if (!actor.IsReloading)
        {
            actor.InputFireAvoidFriendly(target);
        }

        return AIResult.Hold(0);
    }
}
