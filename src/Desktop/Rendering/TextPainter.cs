using System.Numerics;
using Gunfront.Engine.UI;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>Lays out and draws a text item: word wrap, alignment, line spacing, rotation with its quad, its outline, and the caret.</summary>
internal static class TextPainter
{
    /// <summary>Draws the text in its quad (window coordinates).</summary>
    public static void Draw(UiDrawItem item, NativeCache cache, int screenHeight, double realSeconds)
    {
        var pixels = item.FontSize * item.PixelsPerUnit;
        if (pixels < 1f || (item.Text.Length == 0 && item.CaretIndex < 0))
        {
            return;
        }

        var font = cache.FontFor(pixels, item.Font);
        var upperLeft = RaylibSpace.ToWindow(item.UpperLeft, screenHeight);
        var upperRight = RaylibSpace.ToWindow(item.UpperRight, screenHeight);
        var lowerLeft = RaylibSpace.ToWindow(item.LowerLeft, screenHeight);
        var width = Vector2.Distance(upperLeft, upperRight);
        var height = Vector2.Distance(upperLeft, lowerLeft);
        var angle = MathF.Atan2(upperRight.Y - upperLeft.Y, upperRight.X - upperLeft.X) * 180f / MathF.PI;
        var color = RaylibSpace.ToRaylib(item.Color);
        var lines = Layout(item.Text, font, pixels, item.Wrap ? width : float.MaxValue);
        var lineHeight = pixels * item.LineSpacing;
        var block = ((lines.Count - 1) * lineHeight) + pixels;
        var row = (int)item.Alignment / 3;
        var column = (int)item.Alignment % 3;
        var top = row == 0 ? 0f : row == 1 ? (height - block) / 2f : height - block;
        var turn = Matrix3x2.CreateRotation(angle * MathF.PI / 180f);
        var outlineColor = RaylibSpace.ToRaylib(item.OutlineColor);
        var outlineAt = upperLeft + Vector2.Transform(new Vector2(item.OutlineOffset.X, -item.OutlineOffset.Y), turn);
        for (var i = 0; i < lines.Count; i++)
        {
            var lineWidth = Measure(font, lines[i], pixels);
            var left = column == 0 ? 0f : column == 1 ? (width - lineWidth) / 2f : width - lineWidth;
            var y = top + (i * lineHeight);
            if (item.Outline && item.OutlineColor.A > 0f)
            {
                Raylib.DrawTextPro(font, lines[i], outlineAt, new Vector2(-left, -y), angle, pixels, 0f, outlineColor);
            }

            Raylib.DrawTextPro(font, lines[i], upperLeft, new Vector2(-left, -y), angle, pixels, 0f, color);
            if (i == 0 && item.CaretIndex >= 0 && (long)(realSeconds * 2.0) % 2 == 0)
            {
                var prefix = lines[0][..Math.Min(item.CaretIndex, lines[0].Length)];
                var x = left + Measure(font, prefix, pixels);
                var a = upperLeft + Vector2.Transform(new Vector2(x, y), turn);
                var b = upperLeft + Vector2.Transform(new Vector2(x, y + pixels), turn);
                Raylib.DrawLineEx(a, b, MathF.Max(1f, pixels / 14f), color);
            }
        }
    }

    private static float Measure(Font font, string text, float pixels) => text.Length == 0 ? 0f : Raylib.MeasureTextEx(font, text, pixels, 0f).X;

    // the lines of the text being drawn (the HUD's texts are single lines that fit: no new strings)
    private static readonly List<string> Lines = new();

    private static List<string> Layout(string text, Font font, float pixels, float width)
    {
        var lines = Lines;
        lines.Clear();
        if (!text.Contains('\n') && (width == float.MaxValue || Measure(font, text, pixels) <= width))
        {
            lines.Add(text);
            return lines;
        }

        foreach (var paragraph in text.Split('\n'))
        {
            if (Measure(font, paragraph, pixels) <= width)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(font, candidate, pixels) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
