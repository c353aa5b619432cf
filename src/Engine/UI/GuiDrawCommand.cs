using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>
/// One picture drawn by the GUI pass: <see cref="Position"/> in screen pixels from the top-left
/// corner (y down), <see cref="TexCoords"/> as fractions of the picture from its lower-left corner,
/// the tint, and whether it blends by alpha.
/// </summary>
public readonly record struct GuiDrawCommand(PixelRect Position, Picture Texture, PixelRect TexCoords, Color Tint, bool AlphaBlend);
