namespace Vostrel.AI;

/// <summary>A node with an ordered list of node triggers, tried in that order.</summary>
public class TriggeredNode : LayerNode
{
    /// <summary>Ids of the node's triggers, in evaluation order.</summary>
    public List<int> Triggers = new();

    /// <summary>A node without attachment and without triggers.</summary>
    public TriggeredNode()
    {
    }

    /// <summary>A node holding <paramref name="attachment"/>.</summary>
    protected TriggeredNode(object? attachment)
        : base(attachment)
    {
    }

    /// <summary>Whether the node holds node trigger <paramref name="id"/>.</summary>
    public virtual bool ContainsTrigger(int id) => Triggers.Contains(id);

    /// <summary>Appends a node trigger id; returns its index.</summary>
    public int AddTrigger(int id)
    {
        Triggers.Add(id);
        return Triggers.Count - 1;
    }

    /// <summary>Drops the trigger at <paramref name="index"/>; nothing outside the list.</summary>
    public void RemoveTriggerAt(int index)
    {
        if (index >= 0 && index < Triggers.Count)
        {
            Triggers.RemoveAt(index);
        }
    }

    /// <summary>Clears the attachment's references to the ids, then drops them from <see cref="Triggers"/>.</summary>
    public override void ClearValues(IReadOnlySet<int> ids)
    {
        base.ClearValues(ids);
        Triggers.RemoveAll(ids.Contains);
    }

    /// <summary>Empties the saves of each of the node's triggers.</summary>
    public virtual void ClearSaves(Brain brain)
    {
        foreach (var id in Triggers)
        {
            var trigger = brain.GetNodeTrigger(id);
            if (trigger != null)
            {
                trigger.ClearSaves();
            }
        }
    }
}
