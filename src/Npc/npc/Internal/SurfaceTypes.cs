namespace TavrinAI;

/// <summary>How a footstep surface is recognised.</summary>
public enum SurfaceTypes
{
    Tag = 1,
    Texture = 2,
}
