namespace TavrinAI.SoundDetection;

/// <summary>Editor display height of a reaction step.</summary>
public enum ElementLineHeights
{
    One = 0,
    Two = 1,
    Three = 2,
    Four = 3,
    Five = 4,
    Six = 5,
}
