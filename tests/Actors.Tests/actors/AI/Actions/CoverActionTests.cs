/*
 * Tests the actions that look for, take and leave cover by calling their Update directly instead
 * of running them from a brain graph. Ground starts a world with bare covers, then Searcher or
 * Body places a recording actor with an empty brain in it; Searcher is enough for the finders,
 * while Body also carries out the commands it gets. Drive repeats Update frame by frame for
 * TakeCover, which holds until it finishes or fails. The finders answer in one call, with the
 * cover object as their first value and a position at it as the second.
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

public class CoverActionTests
{
    // Open ground 60 m square (baked on load) with the searcher's covers made as bare triggers.
    private static void Ground(EngineHarness h, Action covers) =>
        ActorWorld.Start(h, () =>
        {
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
            covers();
        });

    /// <summary>
    /// Makes a cover 2 m wide, 1 m high and 0.4 m deep. With yaw 0 its user stands on the -Z side,
    /// with yaw 180 on the +Z side; the positions expected by the tests depend on that.
    /// </summary>
    private static Vostrel.Cover Low(string name, Vector3 foot, float yaw) =>
        ActorWorld.CoverOnly(name, foot, yaw, new Vector3(2f, 1f, 0.4f));

    private static (RecordingActor Actor, State State) Searcher(EngineHarness h, Vector3 at)
    {
        var (actor, state) = BrainPlacement.Recording(FlowActionTests.Empty(), at, side: 1);
        h.Step();
        return (actor, state);
    }

    [Fact]
    public void FindClosestCover_PicksTheNearestFreeSpot_TiesToTheColliderThatCameFirst()
    {
        using var h = new EngineHarness();
        Vostrel.Cover east = null!, west = null!, near = null!;
        Ground(h, () =>
        {
            east = Low("East", new Vector3(4f, 0f, 0f), 0f);
            west = Low("West", new Vector3(-4f, 0f, 0f), 0f);
            near = Low("Near", new Vector3(0f, 0f, -1.2f), 0f);
        });
        var (actor, state) = Searcher(h, new Vector3(0f, 0f, -3f));
        var holder = ActorPlacement.Recording(new Vector3(0f, 0f, -9f), side: 1, name: "Holder");
        h.Step();
        var find = new FindClosestCover();
        var values = default(ActionState);

        var result = find.Update(state, 0, ref values);
        Assert.Equal(AIResultType.Success, result.Type);
        Assert.Same(near.SceneObject, result.Values![0].SceneObject);
        Assert.Equal(ValueType.Vector3, result.Values[1].Type);

        // Another actor on the nearest spot: the two equally near covers are left, the first made wins.
        near.RegisterUser(holder, new Vector3(0f, 0f, -1.4f));
        result = find.Update(state, 0, ref values);
        Assert.Same(east.SceneObject, result.Values![0].SceneObject);
        Assert.Equal(Vector3.Distance(actor.Transform.Position, east.ClosestPointTo(actor.Transform.Position, 0.3f, 0f)), Vector3.Distance(actor.Transform.Position, result.Values[1].Vector), 3);

        // Within 2 m nothing is free: Near is in use, and the boxes of East and West begin 3 m to
        // either side of the actor.
        find.MaxDistance = new Value(2f);
        result = find.Update(state, 0, ref values);
        Assert.Equal(AIResultType.Failure, result.Type);
        Assert.Null(result.Values);
        _ = west;
    }

    // enemy, min enemy distance, avoid distance, expected, paths planned
    public static TheoryData<string, Vector3, float, float, bool, int> AgainstCases => new()
    {
        { "near enemy on the way: the leg test is skipped", new Vector3(0f, 0f, 3f), 5f, 5f, true, 1 },
        { "distant enemy 4 m off the way", new Vector3(4f, 0f, 4f), 5f, 5f, false, 1 },
        { "distant enemy 4 m off the way, avoiding 3 m", new Vector3(4f, 0f, 4f), 5f, 3f, true, 1 },
        { "cover 4 m from the enemy", new Vector3(0f, 0f, 4.2f), 5f, 5f, false, 0 },
        { "cover 4 m from the enemy, allowing 3 m", new Vector3(0f, 0f, 4.2f), 3f, 5f, true, 1 },
    };

    /// <summary>
    /// The actor is at the origin and the spot at z 8.2. An enemy at z 4.2 is 4 m from the spot, so
    /// a minimum of 5 rejects it before a path is planned, and a minimum of 3 lets it through. The
    /// enemy at (4, 0, 4) is 5.8 m from the spot and passes that test, but the straight way along x
    /// = 0 runs 4 m from it: too close when 5 is to be avoided, fine for 3. The enemy at z 3 is 5.2
    /// m from the spot and already within 5 m of the actor.
    /// </summary>
    [Theory]
    [MemberData(nameof(AgainstCases))]
    public void FindCoverAgainst_TestsDistancesThenTheWayThere(string name, Vector3 enemy, float minEnemy, float avoid, bool found, int paths)
    {
        using var h = new EngineHarness();
        Vostrel.Cover far = null!;
        // Facing the actor: its spot lies on the far side, 8.2 m away.
        Ground(h, () => far = Low("Far", new Vector3(0f, 0f, 8f), 180f));
        var (_, state) = Searcher(h, Vector3.Zero);
        var find = new FindCoverAgainst
        {
            EnemyPosition = new Value(enemy, ValueType.Vector3),
            MinEnemyDistance = new Value(minEnemy),
            AvoidDistance = new Value(avoid),
        };
        var values = default(ActionState);

        var result = find.Update(state, 0, ref values);

        Assert.True(found == (result.Type == AIResultType.Success), name);
        if (found)
        {
            Assert.Same(far.SceneObject, result.Values![0].SceneObject);
        }

        // The count shows the order of the tests: a cover thrown out on distance costs no path.
        Assert.Equal(paths, find.PathsPlanned);

        // found again once warm, it makes nothing: the spot's parameters are the finder's own
        if (found)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            result = find.Update(state, 0, ref values);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Assert.Same(far.SceneObject, result.Values![0].SceneObject);
            Assert.Equal(0, bytes);
        }
    }

    /// <summary>
    /// The spot is near z 3.2, so the four enemies are about 23, 63, 88 and 98 m from it. The first
    /// is in reach of both finders, the next two of FindCoverFrom alone, the last of neither.
    /// </summary>
    [Theory]
    [InlineData(-20f, true, true)]
    [InlineData(-60f, false, true)]
    [InlineData(-85f, false, true)]
    [InlineData(-95f, false, false)]
    public void FindCoverFrom_ReachesAnEnemy90mOff_WhereFindCoverAgainstStopsAt30(float enemyZ, bool against, bool from)
    {
        using var h = new EngineHarness();
        Ground(h, () => Low("Facing South", new Vector3(0f, 0f, 3f), 180f));
        var (_, state) = Searcher(h, Vector3.Zero);
        var enemy = new Value(new Vector3(0f, 0f, enemyZ), ValueType.Vector3);
        var values = default(ActionState);

        Assert.Equal(against, new FindCoverAgainst { EnemyPosition = enemy }.Update(state, 0, ref values).Type == AIResultType.Success);
        Assert.Equal(from, new FindCoverFrom { EnemyPosition = enemy }.Update(state, 0, ref values).Type == AIResultType.Success);
    }

    /// <summary>
    /// Like Searcher, but actsAsBody makes the recorder act on its commands, so it can walk and
    /// enter cover. The configure callback sets how long a body action takes or makes the body
    /// refuse one.
    /// </summary>
    private static (RecordingActor Actor, State State) Body(EngineHarness h, Vector3 at, Action<RecordingActor>? configure = null)
    {
        var (actor, state) = BrainPlacement.Recording(FlowActionTests.Empty(), at, side: 1, actsAsBody: true, configure: configure);
        h.Step();
        return (actor, state);
    }

    // Updates the action before each frame until it stops holding; the result and the seconds it took.
    private static (AIResult Result, float Seconds) Drive(EngineHarness h, BaseAction action, State state, int frames, Action<int>? each = null)
    {
        // Blank for each call of Drive, so a second run with the same action does not begin on the
        // ActionState of the first.
        var values = default(ActionState);
        // Starts as Hold so that the run goes on until an update says otherwise. If the frames run
        // out, the caller gets Hold back and its check of the result type fails.
        var result = AIResult.Hold(0);
        var seconds = 0f;
        ActorPlacement.Run(h, frames, i =>
        {
            each?.Invoke(i);
            result = action.Update(state, 0, ref values);
            seconds = i * h.FrameSeconds;
        }, () => result.Type != AIResultType.Hold);
        return (result, seconds);
    }

    [Fact]
    public void TakeCover_WalksToTheCover_AndFinishesOnceTheBodyIsIn_LookingAfterMoving()
    {
        using var h = new EngineHarness();
        Vostrel.Cover cover = null!;
        Ground(h, () => cover = Low("Crate", Vector3.Zero, 0f));
        var (actor, state) = Body(h, new Vector3(1f, 0f, -6f), a => a.SetTime(BodyAction.TakeCover, 0.3f));
        var take = new TakeCover
        {
            Cover = new Value(cover.SceneObject),
            Speed = new Value(CharacterSpeed.Run),
            Facing = new Value(new Vector3(0f, 0f, 20f), ValueType.Vector3),
        };

        var (result, _) = Drive(h, take, state, 300);

        Assert.Equal(AIResultType.Finish, result.Type);
        Assert.Same(cover, actor.Cover);
        Assert.Contains(actor.Commands, c => c.Name == nameof(Actor.InputTakeCover));
        var first = actor.Commands.First(c => c.Name == nameof(Actor.InputMoveTo));
        // The actor comes from x = 1, so it is sent to the near end of the 2 m wide cover, 0.1 m
        // in from the edge, and not to its middle.
        Assert.Equal("InputMoveTo(0.9, 0, -0.3; 1)", first.Call);
        var frame = actor.Commands.Where(c => c.Frame == first.Frame).Select(c => c.Name).ToList();
        // A missing look gives index -1 and fails the comparison too, so this checks both that a
        // look was sent in that frame and that it followed the move.
        Assert.True(frame.IndexOf(nameof(Actor.InputLook)) > frame.IndexOf(nameof(Actor.InputMoveTo)), string.Join(" ", frame));
    }

    [Fact]
    public void TakeCover_Refused_FailsAfterASecondAtTheCover_AndSteppingAwayRestartsTheSecond()
    {
        using var h = new EngineHarness();
        Vostrel.Cover cover = null!;
        Ground(h, () => cover = Low("Crate", Vector3.Zero, 0f));
        var at = new Vector3(0f, 0f, -0.5f);
        var (actor, state) = Body(h, at, a =>
        {
            // The body stands at the cover from the start and refuses to enter it, so the time
            // measured is the wait there and not a walk.
            a.Refuse(BodyAction.TakeCover);
            a.IsPinned = true;
        });
        var take = new TakeCover { Cover = new Value(cover.SceneObject) };

        var (result, seconds) = Drive(h, take, state, 300);
        Assert.Equal(AIResultType.Failure, result.Type);
        Assert.InRange(seconds, 0.95f, 1.1f);
        Assert.Null(actor.Cover);

        // Half a second in, one frame 2 m away: the second starts again on coming back.
        (result, seconds) = Drive(h, take, state, 300, i => actor.Transform.Position = i == 30 ? at - new Vector3(0f, 0f, 2f) : at);
        Assert.Equal(AIResultType.Failure, result.Type);
        // Frame 30 is 0.5 s in, and the full second counted anew from there ends near 1.5 s;
        // without the restart the failure would come near 1 s.
        Assert.InRange(seconds, 1.45f, 1.6f);
    }

    [Fact]
    public void TakeCover_AlreadyHeld_FinishesAtOnceWithoutMoving_AndAMissingOrPlainObjectFails()
    {
        using var h = new EngineHarness();
        Vostrel.Cover cover = null!;
        SceneObject plain = null!;
        Ground(h, () =>
        {
            cover = Low("Crate", Vector3.Zero, 0f);
            plain = ActorWorld.Solid("Box", new Vector3(5f, 0.5f, 5f), Vector3.One);
        });
        var (actor, state) = Body(h, new Vector3(0f, 0f, -0.5f), a => a.SetTime(BodyAction.TakeCover, 0f));
        actor.InputTakeCover();
        h.Step(2);
        Assert.Same(cover, actor.Cover);
        // Dropped so that the check for InputMoveTo sees the action's own commands and not those
        // of the setup.
        actor.ClearCommands();
        var values = default(ActionState);

        Assert.Equal(AIResultType.Finish, new TakeCover { Cover = new Value(cover.SceneObject) }.Update(state, 0, ref values).Type);
        Assert.DoesNotContain(actor.Commands, c => c.Name == nameof(Actor.InputMoveTo));

        // Three ways of having no cover: a null object, an object without a cover, and a value
        // that was not set.
        foreach (var wrong in new[] { new Value((SceneObject?)null), new Value(plain), default })
        {
            values = default;
            Assert.Equal(AIResultType.Failure, new TakeCover { Cover = wrong }.Update(state, 0, ref values).Type);
        }
    }

    [Fact]
    public void LeaveCover_LeavesTheCoverAtOnce()
    {
        using var h = new EngineHarness();
        Vostrel.Cover cover = null!;
        Ground(h, () => cover = Low("Crate", Vector3.Zero, 0f));
        var (actor, state) = Body(h, new Vector3(0f, 0f, -0.5f), a => a.SetTime(BodyAction.TakeCover, 0f));
        actor.InputTakeCover();
        h.Step(2);
        Assert.Same(cover, actor.Cover);
        var values = default(ActionState);

        Assert.Equal(AIResultType.Finish, new LeaveCover().Update(state, 0, ref values).Type);
        // Read without a step in between, so the cover must be given up within the Update call
        // itself.
        Assert.Null(actor.Cover);
    }
}
