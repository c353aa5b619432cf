using Gunfront.Engine.Rendering;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Which level of detail a moving shape is drawn with, from how large it looks: a sphere or
/// capsule a few pixels across is drawn with fewer facets, as long as no facet sinks more than
/// half a pixel inside the true outline. On a software renderer every triangle costs, seen or not.
/// </summary>
internal static class ShapeDetail
{
    /// <summary>The levels of detail of the round shapes, 0 the finest.</summary>
    public const int Levels = 3;

    // the largest radius on screen, in pixels, that each coarser level is used up to
    private static readonly float[] MaxRadius = { float.PositiveInfinity, 9f, 4.5f };

    /// <summary>The level for a shape whose farthest-reaching half size is <paramref name="radius"/> metres, <paramref name="distance"/> metres from the eye.</summary>
    public static int For(PrimitiveShape shape, float radius, float distance, float fieldOfViewDegrees, int screenHeight)
    {
        if (shape is not (PrimitiveShape.Sphere or PrimitiveShape.Capsule) || distance <= radius)
        {
            return 0;
        }

        var halfHeight = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f) * distance;
        return ForPixels(radius / halfHeight * screenHeight * 0.5f);
    }

    /// <summary>The level for a round shape whose radius on screen is <paramref name="pixels"/>.</summary>
    public static int ForPixels(float pixels)
    {
        for (var level = Levels - 1; level > 0; level--)
        {
            if (pixels <= MaxRadius[level])
            {
                return level;
            }
        }

        return 0;
    }

    /// <summary>The largest radius on screen, in pixels, a level is chosen for.</summary>
    public static float LargestRadius(int level) => MaxRadius[Math.Clamp(level, 0, Levels - 1)];
}
