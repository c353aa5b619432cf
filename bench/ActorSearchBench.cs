/*
 * Times two things in one scene: the static search cache generating its points, then one character
 * working through a search. Run registers a builder that reuses the squad yard without its
 * fighters and adds zones and an inactive searcher. The first phase restarts the cache several
 * times and calls its update once per frame until it stops generating. Only then is the searcher
 * switched on, and Step drives its search state by hand after each engine frame. Both phases drop
 * their first results as warm-up and print to the console.
 */
using System.Globalization;
using System.Numerics;
using Gunfront.Content;
using Gunfront.Content.Scenes;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Vostrel;

namespace Gunfront.Bench;

/// <summary>
/// The level's search points on the 64-actor yard of <see cref="ActorSquadBench"/> with a search
/// zone over the open ground on each side of every stretch: each step of whole generations timed
/// alone (worst, total, steps) with what they allocate once warm; then one character searching
/// the yard, a step per frame (block and point choice, walk, glances, the check, a friend's
/// report, a new search when done), timed and checked for allocation after warm-up.
/// </summary>
public static class ActorSearchBench
{
    private const float FrameSeconds = 1f / 60f;
    /// <summary>
    /// The first generation is warm-up and is not counted, so this must stay above 1: the averages
    /// divide by Generations - 1.
    /// </summary>
    private const int Generations = 5;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 1200;

