namespace Vostrel.AI;

/// <summary>Strikes with the held melee weapon for as long as the node runs.</summary>
[Folder("Melee")]
[AllowMove(true)]
[AllowAim(true)]
[AllowCrouch(true)]
[Failure("Can't")]
public class Hit : BaseAction
{
    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        if (actor == null || !actor.Weapon.HasMelee)
        {
            return AIResult.Failure();
        }

        actor.InputMelee();
        return AIResult.Hold(0);
    }
}
