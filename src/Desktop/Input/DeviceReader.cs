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

    private bool _padConnected;

    /// <summary>Queues this frame's device events (the window has polled its events).</summary>
    public void Read(int screenHeight, bool cursorLocked)
    {
        foreach (var (raylib, key) in KeyMap.Keys)
        {
            if (Raylib.IsKeyPressed(raylib))
            {
                InputDevices.KeyDown(key);
            }

            if (Raylib.IsKeyReleased(raylib))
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

        ReadMouse(screenHeight, cursorLocked);
        ReadGamepad();
    }

    private static void ReadMouse(int screenHeight, bool cursorLocked)
    {
        // The window's y grows downward; the engine's grows upward.
        if (cursorLocked)
        {
            var delta = Raylib.GetMouseDelta();
            if (delta != Vector2.Zero)
            {
                InputDevices.MouseMotion(new Vector2(delta.X, -delta.Y));
            }
        }
        else
        {
            var position = Raylib.GetMousePosition();
            InputDevices.MouseMoveTo(new Vector2(position.X, screenHeight - position.Y));
        }

        for (var button = 0; button < 3; button++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)button))
            {
                InputDevices.MouseButtonDown(button);
            }

            if (Raylib.IsMouseButtonReleased((MouseButton)button))
            {
                InputDevices.MouseButtonUp(button);
            }
        }

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            InputDevices.Wheel(wheel);
        }
    }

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
