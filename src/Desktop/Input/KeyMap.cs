/*
 * Holds two fixed tables of pairs that DeviceReader walks on each read, asking the window about
 * the first half of a pair and passing the second half to the engine's input. Both are filled
 * once, when the type is initialised: the keys by Build, the gamepad buttons by a literal list.
 * The reader looks at the gamepad table only while a gamepad is connected. A key without a row
 * here produces no key event there.
 */
using Gunfront.Engine.Input;
using Raylib_cs;

namespace Gunfront.Desktop.Input;

/// <summary>Raylib's keys and gamepad inputs mapped to the engine's.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key with its Raylib key.</summary>
    public static readonly IReadOnlyList<(KeyboardKey Raylib, Key Engine)> Keys = Build();

    /// <summary>The gamepad buttons with their Raylib buttons.</summary>
    public static readonly IReadOnlyList<(Raylib_cs.GamepadButton Raylib, Engine.Input.GamepadButton Engine)> PadButtons = new[]
    {
        (Raylib_cs.GamepadButton.RightFaceDown, Engine.Input.GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, Engine.Input.GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, Engine.Input.GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, Engine.Input.GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftTrigger1, Engine.Input.GamepadButton.LeftBumper),
        (Raylib_cs.GamepadButton.RightTrigger1, Engine.Input.GamepadButton.RightBumper),
        (Raylib_cs.GamepadButton.MiddleLeft, Engine.Input.GamepadButton.Back),
        (Raylib_cs.GamepadButton.MiddleRight, Engine.Input.GamepadButton.Start),
        (Raylib_cs.GamepadButton.LeftThumb, Engine.Input.GamepadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, Engine.Input.GamepadButton.RightStick),
        (Raylib_cs.GamepadButton.LeftFaceUp, Engine.Input.GamepadButton.DPadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, Engine.Input.GamepadButton.DPadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, Engine.Input.GamepadButton.DPadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, Engine.Input.GamepadButton.DPadRight),
    };

    /// <summary>
    /// Runs from the initialiser of Keys, so it must not read a static field declared below that
    /// one, which would still be null.
    /// </summary>
    private static List<(KeyboardKey, Key)> Build()
    {
        var keys = new List<(KeyboardKey, Key)>();
        // Adding i to the first member relies on both enums numbering their letters consecutively
        // in the same order; i = 25 pairs the two Z keys. Reordering either enum would shift the
        // pairs without a compile error.
        for (var i = 0; i < 26; i++)
        {
            keys.Add((KeyboardKey.A + i, Key.A + i));
        }

        // The digit row, from 0 up to 9: i = 7 pairs KeyboardKey.Zero + 7 with Key.Alpha0 + 7.
        for (var i = 0; i < 10; i++)
        {
            keys.Add((KeyboardKey.Zero + i, Key.Alpha0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            keys.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        // These keys share no common numbering, so each pair is written out. Key.Enter stands in
        // two rows, for the main and the keypad key, so the table cannot become a dictionary keyed
        // by engine key.
        keys.AddRange(new[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Left, Key.LeftArrow), (KeyboardKey.Right, Key.RightArrow), (KeyboardKey.Up, Key.UpArrow),
            (KeyboardKey.Down, Key.DownArrow), (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt), (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Quote),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
            (KeyboardKey.Backslash, Key.Backslash), (KeyboardKey.Grave, Key.Backquote),
        });
        return keys;
    }
}
