using System.Diagnostics;
using System.Globalization;
using Gunfront.Desktop.Host;
using Gunfront.Desktop.Rendering;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;

namespace Gunfront.Desktop.Bench;

/// <summary>
/// The desktop case of the engine benchmark: frames per second (engine frame plus drawing, no frame
/// cap, no vertical sync) of the near-empty scene, the full scene and the animation and effects
/// scene, side by side, and the full scene's ratio to the near-empty one.
/// </summary>
internal static class DesktopBench
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 600;

    /// <summary>Opens the window at the given size, runs both scenes, prints the table; returns the exit code.</summary>
    public static int Run(int width, int height, TextWriter output)
    {
        using var window = Window.Open(width, height, fullscreen: false, vsync: false);
        if (window == null)
        {
            return 1;
        }

        using var cache = new NativeCache();
        var renderer = new SceneRenderer(cache);
        var empty = Measure(BenchScenes.Empty, BenchScenes.BuildEmpty, renderer, window, out var emptyCalls);
        var full = Measure(BenchScenes.Full, BenchScenes.BuildFull, renderer, window, out var drawCalls);
        var effects = Measure(BenchScenes.Effects, BenchScenes.BuildEffects, renderer, window, out var effectCalls);
        var quads = renderer.EffectQuads;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"desktop drawing at {width}x{height}, {MeasuredFrames} frames each after {WarmUpFrames} to warm up"));
        output.WriteLine("case                                        fps   ms/frame   3D draw calls");
        output.WriteLine(Row("near-empty scene", empty, emptyCalls));
        output.WriteLine(Row("500 static boxes, 40 spheres, 20 texts", full, drawCalls));
        output.WriteLine(Row($"{BenchScenes.CharacterCount} animators, {BenchScenes.ParticleSystemCount} particle systems", effects, effectCalls));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  effect quads drawn in the last frame     {quads,6}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio full / near-empty                 {full / empty,6:0.00}"));
        return 0;
    }

    private static string Row(string name, double fps, int drawCalls) =>
        string.Create(CultureInfo.InvariantCulture, $"{name,-40} {fps,7:0} {1000.0 / fps,10:0.00} {drawCalls,15}");

    private static double Measure(string scene, Action build, SceneRenderer renderer, Window window, out int drawCalls)
    {
        GameLoop.Reset();
        SceneManager.Register(scene, build);
        GameLoop.Start(scene);
        window.Apply(false, true, 0);
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Step(renderer);
        }

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Step(renderer);
        }

        drawCalls = renderer.DrawCalls;
        return MeasuredFrames / clock.Elapsed.TotalSeconds;
    }

    private static void Step(SceneRenderer renderer)
    {
        GameLoop.Frame(DesktopHost.ScriptFrameSeconds);
        renderer.Frame(0.0, null);
    }
}
