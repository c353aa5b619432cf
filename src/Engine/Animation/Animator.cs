using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;

namespace Gunfront.Engine.Animation;

/// <summary>
/// Plays a controller on its object's child transforms. Each frame after routines and delayed
/// calls (scaled time, or real time in <see cref="AnimatorUpdateMode.UnscaledTime"/>), while
/// enabled on an active object, it steps its layers' state machines, fires animation events and
/// state callbacks, writes the blended pose and hands root motion to <c>OnAnimatorMove</c> or
/// applies it. Switched off it freezes in its last pose and keeps its state and parameters.
/// Jumps and cross-fades asked for by game code take effect at the animator's next step.
/// </summary>
public sealed class Animator : Behaviour
{
    [Persistent]
    private RuntimeAnimatorController? _controller;

    /// <summary>Multiplies the animator's clock (0 freezes playback; transitions are still tried).</summary>
    public float Speed = 1f;

    /// <summary>Whether root motion moves the object when no behaviour of it overrides <c>OnAnimatorMove</c>.</summary>
    public bool ApplyRootMotion;

    /// <summary>Kept as set; the engine animates whether or not the object is seen.</summary>
    public AnimatorCullingMode CullingMode;

    /// <summary>The clock the animator runs on.</summary>
    public AnimatorUpdateMode UpdateMode;

    internal AnimatorRuntime? Runtime { get; private set; }

