using System.Numerics;
using Gunfront.Engine.UI;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>Draws a picture's shapes into the render texture being drawn to (picture pixels × a resolution factor).</summary>
internal static class PicturePainter
{
    /// <summary>Clears to the background and draws every shape in order.</summary>
    public static void Paint(Picture picture, float scale, NativeCache cache)
    {
        Raylib.ClearBackground(RaylibSpace.ToRaylib(picture.Background));
        Rlgl.DisableBackfaceCulling();
        foreach (var shape in picture.Shapes)
        {
            var color = RaylibSpace.ToRaylib(shape.Color);
            switch (shape.Kind)
            {
                case PictureShapeKind.Rect:
                    Raylib.DrawRectangleRec(new Rectangle(shape.X * scale, shape.Y * scale, shape.Width * scale, shape.Height * scale), color);
                    break;
                case PictureShapeKind.Ellipse:
                    Raylib.DrawEllipse(
                        (int)MathF.Round((shape.X + (shape.Width / 2f)) * scale),
                        (int)MathF.Round((shape.Y + (shape.Height / 2f)) * scale),
                        shape.Width / 2f * scale,
                        shape.Height / 2f * scale,
                        color);
                    break;
                case PictureShapeKind.Triangles:
                    for (var i = 0; i + 2 < shape.Points.Count; i += 3)
                    {
                        Raylib.DrawTriangle(shape.Points[i] * scale, shape.Points[i + 1] * scale, shape.Points[i + 2] * scale, color);
                    }

                    break;
                case PictureShapeKind.Letters:
                    var size = shape.Size * scale;
                    var font = cache.FontFor(size);
                    var extent = Raylib.MeasureTextEx(font, shape.Text, size, 0f);
                    Raylib.DrawTextEx(font, shape.Text, new Vector2((shape.X * scale) - (extent.X / 2f), (shape.Y * scale) - (extent.Y / 2f)), size, 0f, color);
                    break;
            }
        }

        // Culling applies when the batch is drawn, so the batch goes out before it comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
