/*
 * Times one cover search in a scene built by Build: a ground box, a grid of crates carrying Cover,
 * and one soldier. Run starts the scene, sets up a State for the soldier and then calls Update on
 * a FindCoverAgainst directly, so the brain's own Hold action is only there to give the layer a
 * start. The first call supplies the printed result and path count, five timed rounds supply the
 * cost, and a last round measures allocation. GameLoop.Reset at both ends keeps scene state from
 * leaking between cases.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Bench;

/// <summary>
/// A soldier choosing among 40 low covers with the protected-cover finder against an enemy
/// 25 m off: the cost of one search and the paths it plans.
/// </summary>
public static class BrainCoverBench
{
    private const int Searches = 2000;

    /// <summary>Runs the case and prints its figures.</summary>
    public static void Run()
    {
        GameLoop.Reset();
        GameLayers.Register();
        // Stays null until the scene callback runs, so the state can only be set up after the loop
        // has started.
        BrainBenchActor? soldier = null;
        SceneManager.Register("BrainCoverBench", () => soldier = Build());
        GameLoop.Start();
        GameLoop.Frame(1f / 90f);
        GameLoop.Frame(1f / 90f);

        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        b.Start(layer, b.Action(layer, new Hold()));
        var state = new State();
        state.Setup(b.Build(), soldier);
        var find = new FindCoverAgainst { EnemyPosition = new Value(new Vector3(0f, 0f, 25f), Vostrel.AI.ValueType.Vector3) };
        var values = default(ActionState);
        var found = find.Update(state, 0, ref values).Type == AIResultType.Success;
        // Read after a single Update, so the number is per search whether or not the counter adds
        // up across calls.
        var paths = find.PathsPlanned;

        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < Searches; i++)
            {
                find.Update(state, 0, ref values);
            }

            // Milliseconds times 1e3 gives microseconds: a round of 30 ms over 2000 searches is 15
            // µs each. The lowest round is kept because outside interruptions can only lengthen a
            // round.
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1e3 / Searches);
        }

        // Only the two trigger parameters of a find are new.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Searches; i++)
        {
            find.Update(state, 0, ref values);
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Searches;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"a soldier choosing among 40 covers with FindCoverAgainst: {best:F1} µs per search, {paths} paths planned per search, {bytes:F0} bytes per search (found: {found})"));
        GameLoop.Reset();
    }

    private static BrainBenchActor Build()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(80f, 1f, 80f);
        ground.AddComponent<BoxCollider>();

        // Five rows of eight crates facing the enemy, from behind the soldier to past it.
        for (var row = 0; row < 5; row++)
        {
            for (var column = 0; column < 8; column++)
            {
                var obj = new SceneObject($"Crate {row}.{column}");
                // Kept inactive until layer, size, trigger flag and Cover are all in place, so
                // activation sees a finished crate.
                obj.SetActive(false);
                obj.Layer = ActorArenaLayout.CoverLayer;
                // Columns run from x = -14 to 14 and rows from z = -12 to 12, so the last row is
                // still 13 m short of the enemy at z = 25.
                obj.Transform.Position = new Vector3(-14f + (column * 4f), 0.5f, -12f + (row * 6f));
                obj.Transform.LocalScale = new Vector3(2f, 1f, 0.4f);
                obj.AddComponent<BoxCollider>().IsTrigger = true;
                obj.AddComponent<Cover>();
                obj.SetActive(true);
            }
        }

        var soldierObject = new SceneObject("Soldier");
        soldierObject.SetActive(false);
        var soldier = soldierObject.AddComponent<BrainBenchActor>();
        soldierObject.SetActive(true);
        return soldier;
    }
}
