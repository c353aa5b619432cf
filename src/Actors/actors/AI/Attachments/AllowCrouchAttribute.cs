namespace Vostrel.AI;

/// <summary>Whether this action accepts Crouch extensions.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class AllowCrouchAttribute : Attribute
{
    /// <summary>Marks the class.</summary>
    public AllowCrouchAttribute(bool allow)
    {
        Allow = allow;
    }

    /// <summary>Whether they are accepted.</summary>
    public bool Allow { get; }
}
