namespace TavrinAI;

/// <summary>How many weapon types an NPC uses.</summary>
public enum WeaponTypeAmounts
{
    One = 0,
    Two = 1,
}
