using System.Numerics;
using Gunfront.Engine.Rendering;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Conversions from the engine's left-handed world (+Z forward) and bottom-left screen to Raylib's
/// right-handed world (a mirror in Z) and top-left screen.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A world point or direction in Raylib's space.</summary>
    public static Vector3 ToRaylib(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine local-to-world matrix as the matrix Raylib's draw calls take (mirrored, column-vector layout).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engineLocalToWorld) => Matrix4x4.Transpose(MirrorZ * engineLocalToWorld * MirrorZ);

    /// <summary>A screen point of the engine (origin bottom-left) in window pixels (origin top-left).</summary>
    public static Vector2 ToWindow(Vector2 engine, int screenHeight) => new(engine.X, screenHeight - engine.Y);

    /// <summary>An engine colour as Raylib's 8-bit colour.</summary>
    public static Raylib_cs.Color ToRaylib(Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
