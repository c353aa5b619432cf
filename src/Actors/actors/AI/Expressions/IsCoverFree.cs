namespace Vostrel.AI;

/// <summary>Whether no other character uses the cover, or a cover next to it, within the threshold of the position.</summary>
[Folder("Cover")]
public sealed class IsCoverFree : BaseExpression
{
    /// <summary>The cover's object.</summary>
    [ValueType(ValueType.SceneObject, false)]
    public Value Cover;

    /// <summary>The place in the cover.</summary>
    [ValueType(ValueType.SceneObject, false)]
    [ValueType(ValueType.Vector3, false)]
    public Value PositionInCover = WorldRules.Zero;

    /// <summary>How near another user must be to take the place, metres.</summary>
    [ValueType(ValueType.Float, false)]
    public Value Threshold = new(2f);

    public override Value Evaluate(int id, State state)
    {
        var cover = CoverSearch.GetCover(WorldRules.Object(state, ref Cover));
        if (cover == null || state.Actor == null)
        {
            return new Value(false);
        }

        var position = state.GetPosition(ref PositionInCover);
        var threshold = state.Dereference(ref Threshold).Float;
        return new Value(AICoverUtil.IsCoverPositionFree(cover, position, threshold, state.Actor));
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "IsCoverFree", Cover);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
