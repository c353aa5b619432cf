namespace Gunfront.Engine.Animation;

/// <summary>
/// A layer of a controller: its own state machine, played in parallel with the others. Layer 0
/// poses every animated transform; a higher layer overrides, by its weight, only the transforms
/// its playing clips animate.
/// </summary>
public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    /// <summary>The layer's name.</summary>
    public string Name { get; }

    /// <summary>The weight an animator starts this layer with (layer 0 always plays at 1).</summary>
    public float DefaultWeight;

    /// <summary>The states, in the order they were added.</summary>
    public List<AnimatorState> States { get; } = new();

    /// <summary>Transitions that may fire from whatever state plays, tried before the state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state played first; the first state added unless set.</summary>
    public AnimatorState? DefaultState;

    /// <summary>Adds a state (the first one added becomes the default).</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, string tag = "")
    {
        if (State(name) != null)
        {
            throw new ArgumentException($"Layer '{Name}' already has a state named '{name}'.", nameof(name));
        }

        var state = new AnimatorState(this, name) { Clip = clip, Tag = tag };
        States.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(null, destination);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? State(string name)
    {
        foreach (var state in States)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }
}
