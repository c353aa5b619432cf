/*
 * Turns one text item into ranges of its characters, one per visual line, then draws each range
 * turned with the quad about its upper-left corner. Layout and Wrap decide the breaks by measuring
 * with the same font and size that DrawLine uses, so alignment and caret match the glyphs. The
 * line list and the UTF-8 buffer are static and overwritten by the next layout or conversion, so
 * calls must not overlap and neither result may be kept.
 */
using System.Numerics;
using System.Text;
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
        var text = item.Characters.Span;
        // Empty text still goes on when it has a caret, so an empty field can show one.
        if (pixels < 1f || (text.Length == 0 && item.CaretIndex < 0))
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
        var lines = Layout(text, font, pixels, item.Wrap ? width : float.MaxValue);
        var lineHeight = pixels * item.LineSpacing;
        // The last line counts only its glyph height: three lines of 20 pixels at spacing 1.5 make
        // 2 * 30 + 20 = 80.
        var block = ((lines.Count - 1) * lineHeight) + pixels;
        // Alignment values run in rows of three: 5 gives row 1, column 2, which is middle right.
        var row = (int)item.Alignment / 3;
        var column = (int)item.Alignment % 3;
        var top = row == 0 ? 0f : row == 1 ? (height - block) / 2f : height - block;
        var turn = Matrix3x2.CreateRotation(angle * MathF.PI / 180f);
        var outlineColor = RaylibSpace.ToRaylib(item.OutlineColor);
        var outlineAt = upperLeft + Vector2.Transform(new Vector2(item.OutlineOffset.X, -item.OutlineOffset.Y), turn);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = text.Slice(lines[i].Start, lines[i].Length);
            var lineWidth = Measure(font, line, pixels);
            var left = column == 0 ? 0f : column == 1 ? (width - lineWidth) / 2f : width - lineWidth;
            var y = top + (i * lineHeight);
            // Drawn before the text itself, so the text covers it where they overlap.
            if (item.Outline && item.OutlineColor.A > 0f)
            {
                DrawLine(font, line, outlineAt, new Vector2(-left, -y), angle, pixels, outlineColor);
            }

            // The origin is subtracted after the turn is set up, so negating it moves the line
            // right and down along the quad's own axes.
            DrawLine(font, line, upperLeft, new Vector2(-left, -y), angle, pixels, color);
            // Shown in the first half of each second: 0.3 s gives 0, 0.7 s gives 1 and hides it.
            // It stays on the first line, clamped to that line's end.
            if (i == 0 && item.CaretIndex >= 0 && (long)(realSeconds * 2.0) % 2 == 0)
            {
                var prefix = line[..Math.Min(item.CaretIndex, line.Length)];
                var x = left + Measure(font, prefix, pixels);
                var a = upperLeft + Vector2.Transform(new Vector2(x, y), turn);
                var b = upperLeft + Vector2.Transform(new Vector2(x, y + pixels), turn);
                Raylib.DrawLineEx(a, b, MathF.Max(1f, pixels / 14f), color);
            }
        }
    }

    // the characters handed to the library as the UTF-8 it would make of a string, in one reused buffer
    private static byte[] _utf8 = new byte[256];

    /// <summary>
    /// The zero spacing must equal the one in DrawLine, or widths would no longer match what is
    /// drawn.
    /// </summary>
    private static unsafe float Measure(Font font, ReadOnlySpan<char> text, float pixels)
    {
        if (text.Length == 0)
        {
            return 0f;
        }

        fixed (byte* bytes = Utf8(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, pixels, 0f).X;
        }
    }

    private static unsafe void DrawLine(Font font, ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float angle, float pixels, Color color)
    {
        fixed (byte* bytes = Utf8(text))
        {
            Raylib.DrawTextPro(font, (sbyte*)bytes, position, origin, angle, pixels, 0f, color);
        }
    }

    private static byte[] Utf8(ReadOnlySpan<char> text)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        if (_utf8.Length < count + 1)
        {
            _utf8 = new byte[Math.Max(count + 1, _utf8.Length * 2)];
        }

        Encoding.UTF8.GetBytes(text, _utf8);
        // The library reads up to a zero byte; without this, the tail of a longer earlier text
        // would be drawn too.
        _utf8[count] = 0;
        return _utf8;
    }

    // the lines of the text being drawn, as ranges of its characters: no strings are made
    private static readonly List<(int Start, int Length)> Lines = new();

    /// <summary>
    /// Always yields at least one range, (0, 0) for empty text, which the caret relies on.
    /// "ab\n\ncd" unwrapped gives (0, 2), (3, 0), (4, 2).
    /// </summary>
    private static List<(int Start, int Length)> Layout(ReadOnlySpan<char> text, Font font, float pixels, float width)
    {
        var lines = Lines;
        lines.Clear();
        if (!text.Contains('\n') && (width == float.MaxValue || Measure(font, text, pixels) <= width))
        {
            lines.Add((0, text.Length));
            return lines;
        }

        var start = 0;
        while (true)
        {
            var end = text[start..].IndexOf('\n');
            var length = end < 0 ? text.Length - start : end;
            // Appends to the same shared list that is returned here.
            Wrap(text, start, length, font, pixels, width);
            if (end < 0)
            {
                return lines;
            }

            start += end + 1;
        }
    }

    // a paragraph's words (split at single spaces) joined while they fit; a line holding nothing
    // yet takes the next word without the space before it
    private static void Wrap(ReadOnlySpan<char> text, int start, int length, Font font, float pixels, float width)
    {
        if (Measure(font, text.Slice(start, length), pixels) <= width)
        {
            Lines.Add((start, length));
            return;
        }

        var lineStart = start;
        var lineLength = 0;
        var wordStart = start;
        var paragraphEnd = start + length;
        while (true)
        {
            var space = text[wordStart..paragraphEnd].IndexOf(' ');
            var wordEnd = space < 0 ? paragraphEnd : wordStart + space;
            // The word is taken unmeasured, so one wider than the quad gets its own line and
            // sticks out rather than looping or being cut.
            if (lineLength == 0)
            {
                lineStart = wordStart;
                lineLength = wordEnd - wordStart;
            }
            else if (Measure(font, text[lineStart..wordEnd], pixels) > width)
            {
                // The space at the break belongs to neither line: "one two six" with room for
                // seven characters gives (0, 7) and (8, 3).
                Lines.Add((lineStart, lineLength));
                lineStart = wordStart;
                lineLength = wordEnd - wordStart;
            }
            else
            {
                lineLength = wordEnd - lineStart;
            }

            if (space < 0)
            {
                Lines.Add((lineStart, lineLength));
                return;
            }

            wordStart = wordEnd + 1;
        }
    }
}
