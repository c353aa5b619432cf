namespace Vostrel.AI;

/// <summary>A value type a graph editor accepts for this input; repeatable.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = true)]
public sealed class ValueTypeAttribute : Attribute
{
    /// <summary>Marks the field.</summary>
    public ValueTypeAttribute(ValueType type, bool acceptArrays)
    {
        Type = type;
        AcceptArrays = acceptArrays;
    }

    /// <summary>The accepted type.</summary>
    public ValueType Type { get; }

    /// <summary>Whether arrays of that type are accepted too.</summary>
    public bool AcceptArrays { get; }
}
