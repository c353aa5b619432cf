namespace Vostrel.AI;

/// <summary>Name of the success trigger of this action's nodes; none or empty: no success trigger.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class SuccessAttribute : Attribute
{
    /// <summary>Marks the class.</summary>
    public SuccessAttribute(string name)
    {
        Name = name;
    }

    /// <summary>The trigger's name.</summary>
    public string Name { get; }
}
