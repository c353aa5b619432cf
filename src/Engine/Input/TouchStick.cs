using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;

namespace Gunfront.Engine.Input;

/// <summary>
/// The on-screen move stick: a press on its rectangle and a drag set two named axes (-1..1 each,
/// full at <see cref="RangeUnits"/> canvas units from the centre) until the press ends. The keys
/// and the gamepad drive the same axes.
/// </summary>
public sealed class TouchStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private const int NoPointer = int.MinValue;

    /// <summary>The axis set by the sideways deflection.</summary>
    public string HorizontalAxis = InputNames.Horizontal;

    /// <summary>The axis set by the up-and-down deflection.</summary>
    public string VerticalAxis = InputNames.Vertical;

    /// <summary>The deflection, in canvas units from the centre, that gives a full axis.</summary>
    public float RangeUnits = 60f;

    /// <summary>The knob moved to show the deflection (optional).</summary>
    public RectTransform? Knob;

    private int _pointer = NoPointer;

    /// <summary>The current deflection (each axis -1..1, length at most 1).</summary>
    public Vector2 Value { get; private set; }

    /// <inheritdoc />
    bool IDragHandler.UsesDragThreshold => false;

    /// <inheritdoc />
    public override void OnEnable() => Apply(Vector2.Zero);

    /// <inheritdoc />
    public override void OnDisable()
    {
        _pointer = NoPointer;
        Apply(Vector2.Zero);
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer != NoPointer)
        {
            return;
        }

        _pointer = eventData.PointerId;
        Follow(eventData.Position);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            Follow(eventData.Position);
        }
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer)
        {
            _pointer = NoPointer;
            Apply(Vector2.Zero);
        }
    }

    private void Follow(Vector2 screenPoint)
    {
        var rect = RectTransform.Of(SceneObject);
        if (!UiGeometry.ScreenToLocal(rect, screenPoint, out var local))
        {
            return;
        }

        var center = rect.LocalMin + (rect.Size / 2f);
        var deflection = (local - center) / MathF.Max(1f, RangeUnits);
        if (deflection.Length() > 1f)
        {
            deflection = Vector2.Normalize(deflection);
        }

        Apply(deflection);
    }

    private void Apply(Vector2 value)
    {
        Value = value;
        Input.SetVirtualAxis(HorizontalAxis, value.X);
        Input.SetVirtualAxis(VerticalAxis, value.Y);
        if (Knob != null)
        {
            Knob.AnchoredPosition = value * RangeUnits;
        }
    }
}
