/*
 * Checks the weapon in hand first and the CharacterInventory second, passing both through IsGunOf
 * so that they match by the same rule. No actor gives false.
 */
namespace Vostrel.AI;

/// <summary>Whether the character holds or carries a gun of the type; melee weapons never match.</summary>
[Folder("Weapon")]
public sealed class CanEquip : BaseExpression
{
    /// <summary>The gun type looked for.</summary>
    [ValueType(ValueType.Weapon, false)]
    public Value Weapon = new(WeaponType.Rifle);

    public override Value Evaluate(int id, State state)
    {
        var actor = state.Actor;
        if (actor == null)
        {
            return new Value(false);
        }

        var type = state.Dereference(ref Weapon).Weapon;
        var current = actor.Weapon;
        // The held weapon is tested apart from the inventory, so an actor without a
        // CharacterInventory can still answer true. IsNull comes first to keep an empty hand out
        // of IsGunOf.
        if (!current.IsNull && IsGunOf(current, type))
        {
            return new Value(true);
        }

        var inventory = actor.GetComponent<CharacterInventory>();
        if (inventory == null)
        {
            return new Value(false);
        }

        foreach (var carried in inventory.Weapons)
        {
            if (IsGunOf(carried, type))
            {
                return new Value(true);
            }
        }

        return new Value(false);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "CanEquip", Weapon);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;

    private static bool IsGunOf(WeaponDescription weapon, WeaponType type)
    {
        var gun = weapon.Gun;
        // A weapon whose Gun is null fails here whatever type is asked for, which is how melee
        // weapons drop out.
        return gun != null && gun.Type == type;
    }
}
