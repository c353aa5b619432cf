namespace Vostrel.AI;

/// <summary>Name of the failure trigger of this action's nodes; none or empty: no failure trigger.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class FailureAttribute : Attribute
{
    /// <summary>Marks the class.</summary>
    public FailureAttribute(string name)
    {
        Name = name;
    }

    /// <summary>The trigger's name.</summary>
    public string Name { get; }
}
