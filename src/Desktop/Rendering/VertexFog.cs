namespace Gunfront.Desktop.Rendering;

/// <summary>
/// When fog computed at a shape's corners and blended across its faces looks as fog computed per
/// pixel: the shape is small against the fog's depth, and the fog starts far enough out that no
/// face near the eye is fogged at all. Then a face straddling the fog's start is off by at most a
/// two-hundredth of the fog's strength, under one step of an 8-bit colour.
/// </summary>
internal static class VertexFog
{
    /// <summary>The largest half size, in metres, of a shape fogged per vertex.</summary>
    public const float MaxHalfSize = 1f;

    /// <summary>The nearest fog start, in metres, fogged per vertex.</summary>
    public const float MinStart = 10f;

    /// <summary>The shortest fog depth (end less start), in metres, fogged per vertex.</summary>
    public const float MinDepth = 100f;

    /// <summary>Whether moving shapes up to <see cref="MaxHalfSize"/> may be fogged per vertex under this fog.</summary>
    public static bool Suits(float fogStart, float fogEnd) => fogStart >= MinStart && fogEnd - fogStart >= MinDepth;
}
