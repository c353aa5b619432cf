namespace Vostrel.AI;

/// <summary>
/// The graph's write to a variable: stores its input as the variable's run-time value and returns
/// it. An empty input or no variable stores nothing. Node triggers and layers run these as saves.
/// </summary>
public sealed class SaveValue : BaseExpression, ISaveExpression
{
    /// <summary>The variable written; 0 or less names none.</summary>
    [NoFieldName(true)]
    public VariableReference Variable;

    /// <summary>What is stored.</summary>
    [NoFieldName(true)]
    [NoConstant(true)]
    public Value Value;

    /// <summary>A save of nothing into no variable.</summary>
    public SaveValue()
    {
    }

    /// <summary>A save into variable <paramref name="variable"/>, its input the variable's start value when the brain has it.</summary>
    public SaveValue(Brain brain, int variable)
    {
        Variable = new VariableReference(variable);
        var found = brain.GetVariable(variable);
        if (found != null)
        {
            Value = found.Value;
        }
    }

    public override Value Evaluate(int id, State state)
    {
        var value = state.Dereference(ref Value);
        if (value.Type != ValueType.Unknown && Variable.ID > 0)
        {
            state.Values[Variable.ID] = value;
        }

        return value;
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "SaveValue", Value);

    public override ValueType GetReturnType(Brain brain) => brain.GetValueType(Value);
}
