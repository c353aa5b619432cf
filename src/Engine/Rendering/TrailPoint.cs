using System.Numerics;

namespace Gunfront.Engine.Rendering;

/// <summary>A point a trail left behind: where (world space) and its age in scaled seconds.</summary>
public readonly record struct TrailPoint(Vector3 Position, float AgeSeconds);
