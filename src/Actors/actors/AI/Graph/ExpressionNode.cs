namespace Vostrel.AI;

/// <summary>A node holding one expression.</summary>
public sealed class ExpressionNode : LayerNode
{
    /// <summary>A node without expression (the loader fills it in).</summary>
    public ExpressionNode()
    {
    }

    /// <summary>A node holding <paramref name="expression"/>.</summary>
    public ExpressionNode(BaseExpression? expression)
        : base(expression)
    {
    }

    /// <summary>The attachment seen as an expression; none when the node holds none.</summary>
    public BaseExpression? Expression => Attachment as BaseExpression;

    /// <summary>Expression nodes hold expressions.</summary>
    public override AttachmentKind AcceptedKind => AttachmentKind.Expression;

    /// <summary>The expression's value for node <paramref name="id"/>; the empty value without expression.</summary>
    public Value Evaluate(int id, State state)
    {
        var expression = Expression;
        return expression == null ? default : expression.Evaluate(id, state);
    }
}
