/*
 * Checks how an NPC's health component takes hits, dies, regenerates and answers an attacker, and
 * how the angle used for directional checks is computed. Yard builds the common scene: the NPC
 * under test, a hostile Raider at a chosen angle and a friendly object. Tests then call Damage on
 * the NPC's health directly, so no attack has to be played out. Record has to be attached before
 * the hit, because it collects event names as they are raised, and Sparks counts the hit effects
 * visible afterwards.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Npc.Tests.npc.Components.Required;

public class TavrinHealthTests
{
    private const int Raiders = 1;
    private const int Militia = 2;

    /// <summary>An NPC at the origin facing +Z that sees Raiders as enemies and Militia as friends, with a Raider NPC as attacker.</summary>
    private static NpcFixture Yard(float attackerDegrees = 0f, Action<SceneObject>? npc = null, float attackerDistance = 5f)
    {
        // Not disposed here: the fixture is handed to the caller, which owns it and releases it
        // with using.
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, o =>
            {
                var detection = o.GetComponent<TavrinDetection>()!;
                detection.FactionRelationsList.Add(new FactionClass(Raiders, RelationTypes.Enemy));
                detection.FactionRelationsList.Add(new FactionClass(Militia, RelationTypes.Friendly));
                // These two lists run in parallel: the relation at an index belongs to the faction
                // at the same index, so Raiders pairs with Enemy and Militia with Friendly. Keep
                // their order and length in step.
                detection.AIFactionsList.AddRange(new[] { Raiders, Militia });
                detection.FactionRelations.AddRange(new[] { (int)RelationTypes.Enemy, (int)RelationTypes.Friendly });
                var health = o.GetComponent<TavrinHealth>()!;
                health.StartingHealth = 100;
                health.UseHitEffect = YesOrNo.Yes;
                // Sparks looks for pooled copies by this name, so renaming the template would make
                // the count 0.
                health.HitEffectsList.Add(Template.Build("Spark", _ => { }));
                // Runs after the defaults above, so a caller's setup can override them.
                npc?.Invoke(o);
            });
            var radians = attackerDegrees * MathF.PI / 180f;
            // Sine goes to X and cosine to Z, so 0 degrees is straight ahead of the NPC and 90 is
            // at +X. With 30 degrees and 5 units the raider stands at about (2.5, 0, 4.33).
            s.AddNpc("Raider", new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * attackerDistance, o => o.GetComponent<TavrinDetection>()!.CurrentFaction = Raiders);
            var friend = new SceneObject("Friend");
            friend.AddComponent<FactionExtension>().CurrentFaction = Militia;
            friend.Transform.Position = new Vector3(0f, 0f, 5f);
        });
        // Lets the components start before a test changes health, flags or positions.
        f.Harness.Step(2);
        return f;
    }

    private static List<string> Record(TavrinSystem hub, TavrinSystem attacker)
    {
        // One list serves both NPCs, so the order between the attacker's events and the victim's
        // is kept and can be compared as a single string.
        var heard = new List<string>();
        var h = hub.HealthComponent;
        h.OnTakeDamage += () => heard.Add("TakeDamage");
        h.OnTakeCritDamage += () => heard.Add("TakeCritDamage");
        h.OnTakeAnyDamage += () => heard.Add("TakeAnyDamage");
        h.OnBlock += () => heard.Add("Block");
        h.OnDodge += () => heard.Add("Dodge");
        h.OnDeath += () => heard.Add("Death");
        attacker.CombatComponent.OnDoDamage += () => heard.Add("Attacker DoDamage");
        attacker.CombatComponent.OnDoCritDamage += () => heard.Add("Attacker DoCritDamage");
        return heard;
    }

    // pooled hit effects in play, at the damage position
    private static int Sparks() => EngineObject.FindObjectsOfType<Transform>()
        .Count(t => t.Name.StartsWith("Spark (", StringComparison.Ordinal) && t.Name != "Spark (Pool)" && t.SceneObject.ActiveInHierarchy && t.Position == Vector3.UnitY);

    /// <summary>
    /// All cases deal 25 damage to 100 health. Blocking at 50 percent halves it to 12.5, which
    /// costs 12, but only with an attacker in front: at 120 degrees, or with no attacker, the full
    /// 25 is lost. A full dodge costs nothing yet still raises events. Hits from the leader, from a
    /// friend or on a hidden NPC are dropped before any event, while an immortal NPC goes through
    /// the events and loses nothing.
    /// </summary>
    [Theory]
    [InlineData("blocked in front", "raider", 30f, "block", 50, false, 12, "Attacker DoDamage TakeDamage TakeAnyDamage Block", 0)]
    [InlineData("block from behind", "raider", 120f, "block", 50, false, 25, "Attacker DoDamage TakeDamage TakeAnyDamage", 1)]
    [InlineData("block without attacker", "none", 0f, "block", 50, false, 25, "TakeDamage TakeAnyDamage", 1)]
    [InlineData("dodged whole", "raider", 30f, "dodge", 100, false, 0, "Attacker DoDamage TakeAnyDamage Dodge", 0)]
    [InlineData("critical", "raider", 0f, "", 50, true, 25, "Attacker DoDamage Attacker DoCritDamage TakeCritDamage TakeAnyDamage", 1)]
    [InlineData("from the leader", "leader", 0f, "", 50, false, 0, "", 0)]
    [InlineData("from a friend", "friend", 0f, "", 50, false, 0, "", 0)]
    [InlineData("while hidden", "hidden", 0f, "", 50, false, 0, "", 0)]
    [InlineData("immortal", "immortal", 0f, "", 50, false, 0, "Attacker DoDamage TakeDamage TakeAnyDamage", 1)]
    public void Hit_IsFilteredMitigatedAndAnnounced(string why, string attacker, float degrees, string guard, int mitigation, bool critical, int expectedLoss, string expectedEvents, int expectedSparks)
    {
        using var f = Yard(degrees);
        var hub = f.Hub("Npc");
        var raider = f.Hub("Raider");
        var health = hub.HealthComponent;
        // A marker for the previous attacker, which shows whether a hit was registered or dropped.
        var earlier = new SceneObject("Earlier").Transform;
        hub.CombatComponent.LastAttacker = earlier;
        hub.CombatComponent.MitigationAmount = mitigation;
        var heard = Record(hub, raider);
        // The leader, hidden and immortal cases fall to the last arm: the raider hits there too,
        // and the switch below changes the circumstances instead.
        Transform? from = attacker switch
        {
            "none" => null,
            "friend" => EngineObject.FindObjectsOfType<FactionExtension>().Single().Transform,
            _ => raider.Transform,
        };
        switch (attacker)
        {
            case "leader":
                hub.TargetToFollow = raider.Transform;
                break;
            case "hidden":
                hub.Transform.LocalScale = HiddenMarker.Scale;
                break;
            case "immortal":
                health.Immortal = true;
                break;
        }

        // flags as the read-back left them this frame
        hub.AnimationComponent.IsBlocking = guard == "block";
        hub.AIAnimator!.SetBool("Blocking", guard == "block");
        hub.AnimationComponent.IsDodging = guard == "dodge";
        health.Damage(25, from, 10, critical);

        // Uses True instead of Equal so that a failure prints the name of the case.
        Assert.True(100 - expectedLoss == health.CurrentHealth, why);
        Assert.Equal(expectedEvents, string.Join(" ", heard));
        Assert.Equal(expectedSparks, Sparks());
        // A dropped hit leaves the earlier attacker in place. A registered one replaces it, even
        // with null when there is no attacker.
        Assert.Same(expectedEvents.Length == 0 ? earlier : from, hub.CombatComponent.LastAttacker);
    }

    /// <summary>
    /// Health of 30 minus 45 must stop at 0 rather than reach -15. The second hit carries force 90,
    /// so a remaining force of 40 shows that the corpse ignored it.
    /// </summary>
    [Fact]
    public void KillingHit_SetsTheRagdollForceAndDiesOnce_AndTheCorpseIgnoresHits()
    {
        using var f = Yard();
        var hub = f.Hub("Npc");
        var heard = Record(hub, f.Hub("Raider"));
        hub.HealthComponent.CurrentHealth = 30;

        hub.HealthComponent.Damage(45, f["Raider"].Transform, 40, false);
        hub.HealthComponent.Damage(45, f["Raider"].Transform, 90, false);

        Assert.Equal(0, hub.HealthComponent.CurrentHealth);
        Assert.Equal(40, hub.CombatComponent.ReceivedRagdollForceAmount);
        Assert.True(hub.AnimationComponent.IsDead);
        Assert.Equal(1, heard.Count(e => e == "Death"));
        Assert.Equal(1, heard.Count(e => e == "TakeAnyDamage"));
    }

    /// <summary>
    /// With frames of 0.25 seconds, four frames make one second. Health climbs from 38 by 5 per
    /// tick to 43, 48 and 53, passing the maximum of 50, and the next frame brings it back to 50
    /// and ends the ticking.
    /// </summary>
    [Fact]
    public void Regeneration_TicksEverySecondAfterCombat_ClampsOnTheNextFrame_AndSparesTheDead()
    {
        using var f = Yard();
        f.Harness.FrameSeconds = 0.25f;
        f.Harness.Step();
        var health = f.Hub("Npc").HealthComponent;
        health.StartingHealth = 50;
        health.HealRate = 5;
        health.CurrentHealth = 38;
        var ticks = new List<int>();
        health.OnHealRateTick += () => ticks.Add(health.CurrentHealth);

        // Raises the event directly, since leaving combat is what starts the regeneration.
        f.Hub("Npc").CombatComponent.OnExitCombat!.Invoke();
        f.Harness.Step(3);
        Assert.Equal(43, health.CurrentHealth);
        f.Harness.Step(8);
        Assert.Equal(new[] { 43, 48, 53 }, ticks);
        f.Harness.Step();
        Assert.Equal(50, health.CurrentHealth);
        f.Harness.Step(8);
        Assert.Equal(3, ticks.Count);

        // Repeats the attempt on a dead NPC: 12 frames are three seconds, time enough for several
        // ticks if death did not prevent them.
        health.CurrentHealth = 0;
        f.Hub("Npc").AnimationComponent.IsDead = true;
        health.RecoverHealth();
        f.Harness.Step(12);
        Assert.Equal(0, health.CurrentHealth);
        Assert.Equal(3, ticks.Count);
    }

    /// <summary>
    /// Brackets the delay: no target 0.5 seconds after the hit, the attacker as target after 0.7.
    /// </summary>
    [Fact]
    public void PeacefulNpc_TakesAnEnemyAttackerAsItsTarget_0_6SecondsLater()
    {
        using var f = Yard();
        var hub = f.Hub("Npc");
        hub.HealthComponent.Damage(5, f["Raider"].Transform, 1, false);
        f.Harness.StepSeconds(0.5f);
        Assert.Null(hub.CombatTarget);
        f.Harness.StepSeconds(0.2f);
        Assert.Same(f["Raider"].Transform, hub.CombatTarget);
    }

    /// <summary>
    /// Both changes fall within the delay before retaliation, so the pending reaction must check
    /// the NPC and the attacker again when its time comes.
    /// </summary>
    [Theory]
    [InlineData("died meanwhile")]
    [InlineData("attacker destroyed")]
    public void Retaliation_DoesNothing_WhenTheNpcDiedOrTheAttackerIsGone(string what)
    {
        using var f = Yard();
        var hub = f.Hub("Npc");
        hub.HealthComponent.Damage(5, f["Raider"].Transform, 1, false);
        if (what == "died meanwhile")
        {
            hub.HealthComponent.KillAI();
        }
        else
        {
            EngineObject.Destroy(f["Raider"]);
        }

        f.Harness.StepSeconds(1f);
        Assert.Null(hub.CombatTarget);
        // Null checks the reference itself, so a leftover reference to the destroyed raider would
        // fail here.
        Assert.Null(hub.CurrentTargetInfo.TargetSource);
    }

    /// <summary>
    /// The last case, worked through: pitched up by 15 degrees, the facing has a level part of cos
    /// 15 = 0.966, and its dot product with a level direction at 60 degrees is 0.483, an angle of
    /// 61.12. Less the pitch of 15, that gives 46.12. A pitch of 350 counts as 10 degrees the other
    /// way, so 10 - 10 = 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 90f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, 350f, 0f)]
    [InlineData(60f, -15f, 46.12f)]
    public void TransformAngle_IsTheAngleFromTheFacingToTheLevelDirection_LessThePitch(float targetDegrees, float pitch, float expected)
    {
        using var f = Yard(targetDegrees);
        var hub = f.Hub("Npc");
        hub.Transform.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        // Lifts the target by 3 units to show that its height has no part in the angle.
        f["Raider"].Transform.Position += new Vector3(0f, 3f, 0f);

        Assert.Equal(expected, TavrinCombatManager.TransformAngle(hub, f["Raider"].Transform), 2);
        // A missing target yields 180, the same as one directly behind.
        Assert.Equal(180f, TavrinCombatManager.TransformAngle(hub, null));
    }
}
