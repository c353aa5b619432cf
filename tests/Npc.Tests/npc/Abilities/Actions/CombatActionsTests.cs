/*
 * Drives single combat actions by calling UpdateAction by hand with a slot, rather than waiting
 * for the NPC to pick them. Duel builds a stationary NPC with a foe 2 m ahead and points the hub
 * at it, Ready makes a slot whose cooldown is over, and Always opens the animation state gate. A
 * test then writes the values an action reads, such as target angle, distance or seen targets, and
 * checks the slot, the animation flags and the mitigation values. Those writes come after the
 * harness steps, so that a step cannot replace them before the action runs.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.Abilities.MeleeKit;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Abilities.Actions;

/// <summary>A projectile stand-in: a trigger sphere on the projectile layer that says whom it flies at.</summary>
public sealed class Incoming : Behaviour, IAvoidable
{
    public Transform? AbilityTarget { get; set; }
}

public class CombatActionsTests
{
    /// <summary>
    /// The optional callback runs after the NPC and the foe have been added, within the same scene
    /// setup. The caller disposes the returned fixture.
    /// </summary>
    private static (NpcFixture F, TavrinSystem Hub, Foe Foe) Duel(Action<NpcFixture>? more = null)
    {
        Foe? foe = null;
        var f = new NpcFixture(s =>
        {
            s.AddNpc("Npc", Vector3.Zero, npc => npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary);
            foe = AddFoe("Foe", new Vector3(0f, 0f, 2f));
            more?.Invoke(s);
        });
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        // The target is assigned directly, so no test here depends on detection finding the foe.
        // The distance of 2 matches where the foe was placed.
        Engage(hub, foe!, 2f);
        return (f, hub, foe!);
    }

    /// <summary>
    /// The cooldown timer counts up, and a started action sets it to 0, so a timer equal to the
    /// cooldown length means ready.
    /// </summary>
    private static ActionsClass Ready(TavrinAction action) => new() { tavrinAction = action, CooldownLengthTimer = action.CooldownLength };

    /// <summary>
    /// Without this, a new action's enter conditions let no state through and UpdateAction never
    /// starts it. Returning T keeps the concrete type for callers that go on using it.
    /// </summary>
    private static T Always<T>(T action)
        where T : TavrinAction
    {
        action.EnterConditions = AnimationStateTypes.Everything;
        return action;
    }

    [Fact]
    public void NoEnterConditions_NeverStart_AndACancelClearsTheSlot()
    {
        var (f, hub, _) = Duel();
        using var _ = f;
        var block = new BlockAction { OddsToBlock = 1f };
        var slot = Ready(block);
        // This foe is made with new and sits on no scene object; it serves as the source of the
        // attack flag.
        hub.CurrentTargetInfo.CurrentICombat = new Foe();
        ((Foe)hub.CurrentTargetInfo.CurrentICombat).Attacking = true;
        block.UpdateAction(hub, slot);
        var example = new ExampleAction();
        var exampleSlot = Ready(example);
        example.UpdateAction(hub, exampleSlot);
        Assert.False(slot.IsActive);
        Assert.False(exampleSlot.IsActive);

        // Action, slot and threat stay the same and just the gate changes, so the refusal above
        // was due to the enter conditions and not to a missing threat.
        block.EnterConditions = AnimationStateTypes.Everything;
        block.UpdateAction(hub, slot);
        Assert.True(slot.IsActive);
        block.CancelAction(hub, slot);
        Assert.False(slot.IsActive);
    }

    /// <summary>
    /// 0.25 and 0.75 are exact in binary, so they are true halves: 2.5 tenths go to the even 2, and
    /// 7.5 tenths to the even 8. The other two rows are ordinary rounding to the nearest tenth.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.75f, 0.8f)]
    [InlineData(2.54f, 2.5f)]
    [InlineData(2.56f, 2.6f)]
    public void StrafeDistances_AreRoundedToOneDecimal_HalvesToEven(float value, float rounded) => Assert.Equal(rounded, StrafeAction.Round1(value), 5);

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void AStrafe_TowardAWallWithinAUnit_EndsAtOnce(int direction, bool goesOn)
    {
        // The wall is on the +X side alone. Direction 1 strafes towards it and must end, while
        // direction 0 moves away and goes on.
        var (f, hub, _) = Duel(_ => Wall("Wall", new Vector3(0.7f, 1f, 0f), new Vector3(0.2f, 3f, 3f)));
        using var _ = f;
        var strafe = Always(new StrafeAction());
        var slot = Ready(strafe);
        // The strafe is put in its running state by hand, with 5 s to go, so an end on the first
        // update comes from the wall and not from the time running out.
        slot.IsActive = true;
        slot.ActionLength = 5f;
        hub.AIAnimator!.SetInteger("Strafe Direction", direction);

        strafe.UpdateAction(hub, slot);

        Assert.Equal(goesOn, slot.IsActive);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void SwitchTarget_SearchesOnlyAmongSeveralTargets_AndOtherwiseKeepsItsTimer(int seen, bool searched)
    {
        var (f, hub, foe) = Duel(_ => AddFoe("Other", new Vector3(2f, 0f, 2f)));
        using var _ = f;
        var targets = hub.DetectionComponent.LineOfSightTargets;
        // The steps in Duel may already have filled this list, so it is emptied to make the number
        // of seen targets exact.
        targets.Clear();
        targets.Add(foe.GetComponent<BoxCollider>()!);
        if (seen > 1)
        {
            targets.Add(SceneObject.Find("Other")!.GetComponent<BoxCollider>()!);
        }

        var action = Always(new SwitchTargetAction { PickTargetType = PickTargetTypes.Closest });
        var slot = Ready(action);
        // A search resets the timer to 0, so a starting value of 2.5 tells a search from an update
        // that did nothing.
        slot.CooldownLengthTimer = 2.5f;
        action.UpdateAction(hub, slot);

        Assert.Equal(searched ? 0f : 2.5f, slot.CooldownLengthTimer);
    }

    /// <summary>
    /// Each value stands for one mix of attack flag, angle, distance and projectile, set up in the
    /// test below.
    /// </summary>
    public enum Threat
    {
        MeleeAttack,
        MeleeIdle,
        MeleeAttackOffToTheSide,
        MeleeAttackOutOfReach,
        ProjectileAtThisNpc,
        ProjectileAtAnother,
    }

    [Theory]
    [InlineData(true, Threat.MeleeAttack, true)]
    [InlineData(true, Threat.MeleeIdle, false)]
    [InlineData(true, Threat.MeleeAttackOffToTheSide, false)]
    [InlineData(true, Threat.MeleeAttackOutOfReach, false)]
    [InlineData(true, Threat.ProjectileAtThisNpc, true)]
    [InlineData(true, Threat.ProjectileAtAnother, false)]
    [InlineData(false, Threat.MeleeAttack, true)]
    [InlineData(false, Threat.MeleeIdle, false)]
    [InlineData(false, Threat.MeleeAttackOffToTheSide, false)]
    [InlineData(false, Threat.MeleeAttackOutOfReach, false)]
    [InlineData(false, Threat.ProjectileAtThisNpc, true)]
    [InlineData(false, Threat.ProjectileAtAnother, false)]
    public void BlockAndDodge_ReactToAMeleeAttackInReachAndInFront_OrToAProjectileAimedAtThisNpc(bool blocks, Threat threat, bool reacts)
    {
        var (f, hub, foe) = Duel();
        using var _ = f;
        var combat = hub.CombatComponent;
        foe.Attacking = threat != Threat.MeleeIdle;
        // 10 degrees counts as in front and 40 does not. Likewise 2 m is in reach and 6 m is not.
        // Both projectile cases get 6 m and an idle foe, so a reaction to them can come only from
        // the bolt.
        combat.TargetAngle = threat == Threat.MeleeAttackOffToTheSide ? 40f : 10f;
        combat.DistanceFromTarget = threat is Threat.MeleeAttack or Threat.MeleeIdle or Threat.MeleeAttackOffToTheSide ? 2f : 6f;
        if (threat is Threat.ProjectileAtThisNpc or Threat.ProjectileAtAnother)
        {
            foe.Attacking = false;
            var bolt = new SceneObject("Bolt") { Layer = 2 };
            bolt.Transform.Position = new Vector3(0f, 1f, 2.5f);
            bolt.AddComponent<SphereCollider>().IsTrigger = true;
            // The bolt is the same in both projectile cases; whom it flies at is the sole
            // difference.
            bolt.AddComponent<Incoming>().AbilityTarget = threat == Threat.ProjectileAtThisNpc ? hub.Transform : foe.Transform;
        }

        // Odds of 1 take chance out of the result.
        TavrinAction action = blocks ? new BlockAction { OddsToBlock = 1f } : new DodgeAction { OddsToDodge = 1f };
        var slot = Ready(Always(action));
        action.UpdateAction(hub, slot);

        var animation = hub.AnimationComponent;
        Assert.Equal(reacts, blocks ? animation.InternalBlock : animation.InternalDodge);
        // With no reaction the values stay at 50 and 75. A block gives 50 and 60, a dodge 100 and
        // 60, so for a block it is the angle, not the amount, that shows the change.
        Assert.Equal(reacts ? (blocks ? 50 : 100) : 50, combat.MitigationAmount);
        Assert.Equal(reacts ? (blocks ? 60f : 60f) : 75f, combat.MaxMitigationAngle);
        if (blocks)
        {
            Assert.Equal(reacts, slot.IsActive);
            Assert.Equal(reacts, hub.AIAnimator!.GetBool("Blocking"));
        }
    }

    [Fact]
    public void ADodge_MarksTheCombatActionActive_AndItsInternalDodgeClearsAfter0Point4Seconds()
    {
        var (f, hub, foe) = Duel();
        using var _ = f;
        foe.Attacking = true;
        var dodge = Always(new DodgeAction { OddsToDodge = 1f });
        var slot = Ready(dodge);
        dodge.UpdateAction(hub, slot);
        Assert.True(hub.AnimationComponent.InternalDodge);
        Assert.Equal(0f, slot.CooldownLengthTimer);

        dodge.UpdateAction(hub, slot);
        Assert.True(slot.IsActive);
        Assert.True(hub.CombatComponent.CombatActionActive);

        // The two steps bracket the 0.4 s limit: 0.3 s is before it, and 0.45 s in total is past
        // it.
        f.Harness.StepSeconds(0.3f);
        Assert.True(hub.AnimationComponent.InternalDodge);
        f.Harness.StepSeconds(0.15f);
        Assert.False(hub.AnimationComponent.InternalDodge);
    }

    [Fact]
    public void AReappearingTeleporterThatTriggersAvoidables_DrawsABlockFromTheNpcFightingIt()
    {
        var (f, hub, _) = Duel(s => s.AddNpc("Raider", new Vector3(0f, 0f, 2f), npc => npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary));
        using var _ = f;
        var raider = f.Hub("Raider");
        // The duel was engaged with the foe, so the combat target and its combat interface are
        // redirected to the raider, whose teleport is what the block must answer.
        hub.CombatTarget = raider.Transform;
        hub.CurrentTargetInfo.CurrentICombat = raider.CombatComponent;
        var block = Always(new BlockAction { OddsToBlock = 1f });
        var slot = Ready(block);
        var teleport = new TeleportAbility();
        teleport.TeleportSettings.ReappearTriggersAvoidable = true;
        teleport.InvokeAbility(raider.SceneObject, raider.Transform);

        // -1 means not blocked yet; the loop stops at the first frame with an active slot, or
        // after 60 frames.
        var blockedAt = -1;
        for (var frame = 0; frame < 60 && blockedAt < 0; frame++)
        {
            f.Harness.Step();
            // Rewritten after each step and before the update, so that reach and angle always
            // allow a block and its timing depends on the raider alone.
            hub.CombatComponent.DistanceFromTarget = 2f;
            hub.CombatComponent.TargetAngle = 0f;
            block.UpdateAction(hub, slot);
            blockedAt = slot.IsActive ? frame : -1;
        }

        // the block comes with the reappearance (about 0.6 s in), not before
        Assert.InRange(blockedAt, 35, 40);
        Assert.True(hub.AnimationComponent.InternalBlock);
    }

    [Fact]
    public void AnNpcSwitchedOffMidMove_WandersAgain_WhenRevived()
    {
        // The floor gives the navigation agent ground to find a path on.
        var (f, hub, _) = Duel(_ => Floor(-20f, -20f, 20f, 20f));
        using var _ = f;
        var move = Always(new RandomMovementAction { OddsToMove = 1f });
        var slot = Ready(move);
        move.UpdateAction(hub, slot);
        Assert.True(slot.IsActive);
        Assert.True(hub.MovementComponent.DefaultMovementPaused);
        Assert.Equal(0.5f, hub.m_NavigationAgent!.StoppingDistance);
        f.Harness.StepSeconds(0.6f);
        Assert.True(hub.MovementComponent.DefaultMovementPaused);
        Assert.True(hub.m_NavigationAgent.HasPath);

        // The slot belongs to this test and is not updated again, so its clearing below has to
        // come from switching the NPC off and on.
        hub.SceneObject.SetActive(false);
        hub.SceneObject.SetActive(true);
        f.Harness.Step();

        Assert.False(hub.MovementComponent.DefaultMovementPaused);
        Assert.False(slot.IsActive);
    }

    [Fact]
    public void ARandomMove_GoesToAFlankingPointBeyondTheTarget_ThenFacesItAndGivesItsFlagsBack()
    {
        var (f, hub, foe) = Duel(_ => Floor(-20f, -20f, 20f, 20f));
        using var _ = f;
        // Equal bounds fix the wait at 0.5 s.
        var move = Always(new RandomMovementAction { OddsToMove = 1f, MinWaitSeconds = 0.5f, MaxWaitSeconds = 0.5f });
        var slot = Ready(move);
        move.UpdateAction(hub, slot);
        var destination = hub.m_NavigationAgent!.Destination;
        var fromTarget = destination - foe.Transform.Position;

        // 4 to 7 m past the target, 50 degrees off the line from the NPC
        Assert.InRange(new Vector2(fromTarget.X, fromTarget.Z).Length(), 3.9f, 7.1f);
        // The NPC is at the origin and the foe on +Z, so Atan2(X, Z) measures the angle off the
        // line between them, and Abs accepts either flank. A point 5 m past the foe is offset by
        // about (3.83, 3.21), which gives 50 degrees.
        Assert.InRange(MathF.Abs(MathF.Atan2(fromTarget.X, fromTarget.Z) * 180f / MathF.PI), 49f, 51f);

        // Long enough for the walk, the wait and the turn, after which both the slot and the
        // wander pause must be released.
        f.Harness.StepSeconds(12f);
        Assert.False(slot.IsActive);
        Assert.False(hub.MovementComponent.DefaultMovementPaused);
    }
}
