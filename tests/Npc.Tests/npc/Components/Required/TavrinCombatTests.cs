/*
 * Checks the combat component over time: the delay after a target is lost, weapon switching by
 * distance and by timer, the clearing of dead candidates, and the abilities that animation events
 * create or charge. Duel sets up an NPC and a raider, and the tests hand over the target
 * themselves and step frames while watching events and timers. Random choices are pinned with
 * TavrinRandom.Script, which depends on the order in which components draw, so the position of
 * each Script call matters.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Components.Required;

public class TavrinCombatTests
{
    /// <summary>
    /// The very high DetectionFrequency leaves it to the tests to assign a target through
    /// SetDetectedTarget. configure runs last and can therefore override what Fighter has set.
    /// </summary>
    private static NpcFixture Duel(Vector3 raiderAt, Action<SceneObject>? configure = null) => new(s =>
    {
        s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            Fighter(npc, 1, 2);
            npc.GetComponent<TavrinDetection>()!.DetectionFrequency = 1000f;
            configure?.Invoke(npc);
        });
        s.AddNpc("Raider", raiderAt, npc => Fighter(npc, 2));
    });

    /// <summary>What the health component's death does to the hub, for a target killed by the test.</summary>
    private static void Kill(TavrinSystem hub)
    {
        // No damage is dealt and no event is raised here, so the NPC has to notice the death in
        // its own frames that follow.
        hub.HealthComponent.CurrentHealth = 0;
        hub.AnimationComponent.IsDead = true;
        TavrinCombatManager.DisableComponents(hub);
        TavrinCombatManager.EnableRagdoll(hub);
    }

    [Theory]
    [InlineData(0f, 2, true)]
    [InlineData(0.5f, 3, true)]
    [InlineData(0.99f, 4, true)]
    [InlineData(0.5f, 3, false)]
    public void ALostOrKilledTarget_KeepsTheNpcInCombatForADrawnWholeDelay_ThenItLeavesCombatOnce(float draw, int delay, bool killed)
    {
        // The draw picks a whole number from 2 to 4: 0 gives 2, 0.5 gives 3 and 0.99 gives 4, in
        // line with 2 plus the whole part of three times the draw.
        using var f = Duel(new Vector3(0f, 0f, 5f));
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var combat = hub.CombatComponent;
        var kills = 0;
        var exits = 0;
        var ends = 0;
        combat.OnKilledTarget += () => kills++;
        combat.OnExitCombat += () => exits++;
        combat.OnEndCombat += () => ends++;
        hub.DetectionComponent.SetDetectedTarget(f["Raider"].Transform);
        f.Harness.Step();

        // It holds its attack and the raider's exit from combat picks no wander point, so the scripted draw goes to the delay.
        hub.BehaviorsComponent.IsAiming = true;
        f.Hub("Raider").MovementComponent.WanderType = WanderTypes.Stationary;
        TavrinRandom.Script(draw);
        if (killed)
        {
            Kill(f.Hub("Raider"));
        }
        else
        {
            EngineObject.Destroy(f["Raider"]);
        }

        f.Harness.Step(2);
        // The NPC has noticed the loss within two frames, and the delay it drew is now fixed. A
        // destroyed target starts the same delay as a killed one but does not count as a kill.
        Assert.True(combat.DeathDelayActive);
        Assert.Equal(delay, combat.DeathDelay);
        if (killed)
        {
            // a second hit on the dead target finds the delay running
            f.Hub("Raider").HealthComponent.CurrentHealth = -5;
        }

        var start = Time.TimeSeconds;
        // The bound of 6 s lies above the longest delay of 4, so an exit that fails to come ends
        // in a failed assertion and not in an endless loop.
        while (exits == 0 && Time.TimeSeconds - start < 6f)
        {
            f.Harness.Step();
        }

        Assert.InRange(Time.TimeSeconds - start, delay - 0.05f, delay + 0.05f);
        Assert.Equal(killed ? 1 : 0, kills);
        Assert.Equal(1, exits);
        Assert.True(ends >= 1);
        Assert.False(combat.CombatState);
        Assert.False(hub.CombatTarget);
        Assert.Null(hub.CurrentTargetInfo.CurrentICombat);
        // Runs on for thirty frames to show that the exit is not raised again once the target is
        // gone.
        f.Harness.Step(30);
        Assert.Equal(1, exits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DistanceSwitching_HoldsTheOtherTypeWithinTheDistance_AndWaitsItsCooldownBeforeSwitchingBack(bool weaponClips)
    {
        using var f = Duel(new Vector3(0f, 0f, 5f), npc =>
        {
            if (!weaponClips)
            {
                // the weapon changes at once, without put-away and pull-out clips
                var profile = NpcFixture.Profile();
                foreach (var set in new[] { profile.Type1Animations, profile.Type2Animations })
                {
                    set.PutAwayWeapon = null;
                    set.PullOutWeapon = null;
                }

                // The controller is built from the profile's clips, so it has to be built again
                // after they are removed; the old one would still contain the weapon states.
                profile.AIAnimator = NpcControllerBuilder.Build(profile);
                npc.GetComponent<TavrinAnimation>()!.m_AnimationProfile = profile;
            }

            var combat = npc.GetComponent<TavrinCombat>()!;
            combat.WeaponTypeAmount = WeaponTypeAmounts.Two;
            combat.SwitchWeaponType = SwitchWeaponTypes.Distance;
            combat.Type2PickTargetType = PickTargetTypes.Random;
            combat.Type2AttackCooldown = 1.5f;
        });
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var combat = hub.CombatComponent;
        hub.AnimationComponent.IsIdling = true;
        hub.DetectionComponent.SetDetectedTarget(f["Raider"].Transform);
        var changes = new List<(float Time, WeaponTypes Type)>();
        var starts = new List<float>();
        var last = combat.CurrentWeaponType;
        var switching = false;
        // 840 frames are 14 s at sixty a second. The raider moves out to 12 m after the first
        // second, and the cooldown of about 10 s still fits in with time to spare.
        for (var frame = 0; frame < 60 * 14; frame++)
        {
            if (frame == 60)
            {
                f["Raider"].Transform.Position = new Vector3(0f, 0f, 12f);
            }

            f.Harness.Step();
            // Records the frame in which switching begins, by comparing the flag with its value
            // from the frame before.
            if (hub.AnimationComponent.IsSwitchingWeapons && !switching)
            {
                starts.Add(Time.TimeSeconds);
            }

            switching = hub.AnimationComponent.IsSwitchingWeapons;
            if (combat.CurrentWeaponType != last)
            {
                last = combat.CurrentWeaponType;
                changes.Add((Time.TimeSeconds, last));
            }
        }

        // Exactly two changes may occur: to type 2 while the raider is near, and back to type 1
        // after it has moved away.
        Assert.Equal(new[] { WeaponTypes.Type2, WeaponTypes.Type1 }, changes.Select(c => c.Type));
        // the cooldown counts from the switch being triggered, not from the equip clip ending
        Assert.Equal(2, starts.Count);
        Assert.InRange(starts[1] - starts[0], 10f, 10.2f);
        Assert.True(changes[1].Time > starts[1]);
        Assert.False(hub.AnimationComponent.IsSwitchingWeapons);
        Assert.Equal(1, hub.AIAnimator!.GetInteger("Weapon Type State"));
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 21f)]
    public void TimedSwitching_ComesAfterTheDrawnCountedTime_NotCountingTimeSpentMoving(float draw, float switchTime)
    {
        // The raider stands well out of reach on a walkable floor: the NPC walks up to it, then stands holding its attack.
        using var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                npc.GetComponent<TavrinDetection>()!.DetectionFrequency = 1000f;
                var combat = npc.GetComponent<TavrinCombat>()!;
                combat.WeaponTypeAmount = WeaponTypeAmounts.Two;
                combat.Type2AttackCooldown = 1.5f;
            });
            s.AddNpc("Raider", new Vector3(0f, 0f, 12f), npc =>
            {
                Fighter(npc, 2);
                npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
            });
            // The floor runs past both NPCs, who stand at z = 0 and z = 12, so there is a walkable
            // way between them.
            Floor(-4f, -4f, 4f, 16f);
        });
        // movement's start draws its wait and idle times and the animation's start its cycle offset and idle index before combat draws the time
        TavrinRandom.Script(0f, 0f, 0f, 0f, draw);
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var combat = hub.CombatComponent;
        // A draw of 0 gives 10 s and a draw of 1 gives 21 s, the two ends of the range. Another
        // random draw added to start-up ahead of this one would shift the script and show up here.
        Assert.Equal(switchTime, combat.SwitchWeaponTime, 3);
        hub.BehaviorsComponent.IsAiming = true;
        hub.DetectionComponent.SetDetectedTarget(f["Raider"].Transform);
        // Waits until the NPC stands in combat movement, so that drawing the weapon is not part of
        // the measurement. The timer limit stops the loop if that state is missed.
        while (!hub.AnimationComponent.CurrentStateInfo.IsName(TavrinAnimation.CombatMovementType1State) && combat.SwitchWeaponTimer < 2f)
        {
            f.Harness.Step();
        }

        var start = Time.TimeSeconds;
        // The timer may already have run during the wait, so what it has counted is taken off the
        // time still due.
        var counted = combat.SwitchWeaponTimer;
        var moving = 0f;
        while (!hub.AnimationComponent.IsSwitchingWeapons && Time.TimeSeconds - start < 40f)
        {
            f.Harness.Step();
            if (hub.AnimationComponent.IsMoving)
            {
                moving += Time.DeltaSeconds;
            }
        }

        // a real walk of several metres, ended well before the switch
        Assert.True(moving > 2f, $"walked {moving} s");
        Assert.True(f["Npc"].Transform.Position.Z > 6f);
        // Walking pauses the count, so it is added on top. With 10 s drawn, 1 s counted and 3 s
        // walked, the switch is due 12 s after the start of the measurement.
        var due = switchTime - counted + moving;
        Assert.InRange(Time.TimeSeconds - start, due - 0.05f, due + 0.05f);
        f.Harness.StepSeconds(0.3f);
        Assert.Equal(WeaponTypes.Type2, combat.CurrentWeaponType);
        // The switch also brings in the attack cooldown of the new type, set to 1.5 above.
        Assert.Equal(1.5f, combat.CurrentAttackCooldown);
        // the switch restarted the count and drew the next time
        Assert.InRange(combat.SwitchWeaponTimer, 0f, 0.25f);
        Assert.InRange(combat.SwitchWeaponTime, 10f, 21f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClearTarget_WithoutATarget_DropsEveryDestroyedCandidate_AndEndsCombatWhenNoneRemains(bool withLiveCandidate)
    {
        // The two destroyed candidates sit next to each other in the list, so removing one must
        // not make the clean-up skip the other. Combat ends when the list is empty; one live
        // candidate is enough to keep it going.
        using var f = Duel(new Vector3(0f, 0f, 5f));
        var first = Wall("First", new Vector3(3f, 1f, 0f), Vector3.One, NpcLayer);
        var second = Wall("Second", new Vector3(-3f, 1f, 0f), Vector3.One, NpcLayer);
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        var targets = hub.DetectionComponent.LineOfSightTargets;
        targets.Add(first.GetComponent<BoxCollider>()!);
        targets.Add(second.GetComponent<BoxCollider>()!);
        if (withLiveCandidate)
        {
            targets.Add(f["Raider"].GetComponent<BoxCollider>()!);
        }

        EngineObject.Destroy(first);
        EngineObject.Destroy(second);
        // A frame runs so that the destruction has taken effect before ClearTarget looks at the
        // list.
        f.Harness.Step();
        var ends = 0;
        hub.CombatComponent.OnEndCombat += () => ends++;

        hub.CombatComponent.ClearTarget();

        Assert.Equal(withLiveCandidate ? 1 : 0, targets.Count);
        Assert.Equal(withLiveCandidate ? 0 : 1, ends);
    }

    [Theory]
    [InlineData(null, "Hand", "Current", "Hand")]
    [InlineData(null, "Nowhere", "Current", "AI Head Transform")]
    [InlineData("Override", "Hand", "Override", "Hand")]
    [InlineData("Junk", "Hand", "Current", "Hand")]
    [InlineData(null, "Hand", null, "Hand")]
    public void CreateAbility_InvokesTheCurrentOrTheEventsAbility_AtTheNamedPointOrTheHead(string? parameter, string point, string? invoked, string at)
    {
        using var f = Duel(new Vector3(0f, 0f, 5f));
        var hand = new SceneObject("Hand", f["Npc"].Transform);
        // The null entry comes first, so the search by name has to get past an unassigned slot to
        // reach the hand.
        f.Hub("Npc").CombatComponent.WeaponType1AttackTransforms.AddRange(new Transform?[] { null, hand.Transform });
        f.Harness.Step(2);
        var combat = f.Hub("Npc").CombatComponent;
        var current = new RecordingAbility { AbilityName = "Current" };
        var other = new RecordingAbility { AbilityName = "Override" };
        combat.CurrentTavrinAIAbility = invoked == null ? null : current;
        // An ability passed with the event takes precedence over the current one. Anything else,
        // here a text, falls back to the current ability and is logged.
        object? argument = parameter switch
        {
            "Override" => other,
            "Junk" => "not an ability",
            _ => null,
        };

        // The event is raised twice to show that the ability is invoked each time while the
        // message about a wrong parameter appears once.
        for (var i = 0; i < 2; i++)
        {
            combat.CreateAbility(new AnimationEvent(0f, "CreateAbility") { StringParameter = point, ObjectParameter = argument });
        }

        var calls = current.Invoked.Concat(other.Invoked).ToList();
        Assert.Equal(invoked == null ? 0 : 2, calls.Count);
        Assert.All(calls, c => Assert.Equal((invoked, at), (c.Ability, c.At)));
        // The attack point is resolved even without an ability to invoke, and a name that matches
        // nothing ends at the head.
        Assert.Equal(at, combat.CurrentAttackTransform!.Name);
        Assert.Equal(parameter == "Junk" ? 1 : 0, f.Harness.LogLines.Count(l => l.Text.Contains("CreateAbility animation event is not an ability")));
    }

    [Fact]
    public void ChargeEffect_UsesOnlyANamedAttackPoint()
    {
        using var f = Duel(new Vector3(0f, 0f, 5f));
        var hand = new SceneObject("Hand", f["Npc"].Transform);
        f.Hub("Npc").CombatComponent.WeaponType1AttackTransforms.Add(hand.Transform);
        f.Harness.Step(2);
        var combat = f.Hub("Npc").CombatComponent;
        var ability = new RecordingAbility { AbilityName = "Current" };
        combat.CurrentTavrinAIAbility = ability;

        // CreateAbility would fall back to the head for an unknown name; charging does nothing in
        // that case, so a single entry is expected after two calls.
        combat.ChargeEffect(new AnimationEvent(0f, "ChargeEffect") { StringParameter = "Nowhere" });
        combat.ChargeEffect(new AnimationEvent(0f, "ChargeEffect") { StringParameter = "Hand" });

        Assert.Equal(new[] { ("Current", "Hand") }, ability.Charged);
    }

    /// <summary>
    /// Replaces the effect of an ability with a record of its name and the name of the attack
    /// point, so that a test can compare who was invoked and where. Nothing is spawned and no
    /// damage is dealt.
    /// </summary>
    private sealed class RecordingAbility : TavrinAbilityObject
    {
        public List<(string? Ability, string At)> Invoked { get; } = new();

        public List<(string, string)> Charged { get; } = new();

        public override void InvokeAbility(SceneObject Owner, Transform AttackTransform) => Invoked.Add((AbilityName, AttackTransform.Name));

        public override void ChargeAbility(SceneObject Owner, Transform AttackTransform) => Charged.Add((AbilityName, AttackTransform.Name));
    }
}
