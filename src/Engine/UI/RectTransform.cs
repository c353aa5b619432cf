using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>
/// The rectangle of a UI element in its parent's rectangle (canvas units): anchors (fractions of the
/// parent), pivot (fraction of its own size), size delta and anchored position (the pivot's offset
/// from the anchor point). The transform's local position stays the truth: writing it (or the world
/// position: in a screen-space canvas a world position is a screen pixel) moves the element, and
/// when the parent's rectangle changes size the element keeps its anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    [Persistent]
    private Vector2 _anchorMin = new(0.5f, 0.5f);

    [Persistent]
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    [Persistent]
    private Vector2 _pivot = new(0.5f, 0.5f);

    [Persistent]
    private Vector2 _sizeDelta = new(100f, 100f);

    // What the local position was measured against when last synchronised.
    [Persistent]
    private bool _synced;

    [Persistent]
    private Vector2 _syncedReference;

    [Persistent]
    private Vector3 _syncedLocal;

    [Persistent]
    private Transform? _syncedParent;

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => KeepAnchored(ref _anchorMin, value, nameof(AnchorMin));
    }

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => KeepAnchored(ref _anchorMax, value, nameof(AnchorMax));
    }

    /// <summary>The point the element turns and scales about, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => KeepAnchored(ref _pivot, value, nameof(Pivot));
    }

    /// <summary>The size beyond the span of the anchors (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - AnchorReference();
        }

        set
        {
            if (!CheckAlive(nameof(AnchoredPosition)))
            {
                return;
            }

            Sync();
            var reference = AnchorReference();
            var z = Transform.LocalPosition.Z;
            Transform.LocalPosition = new Vector3(reference + value, z);
            Record(reference);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var offsetMax = OffsetMax;
            SizeDelta = offsetMax - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var offsetMin = OffsetMin;
            SizeDelta = value - offsetMin;
            AnchoredPosition = offsetMin + (SizeDelta * Pivot);
        }
    }

    /// <summary>The element's size in its own units (an overlay canvas: the screen divided by its scale).</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = DrivingCanvas();
            if (canvas != null)
            {
                return new Vector2(Screen.Width, Screen.Height) / canvas.ScaleFactor;
            }

            var parent = ParentRect();
            return parent == null ? _sizeDelta : (parent.Size * (_anchorMax - _anchorMin)) + _sizeDelta;
        }
    }

    /// <summary>The rectangle's lower-left corner relative to the pivot, in its own units.</summary>
    public Vector2 LocalMin => -Size * _pivot;

    /// <summary>The rectangle's RectTransform, added when the object has none.</summary>
    public static RectTransform Of(SceneObject obj)
    {
        var rect = obj.GetComponent<RectTransform>();
        return rect != null ? rect : obj.AddComponent<RectTransform>();
    }

    /// <summary>Anchors and pivot at one point of the parent, the pivot <paramref name="position"/> away from it, with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>The four corners in world space (in a screen-space canvas: screen pixels): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        SyncUpwards();
        CornersAsSynced(corners);
    }

    /// <summary>The world corners without bringing the hierarchy up to date first (the UI pass syncs top-down).</summary>
    internal void CornersAsSynced(Span<Vector3> corners)
    {
        var min = LocalMin;
        var max = min + Size;
        corners[0] = Transform.TransformPoint(new Vector3(min.X, min.Y, 0f));
        corners[1] = Transform.TransformPoint(new Vector3(min.X, max.Y, 0f));
        corners[2] = Transform.TransformPoint(new Vector3(max.X, max.Y, 0f));
        corners[3] = Transform.TransformPoint(new Vector3(max.X, min.Y, 0f));
    }

    /// <summary>Brings this element and its parents up to date with their parents' rectangles (and an overlay canvas with the screen).</summary>
    internal void SyncUpwards()
    {
        var parent = ParentRect();
        if (parent != null)
        {
            parent.SyncUpwards();
        }

        Sync();
    }

    /// <summary>Brings the local position up to date with the parent's rectangle, keeping the anchored position.</summary>
    internal void Sync()
    {
        var canvas = DrivingCanvas();
        if (canvas != null)
        {
            DriveByScreen(canvas);
            return;
        }

        var reference = AnchorReference();
        var parent = Transform.Parent;
        var local = Transform.LocalPosition;

        // The first time, the position it has is the truth (made at its parent's centre, it sits at its anchor point).
        if (_synced && ReferenceEquals(parent, _syncedParent))
        {
            if (reference != _syncedReference)
            {
                Transform.LocalPosition = local + new Vector3(reference - _syncedReference, 0f);
            }
        }
        else if (_synced && local == _syncedLocal)
        {
            // Moved under another parent keeping its local pose: keep its anchored position.
            Transform.LocalPosition = new Vector3(reference + new Vector2(local.X, local.Y) - _syncedReference, local.Z);
        }

        Record(reference);
    }

    /// <summary>The RectTransform of the parent object, or null at a root or under a non-UI parent.</summary>
    internal RectTransform? ParentRect()
    {
        var parent = Transform.Parent;
        return ReferenceEquals(parent, null) ? null : parent.SceneObject.GetComponent<RectTransform>();
    }

    /// <summary>The anchor reference point in the parent's local space (zero without a parent rectangle).</summary>
    internal Vector2 AnchorReference()
    {
        var parent = ParentRect();
        if (parent == null)
        {
            return Vector2.Zero;
        }

        var parentSize = parent.Size;
        var parentMin = -parentSize * parent._pivot;
        return parentMin + (parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot));
    }

    // A root canvas drawn over the screen covers it: centred, unturned, scaled by its scale factor.
    private Canvas? DrivingCanvas()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        return canvas != null && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && canvas.IsRootCanvas ? canvas : null;
    }

    private void DriveByScreen(Canvas canvas)
    {
        var scale = canvas.ScaleFactor;
        var parent = Transform.Parent;
        var parentScale = ReferenceEquals(parent, null) ? Vector3.One : parent.LossyScale;
        var position = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f);
        if (Transform.Position != position)
        {
            Transform.Position = position;
        }

        if (Transform.Rotation != Quaternion.Identity)
        {
            Transform.Rotation = Quaternion.Identity;
        }

        var localScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), scale / NonZero(parentScale.Z));
        if (Transform.LocalScale != localScale)
        {
            Transform.LocalScale = localScale;
        }

        _pivot = new Vector2(0.5f, 0.5f);
        Record(Vector2.Zero);
    }

    private static float NonZero(float value) => value == 0f ? 1f : value;

    // By reference rather than through a closure, so a bar resized every frame allocates nothing.
    private void KeepAnchored(ref Vector2 field, Vector2 value, string name)
    {
        if (!CheckAlive(name))
        {
            return;
        }

        var anchored = AnchoredPosition;
        field = value;
        AnchoredPosition = anchored;
    }

    private void Record(Vector2 reference)
    {
        _synced = true;
        _syncedReference = reference;
        _syncedLocal = Transform.LocalPosition;
        _syncedParent = Transform.Parent;
    }
}
