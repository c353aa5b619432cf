namespace Vostrel.AI;

/// <summary>Where a layer or super action starts: its triggers, and the Init trigger fired when none does.</summary>
public sealed class EntryNode : TriggeredNode
{
    /// <summary>Id of the basic node trigger "Init"; 0 for none.</summary>
    public int Init;

    /// <summary>An entry without Init trigger (the loader fills it in).</summary>
    public EntryNode()
    {
    }

    /// <summary>An entry with a fresh "Init" node trigger of <paramref name="brain"/>.</summary>
    public EntryNode(Brain brain)
    {
        Init = brain.AddNodeTrigger("Init");
    }

    /// <summary>True for <see cref="Init"/> too.</summary>
    public override bool ContainsTrigger(int id) => id == Init || base.ContainsTrigger(id);
}
