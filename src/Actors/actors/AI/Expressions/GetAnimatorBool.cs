namespace Vostrel.AI;

/// <summary>
/// The character's animator parameter of that name as a boolean; false without an animator. A name the
/// animator lacks reads false, with the animator's own warning.
/// </summary>
[Folder("Animator")]
public sealed class GetAnimatorBool : BaseExpression
{
    /// <summary>The parameter's name.</summary>
    [ValueType(ValueType.Text, false)]
    public Value Name = new(string.Empty);

    public override Value Evaluate(int id, State state)
    {
        var animator = state.Animator;
        if (animator == null)
        {
            return new Value(false);
        }

        return new Value(animator.GetBool(state.Dereference(ref Name).Text ?? string.Empty));
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "GetAnimatorBool", Name);

    public override ValueType GetReturnType(Brain brain) => ValueType.Boolean;
}
