using System.Numerics;

namespace Gunfront.Desktop.Rendering;

/// <summary>
/// Triangles in Raylib's space (mirrored, faces wound outward) with every distinct corner (position,
/// normal and colour) stored once and the triangles as indices into the corners. A software
/// renderer shades each stored corner once, so a sphere costs a fifth of its triangle list.
/// </summary>
internal sealed class IndexedGeometry
{
    /// <summary>The most corners one index list can reach.</summary>
    public const int MaxCorners = ushort.MaxValue + 1;

    private IndexedGeometry(Vector3[] positions, Vector3[] normals, Raylib_cs.Color[]? colors, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    /// <summary>The corners' positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>The corners' unit normals.</summary>
    public Vector3[] Normals { get; }

    /// <summary>The corners' colours, or null when the triangles had none.</summary>
    public Raylib_cs.Color[]? Colors { get; }

    /// <summary>Three indices a triangle, counter-clockwise seen from outside.</summary>
    public ushort[] Indices { get; }

    /// <summary>
    /// Welds an engine-space triangle list (three corners a triangle, optional colours) into shared
    /// corners; throws when more than <see cref="MaxCorners"/> distinct corners remain.
    /// </summary>
    public static IndexedGeometry FromTriangles(IReadOnlyList<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<Raylib_cs.Color>? colors)
    {
        var count = positions.Count - (positions.Count % 3);
        var corners = new Dictionary<(Vector3 Position, Vector3 Normal, Raylib_cs.Color Color), ushort>();
        var cornerPositions = new List<Vector3>();
        var cornerNormals = new List<Vector3>();
        var cornerColors = colors == null ? null : new List<Raylib_cs.Color>();
        var indices = new ushort[count];
        for (var t = 0; t < count; t += 3)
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
                var key = (RaylibSpace.ToRaylib(positions[source]), Vector3.Normalize(RaylibSpace.ToRaylib(normals[source])), colors == null ? default : colors[source]);
                if (!corners.TryGetValue(key, out var index))
                {
                    if (cornerPositions.Count == MaxCorners)
                    {
                        throw new ArgumentException($"More than {MaxCorners} distinct corners.", nameof(positions));
                    }

                    index = (ushort)cornerPositions.Count;
                    corners.Add(key, index);
                    cornerPositions.Add(key.Item1);
                    cornerNormals.Add(key.Item2);
                    cornerColors?.Add(key.Item3);
                }

                indices[t + k] = index;
            }
        }

        return new IndexedGeometry(cornerPositions.ToArray(), cornerNormals.ToArray(), cornerColors?.ToArray(), indices);
    }
}
