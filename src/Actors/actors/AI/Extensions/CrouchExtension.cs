/*
 * Repeats the crouch input on the state's actor at each update, keeping nothing in the extension
 * state between calls.
 */
namespace Vostrel.AI;

/// <summary>Keeps the character crouching.</summary>
[Extension(ExtensionClass.Crouch)]
public class CrouchExtension : BaseExtension
{
    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor != null)
        {
            actor.InputCrouch();
        }
    }
}
