namespace Gunfront.Engine.Core;

/// <summary>
/// Puts a behaviour type in an execution-order group: lower groups run first in every phase
/// (waking, Start, FixedUpdate, Update, LateUpdate); the default group is 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    /// <summary>Creates the attribute with the given group.</summary>
    public ExecutionOrderAttribute(int group)
    {
        Group = group;
    }

    /// <summary>The group; lower runs first.</summary>
    public int Group { get; }
}
