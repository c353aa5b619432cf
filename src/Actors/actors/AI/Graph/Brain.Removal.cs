namespace Vostrel.AI;

public sealed partial class Brain
{
    // Walks of the whole graph on this thread: the load-cost measure of the hostile-file tests.
    [ThreadStatic]
    internal static long GraphWalks;

    /// <summary>
    /// Removes an action node with everything inside it: nested expression and action nodes at
    /// every depth, its own node triggers (with their parameters) and extensions; then every
    /// reference to the id. Its result triggers stay until garbage collection.
    /// </summary>
    public void RemoveAction(int id) => RemoveAction(id, new HashSet<int>());

    /// <summary>Removes an expression node and every reference to it.</summary>
    public void RemoveExpression(int id)
    {
        Expressions.Remove(id);
        ClearValue(id);
        foreach (var layer in Layers)
        {
            layer.Expressions.RemoveAll(e => e == id);
        }
    }

    /// <summary>Removes a comment node and every reference to it.</summary>
    public void RemoveComment(int id)
    {
        Comments.Remove(id);
        ClearValue(id);
        foreach (var layer in Layers)
        {
            layer.Comments.RemoveAll(c => c == id);
        }
    }

    /// <summary>Removes an extension node and every reference to it.</summary>
    public void RemoveExtension(int id)
    {
        Extensions.Remove(id);
        ClearValue(id);
    }

    /// <summary>Removes a variable; every input that referenced it becomes a constant of the same type and payload.</summary>
    public void RemoveVariable(int id)
    {
        Variables.Remove(id);
        ClearValue(id);
    }

    /// <summary>Removes a custom trigger and every reference to it.</summary>
    public void RemoveTrigger(int id)
    {
        Triggers.Remove(id);
        ClearValue(id);
    }

    /// <summary>Removes a node trigger with its parameter variables, and every reference to it.</summary>
    public void RemoveNodeTrigger(int id)
    {
        var trigger = GetNodeTrigger(id);
        if (trigger != null)
        {
            trigger.ClearValues(this);
        }

        NodeTriggers.Remove(id);
        ClearValue(id);
    }

    /// <summary>Removes variables and every reference to them, in one walk of the graph.</summary>
    public void RemoveVariables(IReadOnlySet<int> ids)
    {
        foreach (var id in ids)
        {
            Variables.Remove(id);
        }

        ClearValues(ids);
    }

    /// <summary>Clears every reference to <paramref name="id"/> in the whole graph.</summary>
    public void ClearValue(int id) => ClearValues(new HashSet<int> { id });

    /// <summary>Clears every reference to any of <paramref name="ids"/> in the whole graph, in one walk.</summary>
    public void ClearValues(IReadOnlySet<int> ids)
    {
        if (ids.Count == 0)
        {
            return;
        }

        GraphWalks++;
        foreach (var layer in Layers)
        {
            layer.Entry.ClearValues(ids);
            layer.Any.ClearValues(ids);
        }

        foreach (var node in Actions.Values)
        {
            node.ClearValues(ids);
        }

        foreach (var node in Expressions.Values)
        {
            node.ClearValues(ids);
        }

        foreach (var trigger in NodeTriggers.Values)
        {
            trigger.ClearValues(ids);
        }

        foreach (var node in Extensions.Values)
        {
            node.ClearValues(ids);
        }
    }

    /// <summary>Whether action node <paramref name="id"/> is listed in some layer.</summary>
    public bool IsActionPlaced(int id) => Layers.Exists(l => l.ContainsAction(id));

    /// <summary>Whether expression node <paramref name="id"/> is listed in some layer.</summary>
    public bool IsExpressionPlaced(int id) => Layers.Exists(l => l.ContainsExpression(id));

