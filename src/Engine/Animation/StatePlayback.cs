namespace Gunfront.Engine.Animation;

/// <summary>One state as an animator plays it: the clip chosen for it, its normalized time and rate.</summary>
internal sealed class StatePlayback
{
    public StatePlayback(AnimatorState state, AnimationClip? clip, StateMachineBehaviour[] behaviours, double normalizedTime) =>
        Begin(state, clip, behaviours, normalizedTime);

    public AnimatorState State { get; private set; } = null!;

    public AnimationClip? Clip { get; private set; }

    public StateMachineBehaviour[] Behaviours { get; private set; } = null!;

    /// <summary>Normalized time: loops played, unbounded.</summary>
    public double Time;

    /// <summary>Normalized time before the last advance.</summary>
    public double PreviousTime;

    /// <summary>The state's speed parameter value at the last advance.</summary>
    public float Multiplier = 1f;

    /// <summary>The blend parameter's value at the last advance (states with blend clips).</summary>
    public float BlendValue;

    public bool Blended => State.BlendClips.Count > 0;

    /// <summary>Root motion at speed 1: the state's own, or its blend clips' mixed by the last blend value.</summary>
    public System.Numerics.Vector3 RootVelocity => Blended ? State.BlendedRootMotion(BlendValue) : State.RootMotionVelocity;

    /// <summary>State speed times its multiplier at the last advance.</summary>
    public float Rate;

    /// <summary>Seconds of one loop at speed 1 (never 0).</summary>
    public float LengthSeconds
    {
        get
        {
            float length;
            if (Blended)
            {
                // the weighted length keeps a walk and a run in step while they blend
                State.BlendAt(BlendValue, out var lower, out var upper, out var w);
                length = upper == null ? lower!.LengthSeconds : (lower!.LengthSeconds * (1f - w)) + (upper.LengthSeconds * w);
            }
            else
            {
                length = !ReferenceEquals(Clip, null) && Clip.LengthSeconds > 0f ? Clip.LengthSeconds : State.LengthSeconds;
            }

            return length > 1e-4f ? length : 1e-4f;
        }
    }

    /// <summary>Seconds into the clip to sample: wrapped when looping, held at the end otherwise.</summary>
    public float ClipSeconds => Phase * LengthSeconds;

    /// <summary>How far through one loop, 0 to 1: wrapped when looping, held at 1 otherwise.</summary>
    public float Phase => (float)(State.Loop ? Time - Math.Floor(Time) : Math.Clamp(Time, 0, 1));

    /// <summary>The clip whose events fire: the state's clip, or the heavier of a blend's two.</summary>
    public AnimationClip? EventClip
    {
        get
        {
            if (!Blended)
            {
                return Clip;
            }

            State.BlendAt(BlendValue, out var lower, out var upper, out var w);
            return upper != null && w >= 0.5f ? upper : lower;
        }
    }

    public AnimatorStateInfo Info => new(State, (float)Time, LengthSeconds, Multiplier);

    /// <summary>Sets a new or reused playback up at the start of <paramref name="state"/>.</summary>
    public void Begin(AnimatorState state, AnimationClip? clip, StateMachineBehaviour[] behaviours, double normalizedTime)
    {
        State = state;
        Clip = clip;
        Behaviours = behaviours;
        Time = normalizedTime;
        PreviousTime = normalizedTime;
        Multiplier = 1f;
        Rate = 0f;
    }

    /// <summary>Moves time on by <paramref name="deltaSeconds"/> of animator time.</summary>
    public void Advance(float deltaSeconds, float multiplier)
    {
        Multiplier = multiplier;
        Rate = State.Speed * multiplier;
        PreviousTime = Time;
        Time += deltaSeconds * Rate / LengthSeconds;
    }

    /// <summary>Whether the state has played to <paramref name="exitTime"/> (within the loop when looping below 1).</summary>
    public bool ReachedExitTime(float exitTime)
    {
        if (!State.Loop || exitTime >= 1f)
        {
            return Time >= exitTime;
        }

        // Within each loop, or crossed during this advance (a long frame may jump past the window).
        return Time - Math.Floor(Time) >= exitTime || Math.Floor(Time - exitTime) > Math.Floor(PreviousTime - exitTime);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the clip's events the last advance passed, once per loop, in order.</summary>
    public void CollectPassedEvents(List<AnimationEvent> into)
    {
        into.Clear();
        var clip = EventClip;
        if (ReferenceEquals(clip, null) || clip.Events.Count == 0 || Time <= PreviousTime)
        {
            return;
        }

        var length = Blended ? Math.Max(clip.LengthSeconds, 1e-4f) : LengthSeconds;
        var events = clip.Events;
        if (!State.Loop)
        {
            foreach (var evt in events)
            {
                var at = evt.TimeSeconds / length;
                if (PreviousTime <= at && at < Time)
                {
                    into.Add(evt);
                }
            }

            return;
        }

        // Every loop k with PreviousTime <= k + at < Time, a few loops at most in one step.
        var firstLoop = Math.Floor(PreviousTime);
        for (var k = firstLoop; k < Time && k < firstLoop + 4; k++)
        {
            foreach (var evt in events)
            {
                var at = k + (evt.TimeSeconds / length);
                if (PreviousTime <= at && at < Time)
                {
                    into.Add(evt);
                }
            }
        }
    }
}
