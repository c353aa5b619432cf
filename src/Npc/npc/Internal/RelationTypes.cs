namespace TavrinAI;

/// <summary>How a faction stands to an NPC; relations travel as these names, or "Invalid Target".</summary>
public enum RelationTypes
{
    Enemy = 0,
    Neutral = 1,
    Friendly = 2,
}
