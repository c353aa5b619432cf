namespace Vostrel;

/// <summary>Told by the character's body of its heights.</summary>
public interface ICharacterHeightListener
{
    /// <summary>The body's standing height, metres.</summary>
    void OnStandingHeight(float value);

    /// <summary>The body's current height, metres (lower while crouching or dead).</summary>
    void OnCurrentHeight(float value);
}
