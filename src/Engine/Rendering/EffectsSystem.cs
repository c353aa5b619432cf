using Gunfront.Engine.Animation;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// After LateUpdate (before visibility): steps every enabled particle system on scaled time and
/// lets every enabled trail record its object's position. Keeps the lists the desktop draws.
/// </summary>
internal sealed class EffectsSystem : IEngineSystem
{
    internal static readonly ComponentRegistry<ParticleSystem> ParticleSystems = new();
    internal static readonly ComponentRegistry<ParticleRenderer> ParticleRenderers = new();
    internal static readonly ComponentRegistry<LineRenderer> LineRenderers = new();
    internal static readonly ComponentRegistry<TrailRenderer> TrailRenderers = new();
    internal static readonly ComponentRegistry<Decal> Decals = new();

    public void Reset()
    {
        ParticleSystems.Clear();
        ParticleRenderers.Clear();
        LineRenderers.Clear();
        TrailRenderers.Clear();
        Decals.Clear();
    }

    public void AfterLateUpdate() => StepAll(Time.DeltaSeconds);

    internal static void StepAll(float dt)
    {
        ParticleSystems.Compact();
        var count = ParticleSystems.Count;
        for (var i = 0; i < count; i++)
        {
            var system = ParticleSystems[i];
            if (system == null || !system.Live)
            {
                continue;
            }

            try
            {
                system.Step(dt);
            }
            catch (Exception ex)
            {
                World.LogHookException(system, "Step", ex);
            }
        }

        // pooled effects switch on and off every shot: each switch leaves a hole to close
        LineRenderers.Compact();
        Decals.Compact();
        ParticleRenderers.Compact();
        TrailRenderers.Compact();
        count = TrailRenderers.Count;
        for (var i = 0; i < count; i++)
        {
            var trail = TrailRenderers[i];
            if (trail != null && trail.Live)
            {
                trail.Record();
            }
        }
    }
}
