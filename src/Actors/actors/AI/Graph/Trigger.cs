namespace Vostrel.AI;

/// <summary>A custom trigger of the brain: a named event that actions set off, with parameters.</summary>
public sealed class Trigger
{
    /// <summary>The trigger's name, unique in its brain when created there.</summary>
    public string Name = "";

    /// <summary>The parameters it carries, in order.</summary>
    public List<TriggerValue> Values = new();

    /// <summary>Appends a parameter.</summary>
    public void AddValue(string name, ValueType type) => Values.Add(new TriggerValue(name, type));

    /// <summary>Removes the parameter at <paramref name="index"/>; nothing outside the list.</summary>
    public void RemoveValueAt(int index)
    {
        if (index >= 0 && index < Values.Count)
        {
            Values.RemoveAt(index);
        }
    }
}
