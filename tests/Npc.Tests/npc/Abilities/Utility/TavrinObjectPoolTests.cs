/*
 * Checks the object pool through its static calls: how instances are named and grouped, which one
 * is handed out again, and how they return. Spawn takes a returned instance if there is one and
 * builds a numbered one otherwise. An instance goes back, inactive, either by a direct Despawn or
 * when the seconds given to SpawnEffect run out. Numbering and grouping carry on from spawn to
 * spawn until Clear drops them.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Npc.Tests.npc.Abilities.Utility;

public class TavrinObjectPoolTests
{
    private static readonly Quaternion None = Quaternion.Identity;

    /// <summary>
    /// An NPC in the scene brings the shared pool root with it; the empty fixture in the root test
    /// starts without one.
    /// </summary>
    private static NpcFixture Scene() => new(s => s.AddNpc("Npc", Vector3.Zero));

    [Fact]
    public void Spawn_NamesInstancesByNumber_UnderOneGroupBelowTheSharedRoot_AndReusesTheLastReturned()
    {
        using var f = Scene();
        var spark = Template.Build("Spark", _ => { });

        var first = TavrinObjectPool.Spawn(spark, new Vector3(1f, 0f, 0f), None)!;
        var second = TavrinObjectPool.Spawn(spark, Vector3.Zero, None)!;
        Assert.Equal("Spark (1)", first.Name);
        Assert.Equal("Spark (2)", second.Name);
        var group = first.Transform.Parent!;
        Assert.Equal("Spark (Pool)", group.Name);
        Assert.Same(group, second.Transform.Parent);
        Assert.Same(TavrinSystem.ObjectPool!.Transform, group.Parent);

        TavrinObjectPool.Despawn(first);
        Assert.False(first.ActiveSelf);
        var again = TavrinObjectPool.Spawn(spark, new Vector3(0f, 2f, 5f), None)!;
        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(0f, 2f, 5f), again.Transform.Position);
        // Both earlier instances are out again, so the pool has nothing to hand over and builds a
        // third.
        Assert.Equal("Spark (3)", TavrinObjectPool.Spawn(spark, Vector3.Zero, None)!.Name);
    }

    [Fact]
    public void TimedDespawn_ReturnsAfterItsSeconds_AndAReusedInstanceKeepsItsLastTimer()
    {
        using var f = Scene();
        var puff = Template.Build("Puff", _ => { });

        var instance = TavrinObjectPool.SpawnEffect(puff, Vector3.Zero, None, 2f)!;
        f.Harness.StepSeconds(1.9f);
        Assert.True(instance.ActiveSelf);
        f.Harness.StepSeconds(0.2f);
        Assert.False(instance.ActiveSelf);

        // The same instance comes back with a new time: 5 s replaces the earlier 2 s, so it is
        // still active after 4.9 s.
        Assert.Same(instance, TavrinObjectPool.SpawnEffect(puff, Vector3.Zero, None, 5f));
        f.Harness.StepSeconds(4.9f);
        Assert.True(instance.ActiveSelf);
        f.Harness.StepSeconds(0.2f);
        Assert.False(instance.ActiveSelf);

        // a plain spawn keeps the despawner the instance once got
        Assert.Same(instance, TavrinObjectPool.Spawn(puff, Vector3.Zero, None));
        // No time was given here, yet the 5 s left from the last effect still returns the
        // instance.
        f.Harness.StepSeconds(5.1f);
        Assert.False(instance.ActiveSelf);
    }

    [Fact]
    public void Despawn_OfAnObjectNoPoolMade_LogsAndDestroysIt()
    {
        using var f = Scene();
        var stray = new SceneObject("Stray");
        TavrinObjectPool.Despawn(stray);
        f.Harness.Step();

        Assert.True(f.Harness.Logged("Object 'Stray' wasn't spawned from a pool. Destroying it instead."));
        // The local variable still holds the object, so this check relies on the engine's own
        // equality, which treats a destroyed object as null; a plain reference check would fail.
        Assert.True(stray == null);
    }

    [Fact]
    public void Clear_StartsNumberingAndGroupingAfresh_AndDestroyedInstancesAreSkipped()
    {
        using var f = Scene();
        var spark = Template.Build("Spark", _ => { });
        var first = TavrinObjectPool.Spawn(spark, Vector3.Zero, None)!;
        var oldGroup = first.Transform.Parent!.SceneObject;
        TavrinObjectPool.Despawn(first);
        // This instance was returned before it was destroyed, so the next Spawn has to pass over
        // it and build a new one, numbered 2 because numbers count what was built and not what is
        // left.
        EngineObject.Destroy(first);
        f.Harness.Step();

        var replacement = TavrinObjectPool.Spawn(spark, Vector3.Zero, None)!;
        Assert.Equal("Spark (2)", replacement.Name);

        TavrinObjectPool.Clear();
        var fresh = TavrinObjectPool.Spawn(spark, Vector3.Zero, None)!;
        Assert.Equal("Spark (1)", fresh.Name);
        Assert.NotSame(oldGroup, fresh.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void Spawn_OfAnEmptyTemplate_GivesNoneAndLogsOnce_AndWithoutARootMakesOne()
    {
        using var f = new NpcFixture();
        Assert.Null(TavrinObjectPool.Spawn(null, Vector3.Zero, None));
        Assert.Null(TavrinObjectPool.SpawnEffect(null, Vector3.Zero, None, 1f));
        Assert.Single(f.Harness.LogLines, l => l.Text == "TavrinObjectPool: an empty template cannot be spawned.");

        Assert.False(TavrinSystem.ObjectPool);
        var instance = TavrinObjectPool.Spawn(Template.Build("Ember", _ => { }), Vector3.Zero, None)!;
        Assert.Equal(TavrinSystem.ObjectPoolName, instance.Transform.Parent!.Parent!.Name);
        Assert.True(TavrinSystem.ObjectPool);
    }

    [Fact]
    public void Preload_FillsThePoolWithInactiveInstances()
    {
        using var f = Scene();
        var spark = Template.Build("Spark", _ => { });
        TavrinObjectPool.Preload(spark, 2);
        var group = EngineObject.FindObjectsOfType<Transform>(true).Single(t => t.Name == "Spark (Pool)");
        Assert.Equal(2, group.ChildCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.False(group.GetChild(i).SceneObject.ActiveSelf));
        // The last instance preloaded is handed out first, so number 2 comes before number 1 and
        // no third is built.
        Assert.Equal("Spark (2)", TavrinObjectPool.Spawn(spark, Vector3.Zero, None)!.Name);
    }
}
