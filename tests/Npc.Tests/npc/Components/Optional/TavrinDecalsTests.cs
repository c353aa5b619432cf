/*
 * Checks when a hit on an NPC leaves a blood splatter, where it lands and how long it lasts.
 * Bleeding builds one NPC with 1000 health, so the small hits used here don't kill it, and each
 * test then calls Damage directly, steps the harness and counts what Splatters finds in the scene.
 * Hits must come after Bleeding has stepped the scene, because the blood depends on the events
 * component as well as on the decals.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Components.Optional;

public class TavrinDecalsTests
{
    /// <summary>An NPC standing at height 2 with events and decals; its hub is off after start so the test owns the blocking flag.</summary>
    private static NpcFixture Bleeding(float delay = 0f, bool events = true)
    {
        var f = new NpcFixture(s => s.AddNpc("Npc", new Vector3(4f, 2f, -3f), npc =>
        {
            npc.GetComponent<TavrinHealth>()!.StartingHealth = 1000;
            if (events)
            {
                npc.AddComponent<TavrinEvents>();
            }

            var decals = npc.AddComponent<TavrinDecals>();
            decals.BloodEffects.Add(Template.Build("Blood", _ => { }));
            decals.BloodSpawnDelay = delay;
        }));
        f.Harness.Step(2);
        f.Hub("Npc").Enabled = false;
        return f;
    }

    /// <summary>
    /// Looks pooled copies up by name, leaving out the pool's own "Blood (Pool)" object. Only
    /// active ones count, so a splatter that has been switched off drops out of the result.
    /// </summary>
    private static Transform[] Splatters() => EngineObject.FindObjectsOfType<Transform>()
        .Where(t => t.Name.StartsWith("Blood (", StringComparison.Ordinal) && t.Name != "Blood (Pool)" && t.SceneObject.ActiveInHierarchy)
        .ToArray();

    [Fact]
    public void EveryPlainHit_LeavesOneSplatterAtTheNpcsHeight_ThatGoesAfterItsTime()
    {
        using var f = Bleeding();
        var hub = f.Hub("Npc");
        hub.HealthComponent.Damage(10, null, 0, false);
        hub.HealthComponent.Damage(10, null, 0, false);
        f.Harness.Step();
        var splatters = Splatters();
        Assert.Equal(2, splatters.Length);
        foreach (var splatter in splatters)
        {
            var offset = splatter.Position - hub.Transform.Position;
            Assert.Equal(0f, offset.Y);
            // The small margin absorbs float rounding at the edge of the 0.6 radius.
            Assert.True(new Vector2(offset.X, offset.Z).Length() <= 0.6f + 1e-4f);
            var scale = splatter.LocalScale;
            Assert.True(scale.X is >= 0.8f and <= 1f && scale.Y == scale.X && scale.Z == scale.X);

            // tilted 55 to 124 degrees about world right, whatever the spin about forward
            var up = Vector3.Transform(Vector3.UnitZ, splatter.Rotation);
            // A spin about forward leaves the Z axis where it is, so the angle between the turned
            // and the world Z axis is the tilt alone. The clamp keeps a rounded dot product just
            // above 1 from turning Acos into NaN.
            var tilt = MathF.Acos(Math.Clamp(Vector3.Dot(up, Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(tilt, 54.9f, 124.1f);
        }

        // Brackets the lifetime: both splatters are still there after 15.5 seconds and gone by
        // 16.5.
        f.Harness.StepSeconds(15.5f);
        Assert.Equal(2, Splatters().Length);
        f.Harness.StepSeconds(1f);
        Assert.Empty(Splatters());
    }

    [Theory]
    [InlineData("critical", true, 0, false)]
    [InlineData("blocked to nothing", false, 100, true)]
    public void HitsTheTakeDamageListDoesNotRaise_LeaveNoBlood(string why, bool critical, int mitigation, bool block)
    {
        using var f = Bleeding();
        var hub = f.Hub("Npc");
        hub.CombatComponent.MitigationAmount = mitigation;
        hub.AnimationComponent.IsBlocking = block;
        hub.AIAnimator!.SetBool("Blocking", block);
        var attacker = new SceneObject("Attacker").Transform;
        attacker.Position = hub.Transform.Position + new Vector3(0f, 0f, 2f);
        hub.HealthComponent.Damage(10, attacker, 0, critical);
        f.Harness.Step(2);
        Assert.True(Splatters().Length == 0, why);
    }

    [Fact]
    public void ABlockBegunWithinTheDelay_CancelsTheSplatter()
    {
        using var f = Bleeding(delay: 0.5f);
        var hub = f.Hub("Npc");
        hub.HealthComponent.Damage(10, null, 0, false);
        f.Harness.StepSeconds(0.25f);
        hub.AnimationComponent.IsBlocking = true;
        // The clock is now at 0.75 seconds, past the 0.5 delay, so the splatter would exist had
        // the block not been up when it came due.
        f.Harness.StepSeconds(0.5f);
        Assert.Empty(Splatters());

        // Repeats the same timing without a block: nothing at 0.25 seconds, one at 0.75. A single
        // splatter also shows that the cancelled one didn't turn up late.
        hub.AnimationComponent.IsBlocking = false;
        hub.HealthComponent.Damage(10, null, 0, false);
        f.Harness.StepSeconds(0.25f);
        Assert.Empty(Splatters());
        f.Harness.StepSeconds(0.5f);
        Assert.Single(Splatters());
    }

    [Fact]
    public void WithoutAnEventsComponent_NoSplatterIsEverMade()
    {
        using var f = Bleeding(events: false);
        f.Hub("Npc").HealthComponent.Damage(10, null, 0, false);
        f.Harness.Step(2);
        Assert.Empty(Splatters());
    }
}
