namespace TavrinAI;

/// <summary>When an NPC with two weapon types switches between them.</summary>
public enum SwitchWeaponTypes
{
    Distance = 0,
    Timed = 1,
    None = 2,
}
