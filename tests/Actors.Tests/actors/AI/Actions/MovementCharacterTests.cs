/*
 * Runs movement actions on a full character in the walled yard, where walking, path finding and
 * arrival happen for real. Each test builds a brain, places the character with driven set to
 * false, and calls state.Update itself from the per-frame callback of ActorPlacement.Run. The run
 * ends when the until condition holds or the frame cap is spent, so the assertions afterwards must
 * tell the two apart. Every test also requires a log free of warnings.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

// A real character's body in the yard under a builder-made brain, stepped by the interpreter's frame.
public class MovementCharacterTests
{
    /// <summary>
    /// Distance over the ground only. Height is dropped so that the body's vertical position cannot
    /// spoil a comparison with points given at y 0.
    /// </summary>
    private static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void FollowWaypoints_WalksAFourPointRouteAroundWalls_PausingWhereAPointSays_AndLoops()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        // Both legs between the rows cross a tall wall at z 8, so the route has to go round it.
        var route = new[]
        {
            new Waypoint(new Vector3(-4.5f, 0f, 5f), run: true),
            new Waypoint(new Vector3(-4.5f, 0f, 11f), run: true, pause: 1f),
            new Waypoint(new Vector3(3.5f, 0f, 11f), run: true),
            new Waypoint(new Vector3(3.5f, 0f, 5f), run: true),
        };
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var patrol = b.Action(layer, new FollowWaypoints());
        b.Start(layer, patrol);
        // The start is about 1.1 metres from the first waypoint, much nearer than to any other, so
        // a patrol that begins at the nearest point begins at index 0.
        var builder = ActorPlacement.CharacterBuilder(new Vector3(-4f, 0f, 4f), side: 1, armed: false)
            .With<Waypoints>(w => w.Points = route);
        var (actor, state) = BrainPlacement.Build<Actor>(b.Build(), builder, driven: false);

        var visits = new List<int>();
        var stillAtPause = 0f;
        var last = actor.Transform.Position;
        ActorPlacement.Run(h, 60 * 60, each: _ =>
        {
            state.Update();
            var at = actor.Transform.Position;
            for (var i = 0; i < route.Length; i++)
            {
                // A visit is noted only when it differs from the last one, otherwise each frame
                // spent inside the 0.7 metre circle would add another. The points are at least 6
                // metres apart, so the circles never overlap.
                if (Across(at, route[i].Position) < 0.7f && (visits.Count == 0 || visits[^1] != i))
                {
                    visits.Add(i);
                }
            }

            // Time counts as standing still when the body is near the pausing point and moved less
            // than a millimetre since the previous frame.
            if (Across(at, route[1].Position) < 0.7f && Vector3.Distance(at, last) < 0.001f)
            {
                stillAtPause += Time.DeltaSeconds;
            }

            last = at;
        }, until: () => visits.Count >= 6);

        // Six visits prove the loop closes: after index 3 come 0 and 1 again. The stillness check
        // asks for 0.8 of the 1 second pause, leaving room for the body to come to rest.
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1 }, visits);
        Assert.True(stillAtPause >= 0.8f, $"stood {stillAtPause} s at the pausing point");
        Assert.Equal(patrol, state.GetCurrentNode(layer));
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void MoveTo_AcrossTheYardAroundAWall_ArrivesWithinItsTolerance_AndFinishes()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var goal = new Vector3(-4.5f, 0f, 11f);
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var move = b.Action(layer, new MoveTo { Position = new Value(goal, ValueType.Vector3), Speed = new Value(CharacterSpeed.Run) });
        // Hold serves as a landing node: the layer reaches it only through the success link, so
        // standing on it shows that the move finished.
        var after = b.Action(layer, new Hold());
        b.Start(layer, move);
        b.OnSuccess(move, after);
        var (actor, state) = BrainPlacement.Character(b.Build(), new Vector3(-4.5f, 0f, 4f), side: 1, armed: false, driven: false);

        var frames = ActorPlacement.Run(h, 60 * 20, each: _ => state.Update(), until: () => state.GetCurrentNode(layer) == after);

        // Running out of frames also ends the run, so the node is checked first, and a timeout is
        // reported as such rather than as a wrong position.
        Assert.True(state.GetCurrentNode(layer) == after, $"still moving at {actor.Transform.Position} after {frames} frames");
        Assert.True(Across(actor.Transform.Position, goal) < 0.3f, $"stopped at {actor.Transform.Position}");
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Approach_EndsAtTheTarget_AfterItsLegByTheCoversSide()
    {
        using var h = new EngineHarness();
        var covers = ActorWorld.Yard(h);
        var cover = covers.Single(c => c.SceneObject.Name == "Tall Wall West");
        var point = cover.ClosestPointTo(cover.Transform.Position, 0.3f, 0.6f);
        // The point is taken from the cover's face and then lowered to the ground, where the
        // character walks.
        point.Y = 0f;
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var approach = b.Action(layer, new Approach { Position = new Value(point, ValueType.Vector3), StopDistance = new Value(0.3f) });
        var after = b.Action(layer, new Hold());
        b.Start(layer, approach);
        b.OnSuccess(approach, after);
        // The start lies 5 metres beyond the left corner and 5 metres behind the cover. The
        // expected side point is 3 metres out from the same corner, so a proper approach passes it
        // on the way.
        var start = cover.LeftCorner(0f, 0f) + (cover.Left * 5f) - (cover.Forward * 5f);
        var (actor, state) = BrainPlacement.Character(b.Build(), start, side: 1, armed: false, driven: false);

        var side = cover.LeftCorner(0f, 0f) + (cover.Left * 3f);
        // Starting from the largest float lets the first frame's distance replace it; afterwards
        // it keeps the closest pass.
        var nearSide = float.MaxValue;
        var frames = ActorPlacement.Run(h, 60 * 20, each: _ =>
        {
            state.Update();
            nearSide = MathF.Min(nearSide, Across(actor.Transform.Position, side));
        }, until: () => state.GetCurrentNode(layer) == after);

        Assert.True(state.GetCurrentNode(layer) == after, $"still approaching at {actor.Transform.Position} after {frames} frames");
        Assert.True(nearSide < 0.6f, $"passed the side point no nearer than {nearSide}");
        // The action may stop 0.1 metres beyond its StopDistance of 0.3, and another 0.05 is
        // tolerance, so 0.45 in total.
        Assert.True(Across(actor.Transform.Position, point) <= 0.4f + 0.05f, $"stopped at {actor.Transform.Position}, not {point}");
        Assert.DoesNotContain(h.LogLines, l => l.Level >= LogLevel.Warning);
    }
}
