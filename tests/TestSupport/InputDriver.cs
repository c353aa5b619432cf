using System.Numerics;
using Gunfront.Engine.Input;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;

namespace Gunfront.TestSupport;

/// <summary>
/// Scripts input for a harness frame by frame: each call schedules device events for the next frame
/// to run (plus follow-ups), so a test writes <c>input.PressUi("Play"); h.Step(2);</c>. UI elements
/// are pressed through the pointer path: the pointer moves to the element's centre and clicks.
/// </summary>
public sealed class InputDriver
{
    private readonly SortedDictionary<int, List<Action>> _scheduled = new();

    /// <summary>Hooks the driver into the harness's input seam.</summary>
    public InputDriver(EngineHarness harness)
    {
        harness.ScriptInput(Apply);
    }

    /// <summary>Runs <paramref name="action"/> before the frame <paramref name="framesFromNow"/> frames after the next one (0: the next).</summary>
    public InputDriver At(int framesFromNow, Action action)
    {
        var frame = Time.FrameCount + 1 + Math.Max(0, framesFromNow);
        if (!_scheduled.TryGetValue(frame, out var actions))
        {
            actions = new List<Action>();
            _scheduled.Add(frame, actions);
        }

        actions.Add(action);
        return this;
    }

    /// <summary>The key goes down in the next frame and stays held.</summary>
    public InputDriver KeyDown(Key key) => At(0, () => InputDevices.KeyDown(key));

    /// <summary>The key goes up in the next frame.</summary>
    public InputDriver KeyUp(Key key) => At(0, () => InputDevices.KeyUp(key));

    /// <summary>The key is down for the next frame and up in the one after.</summary>
    public InputDriver PressKey(Key key) => HoldKey(key, 1);

    /// <summary>The key is held for <paramref name="frames"/> frames from the next one.</summary>
    public InputDriver HoldKey(Key key, int frames)
    {
        At(0, () => InputDevices.KeyDown(key));
        return At(Math.Max(1, frames), () => InputDevices.KeyUp(key));
    }

    /// <summary>The mouse pointer moves to a screen point (pixels from the bottom-left) in the next frame.</summary>
    public InputDriver MovePointer(Vector2 screenPoint) => At(0, () => InputDevices.MouseMoveTo(screenPoint));

    /// <summary>A left click at a screen point: down in the next frame, up in the one after.</summary>
    public InputDriver Click(Vector2 screenPoint)
    {
        At(0, () =>
        {
            InputDevices.MouseMoveTo(screenPoint);
            InputDevices.MouseButtonDown(0);
        });
        return At(1, () => InputDevices.MouseButtonUp(0));
    }

    /// <summary>
    /// Presses the UI element named <paramref name="objectName"/> through the pointer path: in the next
    /// frame the pointer moves to its centre and goes down, in the one after it goes up. Fails when
    /// no such element is shown.
    /// </summary>
    public InputDriver PressUi(string objectName)
    {
        At(0, () =>
        {
            if (!EventSystem.TryGetScreenCenter(objectName, out var center))
            {
                throw new InvalidOperationException($"No UI element named '{objectName}' is shown.");
            }

            InputDevices.MouseMoveTo(center);
            InputDevices.MouseButtonDown(0);
        });
        return At(1, () => InputDevices.MouseButtonUp(0));
    }

    /// <summary>Types text in the next frame ('\b' backspace, '\n' Enter) into whatever has the focus.</summary>
    public InputDriver Type(string text) => At(0, () => InputDevices.Type(text));

    /// <summary>Clicks the text input named <paramref name="objectName"/>, then types <paramref name="text"/> in the frame after the click ends.</summary>
    public InputDriver TypeInto(string objectName, string text)
    {
        PressUi(objectName);
        return At(2, () => InputDevices.Type(text));
    }

    /// <summary>A finger touches a screen point in the next frame.</summary>
    public InputDriver TouchDown(int fingerId, Vector2 screenPoint) => At(0, () => InputDevices.TouchDown(fingerId, screenPoint));

    /// <summary>A finger moves to a screen point in the next frame.</summary>
    public InputDriver TouchMove(int fingerId, Vector2 screenPoint) => At(0, () => InputDevices.TouchMove(fingerId, screenPoint));

    /// <summary>A finger is lifted in the next frame.</summary>
    public InputDriver TouchUp(int fingerId) => At(0, () => InputDevices.TouchUp(fingerId));

    private void Apply(int frame)
    {
        if (_scheduled.Remove(frame, out var actions))
        {
            foreach (var action in actions)
            {
                action();
            }
        }
    }
}
