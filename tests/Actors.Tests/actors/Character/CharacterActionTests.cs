/*
 * Checks how a body behaves while a custom animation action plays, and which effects its events
 * spawn. The action tests share a small animator controller whose "Wave" state carries the
 * CustomAnimation behaviour and returns to "Idle" by itself. An action is started by sending the
 * body the state's name, and it ends as the animator leaves that state, so time has to be stepped
 * past the clip. The effects test instead counts live instances per template after walking, hits,
 * a block, death and resurrection.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class CharacterActionTests
{
    /// <summary>
    /// Wave must not loop and must have the exit transition: it leaves at exit time 1, the end of
    /// its 0.5 s clip, with no blend. The tests rely on this when they step 0.6 s and expect the
    /// state to be over.
    /// </summary>
    private static AnimatorController Waving()
    {
        var controller = new AnimatorController("Waving");
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", new AnimationClip("Idle", 1f));
        layer.DefaultState = idle;
        var wave = layer.AddState("Wave", new AnimationClip("Wave", 0.5f));
        wave.Loop = false;
        wave.AddBehaviour<CustomAnimation>();
        wave.AddTransition(idle).AfterExitTime(1f).Over(0f);
        return controller;
    }

    private static ActorCharacter Body(EngineHarness h)
    {
        ActorWorld.Start(h, () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f)));
        var c = new ActorCharacterBuilder().AsBody().With<Animator>(a => a.Controller = Waving()).Build();
        h.Step();
        return c;
    }

    [Fact]
    public void ACustomAction_PlaysItsState_HoldsMovementRollsAndFire_UntilTheStateEnds()
    {
        using var h = new EngineHarness();
        var motor = Body(h).Motor!;

        motor.SendMessage("OnCustomAction", "Wave");
        Assert.True(motor.IsCustomAction);
        // Ten frames are about 0.17 s, well inside the 0.5 s clip, so these commands arrive while
        // the action is still running.
        for (var i = 0; i < 10; i++)
        {
            motor.InputMovement(new CharacterMovement(Vector3.UnitZ, 1f));
            motor.InputRoll(0f);
            h.Step();
        }

        Assert.Equal(Vector3.Zero, motor.Velocity);
        Assert.False(motor.IsRolling);
        h.StepSeconds(0.6f);
        Assert.False(motor.IsCustomAction);
        // The same command as in the loop now moves the body, which shows that the zero velocity
        // came from the action and not from a command that never worked.
        motor.InputMovement(new CharacterMovement(Vector3.UnitZ, 1f));
        h.Step();
        Assert.NotEqual(Vector3.Zero, motor.Velocity);
    }

    [Fact]
    public void AnUnknownCustomAction_IsLoggedOnce_AndChangesNothing()
    {
        using var h = new EngineHarness();
        var motor = Body(h).Motor!;

        motor.SendMessage("OnCustomAction", "Dance");
        motor.SendMessage("OnCustomAction", "Dance");
        Assert.False(motor.IsCustomAction);
        Assert.Single(h.LogLines, l => l.Text.Contains("no custom action 'Dance'"));
    }

    [Fact]
    public void CustomAnimation_OnAnAnimatorOfNoBody_SendsNothing_AndLogsOnce()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h);
        var loose = new SceneObject("Loose");
        var animator = loose.AddComponent<Animator>();
        animator.Controller = Waving();
        h.Step();
        // Each pass outlasts the 0.5 s clip, so the state is entered and left three times, yet the
        // complaint may be logged just once.
        for (var i = 0; i < 3; i++)
        {
            animator.Play("Wave", 0, 0f);
            h.StepSeconds(0.6f);
        }

        Assert.Single(h.LogLines, l => l.Text.Contains("belongs to no character body"));
    }

    [Fact]
    public void Effects_SpawnForStepsDeathResurrectionHitsAndBlocks()
    {
        using var h = new EngineHarness();
        ActorWorld.Start(h, () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f)));
        var names = new[] { "Step", "Death", "Resurrection", "Hurt", "Hit", "BigHit", "Block" };
        // The templates are built inactive, and each is kept under its own name so that its live
        // copies can be counted separately.
        var t = names.ToDictionary(n => n, n => Template.Build(n, root => root.SetActive(false)));
        var c = new ActorCharacterBuilder().Armed().With<CharacterEffects>(e =>
        {
            e.Step = t["Step"];
            e.Death = t["Death"];
            e.Resurrection = t["Resurrection"];
            e.Hurt = t["Hurt"];
            e.Hit = t["Hit"];
            e.BigHit = t["BigHit"];
            e.Block = t["Block"];
            e.BigDamageThreshold = 30f;
        }).Build();
        var motor = c.Motor!;
        h.Step();

        for (var i = 0; i < 60; i++)
        {
            motor.InputMovement(new CharacterMovement(Vector3.UnitZ, 1f));
            h.Step();
        }

        Assert.True(BaseEffects.ActiveCount(t["Step"]) > 0);
        // With the threshold at 30, the damage of 10 counts as a Hit and the 40 as a BigHit, while
        // both count as Hurt: hence (2, 1, 1).
        motor.OnHit(new Hit(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 10f, null, c.Object, HitType.Rifle, 0f));
        motor.OnHit(new Hit(new Vector3(0f, 1f, 0f), Vector3.UnitZ, 40f, null, c.Object, HitType.Rifle, 0f));
        Assert.Equal((2, 1, 1), (BaseEffects.ActiveCount(t["Hurt"]), BaseEffects.ActiveCount(t["Hit"]), BaseEffects.ActiveCount(t["BigHit"])));

        motor.Weapon = c.Object.GetComponent<CharacterInventory>()!.Weapons[2];
        motor.IsEquipped = true;
        h.StepSeconds(0.5f);
        motor.InputBlock();
        h.Step();
        // A block wish lasts for its frame, so it is given again after the step, right before the
        // hit that it has to stop.
        motor.InputBlock();
        motor.OnHit(new Hit(motor.Transform.Position + Vector3.UnitZ, Vector3.UnitZ, 10f, null, c.Object, HitType.Machete, 0f));
        Assert.Equal(1, BaseEffects.ActiveCount(t["Block"]));

        // No step follows the damage or the resurrection: both effects must be spawned within the
        // call itself.
        c.Health!.Deal(1000f);
        Assert.Equal(1, BaseEffects.ActiveCount(t["Death"]));
        motor.Resurrect();
        Assert.Equal(1, BaseEffects.ActiveCount(t["Resurrection"]));
    }
}
