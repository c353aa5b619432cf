namespace Vostrel.AI;

/// <summary>Writes a value into a variable of the brain.</summary>
[Immediate(true)]
[Success("Done")]
public class SetValue : BaseAction
{
    /// <summary>The variable written.</summary>
    [NoFieldName(true)]
    public VariableReference Variable;

    /// <summary>The value written, read now.</summary>
    public Value Value;

    /// <summary>Writes nowhere until a variable is chosen.</summary>
    public SetValue()
    {
    }

    /// <summary>Writes into variable <paramref name="id"/>.</summary>
    public SetValue(int id)
    {
        Variable = new VariableReference(id);
    }

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        if (Variable.ID > 0)
        {
            state.Values[Variable.ID] = state.Dereference(ref Value);
        }

        return AIResult.Finish();
    }
}
