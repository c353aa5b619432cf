using System.Numerics;

namespace Gunfront.Engine.Navigation;

/// <summary>Cuts a convex polygon into the cells of a heightfield's window and gives each cell's height range.</summary>
internal sealed class CellRasterizer
{
    /// <summary>Slack when a polygon ends exactly on a cell line (in cells).</summary>
    public const float RangeEpsilon = 1e-4f;

    /// <summary>Column index (in the window) of each covered cell.</summary>
    public int[] Column { get; private set; } = new int[256];

    /// <summary>Lowest point of the polygon in each covered cell (metres).</summary>
    public float[] Bottom { get; private set; } = new float[256];

    /// <summary>Highest point of the polygon in each covered cell (metres).</summary>
    public float[] Top { get; private set; } = new float[256];

    /// <summary>
    /// Clips a convex polygon to every cell it covers inside the window (and inside the given
    /// cell range) and records each cell's height range. Each cell is clipped from the original
    /// polygon, so a cell's result does not depend on where the window starts.
    /// </summary>
    public int Rasterize(ReadOnlySpan<Vector3> poly, Heightfield field, int limitX0, int limitX1, int limitZ0, int limitZ1)
    {
        var cellSize = field.CellSize;
        var originX = field.OriginX;
        var originZ = field.OriginZ;
        var size = field.Size;
        var min = poly[0];
        var max = poly[0];
        for (var i = 1; i < poly.Length; i++)
        {
            min = Vector3.Min(min, poly[i]);
            max = Vector3.Max(max, poly[i]);
        }

        var firstZ = (int)MathF.Floor((min.Z / cellSize) + RangeEpsilon);
        var lastZ = Math.Max(firstZ, (int)MathF.Ceiling((max.Z / cellSize) - RangeEpsilon) - 1);
        var gz0 = Math.Max(firstZ, Math.Max(originZ, limitZ0));
        var gz1 = Math.Min(lastZ, Math.Min(originZ + size - 1, limitZ1));
        var gxLo = Math.Max(originX, limitX0);
        var gxHi = Math.Min(originX + size - 1, limitX1);
        if (gz0 > gz1 || gxLo > gxHi)
        {
            return 0;
        }

        Span<Vector3> tmp = stackalloc Vector3[12];
        Span<Vector3> row = stackalloc Vector3[12];
        Span<Vector3> cell = stackalloc Vector3[12];
        var count = 0;
        for (var gz = gz0; gz <= gz1; gz++)
        {
            var n = Clip(poly, tmp, false, gz * cellSize, true);
            n = Clip(tmp[..n], row, false, (gz + 1) * cellSize, false);
            if (n < 3)
            {
                continue;
            }

            var rowMinX = row[0].X;
            var rowMaxX = row[0].X;
            for (var i = 1; i < n; i++)
            {
                rowMinX = MathF.Min(rowMinX, row[i].X);
                rowMaxX = MathF.Max(rowMaxX, row[i].X);
            }

            var first = (int)MathF.Floor((rowMinX / cellSize) + RangeEpsilon);
            var gx0 = Math.Max(first, gxLo);
            var gx1 = Math.Min(Math.Max(first, (int)MathF.Ceiling((rowMaxX / cellSize) - RangeEpsilon) - 1), gxHi);
            for (var gx = gx0; gx <= gx1; gx++)
            {
                var m = Clip(row[..n], tmp, true, gx * cellSize, true);
                m = Clip(tmp[..m], cell, true, (gx + 1) * cellSize, false);
                if (m < 3)
                {
                    continue;
                }

                var ymin = cell[0].Y;
                var ymax = cell[0].Y;
                for (var i = 1; i < m; i++)
                {
                    ymin = MathF.Min(ymin, cell[i].Y);
                    ymax = MathF.Max(ymax, cell[i].Y);
                }

                if (count == Column.Length)
                {
                    Grow();
                }

                Column[count] = ((gz - originZ) * size) + (gx - originX);
                Bottom[count] = ymin;
                Top[count] = ymax;
                count++;
            }
        }

        return count;
    }

    // Sutherland–Hodgman against one axis-aligned plane (x when onX, else z), keeping the side at or above the value when keepAbove.
    private static int Clip(ReadOnlySpan<Vector3> input, Span<Vector3> output, bool onX, float value, bool keepAbove)
    {
        var n = 0;
        if (input.Length == 0)
        {
            return 0;
        }

        var prev = input[^1];
        var prevD = Side(prev, onX, value, keepAbove);
        foreach (var cur in input)
        {
            var curD = Side(cur, onX, value, keepAbove);
            if ((prevD >= 0f) != (curD >= 0f))
            {
                var t = prevD / (prevD - curD);
                output[n++] = prev + ((cur - prev) * t);
            }

            if (curD >= 0f)
            {
                output[n++] = cur;
            }

            prev = cur;
            prevD = curD;
        }

        return n;
    }

    private static float Side(Vector3 p, bool onX, float value, bool keepAbove)
    {
        var d = (onX ? p.X : p.Z) - value;
        return keepAbove ? d : -d;
    }

    private void Grow()
    {
        var column = Column;
        var bottom = Bottom;
        var top = Top;
        Array.Resize(ref column, column.Length * 2);
        Array.Resize(ref bottom, bottom.Length * 2);
        Array.Resize(ref top, top.Length * 2);
        Column = column;
        Bottom = bottom;
        Top = top;
    }
}
