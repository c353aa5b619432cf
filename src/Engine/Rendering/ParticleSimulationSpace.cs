namespace Gunfront.Engine.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the emitter's space: they move, turn and scale with it.</summary>
    Local,

    /// <summary>In world space: they stay behind when the emitter moves.</summary>
    World,
}
