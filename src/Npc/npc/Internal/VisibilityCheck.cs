/*
 * Puts an NPC to sleep while its watched renderers are unseen and wakes it when one shows again.
 * The engine's notices handle this object's renderer: going unseen schedules Deactivate, coming
 * into view cancels that and calls Activate. CheckAIRenderers covers the detail levels by polling
 * their renderers. Both ways end in the same two methods, which switch the hub's components and
 * record the result in the shared OptimizedState, where Active means asleep.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;

namespace TavrinAI.Utility;

/// <summary>Sits on the watched renderer's object so the engine's visibility notices reach the optimisation.</summary>
public class VisibilityCheck : Behaviour
{
    public const float InitializeDelaySeconds = 1f;

    public TavrinOptimization? TavrinOptimization;
    public TavrinSystem? TavrinComponent;
    public IDamageable? m_IDamageable;
    /// <summary>
    /// Set one second after Start; until then OnBecameVisible does nothing, while
    /// OnWillRenderObject can still wake the NPC.
    /// </summary>
    public bool SystemActivated;
    public float DeactivateTimer;

    public override void Start()
    {
        m_IDamageable = TavrinComponent ? TavrinComponent!.GetComponent<IDamageable>() : null;
        Invoke(nameof(InitializeDelay), InitializeDelaySeconds);
    }

    /// <summary>Delayed call by name, 1 s after start.</summary>
    public void InitializeDelay() => SystemActivated = true;

    public void CheckAIRenderers()
    {
        var optimization = TavrinOptimization!;
        var count = (int)optimization.TotalLODsRef;
        if (optimization.OptimizedState == OptimizedStates.Active)
        {
            // a single level wakes only through its own renderer's notices
            if (count > 1 && AnyVisible(optimization, count))
            {
                Activate();
            }

            return;
        }

        if (!optimization.Initialized || AnyVisible(optimization, count))
        {
            return;
        }

        // only a carried-out sleep clears it, so unseen stretches add up
        DeactivateTimer += Time.DeltaSeconds;
        if (optimization.UseDeactivateDelay == YesOrNo.No || DeactivateTimer >= optimization.DeactivateDelay)
        {
            Deactivate();
        }
    }

    public void Activate()
    {
        // An NPC with less than 1 health stays asleep, as does one whose damage intake Start has
        // not yet found.
        if (m_IDamageable == null || m_IDamageable.Health < 1)
        {
            return;
        }

        var hub = TavrinComponent!;
        hub.CombatComponent.TargetDetectionActive = true;
        if (hub.AIBoxCollider)
        {
            hub.AIBoxCollider!.Enabled = true;
        }

        hub.DetectionComponent.Enabled = true;
        hub.Enabled = true;
        if (hub.AIAnimator)
        {
            hub.AIAnimator!.Enabled = true;
        }

        if (hub.InverseKinematicsComponent)
        {
            hub.InverseKinematicsComponent!.EnableInverseKinematics();
        }

        TavrinOptimization!.OptimizedState = OptimizedStates.Inactive;
    }

    /// <summary>Also a delayed call by name.</summary>
    public void Deactivate()
    {
        var hub = TavrinComponent!;
        // Tested when the sleep is due, not when it was scheduled, so an NPC that found a target
        // meanwhile stays awake. A refusal leaves DeactivateTimer as it is, and CheckAIRenderers
        // can try again on its next unseen call.
        if (hub.AnimationComponent.IsDead || hub.CombatTarget || hub.MovementComponent.ReturningToStartInProgress
            || hub.DetectionComponent.CurrentDetectionState != TavrinDetection.DetectionStates.Unaware)
        {
            return;
        }

        hub.CombatComponent.TargetDetectionActive = false;
        if (hub.AIBoxCollider)
        {
            hub.AIBoxCollider!.Enabled = false;
        }

        hub.DetectionComponent.Enabled = false;
        hub.Enabled = false;
        TavrinOptimization!.OptimizedState = OptimizedStates.Active;
        if (hub.UIComponent)
        {
            hub.UIComponent!.SetUI(false);
        }

        if (hub.InverseKinematicsComponent)
        {
            hub.InverseKinematicsComponent!.DisableInverseKinematics();
        }

        // stop where it stands: the agent can only take a destination while it is on its mesh
        var agent = hub.m_NavigationAgent;
        if (agent && agent!.IsOnNavMesh)
        {
            // A point half a unit ahead replaces the old destination, so the agent does not walk
            // on while asleep.
            agent.Destination = Transform.Position + (Transform.Forward * 0.5f);
        }

        if (hub.AIAnimator)
        {
            // Written before the animator is switched off, so that it does not resume with the old
            // walking speed.
            hub.AIAnimator!.SetFloat("Speed", 0f);
            hub.AIAnimator.Enabled = false;
        }

        DeactivateTimer = 0f;
    }

    public override void OnBecameInvisible()
    {
        if (TavrinComponent && !TavrinComponent!.AnimationComponent.IsDead)
        {
            Invoke(nameof(Deactivate), TavrinOptimization!.DeactivateDelay);
        }
    }

    public override void OnBecameVisible()
    {
        if (SystemActivated)
        {
            // SystemActivated means InitializeDelay has already run, so the call that can be
            // pending here is a scheduled Deactivate.
            CancelInvoke();
            Activate();
        }
    }

    public override void OnWillRenderObject()
    {
        if (TavrinOptimization && TavrinOptimization!.OptimizedState == OptimizedStates.Active)
        {
            Activate();
        }
    }

    private static bool AnyVisible(TavrinOptimization optimization, int count)
    {
        for (var i = 1; i <= count; i++)
        {
            // Levels count from 1. A missing renderer is passed over as unseen, so with none
            // assigned the result is false.
            var renderer = optimization.WatchedRenderer(i);
            if (renderer && renderer!.IsVisible)
            {
                return true;
            }
        }

        return false;
    }
}
