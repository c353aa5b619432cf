namespace Vostrel.AI;

/// <summary>A graph editor shows this input without a label.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = false)]
public sealed class NoFieldNameAttribute : Attribute
{
    /// <summary>Marks the field.</summary>
    public NoFieldNameAttribute(bool value)
    {
        Value = value;
    }

    /// <summary>Whether the label is hidden.</summary>
    public bool Value { get; }
}
