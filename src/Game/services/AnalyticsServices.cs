using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

/// <summary>The local stand-ins of the two analytics services: every send becomes one record in the sink.</summary>
public static class AnalyticsServices
{
    public const string Firebase = "Firebase";
    public const string GameAnalytics = "GameAnalytics";

    private static IAnalyticsSink? _sink;

    static AnalyticsServices()
    {
        EngineStatics.RegisterReset(() =>
        {
            _sink = null;
            FirebaseCollection = false;
            GameAnalyticsStarted = false;
        });
    }

    /// <summary>Where sends go: analytics.jsonl unless a test sets another sink.</summary>
    public static IAnalyticsSink Sink
    {
        get => _sink ??= new FileAnalyticsSink();
        set => _sink = value;
    }

    /// <summary>Firebase Analytics collection, switched on by the services' start-up.</summary>
    public static volatile bool FirebaseCollection;

    /// <summary>Whether GameAnalytics was initialised (by the mediation wrapper's creation).</summary>
    public static bool GameAnalyticsStarted;

    /// <summary>A Firebase Analytics event, with parameters or none.</summary>
    public static void LogEvent(string name, Dictionary<string, object>? parameters = null) =>
        Send(new AnalyticsRecord { service = Firebase, kind = "event", name = name, parameters = parameters, collection = FirebaseCollection });

    /// <summary>A GameAnalytics design event.</summary>
    public static void DesignEvent(string name) =>
        Send(new AnalyticsRecord { service = GameAnalytics, kind = "design", name = name, collection = GameAnalyticsStarted });

    /// <summary>A GameAnalytics progression event: status 1 start, 2 complete, 3 fail (others passed unchanged), first level as text.</summary>
    public static void ProgressionEvent(int status, string level) =>
        Send(new AnalyticsRecord { service = GameAnalytics, kind = "progression", status = status, level = level, collection = GameAnalyticsStarted });

    private static void Send(AnalyticsRecord record)
    {
        record.time = Time.UnscaledTimeSeconds;
        Sink.Write(record);
    }
}
