using System.Diagnostics;
using System.Globalization;
using Gunfront.Desktop.Host;
using Gunfront.Desktop.Rendering;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;

namespace Gunfront.Desktop.Bench;

/// <summary>
/// The desktop case of the engine benchmark: frames per second (engine frame plus drawing, no frame
/// cap, no vertical sync) of the near-empty scene, the full scene, the animation and effects scene
/// and the campaign scene after its opening shot, side by side with the same renderer settings, and
/// the ratios to the near-empty one. Saves go to a temporary folder, never the player's.
/// </summary>
internal static class DesktopBench
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 600;

    /// <summary>Opens the window at the given size, runs both scenes, prints the table; returns the exit code.</summary>
    public static int Run(int width, int height, bool? msaa, TextWriter output)
    {
        using var window = Window.Open(width, height, fullscreen: false, vsync: false, msaa);
        if (window == null)
        {
            return 1;
        }

        var folder = Path.Combine(Path.GetTempPath(), "gunfront-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        using var cache = new NativeCache();
        var renderer = new SceneRenderer(cache);
        var empty = Measure(BenchScenes.Empty, BenchScenes.BuildEmpty, renderer, window, folder, WarmUpFrames, out var emptyCalls);
        var full = Measure(BenchScenes.Full, BenchScenes.BuildFull, renderer, window, folder, WarmUpFrames, out var drawCalls);
        var effects = Measure(BenchScenes.Effects, BenchScenes.BuildEffects, renderer, window, folder, WarmUpFrames, out var effectCalls);
        var quads = renderer.EffectQuads;
        Content.GameLayers.Register();
        var opening = (int)((Content.Scenes.GamePlayScene.CutSceneSeconds + 1f) / DesktopHost.ScriptFrameSeconds);
        var match = Measure(Content.Scenes.GamePlayScene.Name, Content.Scenes.GamePlayScene.Build, renderer, window, folder, opening, out var matchCalls);
        // each mode scene's match once its characters are out (6 s after the opening)
        var modes = ModeScenes.Select(m => (m.Scene, Fps: Measure(m.Scene, () => ModeMatch(folder, m.Scene, m.Mode), renderer, window, folder, opening + 360, out var calls), Calls: calls)).ToList();
        var yard = Measure(Content.Scenes.ActorArena.Name, Content.Scenes.ActorArena.Build, renderer, window, folder, 120, out var yardCalls);
        GameLoop.Reset();
        TryDelete(folder);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"desktop drawing at {width}x{height}, {MeasuredFrames} frames each after {WarmUpFrames} to warm up; surface {(window.Multisampled ? "multisampled 4x" : "not multisampled")}, renderer {GlRenderer.Name()}"));
        output.WriteLine("case                                        fps   ms/frame   3D draw calls");
        output.WriteLine(Row("near-empty scene", empty, emptyCalls));
        output.WriteLine(Row("500 static boxes, 40 spheres, 20 texts", full, drawCalls));
        output.WriteLine(Row($"{BenchScenes.CharacterCount} animators, {BenchScenes.ParticleSystemCount} particle systems", effects, effectCalls));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  effect quads drawn in the last frame     {quads,6}"));
        output.WriteLine(Row("\"GamePlay\" after its opening shot", match, matchCalls));
        output.WriteLine(Row("\"ActorArena\" squads, bars, crosshair", yard, yardCalls));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio full / near-empty                 {full / empty,6:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio GamePlay / near-empty             {match / empty,6:0.00}   (aim: at least 0.8)"));
        foreach (var (scene, fps, calls) in modes)
        {
            output.WriteLine(Row($"\"{scene}\" match", fps, calls) + string.Create(CultureInfo.InvariantCulture, $"   ratio {fps / empty,4:0.00}"));
        }

        return 0;
    }

    private static readonly (string Scene, int Mode)[] ModeScenes = { ("Gameplay", 2), ("TDM2", 1), ("Zombiesmode", 3), ("AdrinalinMode", 5) };

    // a mode scene as the mode screen opens it: a Multiplayer record and the mode's value
    private static void ModeMatch(string folder, string scene, int mode)
    {
        var record = Content.Assets.DefaultRecord.Create();
        record.CurrentMode = GameMode.Multiplayer;
        File.WriteAllText(Path.Combine(folder, GameManger.FileName), JsonRecords.Write(record));
        Preferences.SetInt(PrefKeys.Mode, mode);
        Content.Scenes.MatchScene.Build(scene);
    }

    private static string Row(string name, double fps, int drawCalls) =>
        string.Create(CultureInfo.InvariantCulture, $"{name,-40} {fps,7:0} {1000.0 / fps,10:0.00} {drawCalls,15}");

    private static double Measure(string scene, Action build, SceneRenderer renderer, Window window, string folder, int warmUp, out int drawCalls)
    {
        GameLoop.Reset();
        DataFolder.Override(folder);
        SceneManager.Register(scene, build);
        GameLoop.Start(scene);
        window.Apply(false, true, 0);
        for (var i = 0; i < warmUp; i++)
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

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    private static void Step(SceneRenderer renderer)
    {
        GameLoop.Frame(DesktopHost.ScriptFrameSeconds);
        renderer.Frame(0.0, null);
    }
}
