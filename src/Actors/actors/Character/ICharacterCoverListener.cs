namespace Vostrel;

/// <summary>Told by the character's body when it takes and leaves cover.</summary>
public interface ICharacterCoverListener
{
    /// <summary>The body took <paramref name="cover"/>.</summary>
    void OnEnterCover(Cover cover);

    /// <summary>The body left its cover.</summary>
    void OnLeaveCover();
}
