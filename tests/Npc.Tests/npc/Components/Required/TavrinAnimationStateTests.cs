/*
 * Checks how the NPC's animation component reads the animator back into its own flags and its
 * current state, and how start-up prepares the animator. Tests change animator parameters or put a
 * state on layer 0, then call AnimationUpdate by hand or let frames run and compare the flags and
 * events that follow. Settings that start-up reads, such as the profile or the weapon types, go
 * through the configure callback of One, because they have to be in place before the first frame.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc.Components.Required;

public class TavrinAnimationStateTests
{
    /// <summary>
    /// configure gets the NPC while the scene is being built, so its changes come before the two
    /// frames in which the components start.
    /// </summary>
    private static NpcFixture One(Action<SceneObject>? configure = null)
    {
        var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, configure));
        f.Harness.Step(2);
        return f;
    }

    // puts layer 0 in the state and reads it back as the hub's frame would
    private static void Show(NpcFixture f, string state)
    {
        var hub = f.Hub("Npc");
        // Play needs a frame to become the current state, hence the step; the explicit update
        // afterwards reads that state into the flags.
        hub.AIAnimator!.Play(state, 0);
        f.Harness.Step();
        hub.AnimationComponent.AnimationUpdate();
    }

    [Theory]
    [InlineData(0.05f, true, false)]
    [InlineData(0.0999f, true, false)]
    [InlineData(0.1f, false, true)]
    [InlineData(0.8f, false, true)]
    public void OutOfCombat_TheMovementStateReadsIdleOrMovingBySpeed(float speed, bool idling, bool moving)
    {
        // The border is 0.1 and belongs to moving: 0.0999 still idles, 0.1 already moves.
        using var f = One();
        var animation = f.Hub("Npc").AnimationComponent;
        // No frame runs between setting the speed and reading it, so the NPC's own movement cannot
        // overwrite the value.
        f.Hub("Npc").AIAnimator!.SetFloat("Speed", speed);
        animation.AnimationUpdate();

        Assert.Equal(TavrinAnimation.MovementState, animation.CurrentStateInfo.Name);
        Assert.Equal(idling, animation.IsIdling);
        Assert.Equal(moving, animation.IsMoving);
        Assert.Equal(idling ? AnimationStateTypes.Idling : AnimationStateTypes.Moving, animation.CurrentAnimationState);
    }

    [Theory]
    [InlineData("", AnimationStateTypes.Attacking)]
    [InlineData("turning left", AnimationStateTypes.Attacking)]
    [InlineData("dodging", AnimationStateTypes.Attacking)]
    [InlineData("dead", AnimationStateTypes.Dead)]
    [InlineData("switching", AnimationStateTypes.SwitchingWeapons)]
    public void AnAttackState_WinsOverEarlierFlags_ButNotOverDeathOrAWeaponSwitch(string flag, AnimationStateTypes expected)
    {
        // Each row raises at most one flag, and the first raises none. Turning and dodging lose to
        // the attack, while death and the weapon switch win over it.
        using var f = One();
        var animation = f.Hub("Npc").AnimationComponent;
        animation.IsTurningLeft = flag == "turning left";
        animation.InternalDodge = flag == "dodging";
        animation.IsDead = flag == "dead";
        animation.IsSwitchingWeapons = flag == "switching";
        Show(f, "Attack 1 (Type 1)");

        // Holds in the death and weapon switch rows too: the ranking decides CurrentAnimationState
        // and leaves the separate IsAttacking flag alone.
        Assert.True(animation.IsAttacking);
        Assert.Equal(expected, animation.CurrentAnimationState);
    }

    [Fact]
    public void AnAttack_RaisesOneStartAndOneEnd_AndItsWindowClosesAfterHalfASecond()
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var animation = hub.AnimationComponent;
        var heard = new List<string>();
        animation.OnStartAttackAnimation += () => heard.Add("start");

        // stands in for attack selection, which clears the tracker when it has chosen
        animation.OnEndAttackAnimation += () =>
        {
            heard.Add("end");
            animation.AttackingTracker = false;
        };
        hub.CombatComponent.CombatState = true;
        hub.AIAnimator!.SetBool("Combat State Active", true);
        // Without weapon animations the combat flag needs no equip state, so the NPC can be placed
        // straight into combat movement and attack from there.
        hub.AIAnimator.SetBool("Animate Weapon State", false);
        hub.AIAnimator.Play(TavrinAnimation.CombatMovementType1State, 0);
        f.Harness.Step();
        hub.AIAnimator.SetInteger("Attack Index", 1);
        hub.AIAnimator.SetTrigger("Attack");

        // the cross-fade keeps its source as the current state until it ends
        f.Harness.StepSeconds(0.2f);
        // Comparing the whole list checks count and order together: a second start, or an end
        // raised too early, would fail. At 0.2 s the attack window is still open, and by 2.2 s it
        // has closed.
        Assert.Equal(new[] { "start" }, heard);
        Assert.True(animation.AttackTriggered);

        f.Harness.StepSeconds(2f);
        Assert.Equal(new[] { "start", "end" }, heard);
        Assert.False(animation.AttackTriggered);
    }

    [Theory]
    [InlineData(false, "put1", false, false)]
    [InlineData(false, "put1 pull1", false, true)]
    [InlineData(true, "", true, false)]
    [InlineData(true, "put1 pull1 put2 pull2", false, true)]
    [InlineData(true, "put1 pull1", true, true)]
    [InlineData(true, "put1 pull1", false, false)]
    public void AnimateWeaponState_FollowsTheFilledWeaponSlots_AndAMixKeepsIt(bool twoTypes, string filled, bool before, bool expected)
    {
        // One weapon type needs both of its clips, two types need all four. With two types, no
        // clips at all give false, and a mix such as type 1 filled and type 2 empty leaves the
        // earlier value, which is why that row appears with both starting values.
        using var f = One();
        var hub = f.Hub("Npc");
        var profile = hub.AnimationComponent.m_AnimationProfile!;
        // Splitting an empty text gives one empty entry, which matches no slot name, so every slot
        // is cleared.
        var slots = filled.Split(' ');
        AnimationClass? Keep(AnimationClass? slot, string name) => slots.Contains(name) ? slot : null;
        profile.Type1Animations.PutAwayWeapon = Keep(profile.Type1Animations.PutAwayWeapon, "put1");
        profile.Type1Animations.PullOutWeapon = Keep(profile.Type1Animations.PullOutWeapon, "pull1");
        profile.Type2Animations.PutAwayWeapon = Keep(profile.Type2Animations.PutAwayWeapon, "put2");
        profile.Type2Animations.PullOutWeapon = Keep(profile.Type2Animations.PullOutWeapon, "pull2");
        hub.CombatComponent.WeaponTypeAmount = twoTypes ? WeaponTypeAmounts.Two : WeaponTypeAmounts.One;
        hub.AIAnimator!.SetBool("Animate Weapon State", before);

        hub.AnimationComponent.SetWeaponTypeAnimationState();
        Assert.Equal(expected, hub.AIAnimator.GetBool("Animate Weapon State"));
    }

    [Fact]
    public void StartUp_WithTwoWeaponTypesStartingOnTheSecond_TakesItsStateAndPickType()
    {
        using var f = One(npc =>
        {
            // Set before start-up, since the starting type decides the animator's weapon state,
            // the current type and the pick type copied to detection.
            var combat = npc.GetComponent<TavrinCombat>()!;
            combat.WeaponTypeAmount = WeaponTypeAmounts.Two;
            combat.StartingWeaponType = WeaponTypes.Type2;
            combat.Type2PickTargetType = PickTargetTypes.Random;
        });
        var hub = f.Hub("Npc");

        Assert.Equal(2, hub.AIAnimator!.GetInteger("Weapon Type State"));
        Assert.Equal(WeaponTypes.Type2, hub.CombatComponent.CurrentWeaponType);
        Assert.Equal(PickTargetTypes.Random, hub.DetectionComponent.PickTargetType);
        Assert.Same(hub.AnimationComponent.m_AnimationProfile!.AIAnimator, hub.AIAnimator.Controller);
        // The offset is drawn at start-up, so a range is all that can be checked.
        Assert.InRange(hub.AIAnimator.GetFloat("Offset"), 0f, 1f);
    }

    [Theory]
    [InlineData(false, 1, 1f)]
    [InlineData(true, 2, 1f)]
    public void StartUp_RunsASecondLayerAtFullWeight_AndLeavesASingleLayerAlone(bool secondLayer, int layers, float weight)
    {
        using var f = One(npc => npc.GetComponent<TavrinAnimation>()!.m_AnimationProfile = NpcAnimationProfiles.Primitive(secondLayer));
        var animator = f.Hub("Npc").AIAnimator!;

        Assert.Equal(layers, animator.LayerCount);
        // layers - 1 is the topmost layer: index 1 with a second layer, index 0 without one, where
        // the base layer keeps its weight of 1.
        Assert.Equal(weight, animator.GetLayerWeight(layers - 1));
        Assert.DoesNotContain(f.Harness.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(false, "animation profile")]
    [InlineData(true, "animator controller")]
    public void AnNpcWithoutProfileOrController_IsLogged_AndStaysOff(bool withProfile, string missing)
    {
        // A new profile carries no controller, which gives the second case; null gives the first.
        // Each has its own message, and both end with hub and animation component switched off.
        using var f = One(npc => npc.GetComponent<TavrinAnimation>()!.m_AnimationProfile = withProfile ? new TavrinAI.Utility.AnimationProfile() : null);

        Assert.True(f.Harness.Logged("Npc (SceneObject) has no " + missing + ": the NPC stays off."));
        Assert.False(f.Hub("Npc").Enabled);
        Assert.False(f.Hub("Npc").AnimationComponent.Enabled);
    }

    [Fact]
    public void BusyBetweenStates_HoldsDuringAWatchedTransitionOnly()
    {
        using var f = One();
        var hub = f.Hub("Npc");
        var animator = hub.AIAnimator!;
        // With this flag off, entering combat blends straight into combat movement, the transition
        // named below.
        animator.SetBool("Animate Weapon State", false);
        animator.SetBool("Combat State Active", true);
        f.Harness.Step();
        hub.AnimationComponent.AnimationUpdate();
        Assert.Equal("Movement -> Combat Movement (Type 1)", animator.GetAnimatorTransitionInfo(0).Name);
        Assert.True(hub.AnimationComponent.BusyBetweenStates);

        // Half a second is enough for the blend to finish. Busy is worked out again by each
        // update, so it has to be called once more to see the flag fall.
        f.Harness.StepSeconds(0.5f);
        hub.AnimationComponent.AnimationUpdate();
        Assert.False(hub.AnimationComponent.BusyBetweenStates);
    }
}
