namespace Gunfront.Engine.Input;

/// <summary>The table of named axes and buttons; game code may add its own (sprint, lean, use…).</summary>
public sealed class InputBindings
{
    private readonly Dictionary<string, AxisBinding> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> _buttons = new(StringComparer.Ordinal);
    private readonly List<AxisBinding> _axisOrder = new();
    private readonly List<ButtonBinding> _buttonOrder = new();

    /// <summary>The axes in the order they were defined.</summary>
    public IReadOnlyList<AxisBinding> Axes => _axisOrder;

    /// <summary>The buttons in the order they were defined.</summary>
    public IReadOnlyList<ButtonBinding> Buttons => _buttonOrder;

    /// <summary>The axis of that name, created empty when missing.</summary>
    public AxisBinding Axis(string name)
    {
        if (!_axes.TryGetValue(name, out var axis))
        {
            axis = new AxisBinding(name);
            _axes.Add(name, axis);
            _axisOrder.Add(axis);
        }

        return axis;
    }

    /// <summary>The button of that name, created empty when missing.</summary>
    public ButtonBinding Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var button))
        {
            button = new ButtonBinding(name);
            _buttons.Add(name, button);
            _buttonOrder.Add(button);
        }

        return button;
    }

    /// <summary>Whether an axis of that name is defined.</summary>
    public bool HasAxis(string name) => _axes.ContainsKey(name);

    /// <summary>Whether a button of that name is defined.</summary>
    public bool HasButton(string name) => _buttons.ContainsKey(name);

    /// <summary>The default table (see <see cref="InputNames"/>).</summary>
    public static InputBindings CreateDefaults()
    {
        var table = new InputBindings();
        var horizontal = table.Axis(InputNames.Horizontal);
        horizontal.PositiveKeys.AddRange(new[] { Key.D, Key.RightArrow });
        horizontal.NegativeKeys.AddRange(new[] { Key.A, Key.LeftArrow });
        horizontal.Gamepad = GamepadAxis.LeftX;
        horizontal.Clamp = true;

        var vertical = table.Axis(InputNames.Vertical);
        vertical.PositiveKeys.AddRange(new[] { Key.W, Key.UpArrow });
        vertical.NegativeKeys.AddRange(new[] { Key.S, Key.DownArrow });
        vertical.Gamepad = GamepadAxis.LeftY;
        vertical.Clamp = true;

        // A full stick deflection turns like 1200 pixels of mouse motion per second.
        var lookX = table.Axis(InputNames.MouseX);
        lookX.MouseAxis = 1;
        lookX.Gamepad = GamepadAxis.RightX;
        lookX.GamepadScale = 120f;
        lookX.GamepadPerSecond = true;

        var lookY = table.Axis(InputNames.MouseY);
        lookY.MouseAxis = 2;
        lookY.Gamepad = GamepadAxis.RightY;
        lookY.GamepadScale = 120f;
        lookY.GamepadPerSecond = true;

        table.Axis(InputNames.ScrollWheel).WheelScale = 0.1f;

        table.Button(InputNames.Fire).MouseButtons.Add(0);
        table.Button(InputNames.Fire).GamepadTrigger = GamepadAxis.RightTrigger;
        table.Button(InputNames.Aim).MouseButtons.Add(1);
        table.Button(InputNames.Aim).GamepadTrigger = GamepadAxis.LeftTrigger;
        Bind(table, InputNames.Reload, Key.R, GamepadButton.West);
        Bind(table, InputNames.Jump, Key.Space, GamepadButton.South);
        Bind(table, InputNames.Crouch, Key.C, GamepadButton.East);
        Bind(table, InputNames.Pause, Key.Escape, GamepadButton.Start);
        table.Button(InputNames.SelectNext).WheelDirection = 1;
        table.Button(InputNames.SelectNext).GamepadButtons.Add(GamepadButton.RightBumper);
        table.Button(InputNames.SelectPrevious).WheelDirection = -1;
        table.Button(InputNames.SelectPrevious).GamepadButtons.Add(GamepadButton.LeftBumper);
        table.Button(InputNames.Weapon1).Keys.Add(Key.Alpha1);
        table.Button(InputNames.Weapon2).Keys.Add(Key.Alpha2);
        table.Button(InputNames.Weapon3).Keys.Add(Key.Alpha3);
        return table;
    }

    private static void Bind(InputBindings table, string name, Key key, GamepadButton pad)
    {
        var button = table.Button(name);
        button.Keys.Add(key);
        button.GamepadButtons.Add(pad);
    }
}
