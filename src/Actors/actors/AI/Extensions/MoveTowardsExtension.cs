using System.Numerics;

namespace Vostrel.AI;

/// <summary>Moves straight toward a point every update, without a path.</summary>
[Extension(ExtensionClass.Move)]
public class MoveTowardsExtension : BaseExtension
{
    /// <summary>The point to move toward.</summary>
    [ValueType(ValueType.Vector3, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <summary>How fast to move.</summary>
    [ValueType(ValueType.Speed, false)]
    public Value Speed = new(CharacterSpeed.Walk);

    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor != null)
        {
            var direction = ActionUtil.Unit(state.Dereference(ref Position).Vector - actor.Transform.Position);
            actor.InputMovement(new CharacterMovement(direction, ActionUtil.Magnitude(state, ref Speed)));
        }
    }
}
