namespace Vostrel.AI;

/// <summary>Makes a copy of a template or an object at its own pose; the copy wakes inside the call.</summary>
[Folder("Object")]
[Immediate(true)]
[Success("Done")]
[Failure("Null")]
[SuccessParameter("Object", ValueType.SceneObject)]
public class Instantiate : BaseAction
{
    /// <summary>The template or object to copy.</summary>
    [ValueType(ValueType.SceneObject, false)]
    public Value Object;

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var template = state.Dereference(ref Object).SceneObject;
        if (template == null)
        {
            return AIResult.Failure();
        }

        var copy = Gunfront.Engine.Core.EngineObject.Instantiate(template);
        return AIResult.Finish(ActionUtil.Parameters(new Value(copy)));
    }
}
