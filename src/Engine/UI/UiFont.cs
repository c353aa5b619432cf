namespace Gunfront.Engine.UI;

/// <summary>A font file for texts, by its path under the game's assets folder; a text without one uses the shipped font.</summary>
public sealed class UiFont
{
    /// <summary>Creates the font of the file at <paramref name="assetPath"/> (relative to the assets folder).</summary>
    public UiFont(string assetPath)
    {
        AssetPath = assetPath ?? "";
    }

    /// <summary>The file's path relative to the assets folder.</summary>
    public string AssetPath { get; }
}
