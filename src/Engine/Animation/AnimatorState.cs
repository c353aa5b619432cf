using System.Numerics;

namespace Gunfront.Engine.Animation;

/// <summary>
/// A state of a controller layer: its name and tag, the clip it plays, how long one loop lasts,
/// whether it loops, its speed (times a float parameter when named), the root motion it makes,
/// its outgoing transitions and the state behaviours attached to it.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorLayer layer, string name)
    {
        Layer = layer;
        Name = name;
    }

    /// <summary>The layer the state belongs to.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>The state's name, unique in its layer.</summary>
    public string Name { get; }

    private Dictionary<AnimatorState, string>? _transitionNames;

    /// <summary>The state's tag ("" for none).</summary>
    public string Tag = "";

    /// <summary>The clip it plays, or null for a state that only keeps time.</summary>
    public AnimationClip? Clip;

    /// <summary>Seconds of one loop when there is no clip (the clip's length otherwise).</summary>
    public float LengthSeconds = 1f;

    /// <summary>Whether playback wraps at the end; otherwise it holds the last pose.</summary>
    public bool Loop = true;

    /// <summary>Playback speed (1 = the clip's own pace).</summary>
    public float Speed = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or "" for none.</summary>
    public string SpeedParameter = "";

    /// <summary>Root motion at speed 1: metres per second along the animator object's own axes.</summary>
    public Vector3 RootMotionVelocity;

    /// <summary>Root motion at speed 1: degrees per second about the world up axis (positive turns right).</summary>
    public float RootMotionTurnDegreesPerSecond;

    /// <summary>Transitions out of this state, tried in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>State behaviours; each animator gets its own copy of each.</summary>
    public List<StateMachineBehaviour> Behaviours { get; } = new();

    /// <summary>Adds a transition to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(this, destination);
        Transitions.Add(transition);
        return transition;
    }

    /// <summary>Attaches a state behaviour of type T and returns it (the asset's copy, shared by no animator).</summary>
    public T AddBehaviour<T>()
        where T : StateMachineBehaviour, new()
    {
        var behaviour = new T();
        Behaviours.Add(behaviour);
        return behaviour;
    }

    /// <summary>"Source -> Destination", made once per pair: every soldier cross-fades often.</summary>
    internal string TransitionNameTo(AnimatorState destination)
    {
        _transitionNames ??= new Dictionary<AnimatorState, string>(ReferenceEqualityComparer.Instance);
        if (!_transitionNames.TryGetValue(destination, out var name))
        {
            name = Name + " -> " + destination.Name;
            _transitionNames.Add(destination, name);
        }

        return name;
    }
}
