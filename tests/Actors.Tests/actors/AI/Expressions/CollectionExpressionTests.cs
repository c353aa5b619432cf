/*
 * Checks the expressions that walk lists: Count, IsEmpty, IsNotEmpty, Average, AveragePosition,
 * GetPositions, Contains, IndexOf and Index. An ExpressionGraph supplies the brain and its State:
 * Variable stores a value and returns a reference to it, Id registers an expression for repeated
 * evaluation, and Evaluate runs one directly. Most tests run a table of named rows through Same.
 * An array Value carries its storage, a count and an element type, and the tests pin down that the
 * count, limited to the storage, decides what is seen. Tests that need scene objects also start a
 * harness and a world.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel.AI;
using static Gunfront.Actors.Tests.AI.ExpressionGraph;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class CollectionExpressionTests
{
    [Fact]
    public void CountingWalk_CountsNonEmptyValues_AndArraysByTheirCountedElements()
    {
        var g = new ExpressionGraph();
        var floats = g.Variable(List(ValueType.Float, F(1), F(2)));
        // An expression that evaluates to an empty value, so the emptiness is found by evaluating
        // and cannot be seen in the input itself.
        var empty = g.Probe(default, out _);
        // Counts as 5: the 1, then 2 and the text from the inner array whose empty value is
        // skipped, then the two floats behind the reference.
        var nested = List(ValueType.Unknown, F(1), List(ValueType.Unknown, F(2), default, new Value("x")), floats);
        // The last rows set the stored count against the storage: 2 of 5 gives 2, 9 over two
        // elements is cut to 2, and -3 is treated as 0.
        var cases = new (string Name, Value[]? Values, int Expected)[]
        {
            ("1, an empty value and two floats", new[] { F(1), empty, floats }, 3),
            ("only empty values", new[] { empty, default(Value) }, 0),
            ("none", null, 0),
            ("nested arrays and a referenced element", new[] { nested }, 5),
            ("an empty array", new[] { List(ValueType.Float) }, 0),
            ("two counted of five stored", new[] { new Value(new[] { F(1), F(2), F(3), F(4), F(5) }, 2, ValueType.Float) }, 2),
            ("a count past the stored elements", new[] { new Value(new[] { F(1), F(2) }, 9, ValueType.Float) }, 2),
            ("a negative count", new[] { new Value(new[] { F(1), F(2) }, -3, ValueType.Float) }, 0),
        };

        foreach (var (name, values, expected) in cases)
        {
            // IsEmpty and IsNotEmpty are checked on the same rows, which keeps the three
            // expressions agreeing on what counts as an element.
            Same(F(expected), g.Evaluate(new Count { Values = values }), name);
            Same(B(expected == 0), g.Evaluate(new IsEmpty { Values = values }), name + ", empty");
            Same(B(expected > 0), g.Evaluate(new IsNotEmpty { Values = values }), name + ", not empty");
        }
    }

    [Fact]
    public void Average_MixesTypesByPromotion_AndOfNothingIsNotANumber()
    {
        var g = new ExpressionGraph();
        var three = g.Variable(F(3));
        // The widest type met decides the result, and a float is spread over all components. For
        // 2, (4, 4) and (0, 0, 3) the z sum is 2 + 0 + 3, giving 5/3. Booleans are left out of
        // both sum and divisor, so 3, true, 5 gives 8 / 2 = 4. An empty Vector3 array adds no
        // element but still widens 2 to (2, 2, 2). With nothing to divide by, the result is NaN.
        var cases = new (string Name, Value[]? Values, Value Expected)[]
        {
            ("1 and 3", new[] { F(1), three }, F(2)),
            ("(0, 0, 0) and (2, 2, 2)", new[] { V3(0, 0, 0), V3(2, 2, 2) }, V3(1, 1, 1)),
            ("2 and (4, 4)", new[] { F(2), V2(4, 4) }, V2(3, 3)),
            ("2, (4, 4) and (0, 0, 3)", new[] { F(2), V2(4, 4), V3(0, 0, 3) }, V3(2, 2, 5f / 3)),
            ("a mixed array walked with references", new[] { List(ValueType.Unknown, three, B(true), F(5)) }, F(4)),
            ("a float array as stored", new[] { List(ValueType.Float, F(2), F(4)), F(6) }, F(4)),
            ("an empty Vector3 array still promotes", new[] { F(2), List(ValueType.Vector3) }, V3(2, 2, 2)),
            ("only skipped types", new[] { B(true) }, F(float.NaN)),
            ("nothing", null, F(float.NaN)),
        };

        foreach (var (name, values, expected) in cases)
        {
            Same(expected, g.Evaluate(new Average { Values = values }), name);
        }
    }

    [Fact]
    public void Positions_SkipMissingObjects_AndGetPositionsRefillsItsBuffer()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var gone = new SceneObject("Gone");
        b.Transform.Position = new Vector3(2f, 0f, 2f);
        SceneObject.Destroy(gone);
        h.Step();
        var g = new ExpressionGraph();
        var three = List(ValueType.SceneObject, new Value(a), new Value(gone), new Value(b));
        var objects = g.Variable(three);
        // The destroyed object and the null one must both drop out of the divisor: (0, 0, 0) and
        // (2, 0, 2) average to (1, 0, 1).
        var average = g.Id(new AveragePosition { Objects = new[] { objects, new Value((SceneObject?)null) } });
        var positions = g.Id(new GetPositions { Objects = new[] { objects } });

        Same(V3(1, 0, 1), g.State.Evaluate(average), "average of the two present objects");
        var first = g.State.Evaluate(positions);
        // The expected value borrows the result's own array, so this line checks the count and
        // element type; the contents are checked next.
        Same(new Value(first.Array, 2, ValueType.Vector3), first, "two positions");
        // B stands third in the input but second here, since the destroyed object leaves no gap.
        Same(V3(2, 0, 2), first.Elements[1], "the second position");
        Same(V3(float.NaN, float.NaN, float.NaN), g.Evaluate(new AveragePosition()), "average of none");

        b.Transform.Position = new Vector3(4f, 0f, 0f);
        var second = g.State.Evaluate(positions);
        // A second evaluation under the same id writes into the same array. A caller that wants to
        // keep an earlier result has to copy it, as the next check shows.
        Assert.Same(first.Array, second.Array);
        Same(V3(4, 0, 0), first.Elements[1], "an earlier result shows the new contents");
        Same(new Value(new Value[0], 0, ValueType.Vector3), g.Evaluate(new GetPositions()), "positions of none");
    }

    [Fact]
    public void GetPositions_GrowsAFullBufferByOne_AndKeepsTheLongerBuffer()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var g = new ExpressionGraph();
        var many = List(ValueType.Unknown, new Value(new SceneObject("A")), new Value(new SceneObject("B")), new Value(new SceneObject("C")));
        // The buffer is kept in State.Arrays under the expression's id, so the same id must be
        // evaluated twice to see it reused.
        var id = g.Id(new GetPositions { Objects = new[] { many } });

        var result = g.State.Evaluate(id);

        Assert.Equal(3, result.Count);
        // An exact length of 3 shows that the buffer grows by single elements and not by doubling.
        Assert.Equal(3, result.Array!.Length);
        // The grown array has to be stored back in the State; otherwise the next evaluation would
        // start from the shorter one and allocate again.
        Assert.Same(result.Array, g.State.Arrays[id]);
        Assert.Same(result.Array, g.State.Evaluate(id).Array);
    }

    [Fact]
    public void ContainsAndIndexOf_SearchOnlyTheCountedElements()
    {
        var g = new ExpressionGraph();
        // The 2 is in the storage but past the count of 1, so a search must not find it.
        var oneOfTwo = g.Variable(new Value(new[] { F(1), F(2) }, 1, ValueType.Float));
        var two = g.Variable(F(2));
        // With duplicates the first position wins: 20 in 10, 20, 20 gives 1. Matching has no
        // tolerance, and a missing array gives -1.
        var cases = new (string Name, Value Sought, Value Array, int Expected)[]
        {
            ("2 past the count", two, oneOfTwo, -1),
            ("1 within the count", F(1), oneOfTwo, 0),
            ("20 in 10, 20, 20", F(20), List(ValueType.Float, F(10), F(20), F(20)), 1),
            ("1 against 1.0004 is strict", F(1), List(ValueType.Float, F(1.0004f)), -1),
            ("no array", F(1), default, -1),
            ("a count past the stored elements", F(7), new Value(new[] { F(7) }, 5, ValueType.Float), 0),
        };

        foreach (var (name, sought, array, expected) in cases)
        {
            // Contains must be true exactly where IndexOf gives 0 or more.
            Same(B(expected >= 0), g.Evaluate(new Contains { Value = sought, Array = array }), name);
            Same(F(expected), g.Evaluate(new IndexOf { Value = sought, Array = array }), name + ", index");
        }
    }

    [Fact]
    public void Index_TruncatesThroughTheSaturatingView_AndGivesTheSubTypesEmptyValueOutside()
    {
        var g = new ExpressionGraph();
        var element = g.Variable(V2(7, 8));
        var tens = g.Variable(List(ValueType.Float, F(10), F(20)));
        // The index drops its fraction, so 0.9999 reads element 0. Values too large for an int
        // stay out of range instead of wrapping round to a valid position. Out of range, the
        // result is the empty value of the array's element type, such as 0 or (0, 0, 0); with no
        // array there is no such type and the result is an empty Value.
        var cases = new (string Name, Value Index, Value Array, Value Expected)[]
        {
            ("1", F(1), tens, F(20)),
            ("0.9999", g.Variable(F(0.9999f)), tens, F(10)),
            ("2", F(2), tens, F(0)),
            ("-1", F(-1), tens, F(0)),
            ("1e10 does not wrap", F(1e10f), tens, F(0)),
            ("-1e10 does not wrap", F(-1e10f), tens, F(0)),
            ("a referenced element is followed", F(0), List(ValueType.Vector2, element), V2(7, 8)),
            ("past a count over the stored elements", F(3), new Value(new[] { F(1) }, 9, ValueType.Vector3), V3(0, 0, 0)),
            ("no array", F(0), default, default),
        };

        foreach (var (name, index, array, expected) in cases)
        {
            Same(expected, g.Evaluate(new Vostrel.AI.Index { Value = index, Array = array }), name);
        }
    }

    [Fact]
    public void AnArrayThatHoldsItself_IsWalkedAndComparedWithoutCrashing()
    {
        var g = new ExpressionGraph();
        var storage = new Value[3];
        storage[0] = F(1);
        var self = new Value(storage, 2, ValueType.Unknown);
        // Closes the loop after self was made. This works because self refers to the storage
        // array, so the later write is visible through it.
        storage[1] = self;
        var variable = g.Variable(self);

        // Each of the 64 arrays walked holds one float; deeper ones count as empty.
        Same(F(ExpressionRules.MaxArrayNesting), g.Evaluate(new Count { Values = new[] { variable } }), "count");
        Same(B(false), g.Evaluate(new IsEmpty { Values = new[] { variable } }), "is empty");
        // The 64 floats reached are all 1, so sum and divisor grow together and the average stays
        // 1.
        Same(F(1), g.Evaluate(new Average { Values = new[] { variable } }), "average");
        // Comparison gives up at the nesting bound and answers false, so even the same variable on
        // both sides is unequal. Contains, IndexOf and Value.Equals below follow the same rule.
        Same(B(false), g.Evaluate(new Equal { Values = new[] { variable, variable } }), "equal to itself");
        Same(B(false), g.Evaluate(new Contains { Value = variable, Array = variable }), "contains itself");
        Same(F(-1), g.Evaluate(new IndexOf { Value = variable, Array = variable }), "index of itself");
        Assert.False(self.Equals(self));
    }

    [Fact]
    public void AnArrayThatHoldsItself_GivesNoPositionsPastTheBound()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var g = new ExpressionGraph();
        var storage = new Value[2];
        storage[0] = new Value(new SceneObject("A"));
        var self = new Value(storage, 2, ValueType.Unknown);
        storage[1] = self;

        var positions = g.Evaluate(new GetPositions { Objects = new[] { self } });

        // Object A is met once per nesting level, so the walk stops after MaxArrayNesting
        // positions.
        Assert.Equal(ExpressionRules.MaxArrayNesting, positions.Count);
        Same(V3(0, 0, 0), g.Evaluate(new AveragePosition { Objects = new[] { self } }), "average position");
    }
}
