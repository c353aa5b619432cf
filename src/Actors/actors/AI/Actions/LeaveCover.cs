/*
 * Passes a leave-cover input to the actor and finishes in the same update, even when there is no
 * actor.
 */
namespace Vostrel.AI;

/// <summary>Leaves the current cover.</summary>
[Folder("Cover")]
[Immediate(true)]
[Success("Done")]
public class LeaveCover : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor != null)
        {
            actor.InputLeaveCover();
        }

        return AIResult.Finish();
    }
}
