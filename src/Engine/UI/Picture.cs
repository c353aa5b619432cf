using System.Numerics;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>
/// A picture drawn from code (there are no art files): a background and coloured shapes, stripes and
/// letters, in picture pixels from the top-left corner with y down. Avatars, flags, weapon icons
/// and badges are made this way. An asset: images share it, clones keep the same picture.
/// </summary>
public sealed class Picture
{
    private readonly List<PictureShape> _shapes = new();

    /// <summary>Creates an empty picture of a size in picture pixels.</summary>
    public Picture(string name, int width, int height, Color? background = null)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Background = background ?? Color.Clear;
        TextureRect = new PixelRect(0f, 0f, Width, Height);
        Pivot = new Vector2(Width / 2f, Height / 2f);
    }

    /// <summary>The picture's name (logs, resource lookups).</summary>
    public string Name { get; }

    /// <summary>Width in picture pixels.</summary>
    public int Width { get; }

    /// <summary>Height in picture pixels.</summary>
    public int Height { get; }

    /// <summary>The colour under every shape.</summary>
    public Color Background { get; }

    /// <summary>As a sprite: the part of the texture it shows, in picture pixels from the lower-left corner; the whole picture unless set.</summary>
    public PixelRect TextureRect { get; set; }

    /// <summary>As a sprite: where the texture part sits inside the sprite's own rectangle, in pixels (zero unless set).</summary>
    public Vector2 TextureRectOffset { get; set; }

    /// <summary>As a sprite: its anchor point in pixels from the lower-left corner of its rectangle; the centre unless set.</summary>
    public Vector2 Pivot { get; set; }

    /// <summary>The width of the texture behind the sprite: the picture itself.</summary>
    public int TextureWidth => Width;

    /// <summary>The height of the texture behind the sprite: the picture itself.</summary>
    public int TextureHeight => Height;

    /// <summary>The shapes in drawing order.</summary>
    public IReadOnlyList<PictureShape> Shapes => _shapes;

    /// <summary>Grows with every change, so a host can redraw a cached copy.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a filled rectangle.</summary>
    public Picture Rect(float x, float y, float width, float height, Color color) =>
        Add(new PictureShape(PictureShapeKind.Rect, color) { X = x, Y = y, Width = width, Height = height });

    /// <summary>Adds a filled ellipse centred on a point with two radii.</summary>
    public Picture Ellipse(float centerX, float centerY, float radiusX, float radiusY, Color color) =>
        Add(new PictureShape(PictureShapeKind.Ellipse, color) { X = centerX - radiusX, Y = centerY - radiusY, Width = radiusX * 2f, Height = radiusY * 2f });

    /// <summary>Adds a filled circle.</summary>
    public Picture Circle(float centerX, float centerY, float radius, Color color) => Ellipse(centerX, centerY, radius, radius, color);

    /// <summary>Adds a filled triangle.</summary>
    public Picture Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Add(new PictureShape(PictureShapeKind.Triangles, color) { Points = new[] { a, b, c } });

    /// <summary>Adds a filled convex polygon (corners in order).</summary>
    public Picture Polygon(IReadOnlyList<Vector2> corners, Color color)
    {
        var points = new List<Vector2>();
        for (var i = 1; i + 1 < corners.Count; i++)
        {
            points.Add(corners[0]);
            points.Add(corners[i]);
            points.Add(corners[i + 1]);
        }

        return Add(new PictureShape(PictureShapeKind.Triangles, color) { Points = points });
    }

    /// <summary>Adds a star with <paramref name="points"/> tips between an outer and an inner radius, one tip straight up.</summary>
    public Picture Star(float centerX, float centerY, float outerRadius, float innerRadius, int points, Color color)
    {
        var corners = new List<Vector2>();
        var center = new Vector2(centerX, centerY);
        var count = Math.Max(3, points) * 2;
        for (var i = 0; i <= count; i++)
        {
            var angle = (MathF.PI * i / (count / 2)) - (MathF.PI / 2f);
            var radius = i % 2 == 0 ? outerRadius : innerRadius;
            corners.Add(center + new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius));
        }

        var triangles = new List<Vector2>();
        for (var i = 0; i < count; i++)
        {
            triangles.Add(center);
            triangles.Add(corners[i]);
            triangles.Add(corners[i + 1]);
        }

        return Add(new PictureShape(PictureShapeKind.Triangles, color) { Points = triangles });
    }

    /// <summary>Adds equal bands across the whole picture (flags): left to right when vertical, else top to bottom.</summary>
    public Picture Stripes(bool vertical, params Color[] colors)
    {
        for (var i = 0; i < colors.Length; i++)
        {
            if (vertical)
            {
                var band = Width / (float)colors.Length;
                Rect(band * i, 0f, band, Height, colors[i]);
            }
            else
            {
                var band = Height / (float)colors.Length;
                Rect(0f, band * i, Width, band, colors[i]);
            }
        }

        return this;
    }

    /// <summary>Adds letters centred on a point, <paramref name="size"/> picture pixels tall.</summary>
    public Picture Letters(string text, float centerX, float centerY, float size, Color color) =>
        Add(new PictureShape(PictureShapeKind.Letters, color) { X = centerX, Y = centerY, Text = text ?? "", Size = size });

    /// <summary>The picture's name.</summary>
    public override string ToString() => Name;

    private Picture Add(PictureShape shape)
    {
        _shapes.Add(shape);
        Version++;
        return this;
    }
}
