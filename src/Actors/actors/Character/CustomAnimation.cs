using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>Put on a custom action's animator state: leaving the state ends the body's custom action.</summary>
public class CustomAnimation : StateMachineBehaviour
{
    private bool _reported;

    /// <summary>Tells the body registered for <paramref name="animator"/> that its custom action ended.</summary>
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var motor = CharacterMotor.Get(animator);
        if (motor != null)
        {
            motor.SendMessage("OnFinishCustomAction");
            return;
        }

        // An animator outside any body has no one to tell; say so once instead of every exit.
        if (!_reported)
        {
            _reported = true;
            Log.Warning($"Custom animation on '{animator.SceneObject.Name}' belongs to no character body.");
        }
    }
}
