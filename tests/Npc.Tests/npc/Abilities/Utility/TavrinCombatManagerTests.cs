/*
 * Exercises the static combat helpers on a small scene: choosing an attack, testing ability
 * conditions, measuring the target, allowing an attack, and switching an NPC between its living
 * and ragdoll states. Scene builds an Npc with an enemy and an ally, and tests put its hub into
 * the wanted state by hand before calling TavrinCombatManager. Where the expected pick depends on
 * chance, TavrinRandom is scripted first. Kill followed by disabling and enabling the hub is the
 * path through death and revival, and the order of those steps matters.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;
using TavrinAI;
using TavrinAI.SoundDetection;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.CombatYard;
using Conditions = TavrinAI.AbilityData.ConditionData;

namespace Gunfront.Npc.Tests.npc.Abilities.Utility;

public class TavrinCombatManagerTests
{
    /// <summary>
    /// The extra setup runs after the defaults, so it can override them. It touches the Npc only,
    /// not the Raider or the Ally.
    /// </summary>
    private static NpcFixture Scene(Action<SceneObject>? configure = null) => new(s =>
    {
        s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            Fighter(npc, 1, 2);
            // Keeps the Npc from finding the Raider, just 2 units away, in these short runs. Tests
            // give it a target themselves, and the check of the no-target answers depends on there
            // being none.
            npc.GetComponent<TavrinDetection>()!.DetectionFrequency = 1000f;
            configure?.Invoke(npc);
        });
        s.AddNpc("Raider", new Vector3(0f, 0f, 2f), npc => Fighter(npc, 2));
        s.AddNpc("Ally", new Vector3(3f, 0f, 0f), npc => Fighter(npc, 1));
    });

    /// <summary>
    /// Puts the NPC straight into the dead state without going through a damage call. Health and
    /// the dead flag are set first, so the components are switched off and the ragdoll switched on
    /// for an NPC that already counts as dead.
    /// </summary>
    private static void Kill(TavrinSystem hub)
    {
        hub.HealthComponent.CurrentHealth = 0;
        hub.AnimationComponent.IsDead = true;
        TavrinCombatManager.DisableComponents(hub);
        TavrinCombatManager.EnableRagdoll(hub);
    }

    /// <summary>
    /// Without an ability object there is neither a cooldown nor a condition to hold the attack
    /// back, so it is available at any time.
    /// </summary>
    private static AttackClass.AttackData Plain(int animation) => new() { AttackAnimation = animation };

    /// <summary>
    /// The stamp is the time of creation, so the 5 second cooldown has only just begun. Create it
    /// after the scene has been stepped, right before the pick, or part of the cooldown will have
    /// run off.
    /// </summary>
    private static AttackClass.AttackData Cooling(int animation) => new()
    {
        AttackAnimation = animation,
        CooldownTimeStamp = Time.TimeSeconds,
        AbilityObject = new TavrinAbilityObject { CooldownSettings = { Enabled = true, CooldownLength = 5f } },
    };

    /// <summary>A condition ability that holds while the NPC has no followers, or never.</summary>
    private static AttackClass.AttackData Conditional(int animation, bool highPriority, bool holds) => new()
    {
        AttackAnimation = animation,
        AbilityObject = new TavrinAbilityObject
        {
            ConditionSettings =
            {
                Enabled = true,
                HighPriority = highPriority,
                ConditionType = holds ? Conditions.ConditionTypes.NoCurrentSummons : Conditions.ConditionTypes.DistanceFromTarget,
                ValueCompareType = Conditions.ValueCompareTypes.GreaterThan,
                DistanceFromTarget = 100f,
            },
        },
    };

    /// <summary>
    /// Marks the record as used at this moment. Conditional switches on no cooldown, and the case
    /// built from it expects the first such ability to be picked all the same.
    /// </summary>
    private static AttackClass.AttackData Used(AttackClass.AttackData record)
    {
        record.CooldownTimeStamp = Time.TimeSeconds;
        return record;
    }

    /// <summary>
    /// The columns after the pick type are the random override, the scripted draws, the animations
    /// expected from successive calls, and the list index left at the end. In the first row four
    /// calls give 0, 1, 2, 0, which leaves the index at 1. With the override, a draw of 0.99 over
    /// three attacks takes the last one, yet the index still moves on to 1.
    /// </summary>
    [Theory]
    [InlineData("order wraps", AttackPickTypes.Order, false, new float[0], new[] { 0, 1, 2, 0 }, 1)]
    [InlineData("order passes a cooling attack", AttackPickTypes.Order, false, new float[0], new[] { 1 }, 0)]
    [InlineData("random skips a cooling attack", AttackPickTypes.Random, false, new[] { 0f }, new[] { 1 }, 0)]
    [InlineData("odds skip a cooling attack", AttackPickTypes.Odds, false, new[] { 0f }, new[] { 1 }, 0)]
    [InlineData("a failing condition is never available", AttackPickTypes.Random, false, new[] { 0.99f }, new[] { 0 }, 0)]
    [InlineData("order wraps", AttackPickTypes.Order, true, new[] { 0.99f }, new[] { 2 }, 1)]
    [InlineData("used condition abilities", AttackPickTypes.Order, false, new float[0], new[] { 0 }, 0)]
    public void GenerateAttack_PicksAmongTheAvailableAttacks(string list, AttackPickTypes pick, bool randomOverride, float[] draws, int[] picked, int index)
    {
        using var f = Scene();
        f.Harness.Step(3);
        var hub = f.Hub("Npc");
        var attacks = new AttackClass { AttackPickType = pick };
        // The row's name selects the list, so it is a key and not only a label. A name without an
        // arm of its own gets the last list, one cooling attack and one plain, which three rows
        // share. The records are made here, after the steps, because the cooling ones are stamped
        // with the current time.
        attacks.AttackDataList.AddRange(list switch
        {
            "order wraps" => new[] { Plain(0), Plain(1), Plain(2) },
            "a failing condition is never available" => new[] { Plain(0), Conditional(1, false, false) },
            "used condition abilities" => new[] { Used(Conditional(0, false, true)), Used(Conditional(1, false, true)) },
            _ => new[] { Cooling(0), Plain(1) },
        });
        TavrinRandom.Script(draws);

        var seen = new List<int>();
        foreach (var _ in picked)
        {
            TavrinCombatManager.GenerateAttack(hub, attacks, randomOverride);
            seen.Add(hub.CombatComponent.CurrentAnimationIndex);
        }

        // For the failing condition a draw of 0.99 would take the second of two attacks. Getting 0
        // shows that the conditional one was left out before the draw.
        Assert.Equal(picked, seen);
        Assert.Equal(index, attacks.AttackListIndex);
        // Animation numbers equal list positions in these lists, so the last expected animation
        // also finds the expected record.
        Assert.Same(attacks.AttackDataList[picked[^1]], hub.CombatComponent.CurrentAttackData);
        // Something was available in each row, so the fallback that ignores cooldowns must not
        // have been used.
        Assert.False(hub.CombatComponent.CurrentAttackData!.CooldownIgnored);
    }

    [Theory]
    [InlineData(AttackPickTypes.Order)]
    [InlineData(AttackPickTypes.Random)]
    [InlineData(AttackPickTypes.Odds)]
    public void GenerateAttack_OnceWarm_PicksWithoutAllocating(AttackPickTypes pick)
    {
        using var f = Scene();
        f.Harness.Step(3);
        var hub = f.Hub("Npc");
        var attacks = new AttackClass { AttackPickType = pick };
        attacks.AttackDataList.AddRange(new[] { Plain(0), Plain(1), Plain(2) });
        // The first call is left out of the measurement, since it may still grow reused buffers.
        // Later calls alternate the override, so both ways of picking are covered for each pick
        // type.
        TavrinCombatManager.GenerateAttack(hub, attacks, true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            TavrinCombatManager.GenerateAttack(hub, attacks, i % 2 == 0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void GenerateAttack_WithEveryAttackCooling_TakesOneOfTheWholeListThatKeepsItsStamp_AndSkipsTheConditionPass()
    {
        using var f = Scene();
        f.Harness.Step(3);
        var hub = f.Hub("Npc");
        var attacks = new AttackClass();
        attacks.AttackDataList.AddRange(new[] { Cooling(0), Cooling(1) });
        // A marker that is not in the attack list. The condition pass would replace the contents
        // of the available abilities, so finding the marker there afterwards proves that the pass
        // was skipped.
        var sentinel = Plain(9);
        hub.CombatComponent.AvailableConditionAbilities.Add(sentinel);
        // With nothing available the whole list of two is drawn from, and 0.99 takes the second.
        TavrinRandom.Script(0.99f);

        TavrinCombatManager.GenerateAttack(hub, attacks, false);

        Assert.Equal(1, hub.CombatComponent.CurrentAnimationIndex);
        // The flag marks an attack taken in spite of its running cooldown.
        Assert.True(attacks.AttackDataList[1].CooldownIgnored);
        Assert.Equal(new[] { sentinel }, hub.CombatComponent.AvailableConditionAbilities);
        Assert.Equal(1, Log.Count(TavrinCombatManager.AllCooldownsBusyStart + "Npc" + TavrinCombatManager.AllCooldownsBusyEnd));
    }

    [Fact]
    public void AHighPriorityConditionAbility_ReachesTheNpcOnlyThroughTheConditionPass_WhichCancelsAndHoldsBackTheActions()
    {
        using var f = Scene();
        f.Harness.Step(3);
        var hub = f.Hub("Npc");
        var action = new RecordingAction { CooldownLength = 2f };
        // One action is active and one only waits, so the cancelling can be seen to pick out the
        // active one.
        var running = new ActionsClass { tavrinAction = action, IsActive = true, CooldownLengthTimer = 1.8f };
        var waiting = new ActionsClass { tavrinAction = action, CooldownLengthTimer = 1f };
        hub.CombatComponent.CombatActions.AddRange(new[] { running, waiting });
        var attacks = new AttackClass();
        attacks.AttackDataList.AddRange(new[] { Plain(0), Conditional(1, true, true) });
        TavrinRandom.Script(0f);

        TavrinCombatManager.GenerateAttack(hub, attacks, false);

        // The normal pick takes attack 0 and moves the index to 1. The condition pass then
        // replaces that choice with the high priority ability.
        Assert.Equal(1, hub.CombatComponent.CurrentAnimationIndex);
        Assert.Equal(new[] { attacks.AttackDataList[1] }, hub.CombatComponent.AvailableConditionAbilities);
        Assert.Equal(new[] { running }, action.Cancelled);
        // The cancelled action starts its cooldown again from 0, while the waiting one keeps the 1
        // second it had.
        Assert.Equal((0f, 1f), (running.CooldownLengthTimer, waiting.CooldownLengthTimer));
        Assert.Equal(1, attacks.AttackListIndex);
    }

    /// <summary>
    /// The weights add up to 100, so a draw of 0.25 lands exactly on the first border, 25, which
    /// already belongs to the second entry, while 0.2499 stays in the first. A draw of 1 gives the
    /// last entry and does not run past the end.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1)]
    [InlineData(0.2499f, 0)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    public void GenerateProbability_WalksTheWeights(float draw, int index)
    {
        TavrinRandom.Script(draw);
        Assert.Equal(index, TavrinCombatManager.GenerateProbability(new[] { 25f, 25f, 50f }));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SetAttackValues_CapsTheDistanceAtTheDetectionRadius_AndStopsTheAgentThereOnlyInCombat(bool inCombat)
    {
        using var f = Scene();
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        // Set before the call, because the combat state decides whether the agent's stopping
        // distance is changed along with the attack distance.
        hub.CombatComponent.CombatState = inCombat;
        var before = hub.m_NavigationAgent!.StoppingDistance;

        TavrinCombatManager.SetAttackValues(hub, new AttackClass.AttackData { AttackDistance = 30f, TooCloseDistance = 4f, AttackAnimation = 2 }, true);

        // The asked distance of 30 is cut to the detection radius of 18. The other two values are
        // taken as given.
        Assert.Equal((18f, 4f, 2), (hub.CombatComponent.AttackDistance, hub.CombatComponent.TooCloseDistance, hub.CombatComponent.CurrentAnimationIndex));
        Assert.Equal(inCombat ? 18f : before, hub.m_NavigationAgent.StoppingDistance);
        // The last argument of the call ends up in this flag on the current attack.
        Assert.True(hub.CombatComponent.CurrentAttackData!.CooldownIgnored);
    }

    /// <summary>
    /// The flag means a different thing by type: for an ally's health it makes the ally dead,
    /// otherwise it adds a follower. With the threshold at 60 percent, health of 29 counts as low
    /// and 31 does not, which fits 60 percent of 50. A distance equal to the limit of 3 already
    /// holds, 2.9 does not, and an undefined condition type is false.
    /// </summary>
    [Theory]
    [InlineData(Conditions.ConditionTypes.SelfLowHealth, 29, false, 0f, true)]
    [InlineData(Conditions.ConditionTypes.SelfLowHealth, 31, false, 0f, false)]
    [InlineData(Conditions.ConditionTypes.AllyLowHealth, 10, false, 0f, true)]
    [InlineData(Conditions.ConditionTypes.AllyLowHealth, 10, true, 0f, false)]
    [InlineData(Conditions.ConditionTypes.DistanceFromTarget, 50, false, 3f, true)]
    [InlineData(Conditions.ConditionTypes.DistanceFromTarget, 50, false, 2.9f, false)]
    [InlineData(Conditions.ConditionTypes.NoCurrentSummons, 50, false, 0f, true)]
    [InlineData(Conditions.ConditionTypes.NoCurrentSummons, 50, true, 0f, false)]
    [InlineData((Conditions.ConditionTypes)9, 0, false, 0f, false)]
    public void CheckAbilityConditions_ReadsHealthAlliesDistanceAndSummons(Conditions.ConditionTypes type, int health, bool flag, float distance, bool holds)
    {
        using var f = Scene();
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var ally = f.Hub("Ally");
        hub.CombatComponent.DistanceFromTarget = distance;
        if (type == Conditions.ConditionTypes.AllyLowHealth)
        {
            // The ally is added by hand, so the check reads a list with a known content. Its
            // health is what counts in these rows, and the Npc's own is left alone.
            hub.DetectionComponent.NearbyAllies.Add(ally);
            ally.HealthComponent.CurrentHealth = health;
            ally.AnimationComponent.IsDead = flag;
        }
        else
        {
            hub.HealthComponent.CurrentHealth = health;
            if (flag)
            {
                hub.DetectionComponent.CurrentFollowers.Add(ally.Transform);
            }
        }

        var record = new AttackClass.AttackData
        {
            AbilityObject = new TavrinAbilityObject { ConditionSettings = { Enabled = true, ConditionType = type, ValueCompareType = Conditions.ValueCompareTypes.GreaterThan, DistanceFromTarget = 3f, LowHealthPercentage = 60f } },
        };

        Assert.Equal(holds, TavrinCombatManager.CheckAbilityConditions(hub, record));
    }

    [Fact]
    public void DeathAndRevival_SwitchTheSameSet_OptimisationAndItsWatcherIncluded()
    {
        using var f = Scene(npc =>
        {
            NpcFixture.DiesAsRagdoll(npc);
            npc.AddComponent<TavrinSoundDetector>();
            var optimization = npc.AddComponent<TavrinOptimization>();
            // The visibility check sits on a child object, so it has to be switched through the
            // optimization component and not as a component of the NPC itself.
            optimization.m_VisibilityCheck = new SceneObject("Body", npc.Transform).AddComponent<VisibilityCheck>();
        });
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        hub.DetectionComponent.SetDetectedTarget(f["Raider"].Transform);
        // Given a value so that the last assertion can show that the revival clears it.
        hub.CombatComponent.RagdollTransform = hub.Transform;
        // One list is used for both directions, so a component switched off at death but forgotten
        // at revival fails here. Add any new component that death disables.
        var set = new Behaviour[]
        {
            hub.SoundDetectorComponent!, hub.OptimizationComponent!, hub.OptimizationComponent!.m_VisibilityCheck!, hub.AIBoxCollider!,
            hub.DetectionComponent, hub.AnimationComponent, hub.CombatComponent, hub.MovementComponent, hub.BehaviorsComponent, hub.m_NavigationAgent!,
        };

        Kill(hub);
        Assert.All(set, b => Assert.False(b.Enabled, b.GetType().Name));
        Assert.False(hub.CombatComponent.CombatState);
        Assert.False(hub.AIAnimator!.Enabled);

        // Switching the hub off and on again is what revives the NPC. It also restores the
        // starting health and clears the dead flag.
        hub.Enabled = false;
        hub.Enabled = true;
        Assert.All(set, b => Assert.True(b.Enabled, b.GetType().Name));
        Assert.True(hub.AIAnimator.Enabled);
        Assert.False(hub.AnimationComponent.IsDead);
        Assert.Equal(hub.HealthComponent.StartingHealth, hub.HealthComponent.CurrentHealth);
        Assert.False(hub.CombatComponent.RagdollTransform);
    }

    [Fact]
    public void AnNpcKilledMidSwitch_AndRevived_IsNotHeldByTheOldSwitch()
    {
        using var f = Scene(npc => npc.GetComponent<TavrinCombat>()!.WeaponTypeAmount = WeaponTypeAmounts.Two);
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var combat = hub.CombatComponent;
        combat.SwapWeaponType();
        // Ten frames are enough to be inside the switch but not past it, which the next assertion
        // makes sure of.
        f.Harness.Step(10);
        Assert.True(hub.AnimationComponent.IsSwitchingWeapons);

        Kill(hub);
        hub.Enabled = false;
        hub.Enabled = true;
        hub.AnimationComponent.IsIdling = true;
        // A second gives a switch left over from before the death time to go on and change the
        // weapon type. The type must still be the first one.
        f.Harness.StepSeconds(1f);

        Assert.False(hub.AnimationComponent.IsSwitchingWeapons);
        Assert.Null(combat.SwitchWeaponRoutine);
        Assert.Equal(WeaponTypes.Type1, combat.CurrentWeaponType);
    }

    [Fact]
    public void AKillingHitOnALeg_PushesTheLegAwayFromTheAttacker_AndTheRootStaysPut_UntilTheRevivalMakesTheBodyInertAgain()
    {
        SceneObject? leg = null;
        SceneObject? arm = null;
        using var f = Scene(npc =>
        {
            NpcFixture.DiesAsRagdoll(npc);
            leg = Limb("Leg", npc, new Vector3(0.3f, 0.5f, 0f));
            arm = Limb("Arm", npc, new Vector3(-0.7f, 1.4f, 0f));
        });
        var attacker = new SceneObject("Attacker");
        // The attacker stands on the +x side, so a push away from it gives the leg a negative x
        // velocity.
        attacker.Transform.Position = new Vector3(5f, 0f, 0f);
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        // While the NPC lives its limbs are inert: the body is kinematic and the collider is off.
        // The revival at the end has to bring back this state.
        Assert.True(leg!.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(leg.GetComponent<BoxCollider>()!.Enabled);
        hub.CombatComponent.LastAttacker = attacker.Transform;
        hub.CombatComponent.ReceivedRagdollForceAmount = 100;

        Kill(hub);
        // the limb's damage area records itself once the intake has returned
        hub.CombatComponent.RagdollTransform = leg.Transform;
        // The force is not looked for at once: these frames give the ragdoll time to take the
        // struck limb, recorded only after Kill, and push it.
        f.Harness.Step(12);

        var legBody = leg.GetComponent<RigidBody>()!;
        var armBody = arm!.GetComponent<RigidBody>()!;
        Assert.False(legBody.IsKinematic);
        Assert.True(legBody.Velocity.X < -10f, "leg " + legBody.Velocity);
        // The arm hangs free like the leg but was not hit, so it shows that the force goes to the
        // recorded limb alone.
        Assert.InRange(armBody.Velocity.X, -0.5f, 0.5f);
        // The root body stays kinematic, otherwise the whole NPC would be dragged along with its
        // limbs.
        Assert.True(f["Npc"].GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(Vector3.Zero, f["Npc"].Transform.Position);

        hub.Enabled = false;
        hub.Enabled = true;
        Assert.True(legBody.IsKinematic);
        Assert.False(leg.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(hub.AIBoxCollider!.Enabled);
        Assert.False(hub.CombatComponent.RagdollTransform);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisableRagdoll_LeavesAnNpcWithLocationBasedDamageToThatComponent(bool withLocationDamage)
    {
        SceneObject? leg = null;
        using var f = Scene(npc =>
        {
            leg = Limb("Leg", npc, new Vector3(0.3f, 0.5f, 0f));
            // The component is added during setup, since it has to be there before the first frame
            // for the hub to take it into account.
            if (withLocationDamage)
            {
                npc.AddComponent<LocationBasedDamage>();
            }
        });
        f.Harness.Step(2);

        TavrinCombatManager.DisableRagdoll(f.Hub("Npc"));

        // Without the component the limbs are made inert. With it they keep a moving body and an
        // enabled collider, as that component needs limbs that can be hit. The NPC's main collider
        // is on in both cases.
        Assert.Equal(!withLocationDamage, leg!.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(withLocationDamage, leg.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(f.Hub("Npc").AIBoxCollider!.Enabled);
    }

    /// <summary>
    /// These names must match the cases of the switch in the test below. A name without a case
    /// blocks nothing, which is right for "nothing" alone and makes a misspelt one fail.
    /// </summary>
    public static TheoryData<string> Blockers => new()
    {
        "nothing", "obstructed", "death delay", "movement paused", "internal hit", "out of stopping distance",
        "hit trigger", "strafe active", "switching weapons", "attacking", "outside the turn angle", "dead target",
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void AllowedToAttack_IsFalseWhileAnythingBlocks_AndTrueForALiveTarget(string blocker)
    {
        using var f = Scene();
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        hub.DetectionComponent.SetDetectedTarget(f["Raider"].Transform);
        var combat = hub.CombatComponent;
        // From here the scene allows an attack: a clear view, a distance of 2 and an angle of 10.
        // A row then breaks one condition only, so a false answer can be traced to it. The limits
        // lie between 2 and 2.6 for distance and between 10 and 31 degrees for the angle.
        hub.DetectionComponent.TargetObstructed = false;
        combat.DistanceFromTarget = 2f;
        combat.TargetAngle = 10f;
        switch (blocker)
        {
            case "obstructed": hub.DetectionComponent.TargetObstructed = true; break;
            case "death delay": combat.DeathDelayActive = true; break;
            case "movement paused": hub.MovementComponent.DefaultMovementPaused = true; break;
            case "internal hit": hub.AnimationComponent.InternalHit = true; break;
            case "out of stopping distance": combat.DistanceFromTarget = 2.6f; break;
            case "hit trigger": hub.AIAnimator!.SetTrigger("Hit"); break;
            case "strafe active": hub.AIAnimator!.SetBool("Strafe Active", true); break;
            case "switching weapons": hub.AnimationComponent.IsSwitchingWeapons = true; break;
            case "attacking": hub.AnimationComponent.IsAttacking = true; break;
            case "outside the turn angle": combat.TargetAngle = 31f; break;
            case "dead target": f.Hub("Raider").HealthComponent.CurrentHealth = 0; break;
        }

        Assert.Equal(blocker == "nothing", TavrinCombatManager.AllowedToAttack(hub));
    }

    [Fact]
    public void Measures_AreHorizontal_WithTheirNoTargetAnswers_AndMeleeChecksHeight()
    {
        using var f = Scene();
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        // Without a target the angle is 360, which no turn limit admits, while both distances are
        // 0. A distance of 0 therefore does not mean that a target is close.
        Assert.Equal((360f, 0f, 0f), (TavrinCombatManager.TargetAngle(hub), TavrinCombatManager.GetDistanceFromTarget(hub), TavrinCombatManager.GetDistanceFromLookTarget(hub)));

        f["Raider"].Transform.Position = new Vector3(3f, 6f, 4f);
        hub.CombatTarget = f["Raider"].Transform;
        hub.LookAtTarget = f["Ally"].Transform;
        // The height is left out: from an offset of (3, 6, 4) the distance is the root of 9 + 16,
        // which is 5. The 6 appears only in the target height.
        Assert.Equal(5f, TavrinCombatManager.GetDistanceFromTarget(hub), 4);
        Assert.Equal(3f, TavrinCombatManager.GetDistanceFromLookTarget(hub), 4);
        Assert.Equal(6f, TavrinCombatManager.GetTargetHeight(hub), 4);

        var combat = hub.CombatComponent;
        // Set beforehand so that an attack without an ability can be seen to leave the flag as it
        // was.
        combat.TargetOutOfHeightRange = true;
        combat.CurrentAttackData = Plain(0);
        TavrinCombatManager.CheckAttackHeight(hub);
        Assert.True(combat.TargetOutOfHeightRange);

        combat.CurrentAttackData = new AttackClass.AttackData { AbilityObject = new MeleeAbility() };
        TavrinCombatManager.CheckAttackHeight(hub);
        Assert.True(combat.TargetOutOfHeightRange);
        // A height of 5 is within reach for the melee ability and 6 was not, so the flag is
        // cleared.
        f["Raider"].Transform.Position = new Vector3(3f, 5f, 4f);
        TavrinCombatManager.CheckAttackHeight(hub);
        Assert.False(combat.TargetOutOfHeightRange);

        f["Raider"].Transform.Position = new Vector3(3f, 6f, 4f);
        // An ability that is not melee has no height limit, so it clears the flag even at 6. The
        // flag is already false here, and the check must not set it again.
        combat.CurrentAttackData = new AttackClass.AttackData { AbilityObject = new TavrinAbilityObject() };
        TavrinCombatManager.CheckAttackHeight(hub);
        Assert.False(combat.TargetOutOfHeightRange);
    }

    /// <summary>
    /// Builds a ragdoll part as a child of the NPC, with its position relative to it. Make it
    /// during scene setup, so that the NPC finds it when it starts.
    /// </summary>
    private static SceneObject Limb(string name, SceneObject npc, Vector3 at)
    {
        var limb = new SceneObject(name, npc.Transform) { Layer = 15 };
        limb.Transform.LocalPosition = at;
        limb.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.5f, 0.2f);
        limb.AddComponent<RigidBody>();
        return limb;
    }

    /// <summary>
    /// Notes the slots it is asked to cancel instead of doing anything, so a test can compare them
    /// with the slot it expected.
    /// </summary>
    private sealed class RecordingAction : TavrinAction
    {
        public List<ActionsClass> Cancelled { get; } = new();

        public override void CancelAction(TavrinSystem TavrinComponent, ActionsClass ActionSlot) => Cancelled.Add(ActionSlot);
    }
}
