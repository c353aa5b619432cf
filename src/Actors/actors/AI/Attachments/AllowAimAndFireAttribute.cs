namespace Vostrel.AI;

/// <summary>Whether this action accepts both Aim and Fire extensions.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class AllowAimAndFireAttribute : Attribute
{
    /// <summary>Marks the class.</summary>
    public AllowAimAndFireAttribute(bool allow)
    {
        Allow = allow;
    }

    /// <summary>Whether they are accepted.</summary>
    public bool Allow { get; }
}
