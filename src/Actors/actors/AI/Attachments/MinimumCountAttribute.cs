namespace Vostrel.AI;

/// <summary>The least number of entries a graph editor keeps in this array input.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false, AllowMultiple = false)]
public sealed class MinimumCountAttribute : Attribute
{
    /// <summary>Marks the field.</summary>
    public MinimumCountAttribute(int count)
    {
        Count = count;
    }

    /// <summary>The least number of entries.</summary>
    public int Count { get; }
}
