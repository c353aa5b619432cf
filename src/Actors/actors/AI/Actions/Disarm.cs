/*
 * Repeats the unequip request at each update until the actor reports itself unequipped, then
 * finishes.
 */
namespace Vostrel.AI;

/// <summary>Puts the weapon away.</summary>
[Folder("Weapon")]
[AllowMove(true)]
[AllowAim(true)]
[AllowCrouch(true)]
[Success("Done")]
public class Disarm : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            // Without an actor the node keeps waiting, as it declares no failure exit.
            return AIResult.Hold(0);
        }

        actor.InputUnequip();
        return actor.IsUnequipped ? AIResult.Finish() : AIResult.Hold(0);
    }
}
