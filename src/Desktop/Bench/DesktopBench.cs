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
/// the ratios to the near-empty one; then the near-empty scene and "GamePlay" in alternating rounds
/// (on a shared machine one pair says little), with where their frames go. Saves go to a temporary
/// folder, never the player's.
/// </summary>
internal static class DesktopBench
{
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 600;
    private const int Rounds = 3;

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
        var load = LoadAverage();
        var empty = Measure(BenchScenes.Empty, BenchScenes.BuildEmpty, renderer, window, folder, WarmUpFrames);
        var full = Measure(BenchScenes.Full, BenchScenes.BuildFull, renderer, window, folder, WarmUpFrames);
        var effects = Measure(BenchScenes.Effects, BenchScenes.BuildEffects, renderer, window, folder, WarmUpFrames);
        var quads = renderer.EffectQuads;
        Content.GameLayers.Register();
        var opening = (int)((Content.Scenes.GamePlayScene.CutSceneSeconds + 1f) / DesktopHost.ScriptFrameSeconds);
        var match = Measure(Content.Scenes.GamePlayScene.Name, () => Campaign(folder), renderer, window, folder, opening);
        var (corners, uncovered, triangles) = (renderer.MovingCorners, renderer.UncoveredShapes, renderer.UncoveredTriangles);
        // each mode scene's match once its characters are out (6 s after the opening)
        var modes = ModeScenes.Select(m => (m.Scene, Figures: Measure(m.Scene, () => ModeMatch(folder, m.Scene, m.Mode), renderer, window, folder, opening + 360))).ToList();
        var yard = Measure(Content.Scenes.ActorArena.Name, Content.Scenes.ActorArena.Build, renderer, window, folder, 120);
        var rounds = new List<(Figures Empty, Figures Match)>();
        for (var i = 0; i < Rounds; i++)
        {
            rounds.Add((Measure(BenchScenes.Empty, BenchScenes.BuildEmpty, renderer, window, folder, WarmUpFrames), Measure(Content.Scenes.GamePlayScene.Name, () => Campaign(folder), renderer, window, folder, opening)));
        }

