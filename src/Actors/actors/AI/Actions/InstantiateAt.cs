namespace Vostrel.AI;

/// <summary>Makes a copy of a template or an object at a point, with the original's rotation.</summary>
[Folder("Object")]
[Immediate(true)]
[Success("Done")]
[Failure("Null")]
[SuccessParameter("Object", ValueType.SceneObject)]
public class InstantiateAt : BaseAction
{
    /// <summary>The template or object to copy.</summary>
    [ValueType(ValueType.SceneObject, false)]
    public Value Object;

    /// <summary>Where the copy goes: a point or an object's position.</summary>
    [ValueType(ValueType.Vector3, false)]
    [ValueType(ValueType.SceneObject, false)]
    public Value Position = new(System.Numerics.Vector3.Zero, ValueType.Vector3);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var template = state.Dereference(ref Object).SceneObject;
        if (template == null)
        {
            return AIResult.Failure();
        }

        var copy = Gunfront.Engine.Core.EngineObject.Instantiate(template, state.GetPosition(ref Position), template.Transform.Rotation);
        return AIResult.Finish(ActionUtil.Parameters(new Value(copy)));
    }
}
