namespace Gunfront.Desktop.Host;

/// <summary>
/// Where saves, preferences and logs live: --data-dir, else $GUNFRONT_DATA_DIR, else
/// $XDG_DATA_HOME/Gunfront, else ~/.local/share/Gunfront (the same rule as the engine's data folder).
/// </summary>
internal static class DataDirectory
{
    /// <summary>The folder for this run, created if missing.</summary>
    public static string Resolve(string? option)
    {
        var path = option;
        if (string.IsNullOrEmpty(path))
        {
            path = Environment.GetEnvironmentVariable("GUNFRONT_DATA_DIR");
        }

        if (string.IsNullOrEmpty(path))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseFolder = string.IsNullOrEmpty(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
            path = Path.Combine(baseFolder, "Gunfront");
        }

        path = Path.GetFullPath(path);
        Directory.CreateDirectory(path);
        return path;
    }
}
