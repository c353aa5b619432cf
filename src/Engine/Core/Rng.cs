namespace Gunfront.Engine.Core;

/// <summary>Placeholder until the random source lands.</summary>
public static class Rng
{
    /// <summary>Seeds the source.</summary>
    public static void Seed(int seed) => _ = seed;
}
