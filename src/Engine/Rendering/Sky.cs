namespace Gunfront.Engine.Rendering;

/// <summary>A sky drawn as a vertical gradient behind the scene (what an editor calls a skybox material); an asset shared by reference.</summary>
public sealed class Sky
{
    /// <summary>The colour straight up.</summary>
    public Color Top { get; init; } = new(0.25f, 0.45f, 0.8f);

    /// <summary>The colour at the horizon.</summary>
    public Color Horizon { get; init; } = new(0.72f, 0.8f, 0.9f);

    /// <summary>The colour below the horizon.</summary>
    public Color Bottom { get; init; } = new(0.35f, 0.33f, 0.3f);

    /// <summary>The sky a scene has until it sets another.</summary>
    public static Sky Default { get; } = new();
}
