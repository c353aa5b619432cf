namespace Gunfront.Engine.Input;

/// <summary>The mouse cursor as the game wants it; the desktop applies it to the window every frame.</summary>
public static class Cursor
{
    /// <summary>Free, locked at the centre or confined to the window.</summary>
    public static CursorLockMode LockState { get; set; }

    /// <summary>Whether the cursor is drawn (a locked cursor is never drawn).</summary>
    public static bool Visible { get; set; } = true;

    internal static void Reset()
    {
        LockState = CursorLockMode.None;
        Visible = true;
    }
}
