/*
 * Checks the AI actions that steer a brain's flow rather than move an actor: waiting, holding,
 * branching, restarting a layer and freezing the layers above. Each test builds a small brain,
 * sets up a State from it and calls Update on an action directly, so no actor or interpreter loop
 * takes part. What an action remembers between updates lives in the ActionState passed by ref, so
 * reusing that variable continues a run and resetting it to default starts a new one.
 */
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

public class FlowActionTests
{
    [Fact]
    public void WaitAndNextFrame_HoldOnTheirFirstUpdate_AndFinishOnTheNext()
    {
        var b = new BrainBuilder();
        b.Layer("Main");
        var seconds = b.Variable("Seconds", new Value(2f));
        var state = SetUp(b.Build());
        var wait = new Wait { Duration = Value.Variable(Vostrel.AI.ValueType.Float, seconds) };
        var values = default(ActionState);

        var first = wait.Update(state, 0, ref values);
        // Raising the variable from 2 to 9 after the first update must not prolong the wait: the
        // next update finishes regardless, so the duration counts only when the hold is issued.
        state.Values[seconds] = new Value(9f);
        var second = wait.Update(state, 0, ref values);

        Assert.Equal((AIResultType.Hold, 2f), (first.Type, first.Time));
        Assert.Equal(AIResultType.Finish, second.Type);

        // A zero duration still costs one update: it holds for 0 seconds first and finishes on the
        // second call, just as NextFrame does.
        var zero = new Wait { Duration = new Value(0f) };
        var next = new NextFrame();
        foreach (var action in new BaseAction[] { zero, next })
        {
            // Both actions share this variable, so without the reset NextFrame would begin with
            // the state the finished Wait left behind.
            values = default;
            var held = action.Update(state, 0, ref values);
            Assert.Equal((AIResultType.Hold, 0f), (held.Type, held.Time));
            Assert.Equal(AIResultType.Finish, action.Update(state, 0, ref values).Type);
        }
    }

    [Fact]
    public void Hold_HoldsTenSecondsAtEveryUpdate()
    {
        var state = SetUp(Empty());
        var values = default(ActionState);
        for (var i = 0; i < 3; i++)
        {
            var result = new Hold().Update(state, 0, ref values);
            Assert.Equal((AIResultType.Hold, 10f), (result.Type, result.Time));
        }
    }

    [Theory]
    [InlineData(true, AIResultType.Success)]
    [InlineData(false, AIResultType.Failure)]
    public void If_FiresItsBranch_HoldingWhenItLeadsNowhere(bool condition, AIResultType expected)
    {
        var state = SetUp(Empty());
        var values = default(ActionState);

        var result = new If { Value = new Value(condition) }.Update(state, 0, ref values);

        Assert.Equal((expected, true, 0f), (result.Type, result.CanHold, result.Time));
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 1000, 1000)]
    [InlineData(0.5f, 450, 550)]
    [InlineData(-1f, 0, 0)]
    public void ChanceIf_SucceedsInTheGivenShareOfSeededDraws(float fraction, int least, int most)
    {
        // The fixed seed makes the 1000 draws repeatable, so the 450 to 550 band for a fraction of
        // 0.5 cannot fail at random. Fractions 0 and 1 must be exact, and -1 behaves like 0.
        using var h = new EngineHarness(seed: 7);
        var state = SetUp(Empty());
        var chance = new ChanceIf { Fraction = new Value(fraction) };
        var successes = 0;
        for (var i = 0; i < 1000; i++)
        {
            // Fresh values make every pass a first update, so the draws don't lean on one another.
            var values = default(ActionState);
            var result = chance.Update(state, 0, ref values);
            Assert.True(result.CanHold);
            successes += result.Type == AIResultType.Success ? 1 : 0;
        }

        Assert.InRange(successes, least, most);
    }

    [Fact]
    public void RestartLayer_SendsTheLayerToItsEntry_WithoutEscapingTheNodeItLeaves()
    {
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var restart = b.Action(layer, new RestartLayer());
        var state = SetUp(b.Build());
        var record = state.Layers![layer];
        // The record is put by hand into the middle of a run: past its entry, standing on the
        // restart node, with that node's action state created by Enter. Otherwise the assertions
        // on the entry and the surviving state would prove nothing.
        record.IsEntry = false;
        record.CurrentNode = restart;
        b.Brain.GetAction(restart)!.Enter(state, layer, restart);
        var values = default(ActionState);

        var result = new RestartLayer().Update(state, layer, ref values);

        Assert.Equal(AIResultType.Triggered, result.Type);
        Assert.Equal((0, true), (record.CurrentNode, record.IsEntry));
        Assert.True(record.HasActionState(restart));
    }

    [Fact]
    public void FreezeAndUnfreeze_WriteTheLayerRecordsOverridingValue()
    {
        var b = new BrainBuilder();
        b.Layer("Lower");
        var upper = b.Layer("Upper", freezesLayersAbove: true);
        var state = SetUp(b.Build());
        var record = state.Layers![upper];
        var values = default(ActionState);

        // The layer is built as freezing, so unfreezing first shows that the written value beats
        // the built one. HasFreezeValue stays true either way, because it says that an override
        // exists, not which one.
        Assert.Equal(AIResultType.Finish, new UnfreezeAboveLayers().Update(state, upper, ref values).Type);
        Assert.Equal((false, true), (record.IsFreezingAboveLayers, record.HasFreezeValue));
        Assert.Equal(AIResultType.Finish, new FreezeAboveLayers().Update(state, upper, ref values).Type);
        Assert.Equal((true, true), (record.IsFreezingAboveLayers, record.HasFreezeValue));
        Assert.False(state.Layers[0].HasFreezeValue);
    }

    internal static Brain Empty()
    {
        var b = new BrainBuilder();
        b.Layer("Main");
        return b.Build();
    }

    /// <summary>
    /// Setup has to run before any Update here, since the tests reach into state.Values and
    /// state.Layers straight afterwards.
    /// </summary>
    internal static State SetUp(Brain brain)
    {
        var state = new State();
        state.Setup(brain, null);
        return state;
    }
}
