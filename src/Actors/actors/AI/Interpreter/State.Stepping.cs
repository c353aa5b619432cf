namespace Vostrel.AI;

public partial class State
{
    /// <summary>Most steps in one pass; a ring of transitions ends its pass here.</summary>
    public const int MaxStepsPerPass = 100;

    // Scaled seconds of the frame being run, for the node durations.
    [NonSerialized]
    private float _dt;

    // Passes allowed per level in the layer update under way: the events queued when it began, plus one.
    [NonSerialized]
    private int _passBound;

    /// <summary>
    /// Steps the layer at one nesting level (0 the top, else the super action whose inside is
    /// stepped). The first pass always runs; another only after an Any fired while events remain,
    /// and no more passes than there were events, plus one. True when the first step of a pass moved.
    /// </summary>
    public bool updateSpecificLayer(int layer, int parentId)
    {
        var record = GetLayerState(layer);
        if (_brain == null || record == null)
        {
            return false;
        }

        // An Any that stays true beside an event nobody takes would otherwise pass without end.
        var passes = record.IsUpdating ? _passBound : record.CurrentEvents.Count + 1;
        var moved = false;
        var hadAny = false;
        for (var pass = 0; pass < passes && (pass == 0 || (hadAny && record.CurrentEvents.Count > 0)); pass++)
        {
            if (!Step(layer, parentId, true, out hadAny))
            {
                continue;
            }

            moved = true;
            for (var step = 1; step < MaxStepsPerPass && Step(layer, parentId, false, out _); step++)
            {
            }
        }

        return moved;
    }

    // One step of the layer at one level; true when it made a transition.
    private bool Step(int layer, int parentId, bool updateAny, out bool hadAny)
    {
        hadAny = false;
        var brain = _brain!;
        var record = Layers![layer];
        var parent = parentId != 0 ? brain.GetAction(parentId) : null;
        if (parentId != 0 && parent == null)
        {
            return false;
        }

        EntryNode? entry;
        TriggeredNode? any;
        bool runsEntry;
        if (parent != null)
        {
            entry = parent.Entry;
            any = parent.Any;
            runsEntry = entry != null && record.CurrentNode == parentId;
        }
        else
        {
            var own = brain.GetLayer(layer);
            entry = own != null ? own.Entry : null;
            any = own != null ? own.Any : null;
            runsEntry = entry != null && record.CurrentNode < 1 && record.IsEntry;
        }

        if (updateAny && any != null && EvaluateTriggers(layer, parent, any.Triggers))
        {
            hadAny = true;
        }
        else if (runsEntry && !EvaluateTriggers(layer, parent, entry!.Triggers))
        {
            Trigger(layer, null, brain.GetNodeTrigger(entry.Init));
        }

        var id = FindAtLevel(brain, record.CurrentNode, parentId);
        var node = brain.GetAction(id);
        if (node == null)
        {
            return false;
        }

        if (EvaluateTriggers(layer, parent, node.Triggers))
        {
            return true;
        }

        node.EditorDebugValue = 1;
        NodeState nodeState = default;
        if (record.HasActionState(id))
        {
            nodeState = record.GetActionState(id);
            nodeState.Duration += _dt;
        }

        var result = new AIResult(nodeState.HasFinished ? AIResultType.Finish : AIResultType.Nothing);
        if (!nodeState.HasFinished)
        {
            result = node.Update(this, layer, id, ref nodeState);
            if (result.Type == AIResultType.Finish)
            {
                nodeState.HasFinished = true;
            }
            else if (result.Type == AIResultType.Hold)
            {
                nodeState.IsHolding = true;
                nodeState.Hold = result.Time;
            }
        }

        record.SetState(id, nodeState);
        switch (result.Type)
        {
            case AIResultType.Success:
            case AIResultType.Finish:
                if (FireResult(layer, node, node.SuccessTrigger, result.Values))
                {
                    return true;
                }

                if (result.CanHold)
                {
                    nodeState.IsHolding = true;
                    nodeState.HasFinished = false;
                    nodeState.Hold = result.Time;
                    record.SetState(id, nodeState);
                }

                break;
            case AIResultType.Failure:
                if (FireResult(layer, node, node.FailureTrigger, result.Values))
                {
                    return true;
                }

                break;
            case AIResultType.TimeOut:
                if (FireResult(layer, node, node.TimeOutTrigger, result.Values))
                {
                    return true;
                }

                break;
            case AIResultType.Triggered:
                return true;
        }

        return node.HasLimitedTime
            && nodeState.Duration >= Dereference(ref node.TimeLimit).Float
            && FireResult(layer, node, node.TimeOutTrigger, result.Values);
    }

    // The ancestor of current (or current itself) whose parent is parentId; 0 when the walk leaves
    // the action nodes. Bounded like every parent walk, so a ring of parents cannot hang a frame.
    private static int FindAtLevel(Brain brain, int current, int parentId)
    {
        var id = current;
        for (var steps = 0; steps <= brain.Actions.Count; steps++)
        {
            var node = brain.GetAction(id);
            if (node == null)
            {
                return 0;
            }

            if (node.Parent == parentId)
            {
                return id;
            }

            id = node.Parent;
        }

        return 0;
    }

    // Tries the triggers in order; the first that matches fires (moving or not) and answers true.
    private bool EvaluateTriggers(int layer, ActionNode? parent, List<int> ids)
    {
        var brain = _brain!;
        var events = Layers![layer].CurrentEvents;
        for (var i = 0; i < ids.Count; i++)
        {
            var trigger = brain.GetNodeTrigger(ids[i]);
            if (trigger == null || trigger.Target == 0)
            {
                continue;
            }

            switch (trigger.Type)
            {
                case NodeTriggerType.Event:
                case NodeTriggerType.Custom:
                    var taken = FindEvent(brain, events, trigger);
                    if (taken < 0)
                    {
                        continue;
                    }

                    var desc = events[taken];
                    events.RemoveAt(taken);
                    StoreEventValues(trigger, ref desc);
                    break;
                case NodeTriggerType.Expression:
                    if (Dereference(ref trigger.Expression).Bool != trigger.ExpressionValue)
                    {
                        continue;
                    }

                    break;
                default:
                    continue;
            }

            Trigger(layer, parent, trigger);
            return true;
        }

        return false;
    }

    private static int FindEvent(Brain brain, List<EventDesc> events, NodeTrigger trigger)
    {
        if (trigger.Type == NodeTriggerType.Event)
        {
            for (var i = 0; i < events.Count; i++)
            {
                if (events[i].Type == trigger.Event)
                {
                    return i;
                }
            }

            return -1;
        }

        var custom = trigger.ID != 0 ? brain.GetTrigger(trigger.ID) : null;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Type != AIEvent.Trigger)
            {
                continue;
            }

            if (trigger.ID == 0 || e.ID == trigger.ID || (e.ID == 0 && custom != null && e.Name == custom.Name))
            {
                return i;
            }
        }

        return -1;
    }

    private void StoreEventValues(NodeTrigger trigger, ref EventDesc desc)
    {
        var ids = trigger.Values;
        var count = Math.Min(4, ids.Count);
        for (var j = 0; j < count; j++)
        {
            Values[ids[j]] = j switch
            {
                0 => desc.Value0,
                1 => desc.Value1,
                2 => desc.Value2,
                _ => desc.Value3,
            };
        }
    }
}
