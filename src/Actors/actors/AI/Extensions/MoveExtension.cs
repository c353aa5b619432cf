namespace Vostrel.AI;

/// <summary>Moves along a direction every update.</summary>
[Extension(ExtensionClass.Move)]
public class MoveExtension : BaseExtension
{
    /// <summary>Where to move: relative to the character's forward, or a world direction.</summary>
    [ValueType(ValueType.RelativeDirection, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Direction = new(Vostrel.AI.Direction.Forward);

    /// <summary>How fast to move.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value Speed = new(CharacterSpeed.Walk);

    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor != null)
        {
            actor.InputMovement(new CharacterMovement(state.GetDirection(ref Direction), ActionUtil.Magnitude(state, ref Speed)));
        }
    }
}
