/*
 * Decides each frame how the NPC acts, by keeping one state string and running the handler that
 * belongs to it. InitailizeBehaviors finds the hub and subscribes to its detection, combat and
 * health components, so those must already be set on the hub when Start runs. Detection events
 * move the state to Cautious, and from there time or damage leads to Aggressive or Flee according
 * to CurrentBehaviorType. After the handler, DetectTargetTracker may give the fight up through
 * CancelCombat. Leaving combat is shared with TavrinCombat: this class raises DeathDelayActive,
 * and TavrinCombat counts the delay down and clears CombatState.
 */
using System.Collections;
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Routines;
using Gunfront.Engine.Timing;
using TavrinAI.Utility;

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
    /// <summary>
    /// Read at start-up and handed to the detection component. The per-frame code tests the hub's
    /// own TargetToFollow instead, so assigning this field later does not by itself make the NPC
    /// follow.
    /// </summary>
    public Transform? TargetToFollow;
    public int CautiousSeconds;
    public bool InfititeChase;
    public int ChaseSeconds = 5;
    public int FleeSeconds = 5;
    public bool RequireObstruction;
    /// <summary>
    /// Whole percent of starting health, used only when FleeOnLowHealth is Yes.
    /// </summary>
    public int PercentToFlee = 20;
    public float UpdateFleePositionSeconds = 1.5f;
    public int MaxDistanceFromStartingArea = 30;
    public float FollowingStoppingDistance = 2f;
    /// <summary>
    /// While true, Attack starts no new attack, though AttackTimer goes on counting.
    /// </summary>
    public bool IsAiming;
    public StartFleeHandler? OnFlee;
    public YesOrNo FleeOnLowHealth = YesOrNo.No;
    public YesOrNo StayNearStartingArea = YesOrNo.No;
    public float CautiousTimer;
    public float UpdateFleePositionTimer;
    public float GiveUpTimer;
    /// <summary>
    /// Seconds gathered towards the next attack. It grows only in the animation states listed in
    /// Attack, so time spent in other states does not shorten the wait.
    /// </summary>
    public float AttackTimer;
    public string BehaviorState = NonCombatState;

    public delegate void StartFleeHandler();

    /// <summary>
    /// Decides where Cautious leads: Coward goes to Flee, Aggressive goes to Aggressive, and
    /// Passive stays until the target is lost or cleared.
    /// </summary>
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
        ResetState();
        if (TargetToFollow)
        {
            if (TargetToFollow!.SceneObject.ActiveInHierarchy)
            {
                StartRoutine(SetFollowerTargetInternal());
            }
            else
            {
                Log.Error("The '" + SceneObject.Name + "' AI's Follower Target '" + TargetToFollow.SceneObject.Name + "' is disabled so it has been removed as the AI's follower. You can enable said gameobject or use the SetFollowerTarget(Transform) API to assign a follower through code if needed.");
                TargetToFollow = null;
            }
        }

        TavrinComponent.DetectionComponent.OnEnemyTargetDetected += OnDetectTarget;
        TavrinComponent.DetectionComponent.OnNullTarget += ResetState;
        TavrinComponent.CombatComponent.OnKilledTarget += OnKilledTarget;
        TavrinComponent.HealthComponent.OnTakeDamage += OnTakeDamage;
        // Runs only at start-up, so changing CurrentBehaviorType to Passive later leaves tag and
        // layer as they were.
        if (CurrentBehaviorType == BehaviorTypes.Passive)
        {
            if (SceneObject.Tag != "Untagged")
            {
                SceneObject.Tag = "Untagged";
            }

            if (SceneObject.Layer != 0)
            {
                SceneObject.Layer = 0;
            }
        }
    }

    /// <summary>
    /// The field is read after the wait, so a target assigned within that 0.1 seconds is the one
    /// passed on.
    /// </summary>
    private IEnumerator SetFollowerTargetInternal()
    {
        yield return new WaitSeconds(0.1f);
        TavrinComponent.DetectionComponent.SetTargetToFollow(TargetToFollow, true);
    }

    private TavrinMovement Movement => TavrinComponent.MovementComponent;

    private TavrinCombat Combat => TavrinComponent.CombatComponent;

    private TavrinAnimation Animation => TavrinComponent.AnimationComponent;

    /// <summary>Called by the hub each frame.</summary>
    public virtual void BehaviorUpdate()
    {
        if (Animation.IsDead)
        {
            return;
        }

        switch (BehaviorState)
        {
            case NonCombatState:
                WanderBehavior();
                break;
            case CautiousState:
                CautiousBehavior();
                break;
            case AggressiveState:
                AggressiveBehavior();
                break;
            case FleeState:
                CowardBehavior();
                break;
        }

        // Runs after the handler, so a state change made above is already seen in the same frame.
        DetectTargetTracker();
    }

    public virtual void CautiousBehavior()
    {
        if (!TavrinComponent.CombatTarget || !Combat.CombatState || !Movement.AIAgentActive || CurrentBehaviorType == BehaviorTypes.Passive)
        {
            return;
        }

        // An aggressive NPC that is following someone skips the waiting period and fights from the
        // next frame on.
        if (CurrentBehaviorType == BehaviorTypes.Aggressive && TavrinComponent.TargetToFollow)
        {
            BehaviorState = AggressiveState;
        }

        CautiousTimer += Time.DeltaSeconds;
        // With CautiousSeconds at 5, the warning is requested each frame once the timer passes 2
        // and the state changes at 5. With 2 or less the warning branch cannot be reached, and
        // with 0 the state changes on the first update that gets this far.
        if (CautiousTimer >= CautiousSeconds)
        {
            if (CurrentBehaviorType == BehaviorTypes.Coward)
            {
                OnFlee?.Invoke();
                BehaviorState = FleeState;
            }
            else if (CurrentBehaviorType == BehaviorTypes.Aggressive)
            {
                BehaviorState = AggressiveState;
            }

            CautiousTimer = 0f;
        }
        else if (CautiousTimer > 2f)
        {
            Animation.PlayWarningAnimation();
        }
    }

    public virtual void AggressiveBehavior()
    {
        if (!Combat.CombatState || !Movement.AIAgentActive || !TavrinComponent.CombatTarget)
        {
            return;
        }

        if (!Movement.DefaultMovementPaused)
        {
            Movement.CombatMovement();
        }

        if (Time.TimeSeconds - TavrinComponent.TimeSinceEnabled > 2f)
        {
            Combat.UpdateActions();
        }

        Attack();
        var health = TavrinComponent.HealthComponent;
        // The cast prevents integer division, which would give 0 for any health below the maximum.
        // With PercentToFlee at 20, 19 of 100 health gives 0.19, below 0.2, and the NPC flees.
        // CurrentBehaviorType stays Aggressive, so DetectTargetTracker still times this flight by
        // ChaseSeconds and not FleeSeconds.
        if (FleeOnLowHealth == YesOrNo.Yes && (float)health.CurrentHealth / health.StartingHealth < PercentToFlee * 0.01f)
        {
            Animation.StartRoutine(Animation.ResetTriggersInternal(0f));
            OnFlee?.Invoke();
            BehaviorState = FleeState;
        }
    }

    public virtual void CowardBehavior()
    {
        if (Movement.DefaultMovementPaused)
        {
            return;
        }

        UpdateFleePositionTimer += Time.DeltaSeconds;
        var agent = TavrinComponent.m_NavigationAgent;
        // Picks a new flee point when the interval runs out or when the agent has arrived early,
        // so the NPC does not stand waiting at a point it has already reached.
        if (UpdateFleePositionTimer > UpdateFleePositionSeconds || (agent && agent!.RemainingDistance <= Movement.StoppingDistance))
        {
            Movement.FleeMovement();
            UpdateFleePositionTimer = 0f;
        }
    }

    public virtual void WanderBehavior()
    {
        // After a fight both flags hold the NPC in place until TavrinCombat.ExitCombat clears
        // them, and only then does following or wandering resume.
        if (!Movement.AIAgentActive || Combat.CombatState || Combat.DeathDelayActive)
        {
            return;
        }

        if (TavrinComponent.TargetToFollow)
        {
            Movement.FollowCompanionTarget(FollowingStoppingDistance);
        }
        else
        {
            Movement.Wander();
        }
    }

    public virtual void DetectTargetTracker()
    {
        if (!Combat.CombatState || Combat.DeathDelayActive || InfititeChase || TavrinComponent.TargetToFollow)
        {
            return;
        }

        var detection = TavrinComponent.DetectionComponent;
        // RequireObstruction replaces the distance test and does not add to it: when set, only a
        // blocked view counts as losing the target, however far away it is.
        var lost = RequireObstruction ? detection.TargetObstructed : Combat.DistanceFromTarget > detection.DetectionRadius;
        if (!lost)
        {
            GiveUpTimer = 0f;
        }
        else
        {
            GiveUpTimer += Time.DeltaSeconds;
            // The target must stay lost without a break, since one frame of contact sets the timer
            // back to 0. With ChaseSeconds at 5, losing it for 4 seconds, seeing it once and
            // losing it again starts a new 5 seconds. In the Cautious state the first lost frame
            // is enough.
            if ((CurrentBehaviorType == BehaviorTypes.Aggressive && GiveUpTimer >= ChaseSeconds)
                || (CurrentBehaviorType == BehaviorTypes.Coward && GiveUpTimer >= FleeSeconds)
                || BehaviorState == CautiousState)
            {
                CancelCombat();
            }
        }

        if (CurrentBehaviorType == BehaviorTypes.Aggressive && StayNearStartingArea == YesOrNo.Yes
            && Vector3.Distance(Movement.StartingDestination, Transform.Position) > MaxDistanceFromStartingArea)
        {
            Movement.EnableReturnToStart();
            CancelCombat();
        }
    }

    /// <summary>
    /// Expects a combat target, which AggressiveBehavior checks before calling. Time is gathered in
    /// more states than an attack may start from: being hit or turning counts towards the cooldown,
    /// but the attack itself waits for idling or moving.
    /// </summary>
    public virtual void Attack()
    {
        var animation = Animation;
        if (animation.IsIdling || animation.IsMoving || animation.IsBackingUp || animation.IsTurningLeft || animation.IsTurningRight || animation.IsGettingHit)
        {
            AttackTimer += Time.DeltaSeconds;
        }

        if ((animation.IsIdling || animation.IsMoving) && TavrinCombatManager.AllowedToAttack(TavrinComponent) && !IsAiming
            && AttackTimer >= Combat.CurrentAttackCooldown)
        {
            TavrinCombatManager.CheckAttackHeight(TavrinComponent);
            if (!Combat.TargetOutOfHeightRange)
            {
                animation.IsMoving = false;
                Combat.AdjustCooldowns();
                // AttackPosition is stored as a flat offset from the NPC, not a world position: an
                // NPC at (2, 0, 3) and a target at (5, 1, 7) give (3, 0, 4).
                var offset = TavrinComponent.CombatTarget!.Position - Transform.Position;
                Combat.AttackPosition = new Vector3(offset.X, 0f, offset.Z);
                animation.PlayAttackAnimation();
            }

            // Also reset when the height check refused the attack, so the next try waits for a
            // full cooldown and is not repeated every frame.
            AttackTimer = 0f;
        }

        var agent = TavrinComponent.m_NavigationAgent;
        var animator = TavrinComponent.AIAnimator;
        // Withdraws an attack trigger that is still pending after another full cooldown while the
        // agent is beyond its stopping distance, so the swing does not fire late and out of reach.
        if (AttackTimer >= Combat.CurrentAttackCooldown && agent && agent!.RemainingDistance > agent.StoppingDistance
            && animator && animator!.GetBool("Attack"))
        {
            animator!.ResetTrigger("Attack");
            AttackTimer = 0f;
        }
    }

    public virtual void CancelCombat()
    {
        Combat.ClearTarget();
        // CombatState stays true here. This flag starts the countdown in
        // TavrinCombat.UpdateDeathDelay, using the DeathDelay drawn last, and also makes
        // DetectTargetTracker return early so that the fight is not cancelled again meanwhile.
        Combat.DeathDelayActive = true;
        var agent = TavrinComponent.m_NavigationAgent;
        if (agent && agent!.Enabled && agent.IsOnNavMesh)
        {
            // Sends the agent a short way straight ahead in place of its chase destination; a
            // StoppingDistance of 2 gives a point 3 units in front.
            agent.SetDestination(Transform.Position + (Transform.Forward * (Movement.StoppingDistance * 1.5f)));
        }

        Animation.StartRoutine(Animation.ResetTriggersInternal(0f));
        ResetState();
    }

    public virtual void ResetState()
    {
        BehaviorState = NonCombatState;
        CautiousTimer = 0f;
        UpdateFleePositionTimer = 0f;
        GiveUpTimer = 0f;
        AttackTimer = 0f;
    }

    public virtual void OnKilledTarget()
    {
        BehaviorState = NonCombatState;
        GiveUpTimer = 0f;
        Animation.WarningAnimationTriggered = false;
    }

    public virtual void OnDetectTarget()
    {
        BehaviorState = CautiousState;
        var agent = TavrinComponent.m_NavigationAgent;
        if (IsActiveAndEnabled && agent && agent!.Enabled && agent.IsOnNavMesh)
        {
            // Making its own position the destination halts the NPC where it stands while it is
            // cautious.
            agent.SetDestination(Transform.Position);
        }
    }

    public virtual void OnTakeDamage()
    {
        // Damage only cuts the cautious wait short. In the other states it changes nothing, and a
        // Passive NPC stays Cautious.
        if (BehaviorState != CautiousState)
        {
            return;
        }

        if (CurrentBehaviorType == BehaviorTypes.Aggressive)
        {
            BehaviorState = AggressiveState;
        }
        else if (CurrentBehaviorType == BehaviorTypes.Coward)
        {
            BehaviorState = FleeState;
        }
    }
}
