using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>Saves what has been drawn of the current frame as a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Reads the frame being drawn and writes it to <paramref name="path"/> (its folder is created); returns why it could not, or null.</summary>
    public static string? Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ex.Message;
        }

        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return saved ? null : $"the file '{full}' could not be written";
    }
}
