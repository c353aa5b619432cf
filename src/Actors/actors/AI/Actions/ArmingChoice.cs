namespace Vostrel.AI;

/// <summary>
/// The arming actions' shared choice: the held weapon when it is of the wanted type, else the
/// first inventory entry of that type, else (unless only that type will do) the first of any type.
/// </summary>
internal static class ArmingChoice
{
    /// <summary>Runs the choice for a gun or (with <paramref name="melee"/>) a melee weapon of <paramref name="type"/>.</summary>
    public static AIResult Arm(Actor? actor, bool melee, WeaponType type, bool givenTypeOnly)
    {
        if (actor == null)
        {
            return AIResult.Failure();
        }

        var held = actor.Weapon;
        var heldHas = Has(ref held, melee);
        if (heldHas && IsOfType(ref held, melee, type))
        {
            actor.InputEquip();
            return Equipped(actor);
        }

        var inventory = actor.GetComponent<CharacterInventory>();
        if (inventory != null)
        {
            var weapons = inventory.Weapons;
            for (var i = 0; i < weapons.Length; i++)
            {
                if (Has(ref weapons[i], melee) && IsOfType(ref weapons[i], melee, type))
                {
                    actor.InputEquip(ref weapons[i]);
                    return Equipped(actor);
                }
            }

            if (!givenTypeOnly)
            {
                for (var i = 0; i < weapons.Length; i++)
                {
                    if (Has(ref weapons[i], melee))
                    {
                        actor.InputEquip(ref weapons[i]);
                        return Equipped(actor);
                    }
                }

                if (heldHas)
                {
                    actor.InputEquip();
                    return Equipped(actor);
                }
            }
        }

        if (!heldHas || givenTypeOnly)
        {
            return AIResult.Failure();
        }

        actor.InputEquip();
        return Equipped(actor);
    }

    /// <summary>Finish once the body reports the weapon in hand; otherwise choose again next frame.</summary>
    public static AIResult Equipped(Actor actor) => actor.IsEquipped ? AIResult.Finish() : AIResult.Hold(0);

    private static bool Has(ref WeaponDescription weapon, bool melee) =>
        melee ? weapon.HasMelee : weapon.Gun != null;

    private static bool IsOfType(ref WeaponDescription weapon, bool melee, WeaponType type)
    {
        if (!melee)
        {
            var gun = weapon.Gun;
            return gun != null && gun.Type == type;
        }

        var left = weapon.LeftMelee;
        var right = weapon.RightMelee;
        return (left != null && left.Type == type) || (right != null && right.Type == type);
    }
}
