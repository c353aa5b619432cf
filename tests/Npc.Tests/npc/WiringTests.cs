/*
 * Checks that an NPC's components are subscribed to one another's events once the hub has started.
 * A table lists the expected links; the first test builds an NPC with the optional components the
 * table needs and looks for each link in the event's invocation list, without raising the event.
 * The second test does raise two events, to show that overrides in a TavrinBehaviors subclass are
 * the methods that get called. Both step two frames before they look, so that start-up has run.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;

namespace Gunfront.Npc.Tests.npc;

public class WiringTests
{
    /// <summary>
    /// One row for each expected link. Publisher reads the event's delegate from a started hub and
    /// gives null when nobody has subscribed; Subscriber gives the very instance that must be the
    /// delegate's target. A null Method accepts any method on that instance, as the TavrinEvents
    /// rows do. Event serves only as the label in the failure list. A row whose subscriber is an
    /// optional component works only if the test below adds that component to its NPC.
    /// </summary>
    private static readonly (string Event, Func<TavrinSystem, Delegate?> Publisher, Func<TavrinSystem, object> Subscriber, string? Method)[] Table =
    {
        ("Health.OnDeath", h => h.HealthComponent.OnDeath, h => h.DetectionComponent, "ClearTargetToFollow"),
        ("Health.OnDeath", h => h.HealthComponent.OnDeath, h => h.DetectionComponent, "NearbyAllyDeathHandler"),
        ("Health.OnDeath", h => h.HealthComponent.OnDeath, h => h.CombatComponent, "CancelAllCombatActions"),
        ("Health.OnDeath", h => h.HealthComponent.OnDeath, h => h.AnimationComponent, "PlayDeathAnimation"),
        ("Health.OnDeath", h => h.HealthComponent.OnDeath, h => h.SoundComponent, "PlayDeathSound"),
        ("Health.OnDeath", h => h.HealthComponent.OnDeath, h => h.ItemsComponent!, "CreateDroppableWeapon"),
        ("Health.OnDeath", h => h.HealthComponent.OnDeath, h => h.InverseKinematicsComponent!, "DisableInverseKinematics"),
        ("Health.OnDeath", h => h.HealthComponent.OnDeath, h => h.LBDComponent!, "InitializeDeathLayer"),
        ("Health.OnDeath", h => h.HealthComponent.OnDeath, h => h.EventsComponent!, null),
        ("Health.OnTakeDamage", h => h.HealthComponent.OnTakeDamage, h => h.AnimationComponent, "PlayHitAnimation"),
        ("Health.OnTakeDamage", h => h.HealthComponent.OnTakeDamage, h => h.BehaviorsComponent, "OnTakeDamage"),
        ("Health.OnTakeDamage", h => h.HealthComponent.OnTakeDamage, h => h.SoundComponent, "PlayInjuredSound"),
        ("Health.OnTakeDamage", h => h.HealthComponent.OnTakeDamage, h => h.EventsComponent!, null),
        ("Health.OnTakeCritDamage", h => h.HealthComponent.OnTakeCritDamage, h => h.AnimationComponent, "PlayHitAnimation"),
        ("Health.OnTakeCritDamage", h => h.HealthComponent.OnTakeCritDamage, h => h.SoundComponent, "PlayInjuredSound"),
        ("Health.OnTakeCritDamage", h => h.HealthComponent.OnTakeCritDamage, h => h.EventsComponent!, null),
        ("Health.OnBlock", h => h.HealthComponent.OnBlock, h => h.AnimationComponent, "PlayHitAnimation"),
        ("Health.OnBlock", h => h.HealthComponent.OnBlock, h => h.SoundComponent, "PlayBlockSound"),
        ("Combat.OnExitCombat", h => h.CombatComponent.OnExitCombat, h => h.DetectionComponent, "ReturnToDefaultState"),
        ("Combat.OnExitCombat", h => h.CombatComponent.OnExitCombat, h => h.AnimationComponent, "ReturnToDefaultState"),
        ("Combat.OnExitCombat", h => h.CombatComponent.OnExitCombat, h => h.HealthComponent, "RecoverHealth"),
        ("Combat.OnExitCombat", h => h.CombatComponent.OnExitCombat, h => h.MovementComponent, "DefaultMovement"),
        ("Combat.OnKilledTarget", h => h.CombatComponent.OnKilledTarget, h => h.CombatComponent, "CancelAllCombatActions"),
        ("Combat.OnKilledTarget", h => h.CombatComponent.OnKilledTarget, h => h.BehaviorsComponent, "OnKilledTarget"),
        ("Combat.OnKilledTarget", h => h.CombatComponent.OnKilledTarget, h => h.EventsComponent!, null),
        ("Combat.OnStartCombat", h => h.CombatComponent.OnStartCombat, h => h.EventsComponent!, null),
        ("Combat.OnEndCombat", h => h.CombatComponent.OnEndCombat, h => h.EventsComponent!, null),
        ("Combat.OnDoDamage", h => h.CombatComponent.OnDoDamage, h => h.EventsComponent!, null),
        ("Combat.OnDoCritDamage", h => h.CombatComponent.OnDoCritDamage, h => h.EventsComponent!, null),
        ("Detection.OnEnemyTargetDetected", h => h.DetectionComponent.OnEnemyTargetDetected, h => h.CombatComponent, "EnterCombat"),
        ("Detection.OnEnemyTargetDetected", h => h.DetectionComponent.OnEnemyTargetDetected, h => h.BehaviorsComponent, "OnDetectTarget"),
        ("Detection.OnEnemyTargetDetected", h => h.DetectionComponent.OnEnemyTargetDetected, h => h.DebuggerComponent!, "DebugDetectedEnemyTarget"),
        ("Detection.OnEnemyTargetDetected", h => h.DetectionComponent.OnEnemyTargetDetected, h => h.EventsComponent!, null),
        ("Detection.OnNullTarget", h => h.DetectionComponent.OnNullTarget, h => h.DetectionComponent, "NullNonCombatTarget"),
        ("Detection.OnNullTarget", h => h.DetectionComponent.OnNullTarget, h => h.CombatComponent, "NullCombatTarget"),
        ("Detection.OnNullTarget", h => h.DetectionComponent.OnNullTarget, h => h.BehaviorsComponent, "ResetState"),
        ("Detection.OnPlayerDetected", h => h.DetectionComponent.OnPlayerDetected, h => h.DebuggerComponent!, "DebugDetectedPlayerTarget"),
        ("Detection.OnPlayerDetected", h => h.DetectionComponent.OnPlayerDetected, h => h.EventsComponent!, null),
        ("Detection.OnDetectionUpdate", h => h.DetectionComponent.OnDetectionUpdate, h => h.UIComponent!, "UpdateAIUI"),
        ("Animation.OnGetHit", h => h.AnimationComponent.OnGetHit, h => h.SceneObject.GetComponentInChildren<TavrinWeaponCollision>()!, "DisableWeaponCollider"),
        ("Animation.OnRecoil", h => h.AnimationComponent.OnRecoil, h => h.SceneObject.GetComponentInChildren<TavrinWeaponCollision>()!, "DisableWeaponCollider"),
        ("Animation.OnStartAttackAnimation", h => h.AnimationComponent.OnStartAttackAnimation, h => h.EventsComponent!, null),
        ("Animation.OnEndAttackAnimation", h => h.AnimationComponent.OnEndAttackAnimation, h => h.EventsComponent!, null),
        ("Movement.OnReachedWaypoint", h => h.MovementComponent.OnReachedWaypoint, h => h.AnimationComponent, "PlayIdleAnimation"),
        ("Movement.OnReachedWaypoint", h => h.MovementComponent.OnReachedWaypoint, h => h.EventsComponent!, null),
        ("Movement.OnReachedDestination", h => h.MovementComponent.OnReachedDestination, h => h.EventsComponent!, null),
        ("Movement.OnGeneratedWaypoint", h => h.MovementComponent.OnGeneratedWaypoint, h => h.EventsComponent!, null),
        ("Behaviors.OnFlee", h => h.BehaviorsComponent.OnFlee, h => h.EventsComponent!, null),
        ("Items.OnEquipWeapon", h => h.ItemsComponent!.OnEquipWeapon, h => h.SoundComponent, "PlayEquipSound"),
        ("Items.OnUnequipWeapon", h => h.ItemsComponent!.OnUnequipWeapon, h => h.SoundComponent, "PlayUnequipSound"),
    };

    [Fact]
    public void StartUp_SubscribesEachComponentToItsSiblingsEvents_ThroughTheHub()
    {
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            // The fixture's NPC gets a sound profile before start-up, ahead of the checks on the
            // sound component's subscriptions.
            npc.GetComponent<TavrinSounds>()!.SoundProfile = new TavrinSoundProfile();
            // From here to the sword come the optional components that table rows read with a
            // null-forgiving mark. Without one of them, its rows would have no subscriber to
            // match, or would fail on reading a null component.
            npc.AddComponent<TavrinItems>();
            npc.AddComponent<Gunfront.Engine.Animation.RigBuilder>();
            npc.AddComponent<TavrinInverseKinematics>();
            npc.AddComponent<LocationBasedDamage>();
            npc.AddComponent<TavrinEvents>();
            npc.AddComponent<TavrinDebugger>();
            npc.AddComponent<TavrinUI>();
            // A child object, because the rows for OnGetHit and OnRecoil look for the weapon
            // collision with GetComponentInChildren.
            new SceneObject("Sword", npc.Transform).AddComponent<TavrinWeaponCollision>();
        }));
        // Subscriptions are made during start-up, so the delegates are read only after frames have
        // run.
        f.Harness.Step(2);
        var hub = f.Hub("Npc");

        // Gathers the broken links instead of stopping at the first, so one run shows them
        // together. A lost link reads like "Health.OnDeath -> TavrinSounds.PlayDeathSound", and a
        // row without a method ends in "*".
        var missing = Table
            .Where(row => !Subscribed(row.Publisher(hub), row.Subscriber(hub), row.Method))
            .Select(row => row.Event + " -> " + row.Subscriber(hub).GetType().Name + "." + (row.Method ?? "*"))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void BehavioursSubclass_ReceivesTheEvents_ThroughItsOverrides()
    {
        // The stock TavrinBehaviors is left out and the logging subclass added, so the hub has to
        // find the component through its base type.
        using var f = new NpcFixture(s => s.AddNpc("Npc", Vector3.Zero, npc => npc.AddComponent<LoggingBehaviors>(), typeof(TavrinBehaviors)));
        f.Harness.Step(2);
        var hub = f.Hub("Npc");
        // Invokes the delegate itself, with no damage dealt, so the call log depends on the
        // subscription alone. Handlers run before Invoke returns, which is why no frame is stepped
        // before the check.
        hub.HealthComponent.OnTakeDamage!.Invoke();
        // Leads to ResetState, as the table's OnNullTarget row for the behaviours component says,
        // and gives the last entry in the log.
        hub.DetectionComponent.OnNullTarget!.Invoke();
        // The first call is the start-up's own reset.
        Assert.Equal(new[] { "ResetState", "OnTakeDamage", "ResetState" }, ((LoggingBehaviors)hub.BehaviorsComponent).Calls);
    }

    /// <summary>
    /// A delegate can hold many handlers, so each entry in its invocation list is examined. The
    /// target must be the same instance, so a handler on another NPC's component of the same type
    /// does not count. The method is matched by its name, so a row that names one needs the event
    /// subscribed with that method itself; a lambda wrapped round it would carry another name. A
    /// null delegate has no handlers and counts as not subscribed.
    /// </summary>
    private static bool Subscribed(Delegate? publisher, object subscriber, string? method) =>
        publisher != null && publisher.GetInvocationList().Any(d => ReferenceEquals(d.Target, subscriber) && (method == null || d.Method.Name == method));

    /// <summary>
    /// Stands in for a game's own behaviours class. Its overrides skip the base, so they record the
    /// call and change nothing on the NPC.
    /// </summary>
    private sealed class LoggingBehaviors : TavrinBehaviors
    {
        /// <summary>
        /// Kept in call order with repeats, since the test compares the full sequence, including
        /// the reset made at start-up.
        /// </summary>
        public List<string> Calls { get; } = new();

        public override void OnTakeDamage() => Calls.Add(nameof(OnTakeDamage));

        public override void ResetState() => Calls.Add(nameof(ResetState));
    }
}
