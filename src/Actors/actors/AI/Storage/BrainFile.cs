using System.Text;
using System.Text.Json;
using Gunfront.Engine.Core;

namespace Vostrel.AI;

/// <summary>
/// The stored form of a brain: one JSON file per brain holding its stored fields in order.
/// Loading is tolerant (missing fields keep defaults, each tolerance logs a warning naming the
/// file) but rejects, with one error line and no brain, a file that is not valid JSON, is not a
/// brain record, or holds a non-finite number or text with an unpaired surrogate. Nothing in a
/// file is executed: class names are only looked up in <see cref="AttachmentRegistry"/>.
/// </summary>
public static class BrainFile
{
    /// <summary>The extension of brain files.</summary>
    public const string Extension = ".json";

    /// <summary>A brain file larger than this is refused: no brain comes near it, and loading cost grows with size.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>At most this many warnings of one file are logged one by one; one more line gives the count of the rest.</summary>
    public const int MaxLoggedIssues = 100;

    // Records a file may yield: a few for any file, then one per this many bytes. The writer's
    // smallest record (an empty vector) takes more than twice as many.
    private const int MinRecords = 256;
    private const int MinRecordBytes = 12;

    // Deep enough for nested arrays of values; bounds the reader's recursion.
    private const int MaxDepth = 128;

    /// <summary>The stored form as UTF-8 bytes; null, with an error logged, when the brain holds a NaN or infinite number.</summary>
    public static byte[]? Write(Brain brain)
    {
        try
        {
            return BrainJsonWriter.Write(brain);
        }
        catch (NonFiniteNumberException e)
        {
            EngineLog.Error($"Brain not stored: {e.Message}.");
            return null;
        }
    }

    /// <summary>The stored form as text; null when <see cref="Write"/> refuses it.</summary>
    public static string? WriteText(Brain brain)
    {
        var bytes = Write(brain);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Writes the brain to <paramref name="path"/> (through a temporary file); false, logged, when it cannot.</summary>
    public static bool Save(Brain brain, string path)
    {
        var bytes = Write(brain);
        if (bytes == null)
        {
            return false;
        }

        var temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Brain file '{path}' cannot be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Loads the brain stored at <paramref name="path"/>; null, logged, when it cannot be read or is rejected.</summary>
    public static Brain? Load(string path)
    {
        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
            {
                return Reject(Path.GetFileName(path), TooLarge(length));
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Brain file '{path}' cannot be read: {e.Message}");
            return null;
        }

        return Read(bytes, Path.GetFileName(path));
    }

    /// <summary>Reads a stored form given as text; <paramref name="fileName"/> names it in log lines.</summary>
    public static Brain? Read(string text, string fileName) => Read(Encoding.UTF8.GetBytes(text), fileName);

    /// <summary>Reads a stored form given as UTF-8; <paramref name="fileName"/> names it in log lines.</summary>
    public static Brain? Read(byte[] utf8, string fileName)
    {
        if (utf8.Length > MaxFileBytes)
        {
            return Reject(fileName, TooLarge(utf8.Length));
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = MaxDepth });
        }
        catch (JsonException e)
        {
            return Reject(fileName, "it is not valid JSON (" + e.Message + ")");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return Reject(fileName, "its top level is not a brain record");
            }

            var fault = TolerantJsonReader.FindFault(root);
            if (fault != null)
            {
                return Reject(fileName, fault);
            }

            var reader = new BrainJsonReader { RecordBudget = MinRecords + (utf8.Length / MinRecordBytes) };
            Brain brain;
            try
            {
                brain = reader.Read(root);
            }
            catch (BrainFileRefusedException e)
            {
                return Reject(fileName, e.Message);
            }

            foreach (var issue in reader.Issues.Take(MaxLoggedIssues))
            {
                EngineLog.Warning($"Brain file '{fileName}': {issue}.");
            }

            if (reader.IssueCount > MaxLoggedIssues)
            {
                EngineLog.Warning($"Brain file '{fileName}': {reader.IssueCount - MaxLoggedIssues} more warnings are not listed.");
            }

            return brain;
        }
    }

    private static string TooLarge(long length) => $"it holds {length} bytes, more than the {MaxFileBytes} a brain file may";

    private static Brain? Reject(string fileName, string reason)
    {
        EngineLog.Error($"Brain file '{fileName}' is rejected: {reason}.");
        return null;
    }
}
