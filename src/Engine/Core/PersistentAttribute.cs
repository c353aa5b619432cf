namespace Gunfront.Engine.Core;

/// <summary>Marks a non-public field as stored with its component, so that cloning copies it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PersistentAttribute : Attribute
{
}
