namespace Vostrel.AI;

/// <summary>Marks the first of an event's parameter inputs for a graph editor.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = false)]
public sealed class IgnoreNextValuesAttribute : Attribute
{
    /// <summary>Marks the field.</summary>
    public IgnoreNextValuesAttribute()
    {
    }
}
