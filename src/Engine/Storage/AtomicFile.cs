using System.Text;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Storage;

/// <summary>
/// Whole-file text writes that never leave a half-written target: the text goes to a temporary
/// file beside it, is flushed to disk, then renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Appended to the target's path to name the temporary file.</summary>
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    static AtomicFile() => EngineStatics.RegisterReset(Reset);

    /// <summary>Test seam called with the temporary file's path after it is written and before the rename; throwing simulates a crash.</summary>
    internal static Action<string>? BeforeRename { get; set; }

    /// <summary>Replaces the file's content with the text (UTF-8, no byte-order mark); the old content stays intact until the new one is on disk.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        var temp = path + TempSuffix;
        // FileMode.Create truncates a stale temporary file left by an earlier crash
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(Utf8.GetBytes(text));
            stream.Flush(flushToDisk: true);
        }

        BeforeRename?.Invoke(temp);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The file's text, or null when it does not exist; a leftover temporary file is ignored.</summary>
    public static string? ReadAllText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            return File.ReadAllText(path, Utf8);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Removes the test seam.</summary>
    internal static void Reset() => BeforeRename = null;
}
