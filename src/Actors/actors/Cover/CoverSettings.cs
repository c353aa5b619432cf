namespace Vostrel;

/// <summary>How close a body must be to take a cover, when it leaves, and how far from an end it may stand.</summary>
[Serializable]
public sealed class CoverSettings
{
    /// <summary>A cover is taken from at most this far in front of its face (plus 0.05 m), metres.</summary>
    public float EnterDistance = 0.65f;

    /// <summary>The cover held is left beyond this distance from its face (plus 0.05 m), metres.</summary>
    public float LeaveDistance = 1f;

    /// <summary>How far in from an open end of a tall cover a body must be to take it, metres.</summary>
    public float TallSideEnterRadius = 0.25f;

    /// <summary>How far in from an open end of a tall cover a body may stay, metres.</summary>
    public float TallSideLeaveRadius = 0.15f;

    /// <summary>How far in from an open end of a low cover a body must be to take it, metres.</summary>
    public float LowSideEnterRadius = 0.25f;

    /// <summary>How far in from an open end of a low cover a body may stay, metres.</summary>
    public float LowSideLeaveRadius = 0.15f;
}
