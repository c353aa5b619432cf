namespace TavrinAI;

/// <summary>The combat text's master switch.</summary>
public enum CombatTextStateEnum
{
    Enabled = 0,
    Disabled = 1,
}
