namespace Gunfront.Engine.Rendering;

/// <summary>What the desktop draws besides meshes: the enabled effect renderers on active objects, in the order they were enabled.</summary>
public static class EffectDrawLists
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the particle renderers.</summary>
    public static void GetParticleRenderers(List<ParticleRenderer> into) => EffectsSystem.ParticleRenderers.CopyTo(into);

    /// <summary>Fills <paramref name="into"/> (cleared first) with the line renderers.</summary>
    public static void GetLineRenderers(List<LineRenderer> into) => EffectsSystem.LineRenderers.CopyTo(into);

    /// <summary>Fills <paramref name="into"/> (cleared first) with the trail renderers.</summary>
    public static void GetTrailRenderers(List<TrailRenderer> into) => EffectsSystem.TrailRenderers.CopyTo(into);

    /// <summary>Fills <paramref name="into"/> (cleared first) with the decals.</summary>
    public static void GetDecals(List<Decal> into) => EffectsSystem.Decals.CopyTo(into);
}
