namespace TavrinAI;

/// <summary>The NPC's two weapon types.</summary>
public enum WeaponTypes
{
    Type1 = 0,
    Type2 = 1,
}
