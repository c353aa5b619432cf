using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Animation;

namespace Gunfront.Content.Templates;

/// <summary>
/// The NPCs' animator controller: "AnimState" (0 idle, 1 walk, 2 run, 3 attack) picks the body's
/// state from any state; the trigger "Attack" plays a shot (or a zombie's strike) on the upper body.
/// </summary>
public static class NpcAnimation
{
    /// <summary>The controller of a soldier, or of a zombie with its reaching walk and strike.</summary>
    public static AnimatorController Controller(bool zombie)
    {
        var controller = new AnimatorController(zombie ? "Zombie" : "Soldier").AddInt("AnimState").AddTrigger("Attack");
        var body = controller.AddLayer("Base Layer");
        var idle = body.AddState("Idle", CharacterClips.Idle());
        var walk = body.AddState("Walk", CharacterClips.Walk());
        var run = body.AddState("Run", CharacterClips.Run());
        var attack = body.AddState("Attack", zombie ? Reach() : CharacterClips.Aim());
        body.DefaultState = idle;
        var states = new[] { idle, walk, run, attack };
        for (var i = 0; i < states.Length; i++)
        {
            body.AddAnyStateTransition(states[i]).When("AnimState", AnimatorConditionMode.Equals, i).Over(0.2f);
        }

        var arms = controller.AddLayer("Upper Body");
        var relaxed = arms.AddState("Relaxed");
        arms.DefaultState = relaxed;
        var strike = arms.AddState("Strike", zombie ? Swipe() : CharacterClips.Shoot());
        strike.Loop = false;
        relaxed.AddTransition(strike).When("Attack").Over(0.05f);
        strike.AddTransition(relaxed).AfterExitTime(1f).Over(0.15f);
        return controller;
    }

    /// <summary>Both arms held out toward the prey, swaying, 1 s.</summary>
    public static AnimationClip Reach()
    {
        var clip = new AnimationClip("Reach", 1f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.5f, 1f), (1f, 0f) })
        {
            clip.Position(CharacterClips.Hips, t, new Vector3(0f, CharacterClips.HipHeight - 0.03f, 0f))
                .Rotation(CharacterClips.Spine, t, new Vector3(10f + (3f * k), 0f, 2f * k))
                .Rotation(CharacterClips.Head, t, new Vector3(-12f, 6f * k, 0f))
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(-85f + (6f * k), 6f, 0f))
                .Rotation(CharacterClips.ArmRight, t, new Vector3(-80f - (6f * k), -6f, 0f))
                .Rotation(CharacterClips.LegLeft, t, Vector3.Zero)
                .Rotation(CharacterClips.LegRight, t, Vector3.Zero);
        }

        return clip;
    }

    /// <summary>Both arms raised, then clawing down, 0.6 s.</summary>
    public static AnimationClip Swipe()
    {
        var clip = new AnimationClip("Swipe", 0.6f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.25f, 1f), (0.45f, -0.3f), (0.6f, 0f) })
        {
            clip.Rotation(CharacterClips.Spine, t, new Vector3(12f * k, 0f, 0f))
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(-95f - (60f * k), 10f, 0f))
                .Rotation(CharacterClips.ArmRight, t, new Vector3(-95f - (60f * k), -10f, 0f));
        }

        return clip;
    }
}