    /// <summary>Prints the figures.</summary>
    public static void Run()
    {
        GameLoop.Reset();
        // A fixed seed, so that draws from this generator repeat from run to run.
        Rng.Seed(1);
        GameLayers.Register();
        // Assigned inside the scene's builder, so it is null until the loop has started; the
        // null-forgiving use further down relies on that.
        Actor? searcher = null;
        SceneManager.Register("ActorSearchBench", () =>
        {
            ActorSquadBench.Build(64, new List<SquadFighter>(), withFighters: false);
            // Eight stretches, because Build makes one per eight actors and is asked for 64. The
            // count and the 18 spacing below have to follow Build: the centres run 9, 27, up to
            // 135.
            for (var s = 0; s < 8; s++)
            {
                var x0 = (s * 18f) + 9f;
                ActorArenaLayout.Zone<SearchZone>("Search South " + s, new Vector3(x0, 0f, -3.6f), new Vector3(17f, 2f, 5.8f));
                ActorArenaLayout.Zone<SearchZone>("Search North " + s, new Vector3(x0, 0f, 3.6f), new Vector3(17f, 2f, 5.8f));
            }

            // Switched off while the generation is timed: an actor would step the cache itself.
            var root = new SceneObject("Searcher");
            root.SetActive(false);
            root.Transform.Position = new Vector3(9f, 0f, -10f);
            ActorCharacterTemplate.Build(root, ActorSquads.BlueSide, ActorWeaponTemplates.Build());
            searcher = root.GetComponent<Actor>();
        });
        GameLoop.Start("ActorSearchBench");
        GameLoop.Frame(FrameSeconds);

        double worst = 0;
        double worstRebuild = 0;
        double total = 0;
        var steps = 0;
        long bytes = 0;
        for (var g = 0; g < Generations; g++)
        {
            GlobalSearchCache.Restart();
            var first = true;
            // Tested at the end, so each generation gets at least one step, and the restart is
            // followed by an update before IsGenerating is asked.
            do
            {
                // The engine frame is played before the readings are taken, so only the cache's
                // update is timed.
                GameLoop.Frame(FrameSeconds);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var started = ThreadClock.Now();
                GlobalSearchCache.Update();
                var ms = (ThreadClock.Now() - started) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
                var used = GC.GetAllocatedBytesForCurrentThread() - before;
                if (g > 0)
                {
                    // The first step after a restart has its own maximum, since it does different
                    // work from the later ones; the total and the step count take in both.
                    if (first)
                    {
                        worstRebuild = Math.Max(worstRebuild, ms);
                    }
                    else
                    {
                        worst = Math.Max(worst, ms);
                    }

                    total += ms;
                    steps++;
                    bytes += used;
                }

                first = false;
            }
            while (GlobalSearchCache.IsGenerating);
        }

        // Steps and bytes are whole numbers and divide as such: 50 steps over 4 generations print
        // as 12.
        var measured = Generations - 1;
        Console.WriteLine($"Search generation on the 64-actor yard: {GlobalSearchCache.GeneratedPoints.Points.Count} points in {GlobalSearchCache.GeneratedBlocks.Count} blocks, {measured} generations measured after one warm-up");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  steps per generation {steps / measured}, first step (finding the covers) {worstRebuild:0.000} ms, worst later step (points or a merge) {worst:0.000} ms, whole generation {total / measured:0.000} ms, {bytes / measured} B allocated per generation"));

        // Must wait until the generations are timed. From here on the actor takes part in the
        // engine's frames.
        searcher!.SceneObject.SetActive(true);
        var state = searcher.GetComponent<AISearchState>()!;
        var frameWorst = 0.0;
        var frameTotal = 0.0;
        long searchBytes = 0;
        var allocating = 0;
        var searches = 0;
        var investigated = 0;
        for (var i = 0; i < WarmupFrames + MeasuredFrames; i++)
        {
            // Outside the readings, so the printed times cover Step alone and not what the engine
            // does for the actor in its own frame.
            GameLoop.Frame(FrameSeconds);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var started = ThreadClock.Now();
            if (Step(searcher, state, i))
            {
                // Counted during warm-up as well, so the printed number of searches spans all 1500
                // frames, while times and bytes span the last 1200.
                searches++;
            }

            var ms = (ThreadClock.Now() - started) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (i >= WarmupFrames)
            {
                frameWorst = Math.Max(frameWorst, ms);
                // Kept in milliseconds and turned into a mean in microseconds when printed: a
                // total of 60 ms over 1200 frames gives 50.0.
                frameTotal += ms;
                searchBytes += used;
                allocating += used > 0 ? 1 : 0;
            }
        }

        investigated = state.Investigated.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"One character searching, {MeasuredFrames} frames after {WarmupFrames} of warm-up: mean {frameTotal * 1000.0 / MeasuredFrames:0.0} µs, worst {frameWorst * 1000.0:0.0} µs per frame, {searchBytes} B in {allocating} frames allocating; {searches} searches begun, {investigated} points in the last"));
        Console.WriteLine("aim: no generation step above 1 ms, no allocation per frame");
        GameLoop.Reset();
    }

    // One frame of a search as a driver runs it; true when a new search began.
    private static bool Step(Actor actor, AISearchState state, int frame)
    {
        var began = false;
        // A new search begins only when nothing is left of the old one: no current point, nothing
        // in the current block and no block waiting.
        if (!state.HasPoint && state.Block.Empty && state.Blocks.Count == 0)
        {
            state.ClearSearchHistory();
            state.startSearch();
            // Seeds the search with a point offset by (3, 0, 6) from the actor; addPoint returns
            // the index that setPoint needs.
            var index = state.addPoint(new SearchPoint(actor.Transform.Position + new Vector3(3f, 0f, 6f), false));
            state.setPoint(index, 8f);
            began = true;
        }

        if (!state.HasPoint)
        {
            // A block is worked through before another is taken. Indexing an empty list below
            // would throw, so this relies on the branch above having begun a search that left a
            // point or some blocks.
            if (state.Block.Empty)
            {
                var blocks = state.Blocks;
                var best = 0;
                // Starts at 1 because block 0 is the first candidate; the strict comparison keeps
                // the earlier block when two are equally near to the search position.
                for (var i = 1; i < blocks.Count; i++)
                {
                    if (Vector3.Distance(blocks[i].Center, state.SearchPosition) < Vector3.Distance(blocks[best].Center, state.SearchPosition))
                    {
                        best = i;
                    }
                }

                var block = blocks[best];
                // Taken off the waiting list so that it is not picked twice; the block was read
                // out first because the removal shifts the indices.
                blocks.RemoveAt(best);
                state.InvestigatedBlocks.Add(block);
                state.Block = block;
            }

            if (state.findBestPoint(actor, state.Block, out var i2, out _))
            {
                // Two kinds of index meet here: i2 is a place within the block, and Indices turns
                // it into the point's index for setPoint. Investigate takes the place within the
                // block.
                state.setPoint(state.Block.Indices[i2], 8f);
                state.Block.Investigate(i2);
            }
        }

        if (!state.HasPoint)
        {
            // The block gave no point, so the frame ends without walking; a search begun this
            // frame is still reported.
            return began;
        }

        var point = state.Point;
        // Works as a latch: once shouldApproach has said no, the flag is set and the question is
        // not asked again while it stays set.
        if (!state.HasApproached && !state.shouldApproach(point))
        {
            state.HasApproached = true;
        }

        if (state.shouldAim(actor, AISearchState.VerifyDistance))
        {
            state.aim(actor, 0.7f);
        }

        state.walk(actor);
        // Four times a second at 60 frames per second, which makes 80 of the 1200 measured frames
        // dearer than the rest.
        if (frame % 15 == 0)
        {
            state.glimpse(actor, state.Block, AISearchState.VerifyDistance, 0.7f, 180f);
            state.considerPoint(new InvestigatedPoint(point.Position + new Vector3(2.9f, 0f, 0f), Gunfront.Engine.Timing.Time.TimeSinceSceneLoadSeconds));
        }

        // The bench does not wait for the walk: each point counts as seen on its frame.
        state.canBeInvestigated(actor, point, AISearchState.VerifyDistance, 0.7f, 90f);
        // Runs whatever the check above returned, so that check costs its time without deciding
        // when the point is done.
        state.finishInvestigatingThePoint();
        return began;
    }
}
