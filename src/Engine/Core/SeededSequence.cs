namespace Gunfront.Engine.Core;

/// <summary>
/// A small seeded random sequence (xorshift) for engine effects such as particles and synthesised
/// sounds: they vary without drawing from the game's <see cref="Rng"/>, so they never change game outcomes.
/// </summary>
internal struct SeededSequence
{
    private uint _state;

    public SeededSequence(int seed)
    {
        _state = (uint)seed * 2654435761u;
        if (_state == 0)
        {
            _state = 0x9E3779B9u;
        }
    }

    /// <summary>A value in 0..1, both included.</summary>
    public float Value()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777215f);
    }

    /// <summary>A value in -1..1, both included.</summary>
    public float Signed() => (Value() * 2f) - 1f;
}
