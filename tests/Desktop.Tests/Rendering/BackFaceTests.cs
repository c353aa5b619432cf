/*
 * Checks BackFace.Away, which decides from a triangle's corners and the eye's position whether the
 * triangle can be left out, against a separate measure: the sign of its area once projected to the
 * screen. The theory places a primitive shape with a fixed transform and tests each of its
 * triangles from a given eye point, with ScreenArea and Project supplying the reference. The fact
 * pins down triangles seen edge-on and the two windings seen from the front.
 */
using System.Numerics;
using Gunfront.Desktop.Rendering;
using Gunfront.Engine.Rendering;

namespace Gunfront.Desktop.Tests.Rendering;

public class BackFaceTests
{
    /// <summary>
    /// Each row is a shape and an eye position. A new row needs an eye outside the shape and clear
    /// of it, since Project fails on a corner that is not in front of the eye.
    /// </summary>
    public static TheoryData<PrimitiveShape, float, float, float> Views => new()
    {
        { PrimitiveShape.Box, 0f, 0f, 5f },
        { PrimitiveShape.Box, 3f, 2f, -4f },
        { PrimitiveShape.Box, 0.2f, 9f, 0.1f },
        { PrimitiveShape.Sphere, 1f, -2f, 3f },
        { PrimitiveShape.Capsule, -6f, 1f, 0.5f },
        { PrimitiveShape.Cylinder, 0.7f, 0.7f, 1.8f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void TrianglesLeftOut_AreThoseTheScreenShowsClockwise_AndFacesTurnedClearlyAwayAreAllLeftOut(PrimitiveShape shape, float x, float y, float z)
    {
        var unit = IndexedGeometry.FromTriangles(PrimitiveGeometry.Build(shape).Positions, PrimitiveGeometry.Build(shape).Normals, null);
        // placed turned, stretched and moved, as a character's part is
        var world = Matrix4x4.CreateScale(0.4f, 1.3f, 0.7f) * Matrix4x4.CreateFromYawPitchRoll(0.6f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(0.5f, 0.2f, -0.3f);
        var eye = new Vector3(x, y, z);
        // With the eye at y = 9 the view runs almost straight down, nearly parallel to the Y axis,
        // which would leave the look-at matrix without a usable up direction; Z takes its place.
        var view = Matrix4x4.CreateLookAt(eye, new Vector3(0.5f, 0.2f, -0.3f), MathF.Abs(y) > 5f ? Vector3.UnitZ : Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9f, 0.1f, 100f);
        // Counts the triangles left out, so that an Away that answers the same for everything
        // fails at the end: of a box's 12 triangles, between 3 and 9 must go.
        var away = 0;
        for (var t = 0; t < unit.Indices.Length; t += 3)
        {
            var a = Vector3.Transform(unit.Positions[unit.Indices[t]], world);
            var b = Vector3.Transform(unit.Positions[unit.Indices[t + 1]], world);
            var c = Vector3.Transform(unit.Positions[unit.Indices[t + 2]], world);
            var area = ScreenArea(a, b, c, view * projection);

            var leftOut = BackFace.Away(a, b, c, eye);

            if (leftOut)
            {
                away++;
                // a sliver may round to no area on screen: then nothing would be drawn either
                Assert.True(area <= 0f, $"triangle {t / 3} is left out but shows counter-clockwise ({area})");
            }
            else
            {
                // The slack works one way only. A triangle close to edge-on may be kept with a
                // slightly negative area, but one that shows a positive area may never be left
                // out.
                Assert.True(area > -1e-5f, $"triangle {t / 3} turns clearly away ({area}) but is kept");
            }
        }

        // about half of a closed shape faces away from an eye outside it
        Assert.InRange(away, unit.Indices.Length / 3 / 4, unit.Indices.Length / 3 * 3 / 4);
    }

    [Fact]
    public void ATriangleSeenEdgeOn_IsLeftToTheRenderer()
    {
        var eye = new Vector3(0f, 0f, 10f);

        // The eye lies in the plane of the first two triangles, so they have no visible side and
        // must be kept; the 1e-7 in the second brings in tiny values without moving the plane off
        // the eye. The third is clockwise as seen from the eye and goes; the fourth is the same
        // triangle with two corners swapped, and stays.
        Assert.False(BackFace.Away(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, -1f), eye));
        Assert.False(BackFace.Away(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -1f), new Vector3(1f, 1e-7f, 0f), eye));
        Assert.True(BackFace.Away(new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f), eye));
        Assert.False(BackFace.Away(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f), eye));
    }

    // twice the signed area in normalised device coordinates: positive when counter-clockwise
    private static float ScreenArea(Vector3 a, Vector3 b, Vector3 c, Matrix4x4 viewProjection)
    {
        var pa = Project(a, viewProjection);
        var pb = Project(b, viewProjection);
        var pc = Project(c, viewProjection);
        // Corners (0,0), (1,0), (0,1) give 1; swapping the last two gives -1.
        return ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pc.X - pa.X) * (pb.Y - pa.Y));
    }

    private static Vector2 Project(Vector3 point, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), viewProjection);
        // Dividing by a zero or negative W would make the area's sign meaningless, so such a view
        // fails the test outright.
        Assert.True(clip.W > 0f, "the shape stands in front of the eye");
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }
}
