namespace Gunfront.Engine.Input;

/// <summary>Gamepad axes: sticks from -1 to 1 (right and up positive), triggers from 0 to 1.</summary>
public enum GamepadAxis
{
    /// <summary>Left stick, right positive.</summary>
    LeftX,

    /// <summary>Left stick, up positive.</summary>
    LeftY,

    /// <summary>Right stick, right positive.</summary>
    RightX,

    /// <summary>Right stick, up positive.</summary>
    RightY,

    /// <summary>Left trigger, 0 released to 1 fully pressed.</summary>
    LeftTrigger,

    /// <summary>Right trigger, 0 released to 1 fully pressed.</summary>
    RightTrigger,
}
