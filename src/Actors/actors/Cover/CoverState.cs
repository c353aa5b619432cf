using System.Numerics;

namespace Vostrel;

/// <summary>The cover a body holds: the main cover, its neighbours, where it observes from and which way it faces along the face.</summary>
public struct CoverState
{
    /// <summary>The cover taken, none when out of cover.</summary>
    public Cover? Main;

    /// <summary>The main cover's left neighbour when the body is by its left end.</summary>
    public Cover? LeftAdjacent;

    /// <summary>The main cover's right neighbour when the body is by its right end.</summary>
    public Cover? RightAdjacent;

    /// <summary>The point the body observes from.</summary>
    public Vector3 Observer;

    /// <summary>Which way the body faces along the face: −1 left, 1 right, 0 straight.</summary>
    public int Direction;

    /// <summary>Whether a cover is held.</summary>
    public readonly bool InCover => Main != null;
}
