using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>Screen quads of UI rectangles and the way back from a screen point into a rectangle.</summary>
internal static class UiGeometry
{
    /// <summary>
    /// The rectangle's corners on screen (lower-left, upper-left, upper-right, lower-right). A
    /// world-space canvas is seen through its camera; false when there is none or a corner is behind it.
    /// </summary>
    public static bool ScreenQuad(RectTransform rect, Canvas root, Span<Vector2> quad)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return Project(corners, root, quad);
    }

    /// <summary>Projects four world corners of a canvas element to the screen.</summary>
    public static bool Project(ReadOnlySpan<Vector3> corners, Canvas root, Span<Vector2> quad)
    {
        if (root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            for (var i = 0; i < 4; i++)
            {
                quad[i] = new Vector2(corners[i].X, corners[i].Y);
            }

            return true;
        }

        var camera = root.ViewCamera;
        if (camera == null)
        {
            return false;
        }

        for (var i = 0; i < 4; i++)
        {
            var screen = camera.WorldToScreenPoint(corners[i]);
            if (screen.Z <= camera.NearClip)
            {
                return false;
            }

            quad[i] = new Vector2(screen.X, screen.Y);
        }

        return true;
    }

    /// <summary>Whether a point lies inside a convex quad given in order.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> quad, Vector2 point)
    {
        var sign = 0;
        for (var i = 0; i < 4; i++)
        {
            var a = quad[i];
            var b = quad[(i + 1) % 4];
            var cross = ((b.X - a.X) * (point.Y - a.Y)) - ((b.Y - a.Y) * (point.X - a.X));
            if (cross == 0f)
            {
                continue;
            }

            var s = cross > 0f ? 1 : -1;
            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }

        return sign != 0;
    }

    /// <summary>A screen point in the rectangle's own space (false when a world-space canvas is seen edge-on or from no camera).</summary>
    public static bool ScreenToLocal(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        local = default;
        rect.SyncUpwards();
        var root = RootCanvas(rect.SceneObject);
        if (root == null || root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var point = rect.Transform.InverseTransformPoint(new Vector3(screen, 0f));
            local = new Vector2(point.X, point.Y);
            return true;
        }

        var camera = root.ViewCamera;
        if (camera == null)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(screen);
        var normal = rect.Transform.Forward;
        var facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }

        var distance = Vector3.Dot(rect.Transform.Position - ray.Origin, normal) / facing;
        var hit = rect.Transform.InverseTransformPoint(ray.GetPoint(distance));
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    /// <summary>The topmost canvas above an object, or null.</summary>
    public static Canvas? RootCanvas(SceneObject obj)
    {
        Canvas? root = null;
        for (var t = obj.Transform; !ReferenceEquals(t, null); t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas != null)
            {
                root = canvas;
            }
        }

        return root;
    }
}
