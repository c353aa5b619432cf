using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

namespace Gunfront.Engine.Input;

/// <summary>
/// An on-screen button that holds a named button while a press on it lasts (fire, jump, reload…).
/// The keys, mouse and gamepad drive the same button.
/// </summary>
public sealed class TouchButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;

    /// <summary>The named button it holds.</summary>
    public string ButtonName = InputNames.Fire;

    private int _pointer = NoPointer;

    /// <summary>Whether a press on it is held.</summary>
    public bool IsHeld => _pointer != NoPointer;

    /// <inheritdoc />
    public override void OnEnable() => Input.SetVirtualButton(ButtonName, false);

    /// <inheritdoc />
    public override void OnDisable()
    {
        _pointer = NoPointer;
        Input.SetVirtualButton(ButtonName, false);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer != NoPointer)
        {
            return;
        }

        _pointer = eventData.PointerId;
        Input.SetVirtualButton(ButtonName, true);
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            _pointer = NoPointer;
            Input.SetVirtualButton(ButtonName, false);
        }
    }
}
