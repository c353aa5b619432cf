namespace Vostrel.AI;

/// <summary>
/// Marks the expression class that stores a value into a variable. The brain gathers the nodes of
/// such classes as the saves of node triggers and layers; the class's name plays no part, so an
/// unrelated class that happens to share it is never run as a save.
/// </summary>
public interface ISaveExpression
{
}
