namespace Vostrel.AI;

/// <summary>One parameter of the success trigger of this action's nodes, in declaration order; repeatable.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = true)]
public sealed class SuccessParameterAttribute : Attribute
{
    /// <summary>Declares the parameter.</summary>
    public SuccessParameterAttribute(string name, ValueType type, bool isArray = false)
    {
        Name = name;
        Type = type;
        IsArray = isArray;
    }

    /// <summary>The parameter's name.</summary>
    public string Name { get; }

    /// <summary>The parameter's value type.</summary>
    public ValueType Type { get; }

    /// <summary>Whether the parameter is an array of that type.</summary>
    public bool IsArray { get; }
}
