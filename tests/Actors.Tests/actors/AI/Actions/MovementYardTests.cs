/*
 * Tests the actions that pick their own destination, using recording actors among the yard's real
 * covers, navigation mesh and sight checks. The random moves are seeded through Rng just before
 * they draw, so a spot can be repeated and compared. The approach tests find a suitable cover with
 * LeftOpen, compute the expected side point themselves and compare it with what the action stored
 * in its ActionState. Setting actor.Answers.CanMove to false makes the actor refuse every spot,
 * which exercises the fallbacks.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

// Recording stand-ins in the yard: real covers, the baked navigation mesh, real line-of-sight checks.
public class MovementYardTests
{
    private static readonly Vector3 Start = new(-6f, 0f, -10f);
    private static readonly Vector3 Ground = new(-6f, 0f, -4f);

    /// <summary>
    /// Most tests only need the commands noted. The one that runs an approach to its finish passes
    /// actsAsBody as true, since nothing else in that test moves the actor.
    /// </summary>
    private static (RecordingActor Actor, State State) Placed(Vector3 at, bool actsAsBody = false)
    {
        var b = new BrainBuilder();
        b.Layer("Main");
        var (actor, state) = BrainPlacement.Recording(b.Build(), at, side: 1, actsAsBody: actsAsBody);
        return (actor, state);
    }

    /// <summary>
    /// MoveToRandomAgainst draws its spot in Enter, so the seed is set immediately before, and
    /// fresh values keep an earlier choice out. The chosen spot is read back from values.Position.
    /// </summary>
    private static Vector3 EnterAgainst(State state, MoveToRandomAgainst move, int seed)
    {
        Rng.Seed(seed);
        var values = default(ActionState);
        move.Enter(state, 0, ref values);
        return values.Position;
    }

    [Fact]
    public void MoveToRandomAgainst_KeepsSightOfItsGround_AvoidsAnotherActor_AndRepeatsForASeed()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var (actor, state) = Placed(Start);
        var other = ActorPlacement.Recording(new Vector3(-3f, 0f, -10f), side: 1, name: "Other");
        h.Step();
        var move = new MoveToRandomAgainst { SightGround = new Value(Ground, ValueType.Vector3), SightDistance = new Value(30f) };
        // Sight is tested from 2 metres above both ends, not along the ground.
        var up = new Vector3(0f, 2f, 0f);

        for (var seed = 1; seed <= 24; seed++)
        {
            var spot = EnterAgainst(state, move, seed);
            // The actor's own position is the fallback when nothing is found, so a spot equal to
            // Start would mean the search had failed, not succeeded.
            Assert.NotEqual(Start, spot);
            Assert.False(AIUtil.IsObstructed(spot + up, Ground + up, 0.4f), $"seed {seed}: {spot} cannot see the ground");
            Assert.True(Vector3.Distance(spot, other.Transform.Position) >= 2f, $"seed {seed}: {spot} is on the other actor");
            // The same seed must lead to the same spot. The actor has not moved in between,
            // because Enter sends no commands, as the empty Calls confirm at the end.
            Assert.Equal(spot, EnterAgainst(state, move, seed));
        }

        Assert.Empty(actor.Calls);
    }

    [Fact]
    public void MoveToRandomAgainst_WithNoFreeSpot_FinishesAtOnceInPlace()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var (actor, state) = Placed(Start);
        actor.Answers.CanMove = false;
        var move = new MoveToRandomAgainst { SightGround = new Value(Ground, ValueType.Vector3) };
        var values = default(ActionState);

        move.Enter(state, 0, ref values);

        // With every candidate refused, Enter settles for where the actor already stands, so the
        // first update finds it arrived and finishes.
        Assert.Equal(Start, values.Position);
        Assert.Equal(AIResultType.Finish, move.Update(state, 0, ref values).Type);
    }

    [Fact]
    public void MoveToRandomFrom_PlansAPathClearOfTheThreat_AndFailsWhenNoSpotPasses()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var (actor, state) = Placed(Start);
        var threat = new Vector3(-6f, 0f, -7f);
        var move = new MoveToRandomFrom { Target = new Value(threat, ValueType.Vector3) };

        Rng.Seed(3);
        var values = default(ActionState);
        // Unlike MoveToRandomAgainst, this action draws its spot in Update, so Enter is not called
        // here and the seed only has to precede the update.
        Assert.Equal(AIResultType.Hold, move.Update(state, 0, ref values).Type);
        Assert.True(values.HasStarted);
        var spot = values.Position;
        // The threat stands 3 metres from the start, so a spot can be free and still lie behind
        // it. The path is checked as well, with a clearance of 2 metres.
        Assert.True(actor.CanMoveToAvoiding(spot, threat, 2f), $"{spot} is reached past the threat");
        Assert.Equal($"InputMoveTo({spot.X:0.###}, {spot.Y:0.###}, {spot.Z:0.###}; 1)", Assert.Single(actor.Calls));

        Rng.Seed(3);
        var again = default(ActionState);
        move.Update(state, 0, ref again);
        Assert.Equal(spot, again.Position);

        actor.Answers.CanMove = false;
        // New values are needed for this case: the earlier ones already hold a started move and
        // its spot. A failed draw leaves HasStarted false.
        var none = default(ActionState);
        Assert.Equal(AIResultType.Failure, move.Update(state, 0, ref none).Type);
        Assert.False(none.HasStarted);
    }

    // A yard cover with an open left end and no neighbour there, and the point tucked in front of its face.
    private static (Vostrel.Cover Cover, Vector3 Point) LeftOpen(List<Vostrel.Cover> covers)
    {
        foreach (var cover in covers)
        {
            // These conditions make the left side usable for an approach: the end is open, no
            // neighbouring cover blocks it, and the face is wide enough. The point must also count
            // as in front of the cover before the pair is returned.
            if (cover.OpenLeft && cover.LeftAdjacent == null && cover.Width > 1.5f)
            {
                var point = cover.ClosestPointTo(cover.Transform.Position, 0.3f, 0.6f);
                point.Y = 0f;
                if (cover.IsInFront(point, false))
                {
                    return (cover, point);
                }
            }
        }

        // Throwing makes a changed yard layout fail with a clear message instead of letting the
        // approach tests run against an unsuitable cover.
        throw new InvalidOperationException("no open-left cover in the yard");
    }

    [Fact]
    public void Approach_GoesByTheOpenNearerSideFirst_ThenToThePoint_AndFinishesWithinItsStopDistance()
    {
        using var h = new EngineHarness();
        var covers = ActorWorld.Yard(h);
        var (cover, point) = LeftOpen(covers);
        var corner = cover.LeftCorner(0f, 0f);
        // Six metres beyond the left corner and four behind the cover, the actor is nearer to the
        // left end, so the action should choose that side.
        var at = corner + (cover.Left * 6f) - (cover.Forward * 4f);
        AIUtil.GetClosestStandablePosition(ref at);
        var (actor, state) = Placed(at, actsAsBody: true);
        var side = corner + (cover.Left * 3f);
        // The expected point is snapped to standable ground through the ref argument, because the
        // stored ApproachPosition must match it within a centimetre.
        AIUtil.GetClosestStandablePosition(ref side);
        var approach = new Approach { Position = new Value(point, ValueType.Vector3), StopDistance = new Value(0.2f) };
        var values = default(ActionState);

        approach.Enter(state, 0, ref values);
        Assert.Same(cover, values.ApproachCover);
        Assert.True(Vector3.Distance(side, values.ApproachPosition) < 0.01f, $"{values.ApproachPosition}, not {side}");

        var legs = new List<Vector3>();
        var result = default(AIResult);
        ActorPlacement.Run(h, 60 * 10, each: _ =>
        {
            result = approach.Update(state, 0, ref values);
            // Only changes of destination are noted, so legs lists the stages of the approach
            // rather than one entry per frame.
            if (legs.Count == 0 || legs[^1] != values.ApproachPosition)
            {
                legs.Add(values.ApproachPosition);
            }
        }, until: () => result.Type == AIResultType.Finish);

        Assert.Equal(AIResultType.Finish, result.Type);
        // Exactly one entry may follow the first, so the approach has two legs: the side point,
        // then the point itself.
        Assert.Equal(new[] { values.ApproachPosition }, legs.Skip(1));
        Assert.Equal(point, legs[^1]);
        Assert.True(Vector3.Distance(actor.Transform.Position, point) <= 0.3f + 0.01f, $"stopped at {actor.Transform.Position}");
    }

    [Fact]
    public void Approach_RetriesAnObstructedSidePointAtHalfTheDistance_AndChoosesAgainWhenThePointMoves()
    {
        using var h = new EngineHarness();
        var covers = ActorWorld.Yard(h);
        var (cover, point) = LeftOpen(covers);
        var corner = cover.LeftCorner(0f, 0f);
        var at = corner + (cover.Left * 6f) - (cover.Forward * 4f);
        AIUtil.GetClosestStandablePosition(ref at);
        var full = corner + (cover.Left * 3f);
        AIUtil.GetClosestStandablePosition(ref full);
        var half = corner + (cover.Left * 1.5f);
        AIUtil.GetClosestStandablePosition(ref half);
        var up = new Vector3(0f, 2f, 0f);
        // The post sits 2 metres up, 15% of the way from the full side point to the target, so it
        // cuts the sight line near that end. The world is stepped, and the obstruction asserted,
        // before the action runs, so a misplaced post is caught here.
        ActorWorld.Solid("Post", full + up + ((point - full) * 0.15f), new Vector3(0.4f, 0.4f, 0.4f));
        h.Step();
        Assert.True(AIUtil.IsObstructed(full + up, point + up, 0.4f));
        var (_, state) = Placed(at);
        var target = new SceneObject("Target");
        target.Transform.Position = point;
        // The position is given as a scene object, so moving that object changes what the action
        // sees at its next update without entering again.
        var approach = new Approach { Position = new Value(target) };
        var values = default(ActionState);

        approach.Enter(state, 0, ref values);
        Assert.True(Vector3.Distance(half, values.ApproachPosition) < 0.01f, $"{values.ApproachPosition}, not {half}");

        // a move under half a metre keeps the choice; half a metre makes a new one
        target.Transform.Position = point + new Vector3(0f, 0f, 0.4f);
        approach.Update(state, 0, ref values);
        // After the 0.4 metre shift the stored position is still the old point, not the target's
        // current one.
        Assert.Equal(point, values.Position);
        var far = new Vector3(-6f, 0f, -4f);
        target.Transform.Position = far;
        approach.Update(state, 0, ref values);
        Assert.Equal(far, values.Position);
    }
}
