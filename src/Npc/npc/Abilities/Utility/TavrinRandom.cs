using Gunfront.Engine.Core;

namespace TavrinAI.Utility;

/// <summary>
/// The draws of the NPC AI's rules, taken from the engine's seeded source. Tests may script the
/// next unit values in [0, 1] so that a rule's thresholds can be hit exactly.
/// </summary>
public static class TavrinRandom
{
    private static readonly Queue<float> Scripted = new();

    static TavrinRandom()
    {
        EngineStatics.RegisterReset(Scripted.Clear);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Scripted.Count > 0 ? Scripted.Dequeue() : Rng.Value;

    /// <summary>An int in [min, max); min when max is at or below min.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (Scripted.Count == 0)
        {
            return Rng.Range(minInclusive, maxExclusive);
        }

        var t = Scripted.Dequeue();
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = maxExclusive - minInclusive;
        return minInclusive + Math.Min((int)MathF.Floor(t * span), span - 1);
    }

    /// <summary>A float between the bounds, both included.</summary>
    public static float Range(float min, float max) => Scripted.Count > 0 ? min + ((max - min) * Scripted.Dequeue()) : Rng.Range(min, max);

    /// <summary>The next draws take these unit values, in order, before the seeded source resumes.</summary>
    internal static void Script(params float[] unitValues)
    {
        foreach (var value in unitValues)
        {
            Scripted.Enqueue(value);
        }
    }
}
