using System.Numerics;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class BrainEditingTests
{
    [Fact]
    public void Names_OfLayersVariablesAndTriggers_AreMadeUnique()
    {
        var brain = new Brain();
        brain.AddLayer("Combat");
        brain.AddLayer("Combat");
        Assert.Equal(new[] { "Combat", "Combat (1)" }, brain.Layers.Select(l => l.Name));

        // Listed and Visible variables share one set of names. With "Enemy" and "Enemy (1)" both
        // taken, the third request for "Enemy" skips to "Enemy (2)". A Parameter variable stays
        // outside that set and keeps its plain name, even though it duplicates a listed one.
        brain.AddVariable(ValueType.SceneObject, "Enemy", VariableClass.Listed);
        brain.AddVariable(ValueType.SceneObject, "Enemy (1)", VariableClass.Listed);
        var third = brain.AddVariable(ValueType.SceneObject, "Enemy", VariableClass.Visible);
        var parameter = brain.AddVariable(ValueType.SceneObject, "Enemy", VariableClass.Parameter);
        Assert.Equal("Enemy (2)", brain.GetVariable(third)!.Name);
        Assert.Equal("Enemy", brain.GetVariable(parameter)!.Name);

        brain.AddTrigger("Alarm");
        Assert.Equal("Alarm (1)", brain.GetTrigger(brain.AddTrigger("Alarm"))!.Name);
    }

    [Fact]
    public void Layers_MoveAndRemoveWithinTheList()
    {
        var brain = new Brain();
        var a = brain.AddLayer("A");
        brain.AddLayer("B");
        var action = brain.AddSuperAction(a, 0, Vector2.Zero);

        // Index 0 is already the top and index 1 the bottom of two layers, so both calls must
        // leave the order alone instead of wrapping round or throwing.
        brain.MoveLayerUp(0);
        brain.MoveLayerDown(1);
        Assert.Equal(new[] { "A", "B" }, brain.Layers.Select(l => l.Name));
        brain.MoveLayerDown(0);
        Assert.Equal(new[] { "B", "A" }, brain.Layers.Select(l => l.Name));

        // No layer has index 7, so this call changes nothing. Index 1 is layer "A" after the swap
        // above, so removing it must take along the action that was placed there.
        brain.RemoveLayer(7);
        brain.RemoveLayer(1);
        Assert.Equal(new[] { "B" }, brain.Layers.Select(l => l.Name));
        Assert.Null(brain.GetAction(action));
    }

    [Fact]
    public void AnEventNodeTrigger_GetsItsParameterVariablesBeforeItsOwnId()
    {
        var brain = new Brain();
        var id = brain.AddNodeTrigger("Hit", AIEvent.GetHit);
        var trigger = brain.GetNodeTrigger(id)!;

        // Ids are handed out in order of creation. GetHit has three parameters, whose variables
        // take 1, 2 and 3 before the trigger itself takes 4. Creating the trigger first would
        // shift these numbers.
        Assert.Equal(4, id);
        Assert.Equal(new[] { 1, 2, 3 }, trigger.Values);
        Assert.Equal(new[] { ("Position", ValueType.Vector3), ("Normal", ValueType.Vector3), ("Attacker", ValueType.SceneObject) },
            trigger.Values.Select(v => (brain.GetVariable(v)!.Name, brain.GetVariable(v)!.Value.Type)));
        Assert.All(trigger.Values, v => Assert.Equal(VariableClass.Parameter, brain.GetVariable(v)!.Class));
    }

    [Fact]
    public void ResultTriggers_FollowTheActionClass()
    {
        StandIns.Register();
        var brain = new Brain();
        var layer = brain.AddLayer("Main");
        // AddAction returns an id, not the node, so each one is looked up at once to read its
        // triggers.
        var move = brain.GetAction(brain.AddAction(layer, 0, new StandInMove(), Vector2.Zero))!;
        var wait = brain.GetAction(brain.AddAction(layer, 0, new StandInWait(), Vector2.Zero))!;
        var super = brain.GetAction(brain.AddSuperAction(layer, 0, Vector2.Zero))!;

        var success = brain.GetNodeTrigger(move.SuccessTrigger)!;
        Assert.Equal("Arrived", success.Name);
        Assert.Equal(new[] { ("Where", ValueType.Vector3), ("Who", ValueType.SceneObject) },
            success.Values.Select(v => (brain.GetVariable(v)!.Name, brain.GetVariable(v)!.Value.Type)));
        Assert.Equal("Blocked", brain.GetNodeTrigger(move.FailureTrigger)!.Name);
        Assert.Empty(brain.GetNodeTrigger(move.FailureTrigger)!.Values);
        Assert.Equal("StandInMove", move.Name);

        Assert.Equal(0, wait.SuccessTrigger);
        Assert.Equal(0, wait.FailureTrigger);
        Assert.True(wait.IsImmediate());
        Assert.False(move.IsImmediate());

        Assert.Equal("Super Action", super.Name);
        Assert.Equal("Done", brain.GetNodeTrigger(super.SuccessTrigger)!.Name);
        Assert.Equal("Failure", brain.GetNodeTrigger(super.FailureTrigger)!.Name);
        Assert.False(super.IsImmediate());

        // A stale trigger with extra, mistyped parameters is brought back in line.
        success.Name = "Old";
        // The trigger now differs in three ways: a wrong name, a third value, and a first value
        // typed Float instead of Vector3. ManageSuccessTrigger must repair the existing trigger,
        // and it must also delete the variable behind the surplus value, so that the id in extra
        // finds nothing.
        var extra = success.AddValue(brain, "Extra", ValueType.Text);
        brain.GetVariable(success.Values[0])!.Value.Type = ValueType.Float;
        move.ManageSuccessTrigger(brain);
        Assert.Equal("Arrived", success.Name);
        Assert.Equal(2, success.Values.Count);
        Assert.Equal(ValueType.Vector3, brain.GetVariable(success.Values[0])!.Value.Type);
        Assert.Null(brain.GetVariable(extra));
    }

    [Fact]
    public void TimeOutTriggers_AreAddedOnceAndRemoved()
    {
        var brain = new Brain();
        var layer = brain.AddLayer("Main");
        var node = brain.GetAction(brain.AddSuperAction(layer, 0, Vector2.Zero))!;

        node.AddTimeOutTrigger(brain);
        var id = node.TimeOutTrigger;
        // A second call must keep the trigger already there. A new one would change the id and
        // leave the first trigger without an owner.
        node.AddTimeOutTrigger(brain);
        Assert.Equal(id, node.TimeOutTrigger);
        Assert.Equal("Time Out", brain.GetNodeTrigger(id)!.Name);

        // Removal has two halves: the node's link goes back to 0 and the trigger itself leaves the
        // brain. Clearing just the link would leave a stray trigger behind.
        node.RemoveTimeOutTrigger(brain);
        Assert.Equal(0, node.TimeOutTrigger);
        Assert.Null(brain.GetNodeTrigger(id));
    }

    [Fact]
    public void RemovingAVariable_TurnsItsInputsIntoConstantsOfTheSameTypeAndPayload()
    {
        StandIns.Register();
        var brain = new Brain();
        var layer = brain.AddLayer("Main");
        var variable = brain.AddVariable(ValueType.Vector3, "Goal", VariableClass.Listed);
        var reference = Value.Variable(ValueType.Vector3, variable);
        // The reference also carries a constant of its own beside the variable id. This payload is
        // what must remain once the id is cleared.
        reference.Vector = new Vector3(4, 5, 6);
        // The variable is used in each shape an input can take here: a plain Value, a
        // VariableReference, an array element, and a Value nested in the array of another Value.
        // The node trigger's expression below adds a fifth place, outside the action.
        var move = new StandInMove
        {
            Target = reference,
            Variable = new VariableReference(variable),
            Waypoints = new[] { reference, new Value(new[] { reference }, 1, ValueType.Vector3) },
        };
        brain.AddAction(layer, 0, move, Vector2.Zero);
        var condition = brain.AddNodeExpressionTrigger("Check", reference);
        Assert.True(brain.IsUsingVariable(variable));

        brain.RemoveVariable(variable);

        // Just the id drops to 0. Type Vector3 and payload (4, 5, 6) stay, so the input turns into
        // a constant that still fits its field.
        Assert.Equal(0, move.Target.ID);
        Assert.Equal(ValueType.Vector3, move.Target.Type);
        Assert.Equal(new Vector3(4, 5, 6), move.Target.Vector);
        Assert.Equal(0, move.Variable.ID);
        Assert.Equal(0, move.Waypoints[0].ID);
        // The nested array has to be searched as well, because a reference left there would keep
        // an id that no longer names a variable.
        Assert.Equal(0, move.Waypoints[1].Array![0].ID);
        Assert.Equal(0, brain.GetNodeTrigger(condition)!.Expression.ID);
        Assert.False(brain.IsUsingVariable(variable));
    }

    [Fact]
    public void RemovingASuperAction_RemovesEverythingInsideItAtEveryDepthButComments()
    {
        StandIns.Register();
        var builder = new BrainBuilder();
        var layer = builder.Layer("Main");
        // The nesting is outer, then middle, then inner, with the extension and the hit trigger
        // held by inner. Removing outer therefore has to go down more than one level to reach
        // them.
        var outer = builder.SuperAction(layer, "Outer");
        var middle = builder.SuperAction(layer, "Middle", outer);
        var inner = builder.Action(layer, new StandInMove(), middle);
        var aim = builder.Extension(inner, new AimExtension());
        var expression = builder.Expression(layer, new StandInSum(), middle);
        var comment = builder.Comment(layer, "note", middle);
        var hit = builder.OnEvent(builder.Node(inner)!, AIEvent.GetHit, middle);
        // The ids are copied now because the trigger cannot be looked up after the removal.
        var hitParameters = builder.Brain.GetNodeTrigger(hit)!.Values.ToArray();
        var keep = builder.SuperAction(layer, "Keep");
        // This link comes from outside the removed group. Its source survives, so its target must
        // be reset to 0 instead of naming a missing action.
        builder.OnSuccess(keep, outer);
        var brain = builder.Build();

        brain.RemoveAction(outer);

        Assert.All(new[] { outer, middle, inner }, id => Assert.Null(brain.GetAction(id)));
        Assert.Null(brain.GetExpression(expression));
        Assert.Null(brain.GetExtension(aim));
        Assert.Null(brain.GetNodeTrigger(hit));
        Assert.All(hitParameters, id => Assert.Null(brain.GetVariable(id)));
        // Comments are the exception: this one had middle as its parent, yet it outlives it.
        Assert.NotNull(brain.GetComment(comment));
        Assert.Equal(new[] { keep }, brain.Layers[layer].Actions);
        Assert.Empty(brain.Layers[layer].Expressions);
        Assert.Equal(0, brain.GetNodeTrigger(brain.GetAction(keep)!.SuccessTrigger)!.Target);
    }

    [Fact]
    public void RemovingAnActionWhoseParentsFormARing_Ends()
    {
        var brain = new Brain();
        var layer = brain.AddLayer("Main");
        var a = brain.AddSuperAction(layer, 0, Vector2.Zero);
        var b = brain.AddSuperAction(layer, a, Vector2.Zero);
        // Now a is the parent of b and b the parent of a. A removal that follows children without
        // noting which it has visited would go round for ever. Both actions must go, since each
        // lies inside the other.
        brain.GetAction(a)!.Parent = b;

        brain.RemoveAction(a);

        Assert.Empty(brain.Actions);
        Assert.Empty(brain.Layers[layer].Actions);
    }

    [Fact]
    public void CollectGarbage_RemovesUnplacedElementsAndReportsWhetherItDid()
    {
        StandIns.Register();
        var brain = new Brain();
        brain.AddLayer("Main");
        for (var i = 0; i < 3; i++)
        {
            // Layer -1 adds the action to the brain without placing it in a layer, which makes it
            // garbage. Each move also brings its own result triggers, and these have to go with
            // it.
            brain.AddAction(-1, 0, new StandInMove(), Vector2.Zero);
        }

        brain.AddExpression(-1, 0, new StandInSum(), Vector2.Zero);
        // No node is given this extension's id, so nothing holds it. The stray trigger below is
        // likewise attached to no node.
        brain.AddExtension(0, 0, new AimExtension());
        var stray = brain.AddNodeTrigger("Stray");

        Assert.True(brain.CollectGarbage());
        Assert.Empty(brain.Actions);
        Assert.Empty(brain.Expressions);
        Assert.Empty(brain.Extensions);
        Assert.Null(brain.GetNodeTrigger(stray));
        // The one trigger left is the Init trigger of the layer's entry, which came with AddLayer
        // and is in use.
        Assert.Single(brain.NodeTriggers);
        // A second pass finds nothing to remove and must say so, which lets a caller rely on the
        // result to tell whether the graph changed.
        Assert.False(brain.CollectGarbage());
    }

    [Fact]
    public void ACleanBuiltBrain_HasNoGarbage()
    {
        Assert.False(SampleGraph.Build().CollectGarbage());
    }

    [Fact]
    public void Placement_CountsActionsInLayersAndTriggersHeldByNodes()
    {
        StandIns.Register();
        var builder = new BrainBuilder();
        var layer = builder.Layer("Main");
        var placed = builder.Action(layer, new StandInMove());
        var loose = builder.Brain.AddAction(-1, 0, new StandInMove(), Vector2.Zero);
        var placedAim = builder.Extension(placed, new AimExtension());
        var looseAim = builder.Extension(loose, new AimExtension());
        var custom = builder.Trigger("Alarm");
        // The trigger is held by the loose node although its target is placed. Placement must be
        // judged by the holder, not by the target.
        var onAlarm = builder.OnCustom(builder.Node(loose)!, custom, placed);
        var brain = builder.Build();

        Assert.True(brain.IsActionPlaced(placed));
        Assert.False(brain.IsActionPlaced(loose));
        // With true, the node that holds the element must itself be in a layer. With false, any
        // holder will do, so the loose action's extension and trigger pass just that weaker test.
        Assert.True(brain.IsExtensionPlaced(placedAim, true));
        Assert.False(brain.IsExtensionPlaced(looseAim, true));
        Assert.True(brain.IsExtensionPlaced(looseAim, false));
        Assert.False(brain.IsNodeTriggerPlaced(onAlarm, true));
        Assert.True(brain.IsNodeTriggerPlaced(onAlarm, false));
        Assert.True(brain.IsNodeTriggerPlaced(brain.Layers[layer].Entry.Init, true));
        // The only use of this custom trigger is on an unplaced action, and it still counts as a
        // use.
        Assert.True(brain.IsUsingTrigger(custom));
        Assert.False(new Brain().IsNodeTriggerPlaced(1, false));
    }

    [Fact]
    public void RebuildSaveDatabase_PutsParameterSavesOnTheirTriggersAndTheRestInGlobalSaves()
    {
        StandIns.Register();
        var builder = new BrainBuilder();
        var layer = builder.Layer("Main");
        var idle = builder.SuperAction(layer, "Idle");
        var hit = builder.OnEvent(builder.Any(layer), AIEvent.GetHit, idle);
        // The third value of a GetHit trigger is the attacker; the first two are the position and
        // the normal.
        var attacker = builder.Brain.GetNodeTrigger(hit)!.Values[2];
        var plain = builder.Variable("Plain", new Value(1f));

        // The save reads the attacker through an expression, and the expressions refer to each other.
        var ring = new StandInSum();
        var viaExpression = builder.Expression(layer, new StandInSum { Values = new[] { Value.Variable(ValueType.SceneObject, attacker) } });
        var ringId = builder.Expression(layer, ring);
        // The values are set after both ids exist, since ring lists itself as an operand. The
        // search from parameterSave runs through ring to viaExpression and on to attacker, and it
        // must not loop on the reference from ring to itself.
        ring.Values = new[] { Value.Variable(ValueType.Float, viaExpression), Value.Variable(ValueType.Float, ringId) };
        var parameterSave = builder.Expression(layer, new SaveValue { Value = Value.Variable(ValueType.Float, ringId) });
        var globalSave = builder.Expression(layer, new SaveValue { Value = Value.Variable(ValueType.Float, plain) });
        // This class shares the name SaveValue but is another type, so it must appear in neither
        // list. Matching by simple name would add it to GlobalSaves.
        builder.Expression(layer, new Lookalike.SaveValue { Value = Value.Variable(ValueType.Float, plain) });
        var brain = builder.Build();

        Assert.Equal(new[] { parameterSave }, brain.GetNodeTrigger(hit)!.Saves);
        Assert.Equal(new[] { globalSave }, brain.Layers[layer].GlobalSaves);

        // A bogus id shows that a rebuild starts from empty lists. Appending would keep 999 and
        // list parameterSave twice.
        brain.GetNodeTrigger(hit)!.Saves.Add(999);
        brain.RebuildSaveDatabase();
        Assert.Equal(new[] { parameterSave }, brain.GetNodeTrigger(hit)!.Saves);
        Assert.Equal(new[] { globalSave }, brain.Layers[layer].GlobalSaves);
    }

    [Fact]
    public void FlatValueAccess_NumbersValueInputsAcrossFieldsAndSequences()
    {
        StandIns.Register();
        var brain = new Brain();
        var move = new StandInMove { Target = new Value(1f), Speed = new Value(2f), Waypoints = new[] { new Value(3f), new Value(4f) } };
        var node = brain.GetAction(brain.AddAction(-1, 0, move, Vector2.Zero))!;

        // Numbering runs through the fields and then into the sequence: 0 is Target, 1 is Speed,
        // and 2 and 3 are the two waypoints.
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, Enumerable.Range(0, 4).Select(i => node.GetValue(i).Float));
        // An index past the end or below zero gives a default Value and does not throw.
        Assert.Equal(default(Value).Type, node.GetValue(4).Type);
        Assert.Equal(0f, node.GetValue(-1).Float);

        // Index 3 less the two single fields is waypoint 1, so the write has to land inside the
        // array. Index 10 matches no input and is ignored.
        node.SetValue(3, new Value(9f));
        node.SetValue(1, new Value(8f));
        node.SetValue(10, new Value(7f));
        Assert.Equal(9f, move.Waypoints[1].Float);
        Assert.Equal(8f, move.Speed.Float);
    }
}
