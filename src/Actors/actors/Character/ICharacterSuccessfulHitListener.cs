namespace Vostrel;

/// <summary>Hears each hit the gun this body holds lands.</summary>
public interface ICharacterSuccessfulHitListener
{
    /// <summary>A shot of the held gun struck <see cref="Hit.Target"/>.</summary>
    void OnSuccessfulHit(Hit hit);
}
