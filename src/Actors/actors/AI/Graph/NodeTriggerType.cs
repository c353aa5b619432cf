namespace Vostrel.AI;

/// <summary>What fires a node trigger: only directly, an expression, a custom trigger or an event.</summary>
public enum NodeTriggerType
{
    Basic = 0,
    Expression = 1,
    Custom = 2,
    Event = 3,
}
