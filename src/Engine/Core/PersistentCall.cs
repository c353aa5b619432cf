namespace Gunfront.Engine.Core;

/// <summary>
/// A stored call of a callback list: a method by name on a component of the target object, with an
/// optional fixed argument (else the raised value, if any, is passed).
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    /// <summary>The object (or component) whose components receive the call.</summary>
    public EngineObject? Target;

    /// <summary>The method name.</summary>
    public string MethodName = "";

    /// <summary>True when <see cref="Argument"/> is passed instead of the raised value.</summary>
    public bool HasFixedArgument;

    /// <summary>The fixed argument (int, float, string, bool or an object reference).</summary>
    public object? Argument;
}
