/*
 * Measures what is lost when fog is worked out at a face's corners and blended across it instead
 * of at each point. The first test sweeps a triangle of the largest permitted size through
 * distance and tilt, and WorstError samples it for the largest gap. The second checks which fog
 * ranges Suits lets through to that cheaper path.
 */
using System.Numerics;
using Gunfront.Desktop.Rendering;

namespace Gunfront.Desktop.Tests.Rendering;

public class VertexFogTests
{
    /// <summary>
    /// The first row sits exactly on both limits, so Suits has to accept the limits themselves, and
    /// the error bound is tried on the nearest, steepest fog allowed.
    /// </summary>
    [Theory]
    [InlineData(VertexFog.MinStart, VertexFog.MinStart + VertexFog.MinDepth)]
    [InlineData(70f, 260f)]
    [InlineData(60f, 250f)]
    public void FogAtTheCornersOfASmallFace_BlendsToWithinAnEightBitStepOfFogPerPixel(float start, float end)
    {
        Assert.True(VertexFog.Suits(start, end));
        var worst = 0f;

        // a face of the largest size fogged per vertex, turned every way, at every distance round the fog's start
        for (var distance = 0.5f; distance < end + 5f; distance += 0.25f)
        {
            foreach (var tilt in new[] { 0f, 0.5f, 1f, 1.4f })
            {
                var center = new Vector3(0.3f, -0.8f, distance);
                var u = new Vector3(MathF.Cos(tilt), 0f, MathF.Sin(tilt)) * VertexFog.MaxHalfSize;
                var v = new Vector3(0f, VertexFog.MaxHalfSize, 0f);
                // Three corners of the square are enough: they form one of its two triangles, half
                // of the face.
                worst = MathF.Max(worst, WorstError(center - u - v, center + u - v, center + u + v, start, end));
            }
        }

        Assert.True(worst <= 1f / 200f, $"fog off by {worst:0.0000} of its strength");
    }

    [Theory]
    [InlineData(70f, 260f, true)]
    [InlineData(9f, 200f, false)]
    [InlineData(30f, 90f, false)]
    [InlineData(24f, 90f, false)]
    public void OnlyAFogThatStartsFarAndRunsDeep_IsFoggedPerVertex(float start, float end, bool expected)
    {
        Assert.Equal(expected, VertexFog.Suits(start, end));
    }

    // the largest gap, over points across the triangle, between the fog blended from its corners and the fog at the point
    private static float WorstError(Vector3 a, Vector3 b, Vector3 c, float start, float end)
    {
        // Fog follows the straight-line distance from the origin, not depth: with 70 to 260, a
        // point 165 away gets 0.5. The clamp bends the curve at start and end, where blending
        // cannot follow it.
        float Fog(Vector3 p) => Math.Clamp((p.Length() - start) / (end - start), 0f, 1f);
        var (fa, fb, fc) = (Fog(a), Fog(b), Fog(c));
        var worst = 0f;
        const int Steps = 12;
        for (var i = 0; i <= Steps; i++)
        {
            for (var j = 0; i + j <= Steps; j++)
            {
                var (wa, wb) = ((float)i / Steps, (float)j / Steps);
                // The three weights sum to 1, and i + j never passes Steps, so the samples stay on
                // the triangle, edges and corners included.
                var wc = 1f - wa - wb;
                var blended = (fa * wa) + (fb * wb) + (fc * wc);
                worst = MathF.Max(worst, MathF.Abs(blended - Fog((a * wa) + (b * wb) + (c * wc))));
            }
        }

        return worst;
    }
}
