namespace Gunfront.Engine.Input;

/// <summary>
/// A named axis and the device inputs that move it: a key pair (-1/+1), mouse motion (pixels × scale
/// per frame), wheel steps × scale, a gamepad axis (optionally per real second, for looking).
/// </summary>
public sealed class AxisBinding
{
    /// <summary>Creates a binding for the axis <paramref name="name"/>.</summary>
    public AxisBinding(string name)
    {
        Name = name;
    }

    /// <summary>The axis's name, as game code asks for it.</summary>
    public string Name { get; }

    /// <summary>Keys that push the axis to +1.</summary>
    public List<Key> PositiveKeys { get; } = new();

    /// <summary>Keys that push the axis to -1.</summary>
    public List<Key> NegativeKeys { get; } = new();

    /// <summary>0 none, 1 mouse X (right positive), 2 mouse Y (up positive).</summary>
    public int MouseAxis { get; set; }

    /// <summary>Axis units per pixel of mouse motion.</summary>
    public float MouseScale { get; set; } = 0.1f;

    /// <summary>Axis units per wheel step (up positive); 0 ignores the wheel.</summary>
    public float WheelScale { get; set; }

    /// <summary>A gamepad axis that moves it.</summary>
    public GamepadAxis? Gamepad { get; set; }

    /// <summary>Axis units at full gamepad deflection (per real second when <see cref="GamepadPerSecond"/>).</summary>
    public float GamepadScale { get; set; } = 1f;

    /// <summary>The gamepad value is a speed: scaled by the frame's real seconds, like mouse motion.</summary>
    public bool GamepadPerSecond { get; set; }

    /// <summary>Gamepad deflections below this count as 0.</summary>
    public float DeadZone { get; set; } = 0.15f;

    /// <summary>Whether the summed value is kept within -1..1 (movement axes).</summary>
    public bool Clamp { get; set; }
}
