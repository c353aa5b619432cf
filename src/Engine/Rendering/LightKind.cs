namespace Gunfront.Engine.Rendering;

/// <summary>The kinds of light.</summary>
public enum LightKind
{
    /// <summary>Parallel light along the object's forward axis (the sun).</summary>
    Directional,

    /// <summary>Light from the object's position fading to nothing at its range.</summary>
    Point,
}
