using System.Numerics;

namespace Vostrel.AI;

/// <summary>
/// A node that is current while its action runs, with its extensions and its success, failure
/// and time-out triggers; without an action it is a super action holding a nested graph with
/// its own Entry, Any, Exit and Fail.
/// </summary>
public sealed class ActionNode : TriggeredNode
{
    /// <summary>Display name: the action's class name, "Super Action" for a super action.</summary>
    public string Name = "";

    /// <summary>Whether the node times out after <see cref="TimeLimit"/>.</summary>
    public bool HasLimitedTime;

    /// <summary>Time limit in scaled seconds; read through the interpreter each step.</summary>
    public Value TimeLimit = new(1f);

    /// <summary>Id of the node trigger fired on time-out; 0 none.</summary>
    public int TimeOutTrigger;

    /// <summary>Id of the node trigger fired on success; 0 none.</summary>
    public int SuccessTrigger;

    /// <summary>Id of the node trigger fired on failure; 0 none.</summary>
    public int FailureTrigger;

    /// <summary>Ids of the attached extension nodes, in attachment order.</summary>
    public List<int> Extensions = new();

    /// <summary>Super action only: where the inside starts.</summary>
    public EntryNode? Entry;

    /// <summary>Super action only: triggers tried at every step inside.</summary>
    public TriggeredNode? Any;

    /// <summary>Super action only: the target that leaves through the success trigger.</summary>
    public TriggeredNode? Exit;

    /// <summary>Super action only: the target that leaves through the failure trigger.</summary>
    public TriggeredNode? Fail;

    /// <summary>Set to 1 when the node is stepped; a mark for graph viewers, never stored.</summary>
    public float EditorDebugValue;

    /// <summary>An empty node (the loader fills it in).</summary>
    public ActionNode()
    {
    }

    /// <summary>A super action with its own Entry (and "Init" trigger), Any, Exit and Fail.</summary>
    public ActionNode(Brain brain)
    {
        Entry = new EntryNode(brain) { EditorPosition = new Vector2(0, 200) };
        Any = new TriggeredNode { EditorPosition = new Vector2(0, 100) };
        Exit = new TriggeredNode { EditorPosition = new Vector2(0, 0) };
        Fail = new TriggeredNode { EditorPosition = new Vector2(0, -100) };
    }

    /// <summary>A node around <paramref name="action"/>, named after its class.</summary>
    public ActionNode(BaseAction action)
        : base(action)
    {
        Name = action.GetType().Name;
    }

    /// <summary>The attachment seen as an action; none for a super action.</summary>
    public BaseAction? Action => Attachment as BaseAction;

    /// <summary>Action nodes hold actions.</summary>
    public override AttachmentKind AcceptedKind => AttachmentKind.Action;

    /// <summary>Appends an extension node id.</summary>
    public void AddExtension(int id) => Extensions.Add(id);

    /// <summary>Drops the extension at <paramref name="index"/>; nothing outside the list.</summary>
    public void RemoveExtensionAt(int index)
    {
        if (index >= 0 && index < Extensions.Count)
        {
            Extensions.RemoveAt(index);
        }
    }

    /// <summary>Whether extension node <paramref name="id"/> is attached.</summary>
    public bool ContainsExtension(int id) => Extensions.Contains(id);

    /// <summary>Whether the action's class is marked immediate; false for a super action.</summary>
    public bool IsImmediate() => Action != null && AttachmentClass != null && AttachmentClass.IsImmediate;

    /// <summary>
    /// Makes the node current in <paramref name="layer"/>: the action enters with a zeroed
    /// scratch, the node state is stored under <paramref name="id"/>, then each extension begins.
    /// </summary>
    public void Enter(State state, int layer, int id)
    {
        var nodeState = default(NodeState);
        var action = Action;
        if (action != null)
        {
            action.Enter(state, layer, ref nodeState.Values);
        }

        var record = state.GetLayerState(layer);
        if (record != null)
        {
            record.SetState(id, nodeState);
        }

        var brain = state.Brain;
        for (var i = 0; brain != null && i < Extensions.Count; i++)
        {
            var extension = brain.GetExtension(Extensions[i]);
            if (extension != null)
            {
                extension.Begin(state, layer, Extensions[i]);
            }
        }
    }

    /// <summary>
    /// One update of the current node: the action's unless it holds (Nothing otherwise), then
    /// every extension's, also while holding and in a super action.
    /// </summary>
    public AIResult Update(State state, int layer, int id, ref NodeState nodeState)
    {
        var result = new AIResult(AIResultType.Nothing);
        var action = Action;
        if (action != null && !nodeState.IsHolding)
        {
            result = action.Update(state, layer, ref nodeState.Values);
        }

        var brain = state.Brain;
        for (var i = 0; brain != null && i < Extensions.Count; i++)
        {
            var extension = brain.GetExtension(Extensions[i]);
            if (extension != null)
            {
                extension.Update(state, layer, Extensions[i]);
            }
        }

        return result;
    }

