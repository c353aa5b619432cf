using System.Numerics;

namespace Gunfront.Engine.Rendering;

/// <summary>One particle as the desktop draws it: a camera-facing square of <see cref="Size"/> metres at a world position.</summary>
public readonly record struct ParticleDraw(Vector3 Position, float Size, Vector4 Color);
