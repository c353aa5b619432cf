namespace Vostrel.AI;

/// <summary>Whether this action accepts Aim extensions.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class AllowAimAttribute : Attribute
{
    /// <summary>Marks the class.</summary>
    public AllowAimAttribute(bool allow)
    {
        Allow = allow;
    }

    /// <summary>Whether they are accepted.</summary>
    public bool Allow { get; }
}
