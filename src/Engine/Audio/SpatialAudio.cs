using System.Numerics;

namespace Gunfront.Engine.Audio;

/// <summary>The mixing rules for one voice: distance fade, stereo pan and Doppler shift.</summary>
public static class SpatialAudio
{
    /// <summary>Speed of sound for the Doppler shift, metres per second.</summary>
    public const float SpeedOfSoundMetersPerSecond = 343f;

    /// <summary>The distance fade 0..1 of a positional source at <paramref name="distanceMeters"/>.</summary>
    public static float Attenuation(AudioRolloffMode mode, float distanceMeters, float minDistance, float maxDistance)
    {
        var min = Math.Max(minDistance, 1e-3f);
        var max = Math.Max(maxDistance, min);
        if (distanceMeters <= min)
        {
            return 1f;
        }

        if (mode == AudioRolloffMode.Linear)
        {
            return max <= min || distanceMeters >= max ? 0f : (max - distanceMeters) / (max - min);
        }

        return min / Math.Min(distanceMeters, max);
    }

    /// <summary>
    /// The final gain of a voice: source volume × volume scale × listener volume × the distance fade
    /// blended in by the spatial blend; 0 when muted.
    /// </summary>
    public static float Gain(AudioSource source, float volumeScale, float listenerVolume, float distanceMeters)
    {
        if (source.Mute)
        {
            return 0f;
        }

        var blend = Math.Clamp(source.SpatialBlend, 0f, 1f);
        var fade = blend > 0f ? Attenuation(source.RolloffMode, distanceMeters, source.MinDistance, source.MaxDistance) : 1f;
        var gain = Math.Clamp(source.Volume, 0f, 1f) * volumeScale * listenerVolume * (1f + ((fade - 1f) * blend));
        return Math.Clamp(gain, 0f, 1f);
    }

    /// <summary>Stereo pan -1..1 of a point as heard by a listener at a pose, scaled by the spatial blend.</summary>
    public static float Pan(Vector3 sourcePosition, Vector3 listenerPosition, Quaternion listenerRotation, float spatialBlend)
    {
        var offset = sourcePosition - listenerPosition;
        if (offset.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        var local = Vector3.Transform(Vector3.Normalize(offset), Quaternion.Inverse(listenerRotation));
        return Math.Clamp(local.X * Math.Clamp(spatialBlend, 0f, 1f), -1f, 1f);
    }

    /// <summary>
    /// The Doppler pitch factor of a source moving at <paramref name="sourceVelocity"/> heard by a listener
    /// moving at <paramref name="listenerVelocity"/> (metres per second), scaled by level and blend, kept within 0.5..2.
    /// </summary>
    public static float Doppler(Vector3 sourcePosition, Vector3 sourceVelocity, Vector3 listenerPosition, Vector3 listenerVelocity, float dopplerLevel, float spatialBlend)
    {
        var offset = listenerPosition - sourcePosition;
        var distance = offset.Length();
        var scale = Math.Max(0f, dopplerLevel) * Math.Clamp(spatialBlend, 0f, 1f);
        if (distance < 1e-4f || scale <= 0f)
        {
            return 1f;
        }

        var toListener = offset / distance;
        var c = SpeedOfSoundMetersPerSecond;
        var sourceToward = Math.Min(Vector3.Dot(sourceVelocity, toListener), c * 0.9f);
        var listenerToward = Vector3.Dot(listenerVelocity, -toListener);
        var factor = (c + listenerToward) / (c - sourceToward);
        return Math.Clamp(1f + ((factor - 1f) * scale), 0.5f, 2f);
    }
}