    /// <summary>Whether some action node (only placed ones when asked) lists extension <paramref name="id"/>.</summary>
    public bool IsExtensionPlaced(int id, bool checkActionsUsed)
    {
        if (Layers.Count == 0)
        {
            return false;
        }

        foreach (var pair in Actions)
        {
            if (pair.Value.ContainsExtension(id) && (!checkActionsUsed || IsActionPlaced(pair.Key)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether some action node (only placed ones when asked), or some layer's Entry or Any, holds node trigger <paramref name="id"/>.</summary>
    public bool IsNodeTriggerPlaced(int id, bool checkActionsUsed)
    {
        if (Layers.Count == 0)
        {
            return false;
        }

        foreach (var pair in Actions)
        {
            if (pair.Value.ContainsTrigger(id) && (!checkActionsUsed || IsActionPlaced(pair.Key)))
            {
                return true;
            }
        }

        return Layers.Exists(l => l.Entry.ContainsTrigger(id) || l.Any.ContainsTrigger(id));
    }

    /// <summary>Whether any node or node trigger refers to variable <paramref name="id"/>.</summary>
    public bool IsUsingVariable(int id)
    {
        return Actions.Values.Any(n => n.IsUsingVariable(id))
            || Expressions.Values.Any(n => n.IsUsingVariable(id))
            || Extensions.Values.Any(n => n.IsUsingVariable(id))
            || NodeTriggers.Values.Any(t => t.IsUsingVariable(id));
    }

    /// <summary>Whether some custom node trigger is fired by custom trigger <paramref name="id"/>.</summary>
    public bool IsUsingTrigger(int id) =>
        NodeTriggers.Values.Any(t => t.Type == NodeTriggerType.Custom && t.ID == id);

    /// <summary>
    /// Removes unplaced action and expression nodes, extensions no action node lists, and node
    /// triggers nothing holds; true when anything was removed.
    /// </summary>
    public bool CollectGarbage()
    {
        var removed = false;
        foreach (var id in Actions.Keys.Where(id => !IsActionPlaced(id)).ToArray())
        {
            RemoveAction(id);
            removed = true;
        }

        foreach (var id in Expressions.Keys.Where(id => !IsExpressionPlaced(id)).ToArray())
        {
            RemoveExpression(id);
            removed = true;
        }

        foreach (var id in Extensions.Keys.Where(id => !Actions.Values.Any(a => a.ContainsExtension(id))).ToArray())
        {
            RemoveExtension(id);
            removed = true;
        }

        var held = NodeTriggers.Keys.Where(id => !Actions.Values.Any(a => a.ContainsTrigger(id))
            && !Layers.Exists(l => l.Entry.ContainsTrigger(id) || l.Any.ContainsTrigger(id))).ToArray();
        foreach (var id in held)
        {
            RemoveNodeTrigger(id);
            removed = true;
        }

        return removed;
    }

    /// <summary>Recomputes every layer's global saves and every node trigger's saves.</summary>
    public void RebuildSaveDatabase()
    {
        foreach (var layer in Layers)
        {
            layer.RebuildSaveDatabase(this);
        }
    }

    internal static bool IsSaveExpression(BaseExpression? expression) => expression is ISaveExpression;

    // The Parameter variables that the inputs of a node depend on, through expression nodes at
    // any depth; each expression is visited once, so rings of expressions end.
    internal void CollectParameters(LayerNode start, List<int> found, HashSet<int> visited)
    {
        var pending = new Stack<LayerNode>();
        pending.Push(start);
        while (pending.Count > 0)
        {
            var node = pending.Pop();
            foreach (var value in InputsOf(node))
            {
                if (value.ID <= 0)
                {
                    continue;
                }

                var expression = GetExpression(value.ID);
                if (expression != null)
                {
                    if (visited.Add(value.ID))
                    {
                        pending.Push(expression);
                    }

                    continue;
                }

                var variable = GetVariable(value.ID);
                if (variable != null && variable.Class == VariableClass.Parameter && !found.Contains(value.ID))
                {
                    found.Add(value.ID);
                }
            }
        }
    }

    // Every Value input of the node, and every element of its Value sequence input.
    private static IEnumerable<Value> InputsOf(LayerNode node)
    {
        var attachment = node.Attachment;
        var described = node.AttachmentClass;
        if (attachment == null || described == null)
        {
            yield break;
        }

        for (var i = 0; i < described.Fields.Count; i++)
        {
            switch (described.FieldKinds[i])
            {
                case AttachmentFieldKind.Value:
                    yield return (Value)described.Fields[i].GetValue(attachment)!;
                    break;
                case AttachmentFieldKind.ValueArray when described.Fields[i].GetValue(attachment) is Value[] sequence:
                    foreach (var element in sequence)
                    {
                        yield return element;
                    }

                    break;
            }
        }
    }

    private void RemoveAction(int id, HashSet<int> removing)
    {
        // Parents that form a ring would otherwise lead back here for ever.
        if (!removing.Add(id))
        {
            return;
        }

        foreach (var child in Expressions.Where(p => p.Value.Parent == id).Select(p => p.Key).ToArray())
        {
            RemoveExpression(child);
        }

        // One at a time: removing a child removes its own children, so the map changes between finds.
        while (Actions.Where(p => p.Value.Parent == id && !removing.Contains(p.Key)).Select(p => (int?)p.Key).FirstOrDefault() is int child)
        {
            RemoveAction(child, removing);
        }

        var node = GetAction(id);
        if (node != null)
        {
            var triggers = node.Triggers.ToArray();
            for (var i = triggers.Length - 1; i >= 0; i--)
            {
                RemoveNodeTrigger(triggers[i]);
            }

            var extensions = node.Extensions.ToArray();
            for (var i = extensions.Length - 1; i >= 0; i--)
            {
                RemoveExtension(extensions[i]);
            }

            Actions.Remove(id);
        }

        ClearValue(id);
        foreach (var layer in Layers)
        {
            layer.Actions.RemoveAll(a => a == id);
        }
    }
}
