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
    /// with blend clips plays them instead of <see cref="Clip"/>.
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
    public AnimatorState AddBlendClip(float threshold, AnimationClip clip)
    {
        var index = BlendClips.Count;
        while (index > 0 && BlendClips[index - 1].Threshold > threshold)
        {
            index--;
        }

        BlendClips.Insert(index, new BlendClip(threshold, clip));
        return this;
    }

    /// <summary>
    /// The two blend clips around <paramref name="value"/> and the weight of the upper one: below
    /// the first threshold the first clip alone, above the last the last alone, linear between.
    /// </summary>
    public void BlendAt(float value, out AnimationClip? lower, out AnimationClip? upper, out float upperWeight)
    {
        lower = null;
        upper = null;
        upperWeight = 0f;
        var count = BlendClips.Count;
        if (count == 0)
        {
            return;
        }

        if (count == 1 || !(value > BlendClips[0].Threshold))
        {
            lower = BlendClips[0].Clip;
            return;
        }

        if (value >= BlendClips[count - 1].Threshold)
        {
            lower = BlendClips[count - 1].Clip;
            return;
        }

        var i = 1;
        while (BlendClips[i].Threshold <= value)
        {
            i++;
        }

        var a = BlendClips[i - 1];
        var b = BlendClips[i];
        lower = a.Clip;
        upper = b.Clip;
        var span = b.Threshold - a.Threshold;
        upperWeight = span > 0f ? (value - a.Threshold) / span : 1f;
    }

    /// <summary>Attaches a state behaviour of type T and returns it (the asset's copy, shared by no animator).</summary>
    public T AddBehaviour<T>()
        where T : StateMachineBehaviour, new()
    {
        var behaviour = new T();
        Behaviours.Add(behaviour);
        return behaviour;
    }
}
