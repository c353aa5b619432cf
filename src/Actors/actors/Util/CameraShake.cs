using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// Camera shakes made by recoil and blasts: each has an intensity, a duration and a point, and
/// fades out over its time and with the distance from its point. Cameras read the sum where
/// they stand. Shakes are kept in a fixed table; the oldest gives way when it is full.
/// </summary>
public static class CameraShake
{
    /// <summary>Distance in metres at which a shake has faded to nothing.</summary>
    public const float FadeDistance = 30f;

    /// <summary>How many shakes are kept at once.</summary>
    public const int Capacity = 64;

    private static readonly Entry[] _entries = new Entry[Capacity];
    private static int _next;

    static CameraShake()
    {
        EngineStatics.RegisterReset(() =>
        {
            Array.Clear(_entries);
            _next = 0;
        });
    }

    /// <summary>Shakes the cameras near <paramref name="position"/> by <paramref name="intensity"/> for <paramref name="seconds"/> of scaled time.</summary>
    public static void Shake(Vector3 position, float intensity, float seconds)
    {
        if (!(intensity > 0f) || !(seconds > 0f))
        {
            return;
        }

        _entries[_next] = new Entry(position, intensity, seconds, Time.TimeSeconds);
        _next = (_next + 1) % Capacity;
    }

    /// <summary>The shake felt at <paramref name="position"/> now: each shake's intensity, falling linearly to 0 over its time and over <see cref="FadeDistance"/>.</summary>
    public static float Intensity(Vector3 position)
    {
        var now = Time.TimeSeconds;
        var sum = 0f;
        for (var i = 0; i < Capacity; i++)
        {
            ref var entry = ref _entries[i];
            if (!(entry.Seconds > 0f))
            {
                continue;
            }

            var age = now - entry.Start;
            if (age < 0f || age >= entry.Seconds)
            {
                continue;
            }

            var near = 1f - (Vector3.Distance(position, entry.Position) / FadeDistance);
            if (near > 0f)
            {
                sum += entry.Intensity * (1f - (age / entry.Seconds)) * near;
            }
        }

        return sum;
    }

    private readonly struct Entry
    {
        public readonly Vector3 Position;
        public readonly float Intensity;
        public readonly float Seconds;
        public readonly float Start;

        public Entry(Vector3 position, float intensity, float seconds, float start)
        {
            Position = position;
            Intensity = intensity;
            Seconds = seconds;
            Start = start;
        }
    }
}
