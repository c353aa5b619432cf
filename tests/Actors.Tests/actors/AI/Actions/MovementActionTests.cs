/*
 * Checks the movement actions against a recording actor that writes down each command as text
 * instead of walking. The tests move the actor themselves by setting its Transform, then call
 * Enter once and Update once per step, so they control exactly what progress an action sees.
 * Results are judged by the returned AIResultType and by the text and order of actor.Calls. Patrol
 * tests go through Patrolling, which attaches a route, and Patrol, which turns each frame into one
 * journal line.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class MovementActionTests
{
    private static Value Point(float x, float y, float z) => new(new Vector3(x, y, z), ValueType.Vector3);

    // The actor's positions after entry, one per update; what the steering move reports last.
    public static TheoryData<string, float[], AIResultType> SteeringRuns => new()
    {
        { "two metres of progress finish", new[] { 0.5f, 1f, 1.5f, 2f }, AIResultType.Finish },
        { "short of two metres holds", new[] { 0.5f, 1f, 1.5f, 1.99f }, AIResultType.Hold },
        { "pinned against a wall never finishes", new[] { 0f, 0f, 0f, 0f, 0f, 0f }, AIResultType.Hold },
        { "motion back against the direction counts negative", new[] { 1.5f, -0.5f, 1.5f }, AIResultType.Hold },
    };

    /// <summary>
    /// Progress is signed and measured along the direction. In the last run z goes 1.5, -0.5, 1.5,
    /// so the steps are +1.5, -2 and +2, which sum to 1.5 and fall short of 2, although 5.5 metres
    /// were travelled.
    /// </summary>
    [Theory]
    [MemberData(nameof(SteeringRuns))]
    public void Move_FinishesOnProgressAlongItsDirection(string why, float[] path, AIResultType last)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed();
        var move = new Move { Distance = new Value(2f) };
        var values = default(ActionState);
        // Enter comes before the first position change, so that the whole path counts as progress
        // from the starting point.
        move.Enter(state, 0, ref values);

        var result = default(AIResult);
        foreach (var z in path)
        {
            actor.Transform.Position = new Vector3(0f, 0f, z);
            // Each update overwrites the result, so only the one after the last position is
            // judged.
            result = move.Update(state, 0, ref values);
        }

        Assert.True(result.Type == last, $"{why}: {result.Type} after covering {values.Covered}");
    }

    [Fact]
    public void SteeringMoves_PointTheirDirection_AndOnlyMoveFromNeverFinishes()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed();
        var values = default(ActionState);

        // The offset (3, 0, 4) is 5 long, giving the direction (0.6, 0, 0.8). Three metres along
        // it is (1.8, 0, 2.4), exactly the distance asked for.
        var towards = new MoveTowards { Position = Point(3f, 0f, 4f), Distance = new Value(3f) };
        towards.Enter(state, 0, ref values);
        actor.Transform.Position = new Vector3(1.8f, 0f, 2.4f);
        Assert.Equal(AIResultType.Finish, towards.Update(state, 0, ref values).Type);

        // The actor goes back to the origin before the next Enter, so the following moves take
        // their directions from there: away from (0, 0, 4) is (0, 0, -1).
        actor.Transform.Position = Vector3.Zero;
        values = default;
        // No Distance is given, and one metre of retreat is already enough to finish. MoveFrom
        // below has the same geometry but still holds after 50 metres.
        var away = new MoveDistanceFrom { Position = Point(0f, 0f, 4f), Speed = new Value(CharacterSpeed.Sprint) };
        away.Enter(state, 0, ref values);
        actor.Transform.Position = new Vector3(0f, 0f, -1f);
        Assert.Equal(AIResultType.Finish, away.Update(state, 0, ref values).Type);

        values = default;
        var from = new MoveFrom { Position = Point(0f, 0f, 4f) };
        from.Enter(state, 0, ref values);
        actor.Transform.Position = new Vector3(0f, 0f, -50f);
        Assert.Equal(AIResultType.Hold, from.Update(state, 0, ref values).Type);

        // One command per update, in order. The number after the sign is the magnitude: 2 for
        // Sprint and 0.5 where no speed is set.
        Assert.Equal(
            new[] { "InputMovement(0.6, 0, 0.8 × 0.5)", "InputMovement(0, 0, -1 × 2)", "InputMovement(0, 0, -1 × 0.5)" },
            actor.Calls);
    }

    [Fact]
    public void FacingLook_ComesBeforeTheMovement_AndNoneGivesNoLook()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed();
        var values = default(ActionState);

        // With Front facing, the look point lies 100 metres along the movement direction, hence
        // (100, 0, 0) from the origin. The comparison is ordered, so a look sent after the
        // movement would fail.
        var facing = new Move { Direction = Point(1f, 0f, 0f), Facing = new Value(CharacterFacing.Front) };
        facing.Enter(state, 0, ref values);
        facing.Update(state, 0, ref values);
        Assert.Equal(new[] { "InputLook(100, 0, 0)", "InputMovement(1, 0, 0 × 0.5)" }, actor.Calls);

        // Calls pile up on the actor, so they are cleared to leave only the second move's commands
        // for the last assertion.
        actor.ClearCommands();
        values = default;
        var plain = new Move { Direction = Point(1f, 0f, 0f) };
        plain.Enter(state, 0, ref values);
        plain.Update(state, 0, ref values);
        Assert.Equal(new[] { "InputMovement(1, 0, 0 × 0.5)" }, actor.Calls);
    }

    /// <summary>
    /// Height and ground distance are judged apart: (0.1, 1, 0) is about 1.005 metres away in space
    /// yet arrives, because it is only 0.1 across. The ground limit is strict, so exactly 0.3 still
    /// holds, and a height difference of 1.5 is too much while 1 is accepted.
    /// </summary>
    public static TheoryData<string, Vector3, AIResultType> Arrivals => new()
    {
        { "0.29 m away on level ground arrives", new Vector3(0.29f, 0f, 0f), AIResultType.Finish },
        { "0.3 m away does not", new Vector3(0f, 0f, 0.3f), AIResultType.Hold },
        { "1.5 m above does not", new Vector3(0f, 1.5f, 0f), AIResultType.Hold },
        { "a metre above, close across, arrives", new Vector3(0.1f, 1f, 0f), AIResultType.Finish },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void MoveTo_FinishesOnlyOnArrival(string why, Vector3 target, AIResultType expected)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed();
        var values = default(ActionState);
        var move = new MoveTo { Position = new Value(target, ValueType.Vector3), Speed = new Value(CharacterSpeed.Run) };
        move.Enter(state, 0, ref values);

        Assert.True(move.Update(state, 0, ref values).Type == expected, why);
        // The move command is sent in the arriving cases too, so the update that finishes also
        // issues exactly one.
        Assert.StartsWith("InputMoveTo(", Assert.Single(actor.Calls));
    }

    /// <summary>
    /// The actor stands at the origin with the point straight ahead on Z. At 2 metres it stays put,
    /// at 4 it approaches at magnitude 1, at 7 at magnitude 2, and at 0.5 it backs off along -Z.
    /// </summary>
    public static TheoryData<float, string> Bands => new()
    {
        { 2f, "" },
        { 4f, "InputMoveTo(0, 0, 4; 1)" },
        { 7f, "InputMoveTo(0, 0, 7; 2)" },
        { 0.5f, "InputMovement(0, 0, -1 × 0.5)" },
        { 0f, "InputMovement(0, 0, 0 × 0.5)" },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void MaintainDistance_WithTheDefaults_KeepsItsBand_AndNeverFinishes(float distance, string expected)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed();
        var values = default(ActionState);
        // Distance 0 puts the point on the actor itself, where no direction exists. The command
        // must then carry a zero vector rather than NaN, and the action still holds.
        var keep = new MaintainDistance { Position = Point(0f, 0f, distance) };
        keep.Enter(state, 0, ref values);

        Assert.Equal(AIResultType.Hold, keep.Update(state, 0, ref values).Type);
        Assert.Equal(expected, string.Join(" ", actor.Calls));
    }

    /// <summary>
    /// The route goes on the actor's own scene object, where FollowWaypoints finds it without being
    /// given one. It must be attached before Enter, which the callers run afterwards.
    /// </summary>
    private static (RecordingActor Actor, State State) Patrolling(params Waypoint[] points)
    {
        var (actor, state) = ExtensionTests.Placed();
        var route = actor.SceneObject.AddComponent<Waypoints>();
        route.Points = points;
        return (actor, state);
    }

    // Steps the patrol frame by frame, the actor standing where the test puts it.
    private static List<string> Patrol(EngineHarness h, RecordingActor actor, State state, FollowWaypoints patrol, ref ActionState values, params Vector3[] positions)
    {
        var journal = new List<string>();
        foreach (var at in positions)
        {
            // The clock advances before each update so pauses can run down, and the old commands
            // are cleared so that a line shows only its own frame. The by-ref values carry the
            // index and the waiting flag from frame to frame.
            h.Step();
            actor.ClearCommands();
            actor.Transform.Position = at;
            var result = patrol.Update(state, 0, ref values);
            // A line reads result, waypoint index after the update, optional waiting mark, then
            // commands. TrimEnd drops the space left over when a frame sends no command.
            journal.Add($"{result.Type} {values.Index}{(values.IsWaiting ? " waiting" : "")} {string.Join(" ", actor.Calls)}".TrimEnd());
        }

        return journal;
    }

    [Fact]
    public void FollowWaypoints_WithoutARoute_Fails()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed();
        var values = default(ActionState);
        var patrol = new FollowWaypoints();
        patrol.Enter(state, 0, ref values);
        Assert.Equal(AIResultType.Failure, patrol.Update(state, 0, ref values).Type);

        // A route component whose Points were left unset counts as no route: the patrol fails
        // again and sends no command.
        actor.SceneObject.AddComponent<Waypoints>();
        values = default;
        patrol.Enter(state, 0, ref values);
        Assert.Equal(AIResultType.Failure, patrol.Update(state, 0, ref values).Type);
        Assert.Empty(actor.Calls);
    }

    [Fact]
    public void FollowWaypoints_StartsAtTheNearest_AndWalksThroughPointsWithoutPauses()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (actor, state) = Patrolling(
            new Waypoint(new Vector3(10f, 0f, 0f)),
            new Waypoint(new Vector3(0f, 0f, 5f), run: true),
            new Waypoint(new Vector3(-5f, 0f, 0f)),
            new Waypoint(new Vector3(0f, 0f, -5f)));
        var values = default(ActionState);
        var patrol = new FollowWaypoints();
        patrol.Enter(state, 0, ref values);

        // Points 1, 2 and 3 tie at 5 m: the lower index wins; a Run point is reached at magnitude 1.
        var journal = Patrol(h, actor, state, patrol, ref values, Vector3.Zero, new Vector3(0f, 0f, 4.5f), new Vector3(-4.5f, 0f, 0f), new Vector3(0f, 0f, -4.5f));

        // Standing 0.5 metres short of a point already counts as reaching it, and the same update
        // moves the index on and heads for the next point, with no idle frame between. From (0, 0,
        // 4.5) the line therefore shows index 2 and the command to (-5, 0, 0). After index 3 the
        // route wraps to 0.
        Assert.Equal(
            new[]
            {
                "Hold 1 InputMoveTo(0, 0, 5; 1)",
                "Hold 2 InputMoveTo(-5, 0, 0; 0.5)",
                "Hold 3 InputMoveTo(0, 0, -5; 0.5)",
                "Hold 0 InputMoveTo(10, 0, 0; 0.5)",
            },
            journal);
    }

    [Fact]
    public void FollowWaypoints_PausesWhereAPointSays_AndASinglePointWaitsAgainAndAgain()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        // The actor stands within reach of the only point, so every update is an arrival. The
        // pause is a hair under three frames, so float rounding cannot push its end to a fourth:
        // it starts on frame 1, still runs on 2 and 3, and is over on 4.
        var (actor, state) = Patrolling(new Waypoint(new Vector3(0f, 0f, 0.5f), pause: 3f * Time.DeltaSeconds - 0.0001f));
        var values = default(ActionState);
        var patrol = new FollowWaypoints { Facing = new Value(CharacterFacing.Front) };
        patrol.Enter(state, 0, ref values);

        var here = Vector3.Zero;
        var journal = Patrol(h, actor, state, patrol, ref values, here, here, here, here, here, here, here, here, here);

        // The cycle is four frames long: the frame that starts the pause sends look and move, the
        // next three send nothing, and frame 5 starts over. Nine frames cover two full cycles and
        // the start of a third.
        Assert.Equal(
            new[]
            {
                "Hold 0 waiting InputLook(0, 0, 100) InputMoveTo(0, 0, 0.5; 0.5)",
                "Hold 0 waiting",
                "Hold 0 waiting",
                "Hold 0",
                "Hold 0 waiting InputLook(0, 0, 100) InputMoveTo(0, 0, 0.5; 0.5)",
                "Hold 0 waiting",
                "Hold 0 waiting",
                "Hold 0",
                "Hold 0 waiting InputLook(0, 0, 100) InputMoveTo(0, 0, 0.5; 0.5)",
            },
            journal);
    }
}
