using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Draws the particle system on its object as camera-facing squares; switching it off hides the
/// particles (they keep simulating). Its visibility covers the living particles.
/// </summary>
public sealed class ParticleRenderer : Behaviour, IVisibleRenderer
{
    /// <summary>Whether a camera saw the particles at the last visibility pass.</summary>
    public bool IsVisible => VisibilitySystem.IsVisible(this);

    /// <summary>The system drawn (the one on the same object), or null.</summary>
    public ParticleSystem? System => GetComponent<ParticleSystem>();

    /// <inheritdoc />
    public bool TryGetBounds(out VisibilityBounds bounds)
    {
        var system = IsActiveAndEnabled ? System : null;
        if (system == null)
        {
            bounds = default;
            return false;
        }

        return system.TryGetBounds(out bounds);
    }

    /// <inheritdoc />
    public override void Awake() => VisibilitySystem.Register(this);

    /// <inheritdoc />
    public override void OnEnable() => EffectsSystem.ParticleRenderers.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => EffectsSystem.ParticleRenderers.Remove(this);

    /// <inheritdoc />
    public override void OnDestroy() => VisibilitySystem.Unregister(this);
}
