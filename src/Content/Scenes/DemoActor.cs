using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Gunfront.Content.Scenes;

/// <summary>Puts a demo character through its moves in a loop: idle, walk, run, walk, then aim and fire a few shots.</summary>
public sealed class DemoActor : Behaviour
{
    /// <summary>Seconds each step of the loop lasts (scaled time).</summary>
    public float StepSeconds = 2f;

    /// <summary>Seconds into the loop at the start, so several actors do not move in step.</summary>
    public float OffsetSeconds;

    /// <summary>Seconds between shots while aiming.</summary>
    public float ShotSeconds = 0.5f;

    private float _nextShot;

    /// <inheritdoc />
    public override void Update()
    {
        var animator = GetComponent<Animator>();
        if (animator == null)
        {
            return;
        }

        var t = Time.TimeSinceSceneLoadSeconds + OffsetSeconds;
        var step = (int)(t / StepSeconds) % 6;
        animator.SetFloat("Speed", step switch { 1 => 1.5f, 2 => 4f, 3 => 1.5f, _ => 0f });
        var aiming = step >= 4;
        animator.SetBool("Aiming", aiming);
        if (aiming && t >= _nextShot)
        {
            animator.SetTrigger("Fire");
            _nextShot = t + ShotSeconds;
        }
    }
}
