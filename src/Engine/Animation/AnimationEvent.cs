namespace Gunfront.Engine.Animation;

/// <summary>
/// A timed call on a clip: when playback passes <see cref="TimeSeconds"/> (once per loop) the
/// animator calls the method named <see cref="FunctionName"/> on the behaviours of its object,
/// passing this record, or the one argument the method takes.
/// </summary>
[Serializable]
public sealed class AnimationEvent
{
    /// <summary>Seconds into the clip at which the event fires.</summary>
    public float TimeSeconds;

    /// <summary>The name of the method to call.</summary>
    public string FunctionName = "";

    /// <summary>The text argument.</summary>
    public string StringParameter = "";

    /// <summary>The real-number argument.</summary>
    public float FloatParameter;

    /// <summary>The whole-number argument.</summary>
    public int IntParameter;

    /// <summary>The object argument (an asset or engine object), or null.</summary>
    public object? ObjectParameter;

    /// <summary>Creates an empty event.</summary>
    public AnimationEvent()
    {
    }

    /// <summary>Creates an event calling <paramref name="functionName"/> at <paramref name="timeSeconds"/>.</summary>
    public AnimationEvent(float timeSeconds, string functionName)
    {
        TimeSeconds = timeSeconds;
        FunctionName = functionName;
    }

    /// <summary>A copy with the same time, name and arguments.</summary>
    public AnimationEvent Copy() => (AnimationEvent)MemberwiseClone();
}
