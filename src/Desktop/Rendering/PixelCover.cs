using System.Numerics;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Whether a box in the world can hold a pixel centre of the viewport once projected. Without
/// multisampling a triangle yields fragments only at the pixel centres it holds, so a shape whose
/// box on screen holds none draws nothing: a distant character's hands and eyes would cost their
/// corners and the renderer's triangle setup for no pixel. The box on screen is widened by a
/// margin far above the rounding of the renderer's corner positions, and a box reaching to or
/// behind the eye always counts as covering.
/// </summary>
internal readonly struct PixelCover
{
    // in pixels: the renderer snaps corners to a fraction of a pixel, and its projection rounds
    // in another order than ours
    private const float Margin = 1f / 16f;

    // corners nearer the eye plane than this (in eye units) leave the shape to the renderer
    private const float NearestDepth = 1e-3f;

    // world to (x w, y w, z, w) with x and y in pixels from the viewport's first pixel centre
    private readonly Matrix4x4 _toPixels;
    private readonly float _lastColumn;
    private readonly float _lastRow;

    /// <summary>
    /// A test for a viewport of the given size in pixels, seen through <paramref name="toClip"/>
    /// (world to clip space, row-vector form).
    /// </summary>
    public PixelCover(Matrix4x4 toClip, int width, int height)
    {
        // window x = x0 + (ndc + 1) * width / 2, and pixel k's centre is at x0 + k + 0.5: pixel
        // centres of the viewport fall on the whole numbers 0 to width - 1
        var halfWidth = width * 0.5f;
        var halfHeight = height * 0.5f;
        var viewport = new Matrix4x4(
            halfWidth, 0f, 0f, 0f,
            0f, halfHeight, 0f, 0f,
            0f, 0f, 1f, 0f,
            halfWidth - 0.5f, halfHeight - 0.5f, 0f, 1f);
        _toPixels = toClip * viewport;
        _lastColumn = width - 1;
        _lastRow = height - 1;
        Active = width > 0 && height > 0;
    }

    /// <summary>Whether the test leaves anything out (false for the default value).</summary>
    public bool Active { get; }

    /// <summary>World to (x w, y w, z, w), x and y in pixels from the viewport's first pixel centre (row-vector form).</summary>
    public Matrix4x4 ToPixels => _toPixels;

    /// <summary>
    /// How many pixel centres of the viewport the screen box of the world box with this centre and
    /// these half sizes may hold: 0 when everything inside it surely holds none (its box on screen
    /// falls between the centres or off the viewport); <see cref="int.MaxValue"/> when it reaches
    /// to or behind the eye, or the test is inactive.
    /// </summary>
    public int Centres(Vector3 center, Vector3 extents)
    {
        if (!Active)
        {
            return int.MaxValue;
        }

        // the projection is linear before the divide: the eight corners are the centre's image
        // plus or minus the images of the three half sizes
        var m = _toPixels;
        var middle = new Vector4(
            (center.X * m.M11) + (center.Y * m.M21) + (center.Z * m.M31) + m.M41,
            (center.X * m.M12) + (center.Y * m.M22) + (center.Z * m.M32) + m.M42,
            0f,
            (center.X * m.M14) + (center.Y * m.M24) + (center.Z * m.M34) + m.M44);
        var alongX = new Vector4(extents.X * m.M11, extents.X * m.M12, 0f, extents.X * m.M14);
        var alongY = new Vector4(extents.Y * m.M21, extents.Y * m.M22, 0f, extents.Y * m.M24);
        var alongZ = new Vector4(extents.Z * m.M31, extents.Z * m.M32, 0f, extents.Z * m.M34);

        // not a NaN test: a corner at or behind the eye (or a NaN) keeps the shape
        if (!(middle.W - MathF.Abs(alongX.W) - MathF.Abs(alongY.W) - MathF.Abs(alongZ.W) > NearestDepth))
        {
            return int.MaxValue;
        }

        var low = new Vector2(float.PositiveInfinity);
        var high = new Vector2(float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = middle
                + ((corner & 1) == 0 ? alongX : -alongX)
                + ((corner & 2) == 0 ? alongY : -alongY)
                + ((corner & 4) == 0 ? alongZ : -alongZ);
            var onScreen = new Vector2(point.X, point.Y) / point.W;
            low = Vector2.Min(low, onScreen);
            high = Vector2.Max(high, onScreen);
        }

        return (int)Math.Min(Span(low.X, high.X, _lastColumn) * Span(low.Y, high.Y, _lastRow), int.MaxValue);
    }

    /// <summary>A point taken through <see cref="ToPixels"/> as <see cref="Misses"/> takes it: x and y divided by w, then w.</summary>
    public static Vector3 OnScreen(Vector4 point)
    {
        var inverse = 1f / point.W;
        return new Vector3(point.X * inverse, point.Y * inverse, point.W);
    }

    /// <summary>Whether the triangle with corners from <see cref="OnScreen"/> surely holds no pixel centre of the viewport.</summary>
    public bool Misses(Vector3 a, Vector3 b, Vector3 c)
    {
        // not a NaN test: a corner at or behind the eye (or a NaN) keeps the triangle
        if (!(a.Z > NearestDepth && b.Z > NearestDepth && c.Z > NearestDepth))
        {
            return false;
        }

        return Empty(a.X, b.X, c.X, _lastColumn) || Empty(a.Y, b.Y, c.Y, _lastRow);
    }

    // how many whole numbers from 0 to last lie from low to high, widened by the margin
    private static long Span(float low, float high, float last)
    {
        if (float.IsNaN(low) || float.IsNaN(high))
        {
            return (long)last + 1;
        }

        var first = MathF.Ceiling(MathF.Max(low - Margin, 0f));
        var end = MathF.Floor(MathF.Min(high + Margin, last));
        return end < first ? 0 : (long)(end - first) + 1;
    }

    // whether no whole number from 0 to last lies within the three values, widened by the margin
    private static bool Empty(float a, float b, float c, float last)
    {
        var low = (a < b ? a : b) < c ? (a < b ? a : b) : c;
        var high = (a > b ? a : b) > c ? (a > b ? a : b) : c;
        low -= Margin;
        high += Margin;
        return high < 0f || low > last || MathF.Floor(high) < low;
    }
}
