using System.Numerics;

namespace Vostrel.AI;

/// <summary>Turns to look at a point or an object every update.</summary>
[Extension(ExtensionClass.Aim)]
public class TurnTowardsExtension : BaseExtension
{
    /// <summary>What to look at.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor != null)
        {
            var own = actor.Transform.Position;
            actor.InputLook(own + (ActionUtil.LookDistance * ActionUtil.Unit(state.GetPosition(ref Position) - own)));
        }
    }
}
