namespace Gunfront.Engine.Animation;

/// <summary>
/// A transition of a controller layer, from one state or from any state, to a destination: it
/// fires when all its conditions hold and, with an exit time, once the source has played that far;
/// then it cross-fades over its duration. Named "From -> To" after the state it leaves.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    /// <summary>The state it goes to.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The tests that must all hold; triggers among them are consumed when it fires.</summary>
    public List<AnimatorCondition> Conditions { get; } = new();

    // Every animator tests every transition of its states each frame: each condition's parameter
    // index, found once by name in the controller it was last tested for. Parameters are only ever
    // added, so a found index holds while the condition names the very same string.
    internal AnimatorController? IndexedFor;

    internal string?[] IndexedNames = Array.Empty<string?>();

    internal int[] Indices = Array.Empty<int>();

    /// <summary>Whether it waits for <see cref="ExitTime"/> of the source.</summary>
    public bool HasExitTime;

    /// <summary>
    /// The source's normalized time (1 = one loop) from which it may fire; below 1 on a looping
    /// source it applies within each loop.
    /// </summary>
    public float ExitTime = 0.75f;

    /// <summary>The cross-fade's length: seconds with <see cref="FixedDuration"/>, else a fraction of the source's length.</summary>
    public float Duration = 0.25f;

    /// <summary>Whether <see cref="Duration"/> is in seconds (scaled by the animator speed) rather than normalized.</summary>
    public bool FixedDuration = true;

    /// <summary>The normalized time the destination starts at.</summary>
    public float Offset;

    /// <summary>For transitions from any state: whether it may fire while its destination already plays.</summary>
    public bool CanTransitionToSelf;

    /// <summary>Adds a condition; returns the transition for chaining.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Requires the trigger or bool <paramref name="parameter"/> to be set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, AnimatorConditionMode.If);

    /// <summary>Makes it wait for the source's normalized time <paramref name="exitTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Sets the cross-fade to <paramref name="seconds"/>.</summary>
    public AnimatorTransition Over(float seconds)
    {
        Duration = seconds;
        FixedDuration = true;
        return this;
    }
}
