namespace Vostrel.AI;

/// <summary>Sets a trigger parameter of the character's animator.</summary>
[Folder("Animator")]
[Immediate(true)]
[Success("Done")]
public class SetAnimatorTrigger : BaseAction
{
    /// <summary>The parameter's name.</summary>
    [ValueType(ValueType.Text, false)]
    public Value Name = new("");

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var animator = state.Animator;
        if (animator != null)
        {
            animator.SetTrigger(ActionUtil.Text(state, ref Name));
        }

        return AIResult.Finish();
    }
}
