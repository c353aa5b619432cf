namespace TavrinAI;

/// <summary>How often the ground ray runs.</summary>
public enum AlignmentQualities
{
    Low = 0,
    Medium = 1,
    High = 2,
}
