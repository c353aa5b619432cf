using System.Numerics;
using Gunfront.Engine.Rendering;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// The moving opaque mesh renderers of one camera (characters' parts, props) put into indexed
/// meshes each frame, in the order given, with per-vertex colours: hundreds of small draws cost
/// more than placing their corners once. A mesh holds as many corners as its 16-bit indices reach;
/// more go on into the next. Triangles clearly turned away from the eye are left out (the renderer
/// would set them up only to cull them). The meshes grow as needed, are kept between frames and
/// belong to the cache, which unloads them.
/// </summary>
internal sealed unsafe class DynamicBatch
{
    private const int FirstCapacity = 16384;

    private readonly NativeCache _cache;
    private readonly List<Chunk> _chunks = new();

    /// <summary>Creates an empty batch that takes its shapes from <paramref name="cache"/>.</summary>
    public DynamicBatch(NativeCache cache)
    {
        _cache = cache;
    }

    /// <summary>Corners placed by the last <see cref="Draw"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Draw calls made by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn by the last <see cref="Draw"/> (those facing the eye).</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Places every renderer's shape (its unit geometry given beside it) in the world and draws them, seen from <paramref name="eye"/> (Raylib's space), in as few calls as the indices allow.</summary>
    public void Draw(IReadOnlyList<(float Distance, MeshRenderer Mesh, IndexedGeometry Shape)> renderers, Material material, Vector3 eye)
    {
        TriangleCount = 0;
        VertexCount = 0;
        DrawCalls = 0;
        var chunk = 0;
        var from = 0;
        var vertices = 0;
        var indices = 0;
        for (var i = 0; i <= renderers.Count; i++)
        {
            var shape = i < renderers.Count ? renderers[i].Shape : null;
            if (shape != null && vertices + shape.Positions.Length <= IndexedGeometry.MaxCorners)
            {
                vertices += shape.Positions.Length;
                indices += shape.Indices.Length;
                continue;
            }

            // the renderers from `from` to `i` fill one mesh: place and draw them
            if (vertices > 0)
            {
                Fill(chunk++, renderers, from, i, vertices, indices, material, eye);
            }

            from = i;
            vertices = shape?.Positions.Length ?? 0;
            indices = shape?.Indices.Length ?? 0;
        }
    }

    private void Fill(int index, IReadOnlyList<(float Distance, MeshRenderer Mesh, IndexedGeometry Shape)> renderers, int from, int to, int vertices, int indices, Material material, Vector3 eye)
    {
        if (index == _chunks.Count)
        {
            _chunks.Add(new Chunk());
        }

        var chunk = _chunks[index];
        chunk.Ensure(_cache, vertices, indices);
        var at = 0;
        var index0 = 0;
        for (var i = from; i < to; i++)
        {
            Place(chunk.Mesh, renderers[i].Mesh, renderers[i].Shape, eye, ref at, ref index0);
        }

        if (index0 == 0)
        {
            return;
        }

        indices = index0;
        var mesh = chunk.Mesh;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertices * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, 6, mesh.Indices, indices * sizeof(ushort), 0);
        var drawn = mesh;
        drawn.VertexCount = vertices;
        drawn.TriangleCount = indices / 3;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        VertexCount += vertices;
        TriangleCount += indices / 3;
        DrawCalls++;
    }

    private static void Place(Mesh mesh, MeshRenderer renderer, IndexedGeometry unit, Vector3 eye, ref int at, ref int indexAt)
    {
        // the unit shapes are stored in Raylib's space: place them with the mirrored world matrix
        var world = Matrix4x4.Transpose(RaylibSpace.ToRaylib(renderer.Transform.LocalToWorldMatrix));
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var color = RaylibSpace.ToRaylib(renderer.Color);
        var target = (Vector3*)mesh.Vertices;
        var targetNormals = (Vector3*)mesh.Normals;
        var colors = (Raylib_cs.Color*)mesh.Colors;
        var first = at;
        var positions = unit.Positions;
        var normals = unit.Normals;
        for (var i = 0; i < positions.Length; i++)
        {
            target[at] = Vector3.Transform(positions[i], world);
            targetNormals[at] = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            colors[at] = color;
            at++;
        }

        var indices = unit.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = first + indices[i];
            var b = first + indices[i + 1];
            var c = first + indices[i + 2];
            if (BackFace.Away(target[a], target[b], target[c], eye))
            {
                continue;
            }

            mesh.Indices[indexAt++] = (ushort)a;
            mesh.Indices[indexAt++] = (ushort)b;
            mesh.Indices[indexAt++] = (ushort)c;
        }
    }

    // one indexed mesh of the batch, grown by doubling
    private sealed class Chunk
    {
        private int _vertexCapacity;
        private int _indexCapacity;

        public Mesh Mesh { get; private set; }

        public void Ensure(NativeCache cache, int vertices, int indices)
        {
            if (vertices <= _vertexCapacity && indices <= _indexCapacity)
            {
                return;
            }

            if (_vertexCapacity > 0)
            {
                cache.ReleaseMesh(Mesh);
            }

            var vertexCapacity = Grown(_vertexCapacity, vertices, IndexedGeometry.MaxCorners);
            var indexCapacity = Grown(_indexCapacity, indices, int.MaxValue);
            var mesh = new Mesh { VertexCount = vertexCapacity, TriangleCount = indexCapacity / 3 };
            mesh.Vertices = Raylib.New<float>((uint)(vertexCapacity * 3));
            mesh.Normals = Raylib.New<float>((uint)(vertexCapacity * 3));
            mesh.Colors = Raylib.New<byte>((uint)(vertexCapacity * 4));
            mesh.Indices = Raylib.New<ushort>((uint)indexCapacity);
            Raylib.UploadMesh(ref mesh, true);
            cache.Adopt(mesh);
            Mesh = mesh;
            _vertexCapacity = vertexCapacity;
            _indexCapacity = indexCapacity;
        }

        private static int Grown(int capacity, int needed, int most)
        {
            var grown = Math.Max(FirstCapacity, capacity);
            while (grown < needed)
            {
                grown *= 2;
            }

            return Math.Min(grown, Math.Max(most, needed));
        }
    }
}
