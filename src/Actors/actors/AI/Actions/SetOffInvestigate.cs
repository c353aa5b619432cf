using System.Numerics;

namespace Vostrel.AI;

/// <summary>Starts an investigation of a position in the character's own brain.</summary>
[Folder("Set Off")]
[Immediate(true)]
[Success("Done")]
public class SetOffInvestigate : BaseAction
{
    /// <summary>The position.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var desc = new EventDesc(AIEvent.Investigate) { Value0 = new Value(state.GetPosition(ref Position), ValueType.Vector3) };
        state.Feed(ref desc, false);
        return AIResult.Finish();
    }
}
