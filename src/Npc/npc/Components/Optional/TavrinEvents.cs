/*
 * Relays the events of the NPC's movement, detection, health, combat, animation and behaviour
 * components to callback lists. Start subscribes one private handler to each event, and each
 * handler invokes the matching list. Two lists have no component behind them: OnEnabledEvent and
 * OnStartEvent are raised by this component's own enabling and start. Other code, such as
 * TavrinDecals, adds its listeners to the lists and needs no link to the component that raises the
 * event.
 */
using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>Turns the components' events into callback lists a designer fills in the editor.</summary>
public class TavrinEvents : Behaviour
{
    /// <summary>
    /// The lists are created with the component, so others can add listeners from their own Start,
    /// whether or not this one has run.
    /// </summary>
    public CallbackList OnEnabledEvent = new();
    public CallbackList OnStartEvent = new();
    public CallbackList OnEnemyTargetDetectedEvent = new();
    public CallbackList OnStartCombatEvent = new();
    public CallbackList OnEndCombatEvent = new();
    public CallbackList OnAttackStartEvent = new();
    public CallbackList OnAttackEndEvent = new();
    public CallbackList OnTakeDamageEvent = new();
    public CallbackList OnTakeCritDamageEvent = new();
    public CallbackList OnDoDamageEvent = new();
    public CallbackList OnDoCritDamageEvent = new();
    public CallbackList OnKilledTargetEvent = new();
    public CallbackList OnDeathEvent = new();
    public CallbackList OnReachedDestinationEvent = new();
    public CallbackList OnReachedWaypointEvent = new();
    public CallbackList OnGeneratedWaypointEvent = new();
    public CallbackList OnPlayerDetectedEvent = new();
    public CallbackList OnFleeEvent = new();
    public TavrinSystem TavrinComponent = null!;

    /// <summary>
    /// Raised at every enabling, a revival included. TavrinComponent is set only in Start, so
    /// callbacks must not count on it at the first one.
    /// </summary>
    public override void OnEnable() => OnEnabledEvent.Invoke();

    public override void Start()
    {
        // Invoked before the hub is looked up and anything is subscribed, so an event that a
        // callback sets off in another component does not reach the lists yet.
        OnStartEvent.Invoke();
        TavrinComponent = GetComponent<TavrinSystem>()!;

        // attached once for the component's life: a revival re-enables it without subscribing again
        var movement = TavrinComponent.MovementComponent;
        // The hub's component references must be set by now, as subscribing through a null one
        // throws. Nothing unsubscribes, so the lists are still invoked while this component is
        // disabled.
        movement.OnReachedDestination += OnReachedDestination;
        movement.OnReachedWaypoint += OnReachedWaypoint;
        movement.OnGeneratedWaypoint += OnGeneratedWaypoint;
        var detection = TavrinComponent.DetectionComponent;
        detection.OnEnemyTargetDetected += OnEnemyTargetDetected;
        detection.OnPlayerDetected += OnPlayerDetected;
        var health = TavrinComponent.HealthComponent;
        health.OnDeath += OnDeath;
        health.OnTakeDamage += OnTakeDamage;
        health.OnTakeCritDamage += OnTakeCritDamage;
        var combat = TavrinComponent.CombatComponent;
        combat.OnKilledTarget += OnKilledTarget;
        var animation = TavrinComponent.AnimationComponent;
        animation.OnStartAttackAnimation += OnAttackStart;
        animation.OnEndAttackAnimation += OnAttackEnd;
        combat.OnDoDamage += OnDoDamage;
        combat.OnDoCritDamage += OnDoCritDamage;
        combat.OnStartCombat += OnStartCombat;
        combat.OnEndCombat += OnEndCombat;
        TavrinComponent.BehaviorsComponent.OnFlee += OnFlee;
    }

    /// <summary>
    /// The handlers read the list field when the event arrives, so a list assigned after Start is
    /// used as well.
    /// </summary>
    private void OnReachedDestination() => OnReachedDestinationEvent.Invoke();

    private void OnReachedWaypoint() => OnReachedWaypointEvent.Invoke();

    private void OnGeneratedWaypoint() => OnGeneratedWaypointEvent.Invoke();

    private void OnEnemyTargetDetected() => OnEnemyTargetDetectedEvent.Invoke();

    private void OnPlayerDetected() => OnPlayerDetectedEvent.Invoke();

    private void OnDeath() => OnDeathEvent.Invoke();

    private void OnTakeDamage() => OnTakeDamageEvent.Invoke();

    /// <summary>
    /// Kept apart from the ordinary damage list: neither handler invokes the other's list, so what
    /// a critical hit triggers depends on which events the health component raises.
    /// </summary>
    private void OnTakeCritDamage() => OnTakeCritDamageEvent.Invoke();

    private void OnKilledTarget() => OnKilledTargetEvent.Invoke();

    private void OnAttackStart() => OnAttackStartEvent.Invoke();

    private void OnAttackEnd() => OnAttackEndEvent.Invoke();

    private void OnDoDamage() => OnDoDamageEvent.Invoke();

    private void OnDoCritDamage() => OnDoCritDamageEvent.Invoke();

    private void OnStartCombat() => OnStartCombatEvent.Invoke();

    private void OnEndCombat() => OnEndCombatEvent.Invoke();

    private void OnFlee() => OnFleeEvent.Invoke();
}
