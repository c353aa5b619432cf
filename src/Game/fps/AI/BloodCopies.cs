using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;

/// <summary>
/// The blood bursts of the player's hits: a copy whose time is over plays again at the next hit,
/// switched off and on as a new copy would wake, instead of a clone per hit and its removal.
/// </summary>
public static class BloodCopies
{
    private static readonly List<Entry> Copies = new();

    static BloodCopies()
    {
        EngineStatics.RegisterReset(Copies.Clear);
    }

    /// <summary>Live copies, free or playing.</summary>
    public static int Count => Copies.Count;

    /// <summary>Plays a copy of <paramref name="template"/> at <paramref name="at"/>, free again after <paramref name="seconds"/> of scaled time.</summary>
    public static void Play(ParticleSystem template, Vector3 at, float seconds)
    {
        var now = Time.TimeSeconds;
        for (var i = Copies.Count - 1; i >= 0; i--)
        {
            var entry = Copies[i];
            if (entry.Copy == null)
            {
                // gone with its scene
                Copies.RemoveAt(i);
                continue;
            }

            if (ReferenceEquals(entry.Template, template) && now >= entry.FreeAt)
            {
                var obj = entry.Copy.SceneObject;
                obj.SetActive(false);
                obj.Transform.Position = at;
                obj.Transform.Rotation = Quaternion.Identity;
                obj.SetActive(true);
                Copies[i] = entry with { FreeAt = now + seconds };
                return;
            }
        }

        var copy = EngineObject.Instantiate(template, at, Quaternion.Identity);
        Copies.Add(new Entry(template, copy, now + seconds));
    }

    private readonly record struct Entry(ParticleSystem Template, ParticleSystem Copy, float FreeAt);
}
