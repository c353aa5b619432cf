using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace TavrinAI;

/// <summary>One part of a projectile whose visuals are hidden and shown.</summary>
[Serializable]
public class ProjectileEffectsClass
{
    public ParticleRenderer? EffectParticle;
    public SceneObject? EffectObject;

    public ProjectileEffectsClass()
    {
    }

    public ProjectileEffectsClass(ParticleRenderer? EffectParticle, SceneObject? EffectObject)
    {
        this.EffectParticle = EffectParticle;
        this.EffectObject = EffectObject;
    }
}
