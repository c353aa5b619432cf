/*
 * Checks that a brain of expression nodes survives being written to text and read back. A brain is
 * put together with BrainBuilder, passed through BrainFile, and the built and loaded copies are
 * each set up in a State of their own. The two states then evaluate the same ids, and results and
 * captions have to agree. One test covers nodes with varied inputs, the other covers nodes whose
 * list was never set.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel.AI;
using static Gunfront.Actors.Tests.AI.ExpressionGraph;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class ExpressionStorageTests
{
    // One node of every catalogue expression, with inputs off their defaults: constants,
    // variable, builtin and node references, lists and arrays.
    internal static Brain EveryExpression()
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var three = b.Variable("Three", F(3));
        var plane = b.Variable("Plane", V2(1, 2));
        var list = b.Variable("List", List(ValueType.Float, F(10), F(20), F(30)));
        Value Var(int id, ValueType type) => Value.Variable(type, id);
        // Registered ahead of the array because its id is needed there: sumRef feeds Subtract and
        // ChanceConditional, which makes the brain hold nodes that read other nodes.
        var sum = b.Expression(layer, new Add { Values = new[] { Var(three, ValueType.Float), Var(plane, ValueType.Vector2), Value.Builtin(BuiltinValue.ViewDistance) } });
        var sumRef = Var(sum, ValueType.Vector2);
        var expressions = new BaseExpression[]
        {
            new Subtract { Values = new[] { sumRef, F(1) } },
            new Multiply { Values = new[] { F(2), V3(1, 2, 3) } },
            new Divide { Values = new[] { V3(2, 4, 6), Var(three, ValueType.Float) } },
            new Inc { Value = Var(three, ValueType.Float) },
            new Dec { Value = F(-4) },
            new Clamp { Value = F(5), Min = F(-1), Max = F(4) },
            new Min { Values = new[] { F(3), F(7) } },
            new Max { Values = new[] { F(3), F(7), F(5) } },
            new WrapOver { Value = F(2), Count = Var(list, ValueType.Array) },
            new Equal { Values = new[] { Var(list, ValueType.Array), List(ValueType.Float, F(10), F(20), F(30)) } },
            new NotEqual { Values = new[] { F(1), F(2) } },
            new Greater { Values = new[] { F(5), F(1) } },
            new GreaterEqual { Values = new[] { F(3), F(3) } },
            new Less { Values = new[] { F(1), F(5) } },
            new LessEqual { Values = new[] { F(1), F(1) } },
            new And { Values = new[] { B(true), Value.Builtin(BuiltinValue.IsTargetVisible) } },
            new Or { Values = new[] { B(false), B(true) } },
            new Xor { Values = new[] { B(true), B(false), B(false) } },
            new Not { Value = F(0.5f) },
            new Chance { Fraction = F(0.25f) },
            new ChanceConditional { Chance = F(0.75f), IfGreater = sumRef, IfLesser = new Value("no") },
            new Vostrel.AI.Random { Min = F(-2), Max = F(2) },
            new Conditional { Condition = B(true), IfTrue = Var(plane, ValueType.Vector2), IfFalse = F(0) },
            new SaveValue { Variable = new VariableReference(three), Value = Var(sum, ValueType.Vector2) },
            new Count { Values = new[] { Var(list, ValueType.Array), F(1) } },
            new IsEmpty { Values = new[] { default(Value) } },
            new IsNotEmpty { Values = new[] { Var(list, ValueType.Array) } },
            new Average { Values = new[] { Var(list, ValueType.Array), Var(plane, ValueType.Vector2) } },
            new AveragePosition { Objects = new[] { new Value(new Vector3(1, 2, 3), ValueType.Vector3) } },
            new GetPositions { Objects = new[] { List(ValueType.Unknown) } },
            new Contains { Value = F(20), Array = Var(list, ValueType.Array) },
            new IndexOf { Value = F(30), Array = Var(list, ValueType.Array) },
            new Vostrel.AI.Index { Value = F(1.5f), Array = Var(list, ValueType.Array) },
        };
        // Ids given out here are not kept, since the tests find the nodes again through the
        // brain's Expressions.
        foreach (var expression in expressions)
        {
            b.Expression(layer, expression);
        }

        return b.Build();
    }

    /// <summary>
    /// Comparing text alone would miss a field that is never written, and comparing results alone
    /// would miss one that does not affect them, so both are checked.
    /// </summary>
    [Fact]
    public void ABrainOfEveryExpression_RoundTripsAndEvaluatesAsBuilt()
    {
        using var harness = new EngineHarness();
        var built = EveryExpression();
        var text = BrainFile.WriteText(built)!;

        var loaded = BrainFile.Read(text, "expressions.json")!;

        // Loading must be silent: a line logged while reading fails the test even if the brain
        // comes back usable.
        Assert.Empty(harness.LogLines);
        Assert.Equal(text, BrainFile.WriteText(loaded));
        var classes = loaded.Expressions.Values.Select(n => n.Expression!.GetType()).Distinct().Count();
        // Add plus the 33 entries of the array make 34 distinct classes. Adding another class to
        // EveryExpression means raising this number.
        Assert.Equal(34, classes);
        var before = new State();
        before.Setup(built, null);
        var after = new State();
        after.Setup(loaded, null);
        // SaveValue is given the variable Three, which Add, Divide and Inc also take as input, so
        // both states must walk the ids in the same order to stay comparable.
        foreach (var id in built.Expressions.Keys)
        {
            // The generator is seeded again before each of the two evaluations. With a single seed
            // the second would carry on the sequence, and random nodes such as Chance would differ
            // for no fault of the loader.
            Rng.Seed(id);
            var expected = before.Evaluate(id);
            Rng.Seed(id);
            var actual = after.Evaluate(id);
            Same(expected, actual, built.GetText(id));
            Assert.Equal(built.GetText(id), loaded.GetText(id));
            // The reference is made with type Unknown, so the answer has to come from the node in
            // the brain and not from the reference itself.
            Assert.Equal(built.GetValueType(Value.Variable(ValueType.Unknown, id)), loaded.GetValueType(Value.Variable(ValueType.Unknown, id)));
        }
    }

    /// <summary>
    /// The nodes are created without touching Values. What is compared is the outcome, results and
    /// captions, rather than the lists themselves.
    /// </summary>
    [Fact]
    public void AnAbsentList_LoadsAsAnEmptyOne_WithTheSameResults()
    {
        using var harness = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var ids = new[]
        {
            b.Expression(layer, new Multiply()),
            b.Expression(layer, new NotEqual()),
            b.Expression(layer, new Average()),
            b.Expression(layer, new Subtract()),
        };
        var built = b.Build();

        var loaded = BrainFile.Read(BrainFile.WriteText(built)!, "absent.json")!;

        var before = new State();
        before.Setup(built, null);
        var after = new State();
        after.Setup(loaded, null);
        foreach (var id in ids)
        {
            Same(before.Evaluate(id), after.Evaluate(id), built.GetText(id));
            Assert.Equal(built.GetText(id), loaded.GetText(id));
        }
    }
}
