/*
 * Checks what a Brain reports about its graph: default settings, id allocation, lookups by id,
 * walks up the parent chain, event parameters, captions and value types. Elements are added
 * straight to a Brain and then queried by id, with no interpreter running. Layers are addressed by
 * index, while the other elements share one id counter that starts at 1, which leaves 0 free to
 * mean none. Several cases give the queries rings, missing parents or unknown ids, where they must
 * end and return 0, null, "None" or Unknown.
 */
using System.Numerics;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class BrainTests
{
    [Fact]
    public void ANewBrain_HasTheDefaultSettingsAndNoElements()
    {
        var brain = new Brain();
        Assert.True(brain.TriggerInvestigation);
        Assert.Equal(8f, brain.CoverInvestigationTimer);
        Assert.Equal(4f, brain.TargetTooCloseThreshold);
        Assert.Equal(20f, brain.CommunicationDistance);
        Assert.True(brain.SearchIfFindDeathWithNoTarget);
        Assert.Empty(brain.Layers);
        Assert.Equal(0, brain.LastId);
    }

    [Fact]
    public void Ids_ComeFromOneCounterAndAreNeverReused()
    {
        var brain = new Brain();
        Assert.Equal(1, brain.AddVariable(ValueType.Float, "a", VariableClass.Listed));
        Assert.Equal(2, brain.AddTrigger("t"));
        Assert.Equal(3, brain.AddComment(-1, 0, Vector2.Zero));
        // AddLayer returns the layer's index, not an id. It still uses up one id, 4, for the Init
        // trigger of its entry, so the next variable gets 5.
        Assert.Equal(0, brain.AddLayer("Main"));
        Assert.Equal(4, brain.Layers[0].Entry.Init);

        var five = brain.AddVariable(ValueType.Float, "b", VariableClass.Listed);
        // Removing the newest element must not turn the counter back. The next variable is 6, so
        // an old reference to 5 can never come to mean something else.
        brain.RemoveVariable(five);
        Assert.Equal(6, brain.AddVariable(ValueType.Float, "c", VariableClass.Listed));
        Assert.Null(brain.GetVariable(five));
    }

    [Fact]
    public void Lookups_GiveNoneForIdsThatNameNothingOrAnotherKind()
    {
        var brain = new Brain();
        var variable = brain.AddVariable(ValueType.Float, "a", VariableClass.Listed);
        Assert.NotNull(brain.GetVariable(variable));
        // The id exists but belongs to a variable, so a lookup for another kind must give null
        // instead of a wrong element.
        Assert.Null(brain.GetAction(variable));
        Assert.Null(brain.GetNodeTrigger(variable));
        Assert.Null(brain.GetExpression(0));
        Assert.Null(brain.GetLayer(0));
        Assert.Null(brain.GetLayer(-1));
    }

    [Fact]
    public void RootWalks_FollowParentsOfNestedSuperActions()
    {
        var brain = new Brain();
        var layer = brain.AddLayer("Main");
        var outer = brain.AddSuperAction(layer, 0, Vector2.Zero);
        var middle = brain.AddSuperAction(layer, outer, Vector2.Zero);
        var inner = brain.AddSuperAction(layer, middle, Vector2.Zero);

        Assert.Equal(0, brain.GetRootActionId(0));
        // The walk climbs until it meets an action whose parent is 0: inner to middle to outer. An
        // action that is already at the top is its own root.
        Assert.Equal(outer, brain.GetRootActionId(inner));
        Assert.Equal(outer, brain.GetRootActionId(outer));
        // This walk stops one step below the given ancestor. From inner towards outer it returns
        // middle, the direct child of outer on that path.
        Assert.Equal(middle, brain.GetRootActionIdTill(inner, outer));
        Assert.Equal(inner, brain.GetRootActionIdTill(inner, middle));
        // An action is not its own ancestor, an unknown id has no chain, and outer does not lie
        // inside inner, so these three all give 0.
        Assert.Equal(0, brain.GetRootActionIdTill(inner, inner));
        Assert.Equal(0, brain.GetRootActionIdTill(7, 7));
        Assert.Equal(0, brain.GetRootActionIdTill(outer, inner));
        Assert.Equal(0, brain.GetRootActionId(12345));
    }

    [Fact]
    public void RootWalks_EndOnParentRingsAndMissingParents()
    {
        var brain = new Brain();
        var layer = brain.AddLayer("Main");
        var a = brain.AddSuperAction(layer, 0, Vector2.Zero);
        var b = brain.AddSuperAction(layer, a, Vector2.Zero);
        var orphan = brain.AddSuperAction(layer, 999, Vector2.Zero);
        // This closes a ring between a and b, in which no action has parent 0. Both walks must
        // notice it and give 0.
        brain.GetAction(a)!.Parent = b;

        Assert.Equal(0, brain.GetRootActionId(a));
        Assert.Equal(0, brain.GetRootActionIdTill(a, 12345));
        Assert.Equal(0, brain.GetRootActionId(orphan));
        // The parent id is compared before it is looked up, so 999 matches although no such action
        // exists. The full walk above needs the parent itself and gives 0.
        Assert.Equal(orphan, brain.GetRootActionIdTill(orphan, 999));
    }

    /// <summary>
    /// Each row holds an event, a parameter index, and the expected name and type. A null name with
    /// type Unknown means the event has no parameter there, as with index 3 of GetHit, which has
    /// three, or with a negative index.
    /// </summary>
    public static TheoryData<AIEvent, int, string?, ValueType> EventParameters => new()
    {
        { AIEvent.GetHit, 0, "Position", ValueType.Vector3 },
        { AIEvent.GetHit, 1, "Normal", ValueType.Vector3 },
        { AIEvent.GetHit, 2, "Attacker", ValueType.SceneObject },
        { AIEvent.GetHit, 3, null, ValueType.Unknown },
        { AIEvent.HearEnemySound, 1, "Object", ValueType.SceneObject },
        { AIEvent.Search, 0, "Position", ValueType.Vector3 },
        { AIEvent.Investigate, 1, null, ValueType.Unknown },
        { AIEvent.HearFriendTarget, 2, "Is Visible", ValueType.Boolean },
        { AIEvent.HearFriendTarget, 3, "Sender", ValueType.SceneObject },
        { AIEvent.EnemyDead, 0, "Object", ValueType.SceneObject },
        { AIEvent.SelfSpawned, 0, "Object", ValueType.SceneObject },
        { AIEvent.SelfDead, 0, null, ValueType.Unknown },
        { AIEvent.SelfResurrected, 0, null, ValueType.Unknown },
        { AIEvent.TargetDead, 0, null, ValueType.Unknown },
        { AIEvent.NewTarget, 0, null, ValueType.Unknown },
        { AIEvent.Dead, -1, null, ValueType.Unknown },
    };

    [Theory]
    [MemberData(nameof(EventParameters))]
    public void GetInfo_ListsTheParametersEachEventOffers(AIEvent e, int index, string? name, ValueType type)
    {
        // The return value must agree with the name: true exactly when a parameter was found.
        Assert.Equal(name != null, Brain.GetInfo(e, index, out var foundName, out var foundType));
        Assert.Equal(name, foundName);
        Assert.Equal(type, foundType);
    }

    [Fact]
    public void TextsAndTypes_NameBuiltinsVariablesAndExpressions()
    {
        var brain = new Brain();
        var layer = brain.AddLayer("Main");
        var speed = brain.AddVariable(ValueType.Speed, "Pace", VariableClass.Listed);
        var sum = brain.AddExpression(layer, 0, new StandInSum { Values = new[] { Value.Variable(ValueType.Speed, speed), new Value(2f) } }, Vector2.Zero);
        // An expression node may hold no expression object. Its caption then has to be "None" and
        // not an exception.
        var bare = brain.AddExpression(layer, 0, null!, Vector2.Zero);

        Assert.Equal("Self", brain.GetText(-1));
        // Built-in values have negative ids. -21 is the last one with a name, and -22 already
        // falls back to "None".
        Assert.Equal("IsInCover", brain.GetText(-21));
        Assert.Equal("None", brain.GetText(-22));
        Assert.Equal("Pace", brain.GetText(speed));
        Assert.Equal("Sum(Pace, 2)", brain.GetText(sum));
        Assert.Equal("None", brain.GetText(bare));
        Assert.Equal("None", brain.GetText(0));

        // The type declared by the variable or worked out from the expression wins over the one
        // written in the reference: Float and Unknown both come back as Speed.
        Assert.Equal(ValueType.Speed, brain.GetValueType(Value.Variable(ValueType.Float, speed)));
        Assert.Equal(ValueType.Speed, brain.GetValueType(Value.Variable(ValueType.Unknown, sum)));
        Assert.Equal(ValueType.Text, brain.GetValueType(new Value("x")));
        Assert.Equal(ValueType.Unknown, brain.GetValueType(Value.Builtin(BuiltinValue.Self)));
    }

    [Fact]
    public void ExpressionsThatReferToEachOther_GiveBoundedCaptionsAndTypes()
    {
        var brain = new Brain();
        var layer = brain.AddLayer("Main");
        var first = new StandInSum();
        var a = brain.AddExpression(layer, 0, first, Vector2.Zero);
        var b = brain.AddExpression(layer, 0, new StandInSum { Values = new[] { Value.Variable(ValueType.Float, a) } }, Vector2.Zero);
        // Set last, because b's id is needed. Now a reads b and b reads a.
        first.Values = new[] { Value.Variable(ValueType.Float, b) };

        // The caption opens a, then b, and writes "..." where a would come up again. The type has
        // no such starting point, so it ends as Unknown.
        Assert.Equal("Sum(Sum(...))", brain.GetText(a));
        Assert.Equal(ValueType.Unknown, brain.GetValueType(Value.Variable(ValueType.Float, a)));
    }

    [Fact]
    public void EntryAndAny_AreTheSuperActionsOwnOrElseTheLayers()
    {
        var brain = new Brain();
        var layer = brain.AddLayer("Main");
        var super = brain.AddSuperAction(layer, 0, Vector2.Zero);
        var node = brain.GetAction(super)!;

        // Inside a super action, its own entry and any nodes apply. With action id 0, the layer's
        // nodes are used instead.
        Assert.Same(node.Entry, brain.GetEntry(layer, super));
        Assert.Same(node.Any, brain.GetAny(layer, super));
        Assert.Same(brain.Layers[layer].Entry, brain.GetEntry(layer, 0));
        Assert.Same(brain.Layers[layer].Any, brain.GetAny(layer, 0));
        Assert.Same(node.Exit, brain.GetExit(super));
        Assert.Same(node.Fail, brain.GetFail(super));
        // Exit and Fail are looked up by action id alone, so 0 has no layer node to fall back on.
        Assert.Null(brain.GetExit(0));
        Assert.Null(brain.GetEntry(5, 0));
    }
}
