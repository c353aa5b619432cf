/*
 * Checks the geometry that trails, lines and decals hand out for drawing, and the size of the
 * lists in EffectsSystem that hold them. Components are created in the scene callback, configured,
 * and then read directly; only the trail and the list test need frames to pass.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Rendering;

public class LineTrailDecalTests
{
    /// <summary>
    /// With 0.25 s frames the object stands at x = 0.3, 0.6 and 0.9. The first frame records 0.3,
    /// the second is only 0.3 m further and is skipped, and the third is 0.6 m away and is
    /// recorded.
    /// </summary>
    [Fact]
    public void Trail_RecordsPointsAsItsObjectMoves_AndDropsThemAfterItsTime()
    {
        using var h = new EngineHarness { FrameSeconds = 0.25f };
        TrailRenderer? trail = null;
        h.StartScene("Test", () =>
        {
            trail = new SceneObject("Bullet").AddComponent<TrailRenderer>();
            trail.TimeSeconds = 1f;
            trail.MinVertexDistance = 0.5f;
        });
        var points = new List<TrailPoint>();

        for (var i = 1; i <= 3; i++)
        {
            trail!.Transform.Position = new Vector3(i * 0.3f, 0f, 0f);
            h.Step();
        }

        Assert.Equal(2, trail!.PositionCount);
        trail.GetPoints(points);
        // Two points are stored but three are returned: the last is the object's present position,
        // which here coincides with the newest stored point.
        Assert.Equal(new[] { 0.3f, 0.9f, 0.9f }, points.Select(p => MathF.Round(p.Position.X, 3)));
        // Recorded in the first frame and aged by the two that followed.
        Assert.Equal(0.5f, points[0].AgeSeconds, 3);

        // Two more frames bring the first point to 1 s, its full time, and it is dropped; the
        // second is only 0.5 s old.
        h.Step(2);
        Assert.Equal(1, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Line_GivesWorldPoints_AndReportsAPointOutsideItsList()
    {
        using var h = new EngineHarness();
        LineRenderer? line = null;
        h.StartScene("Test", () =>
        {
            line = new SceneObject("Laser").AddComponent<LineRenderer>();
            line.Transform.Position = new Vector3(0f, 1f, 0f);
            // In local space the object's own offset, 1 m up, must be added to the points.
            line.UseWorldSpace = false;
            line.PositionCount = 2;
        });
        line!.SetPosition(1, new Vector3(0f, 0f, 5f));
        // Index 2 is one past the end of two points. The call must log and leave the list alone,
        // not throw or grow it.
        line.SetPosition(2, Vector3.One);
        var world = new List<Vector3>();
        line.GetWorldPositions(world);

        // Point 0 was never set, so it comes out at the object's position.
        Assert.Equal(new[] { new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 5f) }, world);
        Assert.True(h.Logged("LineRenderer.SetPosition index 2 is out of bounds on 'Laser' (2 points)."));
        Assert.True(line.TryGetBounds(out var bounds));
        Assert.Equal(2.5f, bounds.Center.Z, 4);
    }

    [Fact]
    public void Decal_IsAQuadAcrossItsForwardLiftedOffTheSurface()
    {
        using var h = new EngineHarness();
        Decal? decal = null;
        h.StartScene("Test", () =>
        {
            // Looking down at the floor, as a splat is placed.
            decal = new SceneObject("Splat").AddComponent<Decal>();
            decal.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
            decal.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            decal.Size = new Vector2(1f, 0.5f);
        });
        Span<Vector3> corners = stackalloc Vector3[4];
        decal!.GetCorners(corners);

        // The decal's forward points into the floor, so the normal is its opposite, straight up.
        Assert.Equal(0f, Vector3.Distance(decal.Normal, Vector3.UnitY), 4);
        foreach (var corner in corners)
        {
            // The lift is 0.01 m in world units; the scale of 2 does not enlarge it.
            Assert.Equal(0.01f, corner.Y, 4);
        }

        // Size times scale gives 2 by 1 m. Corners 0 and 3 span the width, corners 0 and 1 the
        // height.
        Assert.Equal(2f, Vector3.Distance(corners[0], corners[3]), 4);
        Assert.Equal(1f, Vector3.Distance(corners[0], corners[1]), 4);
    }

    [Fact]
    public void LinesAndDecalsSwitchedOnAndOffEveryFrame_KeepTheDrawListsFromGrowing()
    {
        using var h = new EngineHarness();
        LineRenderer? line = null;
        Decal? decal = null;
        h.StartScene("Test", () =>
        {
            line = new SceneObject("Tracer").AddComponent<LineRenderer>();
            decal = new SceneObject("Hole").AddComponent<Decal>();
        });
        var frame = Gunfront.Engine.Timing.Time.FrameCount;

        for (var i = 0; i < 200; i++)
        {
            line!.Enabled = i % 2 == 0;
            decal!.Enabled = i % 2 == 0;
            h.Step();
        }

        Assert.Equal(frame + 200, Gunfront.Engine.Timing.Time.FrameCount);
        // A slot may remain after a renderer is switched off, as both are at the end of the loop,
        // but switching back on must not add another.
        Assert.True(EffectsSystem.LineRenderers.Count <= 1, $"{EffectsSystem.LineRenderers.Count} line slots");
        Assert.True(EffectsSystem.Decals.Count <= 1, $"{EffectsSystem.Decals.Count} decal slots");
    }
}
