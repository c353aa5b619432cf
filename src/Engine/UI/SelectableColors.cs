using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>The tints a control lays over its target graphic in each state (multiplied with the graphic's colour).</summary>
[Serializable]
public sealed class SelectableColors
{
    /// <summary>Tint when idle.</summary>
    public Color Normal = Color.White;

    /// <summary>Tint while the pointer is over it or it has the keyboard focus.</summary>
    public Color Highlighted = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while pressed.</summary>
    public Color Pressed = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while it cannot be used.</summary>
    public Color Disabled = new(0.78f, 0.78f, 0.78f, 0.5f);
}
