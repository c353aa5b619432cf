/*
 * Checks the TavrinSystem hub through its life: creation, the frame loop, disabling and enabling,
 * scene loads and the end of the scene. Each test builds its NPCs in an NpcFixture, steps frames
 * through the harness, and reads the hub's components, the log or the static objects the hubs
 * share. Those statics belong to the running scene, so the tests look at them before and after a
 * load or a dispose.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using Gunfront.Engine.Animation;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Npc.Tests.npc;

public class TavrinSystemTests
{
    /// <summary>
    /// Passing true takes in inactive objects too, so a hidden duplicate would raise the count.
    /// </summary>
    private static int Named(string name) => EngineObject.FindObjectsOfType<Transform>(true).Count(t => t.Name == name);

    [Fact]
    public void Frame_RunsTheCoreUpdatesWhileAlive_AndNoneOnceHealthIsExactlyZero()
    {
        // The type passed last is left out of the NPC, so the counting subclass takes the place of
        // TavrinBehaviors.
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc => npc.AddComponent<CountingBehaviors>(), typeof(TavrinBehaviors)));
        var counter = f["Npc"].GetComponent<CountingBehaviors>()!;
        f.Harness.Step(3);
        var alive = counter.Updates;
        // Three frames ran; one of them may pass without an update.
        Assert.True(alive >= 2);
        Assert.False(f.Hub("Npc").DebuggerComponent);

        // health 0 before any death was processed: the hub still idles
        f.Hub("Npc").HealthComponent.CurrentHealth = 0;
        f.Harness.Step(3);
        // Setting health alone marks nothing as dead, yet the count must stay where it was: the
        // hub goes by health and not by IsDead.
        Assert.Equal(alive, counter.Updates);
        Assert.False(f.Hub("Npc").AnimationComponent.IsDead);
    }

    [Fact]
    public void Creation_MakesOnePoolRootAndOneCombatTextPairPerScene_AndAgainWithAnEmptyPoolTableAfterALoad()
    {
        var spark = Template.Build("Spark", _ => { });
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("A", Vector3.Zero);
            s.AddNpc("B", new Vector3(3f, 0f, 0f));
        });
        Assert.Equal(1, Named(TavrinSystem.ObjectPoolName));
        Assert.Equal(1, Named(TavrinSystem.CombatTextSystemName));
        Assert.Equal(1, Named(TavrinSystem.CombatTextCanvasName));
        Assert.Same(TavrinSystem.CombatTextSystemObject, CombatTextSystem.Instance!.CombatTextCanvas);
        Assert.Equal(TavrinSystem.CombatTextCanvasName, TavrinSystem.CombatTextSystemObject!.Name);
        // The number counts spawns of this template. It is 1 again after the load below, which
        // shows that the pool table started empty.
        Assert.Equal("Spark (1)", TavrinObjectPool.Spawn(spark, Vector3.Zero, Quaternion.Identity)!.Name);

        SceneManager.LoadScene(NpcFixture.SceneName);
        f.Harness.Step();

        Assert.Equal(1, Named(TavrinSystem.ObjectPoolName));
        Assert.Equal(1, Named(TavrinSystem.CombatTextCanvasName));
        Assert.True(TavrinSystem.ObjectPool);
        Assert.Equal("Spark (1)", TavrinObjectPool.Spawn(spark, Vector3.Zero, Quaternion.Identity)!.Name);
    }

    [Fact]
    public void ReEnabling_ADeadNpc_RevivesIt_WhileALivingOneOnlyRefreshesItsEnableTime()
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc => npc.GetComponent<TavrinHealth>()!.StartingHealth = 80));
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var health = hub.HealthComponent;
        var deadWhenRefilled = new List<bool>();
        // Records IsDead at the moment health changes, which reveals the order of the steps inside
        // a revival.
        health.OnHealthChange += () => deadWhenRefilled.Add(hub.AnimationComponent.IsDead);

        health.CurrentHealth = 30;
        f.Harness.Step(5);
        // Off and on with no frame between, so whatever changes here happens within the SetActive
        // calls.
        f["Npc"].SetActive(false);
        f["Npc"].SetActive(true);
        Assert.Equal(30, health.CurrentHealth);
        Assert.Empty(deadWhenRefilled);
        // Despite its name, the value is the clock time at which the hub was enabled, not a span.
        Assert.Equal(Time.TimeSeconds, hub.TimeSinceEnabled);

        health.CurrentHealth = 0;
        hub.AnimationComponent.IsDead = true;
        f["Npc"].SetActive(false);
        f.Harness.Step();
        f["Npc"].SetActive(true);

        Assert.Equal(80, health.CurrentHealth);
        Assert.False(hub.AnimationComponent.IsDead);
        // Exactly one change, seen while IsDead was still true: health is refilled first and the
        // flag is cleared afterwards.
        Assert.Equal(new[] { true }, deadWhenRefilled);

        // and it runs its frame again
        var before = f.Harness.FramesRun;
        f.Harness.Step(2);
        Assert.Equal(before + 2, f.Harness.FramesRun);
        Assert.True(hub.Enabled);
    }

    /// <summary>
    /// Each case leaves out one component and gives the words the error uses for it: the class name
    /// for Tavrin parts, a plain phrase for engine parts.
    /// </summary>
    [Theory]
    [InlineData(typeof(TavrinSounds), "TavrinSounds")]
    [InlineData(typeof(TavrinHealth), "TavrinHealth")]
    [InlineData(typeof(NavAgent), "navigation agent")]
    [InlineData(typeof(BoxCollider), "box collider")]
    [InlineData(typeof(Animator), "animator")]
    public void Creation_WithoutARequiredPiece_LogsOneErrorNamingIt_AndSwitchesTheHubOff(Type missing, string piece)
    {
        using var f = new NpcFixture(s => s.AddNpc("Broken", Vector3.Zero, null, missing));
        f.Harness.Step(3);

        var errors = f.Harness.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // Compares the whole list, so an error repeated on each of the three frames would fail.
        Assert.Equal(new[] { "Broken (SceneObject) has no " + piece + ": the NPC stays off." }, errors);
        Assert.False(f.Hub("Broken").Enabled);
        // The hub switches off its sibling as well as itself.
        Assert.False(f["Broken"].GetComponent<TavrinCombat>()!.Enabled);
    }

    [Fact]
    public void Statics_ReadAsEmpty_OnceTheirSceneIsGone()
    {
        using (new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero)))
        {
            Assert.True(TavrinSystem.ObjectPool);
        }

        // Must come after the block, whose end disposes the fixture and with it the scene.
        Assert.False(TavrinSystem.ObjectPool);
        Assert.False(TavrinSystem.CombatTextSystemObject);
    }

    private sealed class CountingBehaviors : TavrinBehaviors
    {
        public int Updates;

        /// <summary>
        /// Does not call the base, so this NPC counts updates and runs no behaviour.
        /// </summary>
        public override void BehaviorUpdate() => Updates++;
    }
}
