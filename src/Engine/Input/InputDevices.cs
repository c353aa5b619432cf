using System.Numerics;

namespace Gunfront.Engine.Input;

/// <summary>
/// What the host (the desktop window or a test script) reports of the devices between frames. The
/// events queue up and become this frame's input when the frame begins, so a key pressed and
/// released between two frames still reads as pressed (and held) in the next one and released in the one after.
/// </summary>
public static class InputDevices
{
    private static readonly List<DeviceEvent> Queue = new();

    internal enum EventKind
    {
        KeyDown,
        KeyUp,
        Character,
        MouseTo,
        MouseMotion,
        MouseButtonDown,
        MouseButtonUp,
        Wheel,
        TouchDown,
        TouchMove,
        TouchUp,
        TouchCancel,
        GamepadConnected,
        GamepadButtonDown,
        GamepadButtonUp,
        GamepadAxis,
    }

    /// <summary>A key went down (repeats while held are ignored).</summary>
    public static void KeyDown(Key key) => Add(EventKind.KeyDown, (int)key);

    /// <summary>A key went up.</summary>
    public static void KeyUp(Key key) => Add(EventKind.KeyUp, (int)key);

    /// <summary>A character was typed; '\b' is backspace and '\n' is Enter for text inputs.</summary>
    public static void Type(char character) => Queue.Add(new DeviceEvent(EventKind.Character, 0, Vector2.Zero, character));

    /// <summary>Types every character of <paramref name="text"/>.</summary>
    public static void Type(string text)
    {
        foreach (var character in text)
        {
            Type(character);
        }
    }

    /// <summary>The mouse pointer moved to a screen point (pixels from the bottom-left); the move counts as motion.</summary>
    public static void MouseMoveTo(Vector2 position) => Add(EventKind.MouseTo, 0, position);

    /// <summary>The mouse moved by a number of pixels without the pointer moving (a locked cursor).</summary>
    public static void MouseMotion(Vector2 deltaPixels) => Add(EventKind.MouseMotion, 0, deltaPixels);

    /// <summary>A mouse button (0 left, 1 right, 2 middle) went down.</summary>
    public static void MouseButtonDown(int button) => Add(EventKind.MouseButtonDown, button);

    /// <summary>A mouse button went up.</summary>
    public static void MouseButtonUp(int button) => Add(EventKind.MouseButtonUp, button);

    /// <summary>The wheel turned by a number of steps (y up positive, x right positive).</summary>
    public static void Wheel(Vector2 steps) => Add(EventKind.Wheel, 0, steps);

    /// <summary>A finger touched the screen at a point.</summary>
    public static void TouchDown(int fingerId, Vector2 position) => Add(EventKind.TouchDown, fingerId, position);

    /// <summary>A finger moved to a point.</summary>
    public static void TouchMove(int fingerId, Vector2 position) => Add(EventKind.TouchMove, fingerId, position);

    /// <summary>A finger was lifted.</summary>
    public static void TouchUp(int fingerId) => Add(EventKind.TouchUp, fingerId);

    /// <summary>Whether a gamepad is connected.</summary>
    public static void GamepadConnected(bool connected) => Add(EventKind.GamepadConnected, connected ? 1 : 0);

    /// <summary>A gamepad button went down.</summary>
    public static void GamepadButtonDown(GamepadButton button) => Add(EventKind.GamepadButtonDown, (int)button);

    /// <summary>A gamepad button went up.</summary>
    public static void GamepadButtonUp(GamepadButton button) => Add(EventKind.GamepadButtonUp, (int)button);

    /// <summary>A gamepad axis has a new value (sticks -1..1 with up positive, triggers 0..1).</summary>
    public static void GamepadAxisValue(GamepadAxis axis, float value) => Add(EventKind.GamepadAxis, (int)axis, new Vector2(value, 0f));

    /// <summary>Releases every held key, button and finger (the window lost focus), so nothing stays stuck.</summary>
    public static void ReleaseAll() => Input.QueueReleaseAll();

    internal static void MoveEventsTo(List<DeviceEvent> target, List<DeviceEvent> first)
    {
        target.Clear();
        target.AddRange(first);
        target.AddRange(Queue);
        Queue.Clear();
    }

    internal static void Reset() => Queue.Clear();

    internal static void Add(EventKind kind, int code, Vector2 value = default) => Queue.Add(new DeviceEvent(kind, code, value, '\0'));

    internal readonly record struct DeviceEvent(EventKind Kind, int Code, Vector2 Value, char Character);
}
