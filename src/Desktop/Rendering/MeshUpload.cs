using System.Numerics;
using Raylib_cs;

namespace Gunfront.Desktop.Rendering;

/// <summary>Turns engine-space triangle lists into Raylib meshes (mirrored into Raylib's space, faces wound outward).</summary>
internal static unsafe class MeshUpload
{
    /// <summary>Uploads triangles with normals and optional per-vertex colours; the caller unloads the mesh.</summary>
    public static Mesh Create(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<Raylib_cs.Color>? colors)
    {
        var count = positions.Count;
        var mesh = new Mesh { VertexCount = count, TriangleCount = count / 3 };
        mesh.Vertices = Raylib.New<float>((uint)(count * 3));
        mesh.Normals = Raylib.New<float>((uint)(count * 3));
        if (colors != null)
        {
            mesh.Colors = Raylib.New<byte>((uint)(count * 4));
        }

        for (var t = 0; t + 2 < count; t += 3)
        {
            var a = RaylibSpace.ToRaylib(positions[t]);
            var b = RaylibSpace.ToRaylib(positions[t + 1]);
            var c = RaylibSpace.ToRaylib(positions[t + 2]);
            var normal = RaylibSpace.ToRaylib(normals[t] + normals[t + 1] + normals[t + 2]);

            // Raylib's front faces wind counter-clockwise; the mirror may have turned this one around.
            var flip = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f;
            for (var k = 0; k < 3; k++)
            {
                var source = t + (flip && k > 0 ? 3 - k : k);
                var target = t + k;
                Put(mesh.Vertices, target, RaylibSpace.ToRaylib(positions[source]));
                Put(mesh.Normals, target, Vector3.Normalize(RaylibSpace.ToRaylib(normals[source])));
                if (colors != null)
                {
                    var color = colors[source];
                    mesh.Colors[(target * 4) + 0] = color.R;
                    mesh.Colors[(target * 4) + 1] = color.G;
                    mesh.Colors[(target * 4) + 2] = color.B;
                    mesh.Colors[(target * 4) + 3] = color.A;
                }
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static void Put(float* array, int index, Vector3 value)
    {
        array[(index * 3) + 0] = value.X;
        array[(index * 3) + 1] = value.Y;
        array[(index * 3) + 2] = value.Z;
    }
}
