namespace Vostrel.AI;

/// <summary>Whether this action accepts Move extensions.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class AllowMoveAttribute : Attribute
{
    /// <summary>Marks the class.</summary>
    public AllowMoveAttribute(bool allow)
    {
        Allow = allow;
    }

    /// <summary>Whether they are accepted.</summary>
    public bool Allow { get; }
}
