/*
 * Advances an animator's layers, runs the callbacks that follow from it, and then has the pose
 * evaluated and written. Step takes the layers in order, and StepLayer works on a LayerPlayback
 * whose Current is the playing state and whose Next is set only during a cross-fade. User code can
 * run at state enter, state exit and animation events, and may end this runtime, so these paths
 * return false as soon as StillRunning fails and the callers pass that up at once. Playbacks that
 * are left go through _left to _spare and are started again by NewPlayback.
 */
using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Animation;

/// <summary>
/// What one animator keeps while it plays one controller: parameter values, layer playback, its
/// own copies of the state behaviours and the bound pose; and the per-step rules. A step of each
/// layer: enter the default state the first time, apply a requested jump or cross-fade, advance
/// the playing states, fire the events they passed, finish a cross-fade that ran its course,
/// then try the transitions (from any state first; a state's own only outside a cross-fade).
/// </summary>
internal sealed class AnimatorRuntime
{
    private readonly Animator _owner;
    /// <summary>
    /// Keyed by state, not by playback, so a state entered again meets the same behaviour copies
    /// with the field values they had.
    /// </summary>
    private readonly Dictionary<AnimatorState, StateMachineBehaviour[]> _behaviours = new(ReferenceEqualityComparer.Instance);
    private readonly List<AnimationEvent> _passed = new();

    // States change every few frames on every soldier: left playbacks start later ones. They wait
    // one step in _left, so a callback still holding one during the step never sees it reused.
    private const int SparePerLayer = 4;
    private readonly Stack<StatePlayback> _spare = new();
    private readonly List<StatePlayback> _left = new();
    /// <summary>
    /// Function names already logged as having no receiver; created at the first miss.
    /// </summary>
    private HashSet<string>? _reportedEvents;

    public AnimatorRuntime(Animator owner, RuntimeAnimatorController controller)
    {
        _owner = owner;
        Controller = controller;
        var layout = controller.Layout;
        Parameters = new AnimatorParameters(layout, owner.Name);
        Layers = new LayerPlayback[layout.Layers.Count];
        for (var i = 0; i < Layers.Length; i++)
        {
            var layer = new LayerPlayback(i, layout.Layers[i]);
            if (layer.Layer.DefaultState != null)
            {
                layer.Current = NewPlayback(layer.Layer.DefaultState, 0);
                // Entering waits for the first step: the owner cannot refer to this runtime while
                // it is being constructed, so StillRunning would fail after the first callback.
                layer.EnterPending = true;
            }

            Layers[i] = layer;
        }

        // a few spare playbacks made with the animator (a spawn), so its first cross-fades make none
        foreach (var layer in Layers)
        {
            var state = layer.Layer.DefaultState;
            for (var k = 0; state != null && k < SparePerLayer; k++)
            {
                // The state passed here is only a filler; Begin sets the real state, clip,
                // behaviours and time when NewPlayback takes the playback. Two layers with default
                // states give 8 spares.
                _spare.Push(new StatePlayback(state, null, Array.Empty<StateMachineBehaviour>(), 0));
            }
        }

        // room for the playbacks a step leaves, so a new soldier's first transition makes nothing
        _left.Capacity = Math.Max(4, 2 * Layers.Length);
        // room for the playbacks a step leaves, so a new soldier's first transition makes nothing
        _left.Capacity = Math.Max(4, 2 * Layers.Length);
        // The pose takes the transforms' local values at this moment as the bind pose.
        Pose = new AnimatorPose(owner.Transform, controller);
    }

    public RuntimeAnimatorController Controller { get; }

    public AnimatorParameters Parameters { get; }

    public LayerPlayback[] Layers { get; }

    public AnimatorPose Pose { get; }

    /// <summary>Root motion of the last step along the animator object's axes, metres.</summary>
    public Vector3 RootMotionLocal { get; private set; }

    /// <summary>Root turn of the last step about world up, degrees.</summary>
    public float RootTurnDegrees { get; private set; }

    /// <summary>The state behaviours of every state, this animator's copies.</summary>
    public IEnumerable<StateMachineBehaviour> AllBehaviours
    {
        get
        {
            // Enumerating also creates the copies of states that have not been entered yet,
            // through BehavioursOf.
            foreach (var layer in Controller.Layout.Layers)
            {
                foreach (var state in layer.States)
                {
                    foreach (var behaviour in BehavioursOf(state))
                    {
                        yield return behaviour;
                    }
                }
            }
        }
    }

