namespace Vostrel.AI;

/// <summary>
/// The character's animator parameter of that name as a float; 0 without an animator. A name the
/// animator lacks reads 0, with the animator's own warning.
/// </summary>
[Folder("Animator")]
public sealed class GetAnimatorFloat : BaseExpression
{
    /// <summary>The parameter's name.</summary>
    [ValueType(ValueType.Text, false)]
    public Value Name = new(string.Empty);

    public override Value Evaluate(int id, State state)
    {
        var animator = state.Animator;
        if (animator == null)
        {
            return new Value(0f);
        }

        return new Value(animator.GetFloat(state.Dereference(ref Name).Text ?? string.Empty));
    }

    public override string GetText(Brain brain) => ExpressionCaptions.Call(brain, "GetAnimatorFloat", Name);

    public override ValueType GetReturnType(Brain brain) => ValueType.Float;
}
