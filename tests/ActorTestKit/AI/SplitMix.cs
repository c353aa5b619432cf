namespace Gunfront.ActorTestKit.AI;

/// <summary>A small seeded generator, so every fuzz run mutates the same way on every machine.</summary>
public sealed class SplitMix
{
    private ulong _state;

    public SplitMix(ulong seed)
    {
        _state = seed;
    }

    /// <summary>A number in [0, <paramref name="below"/>).</summary>
    public int Next(int below)
    {
        _state += 0x9E3779B97F4A7C15UL;
        var z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z % (ulong)below);
    }
}
