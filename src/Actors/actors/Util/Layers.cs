namespace Vostrel;

/// <summary>
/// The physics layer masks every query of the actor framework uses. Characters and zones share
/// layer 11, so a zone query also meets characters standing on 11 (and the other way round).
/// </summary>
public static class Layers
{
    /// <summary>Level geometry: layer 0.</summary>
    public const int Geometry = 1;

    /// <summary>Cover triggers: layer 8.</summary>
    public const int Cover = 256;

    /// <summary>Scope blockers: layer 9.</summary>
    public const int Scope = 512;

    /// <summary>Characters: layers 11 and 12.</summary>
    public const int Character = 6144;

    /// <summary>Sight zones: layer 11.</summary>
    public const int Zones = 2048;
}
