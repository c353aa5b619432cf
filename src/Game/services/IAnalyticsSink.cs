/// <summary>Where the analytics stand-ins put their sends; called from any thread.</summary>
public interface IAnalyticsSink
{
    /// <summary>Stores one send.</summary>
    void Write(AnalyticsRecord record);
}
