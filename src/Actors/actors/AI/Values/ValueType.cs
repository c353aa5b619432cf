namespace Vostrel.AI;

/// <summary>Kind of a graph value's payload; stored as its integer.</summary>
public enum ValueType
{
    Unknown = 0,
    Float = 1,
    Vector2 = 2,
    Vector3 = 3,
    Boolean = 4,
    SceneObject = 5,
    Text = 6,
    Array = 7,
    RelativeDirection = 8,
    Speed = 9,
    Facing = 10,
    Team = 11,
    Weapon = 12,
    SoundAsset = 13,
}
