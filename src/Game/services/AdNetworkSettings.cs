/// <summary>One stand-in network's behaviour: start-up latency in real seconds and the answer per format.</summary>
public sealed class AdNetworkSettings
{
    public float InitSeconds = 0.5f;
    public AdFormatSettings Interstitial = new();
    public AdFormatSettings Rewarded = new();
    public AdFormatSettings RewardedInterstitial = new();
    public AdFormatSettings AppOpen = new();
    public AdFormatSettings Banner = new();
    public AdFormatSettings MediumRectangle = new();

    /// <summary>The settings of one format.</summary>
    public AdFormatSettings For(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.RewardedInterstitial => RewardedInterstitial,
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        _ => MediumRectangle,
    };
}
