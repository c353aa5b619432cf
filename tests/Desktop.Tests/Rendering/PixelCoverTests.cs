/*
 * Checks PixelCover, which tells whether a box or a triangle can hold a pixel centre on screen, so
 * that one holding none can be left out. Centres takes a box in world space, while Misses takes
 * three corners already converted by OnScreen. Hand-made cases use Flat, where world units are
 * window pixels; the random tests use the perspective in ToClip and compare with CentresInside, a
 * slower count in double precision. The strict rule runs one way: leaving out something that holds
 * a centre fails at once, while keeping something that holds none is only counted.
 */
using System.Numerics;
using Gunfront.Desktop.Rendering;

namespace Gunfront.Desktop.Tests.Rendering;

public class PixelCoverTests
{
    /// <summary>
    /// The case tables below have 1280 and 720 written into their coordinates, so a new size here
    /// needs new cases too.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    // the camera as the window sets it up: 60° high, the window's aspect, looking down the -Z axis
    private static readonly Matrix4x4 ToClip =
        Matrix4x4.CreateLookAt(new Vector3(0.3f, 1.7f, 4f), new Vector3(0.1f, 1.2f, -20f), Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfView(60f * MathF.PI / 180f, (float)Width / Height, 0.1f, 500f);

    // a clip space that is the window's pixels: x and y straight through, w one
    private static readonly Matrix4x4 Flat = new(
        2f / Width, 0f, 0f, 0f,
        0f, 2f / Height, 0f, 0f,
        0f, 0f, 1f, 0f,
        -1f, -1f, 0f, 1f);

    /// <summary>
    /// The expected number is columns times rows. The head spans x 10.2 to 12.9, which holds 10.5,
    /// 11.5 and 12.5, and y 20.1 to 21.9, which holds 20.5 and 21.5: 6 centres. The margin case
    /// starts at 10.52, just past a centre, and still counts it, while a box starting at 10.6 does
    /// not. Y grows upwards, so 720.6 is above the window.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, int> BoxCases => new()
    {
        // box corners in window pixels: pixel k's centre is at k + 0.5
        { "a hand between four centres", new(10.6f, 20.55f), new(11.4f, 21.45f), 0 },
        { "a sliver between two columns", new(10.6f, 5f), new(11.4f, 60f), 0 },
        { "a speck around one centre", new(10.4f, 20.4f), new(10.6f, 20.6f), 1 },
        { "reaching a centre only within the margin", new(10.52f, 20.2f), new(11.3f, 20.7f), 1 },
        { "a head of three by two centres", new(10.2f, 20.1f), new(12.9f, 21.9f), 6 },
        { "wholly left of the viewport", new(-9f, 100f), new(-0.6f, 140f), 0 },
        { "wholly above the viewport", new(100f, 720.6f), new(140f, 800f), 0 },
        { "wholly right of the viewport", new(1280.6f, 100f), new(1300f, 140f), 0 },
        { "across the viewport's corner", new(-9f, -9f), new(1.5f, 0.9f), 2 },
        { "the whole viewport and more", new(-100f, -100f), new(2000f, 1000f), Width * Height },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void ABox_CoversTheCentresItsScreenBoxHolds_NoneWhenItFallsBetweenThemOrOffTheViewport(string name, Vector2 low, Vector2 high, int centres)
    {
        var cover = new PixelCover(Flat, Width, Height);
        // Centres wants a middle and half sizes, so the two corners are converted. The depth of
        // 0.25 has no effect on x and y, because w is 1 throughout Flat.
        var center = new Vector3((low + high) * 0.5f, 0f);
        var extents = new Vector3((high - low) * 0.5f, 0.25f);

        Assert.True(cover.Centres(center, extents) == centres, $"{name}: {cover.Centres(center, extents)}");
    }

    [Fact]
    public void ABoxLeftOut_HoldsNoCoveringTriangle_AndMostBoxesThatHoldNoCentreAreLeftOut()
    {
        var cover = new PixelCover(ToClip, Width, Height);
        // A fixed seed makes a failure repeat, with the same box under the number in the message.
        var random = new Random(11);
        var leftOut = 0;
        var kept = 0;
        for (var n = 0; n < 4000; n++)
        {
            // a distant soldier's part: a few centimetres to half a metre, 5 to 200 m away, some off screen
            var center = new Vector3(Next(random, -80f, 80f), Next(random, -5f, 12f), -Next(random, 5f, 200f));
            var extents = new Vector3(Next(random, 0.005f, 0.5f), Next(random, 0.005f, 0.5f), Next(random, 0.005f, 0.5f));

            var centres = cover.Centres(center, extents);

            // the box's own faces, and triangles between random points inside it
            var held = 0;
            for (var t = 0; t < 24; t++)
            {
                var a = center + (Corner(random, t < 12) * extents);
                var b = center + (Corner(random, t < 12) * extents);
                var c = center + (Corner(random, t < 12) * extents);
                // Plain adding works because the boxes all end at z = -4.5 or beyond, in front of
                // the eye at z = 4, so CentresInside never returns its -1 here.
                held += CentresInside(a, b, c);
            }

            if (centres == 0)
            {
                leftOut++;
                Assert.True(held == 0, $"box {n} at {center} of {extents} is left out but its triangles hold {held} pixel centres");
            }
            else if (held == 0)
            {
                // Not an error: the box test may be cautious, and 24 sampled triangles can miss a
                // centre that the box does hold.
                kept++;
            }
        }

        // Guards against a test that is correct but useless, such as one that never leaves a box
        // out.
        Assert.True(leftOut > 200 && leftOut > kept, $"{leftOut} left out, {kept} kept whose triangles held no centre");
    }

    [Fact]
    public void ABoxReachingToOrBehindTheEye_CoversAll_AndTheInactiveTestLeavesNothingOut()
    {
        var cover = new PixelCover(ToClip, Width, Height);
        var tiny = new Vector3(0.001f);

        // A tiny box well in front of the eye holds no centre. The tiny boxes below therefore get
        // their int.MaxValue from their position and not from their size.
        Assert.Equal(0, cover.Centres(new Vector3(50f, 1f, -100f), tiny));
        // The eye is at z = 4 and looks towards -Z, so z = 4.5 is behind it. The next box runs
        // from z = 1 to z = 5 and so reaches past the eye. Neither has a usable screen box, and
        // int.MaxValue makes sure it is kept, as it does for NaN.
        Assert.Equal(int.MaxValue, cover.Centres(new Vector3(0.3f, 1.7f, 4.5f), tiny));
        Assert.Equal(int.MaxValue, cover.Centres(new Vector3(0.3f, 1.7f, 3f), new Vector3(0.1f, 0.1f, 2f)));
        Assert.Equal(int.MaxValue, cover.Centres(new Vector3(float.NaN, 1f, -100f), tiny));
        // A default value has no camera, so it has to answer as if everything were covered.
        Assert.Equal(int.MaxValue, default(PixelCover).Centres(new Vector3(50f, 1f, -100f), tiny));
        Assert.False(default(PixelCover).Active);
    }

    [Fact]
    public void TrianglesLeftOut_HoldNoPixelCentre_AndMostThatHoldNoneAreLeftOut()
    {
        var cover = new PixelCover(ToClip, Width, Height);
        var random = new Random(7);
        var leftOut = 0;
        var tiny = 0;
        for (var n = 0; n < 20000; n++)
        {
            // a distant soldier's facet: a few centimetres to a metre wide, 5 to 200 m away, some off screen
            var centre = new Vector3(Next(random, -60f, 60f), Next(random, -5f, 10f), -Next(random, 5f, 200f));
            var size = Next(random, 0.01f, 1f);
            var a = centre + (Corner(random, false) * size);
            var b = centre + (Corner(random, false) * size);
            var c = centre + (Corner(random, false) * size);

            // Misses works in window pixels, so each corner goes through the cover's own matrix
            // first; the reference count below starts again from the world corners and shares none
            // of that arithmetic.
            var misses = cover.Misses(Screen(cover, a), Screen(cover, b), Screen(cover, c));

            var centres = CentresInside(a, b, c);
            if (misses)
            {
                leftOut++;
                Assert.True(centres == 0, $"triangle {n} is left out but holds {centres} pixel centres");
            }
            else if (centres == 0)
            {
                // Counts triangles that were kept though they hold no centre, to be weighed
                // against those left out.
                tiny++;
            }
        }

        // a box test keeps slivers whose box holds a centre the triangle misses; still, most must go
        Assert.True(leftOut > tiny, $"{leftOut} left out, {tiny} kept that hold no pixel centre");
    }

    /// <summary>
    /// The last value says whether the triangle is left out. The sliver spans x 10.6 to 11.4,
    /// between the centres at 10.5 and 11.5, so it goes. The margin case starts at 10.52 and stays,
    /// although the triangle itself does not reach 10.5.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, bool> TriangleCases => new()
    {
        { "a sliver between two columns of centres", new(10.6f, 10f), new(11.4f, 10f), new(11f, 30f), true },
        { "a small triangle around one centre", new(10.3f, 10.3f), new(10.8f, 10.3f), new(10.5f, 10.8f), false },
        { "a box reaching a centre only within the margin", new(10.52f, 10f), new(11.3f, 10f), new(11f, 11f), false },
        { "wholly left of the window", new(-5f, 100f), new(-0.6f, 100f), new(-3f, 200f), true },
        { "wholly above the window", new(100f, 720.6f), new(200f, 721f), new(150f, 800f), true },
        { "across the window's edge", new(-5f, 100f), new(0.6f, 100f), new(-3f, 200f), false },
        { "a large face", new(100f, 100f), new(900f, 120f), new(400f, 600f), false },
    };

    [Theory]
    [MemberData(nameof(TriangleCases))]
    public void OnScreen_ATriangleIsLeftOutOnlyWhenItsBoxHoldsNoCentreOfTheViewport(string name, Vector2 a, Vector2 b, Vector2 c, bool leftOut)
    {
        var cover = new PixelCover(Flat, Width, Height);

        var misses = cover.Misses(Screen(cover, new Vector3(a, 0f)), Screen(cover, new Vector3(b, 0f)), Screen(cover, new Vector3(c, 0f)));

        Assert.True(misses == leftOut, name);
    }

    [Fact]
    public void ATriangleWithACornerAtOrBehindTheEye_IsKept()
    {
        var cover = new PixelCover(ToClip, Width, Height);
        var far = new Vector3(50f, 1f, -100f);
        var farB = far + new Vector3(0.001f, 0f, 0f);
        var behind = new Vector3(50f, 1f, 30f);

        // A tiny triangle at this spot is left out, so the next check's opposite answer can only
        // come from its third corner, which is at z = 30 behind the eye.
        Assert.True(cover.Misses(Screen(cover, far), Screen(cover, farB), Screen(cover, far + new Vector3(0f, 0.001f, 0f))));
        Assert.False(cover.Misses(Screen(cover, far), Screen(cover, farB), Screen(cover, behind)));
    }

    /// <summary>
    /// Passes the full four-part vector to OnScreen, because w is what shows that a corner is at or
    /// behind the eye.
    /// </summary>
    private static Vector3 Screen(PixelCover cover, Vector3 world) => PixelCover.OnScreen(Vector4.Transform(world, cover.ToPixels));

    // pixel centres inside the triangle (edges included, widened by a thousandth of a pixel), found in double precision
    private static int CentresInside(Vector3 a, Vector3 b, Vector3 c)
    {
        var pa = Project(a);
        var pb = Project(b);
        var pc = Project(c);
        if (pa == null || pb == null || pc == null)
        {
            // Kept apart from 0, so that a triangle wrongly left out with a corner behind the eye
            // fails the check for zero centres.
            return -1;
        }

        var (ax, ay) = pa.Value;
        var (bx, by) = pb.Value;
        var (cx, cy) = pc.Value;
        var area = ((bx - ax) * (cy - ay)) - ((cx - ax) * (by - ay));
        if (area == 0)
        {
            // no area, no fragment (two corners of the box may be the same)
            return 0;
        }

        var count = 0;
        // Scans the triangle's bounding box, two pixels wider on each side and cut to the
        // viewport. For a triangle wholly off screen the start passes the end, as with 1288
        // against 1279, so the loops do not run and the count is 0.
        var fromX = Math.Max(0, (int)Math.Floor(Math.Min(ax, Math.Min(bx, cx))) - 2);
        var toX = Math.Min(Width - 1, (int)Math.Ceiling(Math.Max(ax, Math.Max(bx, cx))) + 2);
        var fromY = Math.Max(0, (int)Math.Floor(Math.Min(ay, Math.Min(by, cy))) - 2);
        var toY = Math.Min(Height - 1, (int)Math.Ceiling(Math.Max(ay, Math.Max(by, cy))) + 2);
        for (var y = fromY; y <= toY; y++)
        {
            for (var x = fromX; x <= toX; x++)
            {
                var px = x + 0.5;
                var py = y + 0.5;
                if (px < Math.Min(ax, Math.Min(bx, cx)) - 1e-3 || px > Math.Max(ax, Math.Max(bx, cx)) + 1e-3
                    || py < Math.Min(ay, Math.Min(by, cy)) - 1e-3 || py > Math.Max(ay, Math.Max(by, cy)) + 1e-3)
                {
                    // beyond a sliver's ends its edges' lines still pass near the point
                    continue;
                }

                // Triangles come in either winding; multiplying by the sign of the area makes the
                // inner side positive for all three edges.
                var sign = area >= 0 ? 1.0 : -1.0;
                if (Inside(ax, ay, bx, by, px, py, sign) && Inside(bx, by, cx, cy, px, py, sign) && Inside(cx, cy, ax, ay, px, py, sign))
                {
                    count++;
                }
            }
        }

        return count;
    }

    // whether the point lies on the inner side of the edge from (x0, y0) to (x1, y1), or within a thousandth of a pixel of it
    private static bool Inside(double x0, double y0, double x1, double y1, double px, double py, double sign)
    {
        // The cross product is the point's distance from the edge times the edge's length, so the
        // tolerance is scaled by that length: on an edge 20 pixels long, -0.02 is the limit and
        // means a thousandth of a pixel.
        var edge = sign * (((x1 - x0) * (py - y0)) - ((y1 - y0) * (px - x0)));
        var length = Math.Sqrt(((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0)));
        return edge >= -1e-3 * Math.Max(length, 1e-9);
    }

    private static (double X, double Y)? Project(Vector3 point)
    {
        // Multiplied out by hand in double, since Vector4.Transform works in float and would bring
        // in rounding of the same size as the errors looked for. Depth is not needed, so the third
        // column is left out.
        var m = ToClip;
        double x = point.X, y = point.Y, z = point.Z;
        var cx = (x * m.M11) + (y * m.M21) + (z * m.M31) + m.M41;
        var cy = (x * m.M12) + (y * m.M22) + (z * m.M32) + m.M42;
        var cw = (x * m.M14) + (y * m.M24) + (z * m.M34) + m.M44;
        // A point at or behind the eye has no place on screen, and dividing by its w would give a
        // false one.
        if (cw <= 0)
        {
            return null;
        }

        // Maps -1 to 1 onto the window: 0 lands at x = 640 and 0.5 at x = 960, with y growing
        // upwards.
        return (((cx / cw) + 1) * Width / 2, ((cy / cw) + 1) * Height / 2);
    }

    /// <summary>
    /// Each call uses up one random number, so adding or reordering calls changes every later case
    /// drawn from the same seed.
    /// </summary>
    private static float Next(Random random, float from, float to) => from + ((float)random.NextDouble() * (to - from));

    // a point of the cube from -1 to 1: one of its corners, or anywhere inside it
    private static Vector3 Corner(Random random, bool corner) => corner
        ? new Vector3(random.Next(2) * 2 - 1, random.Next(2) * 2 - 1, random.Next(2) * 2 - 1)
        : new Vector3(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f));
}
