using System.Numerics;
using Gunfront.Engine.UI;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>Draws the UI draw list over the 3D scene: images as textured quads (with fills), texts, clip rectangles.</summary>
internal static class UiPainter
{
    private const int RadialSteps = 64;

    /// <summary>Draws every item in order.</summary>
    public static void Draw(IReadOnlyList<UiDrawItem> items, NativeCache cache, int screenHeight, double realSeconds)
    {
        Rlgl.DisableBackfaceCulling();
        foreach (var item in items)
        {
            if (item.Color.A <= 0f)
            {
                continue;
            }

            var clipped = item.Clip.HasValue;
            if (clipped)
            {
                var clip = item.Clip!.Value;
                Raylib.BeginScissorMode((int)clip.X, (int)(screenHeight - clip.YMax), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }

            if (item.Kind == UiDrawKind.Text)
            {
                TextPainter.Draw(item, cache, screenHeight, realSeconds);
            }
            else
            {
                DrawImage(item, cache, screenHeight);
            }

            if (clipped)
            {
                Raylib.EndScissorMode();
            }
        }

        // Culling applies when the batch is drawn, so the batch goes out before it comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawImage(UiDrawItem item, NativeCache cache, int screenHeight)
    {
        var texture = item.Picture != null ? cache.PictureTexture(item.Picture).Id : Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = item.Color.ToBytes();
        // Quads, as Raylib draws textures; begin first: a draw of a new mode starts untextured.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(r, g, b, a);
        var fill = item.ImageType == ImageType.Filled ? Math.Clamp(item.FillAmount, 0f, 1f) : 1f;
        if (fill >= 1f || item.FillMethod != FillMethod.Radial360)
        {
            var (u0, u1, v0, v1) = LinearRange(item, fill);
            Vertex(item, u0, v1, screenHeight);
            Vertex(item, u0, v0, screenHeight);
            Vertex(item, u1, v0, screenHeight);
            Vertex(item, u1, v1, screenHeight);
        }
        else if (fill > 0f)
        {
            Radial(item, fill, screenHeight);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static (float U0, float U1, float V0, float V1) LinearRange(UiDrawItem item, float fill)
    {
        if (fill >= 1f)
        {
            return (0f, 1f, 0f, 1f);
        }

        return item.FillMethod == FillMethod.Vertical
            ? (0f, 1f, item.FillOrigin == 1 ? 1f - fill : 0f, item.FillOrigin == 1 ? 1f : fill)
            : (item.FillOrigin == 1 ? 1f - fill : 0f, item.FillOrigin == 1 ? 1f : fill, 0f, 1f);
    }

    // A sweep about the centre from the origin edge (0 bottom, 1 right, 2 top, 3 left).
    private static void Radial(UiDrawItem item, float fill, int screenHeight)
    {
        var start = (item.FillOrigin % 4) switch
        {
            1 => 0f,
            2 => MathF.PI / 2f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        var direction = item.FillClockwise ? -1f : 1f;
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        var previous = Edge(start);
        for (var i = 1; i <= steps; i++)
        {
            var angle = start + (direction * 2f * MathF.PI * fill * i / steps);
            var next = Edge(angle);
            // A triangle as a quad with its last corner twice.
            Vertex(item, 0.5f, 0.5f, screenHeight);
            Vertex(item, previous.X, previous.Y, screenHeight);
            Vertex(item, next.X, next.Y, screenHeight);
            Vertex(item, next.X, next.Y, screenHeight);
            previous = next;
        }
    }

    // The point where a ray from the centre at an angle leaves the unit square.
    private static Vector2 Edge(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var reach = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + (d * reach);
    }

    // (u, v) across the quad from its lower-left corner; a picture's top row is at v = 1.
    private static void Vertex(UiDrawItem item, float u, float v, int screenHeight)
    {
        var point = item.LowerLeft + ((item.LowerRight - item.LowerLeft) * u) + ((item.UpperLeft - item.LowerLeft) * v);
        var window = RaylibSpace.ToWindow(point, screenHeight);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(window.X, window.Y);
    }
}
