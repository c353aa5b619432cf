namespace Vostrel.AI;

/// <summary>The negation of its input's boolean view (an empty input reads false, so gives true).</summary>
[Folder("Boolean")]
public sealed class Not : BaseExpression
{
    /// <summary>The condition.</summary>
    [ValueType(ValueType.Boolean, false)]
    [NoFieldName(true)]
    public Value Value;

    public override Value Evaluate(int id, State state) => new(!state.Dereference(ref Value).Bool);

    public override string GetText(Brain brain) => "Not " + Value.GetText(brain);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
