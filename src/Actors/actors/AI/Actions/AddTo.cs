namespace Vostrel.AI;

/// <summary>Appends a value to an array variable (a variable without a value becomes one).</summary>
[Folder("Array")]
[Immediate(true)]
[Success("Done")]
public class AddTo : BaseAction
{
    /// <summary>The variable appended to.</summary>
    [NoFieldName(true)]
    public VariableReference Variable;

    /// <summary>The value appended, read now.</summary>
    public Value Value;

    /// <summary>Appends nowhere until a variable is chosen.</summary>
    public AddTo()
    {
    }

    /// <summary>Appends to variable <paramref name="id"/>.</summary>
    public AddTo(int id)
    {
        Variable = new VariableReference(id);
    }

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        if (Variable.ID <= 0)
        {
            return AIResult.Finish();
        }

        var current = state.GetValue(Variable.ID);

        // the count clamped to the storage: a stored count past it must not index outside
        var count = current.ElementCount;
        var storage = current.Array;
        if (storage == null || storage.Length <= count)
        {
            var grown = new Value[count + 1];
            if (storage != null)
            {
                System.Array.Copy(storage, grown, count);
            }

            storage = grown;
        }

        var added = state.Dereference(ref Value);
        storage[count] = added;
        state.Values[Variable.ID] = new Value(storage, count + 1, added.Type);
        return AIResult.Finish();
    }
}
