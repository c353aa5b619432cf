using System.Numerics;

namespace Vostrel.AI;

/// <summary>Aims at a target for as long as the node runs.</summary>
[Folder("Aim")]
[AllowMove(true)]
[AllowCrouch(true)]
public class Aim : BaseAction
{
    /// <summary>What to aim at.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Target = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        // the actor's inputs last one frame, so the aim is asked for anew every update
        var actor = state.Actor;
        if (actor != null)
        {
            actor.InputAim(state.GetPosition(ref Target));
        }

        return AIResult.Hold(0);
    }
}
