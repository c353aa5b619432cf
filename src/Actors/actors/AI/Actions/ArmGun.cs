namespace Vostrel.AI;

/// <summary>Equips a gun of the given type, or any gun unless only that type will do.</summary>
[Folder("Weapon")]
[AllowMove(true)]
[AllowAim(true)]
[AllowCrouch(true)]
[Success("Success")]
[Failure("Failure")]
public class ArmGun : BaseAction
{
    /// <summary>The gun type wanted.</summary>
    [ValueType(ValueType.Weapon, false)]
    public Value Weapon = new(WeaponType.Rifle);

    /// <summary>Fail rather than take a gun of another type.</summary>
    [ValueType(ValueType.Boolean, false)]
    public Value GivenTypeOnly = new(false);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        ArmingChoice.Arm(state.Actor, false, state.Dereference(ref Weapon).Weapon, ActionUtil.Bool(state, ref GivenTypeOnly));
}
