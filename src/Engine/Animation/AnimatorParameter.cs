namespace Gunfront.Engine.Animation;

/// <summary>A named parameter of a controller with its kind and starting value.</summary>
public sealed class AnimatorParameter
{
    /// <summary>Creates a parameter.</summary>
    public AnimatorParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    /// <summary>The name game code uses to set and read it.</summary>
    public string Name { get; }

    /// <summary>The parameter's kind.</summary>
    public AnimatorParameterType Type { get; }

    /// <summary>The starting value: the number, or non-zero for a set bool (triggers start clear).</summary>
    public float DefaultValue { get; }
}
