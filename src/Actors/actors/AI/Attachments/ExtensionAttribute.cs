namespace Vostrel.AI;

/// <summary>The class of this extension.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class ExtensionAttribute : Attribute
{
    /// <summary>Marks the class.</summary>
    public ExtensionAttribute(ExtensionClass extensionClass)
    {
        Class = extensionClass;
    }

    /// <summary>The extension's class.</summary>
    public ExtensionClass Class { get; }
}
