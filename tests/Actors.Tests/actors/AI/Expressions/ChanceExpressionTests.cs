/*
 * Checks the expressions that draw at random, the plain conditional, and the one that saves into a
 * variable. Expressions are added to an ExpressionGraph and evaluated by id through its State, so
 * one instance can be run many times, and probes count evaluations to show which inputs were
 * touched. The tests that evaluate random expressions keep an EngineHarness open while they run.
 */
using Gunfront.TestSupport;
using Vostrel.AI;
using static Gunfront.Actors.Tests.AI.ExpressionGraph;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class ChanceExpressionTests
{
    /// <summary>
    /// Enough repetitions to make the statistical check stable: a fair half gives 250 hits on
    /// average with a standard deviation of about 11.
    /// </summary>
    private const int Draws = 500;

    [Fact]
    public void Chance_OfOneIsAlwaysTrue_OfZeroNever_AndOfAHalfSometimes()
    {
        using var h = new EngineHarness();
        var g = new ExpressionGraph();
        var always = g.Id(new Chance { Fraction = g.Variable(F(1)) });
        var never = g.Id(new Chance { Fraction = F(0) });
        // No Fraction is set, so this relies on the default being one half.
        var half = g.Id(new Chance());
        var halves = 0;

        for (var i = 0; i < Draws; i++)
        {
            Assert.True(g.State.Evaluate(always).Bool);
            Assert.False(g.State.Evaluate(never).Bool);
            halves += g.State.Evaluate(half).Bool ? 1 : 0;
        }

        // Integer division makes the limits 166 and 333, more than seven standard deviations from
        // 250, so a fair draw practically cannot fail here.
        Assert.InRange(halves, Draws / 3, Draws * 2 / 3);
        // A draw of exactly 0 does not pass a chance of 0; one of exactly 1 passes a chance of 1.
        Assert.False(ExpressionRules.Passes(0f, 0f));
        // Together with the line above this rules out a bare comparison of draw and chance: <
        // would fail here, and <= would fail for the two zeros.
        Assert.True(ExpressionRules.Passes(1f, 1f));
    }

    [Fact]
    public void ChanceConditional_EvaluatesOnlyTheChosenInput_WithItsOwnType()
    {
        using var h = new EngineHarness();
        var g = new ExpressionGraph();
        var greater = g.Probe(V2(1, 2), out var greaterProbe);
        var lesser = g.Probe(F(7), out var lesserProbe);
        var sure = g.Id(new ChanceConditional { Chance = F(1), IfGreater = greater, IfLesser = lesser });
        var never = g.Id(new ChanceConditional { Chance = g.Variable(F(0)), IfGreater = greater, IfLesser = lesser });

        for (var i = 0; i < Draws; i++)
        {
            Same(V2(1, 2), g.State.Evaluate(sure), "chance 1");
        }

        // Must be checked before the expression with chance 0 runs, because that one does evaluate
        // the lesser input.
        Assert.Equal(0, lesserProbe.Evaluations);
        Assert.Equal(Draws, greaterProbe.Evaluations);
        Same(F(7), g.State.Evaluate(never), "chance 0");
        // The count is still 500, so the evaluation with chance 0 left the greater input alone.
        Assert.Equal(Draws, greaterProbe.Evaluations);
    }

    [Fact]
    public void Random_DrawsBetweenItsBounds_BothIncludedAndInEitherOrder()
    {
        using var h = new EngineHarness();
        var g = new ExpressionGraph();
        // Written with its namespace because System.Random has the same short name. Equal bounds
        // leave 2 as the only possible result, which shows that the bounds themselves can be
        // drawn.
        var pinned = g.Id(new Vostrel.AI.Random { Min = F(2), Max = g.Variable(F(2)) });
        var unit = g.Id(new Vostrel.AI.Random());
        var reversed = g.Id(new Vostrel.AI.Random { Min = F(5), Max = F(3) });

        for (var i = 0; i < Draws; i++)
        {
            Same(F(2), g.State.Evaluate(pinned), "2 to 2");
            Assert.InRange(g.State.Evaluate(unit).Float, 0f, 1f);
            Assert.InRange(g.State.Evaluate(reversed).Float, 3f, 5f);
        }

        // Evaluates the same id twice, so a result remembered per id would come out equal and
        // fail.
        Assert.NotEqual(g.State.Evaluate(unit).Float, g.State.Evaluate(unit).Float);
    }

    [Fact]
    public void Conditional_TakesTheBranchItsConditionTruncatesTo()
    {
        var g = new ExpressionGraph();
        var ifTrue = g.Probe(new Value("yes"), out var trueProbe);
        var ifFalse = g.Variable(V3(1, 2, 3));
        // The condition is cut to a whole number and anything but 0 counts as true: 0.9 becomes 0
        // and takes the false branch, while -1 takes the true one.
        var cases = new (string Name, Value Condition, Value Expected)[]
        {
            ("0.9 truncates to 0", F(0.9f), V3(1, 2, 3)),
            ("an empty condition", default, V3(1, 2, 3)),
            ("-1", F(-1), new Value("yes")),
            ("a true variable", g.Variable(B(true)), new Value("yes")),
        };

        foreach (var (name, condition, expected) in cases)
        {
            // The probe is shared by all cases and its count keeps growing, so each case is
            // measured against its own starting point.
            var before = trueProbe.Evaluations;
            var result = g.Evaluate(new Conditional { Condition = condition, IfTrue = ifTrue, IfFalse = ifFalse });
            Same(expected, result, name);
            // Only the true branch yields text, so the expected type tells whether the probe
            // should have run once more or not at all.
            Assert.Equal(expected.Type == ValueType.Text ? before + 1 : before, trueProbe.Evaluations);
        }
    }

    [Fact]
    public void SaveValue_StoresANonEmptyValueIntoAPositiveVariable_AndReturnsItEitherWay()
    {
        var g = new ExpressionGraph();
        var target = g.VariableId(F(1));
        var source = g.Variable(F(3));
        // The probe itself is a real input that evaluates to the empty value, so SaveValue has to
        // judge emptiness after evaluating, not by looking at its input.
        var empty = g.Probe(default, out _);
        var save = g.Id(new SaveValue { Variable = new VariableReference(target), Value = source });
        var toNone = g.Id(new SaveValue { Variable = new VariableReference(0), Value = g.Variable(F(8)) });
        var saveEmpty = g.Id(new SaveValue { Variable = new VariableReference(target), Value = empty });
        var reader = Value.Variable(ValueType.Float, target);
        var state = g.State;

        // The steps below build on each other: the variable reads 1 before the save and 3 after
        // it, and must still be 3 at the end.
        Same(F(1), state.Dereference(ref reader), "the start value before any save");
        Same(F(3), state.Evaluate(save), "the save's result");
        Same(F(3), state.Dereference(ref reader), "a later read");
        Same(F(3), g.Evaluate(new Add { Values = new[] { reader } }), "a later read through an expression");
        Same(F(8), state.Evaluate(toNone), "a save into variable 0 still returns its value");
        // Variable 0 stands for no variable, so the save must not leave an entry under that key.
        Assert.False(state.Values.ContainsKey(0));
        Same(default, state.Evaluate(saveEmpty), "an empty save returns the empty value");
        Same(F(3), state.Dereference(ref reader), "an empty save keeps the previous value");
    }

    [Fact]
    public void SaveValue_MadeForAVariable_StartsWithItsStartValue()
    {
        var g = new ExpressionGraph();
        var variable = g.VariableId(V3(1, 2, 3));

        var made = new SaveValue(g.Brain, variable);
        // The graph has no variable 999. The constructor keeps the id regardless and leaves the
        // value empty instead of throwing.
        var unknown = new SaveValue(g.Brain, 999);

        Assert.Equal(variable, made.Variable.ID);
        Same(V3(1, 2, 3), made.Value, "copied start value");
        Assert.Equal(999, unknown.Variable.ID);
        Same(default, unknown.Value, "no such variable");
    }
}
