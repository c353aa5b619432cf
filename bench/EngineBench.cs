/*
 * Times single engine features, each in a scene of its own. Fresh resets the static game loop and
 * starts a scene from a builder; the case then warms up or goes straight to five timed rounds and
 * returns the lowest average. PerFrame and EmptyFrame share TimeFrames, while the message and
 * clone cases time their own loops. Run turns the results into the units of the table.
 */
using System.Collections;
using System.Diagnostics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Scenes;

namespace Gunfront.Bench;

/// <summary>Per-frame costs of the engine core: updates, routines, delayed calls, messages, clones.</summary>
public static class EngineBench
{
    private const int Count = 10_000;
    private const int Frames = 200;

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        public override void Update() => Ticks++;
    }

    /// <summary>
    /// Both waits last 1,000 s, while a case simulates 1,020 frames of 1/90 s, about 11 s. So
    /// neither the routine nor the delayed call comes due, and the rows show the cost of waiting
    /// alone.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Reached by its name as a string in Run, so a rename must change both.
        /// </summary>
        public void Pending()
        {
        }

        public IEnumerator Wait()
        {
            yield return new WaitSeconds(1_000f);
        }
    }

    private sealed class Receiver : Behaviour
    {
        public int Hits;

        /// <summary>
        /// Sent by name from Message and GameMessage; the sum gives the call an effect.
        /// </summary>
        public void TakeHit(float amount) => Hits += (int)amount;
    }

    /// <summary>Runs every case and prints the table.</summary>
    public static void Run(BenchTable table)
    {
        // PerFrame returns nanoseconds per frame. Divided by Count that is the share of one
        // behaviour, so 500,000 ns would be 50 ns each; the rows below divide by 1,000 for
        // microseconds. The empty frame is not subtracted, which is why it has its own row.
        table.Add("Update, 10,000 behaviours", PerFrame(b => b.AddComponent<Ticker>(), null) / Count, "ns per behaviour", "< 50");
        table.Add("10,000 waiting routines", PerFrame(o => o.AddComponent<Waiter>(), o => o.GetComponent<Waiter>()!.StartRoutine(o.GetComponent<Waiter>()!.Wait())) / 1000, "µs per frame");
        table.Add("10,000 pending delayed calls", PerFrame(o => o.AddComponent<Waiter>(), o => o.GetComponent<Waiter>()!.Invoke("Pending", 1_000f)) / 1000, "µs per frame");
        table.Add("empty frame (baseline)", EmptyFrame() / 1000, "µs per frame");
        table.Add("message by name", Message(), "ns per call", "< 100");
        table.Add("message by name, as the game sends it", GameMessage(), "ns per call", "< 200");
        table.Add("clone of a 50-object template", Clone(), "ms per clone", "< 0.5");
    }

    /// <summary>
    /// The builder has run by the time this returns, so callers can use the objects it stored in
    /// their locals.
    /// </summary>
    private static void Fresh(Action build)
    {
        GameLoop.Reset();
        SceneManager.Register("Bench", build);
        GameLoop.Start();
    }

    private static double PerFrame(Action<SceneObject> add, Action<SceneObject>? afterStart)
    {
        var objects = new List<SceneObject>();
        Fresh(() =>
        {
            for (var i = 0; i < Count; i++)
            {
                var obj = new SceneObject("O" + i);
                add(obj);
                objects.Add(obj);
            }
        });
        // Routines and delayed calls are started on the finished scene, not from inside its
        // builder.
        if (afterStart != null)
        {
            objects.ForEach(afterStart);
        }

        return TimeFrames();
    }

    private static double EmptyFrame()
    {
        Fresh(() => { });
        return TimeFrames();
    }

    private static double TimeFrames()
    {
        // Twenty untimed frames take the first-frame work out of the rounds.
        for (var i = 0; i < 20; i++)
        {
            GameLoop.Frame(1f / 90f);
        }

        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < Frames; i++)
            {
                GameLoop.Frame(1f / 90f);
            }

            // The lowest average drops rounds slowed by a collection or by other work on the
            // machine.
            best = Math.Min(best, watch.Elapsed.TotalNanoseconds / Frames);
        }

        return best;
    }

    private static double Message()
    {
        SceneObject? target = null;
        Fresh(() =>
        {
            target = new SceneObject("Target");
            target.AddComponent<Receiver>();
        });
        const int calls = 1_000_000;
        var best = double.MaxValue;
        // Boxed once before the loop, so the figure holds the lookup and the call but no
        // allocation for the argument.
        object amount = 1f;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < calls; i++)
            {
                target!.SendMessage("TakeHit", amount);
            }

            best = Math.Min(best, watch.Elapsed.TotalNanoseconds / calls);
        }

        return best;
    }

    // as the game's hits are sent: a float argument boxed at each call, to an object with several
    // behaviours of which one takes it, next to an engine component
    private static double GameMessage()
    {
        SceneObject? target = null;
        Fresh(() =>
        {
            target = new SceneObject("Target");
            // Ticker and Waiter declare no TakeHit, so dispatch also has to deal with behaviours
            // that do not take the message.
            target.AddComponent<Ticker>();
            target.AddComponent<Gunfront.Engine.Physics.BoxCollider>();
            target.AddComponent<Waiter>();
            target.AddComponent<Receiver>();
        });
        const int calls = 1_000_000;
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var damage = 1f;
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < calls; i++)
            {
                target!.SendMessage("TakeHit", damage);
            }

            best = Math.Min(best, watch.Elapsed.TotalNanoseconds / calls);
        }

        return best;
    }

    private static double Clone()
    {
        Fresh(() => { });
        var template = Template.Build("Squad", root =>
        {
            var parent = root.Transform;
            for (var i = 1; i < 50; i++)
            {
                // The root and 49 parts make 50 objects. Each part hangs on the one before, and
                // each seventh starts again at the root: 1 to 6 form a chain, 7 to 13 the next, so
                // no chain is deeper than seven parts.
                var obj = new SceneObject("Part" + i, i % 7 == 0 ? root.Transform : parent);
                obj.AddComponent<Ticker>();
                parent = obj.Transform;
            }
        });
        // Fifty untimed clones warm the path up before the rounds.
        for (var i = 0; i < 50; i++)
        {
            EngineObject.Destroy(EngineObject.Instantiate(template));
        }

        GameLoop.Frame(1f / 90f);
        var best = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < 200; i++)
            {
                // The clones are kept, so destroying them is not in the figure, and the scene
                // holds 200 more after each round.
                EngineObject.Instantiate(template);
            }

            best = Math.Min(best, watch.Elapsed.TotalMilliseconds / 200);
            // Runs after the watch has been read, so the new clones' first frame is not charged to
            // cloning.
            GameLoop.Frame(1f / 90f);
        }

        return best;
    }
}
