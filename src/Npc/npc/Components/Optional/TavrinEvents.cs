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
        var health = TavrinComponent.HealthComponent;
        health.OnDeath += OnDeath;
        health.OnTakeDamage += OnTakeDamage;
        health.OnTakeCritDamage += OnTakeCritDamage;
        var combat = TavrinComponent.CombatComponent;
        combat.OnKilledTarget += OnKilledTarget;
        combat.OnStartCombat += OnStartCombat;
        combat.OnEndCombat += OnEndCombat;
        combat.OnDoDamage += OnDoDamage;
        combat.OnDoCritDamage += OnDoCritDamage;
        var detection = TavrinComponent.DetectionComponent;
        detection.OnEnemyTargetDetected += OnEnemyTargetDetected;
        detection.OnPlayerDetected += OnPlayerDetected;
        var animation = TavrinComponent.AnimationComponent;
        animation.OnStartAttackAnimation += OnAttackStart;
        animation.OnEndAttackAnimation += OnAttackEnd;
        var movement = TavrinComponent.MovementComponent;
        movement.OnReachedWaypoint += OnReachedWaypoint;
        movement.OnReachedDestination += OnReachedDestination;
        movement.OnGeneratedWaypoint += OnGeneratedWaypoint;
        TavrinComponent.BehaviorsComponent.OnFlee += OnFlee;
    }

    private void OnDeath()
    {
    }

    private void OnTakeDamage()
    {
    }

    private void OnTakeCritDamage()
    {
    }

    private void OnKilledTarget()
    {
    }

    private void OnStartCombat()
    {
    }

    private void OnEndCombat()
    {
    }

    private void OnDoDamage()
    {
    }

    private void OnDoCritDamage()
    {
    }

    private void OnEnemyTargetDetected()
    {
    }

    private void OnPlayerDetected()
    {
    }

    private void OnAttackStart()
    {
    }

    private void OnAttackEnd()
    {
    }

    private void OnReachedWaypoint()
    {
    }

    private void OnReachedDestination()
    {
    }

    private void OnGeneratedWaypoint()
    {
    }

    private void OnFlee()
    {
    }
}
