namespace Vostrel.AI;

/// <summary>Sets a boolean or float parameter of the character's animator; other values set nothing.</summary>
[Folder("Animator")]
[Immediate(true)]
[Success("Done")]
public class SetAnimatorValue : BaseAction
{
    /// <summary>The parameter's name.</summary>
    [ValueType(ValueType.Text, false)]
    public Value Name = new("");

    /// <summary>The value set; its type picks the parameter kind.</summary>
    public Value Value = new(0f);

    /// <inheritdoc />
    public override AIResult Update(State state, int layer, ref ActionState values)
    {
        var animator = state.Animator;
        if (animator == null)
        {
            return AIResult.Finish();
        }

        var value = state.Dereference(ref Value);
        switch (value.Type)
        {
            case ValueType.Boolean:
                animator.SetBool(ActionUtil.Text(state, ref Name), value.Bool);
                break;
            case ValueType.Float:
                animator.SetFloat(ActionUtil.Text(state, ref Name), value.Float);
                break;
        }

        return AIResult.Finish();
    }
}
