using System.Numerics;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>Turns engine-space triangle lists into indexed Raylib meshes (mirrored into Raylib's space, faces wound outward).</summary>
internal static unsafe class MeshUpload
{
    /// <summary>Uploads triangles with normals and optional per-vertex colours; the caller unloads the mesh.</summary>
    public static Mesh Create(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<Raylib_cs.Color>? colors) =>
        Create(IndexedGeometry.FromTriangles(positions, normals, colors));

    /// <summary>Uploads welded triangles; the caller unloads the mesh.</summary>
    public static Mesh Create(IndexedGeometry geometry)
    {
        var count = geometry.Positions.Length;
        var mesh = new Mesh { VertexCount = count, TriangleCount = geometry.Indices.Length / 3 };
        mesh.Vertices = Raylib.New<float>((uint)(count * 3));
        mesh.Normals = Raylib.New<float>((uint)(count * 3));
        mesh.Indices = Raylib.New<ushort>((uint)Math.Max(1, geometry.Indices.Length));
        geometry.Positions.CopyTo(new Span<Vector3>(mesh.Vertices, count));
        geometry.Normals.CopyTo(new Span<Vector3>(mesh.Normals, count));
        geometry.Indices.CopyTo(new Span<ushort>(mesh.Indices, geometry.Indices.Length));
        if (geometry.Colors != null)
        {
            mesh.Colors = Raylib.New<byte>((uint)(count * 4));
            geometry.Colors.CopyTo(new Span<Raylib_cs.Color>(mesh.Colors, count));
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