    /// <summary>The controller played; setting another one starts it afresh (default states, default parameter values).</summary>
    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _controller = value;
            Runtime = null;
        }
    }

    /// <summary>Whether a controller is set.</summary>
    public bool HasController => _controller != null;

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount => Bound()?.Layers.Length ?? 0;

    /// <summary>Root motion of the last step, metres in world space.</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root rotation of the last step, in world space.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>Root motion velocity of the last step, metres per second of frame time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Root turn rate of the last step, degrees per second about world up.</summary>
    public float AngularSpeedDegrees { get; private set; }

    /// <summary>The float parameter's value (0 for an unknown name, which is reported once).</summary>
    public float GetFloat(string name) => Bound()?.Parameters.GetFloat(name) ?? 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => Bound()?.Parameters.SetFloat(name, value);

    /// <summary>Moves a float parameter toward <paramref name="value"/>, reaching it in about <paramref name="dampSeconds"/> when called every frame with the frame time.</summary>
    public void SetFloat(string name, float value, float dampSeconds, float deltaSeconds) =>
        Bound()?.Parameters.SetFloatDamped(name, value, dampSeconds, deltaSeconds);

    /// <summary>The int parameter's value (0 for an unknown name).</summary>
    public int GetInteger(string name) => Bound()?.Parameters.GetInteger(name) ?? 0;

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value) => Bound()?.Parameters.SetInteger(name, value);

    /// <summary>The bool parameter's value, or whether a trigger is still pending (false for an unknown name).</summary>
    public bool GetBool(string name) => Bound()?.Parameters.GetBool(name) ?? false;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => Bound()?.Parameters.SetBool(name, value);

    /// <summary>Sets a trigger: it stays pending until a transition that tests it fires, or until reset.</summary>
    public void SetTrigger(string name) => Bound()?.Parameters.SetTrigger(name, true);

    /// <summary>Clears a pending trigger.</summary>
    public void ResetTrigger(string name) => Bound()?.Parameters.SetTrigger(name, false);

    /// <summary>The name of layer <paramref name="layer"/>.</summary>
    public string GetLayerName(int layer) => Layer(layer)?.Layer.Name ?? "";

    /// <summary>The index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        var runtime = Bound();
        if (runtime == null)
        {
            return -1;
        }

        return Array.FindIndex(runtime.Layers, l => l.Layer.Name == name);
    }

    /// <summary>The weight of a layer (layer 0 always plays at full weight).</summary>
    public float GetLayerWeight(int layer) => Layer(layer)?.Weight ?? 0f;

    /// <summary>Sets the weight of a layer, 0 to 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var playback = Layer(layer);
        if (playback != null)
        {
            playback.Weight = Math.Clamp(weight, 0f, 1f);
        }
    }

    /// <summary>The playing state of a layer; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => Layer(layer)?.Current?.Info ?? default;

    /// <summary>The state a layer is cross-fading into, or the default value outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => Layer(layer)?.Next?.Info ?? default;

    /// <summary>Whether a layer is cross-fading.</summary>
    public bool IsInTransition(int layer) => Layer(layer)?.Next != null;

    /// <summary>The cross-fade of a layer, or the default value outside one.</summary>
    public AnimatorTransitionInfo GetAnimatorTransitionInfo(int layer) => Layer(layer)?.TransitionInfo ?? default;

    /// <summary>Whether layer <paramref name="layer"/> has a state named <paramref name="stateName"/>.</summary>
    public bool HasState(int layer, string stateName) => Layer(layer)?.Layer.State(stateName) != null;

    /// <summary>
    /// Jumps to a state at the next step (layer -1: the first layer that has it). Without a
    /// <paramref name="normalizedTime"/> the state starts at 0, or keeps its time when it already plays.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Request(stateName, layer, nameof(Play), new PlayRequest(null!, false, normalizedTime, 0f, false));

    /// <summary>Cross-fades to a state at the next step over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(stateName, layer, nameof(CrossFade), new PlayRequest(null!, true, normalizedTimeOffset, normalizedDuration, true));

    /// <summary>Cross-fades to a state at the next step over <paramref name="durationSeconds"/> of animator time.</summary>
    public void CrossFadeInFixedTime(string stateName, float durationSeconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(stateName, layer, nameof(CrossFadeInFixedTime), new PlayRequest(null!, true, normalizedTimeOffset, durationSeconds, false));

    /// <summary>This animator's copy of the first state behaviour of type T, or null.</summary>
    public T? GetBehaviour<T>()
        where T : StateMachineBehaviour
    {
        var runtime = Bound();
        if (runtime == null)
        {
            return null;
        }

        foreach (var behaviour in runtime.AllBehaviours)
        {
            if (behaviour is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>This animator's copies of every state behaviour of type T.</summary>
    public T[] GetBehaviours<T>()
        where T : StateMachineBehaviour
    {
        var runtime = Bound();
        return runtime == null ? Array.Empty<T>() : runtime.AllBehaviours.OfType<T>().ToArray();
    }

    /// <summary>Finds the animated transforms again and restarts the controller (after the hierarchy changed).</summary>
    public void Rebind() => Runtime = null;

    /// <summary>Applies the last step's root motion to the object: what happens without an <c>OnAnimatorMove</c> override.</summary>
    public void ApplyBuiltinRootMotion()
    {
        if (!CheckAlive(nameof(ApplyBuiltinRootMotion)))
        {
            return;
        }

        Transform.Position += DeltaPosition;
        Transform.Rotation = DeltaRotation * Transform.Rotation;
    }

    /// <inheritdoc />
    public override void OnEnable() => AnimatorSystem.Animators.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => AnimatorSystem.Animators.Remove(this);

    /// <summary>One step of <paramref name="frameSeconds"/> of the animator's clock (the system calls it).</summary>
    internal void Step(float frameSeconds)
    {
        var runtime = Bound();
        if (runtime == null)
        {
            return;
        }

        var dt = Math.Max(0f, frameSeconds) * Math.Max(0f, Speed);
        if (!runtime.Step(dt))
        {
            return;
        }

        DeltaPosition = Transform.TransformDirection(runtime.RootMotionLocal);
        DeltaRotation = Rotations.AngleAxis(runtime.RootTurnDegrees, Vector3.UnitY);
        Velocity = frameSeconds > 0f ? DeltaPosition / frameSeconds : Vector3.Zero;
        AngularSpeedDegrees = frameSeconds > 0f ? runtime.RootTurnDegrees / frameSeconds : 0f;
        MoveRoot();
    }

    private void MoveRoot()
    {
        var components = SceneObject.ComponentList;
        var handled = false;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour { Live: true } behaviour && HookOverrides.HasAnimatorMove(behaviour.GetType()))
            {
                handled = true;
                WorkScope.Begin(behaviour, nameof(OnAnimatorMove));
                try
                {
                    behaviour.OnAnimatorMove();
                }
                catch (Exception ex)
                {
                    World.LogHookException(behaviour, nameof(OnAnimatorMove), ex);
                }
                finally
                {
                    WorkScope.End();
                }
            }
        }

        if (!handled && ApplyRootMotion && !IsDestroyed)
        {
            ApplyBuiltinRootMotion();
        }
    }

    private AnimatorRuntime? Bound()
    {
        if (IsDestroyed || _controller == null)
        {
            return null;
        }

        if (Runtime == null || !ReferenceEquals(Runtime.Controller, _controller))
        {
            Runtime = new AnimatorRuntime(this, _controller);
        }

        return Runtime;
    }

    private LayerPlayback? Layer(int layer)
    {
        var runtime = Bound();
        if (runtime == null)
        {
            return null;
        }

        if (layer < 0 || layer >= runtime.Layers.Length)
        {
            Log.Error($"Invalid layer index {layer} on the animator of '{Name}'.");
            return null;
        }

        return runtime.Layers[layer];
    }

    // the request is filled in with the state found; built without a closure, so a shot's play makes nothing
    private void Request(string stateName, int layer, string call, PlayRequest request)
    {
        var runtime = Bound();
        if (runtime == null)
        {
            return;
        }

        for (var i = 0; i < runtime.Layers.Length; i++)
        {
            if (layer >= 0 && i != layer)
            {
                continue;
            }

            var state = runtime.Layers[i].Layer.State(stateName);
            if (state != null)
            {
                runtime.Layers[i].Pending = request with { State = state };
                return;
            }
        }

        Log.Warning($"Animator.{call}: state '{stateName}' could not be found on '{Name}'.");
    }
}
