/*
 * Gives the actor at most one input per update: equip while it is not equipped, and melee only on
 * a later update that finds it equipped.
 */
namespace Vostrel.AI;

/// <summary>Hits with the melee weapon, equipping it first.</summary>
[Extension(ExtensionClass.Fire)]
public class HitExtension : BaseExtension
{
    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor == null || !actor.Weapon.HasMelee)
        {
            return;
        }

        if (!actor.IsEquipped)
        {
            actor.InputEquip();
        }
        else
        {
            actor.InputMelee();
        }
    }
}
