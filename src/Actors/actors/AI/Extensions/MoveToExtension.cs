using System.Numerics;

namespace Vostrel.AI;

/// <summary>Follows a path to a point or an object every update.</summary>
[Extension(ExtensionClass.Move)]
public class MoveToExtension : BaseExtension
{
    /// <summary>Where to go.</summary>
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
            actor.InputMoveTo(state.GetPosition(ref Position), ActionUtil.Magnitude(state, ref Speed));
        }
    }
}
