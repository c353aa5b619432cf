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

        var first = detect.Update(state, 0, ref values);
        Assert.Equal(AIResultType.Success, first.Type);
        var all = first.Values![0];
        Assert.Equal((ValueType.Array, 3), (all.Type, all.ElementCount));
        Assert.Equal("A", first.Values[1].SceneObject!.Name);
        var mean = (new Vector3(-2f, 0f, 6f) + new Vector3(2f, 0f, 7f) + new Vector3(0f, 0f, 11f)) / 3f;
        Assert.True(Vector3.Distance(mean, first.Values[2].Vector) < 0.001f);

        // A wider field in the same update brings in the one behind; the held array shares the storage.
        new SetFieldOfView { Value = new Value(360f) }.Update(state, 0, ref values);
        var second = detect.Update(state, 0, ref values);
        Assert.Equal(4, second.Values![0].ElementCount);
        Assert.Same(all.Array, second.Values[0].Array);
        Assert.Contains(all.Array!.Take(4), v => v.SceneObject?.Name == "Behind");

        Assert.Equal("A", new DetectSingleActor { Team = new Value(ActorTeam.Enemy) }.Update(state, 0, ref values).Values!.Single().SceneObject!.Name);
        state.FieldOfView = 10f;
        state.ViewDistance = 3f;
        Assert.Equal(AIResultType.Failure, detect.Update(state, 0, ref values).Type);
    }

    [Fact]
    public void QueryActors_IgnoresSight()
    {
        using var h = new EngineHarness();
        var (_, state) = Yard(h);
        var values = default(ActionState);
        state.FieldOfView = 1f;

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
        Assert.Equal(AIResultType.Failure, new SpreadTargetToFriends().Update(state, 0, ref values).Type);
    }
    private static Grenade Live(Vector3 at, float radius, float fuse)
    {
        var obj = new Gunfront.Engine.Core.SceneObject("Grenade");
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
        var near = Live(new Vector3(0f, 0f, 2f), 3f, 1f);
        var far = Live(new Vector3(0f, 0f, 6f), 3f, 1f);
        Live(new Vector3(0f, 0f, 1f), 3f, 10f);
        h.Step();
        state.FieldOfView = 90f;
        state.ViewDistance = 40f;
        var values = default(ActionState);

        var threatening = new DetectGrenades().Update(state, 0, ref values);
        Assert.Equal(new[] { near.SceneObject }, threatening.Values![0].Elements.ToArray().Select(v => v.SceneObject));

        var any = new DetectGrenades { OnlyThreatening = new Value(false) }.Update(state, 0, ref values);
        Assert.Equal(2, any.Values![0].ElementCount);
        Assert.Same(near.SceneObject, any.Values[1].SceneObject);
        Assert.Equal(4f, any.Values[2].Vector.Z, 3);
        _ = far;
    }
}
