using System.Numerics;

namespace Vostrel.AI;

/// <summary>Throws a grenade at a target and waits for the throw to end.</summary>
[Folder("Attack")]
[AllowMove(true)]
[AllowCrouch(true)]
[Success("Attack")]
public class ThrowGrenade : BaseAction
{
    /// <summary>Where the grenade should land.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Target = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Hold(0);
        }

        if (!values.IsThrowing)
        {
            actor.InputThrowGrenade(state.GetPosition(ref Target));
            values.IsThrowing = true;
            return AIResult.Hold(0);
        }

        return actor.IsThrowing ? AIResult.Hold(0) : AIResult.Success();
    }
}
