namespace Gunfront.Engine.Timing;

/// <summary>
/// The engine clock. Scaled time follows <see cref="TimeScale"/> (0 pauses); unscaled time is
/// real time as the host hands it over. Inside a physics step the frame time reads the fixed step.
/// </summary>
public static class Time
{
    /// <summary>The default physics step in seconds of scaled time.</summary>
    public const float DefaultFixedDeltaSeconds = 0.02f;

    /// <summary>The longest frame delta counted, in seconds; a longer pause does not cause a burst of catch-up.</summary>
    public const float MaximumDeltaSeconds = 1f / 3f;

    private static float _timeScale = 1f;
    private static float _fixedDelta = DefaultFixedDeltaSeconds;

    internal static double ScaledNow;
    internal static double UnscaledNow;
    internal static double FixedNow;
    internal static double SceneStart;
    internal static double Accumulator;
    private static float _delta;
    private static float _unscaledDelta;
    private static float _smoothDelta = 1f / 60f;

    /// <summary>Scaled seconds of the current frame (the fixed step inside a physics step).</summary>
    public static float DeltaSeconds => InFixedStep ? _fixedDelta : _delta;

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaSeconds => _unscaledDelta;

    /// <summary>A smoothed scaled frame time in seconds.</summary>
    public static float SmoothDeltaSeconds => _smoothDelta;

    /// <summary>Scaled seconds since the engine started (the physics clock inside a physics step).</summary>
    public static float TimeSeconds => (float)(InFixedStep ? FixedNow : ScaledNow);

    /// <summary>Real seconds since the engine started.</summary>
    public static float UnscaledTimeSeconds => (float)UnscaledNow;

    /// <summary>Real seconds since the engine started (same clock as <see cref="UnscaledTimeSeconds"/>).</summary>
    public static float RealtimeSinceStartupSeconds => (float)UnscaledNow;

    /// <summary>Scaled seconds since the current scene finished loading.</summary>
    public static float TimeSinceSceneLoadSeconds => (float)(ScaledNow - SceneStart);

    /// <summary>Scaled seconds of physics simulated so far.</summary>
    public static float FixedTimeSeconds => (float)FixedNow;

    /// <summary>Frames begun since the engine started.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>True while the engine runs a physics step.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>How fast scaled time runs: 1 normal, 0 paused; negative values are taken as 0.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>The physics step in scaled seconds; no step runs while it is 0 or less.</summary>
    public static float FixedDeltaSeconds
    {
        get => _fixedDelta;
        set => _fixedDelta = float.IsFinite(value) ? value : DefaultFixedDeltaSeconds;
    }

    internal static void BeginFrame(float realDeltaSeconds)
    {
        var real = float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0f ? realDeltaSeconds : 0f;
        FrameCount++;
        _unscaledDelta = real;
        UnscaledNow += real;
        _delta = MathF.Min(real, MaximumDeltaSeconds) * _timeScale;
        ScaledNow += _delta;
        _smoothDelta += (_delta - _smoothDelta) * 0.2f;
        Accumulator += _delta;
    }

    // A held frame moves real time only: scaled time and the physics backlog stand still.
    internal static void BeginHeldFrame(float realDeltaSeconds)
    {
        var real = float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0f ? realDeltaSeconds : 0f;
        FrameCount++;
        _unscaledDelta = real;
        UnscaledNow += real;
        _delta = 0f;
    }

    internal static void ResetSceneClock() => SceneStart = ScaledNow;

    internal static void Reset()
    {
        _timeScale = 1f;
        _fixedDelta = DefaultFixedDeltaSeconds;
        ScaledNow = UnscaledNow = FixedNow = SceneStart = Accumulator = 0;
        _delta = _unscaledDelta = 0f;
        _smoothDelta = 1f / 60f;
        FrameCount = 0;
        InFixedStep = false;
    }
}
