/*
 * Exercises TavrinEventsManager, the component whose methods can be bound to an NPC's events, and
 * pins where it differs from the TavrinAPI calls of similar name. Managed builds an NPC with the
 * manager and a Player 8 units in front of it, and Manager fetches the component. Each test calls
 * the manager, then reads the outcome from the hub's components, the agent or the log. Most tests
 * step the harness first so that the NPC has started before it is called.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Managers;

public class TavrinEventsManagerTests
{
    /// <summary>
    /// The order of the parts matters: configure runs last, so a test can find the manager already
    /// on the NPC and override any setting made before it. The ragdoll profile has no death clips,
    /// so a death hands the body to the ragdoll.
    /// </summary>
    private static NpcFixture Managed(Action<SceneObject>? configure = null, bool ui = false) => new(s =>
    {
        Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f));
        s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            Fighter(npc, 1, 2);
            npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
            if (ui)
            {
                var component = npc.AddComponent<TavrinUI>();
                component.AutoCreateHealthBars = YesOrNo.Yes;
                component.DisplayAIName = YesOrNo.Yes;
                component.HealthBarCanvas = Gunfront.Content.Templates.NpcResources.HealthBarCanvas();
            }

            npc.AddComponent<TavrinEventsManager>();
            NpcFixture.DiesAsRagdoll(npc);
            configure?.Invoke(npc);
        });
        PlayerObject(new Vector3(0f, 0f, 8f), 2);
    });

    private static TavrinEventsManager Manager(NpcFixture f) => f["Npc"].GetComponent<TavrinEventsManager>()!;

    private static Transform Player => SceneObject.Find("Player")!.Transform;

    [Fact]
    public void TheReferences_AreTakenAtCreation()
    {
        using var f = Managed(ui: true);
        // No step is run first, so the references have to be there as soon as the scene has
        // started.
        var manager = Manager(f);
        Assert.Same(f.Hub("Npc"), manager.TavrinComponent);
        Assert.Same(f.Hub("Npc").MovementComponent, manager.MovementComponent);
        Assert.NotNull(manager.TavrinUI);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillAI_IsALethalHitThroughTheIntake_ThatSparesTheImmortal(bool immortal)
    {
        using var f = Managed(npc => npc.GetComponent<TavrinHealth>()!.Immortal = immortal);
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var heard = new List<string>();
        hub.HealthComponent.OnTakeDamage += () => heard.Add("damage");
        hub.HealthComponent.OnDeath += () => heard.Add("death");

        // Killing twice shows what a further hit does. The mortal NPC falls from 50 to 0 on the
        // first call and, being dead, ignores the second; the immortal one keeps its 50 but raises
        // the damage event both times.
        Manager(f).KillAI();
        Manager(f).KillAI();

        Assert.Equal(!immortal, hub.AnimationComponent.IsDead);
        Assert.Equal(immortal ? new[] { "damage", "damage" } : new[] { "damage", "death" }, heard);
        Assert.Equal(immortal ? 50 : 0, hub.HealthComponent.CurrentHealth);
        if (!immortal)
        {
            Assert.Equal(TavrinEventsManager.KillRagdollForce, hub.CombatComponent.ReceivedRagdollForceAmount);
        }
    }

    [Fact]
    public void ChangeWanderType_ToDynamic_KeepsTheOldCentre()
    {
        using var f = Managed();
        f.Harness.StepSeconds(0.5f);
        var movement = f.Hub("Npc").MovementComponent;
        movement.StartingDestination = new Vector3(9f, 0f, 9f);

        // Unlike TavrinAPI.Movement.ChangeWanderType, which moves the centre to the NPC for
        // Dynamic, this call changes the type and leaves the centre at (9, 0, 9).
        Manager(f).ChangeWanderType(WanderTypes.Dynamic);

        Assert.Equal((WanderTypes.Dynamic, new Vector3(9f, 0f, 9f)), (movement.WanderType, movement.StartingDestination));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopThenResume_OnlyStopAndReleaseTheAgent(bool paused)
    {
        using var f = Managed();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var agent = hub.m_NavigationAgent!;
        Manager(f).SetDestinationPosition(new Vector3(10f, 0f, 0f));
        // Run with both values, so that a stop or resume which set or cleared the flag would be
        // caught in one of the two cases.
        hub.MovementComponent.DefaultMovementPaused = paused;

        Manager(f).StopMovement();
        Assert.True(agent.IsStopped);
        // The path survives the stop, so releasing the agent lets it go on to (10, 0, 0).
        // TavrinAPI.Movement.StopMovement drops the path instead.
        Assert.True(agent.HasPath);
        Assert.Equal(paused, hub.MovementComponent.DefaultMovementPaused);
        Manager(f).ResumeMovement();
        Assert.False(agent.IsStopped);
        Assert.Equal(paused, hub.MovementComponent.DefaultMovementPaused);

        // The NPC has no follow target here, yet the agent is still stopped and released, and the
        // missing-target message of the TavrinAPI calls is not logged.
        Manager(f).StopFollowing();
        Assert.True(agent.IsStopped);
        Manager(f).ResumeFollowing();
        Assert.False(agent.IsStopped);
        Assert.DoesNotContain(f.Harness.LogLines, l => l.Text.Contains("Follow Target", StringComparison.Ordinal));
    }

    [Fact]
    public void FleeFromTarget_EntersCombatWithoutTheDetectionEvent_ThenFlees()
    {
        using var f = Managed();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var detected = 0;
        hub.DetectionComponent.OnEnemyTargetDetected += () => detected++;
        // Any changed value would do; 5 also lies short of the Player at 8 units. It is read again
        // later to prove that fleeing did not widen the detection.
        hub.DetectionComponent.DetectionRadius = 5;
        // A null target is answered with a log line, and the call returns without throwing.
        Manager(f).FleeFromTarget(null);
        Assert.True(f.Harness.Logged(TavrinAPI.Combat.FleeTargetMissing));

        Manager(f).FleeFromTarget(Player);

        // The target and the combat state are set directly, so listeners for a detected enemy are
        // not told.
        Assert.Equal(0, detected);
        Assert.Same(Player, hub.CombatTarget);
        Assert.Same(Player, hub.CurrentTargetInfo.TargetSource);
        Assert.True(hub.CombatComponent.CombatState);
        Assert.Equal(TavrinBehaviors.BehaviorTypes.Coward, hub.BehaviorsComponent.CurrentBehaviorType);
        // The flight starts in the cautious state and needs time to turn into the flee state,
        // which is why that one is checked only after three seconds.
        Assert.Equal(TavrinBehaviors.CautiousState, hub.BehaviorsComponent.BehaviorState);

        // the detection values stay as they were
        Assert.Equal(5, hub.DetectionComponent.DetectionRadius);

        f.Harness.StepSeconds(3f);
        Assert.Equal(TavrinBehaviors.FleeState, hub.BehaviorsComponent.BehaviorState);
        // The Player stands at Z = 8 and the NPC starts at 0, so running away means a negative Z.
        Assert.True(f["Npc"].Transform.Position.Z < -1f, $"at {f["Npc"].Transform.Position}");
    }

    [Fact]
    public void DistanceFromTarget_WithoutOne_IsMinusOneWithItsOwnLine()
    {
        using var f = Managed();
        f.Harness.StepSeconds(0.5f);
        // -1 cannot be a real distance, so a caller can tell it from a target that is very close.
        // The message is the manager's own, not the one TavrinAPI.Combat logs.
        Assert.Equal(-1f, Manager(f).GetDistanceFromTarget());
        Assert.Equal(1, Log.Count(TavrinEventsManager.CurrentTargetMissing));
        Assert.False(f.Harness.Logged(TavrinAPI.Combat.CombatTargetMissing));

        Manager(f).SetCombatTarget(Player);
        f.Harness.Step(2);
        Assert.Equal(f.Hub("Npc").CombatComponent.DistanceFromTarget, Manager(f).GetDistanceFromTarget());
        Assert.Same(Player, Manager(f).GetCombatTarget());
    }

    [Fact]
    public void TheUiMethods_AreSilentWithoutAUiComponent_AndRecolourWithOne()
    {
        // Each fixture has its own block, so the first scene is disposed before the second one is
        // built.
        using (var f = Managed())
        {
            f.Harness.Step(2);
            Manager(f).UpdateUINameText("Grub");
            Manager(f).UpdateUIHealthBarColor(Color.Red);
            Manager(f).UpdateUIHealthBarBackgroundColor(Color.Red);
            Manager(f).UpdateUINameColor(Color.Red);
            Assert.DoesNotContain(f.Harness.LogLines, l => l.Text.Contains("TavrinUI", StringComparison.Ordinal));
        }

        using (var f = Managed(ui: true))
        {
            f.Harness.Step(2);
            var ui = f.Hub("Npc").UIComponent!;
            Manager(f).UpdateUINameText("Grub");
            Manager(f).UpdateUIHealthBarColor(Color.Red);
            Assert.Equal("Grub", ui.AINameUI!.Value);
            Assert.Equal(Color.Red, TavrinAPIComponentTests.Picture(ui, TavrinUI.BackgroundName + "/" + TavrinUI.BarName)!.Color);
        }
    }

    [Fact]
    public void BoundToTheDeathList_TheLogLineAndTheObjectSwitchesRun()
    {
        using var f = Managed(npc =>
        {
            // The bindings name the manager's methods and carry one fixed argument each. The
            // manager can be fetched here because Managed adds it before it calls configure.
            var events = npc.AddComponent<TavrinEvents>();
            var manager = npc.GetComponent<TavrinEventsManager>()!;
            var flag = new SceneObject("Flag");
            events.OnDeathEvent.AddPersistent(manager, nameof(TavrinEventsManager.DebugLogMessage), "<b>down</b>");
            events.OnDeathEvent.AddPersistent(manager, nameof(TavrinEventsManager.DisableObject), flag);
        });
        f.Harness.StepSeconds(0.5f);
        // Looked up while the flag is still active, since the death below switches it off.
        var flag = SceneObject.Find("Flag")!;

        Manager(f).KillAI();

        Assert.True(f.Harness.Logged("<b>down</b>"));
        Assert.False(flag.ActiveSelf);
        Manager(f).EnableObject(flag);
        Assert.True(flag.ActiveSelf);
    }

    [Fact]
    public void Destinations_AndTaming()
    {
        using var f = Managed();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var post = new SceneObject("Post").Transform;
        post.Position = new Vector3(-6f, 0f, 3f);

        Manager(f).SetDestination(post);
        Assert.Equal(WanderTypes.Stationary, hub.MovementComponent.WanderType);
        Assert.True(Vector3.Distance(hub.m_NavigationAgent!.Destination, post.Position) < 0.1f);
        Manager(f).SetDynamicWanderPosition(post);
        // The wander centre becomes the marker's position, not the NPC's, and the type changes to
        // Dynamic with it.
        Assert.Equal((WanderTypes.Dynamic, post.Position), (hub.MovementComponent.WanderType, hub.MovementComponent.StartingDestination));

        Manager(f).SetCombatTarget(Player);
        Assert.Same(Player, hub.CombatTarget);
        // Taming has to undo the combat target set just before: the Player stops being an enemy
        // and becomes the one to follow.
        Manager(f).TameAI(Player);
        Assert.False(hub.CombatTarget);
        Assert.Same(Player, hub.TargetToFollow);
    }
}
