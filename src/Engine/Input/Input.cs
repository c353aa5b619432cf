using System.Numerics;
using System.Text;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using static Gunfront.Engine.Input.InputDevices;

namespace Gunfront.Engine.Input;

/// <summary>
/// This frame's input, fixed when the frame begins: keys (held, pressed and released this frame),
/// the mouse pointer (pixels from the bottom-left), wheel, touches, a gamepad, typed text, and the
/// named axes and buttons that keyboard, mouse, gamepad and the on-screen touch controls drive.
/// Without debug keys, letter keys read as not pressed through the key queries (named axes and
/// buttons and typed text still see them).
/// </summary>
public static partial class Input
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int MouseButtonCount = 3;
    private const int GamepadButtonCount = (int)GamepadButton.DPadRight + 1;
    private const int GamepadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    private static readonly bool[] KeyHeld = new bool[KeyCount];
    private static readonly bool[] KeyPressed = new bool[KeyCount];
    private static readonly bool[] KeyReleased = new bool[KeyCount];
    private static readonly bool[] MouseHeld = new bool[MouseButtonCount];
    private static readonly bool[] MousePressed = new bool[MouseButtonCount];
    private static readonly bool[] MouseReleased = new bool[MouseButtonCount];
    private static readonly bool[] MouseBlocked = new bool[MouseButtonCount];
    private static readonly bool[] PadHeld = new bool[GamepadButtonCount];
    private static readonly bool[] PadPressed = new bool[GamepadButtonCount];
    private static readonly bool[] PadReleased = new bool[GamepadButtonCount];
    private static readonly float[] PadAxes = new float[GamepadAxisCount];
    private static readonly List<DeviceEvent> Events = new();
    private static readonly List<DeviceEvent> Deferred = new();
    private static readonly bool[] KeyDeferred = new bool[KeyCount];
    private static readonly bool[] MouseDeferred = new bool[MouseButtonCount];
    private static readonly bool[] PadDeferred = new bool[GamepadButtonCount];
    private static readonly StringBuilder Typed = new();
    private static readonly List<Touch> TouchList = new();
    private static readonly List<Finger> Fingers = new();
    private static bool _releaseAllQueued;
    private static string _typedText = "";

    /// <summary>Whether letter keys reach the key queries (the desktop's --debug-keys; off by default).</summary>
    public static bool DebugKeysEnabled { get; set; }

    /// <summary>The mouse pointer in pixels from the bottom-left (the screen centre while the cursor is locked).</summary>
    public static Vector2 MousePosition { get; private set; }

    /// <summary>Mouse motion this frame in pixels (y up positive), also while the cursor is locked.</summary>
    public static Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel steps this frame (y up positive).</summary>
    public static Vector2 MouseScrollDelta { get; private set; }

    /// <summary>The characters typed this frame ('\b' backspace, '\n' Enter).</summary>
    public static string InputString => _typedText;

    /// <summary>Whether a gamepad is connected.</summary>
    public static bool GamepadConnected { get; private set; }

    /// <summary>Number of fingers on the screen this frame (including those lifted this frame).</summary>
    public static int TouchCount => TouchList.Count;

    /// <summary>The fingers of this frame, in the order they touched.</summary>
    public static IReadOnlyList<Touch> Touches => TouchList;

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => KeyHeld.Any(static k => k) || MouseHeld.Any(static b => b);

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public static bool AnyKeyDown => KeyPressed.Any(static k => k) || MousePressed.Any(static b => b);

    /// <summary>Set by the UI: whether a screen point is over UI that blocks world input.</summary>
    internal static Func<Vector2, bool>? IsOverBlockingUi { get; set; }

    /// <summary>The touch at an index of <see cref="Touches"/>.</summary>
    public static Touch GetTouch(int index) => TouchList[index];

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => Readable(key) && KeyHeld[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => Readable(key) && KeyPressed[(int)key];

    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(Key key) => Readable(key) && KeyReleased[(int)key];

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => ValidMouse(button) && MouseHeld[button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => ValidMouse(button) && MousePressed[button];

    /// <summary>True in the frame the mouse button went up.</summary>
    public static bool GetMouseButtonUp(int button) => ValidMouse(button) && MouseReleased[button];

    /// <summary>True while the gamepad button is held.</summary>
    public static bool GetGamepadButton(GamepadButton button) => PadHeld[(int)button];

    /// <summary>True in the frame the gamepad button went down.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => PadPressed[(int)button];

    /// <summary>The gamepad axis value (sticks -1..1, up positive; triggers 0..1).</summary>
    public static float GetGamepadAxis(GamepadAxis axis) => PadAxes[(int)axis];

    internal static void QueueReleaseAll() => _releaseAllQueued = true;

    /// <summary>Turns the queued device events into this frame's input (the input system, at the start of a frame).</summary>
    internal static void BeginFrame()
    {
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        Array.Clear(PadPressed);
        Array.Clear(PadReleased);
        Typed.Clear();
        var delta = Vector2.Zero;
        var wheel = Vector2.Zero;
        var pointer = MousePosition;
        BeginTouchFrame();

        // What a quick tap left over from the last frame comes before this frame's own events.
        InputDevices.MoveEventsTo(Events, Deferred);
        Deferred.Clear();
        Array.Clear(KeyDeferred);
        Array.Clear(MouseDeferred);
        Array.Clear(PadDeferred);
        if (_releaseAllQueued)
        {
            _releaseAllQueued = false;
            AddReleaseEvents();
        }

        foreach (var e in Events)
        {
            if (Defer(e))
            {
                continue;
            }

            switch (e.Kind)
            {
                case EventKind.KeyDown when ValidKey(e.Code) && !KeyHeld[e.Code]:
                    KeyHeld[e.Code] = true;
                    KeyPressed[e.Code] = true;
                    break;
                case EventKind.KeyUp when ValidKey(e.Code) && KeyHeld[e.Code]:
                    KeyHeld[e.Code] = false;
                    KeyReleased[e.Code] = true;
                    break;
                case EventKind.Character:
                    Typed.Append(e.Character);
                    break;
                case EventKind.MouseTo:
                    delta += e.Value - pointer;
                    pointer = e.Value;
                    break;
                case EventKind.MouseMotion:
                    delta += e.Value;
                    break;
                case EventKind.MouseButtonDown when ValidMouse(e.Code) && !MouseHeld[e.Code]:
                    MouseHeld[e.Code] = true;
                    MousePressed[e.Code] = true;
                    MouseBlocked[e.Code] = Cursor.LockState != CursorLockMode.Locked && IsOverBlockingUi != null && IsOverBlockingUi(pointer);
                    break;
                case EventKind.MouseButtonUp when ValidMouse(e.Code) && MouseHeld[e.Code]:
                    MouseHeld[e.Code] = false;
                    MouseReleased[e.Code] = true;
                    break;
                case EventKind.Wheel:
                    wheel += e.Value;
                    break;
                case EventKind.GamepadConnected:
                    GamepadConnected = e.Code != 0;
                    break;
                case EventKind.GamepadButtonDown when ValidPad(e.Code) && !PadHeld[e.Code]:
                    PadHeld[e.Code] = true;
                    PadPressed[e.Code] = true;
                    break;
                case EventKind.GamepadButtonUp when ValidPad(e.Code) && PadHeld[e.Code]:
                    PadHeld[e.Code] = false;
                    PadReleased[e.Code] = true;
                    break;
                case EventKind.GamepadAxis when e.Code >= 0 && e.Code < GamepadAxisCount:
                    PadAxes[e.Code] = e.Value.X;
                    break;
                default:
                    ApplyTouchEvent(e);
                    break;
            }
        }

        // A locked cursor stays at the centre; its motion still turns the view.
        MousePosition = Cursor.LockState == CursorLockMode.Locked ? new Vector2(Screen.Width / 2f, Screen.Height / 2f) : pointer;
        MouseDelta = delta;
        MouseScrollDelta = wheel;
        _typedText = Typed.Length == 0 ? "" : Typed.ToString();
        EndTouchFrame();
        EvaluateNamed();
    }

    internal static void Reset()
    {
        Array.Clear(KeyHeld);
        Array.Clear(KeyPressed);
        Array.Clear(KeyReleased);
        Array.Clear(MouseHeld);
        Array.Clear(MousePressed);
        Array.Clear(MouseReleased);
        Array.Clear(MouseBlocked);
        Array.Clear(PadHeld);
        Array.Clear(PadPressed);
        Array.Clear(PadReleased);
        Array.Clear(PadAxes);
        Events.Clear();
        Deferred.Clear();
        Array.Clear(KeyDeferred);
        Array.Clear(MouseDeferred);
        Array.Clear(PadDeferred);
        Typed.Clear();
        TouchList.Clear();
        Fingers.Clear();
        _typedText = "";
        _releaseAllQueued = false;
        DebugKeysEnabled = false;
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        MouseScrollDelta = Vector2.Zero;
        GamepadConnected = false;
        ResetNamed();
    }

    // A press and release inside one frame reads as held for that frame and released in the next, so
    // code that polls the held state sees every tap; later events of that button keep their order.
    private static bool Defer(DeviceEvent e)
    {
        bool[] deferred, pressed;
        switch (e.Kind)
        {
            case EventKind.KeyDown or EventKind.KeyUp when ValidKey(e.Code):
                (deferred, pressed) = (KeyDeferred, KeyPressed);
                break;
            case EventKind.MouseButtonDown or EventKind.MouseButtonUp when ValidMouse(e.Code):
                (deferred, pressed) = (MouseDeferred, MousePressed);
                break;
            case EventKind.GamepadButtonDown or EventKind.GamepadButtonUp when ValidPad(e.Code):
                (deferred, pressed) = (PadDeferred, PadPressed);
                break;
            default:
                return false;
        }

        var up = e.Kind is EventKind.KeyUp or EventKind.MouseButtonUp or EventKind.GamepadButtonUp;
        if (!deferred[e.Code] && !(up && pressed[e.Code]))
        {
            return false;
        }

        deferred[e.Code] = true;
        Deferred.Add(e);
        return true;
    }

    private static void AddReleaseEvents()
    {
        for (var k = 0; k < KeyCount; k++)
        {
            if (KeyHeld[k])
            {
                Events.Add(new DeviceEvent(EventKind.KeyUp, k, Vector2.Zero, '\0'));
            }
        }

        for (var b = 0; b < MouseButtonCount; b++)
        {
            if (MouseHeld[b])
            {
                Events.Add(new DeviceEvent(EventKind.MouseButtonUp, b, Vector2.Zero, '\0'));
            }
        }

        for (var b = 0; b < GamepadButtonCount; b++)
        {
            if (PadHeld[b])
            {
                Events.Add(new DeviceEvent(EventKind.GamepadButtonUp, b, Vector2.Zero, '\0'));
            }
        }

        foreach (var finger in Fingers)
        {
            Events.Add(new DeviceEvent(EventKind.TouchCancel, finger.Id, Vector2.Zero, '\0'));
        }
    }

    private static bool Readable(Key key) =>
        ValidKey((int)key) && (DebugKeysEnabled || key < Key.A || key > Key.Z);

    private static bool ValidKey(int code) => code > 0 && code < KeyCount;

    private static bool ValidMouse(int button) => button >= 0 && button < MouseButtonCount;

    private static bool ValidPad(int code) => code >= 0 && code < GamepadButtonCount;
}
