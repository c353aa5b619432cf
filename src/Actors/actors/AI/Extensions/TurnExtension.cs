namespace Vostrel.AI;

/// <summary>Turns to look along a direction every update.</summary>
[Extension(ExtensionClass.Aim)]
public class TurnExtension : BaseExtension
{
    /// <summary>Where to look: relative to the character's forward, or a world direction.</summary>
    [ValueType(ValueType.RelativeDirection, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Direction = new(Vostrel.AI.Direction.Forward);

    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor != null)
        {
            var own = actor.Transform.Position;
            actor.InputLook(own + (ActionUtil.LookDistance * state.GetDirection(ref Direction)));
        }
    }
}
