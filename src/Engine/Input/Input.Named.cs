using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Input;

public static partial class Input
{
    private static readonly Dictionary<string, float> AxisValues = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ButtonState> ButtonStates = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> VirtualLevels = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> VirtualDeltas = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, VirtualButton> VirtualButtons = new(StringComparer.Ordinal);
    private static readonly HashSet<string> ReportedUnknown = new(StringComparer.Ordinal);

    /// <summary>The named axes and buttons; game code may add bindings (they count from the next frame).</summary>
    public static InputBindings Bindings { get; private set; } = InputBindings.CreateDefaults();

    /// <summary>
    /// The value of a named axis this frame: the sum of its keys (-1/+1), mouse, wheel and gamepad
    /// inputs and the touch controls that drive it (movement axes stay within -1..1). An unknown
    /// name logs an error once and reads 0.
    /// </summary>
    public static float GetAxis(string name)
    {
        if (AxisValues.TryGetValue(name, out var value))
        {
            return value;
        }

        if (!Bindings.HasAxis(name))
        {
            ReportUnknown(name, "axis");
        }

        return 0f;
    }

    /// <summary>True while any input of the named button holds it.</summary>
    public static bool GetButton(string name) => Button(name).Held;

    /// <summary>True in the frame the named button went down.</summary>
    public static bool GetButtonDown(string name) => Button(name).Pressed;

    /// <summary>True in the frame the named button went up.</summary>
    public static bool GetButtonUp(string name) => Button(name).Released;

    /// <summary>Holds an axis at a value until set again (a touch stick); counts from the next frame.</summary>
    public static void SetVirtualAxis(string name, float value)
    {
        VirtualLevels[name] = value;
        AxisValues.TryAdd(name, 0f);
    }

    /// <summary>Adds motion to an axis for the next frame only (a touch look area).</summary>
    public static void AddVirtualAxisDelta(string name, float delta)
    {
        VirtualDeltas[name] = VirtualDeltas.GetValueOrDefault(name) + delta;
        AxisValues.TryAdd(name, 0f);
    }

    /// <summary>Holds or releases a named button from a touch control; counts from the next frame.</summary>
    public static void SetVirtualButton(string name, bool held)
    {
        if (!VirtualButtons.TryGetValue(name, out var button))
        {
            button = new VirtualButton();
            VirtualButtons.Add(name, button);
            ButtonStates.TryAdd(name, default);
        }

        if (held && !button.Held)
        {
            button.PressedSinceFrame = true;
        }

        button.Held = held;
    }

    private static ButtonState Button(string name)
    {
        if (ButtonStates.TryGetValue(name, out var state))
        {
            return state;
        }

        if (!Bindings.HasButton(name))
        {
            ReportUnknown(name, "button");
        }

        return default;
    }

    private static void ReportUnknown(string name, string kind)
    {
        if (ReportedUnknown.Add(kind + ":" + name))
        {
            Log.Error($"Input {kind} '{name}' is not set up.");
        }
    }

    private static void EvaluateNamed()
    {
        var axes = Bindings.Axes;
        for (var i = 0; i < axes.Count; i++)
        {
            AxisValues[axes[i].Name] = AxisFromDevices(axes[i]);
        }

        foreach (var (name, level) in VirtualLevels)
        {
            AxisValues[name] = AxisValues.GetValueOrDefault(name) + level;
        }

        foreach (var (name, delta) in VirtualDeltas)
        {
            AxisValues[name] = AxisValues.GetValueOrDefault(name) + delta;
        }

        VirtualDeltas.Clear();
        for (var i = 0; i < axes.Count; i++)
        {
            var axis = axes[i];
            if (axis.Clamp)
            {
                AxisValues[axis.Name] = Math.Clamp(AxisValues[axis.Name], -1f, 1f);
            }
        }

        var buttons = Bindings.Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            var binding = buttons[i];
            var (held, pressed) = ButtonFromDevices(binding);
            ButtonStates[binding.Name] = Next(ButtonStates.GetValueOrDefault(binding.Name), held, pressed, binding.Name);
        }

