namespace Gunfront.Engine.Input;

/// <summary>
/// A named button and the device inputs that hold it: keys, mouse buttons (0 left, 1 right, 2
/// middle), gamepad buttons, a gamepad trigger past half-way, or a wheel step (a press of one frame).
/// </summary>
public sealed class ButtonBinding
{
    /// <summary>Creates a binding for the button <paramref name="name"/>.</summary>
    public ButtonBinding(string name)
    {
        Name = name;
    }

    /// <summary>The button's name, as game code asks for it.</summary>
    public string Name { get; }

    /// <summary>Keys that hold the button.</summary>
    public List<Key> Keys { get; } = new();

    /// <summary>Mouse buttons that hold it (not when the press began over the UI).</summary>
    public List<int> MouseButtons { get; } = new();

    /// <summary>Gamepad buttons that hold it.</summary>
    public List<GamepadButton> GamepadButtons { get; } = new();

    /// <summary>A gamepad axis that holds it while above 0.5 (triggers).</summary>
    public GamepadAxis? GamepadTrigger { get; set; }

    /// <summary>+1: a wheel step up presses it for one frame; -1: a step down; 0: the wheel does nothing.</summary>
    public int WheelDirection { get; set; }
}
