namespace Vostrel;

/// <summary>Told by the character's body when it dies and when it comes back.</summary>
public interface ICharacterHealthListener
{
    /// <summary>The body died.</summary>
    void OnDead();

    /// <summary>The body came back to life.</summary>
    void OnResurrect();
}
