using System.Numerics;

namespace Vostrel;

/// <summary>One frame's movement command: a direction and a magnitude (0.5 walk, 1 run, 2 sprint).</summary>
public struct CharacterMovement
{
    /// <summary>Unit length or zero.</summary>
    public Vector3 Direction;

    /// <summary>0.5 walk, 1 run, 2 sprint.</summary>
    public float Magnitude;

    /// <summary>Seconds the command holds against a later command that does not move.</summary>
    public float MinDuration;

    /// <summary>Asks for a slowed-down gait.</summary>
    public bool IsSlowedDown;

    /// <summary>A movement command.</summary>
    public CharacterMovement(Vector3 direction, float magnitude, float minDuration = 0f, bool isSlowedDown = false)
    {
        Direction = direction;
        Magnitude = magnitude;
        MinDuration = minDuration;
        IsSlowedDown = isSlowedDown;
    }

    /// <summary><see cref="Direction"/> × <see cref="Magnitude"/>.</summary>
    public readonly Vector3 Value => Direction * Magnitude;

    /// <summary>The squared length of <see cref="Value"/> is above 0.1.</summary>
    public readonly bool IsMoving => Value.LengthSquared() > 0.1f;

    /// <summary>Moving with a magnitude in (0.6, 1.1].</summary>
    public readonly bool IsRunning => IsMoving && Magnitude > 0.6f && Magnitude <= 1.1f;

    /// <summary>Moving with a magnitude above 1.1.</summary>
    public readonly bool IsSprinting => Magnitude > 1.1f && IsMoving;
}
