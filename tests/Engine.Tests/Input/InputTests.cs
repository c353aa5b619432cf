/*
 * Feeds raw device events into the engine and checks what game code reads from the input queries
 * frame by frame. InputDriver schedules events through At, whose number counts frames from the
 * next step: 0 is seen after the first Step, 1 after the second. The tests then read InputState,
 * either by key or button or by a name from InputNames. Presses, releases and text belong to a
 * single frame, so a test must read them after the Step concerned and before the next one.
 */
using System.Numerics;
using Gunfront.Engine.Input;
using Gunfront.TestSupport;
using InputState = Gunfront.Engine.Input.Input;

namespace Gunfront.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Pairs three devices with three frame rates, nine cases in all, so the tap rule is shown not
    /// to depend on the length of a frame.
    /// </summary>
    public static TheoryData<string, float> TapKinds()
    {
        var data = new TheoryData<string, float>();
        foreach (var kind in new[] { "key", "mouse", "pad" })
        {
            foreach (var fps in new[] { 20f, 60f, 144f })
            {
                data.Add(kind, fps);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TapKinds))]
    public void TapBetweenTwoFrames_IsHeldInTheNextFrame_AndReleasedInTheOneAfter(string kind, float fps)
    {
        using var h = new EngineHarness { FrameSeconds = 1f / fps };
        h.StartScene("Input", () => { });
        var input = new InputDriver(h);
        InputDevices.GamepadConnected(true);
        (bool Down, bool Held, bool Up) Read() => kind switch
        {
            "key" => (InputState.GetKeyDown(Key.Space), InputState.GetKey(Key.Space), InputState.GetKeyUp(Key.Space)),
            "mouse" => (InputState.GetMouseButtonDown(0), InputState.GetMouseButton(0), InputState.GetMouseButtonUp(0)),
            _ => (InputState.GetGamepadButtonDown(GamepadButton.South), InputState.GetGamepadButton(GamepadButton.South), false),
        };
        // The same tap is also read by its bound name: the left mouse button as Fire, the space
        // key and the south pad button as Jump.
        var named = kind == "mouse" ? InputNames.Fire : InputNames.Jump;

        // Press and release arrive together before the second frame. If only the final device
        // state were sampled, the tap would be lost.
        input.At(1, () =>
        {
            switch (kind)
            {
                case "key":
                    InputDevices.KeyDown(Key.Space);
                    InputDevices.KeyUp(Key.Space);
                    break;
                case "mouse":
                    InputDevices.MouseButtonDown(0);
                    InputDevices.MouseButtonUp(0);
                    break;
                default:
                    InputDevices.GamepadButtonDown(GamepadButton.South);
                    InputDevices.GamepadButtonUp(GamepadButton.South);
                    break;
            }
        });
        var frames = new List<(bool, bool, bool, bool, bool, bool)>();
        for (var i = 0; i < 4; i++)
        {
            h.Step();
            var (down, held, up) = Read();
            frames.Add((down, held, up, InputState.GetButtonDown(named), InputState.GetButton(named), InputState.GetButtonUp(named)));
        }

        // Read gives a fixed false for the pad's own release, so only the key and mouse cases
        // expect true there. The named release in the last column is checked for all three
        // devices.
        var upRead = kind != "pad";
        Assert.Equal(
            new[]
            {
                (false, false, false, false, false, false),
                (true, true, false, true, true, false),
                (false, false, upRead, false, false, true),
                (false, false, false, false, false, false),
            },
            frames);
    }

    [Fact]
    public void TwoTapsInOneFrame_PlayOutInOrderOverTheNextFrames_AndTypedTextKeepsItsOrder()
    {
        using var h = new EngineHarness();
        h.StartScene("Input", () => { });
        var input = new InputDriver(h);
        // Two complete taps reach one frame. A frame can show just one press of a key, so the
        // second press has to wait for the next frame, while the typed characters are delivered
        // together in the first.
        input.At(0, () =>
        {
            InputDevices.KeyDown(Key.Alpha2);
            InputDevices.Type('a');
            InputDevices.KeyUp(Key.Alpha2);
            InputDevices.KeyDown(Key.Alpha2);
            InputDevices.Type('b');
            InputDevices.KeyUp(Key.Alpha2);
        });
        var frames = new List<(bool Down, bool Held, bool Up, string Typed)>();
        for (var i = 0; i < 3; i++)
        {
            h.Step();
            frames.Add((InputState.GetKeyDown(Key.Alpha2), InputState.GetKey(Key.Alpha2), InputState.GetKeyUp(Key.Alpha2), InputState.InputString));
        }

        // The second tap follows the first: both downs are seen, the last release comes a frame later.
        Assert.Equal(new[] { (true, true, false, "ab"), (true, true, true, ""), (false, false, true, "") }, frames);
    }

    [Fact]
    public void HeldKey_IsDownOnlyInItsFirstFrame_AndUpOnlyInTheFrameItIsReleased()
    {
        using var h = new EngineHarness();
        h.StartScene("Input", () => { });
        var input = new InputDriver(h);
        var frames = new List<(bool Down, bool Held, bool Up)>();

        input.HoldKey(Key.Space, 3);
        for (var i = 0; i < 5; i++)
        {
            h.Step();
            frames.Add((InputState.GetButtonDown(InputNames.Jump), InputState.GetButton(InputNames.Jump), InputState.GetButtonUp(InputNames.Jump)));
        }

        // Three held frames are followed by one release frame, in which Held is already false. The
        // fifth frame shows that the release does not linger.
        Assert.Equal(new[] { (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false) }, frames);
    }

    /// <summary>
    /// Opposite keys cancel (W and S give 1 - 1 = 0), and two keys for one direction do not add up
    /// past the limit (D and RightArrow would give 2 but read 1). A with UpArrow mixes the letter
    /// and arrow sets and keeps the axes apart.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.A, Key.UpArrow }, -1f, 1f)]
    [InlineData(new[] { Key.D, Key.RightArrow }, 1f, 0f)]
    public void MovementAxes_SumTheirKeys_WithinMinusOneToOne(Key[] keys, float horizontal, float vertical)
    {
        using var h = new EngineHarness();
        h.StartScene("Input", () => { });
        var input = new InputDriver(h);

        foreach (var key in keys)
        {
            input.KeyDown(key);
        }

        h.Step();

        Assert.Equal(horizontal, InputState.GetAxis(InputNames.Horizontal));
        Assert.Equal(vertical, InputState.GetAxis(InputNames.Vertical));
    }

    [Fact]
    public void LetterKeys_ReachKeyQueriesOnlyWithDebugKeys_ButAlwaysDriveNamedInputs()
    {
        using var h = new EngineHarness();
        h.StartScene("Input", () => { });
        var input = new InputDriver(h);

        input.KeyDown(Key.S).KeyDown(Key.Escape);
        h.Step();
        // Read before the switch is turned on: S is hidden from GetKey yet still pulls the
        // Vertical axis to -1, while Escape, not being a letter, is visible.
        var without = (Letter: InputState.GetKey(Key.S), Other: InputState.GetKey(Key.Escape), Axis: InputState.GetAxis(InputNames.Vertical));
        InputState.DebugKeysEnabled = true;

        Assert.Equal((false, true, -1f), without);
        // No Step lies between setting the flag and this query, so the flag filters at the moment
        // of reading and not when the event arrives.
        Assert.True(InputState.GetKey(Key.S));
    }

    [Fact]
    public void MouseMotionAndWheel_DriveTheLookAndScrollAxesAndTheWeaponButtons()
    {
        using var h = new EngineHarness();
        h.StartScene("Input", () => { });
        var input = new InputDriver(h);

        input.At(0, () =>
        {
            // Gives the pointer a known position, so that the next move to (130, 90) is a motion
            // of (30, -10), the same amount the locked case sends directly.
            InputDevices.MouseMoveTo(new Vector2(100f, 100f));
            InputDevices.Wheel(new Vector2(0f, 1f));
        });
        h.Step();
        input.At(0, () => InputDevices.MouseMoveTo(new Vector2(130f, 90f)));
        h.Step();
        var free = (InputState.GetAxis(InputNames.MouseX), InputState.GetAxis(InputNames.MouseY));
        // The lock must be set before the next motion is stepped, since it decides whether pointer
        // motion counts as looking.
        Cursor.LockState = CursorLockMode.Locked;
        input.At(0, () => InputDevices.MouseMotion(new Vector2(30f, -10f)));
        h.Step();

        // A free pointer moving to a button does not turn the view; a locked one does.
        Assert.Equal((0f, 0f), free);
        // Motion is scaled by 0.1, so (30, -10) reads as 3 and -1.
        Assert.Equal(3f, InputState.GetAxis(InputNames.MouseX), 4);
        Assert.Equal(-1f, InputState.GetAxis(InputNames.MouseY), 4);
        // The wheel turned two steps earlier. Its effect does not carry over, so both the axis and
        // the button bound to it are idle again.
        Assert.Equal(0f, InputState.GetAxis(InputNames.ScrollWheel));
        Assert.False(InputState.GetButtonDown(InputNames.SelectNext));
    }

    [Fact]
    public void GamepadTriggerAndStick_HoldFireAndMove_AndTheLookStickTurnsPerRealSecond()
    {
        using var h = new EngineHarness();
        h.StartScene("Input", () => { });
        var input = new InputDriver(h);

        // The events cover four rules at once: a trigger pulled to 0.9 counts as a button press,
        // LeftY passes through with its sign, a LeftX of 0.1 is too small to count, and RightX
        // turns the view.
        input.At(0, () =>
        {
            InputDevices.GamepadConnected(true);
            InputDevices.GamepadAxisValue(GamepadAxis.RightTrigger, 0.9f);
            InputDevices.GamepadAxisValue(GamepadAxis.LeftY, -0.5f);
            InputDevices.GamepadAxisValue(GamepadAxis.RightX, 1f);
            InputDevices.GamepadAxisValue(GamepadAxis.LeftX, 0.1f);
        });
        h.Step();

        Assert.True(InputState.GetButtonDown(InputNames.Fire));
        Assert.Equal(-0.5f, InputState.GetAxis(InputNames.Vertical));
        Assert.Equal(0f, InputState.GetAxis(InputNames.Horizontal));
        // A full look stick turns 120 units per second, so one frame adds 120 times its length: 2
        // at 60 frames a second.
        Assert.Equal(120f * h.FrameSeconds, InputState.GetAxis(InputNames.MouseX), 4);
    }

    [Fact]
    public void Touches_GoThroughBeganMovedStationaryEnded_AndATapWithinAFrameStillBegins()
    {
        using var h = new EngineHarness();
        h.StartScene("Input", () => { });
        var input = new InputDriver(h);
        var phases = new List<TouchPhase>();

        // By step, the phases are Began, Moved, Stationary, Ended, none, Began, Ended, none. The
        // second finger goes down and up before one frame, and its Ended is put off to the
        // following frame so that Began can be seen.
        input.TouchDown(1, new Vector2(10f, 10f));
        input.At(1, () => InputDevices.TouchMove(1, new Vector2(20f, 10f)));
        input.At(3, () => InputDevices.TouchUp(1));
        input.At(5, () =>
        {
            InputDevices.TouchDown(2, new Vector2(5f, 5f));
            InputDevices.TouchUp(2);
        });
        for (var i = 0; i < 8; i++)
        {
            h.Step();
            // A frame without touches adds nothing, so the list holds only the phases in order and
            // not the gaps between them.
            phases.AddRange(InputState.Touches.Select(t => t.Phase));
        }

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended }, phases);
    }

    [Fact]
    public void UnknownAxisName_LogsOnceAndReadsZero()
    {
        using var h = new EngineHarness();
        h.StartScene("Input", () => { });
        h.Step();

        var first = InputState.GetAxis("Strafe");
        InputState.GetAxis("Strafe");

        Assert.Equal(0f, first);
        // The name was asked for twice, but the message is counted once; a query repeated every
        // frame does not flood the log.
        Assert.Equal(1, Gunfront.Engine.Core.Log.Count("Input axis 'Strafe' is not set up."));
    }

    [Fact]
    public void BindingAddedByGameCode_CountsFromTheNextFrame()
    {
        using var h = new EngineHarness();
        h.StartScene("Input", () => { });
        var input = new InputDriver(h);

        // The binding is in place before the step that handles the key. The empty log below also
        // shows that a name added this way counts as set up.
        InputState.Bindings.Button("Sprint").Keys.Add(Key.LeftShift);
        input.KeyDown(Key.LeftShift);
        h.Step();

        Assert.True(InputState.GetButton("Sprint"));
        Assert.Empty(h.LogLines);
    }
}
