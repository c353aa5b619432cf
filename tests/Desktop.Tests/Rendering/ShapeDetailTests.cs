/*
 * Checks the choice and the accuracy of the coarser meshes for round shapes. Level 0 is the
 * finest, and higher levels have fewer triangles. One test measures the built sphere geometry
 * against a true sphere at the pixel radius where each level is still allowed; the others check
 * which level a shape's size and distance select.
 */
using System.Numerics;
using Gunfront.Desktop.Rendering;
using Gunfront.Engine.Rendering;

namespace Gunfront.Desktop.Tests.Rendering;

public class ShapeDetailTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ACoarserSphere_StaysWithinHalfAPixelOfTheTrueOutline_AtTheLargestSizeItIsUsedFor(int level)
    {
        var (positions, _) = PrimitiveGeometry.Build(PrimitiveShape.Sphere, level);
        var (finest, _) = PrimitiveGeometry.Build(PrimitiveShape.Sphere, 0);

        // the deepest a facet sinks below the sphere of radius 0.5, scaled to pixels
        var pixels = ShapeDetail.LargestRadius(level);
        // Positions come unindexed, three in a row per triangle, so a third of the length is the
        // triangle count.
        var sink = Enumerable.Range(0, positions.Length / 3).Select(t => Sink(positions, t)).Max();

        Assert.True(sink / 0.5f * pixels <= 0.5f, $"level {level} sinks {sink / 0.5f * pixels:0.00} px at {pixels} px");
        Assert.True(positions.Length < finest.Length);
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere, 0.12f, 40f, 2)]
    [InlineData(PrimitiveShape.Sphere, 0.12f, 12f, 1)]
    [InlineData(PrimitiveShape.Sphere, 0.12f, 3f, 0)]
    [InlineData(PrimitiveShape.Sphere, 2f, 1f, 0)]
    [InlineData(PrimitiveShape.Capsule, 0.4f, 80f, 2)]
    [InlineData(PrimitiveShape.Box, 0.12f, 40f, 0)]
    [InlineData(PrimitiveShape.Cylinder, 0.12f, 40f, 0)]
    public void RoundShapes_GetCoarserWithDistance_OtherShapesAndNearOnesKeepTheFinest(PrimitiveShape shape, float radius, float distance, int expected)
    {
        Assert.Equal(expected, ShapeDetail.For(shape, radius, distance, 60f, 720));
    }

    [Fact]
    public void TheLevelNeverGetsFinerAsTheShapeShrinks()
    {
        // Radii run from 0.1 to 40 pixels in growing order, so the level number may only stay or
        // fall: the coarsest comes first, 0 last.
        var levels = Enumerable.Range(1, 400).Select(i => ShapeDetail.ForPixels(i * 0.1f)).ToList();

        Assert.All(levels.Zip(levels.Skip(1)), pair => Assert.True(pair.Second <= pair.First));
        Assert.Equal(ShapeDetail.Levels - 1, levels[0]);
        Assert.Equal(0, levels[^1]);
    }

    // how far inside the sphere a triangle's plane lies (0 for a degenerate one)
    private static float Sink(Vector3[] positions, int triangle)
    {
        var a = positions[triangle * 3];
        var b = positions[(triangle * 3) + 1];
        var c = positions[(triangle * 3) + 2];
        var normal = Vector3.Cross(b - a, c - a);
        // The sphere is centred on the origin, so a facet's plane lies |normal · a| from the
        // centre; at 0.49 the facet sinks 0.01. A triangle with no area has no direction to
        // normalize and would give NaN, so it counts as 0.
        return normal.LengthSquared() < 1e-12f ? 0f : 0.5f - MathF.Abs(Vector3.Dot(Vector3.Normalize(normal), a));
    }
}