    /// <summary>Steps every layer by <paramref name="deltaSeconds"/> of animator time; false when a callback ended the animator's run.</summary>
    public bool Step(float deltaSeconds)
    {
        // Emptied before any layer runs, because the layers add to _left during the step.
        foreach (var left in _left)
        {
            _spare.Push(left);
        }

        _left.Clear();
        foreach (var layer in Layers)
        {
            if (!StepLayer(layer, deltaSeconds))
            {
                // The layers after this one are not stepped, no pose is written, and the root
                // motion keeps the values of the last full step.
                return false;
            }
        }

        // The pose comes after all layers have stepped, so callbacks run before this step's pose
        // reaches the transforms.
        Pose.Evaluate(Layers);
        Pose.Write();
        MeasureRootMotion(deltaSeconds);
        return true;
    }

    public StatePlayback NewPlayback(AnimatorState state, double normalizedTime)
    {
        // Begin must set everything a new playback would get, since the spare one still carries
        // its last use.
        if (_spare.TryPop(out var playback))
        {
            playback.Begin(state, Controller.ClipOf(state), BehavioursOf(state), normalizedTime);
            return playback;
        }

        return new StatePlayback(state, Controller.ClipOf(state), BehavioursOf(state), normalizedTime);
    }

    private bool StepLayer(LayerPlayback layer, float dt)
    {
        if (ReferenceEquals(layer.Current, null))
        {
            // The steps below need a current state. A layer without one is passed over, and true
            // lets the other layers go on.
            return true;
        }

        if (layer.EnterPending)
        {
            // Cleared before the callbacks, so a run they cut short does not enter the state a
            // second time.
            layer.EnterPending = false;
            if (!Enter(layer, layer.Current))
            {
                return false;
            }
        }

        if (layer.Pending is { } request)
        {
            // Cleared before it is applied, so a request that a callback makes meanwhile stays for
            // the next step instead of being wiped.
            layer.Pending = null;
            if (!Apply(layer, request))
            {
                return false;
            }
        }

        // Read only now, because the request above may have replaced the current state.
        var current = layer.Current!;
        ReadBlend(current);
        current.Advance(dt, Parameters.SpeedMultiplier(current.State.SpeedParameter));
        var next = layer.Next;
        if (!ReferenceEquals(next, null))
        {
            ReadBlend(next);
            next.Advance(dt, Parameters.SpeedMultiplier(next.State.SpeedParameter));
        }
        // Both playbacks have advanced before any event fires, so a receiver sees them at the same
        // moment. The current state's events come first.
        if (!FireEvents(layer, current) || (!ReferenceEquals(next, null) && !FireEvents(layer, next)))
        {
            return false;
        }

        if (!ReferenceEquals(layer.Next, null))
        {
            // With a duration of 0.25 s and steps of 0.1 s, the fade ends on the third step at 0.3
            // s. The surplus is not lost, as the next state has already advanced by the full step.
            layer.TransitionElapsed += dt;
            if (layer.TransitionElapsed >= layer.TransitionDuration && !Complete(layer))
            {
                return false;
            }
        }

        // Tried after completion, so a state whose fade ended in this step can use its own
        // transitions right away.
        return TryTransitions(layer);
    }

    private void ReadBlend(StatePlayback playback)
    {
        if (playback.Blended && playback.State.BlendParameter.Length > 0)
        {
            // Copied to the playback here, so a parameter changed later in the step does not alter
            // this playback's pose until the next one.
            playback.BlendValue = Parameters.GetFloat(playback.State.BlendParameter);
        }
    }

    private bool TryTransitions(LayerPlayback layer)
    {
        foreach (var transition in layer.Layer.AnyStateTransitions)
        {
            if (CanFire(layer, transition))
            {
                // The first transition that can fire wins and ends the search, so list order is
                // priority and a layer begins at most one per step this way.
                return Begin(layer, transition);
            }
        }

        if (!ReferenceEquals(layer.Next, null))
        {
            return true;
        }

        foreach (var transition in layer.Current!.State.Transitions)
        {
            if (CanFire(layer, transition))
            {
                return Begin(layer, transition);
            }
        }

        return true;
    }

