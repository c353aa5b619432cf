using System.Diagnostics;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Npcs;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Bench;

/// <summary>
/// 64 calm Militia of the arena in a yard round a camera, in one run: the plain kind, the finished
/// kind (upper-body rigs) all awake, and the finished kind after the camera turned from the south
/// half to the north half, so the south half sleeps unseen. Gives the rigs' cost per NPC and what
/// a sleeping NPC costs beside an awake one.
/// </summary>
public static class ComponentNpcSleepBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmFrames = 300;
    private const int Frames = 600;
    private const int Size = 64;

    public static void Run(BenchTable table)
    {
        var empty = Measure(0, finished: false, sleep: false);
        var plain = Measure(Size, finished: false, sleep: false);
        var awake = Measure(Size, finished: true, sleep: false);
        var half = Measure(Size, finished: true, sleep: true);
        var awakePer = (awake.Median - empty.Median) * 1000.0 / Size;
        var sleepPer = ((half.Median - empty.Median) * 1000.0 - ((Size - half.Asleep) * awakePer)) / Math.Max(1, half.Asleep);
        table.Add($"sleep: {Size} calm NPCs, plain kind, per NPC", (plain.Median - empty.Median) * 1000.0 / Size, "µs");
        table.Add($"sleep: {Size} calm NPCs, rigs, per NPC", awakePer - ((plain.Median - empty.Median) * 1000.0 / Size), "µs");
        table.Add($"sleep: {Size} finished NPCs all awake, per NPC", awakePer, "µs");
        table.Add($"sleep: {half.Asleep} of {Size} asleep unseen, NPC work median", half.Median - empty.Median, "ms");
        table.Add("sleep: a sleeping NPC", sleepPer, "µs");
        table.Add("sleep: sleeping / awake NPC", sleepPer / awakePer, "", "aim ≤ 0.1");
    }

    private static (double Median, int Asleep) Measure(int size, bool finished, bool sleep)
    {
        GameLoop.Reset();
        Rng.Seed(7);
        SceneList.Register();
        Camera? camera = null;
        SceneManager.Register("ComponentSleepBench", () => camera = Build(size, finished, sleep));
        GameLoop.Start("ComponentSleepBench");

        // seen first from the south half, then the camera turns north: the south half becomes unseen
        camera!.Transform.Rotation = Rotations.AngleAxis(180f, Vector3.UnitY);
        for (var i = 0; i < WarmFrames; i++)
        {
            if (i == WarmFrames / 2)
            {
                camera.Transform.Rotation = Quaternion.Identity;
            }

            GameLoop.Frame(FrameSeconds);
        }

        var times = new double[Frames];
        for (var i = 0; i < Frames; i++)
        {
            var started = ThreadClock.Now();
            GameLoop.Frame(FrameSeconds);
            times[i] = (ThreadClock.Now() - started) * 1000.0 / Stopwatch.Frequency;
        }

        Array.Sort(times);
        var asleep = EngineObject.FindObjectsOfType<TavrinOptimization>().Count(o => o.OptimizedState == OptimizedStates.Active);
        return (times[Frames / 2], asleep);
    }

    // a ring of calm allies round the camera, the same count north and south of it
    private static Camera Build(int size, bool finished, bool sleep)
    {
        var side = 24f;
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2f * side, 1f, 2f * side);
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1.7f, 0f);
        var view = camera.AddComponent<Camera>();
        var kind = ComponentNpcKinds.Militia;
        var template = finished ? kind.Finished!() : kind.Template();
        var keeper = new SceneObject("Keeper").AddComponent<ComponentNpcKeeper>();
        for (var i = 0; i < size; i++)
        {
            var north = i % 2 == 0;
            var index = i / 2;
            var x = -14f + ((index % 8) * 4f);
            var z = (north ? 1f : -1f) * (8f + ((index / 8) * 3f));
            var npc = EngineObject.Instantiate(template, new Vector3(x, 0f, z), Quaternion.Identity);
            var optimization = npc.GetComponent<TavrinOptimization>();
            if (optimization && !sleep)
            {
                optimization!.OptimizeAI = YesOrNo.No;
            }

            keeper.Kept.Add(npc);
        }

        return view;
    }
}
