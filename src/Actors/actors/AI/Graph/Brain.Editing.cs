using System.Globalization;
using System.Numerics;

namespace Vostrel.AI;

public sealed partial class Brain
{
    /// <summary>Appends a new layer (Entry with an "Init" trigger, Any) named uniquely; returns its index.</summary>
    public int AddLayer(string name)
    {
        var layer = new Layer(this) { Name = UniqueName(name, Layers.Select(l => l.Name)) };
        Layers.Add(layer);
        return Layers.Count - 1;
    }

    /// <summary>Drops the layer's action nodes from <see cref="Actions"/> (nothing else), then the layer; nothing outside the list.</summary>
    public void RemoveLayer(int index)
    {
        var layer = GetLayer(index);
        if (layer == null)
        {
            return;
        }

        foreach (var id in layer.Actions)
        {
            Actions.Remove(id);
        }

        Layers.RemoveAt(index);
    }

    /// <summary>Swaps the layer with the one above it (index - 1); nothing when there is none.</summary>
    public void MoveLayerUp(int index)
    {
        if (index > 0 && index < Layers.Count)
        {
            (Layers[index - 1], Layers[index]) = (Layers[index], Layers[index - 1]);
        }
    }

    /// <summary>Swaps the layer with the one below it (index + 1); nothing when there is none.</summary>
    public void MoveLayerDown(int index)
    {
        if (index >= 0 && index < Layers.Count - 1)
        {
            (Layers[index + 1], Layers[index]) = (Layers[index], Layers[index + 1]);
        }
    }

    /// <summary>
    /// Adds an action node around <paramref name="action"/> inside super action
    /// <paramref name="parent"/> (0 for the top level), places it in the layer when the index
    /// is valid, then sets up its success and failure triggers; returns its id.
    /// </summary>
    public int AddAction(int layerIndex, int parent, BaseAction action, Vector2 position)
    {
        return AddActionNode(layerIndex, new ActionNode(action) { Parent = parent, EditorPosition = position });
    }

    /// <summary>Adds an empty super action named "Super Action" with its own Entry, Any, Exit and Fail; returns its id.</summary>
    public int AddSuperAction(int layerIndex, int parent, Vector2 position)
    {
        return AddActionNode(layerIndex, new ActionNode(this) { Name = "Super Action", Parent = parent, EditorPosition = position });
    }

    /// <summary>Adds an expression node, placed in the layer when the index is valid; returns its id.</summary>
    public int AddExpression(int layerIndex, int parent, BaseExpression expression, Vector2 position)
    {
        var id = NextId();
        Expressions.Add(id, new ExpressionNode(expression) { Parent = parent, EditorPosition = position });
        var layer = GetLayer(layerIndex);
        if (layer != null)
        {
            layer.AddExpression(id);
        }

        return id;
    }

    /// <summary>Adds a comment node, placed in the layer when the index is valid; returns its id.</summary>
    public int AddComment(int layerIndex, int parent, Vector2 position)
    {
        var id = NextId();
        Comments.Add(id, new CommentNode { Parent = parent, EditorPosition = position });
        var layer = GetLayer(layerIndex);
        if (layer != null)
        {
            layer.AddComment(id);
        }

        return id;
    }

    /// <summary>Adds an extension node (the layer index is not used and its owner stays 0); returns its id.</summary>
    public int AddExtension(int layerIndex, int parent, BaseExtension extension)
    {
        _ = layerIndex;
        var id = NextId();
        Extensions.Add(id, new ExtensionNode(extension) { Parent = parent });
        return id;
    }

    /// <summary>Adds a basic node trigger; returns its id.</summary>
    public int AddNodeTrigger(string name) => AddNodeTrigger(new NodeTrigger { Name = name });

    /// <summary>Adds a node trigger of the given type; returns its id.</summary>
    public int AddNodeTrigger(string name, NodeTriggerType type) => AddNodeTrigger(new NodeTrigger { Name = name, Type = type });

    /// <summary>Adds a node trigger fired by custom trigger <paramref name="id"/>; returns its id.</summary>
    public int AddNodeCustomTrigger(string name, int id) =>
        AddNodeTrigger(new NodeTrigger { Name = name, Type = NodeTriggerType.Custom, ID = id });

    /// <summary>
    /// Adds a node trigger fired by event <paramref name="eventType"/>, with one parameter
    /// variable per parameter the event offers (made before the trigger's own id); returns its id.
    /// </summary>
    public int AddNodeTrigger(string name, AIEvent eventType)
    {
        var trigger = new NodeTrigger { Name = name, Type = NodeTriggerType.Event, Event = eventType };
        for (var i = 0; i < 4; i++)
        {
            if (GetInfo(eventType, i, out var parameter, out var type))
            {
                trigger.AddValue(this, parameter!, type);
            }
        }

        return AddNodeTrigger(trigger);
    }

    /// <summary>Adds a node trigger fired when the boolean reading of reference <paramref name="value"/> equals its <see cref="NodeTrigger.ExpressionValue"/>; returns its id.</summary>
    public int AddNodeExpressionTrigger(string name, Value value) =>
        AddNodeTrigger(new NodeTrigger { Name = name, Type = NodeTriggerType.Expression, Expression = value });

    /// <summary>Adds a variable whose value has <paramref name="type"/>, named uniquely unless a parameter; returns its id.</summary>
    public int AddVariable(ValueType type, string name, VariableClass variableClass)
    {
        if (variableClass != VariableClass.Parameter)
        {
            name = UniqueName(name, Variables.Values.Select(v => v.Name));
        }

        var id = NextId();
        var variable = new Variable { Name = name, Class = variableClass };
        variable.Value.Type = type;
        Variables.Add(id, variable);
        return id;
    }

    /// <summary>Adds a custom trigger named uniquely; returns its id.</summary>
    public int AddTrigger(string name)
    {
        var id = NextId();
        Triggers.Add(id, new Trigger { Name = UniqueName(name, Triggers.Values.Select(t => t.Name)) });
        return id;
    }

    private int AddActionNode(int layerIndex, ActionNode node)
    {
        var id = NextId();
        Actions.Add(id, node);
        var layer = GetLayer(layerIndex);
        if (layer != null)
        {
            layer.AddAction(id);
        }

        node.ManageSuccessTrigger(this);
        node.ManageFailureTrigger(this);
        return id;
    }

    private int AddNodeTrigger(NodeTrigger trigger)
    {
        var id = NextId();
        NodeTriggers.Add(id, trigger);
        return id;
    }

    // Name (1), Name (2)... the first candidate that no existing name matches.
    private static string UniqueName(string name, IEnumerable<string> existing)
    {
        var taken = new HashSet<string>(existing, StringComparer.Ordinal);
        var candidate = name;
        for (var n = 1; taken.Contains(candidate); n++)
        {
            candidate = name + " (" + n.ToString(CultureInfo.InvariantCulture) + ")";
        }

        return candidate;
    }
}
