namespace Vostrel.AI;

/// <summary>One event queued for a layer: its type, the custom trigger it names and up to four parameters.</summary>
[Serializable]
public struct EventDesc
{
    /// <summary>The event's type.</summary>
    public AIEvent Type;

    /// <summary>Id of the custom trigger for events of type <see cref="AIEvent.Trigger"/>; else 0.</summary>
    public int ID;

    /// <summary>Name of the custom trigger, used when <see cref="ID"/> is 0.</summary>
    public string? Name;

    /// <summary>First parameter.</summary>
    public Value Value0;

    /// <summary>Second parameter.</summary>
    public Value Value1;

    /// <summary>Third parameter.</summary>
    public Value Value2;

    /// <summary>Fourth parameter.</summary>
    public Value Value3;

    /// <summary>An event of <paramref name="type"/> with every other field empty.</summary>
    public EventDesc(AIEvent type)
    {
        this = default;
        Type = type;
    }
}
