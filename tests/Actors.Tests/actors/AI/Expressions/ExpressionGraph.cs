using System.Numerics;
using Gunfront.ActorTestKit.AI;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

/// <summary>
/// A builder-made brain of expression nodes and a state set up with it (no actor, no world):
/// inputs can be constants, variable references, builtin references or other nodes.
/// </summary>
public sealed class ExpressionGraph
{
    private readonly BrainBuilder _builder = new();
    private readonly int _layer;
    private State? _state;

    public ExpressionGraph()
    {
        _layer = _builder.Layer("Main");
    }

    public Brain Brain => _builder.Brain;

    public State State
    {
        get
        {
            if (_state == null)
            {
                _state = new State();
                _state.Setup(_builder.Build(), null);
            }

            return _state;
        }
    }

    /// <summary>A reference to a new variable holding <paramref name="start"/>.</summary>
    public Value Variable(Value start) => Value.Variable(start.Type, _builder.Variable("V" + Brain.Variables.Count, start));

    /// <summary>The id of a new variable holding <paramref name="start"/>.</summary>
    public int VariableId(Value start) => _builder.Variable("V" + Brain.Variables.Count, start);

    /// <summary>A reference to a new node holding <paramref name="expression"/>.</summary>
    public Value Node(BaseExpression expression) => Value.Variable(ValueType.Unknown, Id(expression));

    /// <summary>The id of a new node holding <paramref name="expression"/>.</summary>
    public int Id(BaseExpression expression) => _builder.Expression(_layer, expression);

    /// <summary>A probe node returning <paramref name="result"/>, and a reference to it.</summary>
    public Value Probe(Value result, out ProbeExpression probe)
    {
        probe = new ProbeExpression { Result = result };
        return Node(probe);
    }

    /// <summary>Adds <paramref name="expression"/> as a node and evaluates it through the state.</summary>
    public Value Evaluate(BaseExpression expression) => State.Evaluate(Id(expression));

    public static Value F(float x) => new(x);

    public static Value V2(float x, float y) => new(new Vector2(x, y));

    public static Value V3(float x, float y, float z) => new(new Vector3(x, y, z), ValueType.Vector3);

    public static Value B(bool b) => new(b);

    public static Value List(ValueType subType, params Value[] elements) => new(elements, elements.Length, subType);

    /// <summary>Asserts the type and the vector (component by component, NaN matching NaN).</summary>
    public static void Same(Value expected, Value actual, string name)
    {
        Assert.True(expected.Type == actual.Type, $"{name}: type {actual.Type}, expected {expected.Type}");
        var e = expected.Vector;
        var a = actual.Vector;
        Assert.True(Close(e.X, a.X) && Close(e.Y, a.Y) && Close(e.Z, a.Z), $"{name}: {a}, expected {e}");
    }

    private static bool Close(float e, float a) => float.IsNaN(e) ? float.IsNaN(a) : MathF.Abs(e - a) < 1e-5f || e == a;
}
