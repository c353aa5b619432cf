using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>
/// One graphic to draw this frame, in drawing order: its quad on screen (pixels from the bottom-left:
/// lower-left, upper-left, upper-right, lower-right), the final colour (tint and canvas-group alpha
/// applied), what to draw and an optional clip rectangle. A value, so the list filled each frame
/// makes no garbage once it has grown.
/// </summary>
public readonly struct UiDrawItem
{
    /// <summary>An empty item (an image with no quad).</summary>
    public UiDrawItem()
    {
    }

    /// <summary>Image or text.</summary>
    public UiDrawKind Kind { get; init; }

    /// <summary>The object the graphic sits on.</summary>
    public SceneObject Source { get; init; } = null!;

    /// <summary>The quad's lower-left corner.</summary>
    public Vector2 LowerLeft { get; init; }

    /// <summary>The quad's upper-left corner.</summary>
    public Vector2 UpperLeft { get; init; }

    /// <summary>The quad's upper-right corner.</summary>
    public Vector2 UpperRight { get; init; }

    /// <summary>The quad's lower-right corner.</summary>
    public Vector2 LowerRight { get; init; }

    /// <summary>Screen pixels per canvas unit along the quad's height (scales font sizes).</summary>
    public float PixelsPerUnit { get; init; } = 1f;

    /// <summary>The colour to draw with.</summary>
    public Color Color { get; init; }

    /// <summary>Drawing is limited to this rectangle when set.</summary>
    public ScreenRect? Clip { get; init; }

    /// <summary>The picture of an image (null: a flat colour).</summary>
    public Picture? Picture { get; init; }

    /// <summary>Whether an image is drawn in part.</summary>
    public ImageType ImageType { get; init; }

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get; init; }

    /// <summary>The fill's start edge or direction.</summary>
    public int FillOrigin { get; init; }

    /// <summary>Whether a radial fill sweeps clockwise.</summary>
    public bool FillClockwise { get; init; }

    /// <summary>The filled fraction, 0–1.</summary>
    public float FillAmount { get; init; } = 1f;

    /// <summary>The text of a text item (made from <see cref="Characters"/> when read).</summary>
    public string Text
    {
        get => Characters.ToString();
        init => Characters = (value ?? "").AsMemory();
    }

    /// <summary>The characters of a text item, as drawn.</summary>
    public ReadOnlyMemory<char> Characters { get; init; } = ReadOnlyMemory<char>.Empty;

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; init; }

    /// <summary>Where the text sits in the quad.</summary>
    public TextAnchor Alignment { get; init; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; init; } = 1f;

    /// <summary>Whether lines wrap at the quad's width.</summary>
    public bool Wrap { get; init; }

    /// <summary>Index in <see cref="Text"/> where a caret is drawn, or -1.</summary>
    public int CaretIndex { get; init; } = -1;

    /// <summary>The text's font (null: the shipped font).</summary>
    public UiFont? Font { get; init; }

    /// <summary>Whether the text is drawn with an outline copy under it.</summary>
    public bool Outline { get; init; }

    /// <summary>The outline's shift in screen pixels (x right, y up).</summary>
    public Vector2 OutlineOffset { get; init; }

    /// <summary>The outline's colour (canvas-group alpha and the text's alpha applied).</summary>
    public Color OutlineColor { get; init; }
}
