using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// The world positions of the present scene objects as an array of Vector3s, in a buffer the
/// character's interpreter keeps for this node: the next evaluation refills it, so an earlier
/// result shows the new contents.
/// </summary>
[Folder("Position")]
public sealed class GetPositions : BaseExpression
{
    /// <summary>The objects and arrays of objects.</summary>
    [ValueType(ValueType.SceneObject, true)]
    [MinimumCount(1)]
    public Value[]? Objects;

    public override Value Evaluate(int id, State state)
    {
        var kept = state.GetArray(id, 2);
        var collect = new Collect { Buffer = kept };
        if (Objects != null)
        {
            CollectionWalks.Positions(state, Objects, 0, ref collect);
        }

        // Growing replaced the buffer: the interpreter keeps the longer one from now on.
        var buffer = collect.Buffer!;
        if (!ReferenceEquals(buffer, kept))
        {
            state.Arrays[id] = buffer;
        }

        return new Value(buffer, collect.Count, ValueType.Vector3);
    }

    public override ValueType GetReturnType(Brain brain) => ValueType.Array;

    private struct Collect : IPositionVisitor
    {
        public Value[]? Buffer;
        public int Count;

        public void Visit(Vector3 position) => Value.Add(ref Buffer, ref Count, new Value(position, ValueType.Vector3));
    }
}
