namespace Vostrel.AI;

/// <summary>Where a moving character looks, relative to a reference direction.</summary>
public enum CharacterFacing
{
    None = 0,
    Front = 1,
    Back = 2,
    Left = 3,
    Right = 4,
}