    private bool CanFire(LayerPlayback layer, AnimatorTransition transition)
    {
        var current = layer.Current!;
        // A null source marks a transition from any state. Without this test, one whose condition
        // stays true would restart its destination every step, also while the layer is still
        // fading towards it.
        if (transition.Source == null && !transition.CanTransitionToSelf
            && (transition.Destination == current.State || (!ReferenceEquals(layer.Next, null) && transition.Destination == layer.Next.State)))
        {
            return false;
        }

        // Exit time is measured on the current state, even when a cross-fade to another is
        // running.
        if (transition.HasExitTime && !current.ReachedExitTime(transition.ExitTime))
        {
            return false;
        }

        return Parameters.Holds(transition);
    }

    private bool Begin(LayerPlayback layer, AnimatorTransition transition)
    {
        // Consumed before CrossFade runs callbacks, so a trigger set by one of them is kept for a
        // later transition.
        Parameters.ConsumeTriggers(transition);
        // A duration that is not fixed is a fraction of the current state's length: 0.25 of a 2 s
        // state is 0.5 s.
        var duration = transition.FixedDuration ? transition.Duration : transition.Duration * layer.Current!.LengthSeconds;
        return CrossFade(layer, transition.Destination, transition.Offset, duration, transition.Source == null);
    }

    private bool CrossFade(LayerPlayback layer, AnimatorState destination, float offset, float durationSeconds, bool fromAny)
    {
        // A cross-fade interrupted by another ends at once: its destination becomes the source.
        if (!ReferenceEquals(layer.Next, null) && !Complete(layer))
        {
            return false;
        }

        // Read after the interrupted fade has completed, so the source is the state that fade led
        // to.
        var source = layer.Current!;
        var next = NewPlayback(destination, offset);
        layer.Next = next;
        layer.TransitionName = source.State.TransitionNameTo(destination);
        layer.TransitionFromAny = fromAny;
        layer.TransitionElapsed = 0f;
        // The transition fields are filled in before Enter, so its callbacks find the cross-fade
        // already under way. A negative duration counts as zero.
        layer.TransitionDuration = Math.Max(0f, durationSeconds);
        if (!Enter(layer, next))
        {
            return false;
        }

        // A zero duration completes at once, so here the new state's enter callbacks run before
        // the old state's exit callbacks. The null test keeps Complete from moving an empty Next
        // into Current.
        return layer.TransitionDuration > 0f || ReferenceEquals(layer.Next, null) || Complete(layer);
    }

    private bool Complete(LayerPlayback layer)
    {
        // Needs a Next, which becomes Current. The layer is fully updated before Exit, so exit
        // callbacks already see the new state as current.
        var left = layer.Current!;
        layer.Current = layer.Next;
        layer.Next = null;
        layer.TransitionName = "";
        layer.TransitionElapsed = 0f;
        layer.TransitionDuration = 0f;
        // Queued before the callbacks, so the playback is recycled even if one of them ends the
        // run.
        _left.Add(left);
        return Exit(layer, left);
    }

    private bool Apply(LayerPlayback layer, PlayRequest request)
    {
        var current = layer.Current!;
        if (request.CrossFade)
        {
            // When the duration is normalized, DurationSeconds holds a fraction of the current
            // state's length: 0.1 of a 3 s state gives 0.3 s.
            var duration = request.DurationIsNormalized ? request.DurationSeconds * current.LengthSeconds : request.DurationSeconds;
            return CrossFade(layer, request.State, float.IsFinite(request.NormalizedTime) ? request.NormalizedTime : 0f, duration, false);
        }

        // A plain jump drops a running cross-fade: its destination exits, and the jump then starts
        // from the fade's source.
        if (!ReferenceEquals(layer.Next, null))
        {
            var abandoned = layer.Next;
            layer.Next = null;
            layer.TransitionName = "";
            _left.Add(abandoned);
            if (!Exit(layer, abandoned))
            {
                return false;
            }
        }

        // Jumping to the state already playing runs no exit or enter callbacks. A finite time
        // moves both time fields, so the jump leaves no span between them; any other time lets the
        // state play on.
        if (request.State == current.State)
        {
            if (float.IsFinite(request.NormalizedTime))
            {
                current.Time = request.NormalizedTime;
                current.PreviousTime = request.NormalizedTime;
            }

            return true;
        }

        var time = float.IsFinite(request.NormalizedTime) ? request.NormalizedTime : 0f;
        var entered = NewPlayback(request.State, time);
        layer.Current = entered;
        _left.Add(current);
        // Unlike a cross-fade, a jump exits the old state before it enters the new one, and skips
        // the enter if an exit callback ended the run.
        return Exit(layer, current) && Enter(layer, entered);
    }

