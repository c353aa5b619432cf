namespace Vostrel.AI;

/// <summary>
/// A transition from a node to the node <see cref="Target"/>, fired directly (basic), by an
/// expression, a custom trigger or an event; its parameters are variables of class Parameter.
/// </summary>
public sealed class NodeTrigger
{
    /// <summary>Display name.</summary>
    public string Name = "";

    /// <summary>Id of the node it leads to; 0 none; the Exit and Fail ids of <see cref="State"/> leave a super action.</summary>
    public int Target;

    /// <summary>Id kept for a graph editor.</summary>
    public int Owner;

    /// <summary>What fires it.</summary>
    public NodeTriggerType Type;

    /// <summary>Id of the custom trigger, for <see cref="NodeTriggerType.Custom"/>.</summary>
    public int ID;

    /// <summary>The event, for <see cref="NodeTriggerType.Event"/>.</summary>
    public AIEvent Event;

    /// <summary>The reference whose boolean reading is compared, for <see cref="NodeTriggerType.Expression"/>.</summary>
    public Value Expression;

    /// <summary>The reading that fires an expression trigger.</summary>
    public bool ExpressionValue;

    /// <summary>Ids of its parameter variables, in parameter order.</summary>
    public List<int> Values = new();

    /// <summary>Ids of the save expression nodes evaluated when it fires.</summary>
    public List<int> Saves = new();

    /// <summary>Set to 1 when the trigger fires; a mark for graph viewers, never stored.</summary>
    public float EditorDebugValue;

    /// <summary>Adds a parameter: a new variable of class Parameter, appended to <see cref="Values"/>; returns its id.</summary>
    public int AddValue(Brain brain, string name, ValueType type)
    {
        var id = brain.AddVariable(type, name, VariableClass.Parameter);
        Values.Add(id);
        return id;
    }

    /// <summary>Removes the parameter at <paramref name="index"/> and its variable; nothing outside the list.</summary>
    public void RemoveValueAt(Brain brain, int index)
    {
        if (index < 0 || index >= Values.Count)
        {
            return;
        }

        brain.RemoveVariable(Values[index]);
        Values.RemoveAt(index);
    }

    /// <summary>Removes every parameter variable; <see cref="Values"/> becomes empty.</summary>
    public void ClearValues(Brain brain) => RemoveValuesFrom(brain, 0);

    /// <summary>Removes the parameters from <paramref name="index"/> on, with their variables; nothing when the list is no longer.</summary>
    public void RemoveValuesFrom(Brain brain, int index)
    {
        index = Math.Max(0, index);
        if (index >= Values.Count)
        {
            return;
        }

        var ids = new HashSet<int>(Values.Count - index);
        for (var i = index; i < Values.Count; i++)
        {
            ids.Add(Values[i]);
        }

        Values.RemoveRange(index, Values.Count - index);
        brain.RemoveVariables(ids);
    }

    /// <summary>Whether <paramref name="id"/> is one of its parameters.</summary>
    public bool ContainsValue(int id) => Values.Contains(id);

    /// <summary>Appends a save expression id unless present.</summary>
    public void AddSave(int id)
    {
        if (!Saves.Contains(id))
        {
            Saves.Add(id);
        }
    }

    /// <summary>Empties <see cref="Saves"/>.</summary>
    public void ClearSaves() => Saves.Clear();

    /// <summary>A target or expression naming <paramref name="id"/> becomes 0.</summary>
    public void ClearValue(int id) => ClearValues(new HashSet<int> { id });

    /// <summary>A target or expression naming one of the ids becomes 0.</summary>
    public void ClearValues(IReadOnlySet<int> ids)
    {
        if (ids.Contains(Target))
        {
            Target = 0;
        }

        if (ids.Contains(Expression.ID))
        {
            Expression.ID = 0;
        }
    }

    /// <summary>Whether an expression trigger reads variable <paramref name="id"/>.</summary>
    public bool IsUsingVariable(int id) => Type == NodeTriggerType.Expression && Expression.ID == id;
}
