namespace Gunfront.Engine.Input;

/// <summary>How the mouse cursor is held.</summary>
public enum CursorLockMode
{
    /// <summary>Free: the cursor moves and clicks the UI.</summary>
    None,

    /// <summary>Held at the screen centre and hidden: the mouse only turns the view and never reaches the UI.</summary>
    Locked,

    /// <summary>Kept inside the window, otherwise free.</summary>
    Confined,
}
