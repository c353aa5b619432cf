namespace Vostrel.AI;

/// <summary>The graph editor's menu folder in which this attachment class is offered.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class FolderAttribute : Attribute
{
    /// <summary>Marks the class.</summary>
    public FolderAttribute(string folder)
    {
        Folder = folder;
    }

    /// <summary>The folder's name.</summary>
    public string Folder { get; }
}