    private bool FireEvents(LayerPlayback layer, StatePlayback playback)
    {
        playback.CollectPassedEvents(_passed);
        for (var i = 0; i < _passed.Count; i++)
        {
            if (!Fire(layer, playback, _passed[i]))
            {
                // Events still waiting in the list are dropped once a receiver has ended the run.
                return false;
            }
        }

        return true;
    }

    private bool Fire(LayerPlayback layer, StatePlayback playback, AnimationEvent evt)
    {
        if (!AnimationEventDispatcher.Deliver(_owner, evt))
        {
            _reportedEvents ??= new HashSet<string>(StringComparer.Ordinal);
            // Add returns false for a known name, so an event missing its receiver on several
            // states is logged once, with the first state's name.
            if (_reportedEvents.Add(evt.FunctionName))
            {
                Log.Error($"AnimationEvent '{evt.FunctionName}' on state '{playback.State.Name}' of layer {layer.Index} has no receiver on '{_owner.Name}'.");
            }
        }

        return StillRunning();
    }

    private bool Enter(LayerPlayback layer, StatePlayback playback)
    {
        foreach (var behaviour in playback.Behaviours)
        {
            // An exception is logged and the remaining behaviours still run. The running check
            // follows either way, since a callback may end the run and then throw.
            try
            {
                behaviour.OnStateEnter(_owner, playback.Info, layer.Index);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{behaviour.GetType().Name}.OnStateEnter on '{_owner.Name}'");
            }

            if (!StillRunning())
            {
                return false;
            }
        }

        return true;
    }

    private bool Exit(LayerPlayback layer, StatePlayback playback)
    {
        // Follows the same rules as Enter: exceptions are contained per behaviour, and the first
        // one that ends the run stops the rest.
        foreach (var behaviour in playback.Behaviours)
        {
            try
            {
                behaviour.OnStateExit(_owner, playback.Info, layer.Index);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{behaviour.GetType().Name}.OnStateExit on '{_owner.Name}'");
            }

            if (!StillRunning())
            {
                return false;
            }
        }

        return true;
    }

    // A callback may switch the animator off, destroy it or give it another controller.
    private bool StillRunning() => !_owner.IsDestroyed && _owner.Live && _owner.Runtime == this;

    private StateMachineBehaviour[] BehavioursOf(AnimatorState state)
    {
        if (state.Behaviours.Count == 0)
        {
            return Array.Empty<StateMachineBehaviour>();
        }

        if (!_behaviours.TryGetValue(state, out var copies))
        {
            // Copies are made on first need and kept as long as this runtime, so two playbacks of
            // one state share them.
            copies = new StateMachineBehaviour[state.Behaviours.Count];
            for (var i = 0; i < copies.Length; i++)
            {
                copies[i] = state.Behaviours[i].CopyForAnimator();
            }

            _behaviours[state] = copies;
        }

        return copies;
    }

    private void MeasureRootMotion(float dt)
    {
        // Only layer 0 moves the object. With no state there, the values are zeroed so that the
        // last motion is not applied again.
        if (Layers.Length == 0 || ReferenceEquals(Layers[0].Current, null))
        {
            RootMotionLocal = Vector3.Zero;
            RootTurnDegrees = 0f;
            return;
        }

        var layer = Layers[0];
        var a = layer.Current!;
        // Velocity is scaled by the playback's rate and the step: 2 m/s at rate 1.5 over 0.02 s is
        // 0.06 m.
        var move = a.RootVelocity * (a.Rate * dt);
        var turn = a.State.RootMotionTurnDegreesPerSecond * a.Rate * dt;
        if (!ReferenceEquals(layer.Next, null))
        {
            var b = layer.Next;
            var w = layer.Blend;
            move = Vector3.Lerp(move, b.RootVelocity * (b.Rate * dt), w);
            // The same linear mix as for the movement: turns of 1 and 3 degrees at weight 0.25
            // give 1.5.
            turn += ((b.State.RootMotionTurnDegreesPerSecond * b.Rate * dt) - turn) * w;
        }

        RootMotionLocal = move;
        RootTurnDegrees = turn;
    }
}
