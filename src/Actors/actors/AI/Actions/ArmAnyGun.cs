namespace Vostrel.AI;

/// <summary>Equips the held gun, or the first gun in the inventory.</summary>
[Folder("Weapon")]
[AllowMove(true)]
[AllowAim(true)]
[AllowCrouch(true)]
[Success("Success")]
[Failure("Failure")]
public class ArmAnyGun : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return AIResult.Failure();
        }

        if (actor.Weapon.Gun != null)
        {
            actor.InputEquip();
            return ArmingChoice.Equipped(actor);
        }

        var inventory = actor.GetComponent<CharacterInventory>();
        if (inventory != null)
        {
            var weapons = inventory.Weapons;
            for (var i = 0; i < weapons.Length; i++)
            {
                if (weapons[i].Gun != null)
                {
                    // the body has only just been asked: it cannot be holding this one yet
                    actor.InputEquip(ref weapons[i]);
                    return AIResult.Hold(0);
                }
            }
        }

        return AIResult.Failure();
    }
}
