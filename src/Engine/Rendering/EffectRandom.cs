namespace Gunfront.Engine.Rendering;

/// <summary>
/// A particle system's own seeded random sequence: effects vary without drawing from the game's
/// random source, so how many particles a frame makes never changes game outcomes.
/// </summary>
internal struct EffectRandom
{
    private uint _state;

    public EffectRandom(int seed)
    {
        _state = (uint)seed * 2654435761u;
        if (_state == 0)
        {
            _state = 0x6D2B79F5u;
        }
    }

    /// <summary>A value in 0..1.</summary>
    public float Value()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777215f);
    }

    /// <summary>A value in -1..1.</summary>
    public float Signed() => (Value() * 2f) - 1f;
}
