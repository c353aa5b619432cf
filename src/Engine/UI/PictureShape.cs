using System.Numerics;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>
/// One shape of a picture, in picture pixels from the top-left corner (y down): a rectangle or an
/// ellipse's box (X, Y, Width, Height), triangles (Points, three each), or letters (Text centred on
/// X, Y with the height Size).
/// </summary>
public sealed record PictureShape(PictureShapeKind Kind, Color Color)
{
    /// <summary>Left edge, or the letters' centre.</summary>
    public float X { get; init; }

    /// <summary>Top edge, or the letters' centre.</summary>
    public float Y { get; init; }

    /// <summary>Width of a rectangle or an ellipse's box.</summary>
    public float Width { get; init; }

    /// <summary>Height of a rectangle or an ellipse's box.</summary>
    public float Height { get; init; }

    /// <summary>The corners of the triangles, three per triangle.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();

    /// <summary>The letters.</summary>
    public string Text { get; init; } = "";

    /// <summary>The letters' height in picture pixels.</summary>
    public float Size { get; init; }
}
