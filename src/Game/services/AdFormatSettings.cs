/// <summary>How a stand-in network answers loads of one format: fill or fail, latency in real seconds, revenue per paid event in dollars.</summary>
public sealed class AdFormatSettings
{
    public bool Fill = true;

    /// <summary>A filled load succeeds but brings no ad (the direct network reports it so).</summary>
    public bool NoAd;
    public float LoadSeconds = 1f;
    public double Revenue = 0.001234;
}
