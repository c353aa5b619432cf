/*
 * Checks the actions that turn, aim, crouch and roll, by the commands they give to a recording
 * actor. Most tests call the action directly or through the Run helper imported from
 * WeaponActionTests, which also supplies Point, and then compare the result types with the actor's
 * Calls or Commands. Where the body has to respond, the actor is placed with actsAsBody, so that
 * turns and rolls take time over several frames. The RollFrom tests use the walled yard, since the
 * choice of a direction depends on what blocks navigation there.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using static Gunfront.Actors.Tests.AI.WeaponActionTests;

namespace Gunfront.Actors.Tests.AI;

public class TurnAndRollActionTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so sums of frames carry no rounding error: 0.25
    /// s is 4 frames and 1 s is 16.
    /// </summary>
    private const float Frame = 1f / 16f;

    [Fact]
    public void TurnTowards_APointBehind_HoldsWhileTheBodyTurns_ThenSucceedsWithinAboutEightDegrees()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed(actsAsBody: true);
        actor.TurnRate = 90f;
        var turn = new TurnTowards { Position = Point(0f, 0f, -10f) };
        var facing = new List<Vector3>();
        var values = default(ActionState);
        var results = new List<AIResultType>();

        ActorPlacement.Run(h, 60, each: _ =>
        {
            // The direction is noted before the update, so each entry is what the action saw when
            // it gave the result with the same index.
            facing.Add(ActionUtil.Unit(actor.BodyLookTarget - actor.Transform.Position));
            results.Add(turn.Update(state, 0, ref values).Type);
        }, until: () => results[^1] == AIResultType.Success);

        Assert.True(results.Count > 10, $"{results.Count} updates");
        Assert.Equal(AIResultType.Success, results[^1]);
        Assert.All(results.SkipLast(1), r => Assert.Equal(AIResultType.Hold, r));
        var degrees = MathF.Acos(Vector3.Dot(facing[^1], -Vector3.UnitZ)) * 180f / MathF.PI;
        Assert.InRange(degrees, 0f, 8.2f);
        // One update before success the body was still outside the limit, so the action succeeds
        // on the first update that allows it.
        Assert.True(Vector3.Dot(facing[^2], -Vector3.UnitZ) <= TurnTest.FacingDot);
        // The look point is 100 units along the wanted direction, not the given position itself,
        // and it stays the same during the turn.
        Assert.All(actor.Calls, c => Assert.Equal("InputLook(0, 0, -100)", c));
    }

    /// <summary>
    /// An empty string means that no command may be given, as when the body already faces the right
    /// way. The point at (0, 10, 10) lies straight ahead on the ground plane but 45 degrees up, so
    /// it still asks for a turn, with 100 / √2 = 70.711 on two axes. The position is unused in the
    /// two plain turn rows.
    /// </summary>
    [Theory]
    [InlineData("towards ahead", 0f, 0f, 10f, AIResultType.Success, "")]
    [InlineData("towards above", 0f, 10f, 10f, AIResultType.Hold, "InputLook(0, 70.711, 70.711)")]
    [InlineData("from behind", 0f, 0f, -5f, AIResultType.Success, "")]
    [InlineData("from ahead", 0f, 0f, 5f, AIResultType.Hold, "InputLook(0, 0, -100)")]
    [InlineData("turn right", 0f, 0f, 0f, AIResultType.Hold, "InputLook(100, 0, 0)")]
    [InlineData("turn forward", 0f, 0f, 0f, AIResultType.Success, "")]
    public void TheTurnTest_ComparesIn3D_WithTheBodysLookDirection(string action, float x, float y, float z, AIResultType expected, string calls)
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed();
        actor.Answers.BodyLookTarget = new Vector3(0f, 0f, 3f);
        // The plain turns are matched by their full names first. Of the rest, those starting with
        // "from" turn away, and anything else turns towards the point.
        BaseAction turn = action switch
        {
            "turn right" => new Turn { Direction = new Value(Direction.Right) },
            "turn forward" => new Turn(),
            _ when action.StartsWith("from", StringComparison.Ordinal) => new TurnFrom { Position = Point(x, y, z) },
            _ => new TurnTowards { Position = Point(x, y, z) },
        };
        var values = default(ActionState);

        var result = turn.Update(state, 0, ref values);

        Assert.Equal((expected, calls), (result.Type, string.Join(" ", actor.Calls)));
    }

    [Fact]
    public void AimAndCrouch_CommandAtEveryUpdate_AndNeverEnd()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed();

        var aims = Run(h, actor, state, new Vostrel.AI.Aim { Target = Point(1f, 2f, 3f) }, 5);
        var crouches = Run(h, actor, state, new Vostrel.AI.Crouch(), 5);

        Assert.All(aims.Concat(crouches), r => Assert.Equal(AIResultType.Hold, r));
        Assert.Equal(Enumerable.Repeat("InputAim(1, 2, 3)", 5).Concat(Enumerable.Repeat("InputCrouch()", 5)), actor.Calls);
        // Five updates of each action fall in ten different frames, so neither gives two commands
        // in one frame or skips one.
        Assert.Equal(10, actor.Commands.Select(c => c.Frame).Distinct().Count());
    }

    [Theory]
    [InlineData("right", 90f)]
    [InlineData("towards", -45f)]
    public void ARoll_IsAskedForUntilItStarts_AndFinishesWhenItEnds(string action, float angle)
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var (actor, state) = ExtensionTests.Placed(actsAsBody: true);
        // The roll lasts 4 frames; the range of 4 to 6 updates below leaves room for the frames in
        // which it starts and is seen to end.
        actor.SetTime(BodyAction.Roll, 0.25f);
        BaseAction roll = action == "right"
            ? new Roll { Direction = new Value(Direction.Right) }
            : new RollTowards { Position = Point(-3f, 0f, 3f) };

        var results = Run(h, actor, state, roll, 30, until: r => r != AIResultType.Hold);

        Assert.Equal(AIResultType.Finish, results[^1]);
        Assert.InRange(results.Count, 4, 6);
        // A single command shows that the action stops asking once the roll has begun; repeating
        // it would ask for a second roll.
        var command = Assert.Single(actor.Commands);
        Assert.Equal(nameof(Actor.InputRoll), command.Name);
        // Angles are measured from +Z and grow towards +X, so the point (-3, 0, 3) gives -45 and
        // right gives 90.
        Assert.Equal(angle, command.Number!.Value, 3);
    }

    [Fact]
    public void ARefusedRoll_NeverFinishes_AndTheNodesTimeLimitEndsIt()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Start(h);
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var roll = b.Action(layer, new Roll());
        var after = b.Action(layer, new Hold());
        b.Start(layer, roll);
        // The action holds for as long as the roll is refused, so this time-out is the way out of
        // the node.
        b.OnTimeOut(roll, 1f, after);
        var (actor, state) = BrainPlacement.Recording(b.Build(), Vector3.Zero, side: 1, actsAsBody: true, driven: false);
        actor.Refuse(BodyAction.Roll);
        var rolledUntil = 0f;

        ActorPlacement.Run(h, 32, each: i =>
        {
            // The state is not driven by the harness, so the test updates it by hand, once a frame
            // and with the same frame length.
            state.Update(Frame);
            if (state.GetCurrentNode(layer) == roll)
            {
                rolledUntil = (i + 1) * Frame;
            }
        });

        Assert.Equal(after, state.GetCurrentNode(layer));
        // The last frame spent on the roll node may be the 15th, 16th or 17th, that is 0.9375, 1
        // or 1.0625 seconds. At least 14 commands in that time mean that the roll is asked for
        // again at nearly every update.
        Assert.InRange(rolledUntil, 0.9f, 1.1f);
        Assert.True(actor.Commands.Count(c => c.Name == nameof(Actor.InputRoll)) >= 14);
    }

    [Fact]
    public void RollFrom_WithTheWayBehindBlocked_TurnsThirtyDegreesToTheMinusSideFirst()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Yard(h);
        var at = new Vector3(0f, 0f, -13f);
        var threat = new Vector3(0f, 0f, -10f);
        var (actor, state) = BrainPlacement.Recording(Empty(), at, side: 1, actsAsBody: true);

        // the south wall lies within three metres behind, while a metre either side of straight away is open
        Assert.True(AIUtil.IsNavigationBlocked(at, at + (at - threat)));
        Assert.False(AIUtil.IsNavigationBlocked(at, at + Vostrel.Util.HorizontalVector(150f)));
        Assert.False(AIUtil.IsNavigationBlocked(at, at + Vostrel.Util.HorizontalVector(-150f)));
        var values = default(ActionState);
        // Enter alone picks the angle and gives no command, so it can be inspected here without
        // adding to the single roll counted at the end.
        new RollFrom { Position = Point(threat.X, threat.Y, threat.Z) }.Enter(state, 0, ref values);

        // Straight away from the threat is 180 degrees. Both 150 and -150 are open, so 150 shows
        // that 30 is subtracted before it is added.
        Assert.Equal(150f, values.Angle, 3);
        Assert.False(values.IsInvalid);

        var results = Run(h, actor, state, new RollFrom { Position = Point(threat.X, threat.Y, threat.Z) }, 30, until: r => r != AIResultType.Hold);
        Assert.Equal(AIResultType.Finish, results[^1]);
        Assert.Equal(150f, Assert.Single(actor.Commands).Number!.Value, 3);
    }

    [Fact]
    public void RollFrom_BlockedOnEveryTestedSide_FinishesWithoutRolling()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Yard(h);

        // beyond the yard's wall there is no mesh to roll on in any direction
        var at = new Vector3(ActorArenaLayout.HalfWidth + 5f, 0f, 0f);
        var (actor, state) = BrainPlacement.Recording(Empty(), at, side: 1, actsAsBody: true);
        var roll = new RollFrom { Position = Point(at.X - 3f, 0f, 0f) };
        var values = default(ActionState);

        // Enter marks the action state invalid when no direction is open, and Update reads that
        // mark and finishes at once, so the brain is not left waiting for a roll that cannot
        // start.
        roll.Enter(state, 0, ref values);
        var result = roll.Update(state, 0, ref values);

        Assert.True(values.IsInvalid);
        Assert.Equal(AIResultType.Finish, result.Type);
        Assert.Empty(actor.Commands);
    }

    [Fact]
    public void RollFrom_WithTheWayAwayOpen_RollsStraightAway()
    {
        using var h = new EngineHarness { FrameSeconds = Frame };
        ActorWorld.Yard(h);
        var (_, state) = BrainPlacement.Recording(Empty(), new Vector3(0f, 0f, -10f), side: 1, actsAsBody: true);
        var values = default(ActionState);

        new RollFrom { Position = Point(1f, 0f, -9f) }.Enter(state, 0, ref values);

        // Away from (1, 0, -9) as seen from (0, 0, -10) is the direction (-1, 0, -1), which is
        // -135 degrees from +Z. An open way is used as it is, with no 30 degree step.
        Assert.Equal(-135f, values.Angle, 3);
        Assert.False(values.IsInvalid);
    }

    private static Brain Empty()
    {
        var b = new BrainBuilder();
        b.Layer("Main");
        return b.Build();
    }
}
