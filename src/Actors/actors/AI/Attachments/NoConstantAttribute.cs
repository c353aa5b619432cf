namespace Vostrel.AI;

/// <summary>This input must be a reference, never a constant.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = false)]
public sealed class NoConstantAttribute : Attribute
{
    /// <summary>Marks the field.</summary>
    public NoConstantAttribute(bool value)
    {
        Value = value;
    }

    /// <summary>Whether constants are refused.</summary>
    public bool Value { get; }
}
