using System.Numerics;

namespace Vostrel.AI;

/// <summary>Aims at a point or an object every update.</summary>
[Extension(ExtensionClass.Aim)]
public class AimExtension : BaseExtension
{
    /// <summary>What to aim at.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value Target = new(Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override void Update(State state, int layer, ref ExtensionState values)
    {
        var actor = state.Actor;
        if (actor != null)
        {
            actor.InputAim(state.GetPosition(ref Target));
        }
    }
}
