using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;

/// <summary>Switches its character's animator off when its animation says so (an animation event).</summary>
public class EnemyAnimationController : Behaviour
{
    public Animator? animator;

    public override void Awake()
    {
        animator = GetComponent<Animator>();
    }

    /// <summary>Switches the animator off; called by an animation event.</summary>
    public void DisableAnimator()
    {
        if (animator != null)
        {
            animator.Enabled = false;
        }
    }
}
