/*
 * Checks ActionUtil's conversions and its array access. The speed and direction tests call it with
 * plain values; the look test reads back the commands a recording actor received, and the
 * result-array test needs a built brain whose layer has a current node.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.TestSupport;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class ActionUtilTests
{
    /// <summary>
    /// A speed outside the named ones, here 7, is expected to move at the magnitude of Run, 1.
    /// </summary>
    [Theory]
    [InlineData(CharacterSpeed.Walk, 0.5f)]
    [InlineData(CharacterSpeed.Run, 1f)]
    [InlineData(CharacterSpeed.Sprint, 2f)]
    [InlineData((CharacterSpeed)7, 1f)]
    public void Speeds_BecomeMovementMagnitudes(CharacterSpeed speed, float magnitude)
    {
        Assert.Equal(magnitude, ActionUtil.Magnitude(speed));
    }

    /// <summary>
    /// The cut-off is tried from both sides: a length of 0.00001 gives zero, 0.00002 a full unit
    /// vector. The vector (3, 0, 4) has length 5, hence (0.6, 0, 0.8).
    /// </summary>
    [Fact]
    public void Unit_GivesNoDirectionAtOrBelowTheSmallestLength()
    {
        Assert.Equal(Vector3.Zero, ActionUtil.Unit(new Vector3(0.00001f, 0f, 0f)));
        Assert.Equal(Vector3.UnitX, ActionUtil.Unit(new Vector3(0.00002f, 0f, 0f)));
        Assert.Equal(new Vector3(0.6f, 0f, 0.8f), ActionUtil.Unit(new Vector3(3f, 0f, 4f)));
    }

    [Theory]
    [InlineData(CharacterFacing.None, "")]
    [InlineData(CharacterFacing.Front, "InputLook(0, 0, 100)")]
    [InlineData(CharacterFacing.Back, "InputLook(0, 0, -100)")]
    public void TheFacingLook_LooksAlongTheFacing_AndNoneGivesNoCommand(CharacterFacing facing, string expected)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed();
        var value = new Value(facing);

        Assert.Equal(expected.Length > 0, ActionUtil.Look(state, ref value, Vector3.UnitZ));
        Assert.Equal(expected, string.Join(" ", actor.Calls));
    }

    [Fact]
    public void ArrayInputs_AreVisitedOverTheirCount_AndResultsShareTheNodesArray()
    {
        var storage = new[] { new Value(1f), new Value(2f), new Value(3f) };
        // The stated count is limited by the storage: 2 of 3 gives 2, 9 of 3 gives 3, and a value
        // that is no array gives 0.
        Assert.Equal(2, ActionUtil.Elements(new Value(storage, 2, ValueType.Float)).Length);
        Assert.Equal(3, ActionUtil.Elements(new Value(storage, 9, ValueType.Float)).Length);
        Assert.Equal(0, ActionUtil.Elements(new Value(3f)).Length);

        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var node = b.Action(layer, new Hold());
        var state = FlowActionTests.SetUp(b.Build());
        state.Layers![layer].CurrentNode = node;
        var first = ActionUtil.ResultArray(state, layer);
        Assert.Same(first, ActionUtil.ResultArray(state, layer));
        Assert.Equal(ActionUtil.ResultArrayLength, first.Length);
        // The results live in the node's own array slot 1, so a second request in the same node
        // returns the same storage.
        Assert.Same(first, state.GetArray(node, 1));
    }
}
