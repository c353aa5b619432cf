using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Animation;

/// <summary>
/// An animation asset: keyframed local positions and rotations of named child transforms over
/// <see cref="LengthSeconds"/>, and timed events. Shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<BoneCurve> _curves = new();

    /// <summary>Creates an empty clip of the given length in seconds.</summary>
    public AnimationClip(string name, float lengthSeconds)
    {
        Name = name;
        LengthSeconds = lengthSeconds;
    }

    /// <summary>The clip's length in seconds (a state plays one loop in this time at speed 1).</summary>
    public float LengthSeconds { get; set; }

    /// <summary>The curves, one per animated transform, in the order they were first keyed.</summary>
    public IReadOnlyList<BoneCurve> Curves => _curves;

    // the sampler walks every curve of every playing clip each frame: no interface calls there
    internal ReadOnlySpan<BoneCurve> CurveSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_curves);

    /// <summary>The timed events, fired in time order.</summary>
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>The curve of the transform at <paramref name="path"/>, created when missing.</summary>
    public BoneCurve Curve(string path)
    {
        foreach (var curve in _curves)
        {
            if (curve.Path == path)
            {
                return curve;
            }
        }

        var created = new BoneCurve(path);
        _curves.Add(created);
        return created;
    }

    /// <summary>Keys a local position of the transform at <paramref name="path"/>; returns the clip for chaining.</summary>
    public AnimationClip Position(string path, float timeSeconds, Vector3 localPosition)
    {
        Curve(path).AddPosition(timeSeconds, localPosition);
        return this;
    }

    /// <summary>Keys a local rotation, given as Euler angles in degrees (Z, then X, then Y).</summary>
    public AnimationClip Rotation(string path, float timeSeconds, Vector3 localEulerDegrees)
    {
        Curve(path).AddRotation(timeSeconds, Rotations.Euler(localEulerDegrees));
        return this;
    }

    /// <summary>Keys a local rotation.</summary>
    public AnimationClip Rotation(string path, float timeSeconds, Quaternion localRotation)
    {
        Curve(path).AddRotation(timeSeconds, localRotation);
        return this;
    }

    /// <summary>Adds an event calling <paramref name="functionName"/> at <paramref name="timeSeconds"/>, with arguments.</summary>
    public AnimationClip Event(float timeSeconds, string functionName, string text = "", float number = 0f, int whole = 0, object? reference = null)
    {
        var added = new AnimationEvent(timeSeconds, functionName)
        {
            StringParameter = text,
            FloatParameter = number,
            IntParameter = whole,
            ObjectParameter = reference,
        };
        var index = Events.Count;
        while (index > 0 && Events[index - 1].TimeSeconds > timeSeconds)
        {
            index--;
        }

        Events.Insert(index, added);
        return this;
    }
}
