/*
 * Checks how actions that set, append to and remove from a variable change the State of a brain.
 * SetUp builds a fresh brain with two variables; a test then puts any starting value straight into
 * state.Values, calls an action's Update with a default ActionState and reads the variable back.
 * Floats flattens an array value for comparison. Several cases give an array a count that differs
 * from its storage length, because the actions have to respect both.
 */
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class VariableActionTests
{
    [Fact]
    public void SetValue_WritesTheValueReadNow_AndNothingWithoutAVariable()
    {
        var (state, list, other) = SetUp();
        state.Values[other] = new Value(4f);
        var values = default(ActionState);

        Assert.Equal(AIResultType.Finish, new SetValue(list) { Value = Value.Variable(ValueType.Float, other) }.Update(state, 0, ref values).Type);
        // No variable is named here, yet the action still finishes. The count of 2 below, one
        // entry for each variable of the brain, shows that the 9 was stored nowhere.
        Assert.Equal(AIResultType.Finish, new SetValue { Value = new Value(9f) }.Update(state, 0, ref values).Type);

        Assert.Equal(4f, state.GetValue(list).Float);
        Assert.Equal(2, state.Values.Count);
    }

    [Fact]
    public void AddTo_AVariableWithoutAValue_GivesAnArrayOfOne_ThenAppendsInTheFreeSlot()
    {
        var (state, list, _) = SetUp();
        var values = default(ActionState);

        new AddTo(list) { Value = new Value(3f) }.Update(state, 0, ref values);
        // Read before the second append, so the count of 1 asserted below also shows that a value
        // taken earlier keeps its own count.
        var one = state.GetValue(list);
        new AddTo(list) { Value = new Value(5f) }.Update(state, 0, ref values);

        Assert.Equal((ValueType.Array, ValueType.Float, 1), (one.Type, one.SubType, one.Count));
        Assert.Equal(new[] { 3f, 5f }, Floats(state.GetValue(list)));

        // Four slots with one counted: the 6 must go to index 1 of this same array, raising the
        // count to 2 without a new allocation.
        var roomy = new Value[4];
        state.Values[list] = new Value(roomy, 1, ValueType.Float);
        new AddTo(list) { Value = new Value(6f) }.Update(state, 0, ref values);
        Assert.Same(roomy, state.GetValue(list).Array);
        Assert.Equal(2, state.GetValue(list).Count);
    }

    // stored count, stored elements, value removed, elements left
    [Theory]
    [InlineData(4, new[] { 2f, 5f, 2f, 7f }, 2f, new[] { 5f, 7f })]
    [InlineData(2, new[] { 1f, 3f }, 1.0004f, new[] { 3f })]
    [InlineData(3, new[] { 2f, 2f, 2f, 9f }, 2f, new float[0])]
    [InlineData(2, new[] { 2f, 5f, 2f }, 2f, new[] { 5f })]
    [InlineData(9, new[] { 2f, 5f }, 2f, new[] { 5f })]
    [InlineData(-3, new[] { 2f, 5f }, 2f, new float[0])]
    public void RemoveFrom_DropsEveryEqualCountedElement_KeepingTheOthersOrder(int count, float[] stored, float removed, float[] left)
    {
        var (state, list, _) = SetUp();
        // The count is limited to the storage: 9 over two elements acts as 2, and -3 acts as 0.
        // Elements past the count stay out of the result, such as the 9 in the third case.
        // Removing 1.0004 drops a stored 1, so equality has a tolerance.
        state.Values[list] = new Value(stored.Select(f => new Value(f)).ToArray(), count, ValueType.Float);
        var values = default(ActionState);

        Assert.Equal(AIResultType.Finish, new RemoveFrom(list) { Value = new Value(removed) }.Update(state, 0, ref values).Type);

        Assert.Equal(left, Floats(state.GetValue(list)));
        Assert.Equal(ValueType.Float, state.GetValue(list).SubType);
    }

    [Fact]
    public void ACountPastTheStorage_NeitherThrowsNorLosesTheStoredElements()
    {
        var (state, list, _) = SetUp();
        state.Values[list] = new Value(new[] { new Value(1f), new Value(2f) }, 5, ValueType.Float);
        var values = default(ActionState);

        new AddTo(list) { Value = new Value(3f) }.Update(state, 0, ref values);

        // The 3 lands at index 2, directly after the stored elements and not at the claimed count
        // of 5, so the new array has length 3.
        Assert.Equal(new[] { 1f, 2f, 3f }, Floats(state.GetValue(list)));
        Assert.Equal(3, state.GetValue(list).Array!.Length);
    }

    [Fact]
    public void RemoveFrom_LeavesAnythingButAnArrayAsItIs()
    {
        var (state, list, _) = SetUp();
        state.Values[list] = new Value(2f);
        var values = default(ActionState);

        new RemoveFrom(list) { Value = new Value(2f) }.Update(state, 0, ref values);
        // Id 0 stands for no variable, so this call must pass without touching the list.
        new RemoveFrom(0) { Value = new Value(2f) }.Update(state, 0, ref values);

        Assert.Equal((ValueType.Float, 2f), (state.GetValue(list).Type, state.GetValue(list).Float));
    }

    private static float[] Floats(Value array)
    {
        var result = new List<float>();
        foreach (var element in array.Elements)
        {
            result.Add(element.Float);
        }

        return result.ToArray();
    }

    private static (State State, int List, int Other) SetUp()
    {
        var b = new BrainBuilder();
        b.Layer("Main");
        var list = b.Variable("List", default);
        var other = b.Variable("Other", new Value(0f));
        return (FlowActionTests.SetUp(b.Build()), list, other);
    }
}
