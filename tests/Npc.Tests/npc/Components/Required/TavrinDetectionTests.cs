/*
 * Drives the detection component of NPCs in small built scenes and checks which objects it lists,
 * which one becomes the combat target and how that choice reacts to obstructions, followers and
 * faction setup. A test builds its scene through an NpcFixture callback, advances simulated time
 * with the fixture's harness, then reads the state from the hub that f.Hub returns. Some tests let
 * the timed scan do the work, while others set a very long scan interval and call SearchForTarget
 * or SetDetectedTarget themselves. Fighter takes the NPC's own faction first and then a faction it
 * is hostile to, so two fighters of factions 1 and 2 can be made enemies. Settings made after the
 * fixture is built must come before the steps that are meant to see them.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Components.Required;

public class TavrinDetectionTests
{
    /// <summary>
    /// Compared as a whole with the logged line, so the NPC name and the faction name inside it
    /// have to match the scene: an NPC called Npc in faction 1, which the log calls Raiders.
    /// </summary>
    private const string OwnFactionError = "The AI 'Npc' contains an Enemy Faction Relation of its own Faction 'Raiders'. Please remove the faction from the AI Faction Relation List (within the AI's Detection Component) or change it to Friendly to avoid incorrect target detection.";

    /// <summary>
    /// Runs one scene under two behaviors. Both notice the player as something to look at, but only
    /// the aggressive NPC fills its target and ally lists and enters combat.
    /// </summary>
    [Theory]
    [InlineData(TavrinBehaviors.BehaviorTypes.Aggressive)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Passive)]
    public void Scan_SortsHostilesAlliesAndAWatchedPlayer_SkipsIgnoredObjects_AndOnlyAFighterPicksATarget(TavrinBehaviors.BehaviorTypes behavior)
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                npc.GetComponent<TavrinBehaviors>()!.CurrentBehaviorType = behavior;
            });
            // Ghost has the same hostile faction as Raider, so being on the ignore list is the
            // only reason for it to stay out of the results.
            s.AddNpc("Ghost", new Vector3(-3f, 0f, 2f), npc => Fighter(npc, 2));
            s.AddNpc("Raider", new Vector3(0f, 0f, 5f), npc => Fighter(npc, 2));
            s.AddNpc("Friend", new Vector3(3f, 0f, 0f), npc => Fighter(npc, 1));
            PlayerObject(new Vector3(0f, 0f, -4f), 0);
        });
        // Has to happen before time advances, or the first scan could already list Ghost.
        TavrinAPI.Detection.SetIgnoredTarget(f["Ghost"].Transform);
        var hub = f.Hub("Npc");
        var watched = 0;
        hub.DetectionComponent.OnPlayerDetected += () => watched++;

        // Long enough for one scan: the crate test below counts three scan warnings in 3.2
        // seconds, about one a second.
        f.Harness.StepSeconds(1.2f);

        var detection = hub.DetectionComponent;
        var player = EngineObject.FindObjectsOfType<TestPlayerBridge>()[0].Transform;
        Assert.Same(player, hub.LookAtTarget);
        Assert.Equal(1, watched);
        Assert.DoesNotContain(detection.LineOfSightTargets, c => c.SceneObject == f["Ghost"]);
        if (behavior == TavrinBehaviors.BehaviorTypes.Passive)
        {
            Assert.Empty(detection.LineOfSightTargets);
            Assert.Empty(detection.NearbyAllies);
            Assert.False(hub.CombatTarget);
            Assert.Equal(TavrinDetection.DetectionStates.Unaware, detection.CurrentDetectionState);
        }
        else
        {
            // The list holds colliders, so they are mapped to their scene objects before
            // comparing. Friend and the player must be missing from it, not just Raider present.
            Assert.Equal(new[] { f["Raider"] }, detection.LineOfSightTargets.Select(c => c.SceneObject));
            Assert.Equal(new[] { f.Hub("Friend") }, detection.NearbyAllies);
            Assert.Same(f["Raider"].Transform, hub.CombatTarget);
            Assert.Same(f["Raider"].Transform, hub.CurrentTargetInfo.TargetSource);
            Assert.Same(f.Hub("Raider").HealthComponent, hub.CurrentTargetInfo.CurrentIDamageable);
            Assert.True(hub.CombatComponent.CombatState);
            Assert.False(hub.CombatComponent.FirstTimeInCombat);
        }
    }

    /// <summary>
    /// A frequency of 0 gives one detection update per frame, counted through OnDetectionUpdate: 10
    /// frames raise it 10 times. With the return-to-start flag set, 10 more frames must leave the
    /// count at 10.
    /// </summary>
    [Fact]
    public void Tick_WithFrequencyZero_ScansEveryFrame_AndIsSuspendedWhileReturningToStart()
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc => npc.GetComponent<TavrinDetection>()!.DetectionFrequency = 0f));
        // Lets the components start first, so the counter attached below sees just the frames
        // stepped afterwards.
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var ticks = 0;
        hub.DetectionComponent.OnDetectionUpdate += () => ticks++;

        f.Harness.Step(10);
        Assert.Equal(10, ticks);

        // Paused, so wandering does not clear the flag on arrival.
        hub.MovementComponent.DefaultMovementPaused = true;
        hub.MovementComponent.ReturningToStartInProgress = true;
        f.Harness.Step(10);
        Assert.Equal(10, ticks);
    }

    /// <summary>
    /// Brackets the edge of the view: 134 degrees to either side is seen and 136 is not, so the
    /// cut-off lies between them. The case with height 4 shows that raising the target does not
    /// take it out of view.
    /// </summary>
    [Theory]
    [InlineData(134f, 0f, true)]
    [InlineData(-134f, 0f, true)]
    [InlineData(134f, 4f, true)]
    [InlineData(136f, 0f, false)]
    [InlineData(180f, 0f, false)]
    public void Sight_WithAWideView_SeesUpToHalfItsAngleOffForward_WhateverTheHeight(float degrees, float height, bool seen)
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc => Fighter(npc, 1, 2));
            s.AddNpc("Raider", Around(degrees, 6f, height), npc => Fighter(npc, 2));
        });

        f.Harness.StepSeconds(1.2f);

        var hub = f.Hub("Npc");
        // The list has one entry in the unseen cases too. Being a candidate does not depend on the
        // view angle; the angle decides only whether the candidate becomes the combat target.
        Assert.Single(hub.DetectionComponent.LineOfSightTargets);
        Assert.Equal(seen, hub.CombatTarget == f["Raider"].Transform);
        Assert.Equal(seen, hub.CombatComponent.CombatState);
    }

    /// <summary>
    /// Puts either another enemy or a wall between the NPC and the enemy at 8 units. Another enemy
    /// in the way still lets a target be picked, whereas a wall leaves the NPC alert with no
    /// target.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sight_ARayNeedOnlyReachSomeCandidate_SoAHiddenOneStillTriggersThePick(bool blockerIsACandidate)
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc => Fighter(npc, 1, 2));
            if (blockerIsACandidate)
            {
                s.AddNpc("Front", new Vector3(0f, 0f, 4f), npc => Fighter(npc, 2));
            }
            else
            {
                // Stands at z 4 with a depth of 0.5 and reaches from y -0.5 to 2.5, so it covers
                // the straight line to the enemy behind it.
                Wall("Wall", new Vector3(0f, 1f, 4f), new Vector3(3f, 3f, 0.5f));
            }

            s.AddNpc("Hidden", new Vector3(0f, 0f, 8f), npc => Fighter(npc, 2));
        });
        var hub = f.Hub("Npc");
        hub.DetectionComponent.PickTargetType = PickTargetTypes.FirstDetected;

        f.Harness.StepSeconds(1.2f);

        if (blockerIsACandidate)
        {
            // both rays end on the front candidate: it is the only one listed as visible
            Assert.Same(f["Front"].Transform, hub.CombatTarget);
            Assert.Equal(2, hub.DetectionComponent.LineOfSightTargets.Count);
        }
        else
        {
            Assert.False(hub.CombatTarget);
            // Having a candidate in range is enough to raise the state to Alert, even though no
            // ray reached one.
            Assert.Equal(TavrinDetection.DetectionStates.Alert, hub.DetectionComponent.CurrentDetectionState);
        }
    }

    /// <summary>
    /// Left and Right are both 5 units away, so Closest has to settle a tie, and Left wins because
    /// it was listed first. With Near at 3 units, distance decides. For Random, a draw of 0 takes
    /// the first of the three entries and 0.99 the last. A draw of -1 means that no random value is
    /// scripted.
    /// </summary>
    [Theory]
    [InlineData(PickTargetTypes.Closest, false, -1f, "Left")]
    [InlineData(PickTargetTypes.Closest, true, -1f, "Near")]
    [InlineData(PickTargetTypes.FirstDetected, true, -1f, "Left")]
    [InlineData(PickTargetTypes.Random, true, 0f, "Left")]
    [InlineData(PickTargetTypes.Random, true, 0.99f, "Near")]
    public void SearchForTarget_PicksAmongTheVisible_ClosestTiesKeepingDiscoveryOrder(PickTargetTypes pick, bool withNear, float draw, string expected)
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                // Keeps the timed scan out of the way, so the visible list holds what the test
                // adds, in the order it adds it.
                npc.GetComponent<TavrinDetection>()!.DetectionFrequency = 1000f;
            });
            s.AddNpc("Left", Around(-60f, 5f), npc => Fighter(npc, 2));
            s.AddNpc("Right", Around(60f, 5f), npc => Fighter(npc, 2));
            if (withNear)
            {
                s.AddNpc("Near", Around(0f, 3f), npc => Fighter(npc, 2));
            }
        });
        f.Harness.Step(2);
        var detection = f.Hub("Npc").DetectionComponent;
        // The order matters: it is the discovery order that the tie and the FirstDetected case
        // rely on. Near comes last, so picking it cannot be a result of position in the list under
        // Closest.
        foreach (var name in withNear ? new[] { "Left", "Right", "Near" } : new[] { "Left", "Right" })
        {
            detection.LineOfSightTargets.Add(f[name].GetComponent<BoxCollider>()!);
        }

        if (draw >= 0f)
        {
            TavrinRandom.Script(draw);
        }

        detection.SearchForTarget(pick);

        Assert.Same(f[expected].Transform, f.Hub("Npc").CombatTarget);
    }

    /// <summary>
    /// Sets a target, changes two values that a fresh target would affect, and then offers the same
    /// target again by three routes. One detection event and two untouched values show that the
    /// repeats had no effect.
    /// </summary>
    [Fact]
    public void TheCurrentTarget_IsNoNewPick_AndSettingItAgainRaisesAndResetsNothing()
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                npc.GetComponent<TavrinDetection>()!.DetectionFrequency = 1000f;
            });
            s.AddNpc("Raider", new Vector3(0f, 0f, 5f), npc => Fighter(npc, 2));
        });
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var detection = hub.DetectionComponent;
        var detected = 0;
        detection.OnEnemyTargetDetected += () => detected++;
        // Makes the current target the only visible entry, so a search has nothing else it could
        // switch to.
        detection.LineOfSightTargets.Add(f["Raider"].GetComponent<BoxCollider>()!);

        detection.SetDetectedTarget(f["Raider"].Transform);
        // This radius and the death delay flag are markers: if setting the same target again ran
        // the full setup, they would not keep these values.
        detection.DetectionRadius = 5;
        hub.CombatComponent.DeathDelayActive = true;
        detection.SetDetectedTarget(f["Raider"].Transform);
        detection.SearchForTarget(PickTargetTypes.Closest);
        // A number cast to the pick type, rather than one of the named choices, must leave the
        // current target in place as well.
        detection.SearchForTarget((PickTargetTypes)7);

        Assert.Equal(1, detected);
        Assert.Equal(5, detection.DetectionRadius);
        Assert.True(hub.CombatComponent.DeathDelayActive);
        Assert.Same(f["Raider"].Transform, hub.CombatTarget);
    }

    /// <summary>
    /// Follows one obstruction over time. At 1.3 seconds it is recognised but nothing has been done
    /// about it; by 1.7 seconds the NPC has moved aside for a wall, switched to a hostile blocker,
    /// or kept its target behind an ally.
    /// </summary>
    [Theory]
    [InlineData("Wall")]
    [InlineData("Hostile")]
    [InlineData("Ally")]
    public void Obstruction_LastingInCombat_RepositionsOrSwitchesToAnotherVisibleTarget(string blocker)
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc => Fighter(npc, 1, 2));
            s.AddNpc("Raider", new Vector3(0f, 0f, 8f), npc => Fighter(npc, 2));
            switch (blocker)
            {
                case "Wall":
                    Wall("Blocker", new Vector3(0f, 1f, 4f), new Vector3(3f, 3f, 0.5f));
                    break;
                // Covers both NPC blockers. Faction 2 makes the blocker an enemy that can be
                // targeted, and faction 1 puts it on the NPC's own side.
                default:
                    s.AddNpc("Blocker", new Vector3(0f, 0f, 4f), npc => Fighter(npc, blocker == "Hostile" ? 2 : 1));
                    break;
            }

            Floor(-20f, -20f, 20f, 20f);
        });
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        // Set by hand so that the reaction under test does not hang on a path check, and set
        // before the target is assigned.
        hub.MovementComponent.CanReachTarget = true;
        hub.DetectionComponent.SetDetectedTarget(f["Raider"].Transform);
        var agent = hub.m_NavigationAgent!;

        f.Harness.StepSeconds(1.3f);
        Assert.True(hub.DetectionComponent.TargetObstructed);
        // The type depends on what stands in the way, not on its faction: a hostile NPC and an
        // ally both count as AI.
        Assert.Equal(blocker == "Wall" ? TavrinDetection.ObstructedTypes.Other : TavrinDetection.ObstructedTypes.AI, hub.DetectionComponent.ObstructionType);
        Assert.Equal(2.5f, agent.StoppingDistance);
        Assert.Same(f["Raider"].Transform, hub.CombatTarget);

        f.Harness.StepSeconds(0.4f);
        switch (blocker)
        {
            case "Wall":
                // Repositioned beside the target: the reposition's own stopping distance, wandering paused.
                Assert.Equal(0.5f, agent.StoppingDistance);
                Assert.True(hub.MovementComponent.DefaultMovementPaused);
                Assert.Same(f["Raider"].Transform, hub.CombatTarget);
                break;
            case "Hostile":
                Assert.Same(EngineObject.FindObjectsOfType<TavrinSystem>().Single(h => h.Name == "Blocker").Transform, hub.CombatTarget);
                break;
            default:
                Assert.Same(f["Raider"].Transform, hub.CombatTarget);
                break;
        }
    }

    /// <summary>
    /// Checks that blocked time is summed and not restarted. Blocked for 1 second, clear for 0.5,
    /// then blocked for 0.3 makes 1.3 seconds, still too short to act; another 0.5 makes 1.8 and
    /// the NPC repositions. Had the clear spell reset the time, the second obstruction would have
    /// lasted only 0.8 seconds, less than the 1.3 that is shown to be too short.
    /// </summary>
    [Fact]
    public void ObstructionTime_AddsUpAcrossSeparateObstructions()
    {
        // Declared outside the callback so the test can switch the wall off and on later; the
        // callback assigns it while the fixture is being constructed.
        SceneObject? wall = null;
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc => Fighter(npc, 1, 2));
            s.AddNpc("Raider", new Vector3(0f, 0f, 8f), npc => Fighter(npc, 2));
            wall = Wall("Blocker", new Vector3(0f, 1f, 4f), new Vector3(3f, 3f, 0.5f));
            Floor(-20f, -20f, 20f, 20f);
        });
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        hub.MovementComponent.CanReachTarget = true;
        hub.DetectionComponent.SetDetectedTarget(f["Raider"].Transform);
        var agent = hub.m_NavigationAgent!;

        f.Harness.StepSeconds(1f);
        wall!.SetActive(false);
        f.Harness.StepSeconds(0.5f);
        Assert.False(hub.DetectionComponent.TargetObstructed);
        wall.SetActive(true);
        f.Harness.StepSeconds(0.3f);
        Assert.Equal(2.5f, agent.StoppingDistance);
        f.Harness.StepSeconds(0.5f);
        Assert.Equal(0.5f, agent.StoppingDistance);
    }

    /// <summary>
    /// Starts with two NPCs hostile to each other and makes one follow the other, which must end
    /// the fight and bring the follower into the leader's faction.
    /// </summary>
    [Fact]
    public void Following_ALeaderThatFightsThisNpc_MakesItDropThisTargetAndWaitOutItsDelay_SharingItsFactionLists()
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Leader", Vector3.Zero, npc => Fighter(npc, 1, 2));
            s.AddNpc("Follower", new Vector3(0f, 0f, 4f), npc => Fighter(npc, 2, 1));
        });
        f.Harness.Step(2);
        var leader = f.Hub("Leader");
        var follower = f.Hub("Follower");
        // Gives the leader a target to lose; without it the checks on the dropped target and the
        // death delay would show nothing.
        leader.DetectionComponent.SetDetectedTarget(follower.Transform);

        follower.DetectionComponent.SetTargetToFollow(leader.Transform, true);

        Assert.False(leader.CombatTarget);
        Assert.True(leader.CombatComponent.DeathDelayActive);
        Assert.Equal(new[] { follower.Transform }, leader.DetectionComponent.CurrentFollowers);
        Assert.Equal(1, follower.DetectionComponent.CurrentFaction);
        // Same instance, not equal contents: after this the two NPCs share their faction lists, so
        // a change made through one is seen by the other.
        Assert.Same(leader.DetectionComponent.FactionRelations, follower.DetectionComponent.FactionRelations);
        Assert.Same(leader.DetectionComponent.AIFactionsList, follower.DetectionComponent.AIFactionsList);
        Assert.Same(leader.Transform, follower.TargetToFollow);
        Assert.Same(leader.Transform, follower.BehaviorsComponent.TargetToFollow);
        Assert.Equal(WanderTypes.Stationary, follower.MovementComponent.WanderType);
        Assert.Equal(MovementStates.Run, follower.MovementComponent.CurrentMovementState);

        // Undoes both ends of the link: the leader's follower list and the follower's own
        // reference.
        follower.DetectionComponent.ClearTargetToFollow();
        Assert.Empty(leader.DetectionComponent.CurrentFollowers);
        Assert.False(follower.TargetToFollow);
    }

    /// <summary>
    /// Faction 1 is given both as the NPC's own and as its enemy, which is the setup mistake that
    /// must be reported, and reported once.
    /// </summary>
    [Fact]
    public void Start_MakesAHead_BuildsTheRayMaskFromTheLimbLayers_AndReportsAnNpcHostileToItsOwnFaction()
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc => Fighter(npc, 1, 1)));
        // A static field, assigned before time advances so that the mask built at start includes
        // it.
        TavrinDetection.LBDLayers = 1 << 15;
        f.Harness.StepSeconds(0.3f);

        var detection = f.Hub("Npc").DetectionComponent;
        Assert.Equal(TavrinDetection.HeadTransformName, detection.HeadTransform!.Name);
        Assert.Same(f["Npc"].Transform, detection.HeadTransform.Parent);
        Assert.Equal(new Vector3(0f, 1f, 0f), detection.HeadTransform.LocalPosition);
        // Bit 2 and the limb layer at bit 15 combined: 4 + 32768 = 32772.
        Assert.Equal(4 | (1 << 15), detection.InternalObstructionLayerMask.Value);
        Assert.Equal(new[] { 1 }, detection.AIFactionsList);
        Assert.Equal(1, Log.Count(OwnFactionError));
        Assert.NotNull(TavrinDetection.FactionData);
    }

    /// <summary>
    /// Compares two unusable objects in range. Crate has no faction and is reported at each of the
    /// three scans in 3.2 seconds; Dummy has an enemy faction but cannot be fought and is reported
    /// once.
    /// </summary>
    [Fact]
    public void Scan_SkipsObjectsWithoutAFactionAtEveryTick_AndAnEnemyThatCannotBeFoughtIsToldOnce()
    {
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc => Fighter(npc, 1, 2));
            Wall("Crate", new Vector3(0f, 1f, 4f), Vector3.One, NpcLayer);
            Wall("Dummy", new Vector3(3f, 1f, 0f), Vector3.One, NpcLayer).AddComponent<FactionExtension>().CurrentFaction = 2;
        });

        f.Harness.StepSeconds(3.2f);

        Assert.Equal(3, Log.Count("The Crate object is set as a valid target (both Tag and Layer), but does not have a Faction Extension component on it. Please add one in order for this target to be properly detected."));
        // Matches only the beginning of the message, so the rest of its wording is left open.
        Assert.Equal(1, f.Harness.LogLines.Count(l => l.Text.StartsWith("The Dummy (SceneObject) object is an enemy", StringComparison.Ordinal)));
        Assert.Empty(f.Hub("Npc").DetectionComponent.LineOfSightTargets);
    }
}
