namespace Gunfront.Engine.Rendering;

/// <summary>One level of detail: the renderers drawn while the group fills at least a given share of the image height.</summary>
[Serializable]
public sealed class LodLevel
{
    /// <summary>The level is used while the group fills more than this fraction of the image height (0 to 1).</summary>
    public float ScreenRelativeTransitionHeight;

    /// <summary>The renderers drawn at this level.</summary>
    public List<IVisibleRenderer> Renderers = new();

    /// <summary>Creates an empty level.</summary>
    public LodLevel()
    {
    }

    /// <summary>Creates a level used above <paramref name="screenRelativeTransitionHeight"/> with its renderers.</summary>
    public LodLevel(float screenRelativeTransitionHeight, params IVisibleRenderer[] renderers)
    {
        ScreenRelativeTransitionHeight = screenRelativeTransitionHeight;
        Renderers.AddRange(renderers);
    }
}