        foreach (var name in VirtualButtons.Keys)
        {
            if (!Bindings.HasButton(name))
            {
                ButtonStates[name] = Next(ButtonStates.GetValueOrDefault(name), false, false, name);
            }
        }
    }

    // Held by any source; pressed when a source went down while the button was not held before.
    private static ButtonState Next(ButtonState previous, bool held, bool pressed, string name)
    {
        if (VirtualButtons.TryGetValue(name, out var virtualButton))
        {
            held |= virtualButton.Held;
            pressed |= virtualButton.PressedSinceFrame;
            virtualButton.PressedSinceFrame = false;
        }

        var down = pressed && !previous.Held;
        var up = !held && (previous.Held || down);
        return new ButtonState(held, down, up);
    }

    private static float AxisFromDevices(AxisBinding axis)
    {
        var value = 0f;
        if (AnyHeld(axis.PositiveKeys))
        {
            value += 1f;
        }

        if (AnyHeld(axis.NegativeKeys))
        {
            value -= 1f;
        }

        // A free pointer is on its way to the UI: only a locked cursor's motion turns the view.
        value += Cursor.LockState != CursorLockMode.Locked ? 0f : axis.MouseAxis switch
        {
            1 => MouseDelta.X * axis.MouseScale,
            2 => MouseDelta.Y * axis.MouseScale,
            _ => 0f,
        };
        value += MouseScrollDelta.Y * axis.WheelScale;
        if (axis.Gamepad is { } padAxis && GamepadConnected)
        {
            var raw = PadAxes[(int)padAxis];
            if (MathF.Abs(raw) >= axis.DeadZone)
            {
                value += raw * axis.GamepadScale * (axis.GamepadPerSecond ? Time.UnscaledDeltaSeconds : 1f);
            }
        }

        return value;
    }

    private static bool AnyHeld(List<Key> keys)
    {
        foreach (var key in keys)
        {
            if (KeyHeld[(int)key])
            {
                return true;
            }
        }

        return false;
    }

    private static (bool Held, bool Pressed) ButtonFromDevices(ButtonBinding binding)
    {
        var held = false;
        var pressed = false;
        foreach (var key in binding.Keys)
        {
            held |= KeyHeld[(int)key];
            pressed |= KeyPressed[(int)key];
        }

        foreach (var button in binding.MouseButtons)
        {
            if (ValidMouse(button) && !MouseBlocked[button])
            {
                held |= MouseHeld[button];
                pressed |= MousePressed[button];
            }
        }

        foreach (var button in binding.GamepadButtons)
        {
            held |= PadHeld[(int)button];
            pressed |= PadPressed[(int)button];
        }

        if (binding.GamepadTrigger is { } trigger && GamepadConnected && PadAxes[(int)trigger] > 0.5f)
        {
            held = true;
            pressed = true;
        }

        // A wheel step is a press of one frame: pressed, never held.
        if (binding.WheelDirection != 0 && MathF.Sign(MouseScrollDelta.Y) == binding.WheelDirection)
        {
            pressed = true;
        }

        return (held, pressed);
    }

    private static void ResetNamed()
    {
        AxisValues.Clear();
        ButtonStates.Clear();
        VirtualLevels.Clear();
        VirtualDeltas.Clear();
        VirtualButtons.Clear();
        ReportedUnknown.Clear();
        Bindings = InputBindings.CreateDefaults();
        foreach (var axis in Bindings.Axes)
        {
            AxisValues[axis.Name] = 0f;
        }

        foreach (var button in Bindings.Buttons)
        {
            ButtonStates[button.Name] = default;
        }
    }

    private readonly record struct ButtonState(bool Held, bool Pressed, bool Released);

    private sealed class VirtualButton
    {
        public bool Held { get; set; }

        public bool PressedSinceFrame { get; set; }
    }
}
