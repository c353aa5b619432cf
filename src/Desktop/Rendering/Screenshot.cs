using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>Saves what has been drawn of the current frame as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Reads the frame being drawn and writes it to <paramref name="path"/> (its folder is created).</summary>
    public static void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
    }
}
