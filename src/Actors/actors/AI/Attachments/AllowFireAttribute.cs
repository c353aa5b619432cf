namespace Vostrel.AI;

/// <summary>Whether this action accepts Fire extensions.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class AllowFireAttribute : Attribute
{
    /// <summary>Marks the class.</summary>
    public AllowFireAttribute(bool allow)
    {
        Allow = allow;
    }

    /// <summary>Whether they are accepted.</summary>
    public bool Allow { get; }
}
