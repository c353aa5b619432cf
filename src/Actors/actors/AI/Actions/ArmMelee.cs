namespace Vostrel.AI;

/// <summary>Equips a melee weapon of the given type, or any melee weapon unless only that type will do.</summary>
[Folder("Weapon")]
[AllowMove(true)]
[AllowAim(true)]
[AllowCrouch(true)]
[Success("Success")]
[Failure("Failure")]
public class ArmMelee : BaseAction
{
    /// <summary>The melee type wanted.</summary>
    [ValueType(ValueType.Weapon, false)]
    public Value Weapon = new(WeaponType.Fist);

    /// <summary>Fail rather than take a melee weapon of another type.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value GivenTypeOnly = new(false);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        ArmingChoice.Arm(state.Actor, true, state.Dereference(ref Weapon).Weapon, ActionUtil.Bool(state, ref GivenTypeOnly));
}
