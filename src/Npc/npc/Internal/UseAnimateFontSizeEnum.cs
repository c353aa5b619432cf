namespace TavrinAI;

/// <summary>The combat text's size pulse.</summary>
public enum UseAnimateFontSizeEnum
{
    Enabled = 0,
    Disabled = 1,
}
