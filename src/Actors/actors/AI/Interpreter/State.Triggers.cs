namespace Vostrel.AI;

public partial class State
{
    /// <summary>Fires node trigger <paramref name="id"/> from inside the super action that holds the layer's current node.</summary>
    public bool Trigger(int layer, int id)
    {
        var brain = _brain;
        return brain != null && Trigger(layer, ContainerOfCurrent(layer), brain.GetNodeTrigger(id));
    }

    /// <summary>Fires node trigger <paramref name="id"/> from inside the super action that holds <paramref name="source"/>.</summary>
    public bool Trigger(int layer, ActionNode? source, int id)
    {
        var brain = _brain;
        return brain != null && Trigger(layer, source != null ? brain.GetAction(source.Parent) : null, brain.GetNodeTrigger(id));
    }

    /// <summary>Fires <paramref name="trigger"/> from inside the super action that holds the layer's current node.</summary>
    public bool Trigger(int layer, NodeTrigger? trigger) => Trigger(layer, ContainerOfCurrent(layer), trigger);

    /// <summary>
    /// Fires a node trigger whose node lies inside <paramref name="parent"/> (none at top level):
    /// its saves run, then it moves the layer to its target. An Exit or Fail target follows the
    /// super action's success or failure trigger one level up, climbing until a trigger leads to
    /// a node. False when nothing moved.
    /// </summary>
    public bool Trigger(int layer, ActionNode? parent, NodeTrigger? trigger)
    {
        var brain = _brain;
        if (brain == null)
        {
            return false;
        }

        // A corrupt file may nest super actions in a ring; no climb is longer than the nodes are many.
        for (var climbs = 0; climbs <= brain.Actions.Count; climbs++)
        {
            if (trigger == null || trigger.Target == 0)
            {
                return false;
            }

            EvaluateSaves(trigger.Saves);
            trigger.EditorDebugValue = 1;
            if (trigger.Target >= 1)
            {
                Go(layer, trigger.Target);
                return true;
            }

            if ((trigger.Target != ExitID && trigger.Target != FailID) || parent == null)
            {
                return false;
            }

            var next = brain.GetNodeTrigger(trigger.Target == ExitID ? parent.SuccessTrigger : parent.FailureTrigger);
            if (next == null || next.Target == 0)
            {
                return false;
            }

            trigger = next;
            parent = parent.Parent != 0 ? brain.GetAction(parent.Parent) : null;
        }

        return false;
    }

    /// <summary>
    /// Makes node <paramref name="value"/> current in the layer (0 goes back to the Entry). The
    /// node left is escaped unless the new one is its direct child, so entering a super action's
    /// child keeps the super action running; then the new node is entered.
    /// </summary>
    public void Go(int layer, int value)
    {
        var brain = _brain;
        var record = GetLayerState(layer);
        if (brain == null || record == null)
        {
            return;
        }

        if (_isAlreadyMovingToANode)
        {
            // An action's exit moved the layer: the outer move enters whatever is current at the end.
            record.CurrentNode = value;
            return;
        }

        EvaluateGlobalSaves(layer);
        var old = record.CurrentNode;
        record.CurrentNode = value;
        record.IsEntry = record.IsEntry && value == 0;
        var next = brain.GetAction(value);
        if (old > 0 && (next == null || next.Parent != old))
        {
            var left = brain.GetAction(old);
            if (left != null)
            {
                _isAlreadyMovingToANode = true;
                try
                {
                    left.Escape(this, layer, old);
                }
                finally
                {
                    _isAlreadyMovingToANode = false;
                }
            }
        }

        var current = record.CurrentNode;
        var entered = brain.GetAction(current);
        if (entered != null)
        {
            entered.Enter(this, layer, current);
        }
    }

    /// <summary>Evaluates save expression <paramref name="id"/> for its effect; an id that names no expression is skipped.</summary>
    public void EvaluateSave(int id)
    {
        var brain = _brain;
        if (brain != null && id > 0 && brain.GetExpression(id) != null)
        {
            Evaluate(id);
        }
    }

    /// <summary>Evaluates the layer's global saves in order.</summary>
    public void EvaluateGlobalSaves(int layerIndex)
    {
        var brain = _brain;
        var layer = brain != null ? brain.GetLayer(layerIndex) : null;
        if (layer != null)
        {
            EvaluateSaves(layer.GlobalSaves);
        }
    }

    private void EvaluateSaves(List<int> saves)
    {
        for (var i = 0; i < saves.Count; i++)
        {
            EvaluateSave(saves[i]);
        }
    }

    // Fires a result trigger of node: the values, dereferenced, go to the trigger's parameter variables first.
    private bool FireResult(int layer, ActionNode node, int id, Value[]? values)
    {
        var brain = _brain!;
        var trigger = brain.GetNodeTrigger(id);
        if (trigger == null)
        {
            return false;
        }

        if (values != null)
        {
            var count = Math.Min(values.Length, trigger.Values.Count);
            for (var i = 0; i < count; i++)
            {
                Values[trigger.Values[i]] = Dereference(ref values[i]);
            }
        }

        return Trigger(layer, node.Parent != 0 ? brain.GetAction(node.Parent) : null, trigger);
    }

    private ActionNode? ContainerOfCurrent(int layer)
    {
        var brain = _brain;
        var current = brain != null ? brain.GetAction(GetCurrentNode(layer)) : null;
        return current != null && current.Parent != 0 ? brain!.GetAction(current.Parent) : null;
    }
}
