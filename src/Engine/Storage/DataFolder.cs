using Gunfront.Engine.Core;

namespace Gunfront.Engine.Storage;

/// <summary>
/// The per-user folder where the game keeps preferences, saves and its log: an override (the
/// desktop's <c>--data-dir</c>), else <c>GUNFRONT_DATA_DIR</c>, else the operating system's
/// per-user data folder with a <c>Gunfront</c> subfolder.
/// </summary>
public static class DataFolder
{
    /// <summary>The environment variable that names the data folder when no override is set.</summary>
    public const string EnvironmentVariable = "GUNFRONT_DATA_DIR";

    /// <summary>The subfolder created inside the operating system's per-user data folder.</summary>
    public const string AppFolderName = "Gunfront";

    private static readonly object Gate = new();
    private static string? _override;
    private static string? _resolved;

    static DataFolder() => EngineStatics.RegisterReset(Reset);

    /// <summary>The folder's full path; resolved once and created on first use.</summary>
    public static string Path
    {
        get
        {
            lock (Gate)
            {
                if (_resolved == null)
                {
                    var resolved = Resolve(_override, Environment.GetEnvironmentVariable, UsesXdgLayout);
                    Directory.CreateDirectory(resolved);
                    _resolved = resolved;
                }

                return _resolved;
            }
        }
    }

    /// <summary>Uses this folder from now on instead of the environment's (relative paths are made full).</summary>
    public static void Override(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (Gate)
        {
            _override = path;
            _resolved = null;
        }
    }

    /// <summary>The full path of a file directly inside the folder; throws ArgumentException for anything but a plain file name.</summary>
    public static string PathOf(string fileName)
    {
        ValidateFileName(fileName);
        return System.IO.Path.Combine(Path, fileName);
    }

    /// <summary>Throws ArgumentException unless the name is a plain file name valid on every desktop system.</summary>
    internal static void ValidateFileName(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (string.IsNullOrWhiteSpace(fileName))
        {
            throw new ArgumentException("A data file name must not be empty.", nameof(fileName));
        }

        if (fileName is "." or ".." || System.IO.Path.IsPathRooted(fileName))
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }

        foreach (var c in fileName)
        {
            // checked against the Windows set everywhere, so a name that works here works there too
            if (c < ' ' || c is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|')
            {
                throw new ArgumentException($"'{fileName}' contains a character not allowed in a file name.", nameof(fileName));
            }
        }

        if (fileName.EndsWith('.') || fileName.EndsWith(' '))
        {
            throw new ArgumentException($"'{fileName}' ends with a dot or space, which Windows drops.", nameof(fileName));
        }
    }

    /// <summary>Picks the folder from the override, the environment and the platform layout, without touching the disk.</summary>
    internal static string Resolve(string? overridePath, Func<string, string?> getVariable, bool xdgLayout)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return System.IO.Path.GetFullPath(overridePath);
        }

        var fromVariable = getVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromVariable))
        {
            return System.IO.Path.GetFullPath(fromVariable);
        }

        if (!xdgLayout)
        {
            var local = Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return System.IO.Path.Combine(local, AppFolderName);
        }

        // a relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored
        var xdg = getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathFullyQualified(xdg))
        {
            return System.IO.Path.Combine(xdg, AppFolderName);
        }

        var home = getVariable("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        }

        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Forgets the override and the resolved path (engine reset between tests).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            _override = null;
            _resolved = null;
        }
    }

    private static bool UsesXdgLayout => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
}
