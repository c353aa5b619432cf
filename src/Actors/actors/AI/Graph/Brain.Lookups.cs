namespace Vostrel.AI;

public sealed partial class Brain
{
    // Captions and return types of expressions may ask for those of their inputs; a graph whose
    // expressions refer to each other in a ring must not recurse without end.
    private const int MaxNesting = 64;
    private const string CyclicCaption = "...";
    private readonly HashSet<int> _captionsInProgress = new();
    private readonly HashSet<int> _typesInProgress = new();

    /// <summary>The action node of that id; none when absent.</summary>
    public ActionNode? GetAction(int id) => Actions.GetValueOrDefault(id);

    /// <summary>The variable of that id; none when absent.</summary>
    public Variable? GetVariable(int id) => Variables.GetValueOrDefault(id);

    /// <summary>The expression node of that id; none when absent.</summary>
    public ExpressionNode? GetExpression(int id) => Expressions.GetValueOrDefault(id);

    /// <summary>The comment node of that id; none when absent.</summary>
    public CommentNode? GetComment(int id) => Comments.GetValueOrDefault(id);

    /// <summary>The extension node of that id; none when absent.</summary>
    public ExtensionNode? GetExtension(int id) => Extensions.GetValueOrDefault(id);

    /// <summary>The node trigger of that id; none when absent.</summary>
    public NodeTrigger? GetNodeTrigger(int id) => NodeTriggers.GetValueOrDefault(id);

    /// <summary>The custom trigger of that id; none when absent.</summary>
    public Trigger? GetTrigger(int id) => Triggers.GetValueOrDefault(id);

    /// <summary>The layer at <paramref name="index"/>; none outside the list.</summary>
    public Layer? GetLayer(int index) => index >= 0 && index < Layers.Count ? Layers[index] : null;

    /// <summary>The super action's own Entry when <paramref name="superNode"/> names an action node, else the layer's.</summary>
    public EntryNode? GetEntry(int layer, int superNode)
    {
        var node = GetAction(superNode);
        if (node != null)
        {
            return node.Entry;
        }

        var owner = GetLayer(layer);
        return owner == null ? null : owner.Entry;
    }

    /// <summary>The super action's own Any when <paramref name="superNode"/> names an action node, else the layer's.</summary>
    public TriggeredNode? GetAny(int layer, int superNode)
    {
        var node = GetAction(superNode);
        if (node != null)
        {
            return node.Any;
        }

        var owner = GetLayer(layer);
        return owner == null ? null : owner.Any;
    }

    /// <summary>The super action's Exit; none when <paramref name="superNode"/> names no action node.</summary>
    public TriggeredNode? GetExit(int superNode)
    {
        var node = GetAction(superNode);
        return node == null ? null : node.Exit;
    }

    /// <summary>The super action's Fail; none when <paramref name="superNode"/> names no action node.</summary>
    public TriggeredNode? GetFail(int superNode)
    {
        var node = GetAction(superNode);
        return node == null ? null : node.Fail;
    }

    /// <summary>
    /// A constant's type; for an expression node's id its return type; for a variable's id the
    /// type of its value; anything else (builtins included) Unknown.
    /// </summary>
    public ValueType GetValueType(Value value)
    {
        if (value.ID == 0)
        {
            return value.Type;
        }

        var expression = GetExpression(value.ID);
        if (expression != null)
        {
            var attachment = expression.Expression;
            if (attachment == null || _typesInProgress.Count >= MaxNesting || !_typesInProgress.Add(value.ID))
            {
                return ValueType.Unknown;
            }

            try
            {
                return attachment.GetReturnType(this);
            }
            finally
            {
                _typesInProgress.Remove(value.ID);
            }
        }

        var variable = GetVariable(value.ID);
        return variable == null ? ValueType.Unknown : variable.Value.Type;
    }

    /// <summary>
    /// The caption of an id: a builtin's name for a negative id, a variable's name, an expression
    /// node's caption, else "None"; "..." for a caption that would contain itself.
    /// </summary>
    public string GetText(int id)
    {
        if (id < 0)
        {
            var builtin = (BuiltinValue)(-(long)id);
            return Enum.IsDefined(builtin) ? builtin.ToString() : "None";
        }

        var variable = GetVariable(id);
        if (variable != null)
        {
            return variable.Name;
        }

        var node = GetExpression(id);
        var expression = node == null ? null : node.Expression;
        if (expression == null)
        {
            return "None";
        }

        if (_captionsInProgress.Count >= MaxNesting || !_captionsInProgress.Add(id))
        {
            return CyclicCaption;
        }

        try
        {
            return expression.GetText(this);
        }
        finally
        {
            _captionsInProgress.Remove(id);
        }
    }

    /// <summary>
    /// The parameter <paramref name="index"/> that a node trigger on event <paramref name="e"/>
    /// offers: its name and type; false, no name and Unknown for anything else.
    /// </summary>
    public static bool GetInfo(AIEvent e, int index, out string? name, out ValueType type)
    {
        (name, type) = (e, index) switch
        {
            (AIEvent.GetHit, 0) => ("Position", ValueType.Vector3),
            (AIEvent.GetHit, 1) => ("Normal", ValueType.Vector3),
            (AIEvent.GetHit, 2) => ("Attacker", ValueType.SceneObject),
            (AIEvent.HearEnemySound, 0) => ("Position", ValueType.Vector3),
            (AIEvent.HearEnemySound, 1) => ("Object", ValueType.SceneObject),
            (AIEvent.Investigate or AIEvent.Search, 0) => ("Position", ValueType.Vector3),
            (AIEvent.HearFriendTarget, 0) => ("Target", ValueType.SceneObject),
            (AIEvent.HearFriendTarget, 1) => ("Position", ValueType.Vector3),
            (AIEvent.HearFriendTarget, 2) => ("Is Visible", ValueType.Boolean),
            (AIEvent.HearFriendTarget, 3) => ("Sender", ValueType.SceneObject),
            (AIEvent.Dead or AIEvent.FriendDead or AIEvent.EnemyDead or AIEvent.Resurrected or AIEvent.FriendResurrected
                or AIEvent.EnemyResurrected or AIEvent.Spawned or AIEvent.SelfSpawned or AIEvent.FriendSpawned
                or AIEvent.EnemySpawned, 0) => ("Object", ValueType.SceneObject),
            _ => ((string?)null, ValueType.Unknown),
        };
        return name != null;
    }

    /// <summary>
    /// The top-level action node that contains <paramref name="id"/> (or id itself), following
    /// parents; 0 for 0, and 0 when the walk meets an id that is no action node or goes in a ring.
    /// </summary>
    public int GetRootActionId(int id)
    {
        // More steps than there are nodes means the parents form a ring.
        for (var steps = 0; id != 0 && steps <= Actions.Count; steps++)
        {
            var node = GetAction(id);
            if (node == null)
            {
                return 0;
            }

            if (node.Parent == 0)
            {
                return id;
            }

            id = node.Parent;
        }

        return 0;
    }

    /// <summary>
    /// The ancestor of <paramref name="id"/> (or id itself) whose parent is <paramref name="till"/>;
    /// 0 when id is till, and 0 when the walk meets an id that is no action node or goes in a ring.
    /// </summary>
    public int GetRootActionIdTill(int id, int till)
    {
        if (id == till)
        {
            return 0;
        }

        for (var steps = 0; steps <= Actions.Count; steps++)
        {
            var node = GetAction(id);
            if (node == null)
            {
                return 0;
            }

            if (node.Parent == till)
            {
                return id;
            }

            id = node.Parent;
        }

        return 0;
    }
}
