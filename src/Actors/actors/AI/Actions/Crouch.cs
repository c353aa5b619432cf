namespace Vostrel.AI;

/// <summary>Crouches for as long as the node runs.</summary>
[AllowMove(true)]
[AllowAimAndFire(true)]
public class Crouch : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor != null)
        {
            actor.InputCrouch();
        }

        return AIResult.Hold(0);
    }
}
