namespace TavrinAI;

/// <summary>Levels of detail watched.</summary>
public enum TotalLODsEnum
{
    One = 1,
    Two = 2,
    Three = 3,
    Four = 4,
}
