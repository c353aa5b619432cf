using System.Numerics;

namespace Gunfront.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the main camera: positional sources are heard from the first
/// enabled listener on an active object. Without one nothing is heard. <see cref="Volume"/> scales
/// every sound.
/// </summary>
public sealed class AudioListener : Core.Behaviour
{
    private static float _volume = 1f;

    /// <summary>The master volume, 0 (silent) to 1; every sound is scaled by it.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>While set, no source's play position advances.</summary>
    public static bool Pause { get; set; }

    /// <summary>The listener sounds are heard from, or null.</summary>
    public static AudioListener? Active
    {
        get
        {
            AudioSystem.Listeners.Compact();
            for (var i = 0; i < AudioSystem.Listeners.Count; i++)
            {
                var listener = AudioSystem.Listeners[i];
                if (listener != null && listener.Live)
                {
                    return listener;
                }
            }

            return null;
        }
    }

    /// <summary>The active listener's world position (the origin without one).</summary>
    public static Vector3 ActivePosition
    {
        get
        {
            var listener = Active;
            return listener == null ? Vector3.Zero : listener.Transform.Position;
        }
    }

    /// <inheritdoc />
    public override void OnEnable() => AudioSystem.Listeners.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => AudioSystem.Listeners.Remove(this);

    internal static void ResetStatics()
    {
        _volume = 1f;
        Pause = false;
    }
}
