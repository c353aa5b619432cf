using System.Runtime.InteropServices;
using System.Text;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Storage;

/// <summary>
/// Whole-file text writes that never leave a half-written target: the text goes to a temporary
/// file beside it, is flushed to disk, renamed over the target, and the folder is synced so the
/// rename itself survives a power cut. Reads refuse what cannot be a data file.
/// </summary>
public static class AtomicFile
{
    /// <summary>Appended to the target's path to name the temporary file.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>A data file larger than this is refused rather than read.</summary>
    public const long MaxReadBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    static AtomicFile() => EngineStatics.RegisterReset(Reset);

    /// <summary>Test seam called with the temporary file's path after it is written and before the rename; throwing simulates a crash.</summary>
    internal static Action<string>? BeforeRename { get; set; }

    /// <summary>Test seam called with the file's path before it is moved aside; throwing simulates a failed move.</summary>
    internal static Action<string>? BeforeKeepAside { get; set; }

    /// <summary>Test seam called with the file's path before it is deleted; throwing simulates a failed delete.</summary>
    internal static Action<string>? BeforeDelete { get; set; }

    /// <summary>Syncs a folder's entries to disk; true when it did. Tests replace it to watch the calls.</summary>
    internal static Func<string, bool> SyncFolder { get; set; } = SyncFolderEntries;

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
        SyncFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
    }

    /// <summary>
    /// The file's text, or null when it does not exist; a leftover temporary file is ignored. A file
    /// that reports no length (empty, a pipe, a device) reads as empty text without being opened, so it
    /// can neither block nor stream for ever; one over <see cref="MaxReadBytes"/> throws IOException.
    /// </summary>
    public static string? ReadAllText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target)
            {
                // a link's own length is that of the name it points to, not of what it reaches
                info = target;
            }

            if (!info.Exists)
            {
                return null;
            }

            if (info.Length == 0)
            {
                return "";
            }

            if (info.Length > MaxReadBytes)
            {
                throw new IOException($"the file holds {info.Length} bytes, more than the {MaxReadBytes} a data file may");
            }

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

    /// <summary>
    /// Moves a damaged file aside under the first free name of <c>NAME SUFFIX</c>, <c>NAME SUFFIX-2</c>, …,
    /// so no earlier copy is lost; returns the file name it took. Throws IOException or
    /// UnauthorizedAccessException when the move fails (the file then stays where it was).
    /// </summary>
    public static string KeepAside(string path, string suffix)
    {
        ArgumentNullException.ThrowIfNull(path);
        var directory = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        var baseName = System.IO.Path.GetFileName(path) + suffix;
        var name = baseName;
        for (var n = 2; File.Exists(System.IO.Path.Combine(directory, name)); n++)
        {
            name = $"{baseName}-{n}";
        }

        BeforeKeepAside?.Invoke(path);
        // a move, not a copy: copying a pipe or a device would block or never end
        File.Move(path, System.IO.Path.Combine(directory, name), overwrite: false);
        SyncFolder(directory);
        return name;
    }

    /// <summary>Deletes the file (nothing when it does not exist) and syncs its folder.</summary>
    public static void Delete(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        BeforeDelete?.Invoke(path);
        File.Delete(path);
        SyncFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
    }

    /// <summary>Removes the test seams.</summary>
    internal static void Reset()
    {
        BeforeRename = null;
        BeforeKeepAside = null;
        BeforeDelete = null;
        SyncFolder = SyncFolderEntries;
    }

    private static bool SyncFolderEntries(string directory)
    {
        // Windows journals renames itself and cannot open a folder for a flush
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        try
        {
            var fd = Native.open(directory, 0);
            if (fd < 0)
            {
                return false;
            }

            var synced = Native.fsync(fd) == 0;
            _ = Native.close(fd);
            return synced;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
