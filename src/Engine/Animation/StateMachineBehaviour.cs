namespace Gunfront.Engine.Animation;

/// <summary>
/// Code attached to a controller state. Each animator that plays the controller gets its own copy
/// (a shallow copy of the attached instance) and calls it when the state is entered and left.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>When the state starts playing: at the start of a transition into it, or on a jump to it.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>When the state stops playing: at the end of a transition out of it, or on a jump away.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    internal StateMachineBehaviour CopyForAnimator() => (StateMachineBehaviour)MemberwiseClone();
}
