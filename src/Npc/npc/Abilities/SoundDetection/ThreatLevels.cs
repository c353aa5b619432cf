namespace TavrinAI.SoundDetection;

/// <summary>How aware a hearing NPC is of moving players.</summary>
public enum ThreatLevels
{
    Unaware = 0,
    Suspicious = 1,
    Aware = 2,
}
