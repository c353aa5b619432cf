using System.Globalization;

namespace Gunfront.Desktop.Host;

/// <summary>Writes an unexpected exception to crash.log in the data folder (appended, with the time).</summary>
internal static class CrashLog
{
    /// <summary>The crash log's file name.</summary>
    public const string FileName = "crash.log";

    /// <summary>Appends the exception; returns the file written, or null when even that failed.</summary>
    public static string? Write(string dataFolder, Exception exception)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture);
            File.AppendAllText(path, $"[{stamp}] {exception}{Environment.NewLine}{Environment.NewLine}");
            return path;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
