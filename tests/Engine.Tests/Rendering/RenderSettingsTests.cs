/*
 * Checks the scene-wide fog settings and the debug drawing lists. Both are static state, so the
 * tests look at when values are reset or dropped: fog goes back to its defaults when another scene
 * loads, and debug shapes expire by frame or by duration. Marker and Broken are overlay components
 * that let the last test see which objects are asked to draw and what happens when one throws.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    [Fact]
    public void Fog_SetByOneScene_IsNotInheritedByTheNextScene_ButRunTimeChangesLastWithinIt()
    {
        using var h = new EngineHarness();
        SceneManager.Register("Foggy", () =>
        {
            RenderSettings.Fog = true;
            RenderSettings.FogColor = Color.Red;
            RenderSettings.FogEndDistance = 40f;
        });
        SceneManager.Register("Clear", () => { });
        h.Start("Foggy");
        h.Step();
        // Copied out now, because loading the next scene overwrites these static values.
        var foggy = (RenderSettings.Fog, RenderSettings.FogColor, RenderSettings.FogEndDistance);
        // Changed outside the scene's setup, then stepped, to show that a frame does not put the
        // scene's own values back.
        RenderSettings.FogStartDistance = 5f;
        h.Step();
        var changed = RenderSettings.FogStartDistance;

        SceneManager.LoadScene("Clear");
        // The scene change is carried out by the time this step ends.
        h.Step();

        Assert.Equal((true, Color.Red, 40f), foggy);
        Assert.Equal(5f, changed);
        Assert.False(RenderSettings.Fog);
        // 300 is the default end distance, not a value that either scene sets.
        Assert.Equal(300f, RenderSettings.FogEndDistance);
    }

    /// <summary>
    /// Between 10 and 30 m the amount is (distance - 10) / 20, so 20 m gives 0.5. Nearer and
    /// farther distances are held at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(20f, 0.5f)]
    [InlineData(30f, 1f)]
    [InlineData(99f, 1f)]
    public void FogAmount_IsLinearBetweenTheStartAndEndDistances(float distance, float expected)
    {
        using var h = new EngineHarness();
        h.StartScene("Fog", () =>
        {
            RenderSettings.Fog = true;
            RenderSettings.FogStartDistance = 10f;
            RenderSettings.FogEndDistance = 30f;
        });

        Assert.Equal(expected, RenderSettings.FogAmount(distance), 4);
    }

    [Fact]
    public void DebugLine_LastsItsRealSeconds_AndOneOfNoDurationLastsItsFrame()
    {
        using var h = new EngineHarness();
        h.StartScene("Lines", () => { });
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Green);
        DebugDraw.Ray(Vector3.Zero, Vector3.UnitY, Color.Red, 0.5f);
        var drawn = DebugDraw.Lines.Count;

        // The line without a duration is gone after one frame, while the ray has most of its 0.5 s
        // left.
        h.Step();
        var afterOne = DebugDraw.Lines.Count;
        h.StepSeconds(0.6f);

        Assert.Equal(2, drawn);
        Assert.Equal(1, afterOne);
        Assert.Empty(DebugDraw.Lines);
    }

    private sealed class Marker : Behaviour, IDebugOverlay
    {
        public void DrawDebugOverlay() => DebugDraw.Sphere(Transform.Position, 0.5f, Color.Red);
    }

    /// <summary>
    /// Throws on each call, to show that the fault is caught and logged and the frame goes on.
    /// </summary>
    private sealed class Broken : Behaviour, IDebugOverlay
    {
        public void DrawDebugOverlay() => throw new InvalidOperationException("no sphere");
    }

    [Fact]
    public void Overlays_DrawEachFrameOnlyWhileSwitchedOn_ForActiveComponents_AndAFaultIsLogged()
    {
        using var h = new EngineHarness();
        h.StartScene("Overlays", () =>
        {
            new SceneObject("A").AddComponent<Marker>().Transform.Position = new Vector3(1f, 2f, 3f);
            var off = new SceneObject("B");
            off.AddComponent<Marker>();
            off.SetActive(false);
            new SceneObject("C").AddComponent<Broken>();
        });
        h.Step();
        Assert.Empty(DebugDraw.Spheres);

        // The switch is static and off at first, which is why the step above drew nothing.
        DebugDraw.Overlays = true;
        h.Step(3);
        // One sphere after three frames: each frame's drawing replaces the last, and the inactive
        // object B adds none.
        var sphere = Assert.Single(DebugDraw.Spheres);
        Assert.Equal((new Vector3(1f, 2f, 3f), 0.5f, Color.Red), (sphere.Center, sphere.Radius, sphere.Color));
        // Three errors for three frames, so a component that throws is neither switched off nor
        // silenced.
        Assert.Equal(3, h.LogLines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Exception in Broken.DrawDebugOverlay on 'C'", StringComparison.Ordinal)));

        DebugDraw.Overlays = false;
        h.Step();
        Assert.Empty(DebugDraw.Spheres);
        // Drawn by direct call with the overlays off. The switch governs components only, and this
        // sphere lives out its own 0.5 s.
        DebugDraw.Sphere(Vector3.Zero, 1f, Color.Green, 0.5f);
        h.StepSeconds(0.2f);
        Assert.Single(DebugDraw.Spheres);
        h.StepSeconds(0.5f);
        Assert.Empty(DebugDraw.Spheres);
    }
}
