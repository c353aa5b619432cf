using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;

namespace Gunfront.Engine.Tests.Navigation;

/// <summary>Builds small test levels out of navigation boxes.</summary>
internal static class NavLevel
{
    /// <summary>The height of the mesh over a floor whose top is at 0: one height step above it.</summary>
    public const float Surface = 0.02f;

    /// <summary>The mesh point over a floor point whose top is at 0.</summary>
    public static Vector3 On(float x, float z) => new(x, Surface, z);

    /// <summary>A box whose top face is at <paramref name="top"/>, spanning x0..x1 and z0..z1.</summary>
    public static NavSurfaceBox Box(string name, float x0, float z0, float x1, float z1, float top, float height = 0.2f, bool walkable = true, int area = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = new Vector3((x0 + x1) * 0.5f, top - (height * 0.5f), (z0 + z1) * 0.5f);
        var box = obj.AddComponent<NavSurfaceBox>();
        box.Size = new Vector3(x1 - x0, height, z1 - z0);
        box.Walkable = walkable;
        box.Area = area;
        return box;
    }

    /// <summary>A floor from (x0, z0) to (x1, z1) with its top at height 0.</summary>
    public static NavSurfaceBox Floor(float x0, float z0, float x1, float z1, Transform? parent = null) => Box("Floor", x0, z0, x1, z1, 0f, parent: parent);

    /// <summary>A 3 m high wall (an obstacle) from (x0, z0) to (x1, z1) standing on the floor.</summary>
    public static NavSurfaceBox Wall(float x0, float z0, float x1, float z1, Transform? parent = null) => Box("Wall", x0, z0, x1, z1, 3f, 3f, walkable: false, parent: parent);

    /// <summary>The 16 m tile seam that <see cref="SeamLevel"/> runs along.</summary>
    public const float Seam = 16f;

    /// <summary>
    /// A floor over six tiles with a wall whose margin ends exactly on the seam x = 16 (or, with
    /// <paramref name="alongX"/> false, the same level mirrored onto the seam z = 16). The wall
    /// stands in the tile with the lower index, the one a point on the seam belongs to.
    /// </summary>
    public static void SeamLevel(bool alongX)
    {
        var a = Seamed(alongX, 0, -32);
        var b = Seamed(alongX, 32, 16);
        Floor(a.X, a.Z, b.X, b.Z);
        var c = Seamed(alongX, 10, -4);
        var d = Seamed(alongX, Seam - 0.5f, 4);
        Wall(c.X, c.Z, d.X, d.Z);
    }

    /// <summary>A floor point of <see cref="SeamLevel"/> given as if the seam were x = 16 (x and z swap for the z seam).</summary>
    public static Vector3 Seamed(bool alongX, float x, float z) => alongX ? new Vector3(x, 0f, z) : new Vector3(z, 0f, x);
}
