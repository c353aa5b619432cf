/*
 * Checks what expressions say about themselves without being evaluated: the type they declare and
 * the caption they show. Both need the brain, since an input may be a reference whose type or text
 * has to be looked up there. ExpressionGraph supplies that brain, with variables and a probe
 * registered in it. The tests are tables: one for declared types, one for list captions by number
 * of values, and one for captions built from single inputs.
 */
using Vostrel.AI;
using static Gunfront.Actors.Tests.AI.ExpressionGraph;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class ExpressionDescriptionTests
{
    [Fact]
    public void ReturnTypes_FollowTheDeclaredTypesOfTheirInputs()
    {
        var g = new ExpressionGraph();
        var plane = g.Variable(V2(1, 2));
        var text = g.Variable(new Value("hello"));
        var flag = g.Variable(B(true));
        // A probe is an expression and not a variable, so its type must come from the brain's
        // lookup of another expression's return type.
        var space = g.Probe(V3(1, 1, 1), out _);
        var floatAndSpace = new[] { F(6), space };
        // Arithmetic declares the widest type among its inputs, wherever it stands: a Vector3
        // before a Vector2 still gives Vector3. Booleans do not widen, so Multiply over one falls
        // back to Float. Branching expressions declare their first branch alone, hence Unknown
        // when the true branch is empty even though the false one is text. Index stays Unknown
        // even over a Float array, so a user of its result must check the type at run time.
        var cases = new (string Name, BaseExpression Expression, ValueType Expected)[]
        {
            ("add of none", new Add(), ValueType.Float),
            ("add of a float and a Vector2 variable", new Add { Values = new[] { F(1), plane } }, ValueType.Vector2),
            ("subtract of a Vector2 and a Vector3 expression", new Subtract { Values = new[] { plane, space } }, ValueType.Vector3),
            ("multiply of a Vector3 then a Vector2", new Multiply { Values = new[] { space, plane } }, ValueType.Vector3),
            ("multiply of a Boolean variable", new Multiply { Values = new[] { flag } }, ValueType.Float),
            ("divide declares the promotion, though it returns its first entry's type", new Divide { Values = floatAndSpace }, ValueType.Vector3),
            ("average of a float and a Vector2", new Average { Values = new[] { F(1), plane } }, ValueType.Vector2),
            ("inc", new Inc { Value = plane }, ValueType.Float),
            ("clamp", new Clamp(), ValueType.Float),
            ("min", new Min { Values = new[] { plane } }, ValueType.Float),
            ("wrap over", new WrapOver(), ValueType.Float),
            ("greater", new Greater { Values = new[] { text } }, ValueType.Boolean),
            ("equal", new Equal(), ValueType.Boolean),
            ("xor", new Xor(), ValueType.Boolean),
            ("not", new Not { Value = text }, ValueType.Boolean),
            ("chance", new Chance(), ValueType.Boolean),
            ("chance conditional declares its first branch", new ChanceConditional { IfGreater = text, IfLesser = plane }, ValueType.Text),
            ("random", new Vostrel.AI.Random(), ValueType.Float),
            ("conditional declares its true branch", new Conditional { IfTrue = space, IfFalse = text }, ValueType.Vector3),
            ("conditional with an empty true branch", new Conditional { IfFalse = text }, ValueType.Unknown),
            ("save value declares its value", new SaveValue { Value = plane }, ValueType.Vector2),
            ("count", new Count(), ValueType.Float),
            ("is empty", new IsEmpty(), ValueType.Boolean),
            ("is not empty", new IsNotEmpty(), ValueType.Boolean),
            ("average position", new AveragePosition(), ValueType.Vector3),
            ("get positions", new GetPositions(), ValueType.Array),
            ("contains", new Contains(), ValueType.Boolean),
            ("index of", new IndexOf(), ValueType.Float),
            ("index", new Vostrel.AI.Index { Array = List(ValueType.Float, F(1)) }, ValueType.Unknown),
        };

        foreach (var (name, expression, expected) in cases)
        {
            Assert.True(expected == expression.GetReturnType(g.Brain), $"{name}: {expression.GetReturnType(g.Brain)}");
            // The first check asks the expression directly. Registering it and asking through a
            // reference of Unknown type proves that the brain follows the id to the same answer.
            var id = g.Id(expression);
            Assert.True(expected == g.Brain.GetValueType(Value.Variable(ValueType.Unknown, id)), $"{name}, through the brain");
        }
    }

    [Fact]
    public void ListCaptions_ShowNoneOneTwoAndMoreValues()
    {
        var g = new ExpressionGraph();
        var speed = g.Variable(F(3));
        // The variable's caption is taken from the brain and not written out, so the expected
        // strings hold whatever text the graph gives its variables.
        var name = g.Brain.GetText(speed.ID);
        var one = new[] { speed };
        var two = new[] { speed, F(2) };
        var three = new[] { speed, F(2), B(true) };
        // A row holds a factory and the captions for no value, two values and more than two. For
        // Add these are "Add()", the variable's text followed by " + 2", and "Add(...)". The
        // factory is called anew for each length, because Values is set when the expression is
        // made.
        var cases = new (Func<Value[]?, BaseExpression> Make, string None, string Two, string More)[]
        {
            (v => new Add { Values = v }, "Add()", name + " + 2", "Add(...)"),
            (v => new Subtract { Values = v }, "Subract()", name + " - 2", "Subtract(...)"),
            (v => new Multiply { Values = v }, "Multiply()", name + " * 2", "Multiply(...)"),
            (v => new Divide { Values = v }, "Divide()", name + " / 2", "Divide(...)"),
            (v => new Min { Values = v }, "Min()", name + ", 2", "Min(...)"),
            (v => new Max { Values = v }, "Max()", name + ", 2", "Max(...)"),
            (v => new Equal { Values = v }, "Equal()", name + " = 2", "Equal(...)"),
            (v => new NotEqual { Values = v }, "NotEqual()", name + " != 2", "NotEqual(...)"),
            (v => new Greater { Values = v }, "Greater()", name + " > 2", "Greater(...)"),
            (v => new GreaterEqual { Values = v }, "GreaterEqual()", "GreaterEqual()", "GreaterEqual()"),
            (v => new Less { Values = v }, "Less()", name + " < 2", "Less(...)"),
            (v => new LessEqual { Values = v }, "LessEqual()", name + " <= 2", "LessEqual(...)"),
            (v => new And { Values = v }, "And()", name + " and 2", "And(...)"),
            (v => new Or { Values = v }, "Or()", name + " or 2", "Or(...)"),
            (v => new Xor { Values = v }, "Xor()", name + " xor 2", "Xor(...)"),
            (v => new Average { Values = v }, "Average()", "Average(" + name + ", 2)", "Average(...)"),
        };

        foreach (var (make, none, twoText, more) in cases)
        {
            // A list of one shows the bare text of its value, with no operator or brackets around
            // it. GreaterEqual is the exception, with one caption for all the lengths tried here.
            var single = make(null) is GreaterEqual ? "GreaterEqual()" : name;
            Assert.Equal(none, make(null).GetText(g.Brain));
            // An empty array must read the same as an absent one.
            Assert.Equal(none, make(System.Array.Empty<Value>()).GetText(g.Brain));
            Assert.Equal(single, make(one).GetText(g.Brain));
            Assert.Equal(twoText, make(two).GetText(g.Brain));
            // The third value switches to the shortened form, so captions stay short however many
            // values a list has.
            Assert.Equal(more, make(three).GetText(g.Brain));
        }
    }

    [Fact]
    public void SingleInputCaptions_ShowTheirInputsText()
    {
        var g = new ExpressionGraph();
        var speed = g.Variable(F(3));
        var name = g.Brain.GetText(speed.ID);
        // Unset inputs show their defaults, as in "Chance(0.5)" and the 0 in Random. Some captions
        // pick one input out of several: Conditional shows its condition, Contains the value
        // sought, and WrapOver its Count and not the 9 in Value. Spaces and brackets are compared
        // exactly. The last row nests Inc inside Add, so the caption of an input expression has to
        // be built in turn, giving "Inc(...) + 1" around the variable's text.
        var cases = new (BaseExpression Expression, string Expected)[]
        {
            (new Inc { Value = speed }, "Inc(" + name + ")"),
            (new Dec { Value = F(2) }, "Dec(2)"),
            (new Clamp { Value = speed }, "Clamp( " + name + ")"),
            (new WrapOver { Value = F(9), Count = speed }, "WrapOver( " + name + ")"),
            (new Not { Value = B(true) }, "Not True"),
            (new Chance(), "Chance(0.5)"),
            (new ChanceConditional { IfGreater = speed, IfLesser = F(1) }, "0.5 ? " + name + " : 1"),
            (new Vostrel.AI.Random { Max = speed }, "Random(0, " + name + ")"),
            (new Conditional { Condition = B(false) }, "Conditional(False)"),
            (new SaveValue { Value = speed }, "SaveValue(" + name + ")"),
            (new Contains { Value = F(1) }, "Contains(1)"),
            (new IndexOf { Value = speed }, "IndexOf(" + name + ")"),
            (new Vostrel.AI.Index { Value = F(0) }, "Index(0)"),
            (new Count(), "Count()"),
            (new IsEmpty(), "IsEmpty()"),
            (new IsNotEmpty(), "IsNotEmpty()"),
            (new AveragePosition(), "AveragePosition()"),
            (new GetPositions(), "GetPositions()"),
            (new Add { Values = new[] { g.Node(new Inc { Value = speed }), F(1) } }, "Inc(" + name + ") + 1"),
        };

        foreach (var (expression, expected) in cases)
        {
            Assert.Equal(expected, expression.GetText(g.Brain));
        }
    }
}
