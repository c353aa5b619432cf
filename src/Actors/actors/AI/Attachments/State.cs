namespace Vostrel.AI;

// TODO: the interpreter (target knowledge, layer records, run-time values, events) fills this
// class in; for now it is the type the attachment bases are handed, plus its target ids.

/// <summary>One character's interpreter of a brain; attachments receive it in every call.</summary>
public class State
{
    /// <summary>The id that names a layer's or super action's Entry pseudo-node.</summary>
    public const int EntryID = -1;

    /// <summary>The id that names a layer's or super action's Any pseudo-node.</summary>
    public const int AnyID = -2;

    /// <summary>Node trigger target: leave the enclosing super action through its success trigger.</summary>
    public const int ExitID = -3;

    /// <summary>Node trigger target: leave the enclosing super action through its failure trigger.</summary>
    public const int FailID = -4;
}
