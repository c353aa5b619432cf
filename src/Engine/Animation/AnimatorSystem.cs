using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Animation;

/// <summary>
/// Steps every enabled animator on an active object after routines and delayed calls, in the
/// order they were enabled, then applies the rigs of every enabled rig builder.
/// </summary>
internal sealed class AnimatorSystem : IEngineSystem
{
    internal static readonly ComponentRegistry<Animator> Animators = new();
    internal static readonly ComponentRegistry<RigBuilder> RigBuilders = new();

    public void Reset()
    {
        Animators.Clear();
        RigBuilders.Clear();
    }

    public void AfterRoutines() => StepAll();

    /// <summary>One animation pass: animators, then rigs.</summary>
    internal static void StepAll()
    {
        Animators.Compact();
        var count = Animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = Animators[i];
            if (animator == null || !animator.Live)
            {
                continue;
            }

            var dt = animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaSeconds : Time.DeltaSeconds;
            try
            {
                animator.Step(dt);
            }
            catch (Exception ex)
            {
                World.LogHookException(animator, "Step", ex);
            }
        }

        RigBuilders.Compact();
        count = RigBuilders.Count;
        for (var i = 0; i < count; i++)
        {
            var builder = RigBuilders[i];
            if (builder == null || !builder.Live)
            {
                continue;
            }

            try
            {
                builder.Evaluate();
            }
            catch (Exception ex)
            {
                World.LogHookException(builder, "Evaluate", ex);
            }
        }
    }
}
