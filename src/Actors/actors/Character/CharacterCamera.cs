using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>The base of the cameras that follow a character.</summary>
public abstract class CharacterCamera : Behaviour
{
    /// <summary>Brings the camera up to date with its character's body.</summary>
    public abstract void UpdateForCharacterMotor();

    /// <summary>Puts the camera's update off until <paramref name="controller"/> has driven the character.</summary>
    public abstract void DeferUpdate(ICharacterController controller);
}
