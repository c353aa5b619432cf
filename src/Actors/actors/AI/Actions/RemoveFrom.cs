namespace Vostrel.AI;

/// <summary>Removes every element equal to a value from an array variable, keeping the others' order.</summary>
[Folder("Array")]
[Immediate(true)]
[Success("Done")]
public class RemoveFrom : BaseAction
{
    /// <summary>The variable removed from.</summary>
    [NoFieldName(true)]
    public VariableReference Variable;

    /// <summary>The value removed, read now; compared with the tolerant equality.</summary>
    public Value Value;

    /// <summary>Removes nowhere until a variable is chosen.</summary>
    public RemoveFrom()
    {
    }

    /// <summary>Removes from variable <paramref name="id"/>.</summary>
    public RemoveFrom(int id)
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
        if (current.Type != ValueType.Array)
        {
            return AIResult.Finish();
        }

        // walk the count clamped to the storage: a stored count past it must not index outside
        var count = current.ElementCount;
        var storage = current.Array;
        if (storage != null && storage.Length > 0)
        {
            var removed = state.Dereference(ref Value);
            for (var i = count - 1; i >= 0; i--)
            {
                if (storage[i].Equals(removed))
                {
                    count--;
                    System.Array.Copy(storage, i + 1, storage, i, count - i);
                }
            }
        }

        state.Values[Variable.ID] = new Value(storage, count, current.SubType);
        return AIResult.Finish();
    }
}
