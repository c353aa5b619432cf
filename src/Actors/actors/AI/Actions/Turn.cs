namespace Vostrel.AI;

/// <summary>Turns the body along a direction and tells when it faces it.</summary>
[Folder("Aim")]
[AllowMove(true)]
[AllowCrouch(true)]
[Success("Done")]
public class Turn : BaseAction
{
    /// <summary>Where to face: relative to the character's forward, or a world direction.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.RelativeDirection, false)]
    public Value Direction = new(Vostrel.AI.Direction.Forward);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var actor = state.Actor;
        return actor == null ? AIResult.Hold(0) : TurnTest.Turn(actor, state.GetDirection(ref Direction));
    }
}
