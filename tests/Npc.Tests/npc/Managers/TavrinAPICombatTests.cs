/*
 * Checks the combat, health, behaviour and detection calls of TavrinAPI against one NPC at the
 * origin and a player 8 units ahead of it. Most tests build that scene with Facing, step it for a
 * moment so the components are running, make one call through the hub and read the hub's
 * components back. The fixture is disposed at the end of each test. Calls that refuse their input
 * are judged by the log lines they leave and by the state they leave alone.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Managers;

public class TavrinAPICombatTests
{
    /// <summary>
    /// The target is null when withTarget is false. Behaviour is tested before the target is: a
    /// passive NPC given null stays silent, and only the aggressive one reports the missing target.
    /// </summary>
    [Theory]
    [InlineData(TavrinBehaviors.BehaviorTypes.Aggressive, true, true, false)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Aggressive, false, false, true)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Passive, true, false, false)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Passive, false, false, false)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Coward, true, false, false)]
    public void SetCombatTarget_OnlyAnAggressiveNpcTakesIt_AndOnlyItReportsAMissingTarget(TavrinBehaviors.BehaviorTypes behavior, bool withTarget, bool takes, bool logs)
    {
        using var f = new NpcFixture(s =>
        {
            Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            s.AddNpc("Npc", Vector3.Zero, npc =>
            {
                Fighter(npc, 1, 2);
                npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
                npc.GetComponent<TavrinBehaviors>()!.CurrentBehaviorType = behavior;
            });
            PlayerObject(new Vector3(0f, 0f, 8f), 2);
        });
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var target = withTarget ? Gunfront.Engine.Core.SceneObject.Find("Player")!.Transform : null;

        TavrinAPI.Combat.SetCombatTarget(hub, target);

        // The null test is needed because an NPC without a target would equal a null target, and
        // the refused rows would look as if they had been taken.
        Assert.Equal(takes, hub.CombatTarget == target && target != null);
        Assert.Equal(takes, hub.CombatComponent.CombatState);
        if (takes)
        {
            // Taking a target also sets the agent up: it stops at attack distance and heads for
            // the player, who stands at z = 8. The range leaves room for a destination somewhat
            // short of the player.
            Assert.Equal(hub.CombatComponent.AttackDistance, hub.m_NavigationAgent!.StoppingDistance);
            Assert.InRange(hub.m_NavigationAgent.Destination.Z, 6f, 8.1f);
        }

        Assert.Equal(logs, f.Harness.Logged("The SetCombatTarget paramter is null. Ensure that the target exists before calling this function."));
    }

    /// <summary>
    /// Builds the usual scene without stepping it. The configure action runs last on the NPC, so it
    /// can change what the lines before it set, and it runs while the scene is still being built.
    /// </summary>
    private static NpcFixture Facing(TavrinBehaviors.BehaviorTypes behavior = TavrinBehaviors.BehaviorTypes.Aggressive, Action<SceneObject>? configure = null) => new(s =>
    {
        Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            Fighter(npc, 1, 2);
            npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
            npc.GetComponent<TavrinBehaviors>()!.CurrentBehaviorType = behavior;
            configure?.Invoke(npc);
        });
        PlayerObject(new Vector3(0f, 0f, 8f), 2);
    });

    /// <summary>
    /// Looked up by name at each use, so it only works while a fixture with a player is alive.
    /// </summary>
    private static Transform Player => SceneObject.Find("Player")!.Transform;

    [Theory]
    [InlineData(TavrinBehaviors.BehaviorTypes.Aggressive, true, true, false)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Aggressive, false, false, true)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Coward, true, false, false)]
    [InlineData(TavrinBehaviors.BehaviorTypes.Passive, false, false, false)]
    public void OverrideCombatTarget_IsSetCombatTargetThatNeverGivesUp(TavrinBehaviors.BehaviorTypes behavior, bool withTarget, bool takes, bool logs)
    {
        using var f = Facing(behavior);
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");

        TavrinAPI.Combat.OverrideCombatTarget(hub, withTarget ? Player : null);

        // Compared with the player even in the rows that pass null, so a refused call must leave
        // the NPC without the player as target. The endless chase flag has to follow the same
        // outcome.
        Assert.Equal(takes, hub.CombatTarget == Player);
        Assert.Equal(takes, hub.BehaviorsComponent.InfititeChase);
        Assert.Equal(logs, f.Harness.Logged(TavrinAPI.Combat.OverrideCombatTargetMissing));
        // The override reports a missing target with its own line and must not also leave the one
        // of SetCombatTarget, which would happen if it just passed the null on.
        Assert.False(f.Harness.Logged(TavrinAPI.Combat.SetCombatTargetMissing));
    }

    [Fact]
    public void FleeFromTarget_TurnsAnAggressiveNpcIntoACowardRunningAway()
    {
        using var f = Facing();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        // The null call comes first, while the NPC is still aggressive. Once it has become a
        // coward, an unchanged type would prove nothing.
        TavrinAPI.Combat.FleeFromTarget(hub, null);
        Assert.True(f.Harness.Logged(TavrinAPI.Combat.FleeTargetMissing));
        Assert.Equal(TavrinBehaviors.BehaviorTypes.Aggressive, hub.BehaviorsComponent.CurrentBehaviorType);

        TavrinAPI.Combat.FleeFromTarget(hub, Player);
        Assert.Equal(TavrinBehaviors.BehaviorTypes.Coward, hub.BehaviorsComponent.CurrentBehaviorType);
        Assert.Same(Player, hub.CombatTarget);
        f.Harness.StepSeconds(3f);
        Assert.Equal(TavrinBehaviors.FleeState, hub.BehaviorsComponent.BehaviorState);
        // The player stands at z = 8 and the NPC starts at 0, so running away means a falling z.
        // Three seconds must take it more than one unit back.
        Assert.True(f["Npc"].Transform.Position.Z < -1f, $"at {f["Npc"].Transform.Position}");
    }

    [Fact]
    public void DistanceFromTarget_IsTheCombatDistance_OrMinusOneWithItsLine()
    {
        using var f = Facing();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        Assert.Equal(-1f, TavrinAPI.Combat.GetDistanceFromTarget(hub));
        // The line is counted rather than just looked for, because the same count is read again at
        // the end: it must still be 1 after the queries that do have a target.
        Assert.Equal(1, Log.Count("This AI's Combat Target is null"));

        TavrinAPI.Combat.SetCombatTarget(hub, Player);
        // The query returns the distance held by the combat component, so a couple of frames pass
        // first to let it be measured. The range allows for the NPC having started towards the
        // player.
        f.Harness.Step(2);
        Assert.Equal(hub.CombatComponent.DistanceFromTarget, TavrinAPI.Combat.GetDistanceFromTarget(hub));
        Assert.InRange(TavrinAPI.Combat.GetDistanceFromTarget(hub), 6f, 8.5f);
        Assert.Same(Player, TavrinAPI.Combat.GetCombatTarget(hub));
        Assert.Equal(1, Log.Count("This AI's Combat Target is null"));
    }

    public static TheoryData<string> HealthOperations => new() { "kill", "refill", "update" };

    /// <summary>
    /// Turns the row's name into a call, so the dead and the living NPC go through the same three
    /// operations. Any name other than kill and refill ends in UpdateHealth, which here asks for a
    /// maximum of 300 and a current value of 250.
    /// </summary>
    private static void Run(string operation, TavrinSystem hub)
    {
        switch (operation)
        {
            case "kill":
                TavrinAPI.Combat.KillAI(hub);
                break;
            case "refill":
                TavrinAPI.Health.InstantlyRefillAIHealth(hub);
                break;
            default:
                TavrinAPI.Health.UpdateHealth(hub, 300, 250);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(HealthOperations))]
    public void HealthOperations_OnADeadNpc_DoNothing(string operation)
    {
        using var f = Facing(configure: NpcFixture.DiesAsRagdoll);
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        TavrinAPI.Combat.KillAI(hub);
        Assert.True(hub.AnimationComponent.IsDead);
        var deaths = 0;
        // Subscribed after the first kill, so the counter sees only a second death, which must not
        // come.
        hub.HealthComponent.OnDeath += () => deaths++;
        // A marker value. Killing a living NPC sets this amount to 1, so a 7 that survives shows
        // that the second kill stopped before reaching it.
        hub.CombatComponent.ReceivedRagdollForceAmount = 7;

        Run(operation, hub);

        // Health stays at 0 and the starting health at 50, so neither the refill nor the update to
        // 250 of 300 got through to the dead NPC.
        Assert.Equal((0, 50, 0, 7), (hub.HealthComponent.CurrentHealth, hub.HealthComponent.StartingHealth, deaths, hub.CombatComponent.ReceivedRagdollForceAmount));
        Assert.True(hub.AnimationComponent.IsDead);
    }

    [Theory]
    [InlineData("kill", 0, 50)]
    [InlineData("refill", 50, 50)]
    [InlineData("update", 250, 300)]
    public void HealthOperations_OnALivingNpc(string operation, int current, int starting)
    {
        using var f = Facing(configure: NpcFixture.DiesAsRagdoll);
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        // Lowered to 20 so that a refill to 50 is a visible change. The handler is attached
        // afterwards and so cannot count this assignment.
        hub.HealthComponent.CurrentHealth = 20;
        var changes = 0;
        hub.HealthComponent.OnHealthChange += () => changes++;

        Run(operation, hub);

        Assert.Equal((current, starting), (hub.HealthComponent.CurrentHealth, hub.HealthComponent.StartingHealth));
        Assert.Equal(operation == "kill", hub.AnimationComponent.IsDead);
        // Refill and update raise the change event once each. A kill brings the health to 0
        // without raising it.
        Assert.Equal(operation == "kill" ? 0 : 1, changes);
        if (operation == "kill")
        {
            Assert.Equal(1, hub.CombatComponent.ReceivedRagdollForceAmount);
        }
    }

    [Fact]
    public void TriggerAbility_SetsTheAttackUp_AndPlaysItsAnimation()
    {
        using var f = Facing();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var ability = new TavrinAbilityObject();

        // The last two arguments are the attack distance and the animation index, in that order.
        // The distance goes to the combat component and to the agent's stopping distance alike.
        TavrinAPI.Combat.TriggerAbility(hub, ability, 6, 2);

        var combat = hub.CombatComponent;
        Assert.Equal((2, 6f, 6f), (combat.CurrentAnimationIndex, combat.AttackDistance, hub.m_NavigationAgent!.StoppingDistance));
        Assert.Same(ability, combat.CurrentTavrinAIAbility);
        // The animator parameter is one higher than the stored index: index 2 is sent as 3. All of
        // this is in place when the call returns, with no frame in between.
        Assert.Equal(3, hub.AIAnimator!.GetInteger("Attack Index"));
        Assert.True(hub.AnimationComponent.AttackTriggered);
    }

    [Fact]
    public void ChangeBehavior_SetsTheTypeAndCalmsTheState()
    {
        using var f = Facing();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        // Put into the aggressive state by hand, so that the return to the non-combat state must
        // come from the call.
        hub.BehaviorsComponent.BehaviorState = TavrinBehaviors.AggressiveState;

        TavrinAPI.Behaviors.ChangeBehavior(hub, TavrinBehaviors.BehaviorTypes.Passive);

        Assert.Equal((TavrinBehaviors.BehaviorTypes.Passive, TavrinBehaviors.NonCombatState), (hub.BehaviorsComponent.CurrentBehaviorType, hub.BehaviorsComponent.BehaviorState));
    }

    /// <summary>
    /// Either target being the player is enough. In the second row the combat target is a crate and
    /// the look-at target decides; in the third the look-at target is null, which must give false
    /// and not fail.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void PlayerDetection_LooksAtTheCombatTargetThenTheLookAtTarget(bool combatTargetIsPlayer, bool lookAtIsPlayer, bool detected)
    {
        using var f = Facing(TavrinBehaviors.BehaviorTypes.Passive);
        f.Harness.StepSeconds(0.2f);
        var hub = f.Hub("Npc");
        var other = new SceneObject("Crate").Transform;
        // Both targets are written directly and queried without a step, so the NPC's own detection
        // has no chance to replace them.
        hub.CombatTarget = combatTargetIsPlayer ? Player : other;
        hub.LookAtTarget = lookAtIsPlayer ? Player : null;

        Assert.Equal(detected, TavrinAPI.Detection.CheckForPlayerDetection(hub));
    }
}
