using System.Runtime.InteropServices;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Vostrel.AI;

public partial class State
{
    /// <summary>One frame of the engine's frame time.</summary>
    public void Update() => Update(Time.DeltaSeconds);

    /// <summary>
    /// One frame of <paramref name="dt"/> scaled seconds: death and resurrection, the perception
    /// timers, the alive time, then the layers from the last down to a freezing one.
    /// </summary>
    public void Update(float dt)
    {
        var brain = _brain;
        if (brain == null || Layers == null)
        {
            return;
        }

        _dt = dt;
        var actor = _actor;
        if (actor != null)
        {
            if (!actor.IsAlive)
            {
                _isDead = true;
                if (brain.StopOnDeath)
                {
                    _timeAlive = 0;
                    return;
                }
            }
            else if (_isDead)
            {
                if (!brain.ContinueOnResurrection)
                {
                    RestartAfterResurrection(brain);
                }

                _isDead = false;
            }
        }

        CountDeathCheck(dt);
        if (actor == null || actor.IsAlive)
        {
            _timeAlive += dt;
        }

        _closeUpdateDelay -= dt;
        if (_closeUpdateDelay <= 0)
        {
            Scan(brain);
            _closeUpdateDelay = Rng.Range(0.4f, 0.8f);
        }

        if (_targetSearchDelay >= 0)
        {
            _targetSearchDelay -= dt;
        }

        if (_visibilityDelay >= 0)
        {
            _visibilityDelay -= dt;
        }

        if (_visibilityDelay <= 0)
        {
            UpdateTargetVisibility(IsTargetVisible);
            _visibilityDelay = Rng.Range(0.1f, 0.2f);
        }

        if (brain.SetVeryCloseTargets)
        {
            CheckVeryClose(brain);
        }

        KeepBooks(brain, dt);
        UpdateLayers(brain, dt);
        TargetSenderLastFrame = TargetSenderThisFrame;
        TargetSenderThisFrame = null;
    }

    private void CountDeathCheck(float dt)
    {
        if (_deathCheckWait >= 0)
        {
            _deathCheckWait -= dt;
        }

        if ((_deathCheck.Count > 0 || _spawnCheck.Count > 0) && _deathCheckWait <= 0)
        {
            CheckDeathsAndSpawns();
            _deathCheckWait = 0.5f;
        }
    }

    private void UpdateLayers(Brain brain, float dt)
    {
        var layers = Layers!;
        for (var i = layers.Length - 1; i >= 0; i--)
        {
            var record = layers[i];

            // A node edited out of the brain at run time: start again at the Entry, escaping nothing.
            if (record.CurrentNode != 0 && brain.GetAction(record.CurrentNode) == null)
            {
                record.IsEntry = true;
                record.CurrentNode = 0;
            }

            ClearQueueWarning(i);
            CountHolds(record, dt);
            EvaluateGlobalSaves(i);
            record.BeginUpdate();
            _passBound = record.CurrentEvents.Count + 1;
            bool moved;
            try
            {
                updateSpecificLayer(i, 0);
                moved = StepSuperChain(brain, record, i);
            }
            finally
            {
                record.EndUpdate();
            }

            if (!moved && Freezes(brain, record, i))
            {
                break;
            }
        }
    }

    // Descends from the outermost super action around the current node toward it, one level a
    // step; true when a level made a transition. At most one level per node of the brain.
    private bool StepSuperChain(Brain brain, LayerState record, int layer)
    {
        var till = brain.GetRootActionId(record.CurrentNode);
        for (var levels = 0; till != 0 && levels <= brain.Actions.Count; levels++)
        {
            var node = brain.GetAction(till);
            if (node == null || node.Action != null)
            {
                return false;
            }

            if (updateSpecificLayer(layer, till))
            {
                return true;
            }

            till = brain.GetRootActionIdTill(record.CurrentNode, till);
        }

        return false;
    }

    private static bool Freezes(Brain brain, LayerState record, int layer)
    {
        if (record.HasFreezeValue)
        {
            return record.IsFreezingAboveLayers;
        }

        var own = brain.GetLayer(layer);
        return own != null && own.IsFreezingLayersAbove && record.CurrentNode > 0 && brain.GetAction(record.CurrentNode) != null;
    }

    private static void CountHolds(LayerState record, float dt)
    {
        var active = record.ActiveActions;
        var states = record.ActionStates;
        if (active == null || states == null)
        {
            return;
        }

        for (var k = 0; k < active.Count; k++)
        {
            ref var nodeState = ref CollectionsMarshal.GetValueRefOrNullRef(states, active[k]);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref nodeState) || !nodeState.IsHolding)
            {
                continue;
            }

            nodeState.Hold -= dt;

            // Written so that a hold that is not a number ends too, as a hold of 0 does.
            if (!(nodeState.Hold >= float.Epsilon))
            {
                nodeState.IsHolding = false;
            }
        }
    }

    // A resurrection that does not continue: the target is forgotten and every layer starts again
    // at its Entry, keeping the events queued for it.
    private void RestartAfterResurrection(Brain brain)
    {
        Target = null;
        TargetActor = null;
        TargetSenderThisFrame = null;
        TargetSenderLastFrame = null;
        TargetPosition = default;
        IsTargetVisible = false;
        WasTargetLastSeenNearCover = false;
        WasInvestigationTriggered = false;
        WasSearchTriggered = false;
        WasTargetTooClose = false;
        TargetVisibleTime = 0;
        TargetInvisibleTime = 0;
        TargetSendTimer = 0;
        var layers = Layers!;
        for (var i = 0; i < layers.Length; i++)
        {
            var old = layers[i];
            var node = old.CurrentNode > 0 ? brain.GetAction(old.CurrentNode) : null;
            if (node != null)
            {
                // An exit that moves the layer only renames the node of a record about to be replaced.
                _isAlreadyMovingToANode = true;
                try
                {
                    node.Escape(this, i, old.CurrentNode);
                }
                finally
                {
                    _isAlreadyMovingToANode = false;
                }
            }

            var fresh = new LayerState();
            fresh.CurrentEvents.AddRange(old.CurrentEvents);
            layers[i] = fresh;
        }
    }
}
