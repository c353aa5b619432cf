namespace Gunfront.Engine.Input;

/// <summary>Keyboard keys by their position on a US layout (letters, digits of the top row, controls, F1–F12).</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,

    /// <summary>The letter key A.</summary>
    A,

    /// <summary>The letter key B.</summary>
    B,

    /// <summary>The letter key C.</summary>
    C,

    /// <summary>The letter key D.</summary>
    D,

    /// <summary>The letter key E.</summary>
    E,

    /// <summary>The letter key F.</summary>
    F,

    /// <summary>The letter key G.</summary>
    G,

    /// <summary>The letter key H.</summary>
    H,

    /// <summary>The letter key I.</summary>
    I,

    /// <summary>The letter key J.</summary>
    J,

    /// <summary>The letter key K.</summary>
    K,

    /// <summary>The letter key L.</summary>
    L,

    /// <summary>The letter key M.</summary>
    M,

    /// <summary>The letter key N.</summary>
    N,

    /// <summary>The letter key O.</summary>
    O,

    /// <summary>The letter key P.</summary>
    P,

    /// <summary>The letter key Q.</summary>
    Q,

    /// <summary>The letter key R.</summary>
    R,

    /// <summary>The letter key S.</summary>
    S,

    /// <summary>The letter key T.</summary>
    T,

    /// <summary>The letter key U.</summary>
    U,

    /// <summary>The letter key V.</summary>
    V,

    /// <summary>The letter key W.</summary>
    W,

    /// <summary>The letter key X.</summary>
    X,

    /// <summary>The letter key Y.</summary>
    Y,

    /// <summary>The letter key Z.</summary>
    Z,

    /// <summary>The digit 0 of the top row.</summary>
    Alpha0,

    /// <summary>The digit 1 of the top row.</summary>
    Alpha1,

    /// <summary>The digit 2 of the top row.</summary>
    Alpha2,

    /// <summary>The digit 3 of the top row.</summary>
    Alpha3,

    /// <summary>The digit 4 of the top row.</summary>
    Alpha4,

    /// <summary>The digit 5 of the top row.</summary>
    Alpha5,

    /// <summary>The digit 6 of the top row.</summary>
    Alpha6,

    /// <summary>The digit 7 of the top row.</summary>
    Alpha7,

    /// <summary>The digit 8 of the top row.</summary>
    Alpha8,

    /// <summary>The digit 9 of the top row.</summary>
    Alpha9,

    /// <summary>The space key.</summary>
    Space,

    /// <summary>The enter key.</summary>
    Enter,

    /// <summary>The escape key.</summary>
    Escape,

    /// <summary>The backspace key.</summary>
    Backspace,

    /// <summary>The tab key.</summary>
    Tab,

    /// <summary>The delete key.</summary>
    Delete,

    /// <summary>The insert key.</summary>
    Insert,

    /// <summary>The home key.</summary>
    Home,

    /// <summary>The end key.</summary>
    End,

    /// <summary>The page up key.</summary>
    PageUp,

    /// <summary>The page down key.</summary>
    PageDown,

    /// <summary>The left arrow key.</summary>
    LeftArrow,

    /// <summary>The right arrow key.</summary>
    RightArrow,

    /// <summary>The up arrow key.</summary>
    UpArrow,

    /// <summary>The down arrow key.</summary>
    DownArrow,

    /// <summary>The left shift key.</summary>
    LeftShift,

    /// <summary>The right shift key.</summary>
    RightShift,

    /// <summary>The left control key.</summary>
    LeftControl,

    /// <summary>The right control key.</summary>
    RightControl,

    /// <summary>The left alt key.</summary>
    LeftAlt,

    /// <summary>The right alt key.</summary>
    RightAlt,

    /// <summary>The minus key.</summary>
    Minus,

    /// <summary>The equals key.</summary>
    Equals,

    /// <summary>The comma key.</summary>
    Comma,

    /// <summary>The period key.</summary>
    Period,

    /// <summary>The slash key.</summary>
    Slash,

    /// <summary>The semicolon key.</summary>
    Semicolon,

    /// <summary>The quote key.</summary>
    Quote,

    /// <summary>The left bracket key.</summary>
    LeftBracket,

    /// <summary>The right bracket key.</summary>
    RightBracket,

    /// <summary>The backslash key.</summary>
    Backslash,

    /// <summary>The backquote key.</summary>
    Backquote,

    /// <summary>The function key F1.</summary>
    F1,

    /// <summary>The function key F2.</summary>
    F2,

    /// <summary>The function key F3.</summary>
    F3,

    /// <summary>The function key F4.</summary>
    F4,

    /// <summary>The function key F5.</summary>
    F5,

    /// <summary>The function key F6.</summary>
    F6,

    /// <summary>The function key F7.</summary>
    F7,

    /// <summary>The function key F8.</summary>
    F8,

    /// <summary>The function key F9.</summary>
    F9,

    /// <summary>The function key F10.</summary>
    F10,

    /// <summary>The function key F11.</summary>
    F11,

    /// <summary>The function key F12.</summary>
    F12,
}
