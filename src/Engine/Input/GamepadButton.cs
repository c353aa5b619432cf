namespace Gunfront.Engine.Input;

/// <summary>Gamepad buttons by position (South is A on most pads).</summary>
public enum GamepadButton
{
    /// <summary>The lower face button (A).</summary>
    South,

    /// <summary>The right face button (B).</summary>
    East,

    /// <summary>The left face button (X).</summary>
    West,

    /// <summary>The upper face button (Y).</summary>
    North,

    /// <summary>The left shoulder button.</summary>
    LeftBumper,

    /// <summary>The right shoulder button.</summary>
    RightBumper,

    /// <summary>The small left middle button (back, select).</summary>
    Back,

    /// <summary>The small right middle button (start, menu).</summary>
    Start,

    /// <summary>Pressing the left stick.</summary>
    LeftStick,

    /// <summary>Pressing the right stick.</summary>
    RightStick,

    /// <summary>The pad's up direction.</summary>
    DPadUp,

    /// <summary>The pad's down direction.</summary>
    DPadDown,

    /// <summary>The pad's left direction.</summary>
    DPadLeft,

    /// <summary>The pad's right direction.</summary>
    DPadRight,
}
