namespace Vostrel.AI;

/// <summary>Run-time record of one entered action node: time in it, hold, finish and the action's scratch.</summary>
[Serializable]
public struct NodeState
{
    /// <summary>Scaled seconds spent in the node, counted at every step of it.</summary>
    public float Duration;

    /// <summary>Whether the action's update is skipped until <see cref="Hold"/> runs out.</summary>
    public bool IsHolding;

    /// <summary>Scaled seconds of hold left.</summary>
    public float Hold;

    /// <summary>Whether the action finished: it is not updated again until the node is left.</summary>
    public bool HasFinished;

    /// <summary>The action's own scratch, zero when the node is entered.</summary>
    public ActionState Values;
}
