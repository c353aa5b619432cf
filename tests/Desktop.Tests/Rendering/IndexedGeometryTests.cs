/*
 * Checks IndexedGeometry.FromTriangles, which turns a plain list of triangle corners into indexed
 * geometry that stores equal corners once. The input is in the engine's space and the result has Z
 * negated, so Mirror applies the same flip to the expected values. The tests look at corner
 * counts, winding and normals for each shape, then at colour as a reason to keep corners apart and
 * at the upper limit.
 */
using System.Numerics;
using Gunfront.Desktop.Rendering;
using Gunfront.Engine.Rendering;

namespace Gunfront.Desktop.Tests.Rendering;

public class IndexedGeometryTests
{
    /// <summary>
    /// An expected count of 0 means that no exact number is asked for. A box gives 24 and not 8,
    /// because its three faces at a corner have different normals and corners are only shared when
    /// those agree too.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveShape.Box, 24)]
    [InlineData(PrimitiveShape.Sphere, 0)]
    [InlineData(PrimitiveShape.Capsule, 0)]
    [InlineData(PrimitiveShape.Cylinder, 0)]
    [InlineData(PrimitiveShape.Plane, 4)]
    public void WeldedShapes_DrawTheSameOutwardTriangles_FromSharedCorners(PrimitiveShape shape, int expectedCorners)
    {
        var (positions, normals) = PrimitiveGeometry.Build(shape);

        var welded = IndexedGeometry.FromTriangles(positions, normals, null);

        // Triangles are neither dropped nor added, and they keep their order, so triangle t of the
        // result can be compared with triangle t of the input.
        Assert.Equal(positions.Length, welded.Indices.Length);
        if (expectedCorners > 0)
        {
            Assert.Equal(expectedCorners, welded.Positions.Length);
        }
        else
        {
            // round shapes share each corner between several triangles
            Assert.True(welded.Positions.Length * 2 < positions.Length, $"{welded.Positions.Length} corners for {positions.Length / 3} triangles");
        }

        for (var t = 0; t < positions.Length; t += 3)
        {
            var a = welded.Positions[welded.Indices[t]];
            var b = welded.Positions[welded.Indices[t + 1]];
            var c = welded.Positions[welded.Indices[t + 2]];

            // the same triangle, mirrored into Raylib's space (corner order may turn round)
            var source = new[] { Mirror(positions[t]), Mirror(positions[t + 1]), Mirror(positions[t + 2]) };
            Assert.All(new[] { a, b, c }, p => Assert.Contains(p, source));
            var outward = Mirror(normals[t] + normals[t + 1] + normals[t + 2]);
            // The cross product follows the winding, so a negative dot product means the corners
            // run the wrong way round. Zero is let through for a triangle without area.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f, $"triangle {t / 3} of {shape} faces inward");
            for (var k = 0; k < 3; k++)
            {
                var corner = welded.Indices[t + k];
                // The corners may have changed order, so the source corner is found by position
                // before the normals are compared.
                var from = Array.IndexOf(source, welded.Positions[corner]);
                Assert.Equal(Vector3.Normalize(Mirror(normals[t + from])), welded.Normals[corner]);
            }
        }
    }

    [Fact]
    public void CornersOfDifferentColour_StaySeparate_AndTooManyCornersAreRefused()
    {
        var quad = PrimitiveGeometry.Build(PrimitiveShape.Plane);
        var red = new Raylib_cs.Color(255, 0, 0, 255);
        var blue = new Raylib_cs.Color(0, 0, 255, 255);
        // Each triangle of the quad has its own colour, so the two diagonal corners are stored
        // twice: 6 in place of the 4 without colours.
        var colors = new[] { red, red, red, blue, blue, blue };

        var welded = IndexedGeometry.FromTriangles(quad.Positions, quad.Normals, colors);

        // the diagonal's two corners are shared by position but not by colour
        Assert.Equal(6, welded.Positions.Length);
        Assert.Equal(new[] { red, red, red, blue, blue, blue }, welded.Indices.Select(i => welded.Colors![i]));

        // Just enough triangles to pass the limit: if it were 10, there would be 4 triangles with
        // 12 corners. Each has its own x, so no corners merge and bring the number down again.
        var many = Enumerable.Range(0, (IndexedGeometry.MaxCorners / 3) + 1)
            .SelectMany(i => new[] { new Vector3(i, 0f, 0f), new Vector3(i, 1f, 0f), new Vector3(i, 0f, 1f) })
            .ToList();
        var up = Enumerable.Repeat(Vector3.UnitY, many.Count).ToList();
        Assert.Throws<ArgumentException>(() => IndexedGeometry.FromTriangles(many, up, null));
    }

    private static Vector3 Mirror(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);
}
