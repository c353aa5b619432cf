using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.UI;

/// <summary>
/// The immediate-mode GUI pass: behaviours draw pictures in screen pixels from their
/// <c>OnGUI</c> hook, under a colour they may read, set and restore. The pass records its draws
/// (tests read them); the desktop draws the last pass over the canvases. Main thread only.
/// </summary>
public static class Gui
{
    private static readonly List<GuiDrawCommand> _commands = new(64);

    /// <summary>The tint every draw is multiplied by; white at the start of each pass.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>The draws of the last pass, in order.</summary>
    public static IReadOnlyList<GuiDrawCommand> Commands => _commands;

    /// <summary>
    /// Draws the part <paramref name="texCoords"/> of <paramref name="texture"/> (fractions from its
    /// lower-left corner) into <paramref name="position"/> (screen pixels from the top-left),
    /// tinted by <see cref="Color"/>. Nothing without a picture.
    /// </summary>
    public static void DrawTextureWithTexCoords(PixelRect position, Picture? texture, PixelRect texCoords, bool alphaBlend = true)
    {
        if (texture == null)
        {
            return;
        }

        _commands.Add(new GuiDrawCommand(position, texture, texCoords, Color, alphaBlend));
    }

    /// <summary>Draws the whole picture into <paramref name="position"/>.</summary>
    public static void DrawTexture(PixelRect position, Picture? texture) => DrawTextureWithTexCoords(position, texture, new PixelRect(0f, 0f, 1f, 1f));

    /// <summary>Starts a pass: the last pass's draws are dropped and the colour is white again.</summary>
    internal static void BeginPass()
    {
        _commands.Clear();
        Color = Color.White;
    }

    internal static void Reset() => BeginPass();
}
