/*
 * Checks the actions that find actors, covers and grenades, and those that set the view or the
 * target. A test places a watcher at the origin looking along +Z, puts others at chosen distances
 * and angles, steps the engine once, and then calls the actions directly on the watcher's State.
 * The array findings come back as three values: the array of what was found, the closest one, and
 * the mean position. The State is shared by the calls within a test, so a view or target set by
 * one action is what the next one sees.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.ActorTestKit.AI;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;
using ValueType = Vostrel.AI.ValueType;

namespace Gunfront.Actors.Tests.AI;

public class PerceptionActionTests
{
    /// <summary>
    /// The actions read and write per-layer data, so the brain needs a layer even though no node in
    /// it is run.
    /// </summary>
    private static Brain OneLayer()
    {
        var b = new BrainBuilder();
        b.Layer("Main");
        return b.Build();
    }

    // A watcher at the origin looking along +Z, three enemies ahead, two friends ahead, one enemy behind.
    private static (RecordingActor Watcher, State State) Yard(EngineHarness h)
    {
        ActorWorld.Start(h);
        var (watcher, state) = BrainPlacement.Recording(OneLayer(), Vector3.Zero, side: 1, name: "Watcher", driven: false);
        watcher.Answers.HeadDirection = Vector3.UnitZ;
        ActorPlacement.Recording(new Vector3(-2f, 0f, 6f), side: 2, name: "A");
        ActorPlacement.Recording(new Vector3(2f, 0f, 7f), side: 2, name: "B");
        ActorPlacement.Recording(new Vector3(0f, 0f, 11f), side: 2, name: "C");
        ActorPlacement.Recording(new Vector3(1f, 0f, 5f), side: 1, name: "F1");
        ActorPlacement.Recording(new Vector3(-1f, 0f, 5f), side: 1, name: "F2");
        ActorPlacement.Recording(new Vector3(0f, 0f, -8f), side: 2, name: "Behind");
        // The step comes after the placements and before the view values, which are written
        // straight to the State. A test can therefore narrow or widen them between two calls
        // without going through a controller.
        h.Step();
        state.FieldOfView = 90f;
        state.ViewDistance = 40f;
        return (watcher, state);
    }

    [Fact]
    public void DetectActors_AcceptsSeenEnemiesOnly_AveragesThem_AndRewritesTheNodeArrayWhenRunAgain()
    {
        using var h = new EngineHarness();
        var (_, state) = Yard(h);
        var detect = new DetectActors { Team = new Value(ActorTeam.Enemy) };
        var values = default(ActionState);

        // Distances from the watcher are about 6.3 for A, 7.3 for B and 11 for C, so A is reported
        // as the closest. The friends at about 5.1 are nearer, and would take that place if the
        // team were ignored. The mean of the three enemies is (0, 0, 8).
        var first = detect.Update(state, 0, ref values);
        Assert.Equal(AIResultType.Success, first.Type);
        var all = first.Values![0];
        Assert.Equal((ValueType.Array, 3), (all.Type, all.ElementCount));
        Assert.Equal("A", first.Values[1].SceneObject!.Name);
        var mean = (new Vector3(-2f, 0f, 6f) + new Vector3(2f, 0f, 7f) + new Vector3(0f, 0f, 11f)) / 3f;
        Assert.True(Vector3.Distance(mean, first.Values[2].Vector) < 0.001f);

        // A wider field in the same update brings in the one behind; the held array shares the storage.
        new SetFieldOfView { Value = new Value(360f) }.Update(state, 0, ref values);
        // The result of the first run stays in use here on purpose. Its array is the same storage
        // that the second run fills, so anyone who keeps a finding beyond the next run of the same
        // node sees the newer contents and has to copy what must last.
        var second = detect.Update(state, 0, ref values);
        Assert.Equal(4, second.Values![0].ElementCount);
        Assert.Same(all.Array, second.Values[0].Array);
        Assert.Contains(all.Array!.Take(4), v => v.SceneObject?.Name == "Behind");

        // The enemy behind is now visible as well, but at 8 metres it is farther than A, so the
        // single finding does not change.
        Assert.Equal("A", new DetectSingleActor { Team = new Value(ActorTeam.Enemy) }.Update(state, 0, ref values).Values!.Single().SceneObject!.Name);
        // With a view distance of 3 no enemy is in reach, the closest being about 6.3 away, and
        // finding nobody is a Failure, not a Success with an empty array.
        state.FieldOfView = 10f;
        state.ViewDistance = 3f;
        Assert.Equal(AIResultType.Failure, detect.Update(state, 0, ref values).Type);
    }

    /// <summary>
    /// Holds the measured arrays in a static field, so that the allocation used as a yardstick is
    /// really made and cannot be dropped as unused.
    /// </summary>
    private static Value[]? _kept;

    [Fact]
    public void ASuccessfulDetectionOrQuery_AllocatesOnlyItsThreeParameters()
    {
        using var h = new EngineHarness();
        var (_, state) = Yard(h);
        var values = default(ActionState);
        var detect = new DetectActors { Team = new Value(ActorTeam.Enemy) };
        var query = new QueryActors();

        // The yardstick is measured in the same way as the actions, so the test does not depend on
        // the byte size of a Value. An array for the found actors, an enumerator or a closure made
        // inside Update would raise the figure and fail the comparison.
        var parameters = AllocationCounter.Measure(() => _kept = new Value[3]);

        Assert.Equal(parameters, AllocationCounter.Measure(() => _kept = detect.Update(state, 0, ref values).Values));
        Assert.Equal(parameters, AllocationCounter.Measure(() => _kept = query.Update(state, 0, ref values).Values));
    }

    [Fact]
    public void QueryActors_IgnoresSight()
    {
        using var h = new EngineHarness();
        var (_, state) = Yard(h);
        var values = default(ActionState);
        state.FieldOfView = 1f;

        // The one-degree field would hide A, B and the enemy behind, yet all four enemies are
        // listed. The closest has Z = 6, which is A; the friends stand at Z = 5, so the team
        // filter is checked by the same number.
        var result = new QueryActors { Team = new Value(ActorTeam.Enemy), Distance = new Value(20f) }.Update(state, 0, ref values);

        Assert.Equal(4, result.Values![0].ElementCount);
        Assert.Equal(6f, result.Values[1].SceneObject!.Transform.Position.Z, 3);
        Assert.Equal(AIResultType.Failure, new QueryActors { Team = new Value(ActorTeam.Enemy), Distance = new Value(2f) }.Update(state, 0, ref values).Type);
    }

    [Fact]
    public void SetTarget_RaisesNewTarget_WhileSetTargetPositionMovesItQuietly()
    {
        using var h = new EngineHarness();
        var (_, state) = Yard(h);
        var enemy = Vostrel.Actors.Get(1).SceneObject;
        var values = default(ActionState);
        // The test reads the layer's event list itself. It is cleared before an action whose
        // events matter, because an earlier NewTarget left in it would make the later check for an
        // empty list fail.
        var queued = state.Layers![0].CurrentEvents;
        queued.Clear();

        new SetTarget { Object = new Value(enemy) }.Update(state, 0, ref values);
        Assert.Contains(queued, e => e.Type == AIEvent.NewTarget);
        Assert.Same(enemy, state.Target);

        queued.Clear();
        var at = new Vector3(9f, 0f, 9f);
        new SetTargetPosition { Position = new Value(at, ValueType.Vector3) }.Update(state, 0, ref values);
        Assert.Empty(queued);
        Assert.Equal(at, state.TargetPosition);
        Assert.Same(enemy, state.Target);

        new UnsetTarget().Update(state, 0, ref values);
        Assert.Null(state.Target);
        // Two friends stand in the yard, so the failure comes from the missing target and not from
        // having nobody to tell.
        Assert.Equal(AIResultType.Failure, new SpreadTargetToFriends().Update(state, 0, ref values).Type);
    }
    // The watcher at the origin looking along +Z, and enemies where the test puts them.
    private static State Watcher(EngineHarness h, params (Vector3 At, string Name)[] enemies)
    {
        // Unlike the yard, this helper does not start the actor world. The caller must do so
        // first, which lets it put walls or covers in the level, and the enemies are placed in the
        // order given.
        var (watcher, state) = BrainPlacement.Recording(OneLayer(), Vector3.Zero, side: 1, name: "Watcher", driven: false);
        watcher.Answers.HeadDirection = Vector3.UnitZ;
        foreach (var (at, name) in enemies)
        {
            ActorPlacement.Recording(at, side: 2, name: name);
        }

        h.Step();
        state.FieldOfView = 90f;
        state.ViewDistance = 40f;
        return state;
    }

    /// <summary>
    /// The distance compared is that of the enemy, 4 metres, and not that of the wall at 2 metres:
    /// a value of 3.9 reaches well past the wall and still does not reveal the enemy.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(3.9f, false)]
    [InlineData(4.1f, true)]
    public void DetectActors_SeesThroughAWallOnlyWhatIsNearerThanTheObstacleIgnoreDistance(float ignore, bool found)
    {
        using var h = new EngineHarness();
        // The wall spans X from -1 to 1 at Z = 2. The line to the enemy at (3, 0, 4) crosses that
        // depth at X = 1.5 and so passes the wall, which keeps one finding in the result for each
        // row.
        ActorWorld.Start(h, () => ActorWorld.Solid("Wall", new Vector3(0f, 1.5f, 2f), new Vector3(2f, 3f, 0.2f)));
        var state = Watcher(h, (new Vector3(0f, 0f, 4f), "Hidden"), (new Vector3(3f, 0f, 4f), "Beside"));
        var values = default(ActionState);

        var result = new DetectActors { Team = new Value(ActorTeam.Enemy), ObstacleIgnoreDistance = new Value(ignore) }.Update(state, 0, ref values);

        Assert.Equal(
            found ? new[] { "Hidden", "Beside" } : new[] { "Beside" },
            result.Values![0].Elements.ToArray().Select(v => v.SceneObject!.Name));
    }

    [Fact]
    public void Findings_KeepTheEarlierOfTwoEquallyClose()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        // Both (3, 0, 4) and (-3, 0, 4) are exactly 5 metres away and about 37 degrees off the
        // view axis, inside the 45 degrees on either side. A comparison that let an equal distance
        // replace the current best would report the later one.
        var state = Watcher(h, (new Vector3(3f, 0f, 4f), "Earlier"), (new Vector3(-3f, 0f, 4f), "Later"), (new Vector3(0f, 0f, 9f), "Far"));
        var values = default(ActionState);
        var team = new Value(ActorTeam.Enemy);

        Assert.Equal("Earlier", new DetectActors { Team = team }.Update(state, 0, ref values).Values![1].SceneObject!.Name);
        Assert.Equal("Earlier", new DetectSingleActor { Team = team }.Update(state, 0, ref values).Values![0].SceneObject!.Name);
        Assert.Equal("Earlier", new QueryActors { Team = team }.Update(state, 0, ref values).Values![1].SceneObject!.Name);
    }

    [Theory]
    [InlineData(false, "Alive")]
    [InlineData(true, "Alive,Dead")]
    public void IncludeDead_BringsInTheDead(bool includeDead, string expected)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var state = Watcher(h, (new Vector3(1f, 0f, 6f), "Alive"), (new Vector3(-1f, 0f, 5f), "Dead"));
        ((RecordingActor)Vostrel.Actors.All.Single(a => a.SceneObject.Name == "Dead")).Kill();
        // The dead actor stands at about 5.1 metres and the living one at about 6.1. The arrays
        // keep the order of placement, hence Alive before Dead, while the single finding goes by
        // distance and picks the dead one once it may be included.
        var values = default(ActionState);
        var include = new Value(includeDead);

        // Team is left unset in these calls, and the expected names also show that the watcher
        // does not list itself.
        string Names(AIResult r) => string.Join(",", r.Values![0].Elements.ToArray().Select(v => v.SceneObject!.Name));

        Assert.Equal(expected, Names(new DetectActors { IncludeDead = include }.Update(state, 0, ref values)));
        Assert.Equal(expected, Names(new QueryActors { IncludeDead = include }.Update(state, 0, ref values)));
        Assert.Equal(includeDead ? "Dead" : "Alive", new DetectSingleActor { IncludeDead = include }.Update(state, 0, ref values).Values![0].SceneObject!.Name);
    }

    [Fact]
    public void QueryCovers_ListsCoversInRange_AndOfTwoEquallyCloseReportsTheEarlierCollider()
    {
        using var h = new EngineHarness();
        Vostrel.Cover[] covers = null!;
        ActorWorld.Start(h, () => covers = new[]
        {
            ActorWorld.CoverOnly("East", new Vector3(4f, 0f, 0f), 0f, new Vector3(1f, 1f, 0.4f)),
            ActorWorld.CoverOnly("West", new Vector3(-4f, 0f, 0f), 0f, new Vector3(1f, 1f, 0.4f)),
            ActorWorld.CoverOnly("North", new Vector3(0f, 0f, 7f), 0f, new Vector3(1f, 1f, 0.4f)),
            ActorWorld.CoverOnly("Away", new Vector3(0f, 0f, 40f), 0f, new Vector3(1f, 1f, 0.4f)),
        });
        var state = Watcher(h);
        var values = default(ActionState);

        // East and West lie at right angles to the view direction, outside the 90 degree field, so
        // the query is shown to go by distance alone. The cover at 40 metres is out of range and
        // counts neither in the array nor in the mean.
        var result = new QueryCovers { Distance = new Value(20f) }.Update(state, 0, ref values);

        Assert.Equal(new[] { "East", "West", "North" }, result.Values![0].Elements.ToArray().Select(v => v.SceneObject!.Name));
        Assert.Same(covers[0].SceneObject, result.Values[1].SceneObject);
        var mean = (covers[0].Transform.Position + covers[1].Transform.Position + covers[2].Transform.Position) / 3f;
        Assert.True(Vector3.Distance(mean, result.Values[2].Vector) < 0.001f);
        Assert.Equal(AIResultType.Failure, new QueryCovers { Distance = new Value(2f) }.Update(state, 0, ref values).Type);
    }

    /// <summary>
    /// Each enemy is hidden for one reason that the matching action removes: 8 metres behind a 90
    /// degree field, or 30 metres ahead with a view distance of 20. Swapping the positions would
    /// leave the enemy unseen in the middle frame.
    /// </summary>
    public static TheoryData<string, Vector3> ViewChanges => new()
    {
        { nameof(SetFieldOfView), new Vector3(0f, 0f, -8f) },
        { nameof(SetViewDistance), new Vector3(0f, 0f, 30f) },
    };

    [Theory]
    [MemberData(nameof(ViewChanges))]
    public void AViewChange_HoldsForTheRestOfTheUpdate_AndTheNextFrameTakesTheControllersValue(string change, Vector3 enemyAt)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var b = new BrainBuilder();
        var layer = b.Layer("Main");
        var found = new List<(int Frame, bool Found)>();
        var frame = 0;
        BaseAction widen = change == nameof(SetFieldOfView) ? new SetFieldOfView { Value = new Value(360f) } : new SetViewDistance { Value = new Value(60f) };
        var detect = new DetectActors { Team = new Value(ActorTeam.Enemy) };
        // The scripted action runs inside the brain's own update, because the point is how long a
        // change lasts there. It widens the view in frame 1 before it detects, and reads the loop
        // variable below through the closure.
        var step = new ScriptedAction
        {
            OnUpdate = (s, l) =>
            {
                var values = default(ActionState);
                if (frame == 1)
                {
                    widen.Update(s, l, ref values);
                }

                found.Add((frame, detect.Update(s, l, ref values).Type == AIResultType.Success));
            },
        };
        b.Start(layer, b.Action(layer, step));
        var (watcher, _) = BrainPlacement.Recording(b.Build(), Vector3.Zero, side: 1, name: "Watcher");
        watcher.Answers.HeadDirection = Vector3.UnitZ;
        var controller = watcher.SceneObject.GetComponent<AIController>()!;
        controller.FieldOfView = 90f;
        controller.ViewDistance = 20f;
        ActorPlacement.Recording(enemyAt, side: 2, name: "Enemy");

        // The loop must use the captured variable itself. A fresh loop variable would leave the
        // action seeing frame 0 throughout, and the view would never be widened.
        for (frame = 0; frame < 3; frame++)
        {
            h.Step();
        }

        // The action may run more than once in a frame, so the last outcome of each frame counts.
        // Found in frame 1 and lost in frame 2 means that the controller's 90 degrees and 20
        // metres are back in the State.
        Assert.Equal(new[] { false, true, false }, found.GroupBy(f => f.Frame).Select(g => g.Last().Found));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetTargetAt_TakesTheTargetWithTheGivenPosition(bool positionAsObject)
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var marker = new Gunfront.Engine.Core.SceneObject("Marker");
        // This lies away from the enemy's real place at (0, 0, 6), so a target position taken from
        // the enemy itself would fail the check.
        var at = new Vector3(5f, 0f, 12f);
        marker.Transform.Position = at;
        var state = Watcher(h, (new Vector3(0f, 0f, 6f), "Enemy"));
        var enemy = Vostrel.Actors.All.Single(a => a.SceneObject.Name == "Enemy").SceneObject;
        var queued = state.Layers![0].CurrentEvents;
        queued.Clear();
        var values = default(ActionState);

        var set = new SetTargetAt { Object = new Value(enemy), Position = positionAsObject ? new Value(marker) : new Value(at, ValueType.Vector3) };

        Assert.Equal(AIResultType.Finish, set.Update(state, 0, ref values).Type);
        Assert.Same(enemy, state.Target);
        Assert.Equal(at, state.TargetPosition);
        // The order matters here: the new target is announced before its position. Events after
        // the first two are left out of the comparison.
        Assert.Equal(new[] { AIEvent.NewTarget, AIEvent.NewTargetPosition }, queued.Select(e => e.Type).Take(2));
    }

    private static Grenade Live(Vector3 at, float radius, float fuse)
    {
        var obj = new Gunfront.Engine.Core.SceneObject("Grenade");
        // The object stays inactive while the component is added and filled in, so radius and fuse
        // are in place before it becomes active. The grenade is started only after that.
        obj.SetActive(false);
        obj.Transform.Position = at;
        var grenade = obj.AddComponent<Grenade>();
        grenade.ExplosionRadius = radius;
        grenade.Timer = fuse;
        obj.SetActive(true);
        grenade.Activate(null, 0f);
        return grenade;
    }

    [Fact]
    public void DetectGrenades_IgnoresLongFuses_AndWithOnlyThreateningThoseWhoseBlastFallsShort()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var (watcher, state) = BrainPlacement.Recording(OneLayer(), Vector3.Zero, side: 1, name: "Watcher", driven: false);
        watcher.Answers.HeadDirection = Vector3.UnitZ;
        // The blast radius is 3 for all three grenades. The one at 2 metres reaches the watcher
        // and the one at 6 does not, while the one at 1 metre would reach but has a fuse of 10 and
        // is left out of both results.
        var near = Live(new Vector3(0f, 0f, 2f), 3f, 1f);
        var far = Live(new Vector3(0f, 0f, 6f), 3f, 1f);
        Live(new Vector3(0f, 0f, 1f), 3f, 10f);
        h.Step();
        state.FieldOfView = 90f;
        state.ViewDistance = 40f;
        var values = default(ActionState);

        // OnlyThreatening is not set here, so this also fixes its default as true.
        var threatening = new DetectGrenades().Update(state, 0, ref values);
        Assert.Equal(new[] { near.SceneObject }, threatening.Values![0].Elements.ToArray().Select(v => v.SceneObject));

        // Without the threat test both short fuses count, and the mean of Z = 2 and Z = 6 is the 4
        // checked below.
        var any = new DetectGrenades { OnlyThreatening = new Value(false) }.Update(state, 0, ref values);
        Assert.Equal(2, any.Values![0].ElementCount);
        Assert.Same(near.SceneObject, any.Values[1].SceneObject);
        Assert.Equal(4f, any.Values[2].Vector.Z, 3);
        _ = far;
    }
}
