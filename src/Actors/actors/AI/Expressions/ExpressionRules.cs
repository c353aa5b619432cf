using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>What the expression catalogue shares: result type promotion, arithmetic results, chance draws and the nesting bound of array walks.</summary>
internal static class ExpressionRules
{
    /// <summary>
    /// How deep arrays held in arrays are walked or compared; deeper ones count as empty and
    /// unequal, so an array that holds itself cannot overflow the stack.
    /// </summary>
    internal const int MaxArrayNesting = ValueRules.MaxArrayNesting;

    /// <summary>The arithmetic type after meeting an entry of type <paramref name="entry"/>: Float, then Vector2, then Vector3.</summary>
    internal static ValueType Promote(ValueType current, ValueType entry)
    {
        switch (entry)
        {
            case ValueType.Vector3 when current is ValueType.Float or ValueType.Vector2:
                return ValueType.Vector3;
            case ValueType.Vector2 when current == ValueType.Float:
                return ValueType.Vector2;
            default:
                return current;
        }
    }

    /// <summary>The declared result of an arithmetic list: Float promoted by each entry's declared type in order.</summary>
    internal static ValueType PromotedType(Brain brain, Value[]? values)
    {
        var type = ValueType.Float;
        if (values == null)
        {
            return type;
        }

        foreach (var value in values)
        {
            type = Promote(type, brain.GetValueType(value));
        }

        return type;
    }

    /// <summary>An accumulator as a value of the arithmetic type: two, three or the first component.</summary>
    internal static Value Arithmetic(Vector3 sum, ValueType type) => type switch
    {
        ValueType.Vector2 => new Value(new Vector2(sum.X, sum.Y)),
        ValueType.Vector3 => new Value(sum, ValueType.Vector3),
        _ => new Value(sum.X),
    };

    /// <summary>
    /// Whether a draw between 0 and 1 (both included) falls under <paramref name="chance"/>. The
    /// smallest float is added to the draw so that a chance of 0 never passes, even on a draw of 0.
    /// </summary>
    internal static bool Passes(float chance, float draw) => chance >= draw + float.Epsilon;

    /// <summary>A uniform draw between 0 and 1, both included, from the engine's seeded source.</summary>
    internal static float Draw() => Rng.Value;
}