        GameLoop.Reset();
        TryDelete(folder);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"desktop drawing at {width}x{height}, {MeasuredFrames} frames each after {WarmUpFrames} to warm up; surface {(window.Multisampled ? "multisampled 4x" : "not multisampled")}, renderer {GlRenderer.Name()}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"machine load (1 min average) {load} at the start, {LoadAverage()} at the end; processor ms per frame: the whole process (renderer threads too) and the main thread"));
        output.WriteLine("case                                        fps   ms/frame  cpu ms  main ms  mesh draws");
        output.WriteLine(Row("near-empty scene", empty));
        output.WriteLine(Row("500 static boxes, 40 spheres, 20 texts", full));
        output.WriteLine(Row($"{BenchScenes.CharacterCount} animators, {BenchScenes.ParticleSystemCount} particle systems", effects));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  effect quads drawn in the last frame     {quads,6}"));
        output.WriteLine(Row("\"GamePlay\" after its opening shot", match));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  in its last frame {corners} moving corners placed, {uncovered} shapes and {triangles} triangles left out (no pixel centre)"));
        output.WriteLine(Row("\"ActorArena\" squads, bars, crosshair", yard));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio full / near-empty                 {full.Fps / empty.Fps,6:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio GamePlay / near-empty             {match.Fps / empty.Fps,6:0.00}   (aim: at least 0.8)"));
        foreach (var (scene, figures) in modes)
        {
            output.WriteLine(Row($"\"{scene}\" match", figures) + string.Create(CultureInfo.InvariantCulture, $"   ratio {figures.Fps / empty.Fps,4:0.00}"));
        }

        var ratios = rounds.Select(r => r.Match.Fps / r.Empty.Fps).ToList();
        var middle = rounds.OrderBy(r => r.Match.Fps / r.Empty.Fps).ElementAt(Rounds / 2);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"near-empty and \"GamePlay\" alternated, {Rounds} rounds: ratio {string.Join(" ", ratios.Select(r => r.ToString("0.00", CultureInfo.InvariantCulture)))}, median {middle.Match.Fps / middle.Empty.Fps:0.00}   (aim: at least 0.8)"));
        output.WriteLine("where a frame goes in the median round, ms: the engine frame, drawing handed to the renderer,");
        output.WriteLine("waiting for the renderer's pixels (it fills them while the next engine frame runs), showing them");
        output.WriteLine("case                                        fps   engine  drawing  waiting  showing");
        output.WriteLine(Split("near-empty scene", middle.Empty));
        output.WriteLine(Split("\"GamePlay\" after its opening shot", middle.Match));
        return 0;
    }

    private static readonly (string Scene, int Mode)[] ModeScenes = { ("Gameplay", 2), ("TDM2", 1), ("Zombiesmode", 3), ("AdrinalinMode", 5) };

    // "GamePlay" as a new player starts it: the mode matches before leave a Multiplayer record
    // behind, which would show the multiplayer level instead of the campaign's
    private static void Campaign(string folder)
    {
        File.Delete(Path.Combine(folder, GameManger.FileName));
        Preferences.DeleteKey(PrefKeys.Mode);
        Content.Scenes.GamePlayScene.Build();
    }

    // a mode scene as the mode screen opens it: a Multiplayer record and the mode's value
    private static void ModeMatch(string folder, string scene, int mode)
    {
        var record = Content.Assets.DefaultRecord.Create();
        record.CurrentMode = GameMode.Multiplayer;
        File.WriteAllText(Path.Combine(folder, GameManger.FileName), JsonRecords.Write(record));
        Preferences.SetInt(PrefKeys.Mode, mode);
        Content.Scenes.MatchScene.Build(scene);
    }

    private static string Row(string name, Figures figures) =>
        string.Create(CultureInfo.InvariantCulture, $"{name,-40} {figures.Fps,7:0} {1000.0 / figures.Fps,10:0.00} {figures.ProcessMs,7:0.00} {figures.MainMs,8:0.00} {figures.DrawCalls,11}");

    private static string Split(string name, Figures figures) =>
        string.Create(CultureInfo.InvariantCulture, $"{name,-40} {figures.Fps,7:0} {figures.EngineMs,8:0.00} {figures.DrawingMs,8:0.00} {figures.WaitingMs,8:0.00} {figures.ShowingMs,8:0.00}");

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
        catch (UnauthorizedAccessException)
        {
            return "unknown";
        }
    }

    private static Figures Measure(string scene, Action build, SceneRenderer renderer, Window window, string folder, int warmUp)
    {
        GameLoop.Reset();
        DataFolder.Override(folder);
        SceneManager.Register(scene, build);
        GameLoop.Start(scene);
        window.Apply(false, true, 0);
        var phases = new long[4];
        for (var i = 0; i < warmUp; i++)
        {
            Step(renderer, phases);
        }

        Array.Clear(phases);
        var process = ProcessorClock.Process();
        var main = ProcessorClock.Thread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            Step(renderer, phases);
        }

        var seconds = clock.Elapsed.TotalSeconds;
        var perFrame = 1000.0 / Stopwatch.Frequency / MeasuredFrames;
        var figures = new Figures(
            MeasuredFrames / seconds,
            (ProcessorClock.Process() - process).TotalMilliseconds / MeasuredFrames,
            (ProcessorClock.Thread() - main).TotalMilliseconds / MeasuredFrames,
            renderer.DrawCalls,
            phases[0] * perFrame,
            phases[3] * perFrame,
            phases[1] * perFrame,
            phases[2] * perFrame);
        renderer.Present();
        return figures;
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

    // as the window runs: the frame before is shown after this engine frame; the wall time of the
    // engine frame, the wait for the frame before, showing it and drawing this one add up
    private static void Step(SceneRenderer renderer, long[] phases)
    {
        var start = Stopwatch.GetTimestamp();
        GameLoop.Frame(DesktopHost.ScriptFrameSeconds);
        var engine = Stopwatch.GetTimestamp();
        renderer.WaitForPixels();
        var waited = Stopwatch.GetTimestamp();
        renderer.Present();
        var shown = Stopwatch.GetTimestamp();
        renderer.Draw(0.0, null);
        var drawn = Stopwatch.GetTimestamp();
        phases[0] += engine - start;
        phases[1] += waited - engine;
        phases[2] += shown - waited;
        phases[3] += drawn - shown;
    }

    // frames per second; processor time per frame of the whole process (the software renderer's
    // threads too) and of the main thread; mesh draws of the last frame; wall ms per frame of the
    // engine frame, of drawing, of waiting for the renderer's pixels and of showing them
    private readonly record struct Figures(double Fps, double ProcessMs, double MainMs, int DrawCalls, double EngineMs, double DrawingMs, double WaitingMs, double ShowingMs);
}
