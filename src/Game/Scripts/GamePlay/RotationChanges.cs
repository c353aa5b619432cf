using System.Numerics;

/// <summary>One frame of aim assistance: a turn about the world up axis (degrees along the axis) and a pitch in degrees.</summary>
public struct RotationChanges
{
    /// <summary>No turn at all.</summary>
    public static readonly RotationChanges Empty = new(Vector3.Zero, 0f);

    public Vector3 TurnAddition;
    public float PitchAdditionInDegrees;

    public RotationChanges(Vector3 turnAddition, float pitchAdditionInDegrees)
    {
        TurnAddition = turnAddition;
        PitchAdditionInDegrees = pitchAdditionInDegrees;
    }
}
