namespace Gunfront.Desktop.Input;

/// <summary>The primitive steps a script line expands into.</summary>
internal enum ScriptStepKind
{
    /// <summary>Wait a number of real seconds.</summary>
    WaitSeconds,

    /// <summary>Wait a number of frames.</summary>
    WaitFrames,

    /// <summary>A key goes down.</summary>
    KeyDown,

    /// <summary>A key goes up.</summary>
    KeyUp,

    /// <summary>The pointer moves to a window point.</summary>
    Move,

    /// <summary>The mouse moves by a number of pixels (a locked cursor).</summary>
    Look,

    /// <summary>A mouse button goes down.</summary>
    MouseDown,

    /// <summary>A mouse button goes up.</summary>
    MouseUp,

    /// <summary>The wheel turns.</summary>
    Wheel,

    /// <summary>The pointer moves to the centre of a named UI element and goes down.</summary>
    PressUi,

    /// <summary>Text is typed.</summary>
    Type,
}
