/*
 * Checks the arithmetic expressions with tables of named cases, each evaluated through an
 * ExpressionGraph and compared with an expected value. The cases of a test share one graph, and
 * some inputs are passed as variables or probes instead of constants, so the expressions must
 * resolve their inputs before calculating. A separate test covers the type that Divide gives its
 * result.
 */
using Vostrel.AI;
using static Gunfront.Actors.Tests.AI.ExpressionGraph;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class ArithmeticExpressionTests
{
    [Fact]
    public void ListArithmetic_PromotesFloatsToTheVectorsItMeets_AndSkipsOtherTypes()
    {
        var g = new ExpressionGraph();
        var two = g.Variable(V2(1, 2));
        var ones = g.Probe(V3(1, 1, 1), out _);
        // A float is spread over the components of a vector it meets, so 2 + (1, 1, 1) gives (3,
        // 3, 3). A leading float in Subtract is not: 5 - (1, 2, 3) works as (5, 0, 0) - (1, 2, 3)
        // and gives (4, -2, -3). Skipped types leave the running result alone, so true - 3 is 0 -
        // 3, and a product of only skipped types stays at its starting 1, while an empty product
        // is 0. The view distance case needs the graph to supply 40.
        var cases = new (string Name, BaseExpression Expression, Value Expected)[]
        {
            ("1 + 2", new Add { Values = new[] { F(1), F(2) } }, F(3)),
            ("(1, 2) + 1", new Add { Values = new[] { two, F(1) } }, V2(2, 3)),
            ("(1, 2) + (1, 1, 1)", new Add { Values = new[] { two, ones } }, V3(2, 3, 1)),
            ("2 + (1, 1, 1)", new Add { Values = new[] { F(2), ones } }, V3(3, 3, 3)),
            ("1 + true", new Add { Values = new[] { F(1), B(true) } }, F(1)),
            ("view distance + 2", new Add { Values = new[] { Value.Builtin(BuiltinValue.ViewDistance), F(2) } }, F(42)),
            ("add of none", new Add(), F(0)),
            ("10 - 3 - 2", new Subtract { Values = new[] { F(10), F(3), F(2) } }, F(5)),
            ("true - 3", new Subtract { Values = new[] { B(true), F(3) } }, F(-3)),
            ("5 - (1, 2, 3)", new Subtract { Values = new[] { F(5), V3(1, 2, 3) } }, V3(4, -2, -3)),
            ("(5, 5, 5) - 1", new Subtract { Values = new[] { V3(5, 5, 5), F(1) } }, V3(4, 4, 4)),
            ("subtract of none", new Subtract(), F(0)),
            ("2 * (1, 2, 3)", new Multiply { Values = new[] { F(2), V3(1, 2, 3) } }, V3(2, 4, 6)),
            ("(1, 2) * 3", new Multiply { Values = new[] { two, F(3) } }, V2(3, 6)),
            ("multiply of an empty list", new Multiply { Values = System.Array.Empty<Value>() }, F(0)),
            ("multiply of none", new Multiply(), F(0)),
            ("multiply of only skipped types", new Multiply { Values = new[] { B(true), new Value("x") } }, F(1)),
            ("(2, 4, 6) / 2", new Divide { Values = new[] { V3(2, 4, 6), F(2) } }, V3(1, 2, 3)),
            ("6 / (2, 9, 9)", new Divide { Values = new[] { F(6), V3(2, 9, 9) } }, F(3)),
            ("1 / 0: every component divided", new Divide { Values = new[] { F(1), F(0) } }, new Value(new System.Numerics.Vector3(float.PositiveInfinity, float.NaN, float.NaN), ValueType.Float)),
            ("divide of an empty list", new Divide { Values = System.Array.Empty<Value>() }, F(0)),
        };

        foreach (var (name, expression, expected) in cases)
        {
            // The 1 / 0 case divides (1, 0, 0) by zero in each component, giving infinity, NaN and
            // NaN, so Same has to accept NaN as equal to NaN.
            Same(expected, g.Evaluate(expression), name);
        }
    }

    [Fact]
    public void Divide_KeepsEveryPartOfItsFirstEntry()
    {
        var g = new ExpressionGraph();
        var speed = g.Variable(new Value(CharacterSpeed.Sprint));

        var result = g.Evaluate(new Divide { Values = new[] { speed, F(2) } });

        // The result takes its type from the first entry, so a speed divided by a plain number is
        // still a speed, although half of Sprint need not be a named CharacterSpeed.
        Assert.Equal(ValueType.Speed, result.Type);
        Assert.Equal((float)CharacterSpeed.Sprint / 2, result.Float);
    }

    [Fact]
    public void SingleInputArithmetic_FollowsTheTables()
    {
        var g = new ExpressionGraph();
        var three = g.Variable(F(3));
        // Clamp defaults to the range 0 to 1 and tests the minimum first: with Min 4 and Max 2, 3
        // is below 4 and gives 4, while 5 passes that test and is cut to 2. Math.Clamp would throw
        // on such bounds. WrapOver returns 0 once the value reaches the count and is not a
        // remainder: a count of 9 over two stored elements is limited to 2, and 3 gives 0, where 3
        // % 2 would give 1. A list counts its declared elements, not its storage, so 4 over four
        // elements in six slots wraps.
        var cases = new (string Name, BaseExpression Expression, float Expected)[]
        {
            ("inc 3", new Inc { Value = three }, 4),
            ("dec 3", new Dec { Value = three }, 2),
            ("inc of a vector reads its first component", new Inc { Value = V3(5, 9, 9) }, 6),
            ("clamp 5", new Clamp { Value = F(5) }, 1),
            ("clamp -1", new Clamp { Value = F(-1) }, 0),
            ("clamp 0.5", new Clamp { Value = F(0.5f) }, 0.5f),
            ("clamp 1", new Clamp { Value = F(1) }, 1),
            ("clamp with min above max, value below min", new Clamp { Value = F(3), Min = F(4), Max = F(2) }, 4),
            ("clamp with min above max, value above min", new Clamp { Value = F(5), Min = F(4), Max = F(2) }, 2),
            ("max 3, 7, 5", new Max { Values = new[] { three, F(7), F(5) } }, 7),
            ("min 3, 7, 5", new Min { Values = new[] { F(7), three, F(5) } }, 3),
            ("max of none", new Max(), 0),
            ("min of an empty list", new Min { Values = System.Array.Empty<Value>() }, 0),
            ("wrap 3 over 3", new WrapOver { Value = three, Count = F(3) }, 0),
            ("wrap 2 over 3", new WrapOver { Value = F(2), Count = three }, 2),
            ("wrap -1 over 3", new WrapOver { Value = F(-1), Count = three }, -1),
            ("wrap 3 over four elements in longer storage", new WrapOver { Value = three, Count = new Value(new Value[6], 4, ValueType.Float) }, 3),
            ("wrap 4 over four elements in longer storage", new WrapOver { Value = F(4), Count = new Value(new Value[6], 4, ValueType.Float) }, 0),
            ("wrap 3 over a count past the stored elements", new WrapOver { Value = three, Count = new Value(new Value[2], 9, ValueType.Float) }, 0),
        };

        foreach (var (name, expression, expected) in cases)
        {
            Same(F(expected), g.Evaluate(expression), name);
        }
    }
}
