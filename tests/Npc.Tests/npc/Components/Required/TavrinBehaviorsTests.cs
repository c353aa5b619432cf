/*
 * Checks the behaviour state machine of an NPC: which event, timer or health value moves it
 * between Non Combat, Cautious, Aggressive and Flee, and when it gives up its target. InFight
 * starts a pair of NPCs and then writes target, combat flag, behaviour type and state directly, so
 * a test can begin in any state. From there it raises one event or calls one behaviour method and
 * reads the outcome without running frames, which keeps detection and movement out of the result.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;
using Types = TavrinAI.TavrinBehaviors.BehaviorTypes;

namespace Gunfront.Npc.Tests.npc.Components.Required;

public class TavrinBehaviorsTests
{
    private static NpcFixture Pair() => new(s =>
    {
        s.AddNpc("Npc", Vector3.Zero, npc => Fighter(npc, 1, 2));
        s.AddNpc("Raider", new Vector3(0f, 0f, 6f), npc => Fighter(npc, 2));
    });

    /// <summary>Started, with the raider as its target and in combat, no frames running in between.</summary>
    private static TavrinSystem InFight(NpcFixture f, Types type, string state)
    {
        // The frames come first, so that start-up cannot overwrite the values set below.
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        hub.CombatTarget = f["Raider"].Transform;
        hub.CombatComponent.CombatState = true;
        hub.MovementComponent.AIAgentActive = true;
        hub.BehaviorsComponent.CurrentBehaviorType = type;
        hub.BehaviorsComponent.BehaviorState = state;
        return hub;
    }

    [Theory]
    [InlineData(Types.Aggressive, "Non Combat", "detect", "Cautious", false)]
    [InlineData(Types.Aggressive, "Aggressive", "detect", "Cautious", false)]
    [InlineData(Types.Coward, "Flee", "detect", "Cautious", false)]
    [InlineData(Types.Aggressive, "Cautious", "wait", "Aggressive", false)]
    [InlineData(Types.Coward, "Cautious", "wait", "Flee", true)]
    [InlineData(Types.Passive, "Cautious", "wait", "Cautious", false)]
    [InlineData(Types.Aggressive, "Cautious", "damage", "Aggressive", false)]
    [InlineData(Types.Coward, "Cautious", "damage", "Flee", false)]
    [InlineData(Types.Passive, "Cautious", "damage", "Cautious", false)]
    [InlineData(Types.Aggressive, "Aggressive", "damage", "Aggressive", false)]
    [InlineData(Types.Aggressive, "Aggressive", "health 19", "Flee", true)]
    [InlineData(Types.Aggressive, "Aggressive", "health 20", "Aggressive", false)]
    [InlineData(Types.Aggressive, "Flee", "killed", "Non Combat", false)]
    [InlineData(Types.Coward, "Flee", "target gone", "Non Combat", false)]
    public void Transitions_FollowTheTable(Types type, string from, string happening, string to, bool flees)
    {
        // Type and state are set apart, so a row can begin where play would seldom put it. The
        // flee count is checked as well because it depends on the way taken: a coward raises
        // OnFlee when the caution time runs out, but not when damage makes it flee.
        using var f = Pair();
        var hub = InFight(f, type, from);
        var behaviors = hub.BehaviorsComponent;
        behaviors.CautiousSeconds = 1;
        var fled = 0;
        behaviors.OnFlee += () => fled++;
        switch (happening)
        {
            case "detect":
                hub.DetectionComponent.OnEnemyTargetDetected!.Invoke();
                break;
            case "wait":
                // One call adds a single frame's time, so starting at 0.99 of 1 second lets that
                // call cross the limit.
                behaviors.CautiousTimer = 0.99f;
                behaviors.CautiousBehavior();
                break;
            case "damage":
                hub.HealthComponent.OnTakeDamage!.Invoke();
                break;
            case "killed":
                hub.CombatComponent.OnKilledTarget!.Invoke();
                break;
            case "target gone":
                hub.DetectionComponent.OnNullTarget!.Invoke();
                break;
            default:
                // Takes the "health N" rows. Any other new word in the table needs its own case,
                // as it would land here and fail to parse.
                behaviors.FleeOnLowHealth = YesOrNo.Yes;
                hub.HealthComponent.StartingHealth = 100;
                // Skips the seven characters of "health " to get the number. Out of 100, 19 makes
                // the NPC flee and 20 does not, so the limit itself still counts as enough.
                hub.HealthComponent.CurrentHealth = int.Parse(happening[7..]);
                behaviors.AggressiveBehavior();
                break;
        }

        Assert.Equal(to, behaviors.BehaviorState);
        Assert.Equal(flees ? 1 : 0, fled);
    }

    [Fact]
    public void AnUnknownState_RunsNoStateStep_ButTheGiveUpTrackerStillRuns()
    {
        using var f = Pair();
        var hub = InFight(f, Types.Aggressive, "Sleeping");
        hub.CombatComponent.DistanceFromTarget = 100f;
        // A value no other step would write: finding it unchanged shows that the cautious step did
        // not run, while the far target still makes the give-up timer grow.
        hub.BehaviorsComponent.CautiousTimer = 0.5f;
        hub.BehaviorsComponent.BehaviorUpdate();
        Assert.Equal("Sleeping", hub.BehaviorsComponent.BehaviorState);
        Assert.Equal(0.5f, hub.BehaviorsComponent.CautiousTimer);
        Assert.True(hub.BehaviorsComponent.GiveUpTimer > 0f);
    }

    [Theory]
    [InlineData("cautious", true)]
    [InlineData("aggressive", false)]
    [InlineData("infinite chase", false)]
    [InlineData("follower", false)]
    [InlineData("leash", true)]
    [InlineData("leash, infinite chase", false)]
    public void GiveUp_CautiousAtOnce_NeverWithInfiniteChaseOrALeader_AndTheLeashPullsBack(string setup, bool cancelled)
    {
        using var f = Pair();
        var hub = InFight(f, Types.Aggressive, setup == "cautious" ? "Cautious" : "Aggressive");
        var behaviors = hub.BehaviorsComponent;
        // Matches both "infinite chase" and "leash, infinite chase", so the last row combines the
        // two settings and shows that the endless chase wins.
        behaviors.InfititeChase = setup.Contains("infinite");
        if (setup == "follower")
        {
            hub.TargetToFollow = f["Raider"].Transform;
        }

        if (setup.StartsWith("leash"))
        {
            behaviors.StayNearStartingArea = YesOrNo.Yes;
            // The starting point is 31 m away from the NPC while the target is a close 6 m, so
            // distance to the target cannot be the reason for giving up.
            hub.MovementComponent.StartingDestination = new Vector3(-31f, 0f, 0f);
            hub.CombatComponent.DistanceFromTarget = 6f;
        }
        else
        {
            hub.CombatComponent.DistanceFromTarget = 100f;
        }

        behaviors.DetectTargetTracker();
        Assert.Equal(cancelled, hub.CombatTarget == null);
        Assert.Equal(cancelled, hub.CombatComponent.DeathDelayActive);
        // Giving up out of caution leaves the NPC where it is; the leash also sends it back to its
        // start.
        Assert.Equal(setup == "leash", hub.MovementComponent.ReturningToStartInProgress);
        if (cancelled)
        {
            Assert.Equal("Non Combat", behaviors.BehaviorState);
        }
    }

    [Fact]
    public void AnAggressiveNpc_GivesUpAfterItsChaseSeconds_OfLostTarget()
    {
        using var f = Pair();
        var hub = InFight(f, Types.Aggressive, "Aggressive");
        hub.CombatComponent.DistanceFromTarget = 100f;
        // One frame takes the timer over its limit. A single call with an unset timer does not
        // cancel, as the "aggressive" row above shows, so it is the elapsed time that ends the
        // chase.
        hub.BehaviorsComponent.GiveUpTimer = 4.99f;
        hub.BehaviorsComponent.DetectTargetTracker();
        Assert.Null(hub.CombatTarget);
    }

    [Fact]
    public void AFollowerWithAnInactiveLeader_LogsAndDropsIt()
    {
        SceneObject? leader = null;
        using var f = new NpcFixture(s =>
        {
            leader = new SceneObject("Leader");
            // The leader is switched off before the NPC's first frame, because the check under
            // test runs at start-up. Assert.Single also makes sure that the message is logged
            // once.
            leader.SetActive(false);
            s.AddNpc("Npc", Vector3.Zero, npc => npc.GetComponent<TavrinBehaviors>()!.TargetToFollow = leader.Transform);
        });
        f.Harness.Step(2);
        Assert.Null(f.Hub("Npc").BehaviorsComponent.TargetToFollow);
        Assert.Single(f.Harness.LogLines, l => l.Text == "The 'Npc' AI's Follower Target 'Leader' is disabled so it has been removed as the AI's follower. You can enable said gameobject or use the SetFollowerTarget(Transform) API to assign a follower through code if needed.");
    }
}
