/*
 * Plays one NPC through a whole fight in a walled yard, from noticing a hostile to picking
 * attacks, leaving combat after the kill, dying and being revived. It is a single long test whose
 * stages build on each other: the fight must start before attacks are picked, the Raider must die
 * before combat ends, and the NPC must be dead before reactivation can revive it. Kill brings
 * about a death directly, so the test decides the moment at which a fighter falls.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc;

public class CombatYardTests
{
    [Fact]
    public void AnNpc_NoticesAHostile_PicksItsAttacks_LeavesCombatAfterTheKill_AndFallsAndRevivesWhole()
    {
        SceneObject? leg = null;
        using var f = new NpcFixture(s =>
        {
            Wall("North", new Vector3(0f, 1f, 12f), new Vector3(24f, 2f, 0.5f));
            Wall("South", new Vector3(0f, 1f, -12f), new Vector3(24f, 2f, 0.5f));
            Wall("East", new Vector3(12f, 1f, 0f), new Vector3(0.5f, 2f, 24f));
            Wall("West", new Vector3(-12f, 1f, 0f), new Vector3(0.5f, 2f, 24f));
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                NpcFixture.DiesAsRagdoll(npc);
                var attacks = npc.GetComponent<TavrinCombat>()!.Type1Attacks;
                // The two distances differ so that the agent's stopping distance, 3 or 4, tells
                // which attack is current.
                attacks.AttackDataList.Add(new AttackClass.AttackData { AttackAnimation = 0, AttackDistance = 3f });
                attacks.AttackDataList.Add(new AttackClass.AttackData { AttackAnimation = 1, AttackDistance = 4f });
                leg = new SceneObject("Leg", npc.Transform) { Layer = 15 };
                leg.Transform.LocalPosition = new Vector3(0.2f, 0.5f, 0f);
                leg.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.6f, 0.2f);
                leg.AddComponent<RigidBody>();
            });
            s.AddNpc("Raider", new Vector3(1f, 0f, 7f), npc => Fighter(npc, 2));
        });
        var hub = f.Hub("Npc");
        var combat = hub.CombatComponent;
        var started = 0;
        var kills = 0;
        var exits = 0;
        combat.OnStartCombat += () => started++;
        combat.OnKilledTarget += () => kills++;
        combat.OnExitCombat += () => exits++;

        f.Harness.StepSeconds(1.2f);
        Assert.Same(f["Raider"].Transform, hub.CombatTarget);
        Assert.True(combat.CombatState);
        Assert.Equal(1, started);
        Assert.Equal(3f, hub.m_NavigationAgent!.StoppingDistance);

        // the animation component asks for the next attack as each attack animation ends
        var picked = new List<int> { combat.CurrentAnimationIndex };
        for (var i = 0; i < 3; i++)
        {
            TavrinCombatManager.GenerateNextAttack(hub);
            picked.Add(combat.CurrentAnimationIndex);
        }

        // Attacks are taken in list order and wrap around: the first came with combat, and the
        // three calls add 1, 0 and 1.
        Assert.Equal(new[] { 0, 1, 0, 1 }, picked);
        Assert.Equal(4f, hub.m_NavigationAgent.StoppingDistance);

        Kill(f.Hub("Raider"));
        var killedAt = Time.TimeSeconds;
        // Six seconds cap the wait, so an exit that never comes ends in a failed assertion and not
        // in an endless loop.
        while (exits == 0 && Time.TimeSeconds - killedAt < 6f)
        {
            f.Harness.Step();
        }

        Assert.Equal(1, kills);
        Assert.Equal(1, exits);
        Assert.InRange(Time.TimeSeconds - killedAt, 2f, 4.1f);
        Assert.False(combat.CombatState);
        Assert.False(hub.CombatTarget);
        Assert.Equal(TavrinDetection.DetectionStates.Unaware, hub.DetectionComponent.CurrentDetectionState);
        f.Harness.StepSeconds(1.5f);
        Assert.Empty(hub.DetectionComponent.LineOfSightTargets);

        Kill(hub);
        // Read before stepping: the leg must fall from here, by more than 0.1 in 0.3 s, while the
        // NPC's root stays at the origin.
        var legAt = leg!.Transform.Position;
        f.Harness.StepSeconds(0.3f);
        Assert.True(leg.Transform.Position.Y < legAt.Y - 0.1f);
        Assert.Equal(Vector3.Zero, f["Npc"].Transform.Position);
        Assert.Equal(0, hub.HealthComponent.CurrentHealth);

        // Switching the object off and on is the revival: it refills health, turns the components
        // back on and makes the leg kinematic again with its collider off.
        f["Npc"].SetActive(false);
        f["Npc"].SetActive(true);
        Assert.Equal(hub.HealthComponent.StartingHealth, hub.HealthComponent.CurrentHealth);
        Assert.False(hub.AnimationComponent.IsDead);
        Assert.True(hub.DetectionComponent.Enabled && combat.Enabled && hub.MovementComponent.Enabled && hub.AIAnimator!.Enabled && hub.AIBoxCollider!.Enabled);
        Assert.True(leg.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(leg.GetComponent<BoxCollider>()!.Enabled);
        var frames = f.Harness.FramesRun;
        f.Harness.Step(3);
        Assert.Equal(frames + 3, f.Harness.FramesRun);
    }

    /// <summary>What the health component's death does to the hub, for a kill dealt by the test.</summary>
    private static void Kill(TavrinSystem hub)
    {
        // Health and the dead flag are set before OnDeath is raised, so its listeners already find
        // a dead NPC; the components go off and the ragdoll comes on after that.
        hub.HealthComponent.CurrentHealth = 0;
        hub.AnimationComponent.IsDead = true;
        hub.HealthComponent.OnDeath?.Invoke();
        TavrinCombatManager.DisableComponents(hub);
        TavrinCombatManager.EnableRagdoll(hub);
    }
}
