namespace Vostrel.AI;

/// <summary>This input takes arithmetic types only (float, 2-D and 3-D vectors).</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = false)]
public sealed class OnlyArithmeticTypeAttribute : Attribute
{
    /// <summary>Marks the field.</summary>
    public OnlyArithmeticTypeAttribute(bool value)
    {
        Value = value;
    }

    /// <summary>Whether only arithmetic types are offered.</summary>
    public bool Value { get; }
}
