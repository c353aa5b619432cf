/*
 * Checks the actions that switch scene objects on and off or copy them, by calling Update directly
 * instead of running a brain. Each test starts an engine harness and the actor world, takes a
 * State from the FlowActionTests helpers, and gives the action a Value that holds an object or an
 * array of objects. The returned AIResult tells success from failure, and the objects themselves
 * or the returned values show what was done.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class ObjectActionTests
{
    [Fact]
    public void Activate_SwitchesOnTheCountedObjectsThatExist_AndDeactivateSwitchesOff()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var lamps = Enumerable.Range(0, 4).Select(i => Off("Lamp " + i)).ToArray();
        var gone = Off("Gone");
        EngineObject.DestroyImmediate(gone);
        // the fourth lamp lies in the storage past the count
        var storage = new[] { new Value(lamps[0]), new Value(gone), new Value(lamps[1]), new Value(lamps[3]) };
        // The count of 3 covers lamps 0 and 1 with the destroyed object between them, so the
        // expected states are on, on, off, off. Lamp 2 is in no slot, and lamp 3 would light up if
        // the action read the whole storage.
        var activate = new Activate { Object = new Value(storage, 3, ValueType.SceneObject) };
        var state = FlowActionTests.SetUp(FlowActionTests.Empty());
        var values = default(ActionState);

        // Finish shows that a destroyed entry among living ones is passed over and does not turn
        // the result into a failure.
        Assert.Equal(AIResultType.Finish, activate.Update(state, 0, ref values).Type);
        Assert.Equal(new[] { true, true, false, false }, lamps.Select(l => l.ActiveSelf));

        var deactivate = new Deactivate { Object = new Value(lamps[0]) };
        Assert.Equal(AIResultType.Finish, deactivate.Update(state, 0, ref values).Type);
        Assert.False(lamps[0].ActiveSelf);
    }

    /// <summary>
    /// The rows are empty in different ways. The last array claims two elements but both slots are
    /// default, so checking the count alone would not catch it, and the number holds a value of the
    /// wrong kind.
    /// </summary>
    public static TheoryData<string, Value> NothingToActOn => new()
    {
        { "empty", default },
        { "a missing object", new Value((SceneObject?)null) },
        { "an empty array", new Value(new Value[4], 0, ValueType.SceneObject) },
        { "an array of missing objects", new Value(new Value[2], 2, ValueType.SceneObject) },
        { "a number", new Value(3f) },
    };

    [Theory]
    [MemberData(nameof(NothingToActOn))]
    public void ObjectActions_WithNothingToActOn_Fail(string why, Value nothing)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var state = FlowActionTests.SetUp(FlowActionTests.Empty());
        var values = default(ActionState);
        // One Value goes to all four actions, so a new row must be something that each of them
        // rejects.
        var actions = new BaseAction[]
        {
            new Activate { Object = nothing },
            new Deactivate { Object = nothing },
            new Instantiate { Object = nothing },
            new InstantiateAt { Object = nothing },
        };

        foreach (var action in actions)
        {
            var result = action.Update(state, 0, ref values);
            Assert.True(result.Type == AIResultType.Failure, $"{action.GetType().Name} with {why}: {result.Type}");
        }
    }

    [Fact]
    public void Instantiate_CopiesATemplateAtItsPose_AndTheCopyWakesInsideTheCall()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var template = Template.Build("Crate", root =>
        {
            root.Transform.Position = new Vector3(1f, 2f, 3f);
            root.Transform.Rotation = turned;
            root.AddComponent<AwakeMark>();
        });
        var state = FlowActionTests.SetUp(FlowActionTests.Empty());
        var values = default(ActionState);

        var result = new Instantiate { Object = new Value(template.Root) }.Update(state, 0, ref values);

        Assert.Equal(AIResultType.Finish, result.Type);
        var copy = Assert.Single(result.Values!).SceneObject!;
        Assert.NotSame(template.Root, copy);
        Assert.NotNull(copy.Scene);
        // No frame is stepped between Update and this check, so the copy must have woken during
        // the call.
        Assert.True(copy.GetComponent<AwakeMark>()!.IsAwake);
        Assert.Equal(new Vector3(1f, 2f, 3f), copy.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(turned, copy.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void InstantiateAt_CopiesAtAnObjectsPosition_WithTheOriginalsRotation()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f);
        var original = new SceneObject("Original");
        original.Transform.Rotation = turned;
        var marker = new SceneObject("Marker");
        marker.Transform.Position = new Vector3(-4f, 0f, 6f);
        var state = FlowActionTests.SetUp(FlowActionTests.Empty());
        var values = default(ActionState);

        // The marker is unrotated, so a copy that took its whole pose instead of just its position
        // would fail the rotation check below.
        var result = new InstantiateAt { Object = new Value(original), Position = new Value(marker) }.Update(state, 0, ref values);

        var copy = Assert.Single(result.Values!).SceneObject!;
        Assert.Equal(new Vector3(-4f, 0f, 6f), copy.Transform.Position);
        Assert.True(Quaternion.Dot(turned, copy.Transform.Rotation) > 0.9999f);
        Assert.Equal(Vector3.Zero, original.Transform.Position);
    }

    private static SceneObject Off(string name)
    {
        var lamp = new SceneObject(name);
        lamp.SetActive(false);
        return lamp;
    }
}
