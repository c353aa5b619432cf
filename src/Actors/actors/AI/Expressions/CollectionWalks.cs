using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// The walks of the collection expressions over lists and the counted elements of array values.
/// Arrays nested deeper than <see cref="ExpressionRules.MaxArrayNesting"/> count as empty, so an
/// array that has come to hold itself ends the walk instead of the process.
/// </summary>
internal static class CollectionWalks
{
    /// <summary>The number of values that are neither empty nor arrays, arrays counted by their elements.</summary>
    internal static int Count(State state, Span<Value> values, int depth)
    {
        var n = 0;
        for (var i = 0; i < values.Length; i++)
        {
            var value = state.Dereference(ref values[i]);
            switch (value.Type)
            {
                case ValueType.Unknown:
                    break;
                case ValueType.Array:
                    if (depth < ExpressionRules.MaxArrayNesting)
                    {
                        n += Count(state, value.Elements, depth + 1);
                    }

                    break;
                default:
                    n++;
                    break;
            }
        }

        return n;
    }

    /// <summary>Adds the arithmetic values to <paramref name="sum"/> and their number to <paramref name="count"/>, promoting <paramref name="type"/>.</summary>
    internal static void Sum(State state, Span<Value> values, int depth, ref Vector3 sum, ref int count, ref ValueType type)
    {
        for (var i = 0; i < values.Length; i++)
        {
            var value = state.Dereference(ref values[i]);
            if (value.Type != ValueType.Array)
            {
                if (AddTerm(value, ref sum, ref type))
                {
                    count++;
                }

                continue;
            }

            var elements = value.Elements;
            switch (value.SubType)
            {
                case ValueType.Unknown:
                    if (depth < ExpressionRules.MaxArrayNesting)
                    {
                        Sum(state, elements, depth + 1, ref sum, ref count, ref type);
                    }

                    break;
                case ValueType.Float:
                case ValueType.Vector2:
                case ValueType.Vector3:
                    // Typed arrays are summed as stored, each element as a value of the array's type.
                    foreach (var element in elements)
                    {
                        var typed = element;
                        typed.Type = value.SubType;
                        AddTerm(typed, ref sum, ref type);
                    }

                    count += elements.Length;
                    type = ExpressionRules.Promote(type, value.SubType);
                    break;
            }
        }
    }

    /// <summary>
    /// Calls <paramref name="visit"/> with the world position of every present scene object in
    /// <paramref name="values"/>, mixed arrays walked and arrays of scene objects taken as stored.
    /// </summary>
    internal static void Positions<TVisitor>(State state, Span<Value> values, int depth, ref TVisitor visit)
        where TVisitor : struct, IPositionVisitor
    {
        for (var i = 0; i < values.Length; i++)
        {
            var value = state.Dereference(ref values[i]);
            switch (value.Type)
            {
                case ValueType.SceneObject:
                    Visit(value, ref visit);
                    break;
                case ValueType.Array when value.SubType == ValueType.Unknown:
                    if (depth < ExpressionRules.MaxArrayNesting)
                    {
                        Positions(state, value.Elements, depth + 1, ref visit);
                    }

                    break;
                case ValueType.Array when value.SubType == ValueType.SceneObject:
                    foreach (var element in value.Elements)
                    {
                        Visit(element, ref visit);
                    }

                    break;
            }
        }
    }

    private static void Visit<TVisitor>(Value value, ref TVisitor visit)
        where TVisitor : struct, IPositionVisitor
    {
        var sceneObject = value.SceneObject;
        if (sceneObject != null)
        {
            visit.Visit(sceneObject.Transform.Position);
        }
    }

    private static bool AddTerm(Value value, ref Vector3 sum, ref ValueType type)
    {
        switch (value.Type)
        {
            case ValueType.Float:
                sum += new Vector3(value.Float);
                break;
            case ValueType.Vector2:
                sum += new Vector3(value.Vector.X, value.Vector.Y, 0f);
                break;
            case ValueType.Vector3:
                sum += value.Vector;
                break;
            default:
                return false;
        }

        type = ExpressionRules.Promote(type, value.Type);
        return true;
    }
}
