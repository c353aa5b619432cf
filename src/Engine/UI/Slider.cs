using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along it (or the arrow keys
/// while it has the focus). Setting <see cref="Value"/> clamps it (and rounds it for whole numbers)
/// and raises <see cref="OnValueChanged"/> only when the value changes (not while a scene or
/// template is being built); <see cref="SetValueWithoutNotify"/> never raises it. The fill and
/// the handle follow the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    /// <summary>The rectangle stretched from the minimum end to the value.</summary>
    public RectTransform? FillRect;

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? HandleRect;

    /// <summary>The direction the value grows in.</summary>
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>The stored calls and handlers raised with the new value.</summary>
    public CallbackList<float> OnValueChanged = new();

    [Persistent]
    private float _minValue;

    [Persistent]
    private float _maxValue = 1f;

    [Persistent]
    private bool _wholeNumbers;

    [Persistent]
    private float _value;

    /// <summary>The value at the minimum end.</summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            if (CheckAlive(nameof(MinValue)))
            {
                _minValue = value;
                Set(_value, notify: true);
            }
        }
    }

    /// <summary>The value at the maximum end.</summary>
    public float MaxValue
    {
        get => _maxValue;
        set
        {
            if (CheckAlive(nameof(MaxValue)))
            {
                _maxValue = value;
                Set(_value, notify: true);
            }
        }
    }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (CheckAlive(nameof(WholeNumbers)))
            {
                _wholeNumbers = value;
                Set(_value, notify: true);
            }
        }
    }

    /// <summary>The value; setting a different one raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + ((_maxValue - _minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <inheritdoc />
    bool IDragHandler.UsesDragThreshold => false;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc />
    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <inheritdoc />
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        FollowPointer(eventData.Position);
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    internal override void OnMove(int direction)
    {
        if (!IsInteractable())
        {
            return;
        }

        var step = _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;
        var sign = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom ? -1 : 1;
        Value = _value + (step * direction * sign);
    }

    private void FollowPointer(Vector2 screenPoint)
    {
        if (!IsInteractable())
        {
            return;
        }

        var area = FillRect != null ? FillRect.ParentRect() : HandleRect != null ? HandleRect.ParentRect() : null;
        if (area == null)
        {
            area = RectTransform.Of(SceneObject);
        }

        if (!UiGeometry.ScreenToLocal(area, screenPoint, out var local))
        {
            return;
        }

        var min = area.LocalMin;
        var size = area.Size;
        var t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - min.X) / size.X,
            SliderDirection.RightToLeft => 1f - ((local.X - min.X) / size.X),
            SliderDirection.BottomToTop => (local.Y - min.Y) / size.Y,
            _ => 1f - ((local.Y - min.Y) / size.Y),
        };
        if (float.IsFinite(t))
        {
            NormalizedValue = t;
        }
    }

    private void Set(float value, bool notify)
    {
        if (!CheckAlive(nameof(Value)))
        {
            return;
        }

        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var clamped = float.IsFinite(value) ? Math.Clamp(value, low, high) : low;
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == _value)
        {
            return;
        }

        _value = clamped;
        UpdateVisuals();
        if (notify && World.IsLive(SceneObject))
        {
            OnValueChanged.Invoke(clamped);
        }
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    internal void UpdateVisuals()
    {
        var t = NormalizedValue;
        var vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
            {
                min = With(min, axis, 1f - t);
            }
            else
            {
                max = With(max, axis, t);
            }

            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect != null)
        {
            var at = reversed ? 1f - t : t;
            HandleRect.AnchorMin = With(Vector2.Zero, axis, at);
            HandleRect.AnchorMax = With(Vector2.One, axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
