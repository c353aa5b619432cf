namespace Gunfront.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>The part given by the fill amount (bars, dials).</summary>
    Filled,
}
