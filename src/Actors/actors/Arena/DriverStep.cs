using System.Numerics;

namespace Vostrel;

/// <summary>One timed step of a scripted driver.</summary>
[Serializable]
public sealed class DriverStep
{
    /// <summary>What the step asks.</summary>
    public DriverAction Action;

    /// <summary>How long the step lasts, seconds.</summary>
    public float Duration = 1f;

    /// <summary>Up to this many seconds more, drawn from the game's seeded random source when the step starts.</summary>
    public float Jitter;

    /// <summary>A direction (move) or a point (move-to, look).</summary>
    public Vector3 Vector;

    /// <summary>Movement magnitude (0.5 walk, 1 run, 2 sprint) or turn speed.</summary>
    public float Magnitude = 1f;

    /// <summary>Health dealt or healed.</summary>
    public float Amount;

    /// <summary>Crouch as well, every frame of the step.</summary>
    public bool Crouch;

    /// <summary>The custom action's name.</summary>
    public string Name = "";

    /// <summary>A step.</summary>
    public static DriverStep Of(DriverAction action, float duration, Vector3 vector = default, float magnitude = 1f, float amount = 0f, bool crouch = false) =>
        new() { Action = action, Duration = duration, Vector = vector, Magnitude = magnitude, Amount = amount, Crouch = crouch };

    /// <summary>A custom action step.</summary>
    public static DriverStep CustomAction(string name, float duration) => new() { Action = DriverAction.Custom, Duration = duration, Name = name };
}
