namespace Vostrel.AI;

/// <summary>Tells the friends nearby about the brain's target.</summary>
[Folder("Target")]
[Immediate(true)]
[Success("Success")]
[Failure("Nobody/no target")]
public class SpreadTargetToFriends : BaseAction
{
    /// <summary>How far friends are told, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Distance = new(20f);

    /// <summary>Stored with the node; who hears is the interpreter's rule, so it is not read.</summary>
    [ValueType(ValueType.Team, false)]
    public Value Team = new(ActorTeam.Friendly);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values) =>
        state.SpreadTargetToFriends(ActionUtil.Float(state, ref Distance)) ? AIResult.Success() : AIResult.Failure();
}
