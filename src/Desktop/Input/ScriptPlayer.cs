using System.Globalization;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.UI;

namespace Gunfront.Desktop.Input;

/// <summary>
/// Plays a parsed script into the engine's input before each frame. A press names a UI element or a
/// caption shown on screen; one that is not shown yet waits for it up to <see cref="PressTimeoutSeconds"/>, then logs an error and goes on.
/// </summary>
internal sealed class ScriptPlayer
{
    /// <summary>How long a press waits for its element to appear, in real seconds.</summary>
    public const float PressTimeoutSeconds = 5f;

    private readonly IReadOnlyList<ScriptStep> _steps;
    private int _index;
    private float? _waitUntil;
    private int _framesLeft = -1;
    private float? _pressDeadline;

    /// <summary>Plays <paramref name="steps"/> from the first.</summary>
    public ScriptPlayer(IReadOnlyList<ScriptStep> steps)
    {
        _steps = steps;
    }

    /// <summary>Whether every step has run.</summary>
    public bool Finished => _index >= _steps.Count;

    /// <summary>Runs the steps that are due before the next frame; <paramref name="nowSeconds"/> is the engine's real time.</summary>
    public void BeforeFrame(float nowSeconds, int screenHeight)
    {
        while (_index < _steps.Count)
        {
            var step = _steps[_index];
            switch (step.Kind)
            {
                case ScriptStepKind.WaitSeconds:
                    _waitUntil ??= nowSeconds + step.A;
                    if (nowSeconds < _waitUntil.Value)
                    {
                        return;
                    }

                    _waitUntil = null;
                    break;
                case ScriptStepKind.WaitFrames:
                    if (_framesLeft < 0)
                    {
                        _framesLeft = (int)step.A;
                        return;
                    }

                    if (--_framesLeft > 0)
                    {
                        return;
                    }

                    _framesLeft = -1;
                    break;
                case ScriptStepKind.PressUi:
                    if (!Press(step, nowSeconds))
                    {
                        return;
                    }

                    break;
                default:
                    Apply(step, screenHeight);
                    break;
            }

            _index++;
        }
    }

    private bool Press(ScriptStep step, float nowSeconds)
    {
        // an object's name first, else a caption on screen that reads so
        if (EventSystem.TryGetScreenCenter(step.Text, out var center) || EventSystem.TryGetLabelCenter(step.Text, out center))
        {
            _pressDeadline = null;
            InputDevices.MouseMoveTo(center);
            InputDevices.MouseButtonDown(0);
            return true;
        }

        _pressDeadline ??= nowSeconds + PressTimeoutSeconds;
        if (nowSeconds < _pressDeadline.Value)
        {
            return false;
        }

        _pressDeadline = null;
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Script line {step.Line}: no UI element named '{step.Text}' was shown within {PressTimeoutSeconds} s."));
        return true;
    }

    // Script points are window pixels from the top-left; the engine's are from the bottom-left.
    private static void Apply(ScriptStep step, int screenHeight)
    {
        switch (step.Kind)
        {
            case ScriptStepKind.KeyDown:
                InputDevices.KeyDown(step.Key);
                break;
            case ScriptStepKind.KeyUp:
                InputDevices.KeyUp(step.Key);
                break;
            case ScriptStepKind.Move:
                InputDevices.MouseMoveTo(new Vector2(step.A, screenHeight - step.B));
                break;
            case ScriptStepKind.Look:
                InputDevices.MouseMotion(new Vector2(step.A, -step.B));
                break;
            case ScriptStepKind.MouseDown:
                InputDevices.MouseButtonDown(step.Button);
                break;
            case ScriptStepKind.MouseUp:
                InputDevices.MouseButtonUp(step.Button);
                break;
            case ScriptStepKind.Wheel:
                InputDevices.Wheel(new Vector2(0f, step.A));
                break;
            case ScriptStepKind.Type:
                InputDevices.Type(step.Text);
                break;
        }
    }
}
