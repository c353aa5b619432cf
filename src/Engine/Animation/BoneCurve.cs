using System.Numerics;
using System.Runtime.InteropServices;

namespace Gunfront.Engine.Animation;

/// <summary>
/// The keyframes of one named child transform in a clip: local positions and local rotations at
/// times in seconds, each list sorted by time. Between keys values interpolate (linear and
/// spherical); before the first and after the last key they hold.
/// </summary>
public sealed class BoneCurve
{
    private readonly List<(float Time, Vector3 Value)> _positions = new();
    private readonly List<(float Time, Quaternion Value)> _rotations = new();

    /// <summary>Creates an empty curve for the transform at <paramref name="path"/>.</summary>
    public BoneCurve(string path)
    {
        Path = path;
    }

    /// <summary>
    /// The transform's path below the animator's object: names separated by '/', or a single name
    /// found at any depth.
    /// </summary>
    public string Path { get; }

    /// <summary>Whether the curve keys local positions.</summary>
    public bool HasPositions => _positions.Count > 0;

    /// <summary>Whether the curve keys local rotations.</summary>
    public bool HasRotations => _rotations.Count > 0;

    /// <summary>The position keys, sorted by time in seconds.</summary>
    public IReadOnlyList<(float Time, Vector3 Value)> PositionKeys => _positions;

    /// <summary>The rotation keys, sorted by time in seconds.</summary>
    public IReadOnlyList<(float Time, Quaternion Value)> RotationKeys => _rotations;

    /// <summary>Adds (or replaces) the local position key at <paramref name="timeSeconds"/>.</summary>
    public void AddPosition(float timeSeconds, Vector3 localPosition) => Insert(_positions, timeSeconds, localPosition);

    /// <summary>Adds (or replaces) the local rotation key at <paramref name="timeSeconds"/>.</summary>
    public void AddRotation(float timeSeconds, Quaternion localRotation) => Insert(_rotations, timeSeconds, Quaternion.Normalize(localRotation));

    /// <summary>The local position at <paramref name="timeSeconds"/>.</summary>
    public Vector3 SamplePosition(float timeSeconds)
    {
        var keys = CollectionsMarshal.AsSpan(_positions);
        var (i, t) = Locate(keys, timeSeconds);
        return t <= 0f ? keys[i].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    /// <summary>The local rotation at <paramref name="timeSeconds"/>.</summary>
    public Quaternion SampleRotation(float timeSeconds)
    {
        var keys = CollectionsMarshal.AsSpan(_rotations);
        var (i, t) = Locate(keys, timeSeconds);
        return t <= 0f ? keys[i].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, t);
    }

    private static void Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        var index = 0;
        while (index < keys.Count && keys[index].Time < time)
        {
            index++;
        }

        if (index < keys.Count && keys[index].Time == time)
        {
            keys[index] = (time, value);
        }
        else
        {
            keys.Insert(index, (time, value));
        }
    }

    // The key at or before the time and the fraction toward the next one (0 when holding).
    private static (int Index, float Fraction) Locate<T>(ReadOnlySpan<(float Time, T Value)> keys, float time)
    {
        if (keys.Length == 1 || time <= keys[0].Time)
        {
            return (0, 0f);
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return (last, 0f);
        }

        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = keys[hi].Time - keys[lo].Time;
        return (lo, span > 0f ? (time - keys[lo].Time) / span : 0f);
    }
}
