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

    /// <summary>
    /// A float parameter that blends <see cref="BlendClips"/> by its value, or "" for none. A state
    /// with blend clips plays them instead of <see cref="Clip"/>, and moves by their root motion
    /// instead of <see cref="RootMotionVelocity"/>.
    /// </summary>
    public string BlendParameter = "";

    /// <summary>The clips blended by <see cref="BlendParameter"/>, in rising threshold order.</summary>
    public List<BlendClip> BlendClips { get; } = new();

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

    /// <summary>Adds a clip that plays alone at <paramref name="threshold"/> of the blend parameter; returns the state for chaining.</summary>
    public AnimatorState AddBlendClip(float threshold, AnimationClip clip, Vector3 rootMotionVelocity = default)
    {
        var index = BlendClips.Count;
        while (index > 0 && BlendClips[index - 1].Threshold > threshold)
        {
            index--;
        }

        BlendClips.Insert(index, new BlendClip(threshold, clip, rootMotionVelocity));
        return this;
    }

    /// <summary>
    /// The two blend clips around <paramref name="value"/> and the weight of the upper one: below
    /// the first threshold the first clip alone, above the last the last alone, linear between.
    /// </summary>
    public void BlendAt(float value, out AnimationClip? lower, out AnimationClip? upper, out float upperWeight)
    {
        Bracket(value, out var a, out var b, out upperWeight);
        lower = a < 0 ? null : BlendClips[a].Clip;
        upper = b < 0 ? null : BlendClips[b].Clip;
    }

    /// <summary>The root motion at speed 1 at <paramref name="value"/>: the blend clips' own, mixed as their poses are.</summary>
    public Vector3 BlendedRootMotion(float value)
    {
        Bracket(value, out var a, out var b, out var w);
        if (a < 0)
        {
            return RootMotionVelocity;
        }

        return b < 0 ? BlendClips[a].RootMotionVelocity : Vector3.Lerp(BlendClips[a].RootMotionVelocity, BlendClips[b].RootMotionVelocity, w);
    }

    // the positions of the clips around the value (-1 for none) and the upper one's weight
    private void Bracket(float value, out int lower, out int upper, out float upperWeight)
    {
        lower = -1;
        upper = -1;
        upperWeight = 0f;
        var count = BlendClips.Count;
        if (count == 0)
        {
            return;
        }

        if (count == 1 || !(value > BlendClips[0].Threshold))
        {
            lower = 0;
            return;
        }

        if (value >= BlendClips[count - 1].Threshold)
        {
            lower = count - 1;
            return;
        }

        var i = 1;
        while (BlendClips[i].Threshold <= value)
        {
            i++;
        }

        lower = i - 1;
        upper = i;
        var span = BlendClips[i].Threshold - BlendClips[i - 1].Threshold;
        upperWeight = span > 0f ? (value - BlendClips[i - 1].Threshold) / span : 1f;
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
