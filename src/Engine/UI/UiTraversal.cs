/*
 * Turns the canvas hierarchy into flat lists that the rest of the UI reads. Collect clears the
 * shared static lists, orders the root canvases, and runs the recursive Visit on each one, which
 * passes opacity, pointer blocking and clipping down to children. UiDrawList.Build passes a list
 * to be filled with draw items, while CurrentHits walks without one when this frame has had no
 * walk yet. PlacedElements and ControlsInOrder never start a walk, so they show whatever the last
 * one left. The lists are handed out live, and the next walk rewrites them.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.UI;

/// <summary>
/// Walks every canvas in drawing order (world-space canvases far to near, then screen-space ones by
/// sorting order, each tree in hierarchy order), bringing rectangles up to date, and lists what to
/// draw, what catches the pointer and the controls in order.
/// </summary>
internal static class UiTraversal
{
    private static readonly List<HitTarget> Hits = new();
    private static readonly List<Selectable> Controls = new();
    private static readonly List<(SceneObject Object, Vector2 Center)> Placed = new();
    private static readonly List<Canvas> Roots = new();
    /// <summary>
    /// Time.FrameCount as of the last completed walk; -1 stands for no walk since start or Reset.
    /// </summary>
    private static int _hitsFrame = -1;

    /// <summary>The pointer targets of this frame in drawing order (the last one is on top).</summary>
    public static IReadOnlyList<HitTarget> CurrentHits()
    {
        // One walk per frame is enough here, so a change made after it is not seen by hit tests
        // until the next Collect.
        if (_hitsFrame != Time.FrameCount)
        {
            Collect(null);
        }

        return Hits;
    }

    /// <summary>Every element on screen with its rectangle's centre, in drawing order, as of the last walk.</summary>
    public static IReadOnlyList<(SceneObject Object, Vector2 Center)> PlacedElements => Placed;

    /// <summary>The usable controls in drawing order, as of the last walk.</summary>
    public static IReadOnlyList<Selectable> ControlsInOrder => Controls;

    /// <summary>Walks every canvas; fills <paramref name="draw"/> when given, and always the pointer targets.</summary>
    public static void Collect(List<UiDrawItem>? draw)
    {
        Hits.Clear();
        Controls.Clear();
        Placed.Clear();
        foreach (var root in OrderedRoots())
        {
            // A root starts fully opaque, catching the pointer and unclipped; groups and masks
            // below can only add to that state.
            Visit(root.SceneObject, root, 1f, true, null, draw);
        }

        // Stamped last, so a walk that throws halfway does not mark its partial lists as current.
        _hitsFrame = Time.FrameCount;
    }

    /// <summary>The topmost pointer target at a screen point, or null.</summary>
    public static SceneObject? TopAt(Vector2 point)
    {
        var hits = CurrentHits();
        // Later entries are drawn over earlier ones, so the search runs backwards and the first
        // match is the topmost.
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            if (hits[i].Contains(point))
            {
                return hits[i].Object;
            }
        }

        return null;
    }

    internal static void Reset()
    {
        Hits.Clear();
        Controls.Clear();
        Placed.Clear();
        Roots.Clear();
        _hitsFrame = -1;
    }

    private static List<Canvas> OrderedRoots()
    {
        // The same list is reused by each call, so the result holds only until the next one.
        Roots.Clear();
        var all = Canvas.All;
        for (var c = 0; c < all.Count; c++)
        {
            var canvas = all[c];
            if (canvas.IsRootCanvas && canvas.RenderMode == CanvasRenderMode.WorldSpace)
            {
                Roots.Add(canvas);
            }
        }

        // Farther world panels first, so nearer ones cover them.
        Roots.Sort(static (a, b) => Distance(b).CompareTo(Distance(a)));
        // World canvases occupy the slots before this index, and the insertion sort below never
        // moves an overlay past it.
        var firstOverlay = Roots.Count;
        for (var c = 0; c < all.Count; c++)
        {
            var canvas = all[c];
            if (canvas.IsRootCanvas && canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
            {
                Roots.Add(canvas);
            }
        }

        // Overlays by sorting order, keeping their found order on a tie (an insertion sort is stable).
        for (var i = firstOverlay + 1; i < Roots.Count; i++)
        {
            // Sorting orders 2, 0, 2, 1 become 0, 1, 2, 2. The strict comparison stops at an equal
            // order, so the two canvases with 2 keep their relative places.
            var canvas = Roots[i];
            var j = i - 1;
            while (j >= firstOverlay && Roots[j].SortingOrder > canvas.SortingOrder)
            {
                Roots[j + 1] = Roots[j];
                j--;
            }

            Roots[j + 1] = canvas;
        }

        return Roots;
    }

    private static float Distance(Canvas canvas)
    {
        var camera = canvas.ViewCamera;
        // Without a camera the distance is 0, which puts the canvas last among the world ones; its
        // quads then fail to project, so it draws nothing.
        return camera == null ? 0f : Vector3.Distance(camera.Transform.Position, canvas.Transform.Position);
    }

    private static void Visit(SceneObject obj, Canvas root, float alpha, bool blocks, ScreenRect? clip, List<UiDrawItem>? draw)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        RectTransform? rect = null;
        var masks = false;
        // This first pass settles opacity, blocking and masking before any graphic is listed, so a
        // CanvasGroup placed after an Image on the same object still affects it.
        foreach (var component in obj.ComponentList)
        {
            switch (component)
            {
                case RectTransform r:
                    rect = r;
                    break;
                // A disabled nested canvas hides its whole subtree, and returning here comes
                // before anything of it is listed.
                case Canvas nested when !ReferenceEquals(nested, root) && !nested.Enabled:
                    return;
                case CanvasGroup group when group.Enabled:
                    // Nested groups multiply: 0.5 inside 0.5 gives 0.25. The parameters are
                    // copies, so siblings are unaffected.
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
                case RectMask mask when mask.Enabled:
                    masks = true;
                    break;
            }
        }

        Span<Vector2> quad = stackalloc Vector2[4];
        var onScreen = false;
        if (rect != null)
        {
            // Must precede reading the corners. Parents are visited before their children, so a
            // child syncs against a parent already brought up to date.
            rect.Sync();
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.CornersAsSynced(corners);
            // False can leave the quad half filled, so each later use is guarded by onScreen. An
            // overlay always passes, even when it lies outside the screen's edges.
            onScreen = UiGeometry.Project(corners, root, quad);
            if (onScreen)
            {
                Placed.Add((obj, (quad[0] + quad[2]) / 2f));
            }
        }

        foreach (var component in obj.ComponentList)
        {
            // Controls are listed even when their rectangle could not be projected.
            if (component is Selectable control && control.Enabled)
            {
                Controls.Add(control);
            }

            if (!onScreen || component is not Graphic graphic || !graphic.Enabled || graphic.HiddenByControl)
            {
                continue;
            }

            if (draw != null)
            {
                draw.Add(Item(graphic, rect!, quad, alpha, clip));
            }

            // Opacity plays no part: a graphic faded to 0 still catches the pointer unless a group
            // stops blocking.
            if (graphic.RaycastTarget && blocks)
            {
                Hits.Add(new HitTarget(obj, quad[0], quad[1], quad[2], quad[3], clip));
            }
        }

        // Applied after the object's own graphics, so a mask clips its children but not itself.
        // Nested masks intersect and can only narrow the area.
        if (masks && onScreen)
        {
            var bounds = ScreenRect.Bounding(quad[0], quad[1], quad[2], quad[3]);
            clip = clip.HasValue ? clip.Value.Intersect(bounds) : bounds;
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, root, alpha, blocks, clip, draw);
        }
    }

    private static UiDrawItem Item(Graphic graphic, RectTransform rect, ReadOnlySpan<Vector2> quad, float alpha, ScreenRect? clip)
    {
        var tint = graphic.TintSource != null && graphic.TintSource.IsActiveAndEnabled ? graphic.TintSource.CurrentTint() : Color.White;
        var color = graphic.Color * tint;
        color = color.WithAlpha(color.A * alpha);
        var size = rect.Size;
        // Left edge length on screen over the height in units: 40 pixels for 20 units gives 2. A
        // zero height falls back to 1 to avoid the division.
        var pixelsPerUnit = size.Y > 0f ? Vector2.Distance(quad[0], quad[1]) / size.Y : 1f;
        switch (graphic)
        {
            case Text text:
                // Only the text of the selected, focused input gets a caret position; -1 means
                // none.
                var caret = EventSystem.Selected is TextInput input && input.IsFocused && input.TextComponent == text ? input.CaretPosition : -1;
                return new UiDrawItem
                {
                    Kind = UiDrawKind.Text,
                    Source = graphic.SceneObject,
                    LowerLeft = quad[0],
                    UpperLeft = quad[1],
                    UpperRight = quad[2],
                    LowerRight = quad[3],
                    PixelsPerUnit = pixelsPerUnit,
                    Color = color,
                    Clip = clip,
                    Characters = text.Characters,
                    FontSize = text.FontSize,
                    Alignment = text.Alignment,
                    LineSpacing = text.LineSpacing,
                    Wrap = text.Wrap,
                    CaretIndex = caret,
                    Font = text.Font,
                    Outline = text.Outline,
                    OutlineOffset = text.OutlineOffset * pixelsPerUnit,
                    OutlineColor = text.OutlineColor.WithAlpha(text.OutlineColor.A * color.A),
                };
            case Image image:
                return new UiDrawItem
                {
                    Kind = UiDrawKind.Image,
                    Source = graphic.SceneObject,
                    LowerLeft = quad[0],
                    UpperLeft = quad[1],
                    UpperRight = quad[2],
                    LowerRight = quad[3],
                    PixelsPerUnit = pixelsPerUnit,
                    Color = color,
                    Clip = clip,
                    Picture = image.Picture,
                    ImageType = image.Type,
                    FillMethod = image.FillMethod,
                    FillOrigin = image.FillOrigin,
                    FillClockwise = image.FillClockwise,
                    FillAmount = image.FillAmount,
                };
            default:
                return new UiDrawItem
                {
                    Kind = UiDrawKind.Image,
                    Source = graphic.SceneObject,
                    LowerLeft = quad[0],
                    UpperLeft = quad[1],
                    UpperRight = quad[2],
                    LowerRight = quad[3],
                    PixelsPerUnit = pixelsPerUnit,
                    Color = color,
                    Clip = clip,
                };
        }
    }

    /// <summary>A graphic that catches the pointer: its object and screen quad, limited by a clip rectangle.</summary>
    internal readonly record struct HitTarget(SceneObject Object, Vector2 A, Vector2 B, Vector2 C, Vector2 D, ScreenRect? Clip)
    {
        public bool Contains(Vector2 point)
        {
            if (Clip.HasValue && !Clip.Value.Contains(point))
            {
                return false;
            }

            Span<Vector2> quad = stackalloc Vector2[] { A, B, C, D };
            // A point on an edge counts as inside, while a quad squashed to a line contains
            // nothing.
            return UiGeometry.Contains(quad, point);
        }
    }
}
