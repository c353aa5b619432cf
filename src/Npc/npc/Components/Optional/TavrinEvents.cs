using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>Turns the components' events into callback lists a designer fills in the editor.</summary>
public class TavrinEvents : Behaviour
{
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

    public override void OnEnable() => OnEnabledEvent.Invoke();

    public override void Start()
    {
        OnStartEvent.Invoke();
        TavrinComponent = GetComponent<TavrinSystem>()!;

        // attached once for the component's life: a revival re-enables it without subscribing again
        var movement = TavrinComponent.MovementComponent;
        movement.OnReachedDestination += OnReachedDestinationEvent.Invoke;
        movement.OnReachedWaypoint += OnReachedWaypointEvent.Invoke;
        movement.OnGeneratedWaypoint += OnGeneratedWaypointEvent.Invoke;
        var detection = TavrinComponent.DetectionComponent;
        detection.OnEnemyTargetDetected += OnEnemyTargetDetectedEvent.Invoke;
        detection.OnPlayerDetected += OnPlayerDetectedEvent.Invoke;
        var health = TavrinComponent.HealthComponent;
        health.OnDeath += OnDeathEvent.Invoke;
        health.OnTakeDamage += OnTakeDamageEvent.Invoke;
        health.OnTakeCritDamage += OnTakeCritDamageEvent.Invoke;
        var combat = TavrinComponent.CombatComponent;
        combat.OnKilledTarget += OnKilledTargetEvent.Invoke;
        var animation = TavrinComponent.AnimationComponent;
        animation.OnStartAttackAnimation += OnAttackStartEvent.Invoke;
        animation.OnEndAttackAnimation += OnAttackEndEvent.Invoke;
        combat.OnDoDamage += OnDoDamageEvent.Invoke;
        combat.OnDoCritDamage += OnDoCritDamageEvent.Invoke;
        combat.OnStartCombat += OnStartCombatEvent.Invoke;
        combat.OnEndCombat += OnEndCombatEvent.Invoke;
        TavrinComponent.BehaviorsComponent.OnFlee += OnFleeEvent.Invoke;
    }
}
