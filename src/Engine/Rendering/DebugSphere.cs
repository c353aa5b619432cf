using System.Numerics;

namespace Gunfront.Engine.Rendering;

/// <summary>A solid sphere drawn for debugging until its real-time expiry.</summary>
public readonly record struct DebugSphere(Vector3 Center, float Radius, Color Color, float ExpiresAtRealSeconds);
