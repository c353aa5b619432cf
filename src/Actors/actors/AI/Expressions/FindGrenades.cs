using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// The live grenades within the radius of the point (the edge included), as scene objects in a
/// buffer the interpreter keeps for this node (the next evaluation refills it).
/// </summary>
[Folder("Find")]
public sealed class FindGrenades : BaseExpression
{
    /// <summary>The point searched around.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = Value.Builtin(BuiltinValue.SelfPosition);

    /// <summary>How far from the point, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Radius = new(3f);

    public override Value Evaluate(int id, State state)
    {
        var kept = state.GetArray(id, 2);
        if (state.Actor == null)
        {
            return new Value(kept, 0, ValueType.SceneObject);
        }

        var position = state.GetPosition(ref Position);
        var radius = state.Dereference(ref Radius).Float;
        Value[]? buffer = kept;
        var count = 0;
        for (var i = 0; i < GrenadeList.Count; i++)
        {
            var grenade = GrenadeList.Get(i);
            if (Vector3.Distance(grenade.Transform.Position, position) <= radius + float.Epsilon)
            {
                Value.Add(ref buffer, ref count, new Value(grenade.SceneObject));
            }
        }

        // Growing replaced the buffer: the interpreter keeps the longer one from now on.
        if (!ReferenceEquals(buffer, kept))
        {
            state.Arrays[id] = buffer!;
        }

        return new Value(buffer, count, ValueType.SceneObject);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "FindGrenades", Position);

    public override ValueType GetReturnType(Brain brain) => ValueType.Array;
}
