using Gunfront.Engine.Core;

namespace TavrinAI;

/// <summary>
/// The NPC's temperament: a small state machine ("Non Combat", "Cautious", "Aggressive", "Flee")
/// run by the hub each frame. Every operation is virtual and the subscriptions go through them,
/// so a derived behaviours class receives the events.
/// </summary>
public class TavrinBehaviors : Behaviour
{
    public const string NonCombatState = "Non Combat";
    public const string CautiousState = "Cautious";
    public const string AggressiveState = "Aggressive";
    public const string FleeState = "Flee";

    public TavrinSystem TavrinComponent = null!;
    public BehaviorTypes CurrentBehaviorType = BehaviorTypes.Aggressive;
    public Transform? TargetToFollow;
    public int CautiousSeconds;
    public bool InfititeChase;
    public int ChaseSeconds = 5;
    public int FleeSeconds = 5;
    public bool RequireObstruction;
    public int PercentToFlee = 20;
    public float UpdateFleePositionSeconds = 1.5f;
    public int MaxDistanceFromStartingArea = 30;
    public float FollowingStoppingDistance = 2f;
    public bool IsAiming;
    public StartFleeHandler? OnFlee;
    public YesOrNo FleeOnLowHealth = YesOrNo.No;
    public YesOrNo StayNearStartingArea = YesOrNo.No;
    public float CautiousTimer;
    public float UpdateFleePositionTimer;
    public float GiveUpTimer;
    public float AttackTimer;
    public string BehaviorState = NonCombatState;

    public delegate void StartFleeHandler();

    public enum BehaviorTypes
    {
        Passive = 0,
        Coward = 1,
        Aggressive = 2,
    }

    public override void Start() => InitailizeBehaviors();

    public virtual void InitailizeBehaviors()
    {
        TavrinComponent = GetComponent<TavrinSystem>()!;
        TavrinComponent.HealthComponent.OnTakeDamage += OnTakeDamage;
        TavrinComponent.CombatComponent.OnKilledTarget += OnKilledTarget;
        TavrinComponent.DetectionComponent.OnEnemyTargetDetected += OnDetectTarget;
        TavrinComponent.DetectionComponent.OnNullTarget += ResetState;
    }

    /// <summary>Called by the hub each frame.</summary>
    public virtual void BehaviorUpdate()
    {
    }

    public virtual void CautiousBehavior()
    {
    }

    public virtual void AggressiveBehavior()
    {
    }

    public virtual void CowardBehavior()
    {
    }

    public virtual void WanderBehavior()
    {
    }

    public virtual void DetectTargetTracker()
    {
    }

    public virtual void Attack()
    {
    }

    public virtual void CancelCombat()
    {
    }

    public virtual void ResetState()
    {
    }

    public virtual void OnKilledTarget()
    {
    }

    public virtual void OnDetectTarget()
    {
    }

    public virtual void OnTakeDamage()
    {
    }
}