    /// <summary>
    /// Leaves the node: the action exits with its stored scratch (zero when none is stored; what
    /// it writes is dropped), each extension ends, and the node state is removed.
    /// </summary>
    public void Escape(State state, int layer, int id)
    {
        var record = state.GetLayerState(layer);
        var action = Action;
        if (action != null)
        {
            var nodeState = record != null ? record.GetActionState(id) : default;
            action.Exit(state, layer, ref nodeState.Values);
        }

        var brain = state.Brain;
        for (var i = 0; brain != null && i < Extensions.Count; i++)
        {
            var extension = brain.GetExtension(Extensions[i]);
            if (extension != null)
            {
                extension.End(state, layer, Extensions[i]);
            }
        }

        if (record != null)
        {
            record.RemoveActionState(id);
        }
    }

    /// <summary>True for the result triggers, for what Entry, Any, Exit or Fail hold, and for the own triggers.</summary>
    public override bool ContainsTrigger(int id)
    {
        return id == TimeOutTrigger || id == SuccessTrigger || id == FailureTrigger
            || (Entry != null && Entry.ContainsTrigger(id))
            || (Any != null && Any.ContainsTrigger(id))
            || (Exit != null && Exit.ContainsTrigger(id))
            || (Fail != null && Fail.ContainsTrigger(id))
            || base.ContainsTrigger(id);
    }

    /// <summary>Result triggers naming <paramref name="id"/> become 0, the id leaves the extensions, then the node's own clearing.</summary>
    public override void ClearValues(IReadOnlySet<int> ids)
    {
        if (ids.Contains(TimeOutTrigger))
        {
            TimeOutTrigger = 0;
        }

        if (ids.Contains(SuccessTrigger))
        {
            SuccessTrigger = 0;
        }

        if (ids.Contains(FailureTrigger))
        {
            FailureTrigger = 0;
        }

        Extensions.RemoveAll(ids.Contains);
        base.ClearValues(ids);
    }

    /// <summary>Empties the saves of the own triggers, then those of the three result triggers.</summary>
    public override void ClearSaves(Brain brain)
    {
        base.ClearSaves(brain);
        foreach (var id in new[] { SuccessTrigger, FailureTrigger, TimeOutTrigger })
        {
            var trigger = id > 0 ? brain.GetNodeTrigger(id) : null;
            if (trigger != null)
            {
                trigger.ClearSaves();
            }
        }
    }

    /// <summary>
    /// Brings the success trigger in line with the action's class: "Done" without parameters for
    /// a super action, the class's declared name and parameters for an action, none otherwise.
    /// </summary>
    public void ManageSuccessTrigger(Brain brain)
    {
        SuccessTrigger = ManageResultTrigger(brain, SuccessTrigger, "Done",
            AttachmentClass == null ? "" : AttachmentClass.SuccessName,
            AttachmentClass == null ? Array.Empty<ValueDesc>() : AttachmentClass.SuccessParameters);
    }

    /// <summary>The same for the failure trigger ("Failure" for a super action).</summary>
    public void ManageFailureTrigger(Brain brain)
    {
        FailureTrigger = ManageResultTrigger(brain, FailureTrigger, "Failure",
            AttachmentClass == null ? "" : AttachmentClass.FailureName,
            AttachmentClass == null ? Array.Empty<ValueDesc>() : AttachmentClass.FailureParameters);
    }

    /// <summary>Adds a basic node trigger "Time Out" when <see cref="TimeOutTrigger"/> names none.</summary>
    public void AddTimeOutTrigger(Brain brain)
    {
        if (brain.GetNodeTrigger(TimeOutTrigger) == null)
        {
            TimeOutTrigger = brain.AddNodeTrigger("Time Out");
        }
    }

    /// <summary>Removes the time-out node trigger from the brain.</summary>
    public void RemoveTimeOutTrigger(Brain brain)
    {
        brain.RemoveNodeTrigger(TimeOutTrigger);
        TimeOutTrigger = 0;
    }

    private int ManageResultTrigger(Brain brain, int current, string superName, string declaredName, IReadOnlyList<ValueDesc> parameters)
    {
        string name;
        if (Action == null)
        {
            name = superName;
            parameters = Array.Empty<ValueDesc>();
        }
        else if (declaredName.Length > 0)
        {
            name = declaredName;
        }
        else
        {
            if (current != 0)
            {
                brain.RemoveNodeTrigger(current);
            }

            return 0;
        }

        var trigger = brain.GetNodeTrigger(current);
        if (trigger == null)
        {
            current = brain.AddNodeTrigger(name);
            trigger = brain.GetNodeTrigger(current)!;
        }
        else
        {
            trigger.Name = name;
        }

        var kept = Math.Min(trigger.Values.Count, parameters.Count);
        for (var i = 0; i < kept; i++)
        {
            var variable = brain.GetVariable(trigger.Values[i]);
            if (variable != null)
            {
                variable.Name = parameters[i].Name;
                variable.Value.Type = parameters[i].Type;
            }
        }

        for (var i = trigger.Values.Count; i < parameters.Count; i++)
        {
            trigger.AddValue(brain, parameters[i].Name, parameters[i].Type);
        }

        // one cut and one walk of the graph, however many surplus values a file holds
        trigger.RemoveValuesFrom(brain, parameters.Count);

        return current;
    }
}
