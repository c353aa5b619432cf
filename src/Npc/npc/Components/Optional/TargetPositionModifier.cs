using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace TavrinAI;

/// <summary>Moves the point at which attackers aim at an object and at which hit effects and combat text appear.</summary>
public class TargetPositionModifier : Behaviour
{
    public Transform? TransformSource;

    /// <summary>Height added to the source's position.</summary>
    public float PositionModifier;

    public float GizmoRadius = 0.15f;
    public Color GizmoColor = new(1f, 0f, 0f, 0.8f);

    /// <summary>
    /// The aim point of a target: with a modifier its source raised by the modifier's height,
    /// otherwise the object's position raised by <paramref name="scaleShare"/> of its local height.
    /// </summary>
    public static Vector3 AimPoint(TargetPositionModifier? modifier, Transform self, float scaleShare)
    {
        if (modifier && modifier!.TransformSource)
        {
            var source = modifier.TransformSource!.Position;
            return new Vector3(source.X, source.Y + modifier.PositionModifier, source.Z);
        }

        var position = self.Position;
        return new Vector3(position.X, position.Y + (self.LocalScale.Y * scaleShare), position.Z);
    }

    public override void OnEnable()
    {
        if (TransformSource)
        {
            return;
        }

        Log.Error("<b>Target Position Modifier:</b> No Transform Source has been assigned on " + SceneObject.Name
            + ". The Transform Source will be set as this object instead (which may be undesirable). To resolve this, add a proper Transform Source through the Target Position Modifier editor.");
        TransformSource = Transform;
    }
}
