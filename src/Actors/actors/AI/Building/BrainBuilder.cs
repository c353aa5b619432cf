using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>
/// Authors a brain in code on top of the brain's editing operations (we have no graph editor):
/// layers, nodes placed left to right, variables, custom triggers and the node triggers that
/// connect nodes. <see cref="Build"/> finishes the save lists; <see cref="BrainFile"/> stores it.
/// </summary>
public sealed class BrainBuilder
{
    private const float Spacing = 250;
    private readonly Dictionary<(int Layer, int Parent), int> _placed = new();

    /// <summary>Builds into a new brain with default settings.</summary>
    public BrainBuilder()
        : this(new Brain())
    {
    }

    /// <summary>Builds into <paramref name="brain"/> (for example one with changed settings).</summary>
    public BrainBuilder(Brain brain)
    {
        Brain = brain;
    }

    /// <summary>The brain being built.</summary>
    public Brain Brain { get; }

    /// <summary>Adds a layer; returns its index.</summary>
    public int Layer(string name, bool freezesLayersAbove = false)
    {
        var index = Brain.AddLayer(name);
        Brain.Layers[index].IsFreezingLayersAbove = freezesLayersAbove;
        return index;
    }

    /// <summary>Adds an action node in the layer, inside super action <paramref name="parent"/> (0: top level); returns its id.</summary>
    public int Action(int layer, BaseAction action, int parent = 0) =>
        Brain.AddAction(layer, parent, action, NextPosition(layer, parent));

    /// <summary>Adds a super action named <paramref name="name"/>; returns its id.</summary>
    public int SuperAction(int layer, string name, int parent = 0)
    {
        var id = Brain.AddSuperAction(layer, parent, NextPosition(layer, parent));
        Brain.GetAction(id)!.Name = name;
        return id;
    }

    /// <summary>Adds an expression node; returns its id (reference it with <see cref="Value.Variable"/>).</summary>
    public int Expression(int layer, BaseExpression expression, int parent = 0) =>
        Brain.AddExpression(layer, parent, expression, NextPosition(layer, parent) + new Vector2(0, 150));

    /// <summary>Adds a comment node with <paramref name="text"/>; returns its id.</summary>
    public int Comment(int layer, string text, int parent = 0)
    {
        var id = Brain.AddComment(layer, parent, NextPosition(layer, parent) + new Vector2(0, -150));
        Brain.GetComment(id)!.Text = text;
        return id;
    }

    /// <summary>
    /// Attaches an extension to action node <paramref name="action"/>; returns its id, or 0 with
    /// an error logged when the node's action does not accept that class of extension.
    /// </summary>
    public int Extension(int action, BaseExtension extension)
    {
        var node = Brain.GetAction(action);
        var accepting = node == null ? null : node.Action;
        if (node == null || accepting == null || !Accepts(accepting, extension.Class))
        {
            EngineLog.Error($"Action node {action} does not accept the {extension.Class} extension '{extension.Name}'.");
            return 0;
        }

        var id = Brain.AddExtension(-1, node.Parent, extension);
        Brain.GetExtension(id)!.Owner = action;
        node.AddExtension(id);
        return id;
    }

    /// <summary>Adds a variable with start value <paramref name="value"/>; returns its id.</summary>
    public int Variable(string name, Value value, VariableClass variableClass = VariableClass.Listed)
    {
        var id = Brain.AddVariable(value.Type, name, variableClass);
        Brain.GetVariable(id)!.Value = value;
        return id;
    }

    /// <summary>Adds a custom trigger carrying <paramref name="parameters"/>; returns its id.</summary>
    public int Trigger(string name, params TriggerValue[] parameters)
    {
        var id = Brain.AddTrigger(name);
        Brain.GetTrigger(id)!.Values.AddRange(parameters);
        return id;
    }

    /// <summary>The action node of that id, as a source of transitions; none when absent.</summary>
    public ActionNode? Node(int action) => Brain.GetAction(action);

