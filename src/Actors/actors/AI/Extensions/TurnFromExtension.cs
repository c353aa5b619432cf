using System.Numerics;

namespace Vostrel.AI;

/// <summary>Turns to look away from a point or an object every update.</summary>
[Extension(ExtensionClass.Aim)]
public class TurnFromExtension : BaseExtension
{
    /// <summary>What to look away from.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor != null)
        {
            var own = actor.Transform.Position;
            actor.InputLook(own + (ActionUtil.LookDistance * ActionUtil.Unit(own - state.GetPosition(ref Position))));
        }
    }
}
