using Gunfront.Engine.Rendering;
using Gunfront.Engine.UI;

namespace Vostrel;

/// <summary>The image a pressable button tints and the colours and pictures it shows.</summary>
[Serializable]
public struct PressButtonSettings
{
    /// <summary>The image changed.</summary>
    public Image? Target;

    /// <summary>Colour at rest.</summary>
    public Color NormalColor;

    /// <summary>Colour under the pointer.</summary>
    public Color HighlightColor;

    /// <summary>Colour while pressed.</summary>
    public Color PressColor;

    /// <summary>Picture under the pointer; none keeps the one shown.</summary>
    public Picture? HighlightSprite;

    /// <summary>Picture while pressed; none keeps the one shown.</summary>
    public Picture? PressSprite;

    /// <summary>
    /// The stock settings. The highlight and press colours are stored as 127 and 63 on a 0-to-1
    /// scale, so they read as white; content sets its own.
    /// </summary>
    public static PressButtonSettings Default() => new()
    {
        Target = null,
        NormalColor = new Color(1f, 1f, 1f, 1f),
        HighlightColor = new Color(127f, 127f, 127f, 255f),
        PressColor = new Color(63f, 63f, 63f, 255f),
        HighlightSprite = null,
        PressSprite = null,
    };
}
