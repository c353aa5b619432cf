using System.Numerics;

namespace Vostrel.AI;

/// <summary>The mean world position of the present scene objects; not-a-number components for none.</summary>
[Folder("Array")]
public sealed class AveragePosition : BaseExpression
{
    /// <summary>The objects and arrays of objects.</summary>
    [ValueType(ValueType.SceneObject, true)]
    [MinimumCount(1)]
    public Value[]? Objects;

    public override Value Evaluate(int id, State state)
    {
        var mean = default(Mean);
        if (Objects != null)
        {
            CollectionWalks.Positions(state, Objects, 0, ref mean);
        }

        return new Value(mean.Sum / mean.Count, ValueType.Vector3);
    }

    public override ValueType GetReturnType(Brain brain) => ValueType.Vector3;

    private struct Mean : IPositionVisitor
    {
        public Vector3 Sum;
        public int Count;

        public void Visit(Vector3 position)
        {
            Sum += position;
            Count++;
        }
    }
}
