using System.Numerics;
using Gunfront.Engine.Rendering;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// The moving opaque mesh renderers of one camera (characters' parts, props) put into indexed
/// meshes each frame, in the order given, with per-vertex colours: hundreds of small draws cost
/// more than placing their corners once. A mesh holds as many corners as its 16-bit indices reach;
/// more go on into the next. Triangles clearly turned away from the eye are left out (the renderer
/// would set them up only to cull them), and so are, of shapes that cover few pixels, those that
/// hold no pixel centre (see <see cref="PixelCover"/>); only the corners of the triangles kept of
/// such a shape are placed and sent. The meshes grow as needed, are kept between frames and belong
/// to the cache, which unloads them.
/// </summary>
internal sealed unsafe class DynamicBatch
{
    private const int FirstCapacity = 16384;

    private readonly NativeCache _cache;
    private readonly List<Chunk> _chunks = new();
    private Vector3[] _corners = Array.Empty<Vector3>();
    private Vector3[] _pixels = Array.Empty<Vector3>();
    private int[] _slots = Array.Empty<int>();
    private PixelCover _cover;

    /// <summary>Creates an empty batch that takes its shapes from <paramref name="cache"/>.</summary>
    public DynamicBatch(NativeCache cache)
    {
        _cache = cache;
    }

    /// <summary>Corners placed by the last <see cref="Draw"/>.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Draw calls made by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles drawn by the last <see cref="Draw"/> (those facing the eye that may hold a pixel centre).</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Triangles the last <see cref="Draw"/> left out because they hold no pixel centre (facing the eye or not).</summary>
    public int UncoveredCount { get; private set; }

    /// <summary>
    /// Places every renderer's shape (its unit geometry given beside it) in the world and draws them,
    /// seen from <paramref name="eye"/> (Raylib's space), in as few calls as the indices allow; of a
    /// shape marked as covering few pixels the triangles that hold no pixel centre of
    /// <paramref name="cover"/> are left out.
    /// </summary>
    public void Draw(IReadOnlyList<(float Distance, MeshRenderer Mesh, IndexedGeometry Shape, bool Few)> renderers, Material material, Vector3 eye, PixelCover cover)
    {
        _cover = cover;
        UncoveredCount = 0;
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

    private void Fill(int index, IReadOnlyList<(float Distance, MeshRenderer Mesh, IndexedGeometry Shape, bool Few)> renderers, int from, int to, int vertices, int indices, Material material, Vector3 eye)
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
            if (renderers[i].Few && _cover.Active)
            {
                PlaceCovering(chunk.Mesh, renderers[i].Mesh, renderers[i].Shape, eye, ref at, ref index0);
            }
            else
            {
                Place(chunk.Mesh, renderers[i].Mesh, renderers[i].Shape, eye, ref at, ref index0);
            }
        }

        if (index0 == 0)
        {
            return;
        }

        // a shape's corners that only triangles left out used were not placed
        vertices = at;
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

    // As Place, but a triangle that holds no pixel centre is left out, and only the corners of the
    // triangles kept are given to the renderer (it would shade every corner it is given).
    private void PlaceCovering(Mesh mesh, MeshRenderer renderer, IndexedGeometry unit, Vector3 eye, ref int at, ref int indexAt)
    {
        var world = Matrix4x4.Transpose(RaylibSpace.ToRaylib(renderer.Transform.LocalToWorldMatrix));
        var toPixels = world * _cover.ToPixels;
        var positions = unit.Positions;
        var count = positions.Length;
        if (_corners.Length < count)
        {
            var length = Math.Max(count, _corners.Length * 2);
            _corners = new Vector3[length];
            _pixels = new Vector3[length];
            _slots = new int[length];
        }

        var corners = _corners;
        var pixels = _pixels;
        var slots = _slots;
        for (var i = 0; i < count; i++)
        {
            corners[i] = Vector3.Transform(positions[i], world);
            pixels[i] = PixelCover.OnScreen(Vector4.Transform(positions[i], toPixels));
            slots[i] = -1;
        }

        Matrix4x4.Invert(world, out var inverseWorld);
        var normalMatrix = Matrix4x4.Transpose(inverseWorld);
        var color = RaylibSpace.ToRaylib(renderer.Color);
        var target = (Vector3*)mesh.Vertices;
        var targetNormals = (Vector3*)mesh.Normals;
        var colors = (Raylib_cs.Color*)mesh.Colors;
        var output = mesh.Indices;
        var normals = unit.Normals;
        var indices = unit.Indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            // the cheaper test first: most of a distant shape's triangles hold no centre
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if (_cover.Misses(pixels[a], pixels[b], pixels[c]))
            {
                UncoveredCount++;
                continue;
            }

            if (BackFace.Away(corners[a], corners[b], corners[c], eye))
            {
                continue;
            }

            for (var k = 0; k < 3; k++)
            {
                var corner = indices[t + k];
                var slot = slots[corner];
                if (slot < 0)
                {
                    slot = slots[corner] = at++;
                    target[slot] = corners[corner];
                    targetNormals[slot] = Vector3.Normalize(Vector3.TransformNormal(normals[corner], normalMatrix));
                    colors[slot] = color;
                }

                output[indexAt++] = (ushort)slot;
            }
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
