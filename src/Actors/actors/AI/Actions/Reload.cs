/*
 * Requests a reload only when the gun is empty, holds while one is running, then judges by the
 * bullets loaded.
 */
namespace Vostrel.AI;

/// <summary>Reloads an empty gun and tells whether bullets are in it afterwards.</summary>
[Folder("Attack")]
[AllowMove(true)]
[AllowCrouch(true)]
[Success("Done")]
[Failure("Can't")]
public class Reload : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        var gun = actor.Weapon.Gun;
        if (gun == null)
        {
            return AIResult.Failure();
        }

        if (gun.LoadedBulletsLeft() <= 0 && !actor.IsReloading)
        {
            actor.InputReload();
        }

        // Checked again after the request: if no reload has begun by now, an empty gun fails in
        // this same update.
        if (actor.IsReloading)
        {
            return AIResult.Hold(0);
        }

        return gun.LoadedBulletsLeft() > 0 ? AIResult.Success() : AIResult.Failure();
    }
}
