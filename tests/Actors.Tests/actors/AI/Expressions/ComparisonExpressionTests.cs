/*
 * Checks comparison and Boolean expressions in three ways: their answers, how much of their input
 * they evaluate, and how arrays compare. Rows build an expression over constants and graph
 * variables, and ExpressionGraph.Evaluate returns a Boolean Value that Same compares with the
 * expected one. The second test adds a probe, an entry that counts its own evaluations, to see
 * where a list stops being read.
 */
using Vostrel.AI;
using static Gunfront.Actors.Tests.AI.ExpressionGraph;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class ComparisonExpressionTests
{
    [Fact]
    public void Predicates_FollowTheTables()
    {
        var g = new ExpressionGraph();
        var three = g.Variable(F(3));
        var yes = g.Variable(B(true));
        // Later entries are compared with the first, not with their neighbour: 5 > 1, 3 holds
        // although 1 > 3 does not. Ordering accepts floats alone, so 1 < true and 1 < (5, 5) are
        // false. A single 0 passes Greater because no later entry can fail it, while an absent
        // list is false for all of these except NotEqual. Xor wants exactly one true entry. As a
        // Boolean, 0.5 reads as false and -1 as true.
        var cases = new (string Name, BaseExpression Expression, bool Expected)[]
        {
            ("3 > 2", new Greater { Values = new[] { three, F(2) } }, true),
            ("2 > 3", new Greater { Values = new[] { F(2), three } }, false),
            ("3 > 3", new Greater { Values = new[] { three, three } }, false),
            ("3 >= 3", new GreaterEqual { Values = new[] { three, F(3) } }, true),
            ("5 > 1, 3: each against the first", new Greater { Values = new[] { F(5), F(1), three } }, true),
            ("1 < 5, 3", new Less { Values = new[] { F(1), F(5), three } }, true),
            ("1 < true", new Less { Values = new[] { F(1), yes } }, false),
            ("1 < (5, 5)", new Less { Values = new[] { F(1), V2(5, 5) } }, false),
            ("3 <= 3", new LessEqual { Values = new[] { three, F(3) } }, true),
            ("greater of none", new Greater(), false),
            ("greater of the single 0", new Greater { Values = new[] { F(0) } }, true),
            ("view distance > 3", new Greater { Values = new[] { Value.Builtin(BuiltinValue.ViewDistance), three } }, true),
            ("2 = 2 = 2", new Equal { Values = new[] { F(2), F(2), F(2) } }, true),
            ("2 = 2 = 3", new Equal { Values = new[] { F(2), F(2), three } }, false),
            ("1 = true", new Equal { Values = new[] { F(1), yes } }, false),
            ("equal of none", new Equal(), false),
            ("equal of one", new Equal { Values = new[] { three } }, true),
            ("1 != 2, 1", new NotEqual { Values = new[] { F(1), F(2), F(1) } }, false),
            ("1 != 2, 2", new NotEqual { Values = new[] { F(1), F(2), F(2) } }, true),
            ("not-equal of none", new NotEqual(), true),
            ("not-equal of one", new NotEqual { Values = new[] { three } }, true),
            ("true and true", new And { Values = new[] { yes, B(true) } }, true),
            ("and of none", new And(), false),
            ("false or false", new Or { Values = new[] { B(false), F(0.5f) } }, false),
            ("or of none", new Or(), false),
            ("true xor false", new Xor { Values = new[] { yes, B(false) } }, true),
            ("true xor true", new Xor { Values = new[] { yes, yes } }, false),
            ("false xor false", new Xor { Values = new[] { B(false), B(false) } }, false),
            ("true xor false xor true", new Xor { Values = new[] { yes, B(false), B(true) } }, false),
            ("not 0.5", new Not { Value = F(0.5f) }, true),
            ("not -1", new Not { Value = F(-1) }, false),
            ("not of nothing", new Not(), true),
        };

        foreach (var (name, expression, expected) in cases)
        {
            Same(B(expected), g.Evaluate(expression), name);
        }
    }

    [Fact]
    public void ListPredicates_StopAtTheEntryThatSettlesTheAnswer()
    {
        var g = new ExpressionGraph();
        // One probe serves all rows, so its counter must still be 0 after the last of them.
        var later = g.Probe(B(true), out var probe);
        // X is placed after the entry that decides the answer: a false for And, a true for Or, a
        // second true for Xor, a failed comparison for the others. In the Less row the leading
        // Boolean is already enough, since it cannot be ordered.
        var cases = new (string Name, BaseExpression Expression, bool Expected)[]
        {
            ("true and false and X", new And { Values = new[] { B(true), B(false), later } }, false),
            ("true or X", new Or { Values = new[] { B(true), later } }, true),
            ("true xor true xor X", new Xor { Values = new[] { B(true), B(true), later } }, false),
            ("1 > 2 > X", new Greater { Values = new[] { F(1), F(2), later } }, false),
            ("true > X", new Less { Values = new[] { B(true), later } }, false),
            ("1 = 2 = X", new Equal { Values = new[] { F(1), F(2), later } }, false),
            ("1 != 1, X", new NotEqual { Values = new[] { F(1), F(1), later } }, false),
        };

        foreach (var (name, expression, expected) in cases)
        {
            Same(B(expected), g.Evaluate(expression), name);
            Assert.True(probe.Evaluations == 0, $"{name}: the later entry was evaluated");
        }

        // Counter-check: with true in front, And needs the later entry, which proves that the
        // probe does count and is read once.
        g.Evaluate(new And { Values = new[] { B(true), later } });
        Assert.Equal(1, probe.Evaluations);
    }

    [Fact]
    public void Equal_ComparesArraysByTheirCountedElements()
    {
        var g = new ExpressionGraph();
        // The 99 lies past the count of 2. It must not spoil equality with 1, 2, nor make the
        // value equal to the full 1, 2, 99.
        var stored = new[] { F(1), F(2), F(99) };
        var twoOfThree = g.Variable(new Value(stored, 2, ValueType.Float));

        Assert.True(g.Evaluate(new Equal { Values = new[] { twoOfThree, List(ValueType.Float, F(1), F(2)) } }).Bool);
        Assert.False(g.Evaluate(new Equal { Values = new[] { twoOfThree, List(ValueType.Float, F(1), F(3)) } }).Bool);
        Assert.False(g.Evaluate(new Equal { Values = new[] { twoOfThree, List(ValueType.Float, F(1), F(2), F(99)) } }).Bool);
    }
}
