namespace Vostrel.AI;

/// <summary>
/// Base of every expression a node can hold: evaluated on demand whenever a value references
/// its node, any number of times per frame.
/// </summary>
public abstract class BaseExpression
{
    /// <summary>The expression's value; <paramref name="id"/> is its node's id.</summary>
    public abstract Value Evaluate(int id, State state);

    /// <summary>The node's caption; in the base the class's simple name followed by "()".</summary>
    public virtual string GetText(Brain brain) => GetType().Name + "()";

    /// <summary>The type of value the expression returns.</summary>
    public abstract ValueType GetReturnType(Brain brain);
}
