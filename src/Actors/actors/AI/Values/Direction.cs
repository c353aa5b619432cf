namespace Vostrel.AI;

/// <summary>A direction relative to the character's facing, in eighths of a turn clockwise.</summary>
public enum Direction
{
    Forward = 0,
    ForwardRight = 1,
    Right = 2,
    BackwardRight = 3,
    Backward = 4,
    BackwardLeft = 5,
    Left = 6,
    ForwardLeft = 7,
}
