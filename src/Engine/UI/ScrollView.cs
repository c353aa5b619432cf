using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging or with the wheel, kept inside the
/// viewport (no elastic overshoot). The viewport clips its content when it carries a
/// <see cref="RectMask"/>. Positions are normalised: 0 is the left or bottom end, 1 the right or top.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>The rectangle that moves.</summary>
    public RectTransform? Content;

    /// <summary>The visible window (this object's rectangle when not set).</summary>
    public RectTransform? Viewport;

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical = true;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity = 30f;

    /// <summary>The scroll position on both axes (0 left or bottom, 1 right or top).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!Bounds(out var content, out var view))
            {
                return Vector2.Zero;
            }

            return new Vector2(Fraction(content.X, content.Z, view.X, view.Z), Fraction(content.Y, content.W, view.Y, view.W));
        }

        set
        {
            if (!CheckAlive(nameof(NormalizedPosition)) || !Bounds(out var content, out var view))
            {
                return;
            }

            var shift = new Vector2(
                Horizontal ? Target(content.X, content.Z, view.X, view.Z, value.X) : 0f,
                Vertical ? Target(content.Y, content.W, view.Y, view.W, value.Y) : 0f);
            MoveContent(shift);
        }
    }

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        var view = ViewRect();
        var scale = view.Transform.LossyScale;
        MoveContent(new Vector2(eventData.Delta.X / NonZero(scale.X), eventData.Delta.Y / NonZero(scale.Y)));
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        // The wheel moves the content down the page: a step up shows what is above.
        var delta = eventData.ScrollDelta * ScrollSensitivity;
        MoveContent(Vertical ? new Vector2(0f, -delta.Y) : new Vector2(-delta.Y, 0f));
    }

    private void MoveContent(Vector2 delta)
    {
        if (Content == null)
        {
            return;
        }

        var step = new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        Content.AnchoredPosition += step;
        if (Bounds(out var content, out var view))
        {
            Content.AnchoredPosition += Overshoot(content, view);
        }
    }

    // The shift that brings the content back inside the viewport (content larger than the view
    // covers it; smaller content sits at the top and left).
    private Vector2 Overshoot(Vector4 content, Vector4 view)
    {
        var x = 0f;
        var y = 0f;
        if (Horizontal)
        {
            x = content.Z - content.X <= view.Z - view.X ? view.X - content.X
                : content.X > view.X ? view.X - content.X
                : content.Z < view.Z ? view.Z - content.Z : 0f;
        }

        if (Vertical)
        {
            y = content.W - content.Y <= view.W - view.Y ? view.W - content.W
                : content.W < view.W ? view.W - content.W
                : content.Y > view.Y ? view.Y - content.Y : 0f;
        }

        return new Vector2(x, y);
    }

    // Content and view as (xMin, yMin, xMax, yMax) in the content's parent space.
    private bool Bounds(out Vector4 content, out Vector4 view)
    {
        content = default;
        view = default;
        if (Content == null)
        {
            return false;
        }

        var parent = Content.Transform.Parent;
        if (ReferenceEquals(parent, null))
        {
            return false;
        }

        content = Extent(Content, parent);
        view = Extent(ViewRect(), parent);
        return true;
    }

    private static Vector4 Extent(RectTransform rect, Transform space)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = space.InverseTransformPoint(corner);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }

        return new Vector4(min.X, min.Y, max.X, max.Y);
    }

    private RectTransform ViewRect() => Viewport != null ? Viewport : RectTransform.Of(SceneObject);

    private static float Fraction(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        var free = (contentMax - contentMin) - (viewMax - viewMin);
        return free <= 0f ? 0f : Math.Clamp((viewMin - contentMin) / free, 0f, 1f);
    }

    private static float Target(float contentMin, float contentMax, float viewMin, float viewMax, float fraction)
    {
        var free = (contentMax - contentMin) - (viewMax - viewMin);
        if (free <= 0f)
        {
            return 0f;
        }

        var wantedMin = viewMin - (free * Math.Clamp(fraction, 0f, 1f));
        return wantedMin - contentMin;
    }

    private static float NonZero(float value) => value == 0f ? 1f : value;
}
