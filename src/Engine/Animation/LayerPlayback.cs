namespace Gunfront.Engine.Animation;

/// <summary>One layer as an animator plays it: weight, current state, the cross-fade in progress.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(int index, AnimatorLayer layer)
    {
        Index = index;
        Layer = layer;
        Weight = index == 0 ? 1f : layer.DefaultWeight;
    }

    public int Index { get; }

    public AnimatorLayer Layer { get; }

    public float Weight;

    /// <summary>The playing state (the source during a cross-fade).</summary>
    public StatePlayback? Current;

    /// <summary>The destination of the cross-fade in progress, or null.</summary>
    public StatePlayback? Next;

    /// <summary>Whether the current state still waits for its OnStateEnter (set at bind).</summary>
    public bool EnterPending;

    public string TransitionName = "";

    public bool TransitionFromAny;

    public float TransitionElapsed;

    public float TransitionDuration;

    public PlayRequest? Pending;

    /// <summary>How far the cross-fade has gone, 0 to 1 (0 without one).</summary>
    public float Blend => ReferenceEquals(Next, null) ? 0f : TransitionDuration <= 0f ? 1f : Math.Clamp(TransitionElapsed / TransitionDuration, 0f, 1f);

    public AnimatorTransitionInfo TransitionInfo => ReferenceEquals(Next, null)
        ? default
        : new AnimatorTransitionInfo(TransitionName, Blend, TransitionDuration, TransitionFromAny);
}