    /// <summary>The Any of the layer, or of super action <paramref name="superAction"/>, as a source of transitions.</summary>
    public TriggeredNode Any(int layer, int superAction = 0) => Brain.GetAny(layer, superAction)!;

    /// <summary>Makes the layer (or super action) start at <paramref name="target"/>; returns the Init trigger's id.</summary>
    public int Start(int layer, int target, int superAction = 0)
    {
        var entry = Brain.GetEntry(layer, superAction)!;
        Brain.GetNodeTrigger(entry.Init)!.Target = target;
        return entry.Init;
    }

    /// <summary>Leads the action's success trigger to <paramref name="target"/>; returns its id (0, logged, when it has none).</summary>
    public int OnSuccess(int action, int target) => Lead(action, n => n.SuccessTrigger, "success", target);

    /// <summary>Leads the action's failure trigger to <paramref name="target"/>; returns its id (0, logged, when it has none).</summary>
    public int OnFailure(int action, int target) => Lead(action, n => n.FailureTrigger, "failure", target);

    /// <summary>Gives the action a time limit in scaled seconds and leads its time-out trigger to <paramref name="target"/>.</summary>
    public int OnTimeOut(int action, float seconds, int target)
    {
        var node = Brain.GetAction(action)!;
        node.HasLimitedTime = true;
        node.TimeLimit = new Value(seconds);
        node.AddTimeOutTrigger(Brain);
        Brain.GetNodeTrigger(node.TimeOutTrigger)!.Target = target;
        return node.TimeOutTrigger;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="target"/> when event <paramref name="e"/> arrives (with its parameter variables).</summary>
    public int OnEvent(TriggeredNode from, AIEvent e, int target) =>
        Connect(from, Brain.AddNodeTrigger(e.ToString(), e), target);

    /// <summary>A transition when custom trigger <paramref name="trigger"/> is set off.</summary>
    public int OnCustom(TriggeredNode from, int trigger, int target)
    {
        var custom = Brain.GetTrigger(trigger);
        return Connect(from, Brain.AddNodeCustomTrigger(custom == null ? "Custom" : custom.Name, trigger), target);
    }

    /// <summary>A transition when the boolean reading of reference <paramref name="condition"/> equals <paramref name="expected"/>.</summary>
    public int When(TriggeredNode from, string name, Value condition, bool expected, int target)
    {
        var id = Brain.AddNodeExpressionTrigger(name, condition);
        Brain.GetNodeTrigger(id)!.ExpressionValue = expected;
        return Connect(from, id, target);
    }

    /// <summary>Recomputes the save lists and returns the finished brain.</summary>
    public Brain Build()
    {
        Brain.RebuildSaveDatabase();
        return Brain;
    }

    private static bool Accepts(BaseAction action, ExtensionClass extensionClass) => extensionClass switch
    {
        ExtensionClass.Move => action.AllowMoveExtension,
        ExtensionClass.Aim => action.AllowAimExtension,
        ExtensionClass.Fire => action.AllowFireExtension,
        ExtensionClass.AimAndFire => action.AllowAimExtension && action.AllowFireExtension,
        ExtensionClass.Crouch => action.AllowCrouchExtension,
        _ => false,
    };

    private int Lead(int action, Func<ActionNode, int> trigger, string kind, int target)
    {
        var node = Brain.GetAction(action);
        var id = node == null ? 0 : trigger(node);
        var found = Brain.GetNodeTrigger(id);
        if (found == null)
        {
            EngineLog.Error($"Action node {action} has no {kind} trigger to lead to {target}.");
            return 0;
        }

        found.Target = target;
        return id;
    }

    private int Connect(TriggeredNode from, int trigger, int target)
    {
        Brain.GetNodeTrigger(trigger)!.Target = target;
        from.AddTrigger(trigger);
        return trigger;
    }

    private Vector2 NextPosition(int layer, int parent)
    {
        var n = _placed.GetValueOrDefault((layer, parent));
        _placed[(layer, parent)] = n + 1;
        return new Vector2(Spacing * n, 0);
    }
}
