namespace TavrinAI;

/// <summary>Which hits show combat text.</summary>
public enum CombatTextTargetEnum
{
    PlayerAndAI = 0,
    PlayerOnly = 1,
    AIOnly = 2,
}
