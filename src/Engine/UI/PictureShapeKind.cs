namespace Gunfront.Engine.UI;

/// <summary>The kinds of shape a picture is drawn from.</summary>
public enum PictureShapeKind
{
    /// <summary>An axis-aligned rectangle.</summary>
    Rect,

    /// <summary>An axis-aligned ellipse.</summary>
    Ellipse,

    /// <summary>Triangles, three points each.</summary>
    Triangles,

    /// <summary>Letters centred on a point.</summary>
    Letters,
}
