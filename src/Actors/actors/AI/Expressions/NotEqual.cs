namespace Vostrel.AI;

/// <summary>True when no later entry equals the first (later entries may equal each other); true for none.</summary>
[Folder("Comparison")]
public sealed class NotEqual : BaseExpression
{
    /// <summary>The reference, then the entries compared with it.</summary>
    [MinimumCount(2)]
    public Value[]? Values;

    public override Value Evaluate(int id, State state)
    {
        var values = Values;
        if (values == null || values.Length == 0)
        {
            return new Value(true);
        }

        var reference = state.Dereference(ref values[0]);
        for (var i = 1; i < values.Length; i++)
        {
            if (reference.IsEqual(state.Dereference(ref values[i])))
            {
                return new Value(false);
            }
        }

        return new Value(true);
    }

    public override string GetText(Brain brain) => ExpressionCaptions.List(brain, Values, "NotEqual", " != ");

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
