using System.Numerics;

namespace Gunfront.Engine.Rendering;

/// <summary>One living particle, in its system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float AgeSeconds;
    public float LifetimeSeconds;
    public float Size;
    public Vector4 Color;
}
