using System.Numerics;

namespace Gunfront.Engine.Rendering;

/// <summary>A line segment drawn for debugging until its real-time expiry.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, float ExpiresAtRealSeconds);
