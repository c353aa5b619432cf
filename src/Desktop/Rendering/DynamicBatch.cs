using System.Numerics;
using Gunfront.Engine.Rendering;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// The moving opaque mesh renderers of one camera (characters' parts, props) put into one mesh each
/// frame, in the order given, with per-vertex colours: hundreds of small draws cost more than
/// placing their vertices once. The mesh grows as needed, is kept between frames and belongs to
/// the cache, which unloads it.
/// </summary>
internal sealed unsafe class DynamicBatch
{
    private const int FirstCapacity = 16384;

    private readonly NativeCache _cache;
    private Mesh _mesh;
    private int _capacity;

    /// <summary>Creates an empty batch that takes its shapes from <paramref name="cache"/>.</summary>
    public DynamicBatch(NativeCache cache)
    {
        _cache = cache;
    }

    /// <summary>Vertices drawn by the last <see cref="Draw"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Places every renderer's shape in the world and draws them all in one call.</summary>
    public void Draw(IReadOnlyList<(float Distance, MeshRenderer Mesh)> renderers, Material material)
    {
        var total = 0;
        foreach (var (_, renderer) in renderers)
        {
            total += _cache.UnitMesh(renderer.Shape).VertexCount;
        }

        VertexCount = total;
        if (total == 0)
        {
            return;
        }

        Ensure(total);
        var at = 0;
        foreach (var (_, renderer) in renderers)
        {
            at = Place(renderer, at);
        }

        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, total * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, total * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, total * 4, 0);
        var drawn = _mesh;
        drawn.VertexCount = total;
        drawn.TriangleCount = total / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
    }

    private int Place(MeshRenderer renderer, int at)
    {
        var unit = _cache.UnitMesh(renderer.Shape);

        // the unit shapes are stored in Raylib's space: place them with the mirrored world matrix
        var world = Matrix4x4.Transpose(RaylibSpace.ToRaylib(renderer.Transform.LocalToWorldMatrix));
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var color = RaylibSpace.ToRaylib(renderer.Color);
        var source = (Vector3*)unit.Vertices;
        var sourceNormals = (Vector3*)unit.Normals;
        var target = (Vector3*)_mesh.Vertices;
        var targetNormals = (Vector3*)_mesh.Normals;
        var colors = (Raylib_cs.Color*)_mesh.Colors;
        for (var i = 0; i < unit.VertexCount; i++)
        {
            target[at] = Vector3.Transform(source[i], world);
            targetNormals[at] = Vector3.Normalize(Vector3.TransformNormal(sourceNormals[i], normalMatrix));
            colors[at] = color;
            at++;
        }

        return at;
    }

    private void Ensure(int vertices)
    {
        if (vertices <= _capacity)
        {
            return;
        }

        var capacity = Math.Max(FirstCapacity, _capacity);
        if (_capacity > 0)
        {
            _cache.ReleaseMesh(_mesh);
        }

        while (capacity < vertices)
        {
            capacity *= 2;
        }

        var mesh = new Mesh { VertexCount = capacity, TriangleCount = capacity / 3 };
        mesh.Vertices = Raylib.New<float>((uint)(capacity * 3));
        mesh.Normals = Raylib.New<float>((uint)(capacity * 3));
        mesh.Colors = Raylib.New<byte>((uint)(capacity * 4));
        Raylib.UploadMesh(ref mesh, true);
        _cache.Adopt(mesh);
        _mesh = mesh;
        _capacity = capacity;
    }
}
