/*
 * Calls the action methods of one NPC's animation component by hand and checks what they leave in
 * the animator parameters, the component's flags and its events. Each test builds its own scene
 * through One, sets up the state an action depends on through the NPC's hub, makes the call and
 * reads hub.AIAnimator. Most results are read before another frame runs, so that the NPC's own
 * update cannot change them first. Delayed effects, such as death, stun and ResetTriggers, are
 * checked by stepping simulated seconds to just before or just after the moment they are due.
 */
using System.Numerics;
using Gunfront.Engine.Timing;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Components.Required;

public class TavrinAnimationActionsTests
{
    /// <summary>
    /// Two frames are stepped so that the NPC has started before a test changes its state; values
    /// set earlier could be overwritten by start-up. The caller owns the fixture and disposes it
    /// with using.
    /// </summary>
    private static NpcFixture One()
    {
        var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero));
        f.Harness.Step(2);
        return f;
    }

    [Fact]
    public void ASecondHitWithinTheCooldown_ChangesNothing()
    {
        using var f = One();
        // Four frames of 0.05 s move the clock on by 0.2 s before the first hit. The second hit
        // comes one such frame after the first, so the two lie 0.05 s apart.
        f.Harness.FrameSeconds = 0.05f;
        f.Harness.Step(4);
        var hub = f.Hub("Npc");
        var animator = hub.AIAnimator!;
        var hits = 0;
        hub.AnimationComponent.OnGetHit += () => hits++;

        hub.AnimationComponent.PlayHitAnimation();
        f.Harness.Step();
        var index = animator.GetInteger("Hit Index");
        // A hit that counts drops a pending attack, so the trigger is set between the two hits:
        // finding it still set shows that the second hit stopped before that step. GetBool reads
        // triggers as well as bools.
        animator.SetTrigger("Attack");
        hub.AnimationComponent.PlayHitAnimation();

        Assert.Equal(1, hits);
        Assert.Equal(index, animator.GetInteger("Hit Index"));
        Assert.True(animator.GetBool("Attack"));
    }

    // two non-combat hit clips, three of weapon type 1
    [Theory]
    [InlineData(false, false, 1, 2)]
    [InlineData(false, false, 2, 1)]
    [InlineData(false, false, 5, 1)]
    [InlineData(false, false, 0, 1)]
    [InlineData(true, false, 1, 2)]
    [InlineData(true, false, 3, 1)]
    [InlineData(true, false, 5, 1)]
    [InlineData(true, true, 2, 2)]
    public void HitIndex_StepsThroughTheListAndWraps_AndABlockInCombatLeavesIt(bool combat, bool blocking, int before, int after)
    {
        // The index counts from 1. Out of combat 1 steps to 2 and 2 wraps to 1; in combat the wrap
        // comes after 3. A value outside the list, such as 0 or 5, ends at 1 as well, so a stale
        // index left by a longer list does no harm.
        using var f = One();
        var hub = f.Hub("Npc");
        var animation = hub.AnimationComponent;
        var animator = hub.AIAnimator!;
        var hits = 0;
        animation.OnGetHit += () => hits++;
        hub.CombatComponent.CombatState = combat;
        animation.IsBlocking = blocking;
        // The flag is set in the component and in the animator, because the test also checks that
        // the hit leaves the animator's flag as it was. Blocking in combat holds the index at 2,
        // yet the hit trigger and the event still come.
        animator.SetBool("Blocking", blocking);
        animator.SetInteger("Hit Index", before);
        // Puts the last hit well in the past, so that the cooldown cannot swallow the one under
        // test.
        animation.LastHitTime = -10f;

        animation.PlayHitAnimation();

        Assert.Equal(after, animator.GetInteger("Hit Index"));
        Assert.Equal(blocking, animator.GetBool("Blocking"));
        Assert.True(animator.GetBool("Hit"));
        Assert.Equal(1, hits);
    }

    /// <summary>
    /// Splits a hit into its two halves: the index step and the dropped attack happen even while an
    /// effect is active, whereas the trigger, the InternalHit flag and the event are held back. An
    /// expected index of 2 means that the NPC starts at 1, since 1 is the value that steps to 2.
    /// </summary>
    [Fact]
    public void AHitUnderDamageOverTime_MovesTheIndexAndDropsTheAttack_ButPlaysNoReaction()
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var animator = hub.AIAnimator!;
        var hits = 0;
        hub.AnimationComponent.OnGetHit += () => hits++;
        // The entry is added by hand, so no damage is dealt and nothing but the call below can
        // move the index.
        hub.HealthComponent.CurrentActiveEffects.Add("Burn");
        animator.SetTrigger("Attack");
        hub.AnimationComponent.LastHitTime = -10f;

        hub.AnimationComponent.PlayHitAnimation();

        Assert.Equal(2, animator.GetInteger("Hit Index"));
        Assert.False(animator.GetBool("Attack"));
        Assert.False(animator.GetBool("Hit"));
        Assert.False(hub.AnimationComponent.InternalHit);
        Assert.Equal(0, hits);
    }

    /// <summary>
    /// Each attack starts with an old stamp of 3. An ability with its cooldown enabled replaces it
    /// with the current time, an ignored cooldown leaves the 3, and an attack with no ability or
    /// with its cooldown disabled ends at 0. The row value -1 means "now", which a constant in the
    /// table cannot express.
    /// </summary>
    [Theory]
    [InlineData("cooldown on", false, -1f)]
    [InlineData("cooldown on", true, 3f)]
    [InlineData("cooldown off", false, 0f)]
    [InlineData("no ability", false, 0f)]
    public void AnAttack_StampsItsCooldown_UnlessIgnored_AndCarriesZeroWithoutOne(string ability, bool ignored, float stamp)
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var attack = new AttackClass.AttackData { CooldownIgnored = ignored, CooldownTimeStamp = 3f };
        if (ability != "no ability")
        {
            attack.AbilityObject = new TavrinAbilityObject();
            attack.AbilityObject.CooldownSettings.Enabled = ability == "cooldown on";
        }

        hub.CombatComponent.CurrentAttackData = attack;
        // The component's index counts from 0 and the animator's from 1, so index 1 has to arrive
        // as Attack Index 2.
        hub.CombatComponent.CurrentAnimationIndex = 1;
        hub.AnimationComponent.PlayAttackAnimation();

        // The exact comparison with the clock holds because no frame is stepped between the attack
        // and this line.
        Assert.Equal(stamp < 0f ? Time.TimeSeconds : stamp, attack.CooldownTimeStamp);
        Assert.Equal(2, hub.AIAnimator!.GetInteger("Attack Index"));
        Assert.True(hub.AIAnimator.GetBool("Attack"));
        Assert.True(hub.AnimationComponent.AttackTriggered);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Death_PlaysADeathClipAndFreezesTheAnimatorAfterIt_OrLeavesItAllToTheRagdoll(bool withClip)
    {
        using var f = One();
        var hub = f.Hub("Npc");
        if (!withClip)
        {
            // With this list empty there is no death clip to pick, which is the case left to the
            // ragdoll.
            hub.AnimationComponent.m_AnimationProfile!.Type1Animations.DeathList.Clear();
        }

        hub.AnimationComponent.PlayDeathAnimation();
        Assert.Equal(withClip, hub.AIAnimator!.GetBool("Dead"));

        // the die clip lasts 1.2 s; its routine runs on while the NPC's components are off
        hub.AnimationComponent.Enabled = false;
        // Steps 0.1 s past the end of the clip. By then the routine has switched the animator off;
        // without a clip no such routine acts, and the animator stays enabled.
        f.Harness.StepSeconds(1.3f);
        Assert.Equal(!withClip, hub.AIAnimator.Enabled);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    public void ADodgeWhileStrafing_GoesTheStrafesWay(int strafe, int dodge)
    {
        using var f = One();
        var animator = f.Hub("Npc").AIAnimator!;
        animator.SetBool("Strafe Active", true);
        animator.SetInteger("Strafe Direction", strafe);
        // Repeating the call shows that the direction follows from the strafe and is not drawn at
        // random. Writing -1 before each call keeps the result of an earlier round from passing
        // for a new one.
        for (var i = 0; i < 6; i++)
        {
            animator.SetInteger("Dodge Direction", -1);
            f.Hub("Npc").AnimationComponent.TriggerDodgeState();
            Assert.Equal(dodge, animator.GetInteger("Dodge Direction"));
        }

        Assert.True(animator.GetBool("Dodge Triggered"));
    }

    /// <summary>
    /// Asking for false while the flag is true makes the early exit visible: had the method gone on
    /// past the missing left clip, Strafe Active would have been cleared.
    /// </summary>
    [Fact]
    public void AStrafeOfTypeOneTowardASideWithoutClip_SetsNothing()
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var animator = hub.AIAnimator!;
        hub.AnimationComponent.m_AnimationProfile!.Type1Animations.StrafeLeft = null;
        animator.SetBool("Strafe Active", true);
        animator.SetInteger("Strafe Direction", 0);

        hub.AnimationComponent.SetStrafeState(false);
        Assert.True(animator.GetBool("Strafe Active"));
    }

    [Fact]
    public void Turning_WaitsForTheFirstSecondAfterTheSceneLoad()
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var movement = hub.MovementComponent;
        // An angle of 90 lies well beyond the 20 needed to turn, and the direction points along
        // +X, to the right of an NPC facing +Z. The first call therefore fails for its timing
        // alone.
        movement.DestinationAdjustedAngle = 90f;
        movement.AngleToTurn = 20;
        movement.DestinationDirection = new Vector3(1f, 0f, 0f);

        hub.AnimationComponent.CalculateTurnAnimations(true);
        Assert.False(hub.AnimationComponent.IsTurning);

        // One second on top of the two start-up frames takes the clock past the waiting time, so
        // the same inputs now start a turn.
        f.Harness.StepSeconds(1f);
        // The NPC's own turning has rewritten the angle and locked turning at its heading meanwhile.
        movement.LockTurning = false;
        movement.DestinationAdjustedAngle = 90f;
        movement.AngleToTurn = 20;
        movement.DestinationDirection = new Vector3(1f, 0f, 0f);
        hub.AnimationComponent.CalculateTurnAnimations(true);
        Assert.True(hub.AnimationComponent.IsTurningRight);
        Assert.True(hub.AIAnimator!.GetBool("Turn Right"));
        Assert.False(hub.AIAnimator.GetBool("Idle Active"));
    }

    [Fact]
    public void AnEmoteListedTwice_IsTriggeredForEachEntry_AndAnUnknownIdDoesNothing()
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var profile = hub.AnimationComponent.m_AnimationProfile!;
        // The same id is entered twice, with no clip in either entry: the lookup has to cope with
        // duplicates and does not need the clip to set the parameters.
        profile.EmoteAnimationList.Add(new EmoteAnimationClass(7, null));
        profile.EmoteAnimationList.Add(new EmoteAnimationClass(7, null));
        // Serves as a probe: an emote that is found clears IsMoving, so the flag surviving id 8
        // shows that nothing was matched.
        hub.AnimationComponent.IsMoving = true;

        hub.AnimationComponent.PlayEmoteAnimation(8);
        Assert.True(hub.AnimationComponent.IsMoving);
        hub.AnimationComponent.LoopEmoteAnimation(7);
        Assert.Equal(7, hub.AIAnimator!.GetInteger("Emote Index"));
        Assert.True(hub.AIAnimator.GetBool("Emote Loop"));
        Assert.False(hub.AnimationComponent.IsMoving);
    }

    [Fact]
    public void AStun_WaitsHalfASecond_HoldsForItsLength_ThenEndsTheAim()
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var animator = hub.AIAnimator!;
        hub.BehaviorsComponent.IsAiming = true;
        hub.CombatComponent.CombatState = true;

        // With a wait of 0.5 s and a length of 1 s the stun runs from 0.5 s to 1.5 s. The three
        // checks fall at 0.4 s, 0.7 s and 1.7 s, which is before, during and after it.
        hub.AnimationComponent.PlayStunnedAnimation(1f);
        f.Harness.StepSeconds(0.4f);
        Assert.False(animator.GetBool("Stunned Active"));
        f.Harness.StepSeconds(0.3f);
        Assert.True(animator.GetBool("Stunned Active"));
        f.Harness.StepSeconds(1f);
        Assert.False(animator.GetBool("Stunned Active"));
        Assert.False(hub.BehaviorsComponent.IsAiming);
    }

    [Fact]
    public void Recoil_NeedsABlockingTarget_AndDoesNothingAgainstOneWithoutCombat()
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var recoils = 0;
        hub.AnimationComponent.OnRecoil += () => recoils++;
        // The target is a bare scene object without any combat component, so there is no blocking
        // state to ask for. The call has to end without the event and without the trigger.
        hub.CombatTarget = new Gunfront.Engine.Core.SceneObject("Prop").Transform;

        hub.AnimationComponent.PlayRecoilAnimation();
        Assert.Equal(0, recoils);
        Assert.False(hub.AIAnimator!.GetBool("Recoil"));
    }

    [Fact]
    public void AWarning_PlaysOncePerAlert_UntilCombatIsLeft()
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var animator = hub.AIAnimator!;
        hub.AnimationComponent.PlayWarningAnimation();
        Assert.True(animator.GetBool("Warning"));

        // Clears the first warning by hand, so that a trigger set by the second call would show
        // up.
        animator.ResetTrigger("Warning");
        hub.AnimationComponent.PlayWarningAnimation();
        Assert.False(animator.GetBool("Warning"));

        animator.SetBool("Combat State Active", true);
        // Raising the event runs the component's own handler, which clears the combat flag and
        // lets the next warning play again.
        hub.CombatComponent.OnExitCombat!.Invoke();
        Assert.False(animator.GetBool("Combat State Active"));
        hub.AnimationComponent.PlayWarningAnimation();
        Assert.True(animator.GetBool("Warning"));
    }

    [Theory]
    [InlineData(WaypointTypes.Random, false, true)]
    [InlineData(WaypointTypes.Loop, false, false)]
    [InlineData(WaypointTypes.Random, true, false)]
    public void AnIdleAtAWaypoint_PicksOneOfTheList_UnlessLoopingOrOverridden(WaypointTypes waypoints, bool overridden, bool idles)
    {
        using var f = One();
        var hub = f.Hub("Npc");
        hub.MovementComponent.WaypointType = waypoints;
        hub.AnimationComponent.m_IdleAnimaionIndexOverride = overridden;
        // 0 lies outside the picks of 1 and 2, so an index still at 0 proves that none was made.
        // It is set after start-up, which draws an idle index itself.
        hub.AIAnimator!.SetInteger("Idle Index", 0);

        hub.MovementComponent.OnReachedWaypoint!.Invoke();

        Assert.Equal(idles, hub.AIAnimator.GetBool("Idle Active"));
        // The pick is random, so the test accepts either of the two idle clips; without a pick the
        // range shrinks to exactly 0.
        Assert.InRange(hub.AIAnimator.GetInteger("Idle Index"), idles ? 1 : 0, idles ? 2 : 0);
    }

    [Fact]
    public void ResetTriggers_ClearsThePendingActionsAfterItsDelay()
    {
        using var f = One();
        var animator = f.Hub("Npc").AIAnimator!;
        string[] flags = { "Hit", "Attack", "Blocking", "Dodge Triggered", "Strafing Triggered", "Strafe Active", "Attack Cancelled" };
        foreach (var flag in flags)
        {
            animator.SetBool(flag, true);
        }

        // The call schedules the clearing. The flags must still be up directly after it and be
        // down 0.6 s later, once the delay of 0.5 s has passed.
        f.Hub("Npc").AnimationComponent.ResetTriggers(0.5f);
        Assert.All(flags, flag => Assert.True(animator.GetBool(flag)));
        f.Harness.StepSeconds(0.6f);
        Assert.All(flags, flag => Assert.False(animator.GetBool(flag)));
    }

    [Fact]
    public void ResetSettings_ClearsTheInternalStatesAndTheIdle_AndReappliesTheStartingWeaponType()
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var animation = hub.AnimationComponent;
        animation.InternalDodge = animation.InternalBlock = animation.InternalHit = true;
        hub.AIAnimator!.SetBool("Idle Active", true);
        // Animator and combat component each hold the weapon type, so both are moved to type 2
        // here and both must come back to type 1, the type this NPC starts with.
        hub.AIAnimator.SetInteger("Weapon Type State", 2);
        hub.CombatComponent.CurrentWeaponType = WeaponTypes.Type2;

        animation.ResetSettings();

        Assert.False(animation.InternalDodge || animation.InternalBlock || animation.InternalHit);
        Assert.False(hub.AIAnimator.GetBool("Idle Active"));
        Assert.Equal(1, hub.AIAnimator.GetInteger("Weapon Type State"));
        Assert.Equal(WeaponTypes.Type1, hub.CombatComponent.CurrentWeaponType);
    }
}
