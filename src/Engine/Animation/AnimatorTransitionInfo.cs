namespace Gunfront.Engine.Animation;

/// <summary>
/// A snapshot of a running cross-fade: its name "From -> To", its progress from 0 to 1 and its
/// length. The default value (empty name) stands for no transition.
/// </summary>
public readonly struct AnimatorTransitionInfo
{
    internal AnimatorTransitionInfo(string name, float normalizedTime, float durationSeconds, bool anyState)
    {
        _name = name;
        NormalizedTime = normalizedTime;
        DurationSeconds = durationSeconds;
        AnyState = anyState;
    }

    private readonly string? _name;

    /// <summary>"From -> To" after the state it leaves and the one it enters ("" for none).</summary>
    public string Name => _name ?? "";

    /// <summary>Progress of the cross-fade, 0 at its start and 1 at its end.</summary>
    public float NormalizedTime { get; }

    /// <summary>The cross-fade's length in seconds of animator time.</summary>
    public float DurationSeconds { get; }

    /// <summary>Whether it came from a transition from any state.</summary>
    public bool AnyState { get; }

    /// <summary>Whether it is named <paramref name="name"/>.</summary>
    public bool IsName(string name) => _name == name;

    /// <summary>The transition's name.</summary>
    public override string ToString() => Name;
}
