/// <summary>Keeps the sends in memory, in order (tests).</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    private readonly List<AnalyticsRecord> _records = new();

    /// <summary>A copy of the sends so far.</summary>
    public IReadOnlyList<AnalyticsRecord> Records
    {
        get
        {
            lock (_records)
            {
                return _records.ToArray();
            }
        }
    }

    public void Write(AnalyticsRecord record)
    {
        lock (_records)
        {
            _records.Add(record);
        }
    }
}
