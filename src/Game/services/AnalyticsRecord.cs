/// <summary>
/// One send to an analytics service as the stand-in stores it: engine real time in seconds, service,
/// kind ("event", "design" or "progression"), name, parameters, progression status and level, and
/// whether collection was on.
/// </summary>
public sealed class AnalyticsRecord
{
    public double time;
    public string service = "";
    public string kind = "";
    public string name = "";
    public Dictionary<string, object>? parameters;
    public int? status;
    public string? level;
    public bool collection;
}
