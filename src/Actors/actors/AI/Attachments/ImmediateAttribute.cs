namespace Vostrel.AI;

/// <summary>Whether this action's nodes report themselves immediate.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class ImmediateAttribute : Attribute
{
    /// <summary>Marks the class.</summary>
    public ImmediateAttribute(bool isImmediate)
    {
        IsImmediate = isImmediate;
    }

    /// <summary>The reported flag.</summary>
    public bool IsImmediate { get; }
}
