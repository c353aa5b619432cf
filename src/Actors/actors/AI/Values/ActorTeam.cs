namespace Vostrel.AI;

/// <summary>Which actors a filter takes: any, the same side, or the other side.</summary>
public enum ActorTeam
{
    All = 0,
    Friendly = 1,
    Enemy = 2,
}
