namespace TavrinAI;

/// <summary>How the next attack is taken from a weapon type's list.</summary>
public enum AttackPickTypes
{
    Odds = 0,
    Order = 1,
    Random = 2,
}
