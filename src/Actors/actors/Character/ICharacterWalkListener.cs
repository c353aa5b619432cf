using System.Numerics;

namespace Vostrel;

/// <summary>Told by the character's body of its footsteps, jumps and landings.</summary>
public interface ICharacterWalkListener
{
    /// <summary>A foot came down at <paramref name="position"/>.</summary>
    void OnFootstep(Vector3 position);

    /// <summary>The body left the ground by jumping.</summary>
    void OnJump();

    /// <summary>The body came down at the end of a fall.</summary>
    void OnLand();
}
