using System.Numerics;
using Gunfront.Engine.Input;
using Raylib_cs;

namespace Gunfront.Desktop.Input;

/// <summary>Reads the real keyboard, mouse and first gamepad from the window into the engine's input before each frame.</summary>
internal sealed class DeviceReader
{
    private static readonly (Raylib_cs.GamepadAxis Raylib, Engine.Input.GamepadAxis Engine, float Sign)[] PadAxes =
    {
        (Raylib_cs.GamepadAxis.LeftX, Engine.Input.GamepadAxis.LeftX, 1f),
        (Raylib_cs.GamepadAxis.LeftY, Engine.Input.GamepadAxis.LeftY, -1f),
        (Raylib_cs.GamepadAxis.RightX, Engine.Input.GamepadAxis.RightX, 1f),
        (Raylib_cs.GamepadAxis.RightY, Engine.Input.GamepadAxis.RightY, -1f),
    };

    private readonly HashSet<KeyboardKey> _queuedKeys = new();
    private readonly RawButtonTap? _buttons;
    private bool _padConnected;
    private bool _wasLocked;

    /// <summary>A reader that takes quick clicks from <paramref name="buttons"/> when given.</summary>
    public DeviceReader(RawButtonTap? buttons = null)
    {
        _buttons = buttons;
    }

    /// <summary>Queues this frame's device events (the window has polled its events).</summary>
    public void Read(int screenHeight, bool cursorLocked, bool focused)
    {
        // The window keeps a queue of key presses beside each key's state: a key in the queue
        // whose state did not change went down and up (or up and down) between two polls.
        _queuedKeys.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            _queuedKeys.Add((KeyboardKey)k);
        }

        foreach (var (raylib, key) in KeyMap.Keys)
        {
            var pressed = Raylib.IsKeyPressed(raylib);
            var released = Raylib.IsKeyReleased(raylib);
            if (pressed)
            {
                InputDevices.KeyDown(key);
            }
            else if (!released && _queuedKeys.Contains(raylib))
            {
                if (Raylib.IsKeyDown(raylib))
                {
                    InputDevices.KeyUp(key);
                    InputDevices.KeyDown(key);
                }
                else
                {
                    InputDevices.KeyDown(key);
                    InputDevices.KeyUp(key);
                }
            }

            if (released)
            {
                InputDevices.KeyUp(key);
            }
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
            {
                InputDevices.Type((char)c);
            }
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            InputDevices.Type('\b');
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            InputDevices.Type('\n');
        }

        ReadMouse(screenHeight, cursorLocked, focused);
        ReadGamepad();
    }

    private void ReadMouse(int screenHeight, bool cursorLocked, bool focused)
    {
        // The window's y grows downward; the engine's grows upward.
        // The first frame of a capture carries the jump of the pointer to the centre, not motion.
        var justLocked = cursorLocked && !_wasLocked;
        _wasLocked = cursorLocked;
        if (cursorLocked)
        {
            var delta = Raylib.GetMouseDelta();
            if (delta != Vector2.Zero && !justLocked)
            {
                InputDevices.MouseMotion(new Vector2(delta.X, -delta.Y));
            }
        }
        else
        {
            var position = Raylib.GetMousePosition();
            InputDevices.MouseMoveTo(new Vector2(position.X, screenHeight - position.Y));
        }

        _buttons?.Drain();
        var inside = cursorLocked || Inside(Raylib.GetMousePosition());
        for (var button = 0; button < 3; button++)
        {
            var pressed = Raylib.IsMouseButtonPressed((MouseButton)button);
            var released = Raylib.IsMouseButtonReleased((MouseButton)button);
            if (pressed)
            {
                InputDevices.MouseButtonDown(button);
            }

            if (released)
            {
                InputDevices.MouseButtonUp(button);
            }

            // The server saw a press the window never showed: a click between two polls.
            if (!pressed && !released && !Raylib.IsMouseButtonDown((MouseButton)button) && focused && inside && _buttons != null && _buttons.Presses(button) > 0)
            {
                InputDevices.MouseButtonDown(button);
                InputDevices.MouseButtonUp(button);
            }
        }

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            InputDevices.Wheel(wheel);
        }
    }

    private static bool Inside(Vector2 point) =>
        point.X >= 0f && point.Y >= 0f && point.X < Raylib.GetScreenWidth() && point.Y < Raylib.GetScreenHeight();

    private void ReadGamepad()
    {
        var connected = Raylib.IsGamepadAvailable(0);
        if (connected != _padConnected)
        {
            _padConnected = connected;
            InputDevices.GamepadConnected(connected);
        }

        if (!connected)
        {
            return;
        }

        foreach (var (raylib, button) in KeyMap.PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(0, raylib))
            {
                InputDevices.GamepadButtonDown(button);
            }

            if (Raylib.IsGamepadButtonReleased(0, raylib))
            {
                InputDevices.GamepadButtonUp(button);
            }
        }

        foreach (var (raylib, axis, sign) in PadAxes)
        {
            InputDevices.GamepadAxisValue(axis, Raylib.GetGamepadAxisMovement(0, raylib) * sign);
        }

        // Raylib reports triggers from -1 (released) to 1 (pressed).
        InputDevices.GamepadAxisValue(Engine.Input.GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) / 2f);
        InputDevices.GamepadAxisValue(Engine.Input.GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) / 2f);
    }
}
