using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

namespace Gunfront.Engine.Input;

/// <summary>
/// The on-screen look area: a drag that begins on it adds its motion (pixels × sensitivity) to two
/// named axes for the next frame, like mouse motion. The mouse and the gamepad drive the same axes.
/// </summary>
public sealed class TouchLookArea : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;

    /// <summary>The axis given the sideways motion.</summary>
    public string HorizontalAxis = InputNames.MouseX;

    /// <summary>The axis given the up-and-down motion.</summary>
    public string VerticalAxis = InputNames.MouseY;

    /// <summary>Axis units per pixel of motion.</summary>
    public float Sensitivity = 0.1f;

    private int _pointer = NoPointer;

    /// <inheritdoc />
    bool IDragHandler.UsesDragThreshold => false;

    /// <inheritdoc />
    public override void OnEnable()
    {
        Input.AddVirtualAxisDelta(HorizontalAxis, 0f);
        Input.AddVirtualAxisDelta(VerticalAxis, 0f);
    }

    /// <inheritdoc />
    public override void OnDisable() => _pointer = NoPointer;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer == NoPointer)
        {
            _pointer = eventData.PointerId;
        }
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointer)
        {
            return;
        }

        Input.AddVirtualAxisDelta(HorizontalAxis, eventData.Delta.X * Sensitivity);
        Input.AddVirtualAxisDelta(VerticalAxis, eventData.Delta.Y * Sensitivity);
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            _pointer = NoPointer;
        }
    }
}
