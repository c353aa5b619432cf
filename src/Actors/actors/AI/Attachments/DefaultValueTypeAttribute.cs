namespace Vostrel.AI;

/// <summary>The value type a graph editor gives new entries of this input.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = false)]
public sealed class DefaultValueTypeAttribute : Attribute
{
    /// <summary>Marks the field.</summary>
    public DefaultValueTypeAttribute(ValueType type)
    {
        Type = type;
    }

    /// <summary>The default type.</summary>
    public ValueType Type { get; }
}
