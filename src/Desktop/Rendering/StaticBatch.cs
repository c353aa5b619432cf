using System.Numerics;
using Gunfront.Engine.Rendering;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// The static, opaque mesh renderers merged into a few meshes with per-vertex colours, so a level
/// costs a handful of draw calls. Rebuilt when any of them is added, removed, moved or recoloured.
/// </summary>
internal sealed class StaticBatch
{
    private const int MaxVerticesPerMesh = 60000;

    private readonly NativeCache _cache;
    private readonly List<Mesh> _meshes = new();
    private readonly List<Snapshot> _snapshot = new();
    private readonly List<Snapshot> _scratch = new();
    private readonly Dictionary<PrimitiveShape, (Vector3[] Positions, Vector3[] Normals)> _geometry = new();

    /// <summary>Creates an empty batch whose meshes live in <paramref name="cache"/>.</summary>
    public StaticBatch(NativeCache cache)
    {
        _cache = cache;
    }

    /// <summary>Meshes drawn per frame.</summary>
    public int MeshCount => _meshes.Count;

    /// <summary>Whether a renderer is drawn by the batch rather than on its own.</summary>
    public static bool Takes(MeshRenderer renderer) => renderer.Static && renderer.Color.A >= 1f;

    /// <summary>Rebuilds the meshes when the static renderers differ from last time.</summary>
    public void Refresh()
    {
        _scratch.Clear();
        foreach (var renderer in Renderer.All)
        {
            if (renderer is MeshRenderer mesh && Takes(mesh))
            {
                _scratch.Add(new Snapshot(mesh, mesh.Transform.LocalToWorldMatrix, mesh.Color, mesh.Shape));
            }
        }

        if (_scratch.SequenceEqual(_snapshot))
        {
            return;
        }

        _snapshot.Clear();
        _snapshot.AddRange(_scratch);
        Rebuild();
    }

    /// <summary>Draws every batch mesh with the scene material.</summary>
    public void Draw(Material material)
    {
        foreach (var mesh in _meshes)
        {
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    private void Rebuild()
    {
        foreach (var mesh in _meshes)
        {
            _cache.ReleaseMesh(mesh);
        }

        _meshes.Clear();

        // Smaller pieces first: they stand in front of the large ones (the ground, long walls) far
        // more often than behind, so the large faces' hidden pixels are rejected by depth instead
        // of shaded and then covered.
        var ordered = _snapshot.OrderBy(static item => Reach(item.LocalToWorld));
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Raylib_cs.Color>();
        foreach (var item in ordered)
        {
            var (shapePositions, shapeNormals) = Geometry(item.Shape);
            if (positions.Count + shapePositions.Length > MaxVerticesPerMesh)
            {
                Flush(positions, normals, colors);
            }

            Matrix4x4.Invert(item.LocalToWorld, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var color = RaylibSpace.ToRaylib(item.Color);
            for (var i = 0; i < shapePositions.Length; i++)
            {
                positions.Add(Vector3.Transform(shapePositions[i], item.LocalToWorld));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(shapeNormals[i], normalMatrix)));
                colors.Add(color);
            }
        }

        Flush(positions, normals, colors);
    }

    private void Flush(List<Vector3> positions, List<Vector3> normals, List<Raylib_cs.Color> colors)
    {
        if (positions.Count > 0)
        {
            _meshes.Add(_cache.AddMesh(positions, normals, colors));
        }

        positions.Clear();
        normals.Clear();
        colors.Clear();
    }

    // how far the unit shape reaches once placed: its longest scaled axis
    private static float Reach(Matrix4x4 localToWorld) => MathF.Max(
        new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
        MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(), new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared()));

    private (Vector3[] Positions, Vector3[] Normals) Geometry(PrimitiveShape shape)
    {
        if (!_geometry.TryGetValue(shape, out var geometry))
        {
            geometry = PrimitiveGeometry.Build(shape);
            _geometry.Add(shape, geometry);
        }

        return geometry;
    }

    private readonly record struct Snapshot(MeshRenderer Renderer, Matrix4x4 LocalToWorld, Engine.Rendering.Color Color, PrimitiveShape Shape);
}
