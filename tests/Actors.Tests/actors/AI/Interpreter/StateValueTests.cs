/*
 * Checks how a State resolves a Value into a plain value, a position, a direction or a facing, and
 * how it hands out array buffers. Tests that depend on a transform get their State and actor from
 * Placed; the others use a State without an actor. Several tests run a table of cases through one
 * State and copy each input to a local first, because the methods take it by ref. Expected vectors
 * rest on an actor at the origin that looks along +z with +x to its right, unless the test moves
 * or turns it.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class StateValueTests
{
    private const float Eps = 1e-5f;

    // An actor at the origin looking along +z, its state set up with `brain` (an empty one by default).
    private static (State State, Actor Actor) Placed(EngineHarness h, Brain? brain = null, float yaw = 0f)
    {
        ActorWorld.Start(h, () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f)));
        var actor = (Actor)new ActorCharacterBuilder().Named("Self").AsActor().Build().RequiredActor;
        actor.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        var state = new State();
        // The state reads the actor's transform at the time of each query, so tests may move or
        // turn the actor after this call.
        state.Setup(brain ?? new BrainBuilder().Build(), actor);
        return (state, actor);
    }

    /// <summary>
    /// Compares by distance, because rotating and normalising leave small rounding errors that an
    /// exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Dereference_ReadsConstantsBuiltinsVariablesAndExpressions()
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var startOnly = b.Variable("Start only", new Value(5f));
        var written = b.Variable("Written", new Value(6f));
        var constant = b.Expression(layer, new ProbeExpression { Result = new Value(9f) });
        // This expression returns a reference, not a number, so Dereference has to go on from the
        // expression to the variable and end at 7.
        var forward = b.Expression(layer, new ProbeExpression { Result = Value.Variable(ValueType.Float, written) });
        var state = new State();
        state.Setup(b.Build(), null);
        // The run-time value 7 hides the start value 6. The other variable gets no entry here, so
        // reading it falls back to its start value 5.
        state.Values[written] = new Value(7f);

        // The type is compared along with the number, since a failed lookup also gives a float of
        // 0 and is told apart by Unknown.
        var cases = new (string Name, Value Input, ValueType Type, float Expected)[]
        {
            ("constant", new Value(3f), ValueType.Float, 3f),
            ("builtin", Value.Builtin(BuiltinValue.ViewDistance), ValueType.Float, 40f),
            ("variable's start value", Value.Variable(ValueType.Float, startOnly), ValueType.Float, 5f),
            ("variable's run-time value", Value.Variable(ValueType.Float, written), ValueType.Float, 7f),
            ("expression", Value.Variable(ValueType.Float, constant), ValueType.Float, 9f),
            ("expression returning a reference", Value.Variable(ValueType.Float, forward), ValueType.Float, 7f),
            ("unknown id", Value.Variable(ValueType.Float, 999), ValueType.Unknown, 0f),
            ("unknown builtin", new Value { ID = -99 }, ValueType.Unknown, 0f),
        };
        foreach (var (name, input, type, expected) in cases)
        {
            // A foreach variable can't be passed by ref, hence the copy.
            var value = input;
            var result = state.Dereference(ref value);
            Assert.True(result.Type == type && result.Float == expected, $"{name}: {result.Type} {result.Float}");
        }

        Assert.Equal(7f, state.GetValue(written).Float);
        // GetValue looks at run-time values alone. Unlike Dereference it does not fall back to the
        // start value, so this variable reads as Unknown.
        Assert.Equal(ValueType.Unknown, state.GetValue(startOnly).Type);
        Assert.Equal(ValueType.Unknown, state.Evaluate(0).Type);
    }

    [Fact]
    public void GetArray_GrowsOnlyWhenTooShort_AndKeepsTheLongerBuffer()
    {
        var state = new State();

        var four = state.GetArray(3, 4);
        var eight = state.GetArray(3, 8);
        eight[7] = new Value(1f);
        // Asking for 4 after 8 returns the buffer of 8 with its old contents. Callers must keep
        // their own count, as neither Length nor the leftover entries tell how much is in use.
        var again = state.GetArray(3, 4);

        Assert.Equal(4, four.Length);
        Assert.Equal(8, eight.Length);
        Assert.NotSame(four, eight);
        Assert.Same(eight, again);
        Assert.Equal(1f, again[7].Float);
        // Buffers are held per id: id 4 gets its own even at the same length.
        Assert.NotSame(eight, state.GetArray(4, 8));
    }

    [Fact]
    public void GetPosition_OfAMissingOrDestroyedObject_IsTheActorsOwn()
    {
        using var h = new EngineHarness();
        var (state, actor) = Placed(h);
        // Moved off the origin so that falling back to the actor can't be mistaken for a zero
        // vector.
        actor.Transform.Position = new Vector3(1f, 0f, 2f);
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(5f, 0f, 5f);
        var held = new Value(crate);
        var none = new Value((SceneObject?)null);
        var point = new Value(new Vector3(1f, 2f, 3f), ValueType.Vector3);

        Assert.Equal(new Vector3(5f, 0f, 5f), state.GetPosition(ref held));
        Assert.Equal(new Vector3(1f, 2f, 3f), state.GetPosition(ref point));
        Assert.Equal(actor.Transform.Position, state.GetPosition(ref none));

        SceneObject.Destroy(crate);
        // The value still refers to the crate after the step, so GetPosition has to detect the
        // destroyed object itself and use the actor's position instead of (5, 0, 5).
        h.Step();
        Assert.Equal(actor.Transform.Position, state.GetPosition(ref held));
    }

    [Fact]
    public void GetDirection_TurnsRelativeDirectionsWithTheActor_AndGivesUnitDiagonals()
    {
        using var h = new EngineHarness();
        var (state, actor) = Placed(h);
        Near(Vector3.UnitZ, actor.Transform.Forward);
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0f, 10f);

        // A crate 10 units ahead gives (0, 0, 1), so objects yield a unit vector, and the actor's
        // own object yields zero instead of a division by zero length. A plain vector comes back
        // unscaled, as (2, 3, 4) shows. A relative direction built from a vector counts as
        // forward, whatever the vector holds.
        var cases = new (Value Input, Vector3 Expected)[]
        {
            (new Value(Direction.Forward), Vector3.UnitZ),
            (new Value(Direction.Right), Vector3.UnitX),
            (new Value(Direction.Left), -Vector3.UnitX),
            (new Value(Direction.Backward), -Vector3.UnitZ),
            (new Value(Direction.ForwardRight), Vector3.Normalize(new Vector3(1f, 0f, 1f))),
            (new Value(Direction.BackwardLeft), Vector3.Normalize(new Vector3(-1f, 0f, -1f))),
            (new Value(new Vector3(9f, 0f, 0f), ValueType.RelativeDirection), Vector3.UnitZ),
            (new Value(crate), Vector3.UnitZ),
            (new Value(actor.SceneObject), Vector3.Zero),
            (new Value(new Vector3(2f, 3f, 4f), ValueType.Vector3), new Vector3(2f, 3f, 4f)),
        };
        foreach (var (input, expected) in cases)
        {
            var value = input;
            Near(expected, state.GetDirection(ref value));
        }

        // The table compares two diagonals with exact vectors; this loop checks the length of all
        // four. An unscaled diagonal such as (1, 0, 1) would have length 1.414.
        foreach (var diagonal in new[] { Direction.ForwardRight, Direction.BackwardRight, Direction.BackwardLeft, Direction.ForwardLeft })
        {
            var value = new Value(diagonal);
            Assert.Equal(1f, state.GetDirection(ref value).Length(), 5);
        }

        // turned to look along +x, the right side is -z
        actor.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var right = new Value(Direction.Right);
        Near(-Vector3.UnitZ, state.GetDirection(ref right));
    }

    [Fact]
    public void GetFacing_AnswersPointsObjectsDirectionsAndFacings()
    {
        using var h = new EngineHarness();
        var (state, actor) = Placed(h);
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(3f, 0f, 0f);

        // the reference direction is +z; Left and Right of a facing mirror those of a direction
        var cases = new (Value Input, bool Answer, Vector3 Expected)[]
        {
            (new Value(new Vector3(0f, 0f, 5f), ValueType.Vector3), true, Vector3.UnitZ),
            (new Value(actor.Transform.Position, ValueType.Vector3), true, Vector3.Zero),
            (new Value(crate), true, Vector3.UnitX),
            (new Value((SceneObject?)null), true, Vector3.Zero),
            (new Value(Direction.Right), true, Vector3.UnitX),
            (new Value(Direction.ForwardLeft), true, Vector3.Normalize(new Vector3(-1f, 0f, 1f))),
            (new Value(new Vector3(8f, 0f, 0f), ValueType.RelativeDirection), false, Vector3.Zero),
            (new Value(CharacterFacing.Front), true, Vector3.UnitZ),
            (new Value(CharacterFacing.Back), true, -Vector3.UnitZ),
            (new Value(CharacterFacing.Left), true, Vector3.UnitX),
            (new Value(CharacterFacing.Right), true, -Vector3.UnitX),
            (new Value(CharacterFacing.None), false, Vector3.Zero),
            (new Value(2f), false, Vector3.Zero),
        };
        foreach (var (input, answer, expected) in cases)
        {
            var value = input;
            Assert.Equal(answer, state.GetFacing(ref value, Vector3.UnitZ, out var result));
            Near(expected, result);
        }

        // This state was never set up and has no actor to measure from, so even a valid point
        // gives false and zero.
        var alone = new State();
        var point = new Value(Vector3.One, ValueType.Vector3);
        Assert.False(alone.GetFacing(ref point, Vector3.UnitZ, out var none));
        Assert.Equal(Vector3.Zero, none);
    }

    [Fact]
    public void ASelfReferencingExpression_ReadsEmpty_WithOneLogLinePerState()
    {
        using var h = new EngineHarness();
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var self = new ProbeExpression();
        var selfId = b.Expression(layer, self);
        // The result can be set just after registration, because the id it points to does not
        // exist earlier. The two-expression ring below is closed the same way.
        self.Result = Value.Variable(ValueType.Float, selfId);
        var ringA = new ProbeExpression();
        var ringB = new ProbeExpression();
        var a = b.Expression(layer, ringA);
        var bId = b.Expression(layer, ringB);
        ringA.Result = Value.Variable(ValueType.Float, bId);
        ringB.Result = Value.Variable(ValueType.Float, a);
        var fine = b.Expression(layer, new ProbeExpression { Result = new Value(4f) });
        var brain = b.Build();
        var state = new State();
        state.Setup(brain, null);

        Assert.Equal(ValueType.Unknown, state.Evaluate(selfId).Type);
        // The chain is cut after exactly MaxEvaluationDepth evaluations, and the caller gets
        // Unknown instead of a stack overflow.
        Assert.Equal(State.MaxEvaluationDepth, self.Evaluations);
        Assert.Equal(ValueType.Unknown, state.Evaluate(a).Type);
        // The limit applies to the whole chain: the two ring members share it, so their counts are
        // added up.
        Assert.Equal(State.MaxEvaluationDepth, ringA.Evaluations + ringB.Evaluations);
        // Depth must return to its starting level after a chain is cut. If it stayed raised, this
        // harmless expression would read as Unknown too.
        Assert.Equal(4f, state.Evaluate(fine).Float);

        var other = new State();
        other.Setup(brain, null);
        // Runs after the counts were checked, since it adds to self.Evaluations.
        other.Evaluate(selfId);

        var lines = h.LogLines.Where(l => l.Text.Contains("nests more than 64", StringComparison.Ordinal)).ToList();
        // The first state hit the limit twice, with the self reference and with the ring, but
        // logged once. The second line comes from the other state, so the log-once mark belongs to
        // the state and not to the brain.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Warning, l.Level));
    }
}
