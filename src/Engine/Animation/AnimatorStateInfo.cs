namespace Gunfront.Engine.Animation;

/// <summary>
/// A snapshot of a playing state: its name and tag, normalized time (1 per loop; the whole part
/// counts loops, and it keeps growing past 1 on a state that does not loop), length, loop flag
/// and speed. The default value (empty name) stands for no state.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float lengthSeconds, float speedMultiplier)
    {
        State = state;
        NormalizedTime = normalizedTime;
        LengthSeconds = lengthSeconds;
        SpeedMultiplier = speedMultiplier;
    }

    internal AnimatorState? State { get; }

    /// <summary>The state's name ("" for none).</summary>
    public string Name => State?.Name ?? "";

    /// <summary>The state's tag ("" for none).</summary>
    public string Tag => State?.Tag ?? "";

    /// <summary>Played loops: 0.5 is half way through the first loop, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one loop at speed 1.</summary>
    public float LengthSeconds { get; }

    /// <summary>Whether the state loops.</summary>
    public bool Loop => State?.Loop ?? false;

    /// <summary>The state's own speed.</summary>
    public float Speed => State?.Speed ?? 0f;

    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public float SpeedMultiplier { get; }

    /// <summary>Whether the state is named <paramref name="name"/>, or "Layer.State" of its layer.</summary>
    public bool IsName(string name)
    {
        if (State == null)
        {
            return false;
        }

        var own = State.Name;
        if (name == own)
        {
            return true;
        }

        var layer = State.Layer.Name;
        return name.Length == layer.Length + 1 + own.Length
            && name[layer.Length] == '.'
            && name.StartsWith(layer, StringComparison.Ordinal)
            && name.EndsWith(own, StringComparison.Ordinal);
    }

    /// <summary>Whether the state's tag is <paramref name="tag"/>.</summary>
    public bool IsTag(string tag) => State != null && State.Tag == tag;

    /// <summary>The state's name.</summary>
    public override string ToString() => Name;
}
