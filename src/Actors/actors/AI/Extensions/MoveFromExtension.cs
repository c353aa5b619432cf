using System.Numerics;

namespace Vostrel.AI;

/// <summary>Moves straight away from a point or an object every update.</summary>
[Extension(ExtensionClass.Move)]
public class MoveFromExtension : BaseExtension
{
    /// <summary>What to move away from.</summary>
    [ValueType(ValueType.SceneObject, false)]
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
            var direction = ActionUtil.Unit(actor.Transform.Position - state.GetPosition(ref Position));
            actor.InputMovement(new CharacterMovement(direction, ActionUtil.Magnitude(state, ref Speed)));
        }
    }
}
