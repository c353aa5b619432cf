using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;

/// <summary>Appends each send as one JSON object per line to analytics.jsonl in the data folder; safe from any thread.</summary>
public sealed class FileAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private static readonly object Gate = new();

    public void Write(AnalyticsRecord record)
    {
        var line = JsonRecords.Write(record) + "\n";
        lock (Gate)
        {
            try
            {
                File.AppendAllText(DataFolder.PathOf(FileName), line);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{FileName} could not be written: {ex.Message}");
            }
        }
    }
}
