using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Animation;
using Vostrel;

namespace Gunfront.Content.Templates;

/// <summary>
/// The actor character's animator controller. The body's parameters pick one state from any
/// state, most telling first: dead, tall cover (leaning to the side faced), low cover, crouched
/// (still or walking), run, walk, idle.
/// </summary>
public static class ActorAnimation
{
    /// <summary>Speeds above this play the run, metres per second.</summary>
    public const float RunFrom = 2.6f;

    private const float Still = 0.1f;

    private static readonly Vector3 HipsRest = new(0f, CharacterClips.HipHeight, 0f);

    /// <summary>The controller.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Actor")
            .AddFloat(CharacterMotor.SpeedParameter)
            .AddFloat(CharacterMotor.DirectionParameter)
            .AddBool(CharacterMotor.CrouchParameter)
            .AddInt(CharacterMotor.CoverParameter)
            .AddInt(CharacterMotor.CoverSideParameter)
            .AddBool(CharacterMotor.DeathParameter)
            .AddBool(CharacterMotor.AimParameter)
            .AddInt(CharacterMotor.WeaponParameter, -1)
            .AddBool(CharacterMotor.RollParameter)
            .AddBool(CharacterMotor.BlockParameter)
            .AddTrigger(CharacterMotor.HitParameter)
            .AddTrigger(CharacterMotor.ThrowParameter)
            .AddTrigger(CharacterMotor.SwingParameter)
            .AddTrigger(CharacterMotor.LoadMagazineParameter)
            .AddTrigger(CharacterMotor.TakeGrenadeParameter);
        var body = controller.AddLayer("Base Layer");
        var idle = body.AddState("Idle", CharacterClips.Idle());
        body.DefaultState = idle;

        var dead = body.AddState("Dead", CharacterClips.Die());
        dead.Loop = false;
        body.AddAnyStateTransition(dead).When(CharacterMotor.DeathParameter).Over(0.1f);

        foreach (var (side, name) in new[] { (-1, "Cover Tall Left"), (1, "Cover Tall Right"), (0, "Cover Tall") })
        {
            var state = body.AddState(name, TallCover(side));
            Alive(body.AddAnyStateTransition(state))
                .When(CharacterMotor.CoverParameter, AnimatorConditionMode.Equals, 2)
                .When(CharacterMotor.CoverSideParameter, AnimatorConditionMode.Equals, side)
                .Over(0.2f);
        }

        var low = body.AddState("Cover Low", LowCover());
        Alive(body.AddAnyStateTransition(low)).When(CharacterMotor.CoverParameter, AnimatorConditionMode.Equals, 1).Over(0.2f);

        // held stances out of cover, above the walking ones
        var roll = body.AddState("Roll", Pose("Roll", new Vector3(70f, 0f, 0f), new Vector3(-120f, 0f, -10f), new Vector3(-90f, 0f, 0f), 0.45f));
        Alive(body.AddAnyStateTransition(roll)).When(CharacterMotor.RollParameter).Over(0.1f);
        var block = body.AddState("Block", Pose("Block", new Vector3(10f, 0f, 0f), new Vector3(-110f, 0f, -40f), new Vector3(0f, 0f, 0f), 0.9f));
        Free(body.AddAnyStateTransition(block)).When(CharacterMotor.BlockParameter).Over(0.1f);
        var aim = body.AddState("Aim", Pose("Aim", new Vector3(-4f, 0f, 0f), new Vector3(-90f, 0f, -20f), new Vector3(0f, 0f, 0f), 0.9f));
        Free(body.AddAnyStateTransition(aim)).When(CharacterMotor.AimParameter).When(CharacterMotor.BlockParameter, AnimatorConditionMode.IfNot).Over(0.15f);

        var crouchWalk = body.AddState("Crouch Walk", Crouch("Crouch Walk", true));
        Open(body.AddAnyStateTransition(crouchWalk)).When(CharacterMotor.CrouchParameter).When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Greater, Still).Over(0.15f);
        var crouch = body.AddState("Crouch", Crouch("Crouch", false));
        Open(body.AddAnyStateTransition(crouch)).When(CharacterMotor.CrouchParameter).When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Less, Still).Over(0.15f);

        var run = body.AddState("Run", CharacterClips.Run());
        Standing(body.AddAnyStateTransition(run)).When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Greater, RunFrom).Over(0.15f);
        var walk = body.AddState("Walk", CharacterClips.Walk());
        Standing(body.AddAnyStateTransition(walk))
            .When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Greater, Still)
            .When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Less, RunFrom)
            .Over(0.15f);
        Standing(body.AddAnyStateTransition(idle)).When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Less, Still).Over(0.2f);
        return controller;
    }

    private static AnimatorTransition Alive(AnimatorTransition t) => t.When(CharacterMotor.DeathParameter, AnimatorConditionMode.IfNot);

    private static AnimatorTransition Free(AnimatorTransition t) => Alive(t).When(CharacterMotor.RollParameter, AnimatorConditionMode.IfNot);

    private static AnimatorTransition Open(AnimatorTransition t) => Free(t)
        .When(CharacterMotor.CoverParameter, AnimatorConditionMode.Equals, 0)
        .When(CharacterMotor.AimParameter, AnimatorConditionMode.IfNot)
        .When(CharacterMotor.BlockParameter, AnimatorConditionMode.IfNot);

    /// <summary>A held pose: the spine bent by <paramref name="spine"/>, the arms raised, the hips at <paramref name="hips"/>, 1 s.</summary>
    private static AnimationClip Pose(string name, Vector3 spine, Vector3 arms, Vector3 legs, float hips)
    {
        var clip = new AnimationClip(name, 1f);
        foreach (var t in new[] { 0f, 1f })
        {
            clip.Position(CharacterClips.Hips, t, new Vector3(0f, hips, 0f))
                .Rotation(CharacterClips.Hips, t, Vector3.Zero)
                .Rotation(CharacterClips.Spine, t, spine)
                .Rotation(CharacterClips.Head, t, Vector3.Zero)
                .Rotation(CharacterClips.ArmLeft, t, arms)
                .Rotation(CharacterClips.ArmRight, t, new Vector3(arms.X, -arms.Y, -arms.Z))
                .Rotation(CharacterClips.LegLeft, t, legs)
                .Rotation(CharacterClips.LegRight, t, legs);
        }

        return clip;
    }

    private static AnimatorTransition Standing(AnimatorTransition t) => Open(t).When(CharacterMotor.CrouchParameter, AnimatorConditionMode.IfNot);

    /// <summary>Standing flat against a tall cover, leaning out past its end when a side is faced, 2 s.</summary>
    private static AnimationClip TallCover(int side)
    {
        var clip = new AnimationClip(side == 0 ? "Cover Tall" : side < 0 ? "Cover Tall Left" : "Cover Tall Right", 2f);
        foreach (var (t, breath) in new[] { (0f, 0f), (1f, 1f), (2f, 0f) })
        {
            clip.Position(CharacterClips.Hips, t, HipsRest + new Vector3(0.12f * side, -0.01f * breath, 0f))
                .Rotation(CharacterClips.Spine, t, new Vector3(-4f, 0f, -14f * side))
                .Rotation(CharacterClips.Head, t, new Vector3(0f, 30f * side, -8f * side))
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(-50f, 0f, -8f - (2f * breath)))
                .Rotation(CharacterClips.ArmRight, t, new Vector3(-50f, 0f, 8f + (2f * breath)))
                .Rotation(CharacterClips.LegLeft, t, Vector3.Zero)
                .Rotation(CharacterClips.LegRight, t, Vector3.Zero);
        }

        return clip;
    }

    /// <summary>Kneeling behind a low cover, hunched over its top, 2 s.</summary>
    private static AnimationClip LowCover()
    {
        var clip = new AnimationClip("Cover Low", 2f);
        foreach (var (t, breath) in new[] { (0f, 0f), (1f, 1f), (2f, 0f) })
        {
            clip.Position(CharacterClips.Hips, t, new Vector3(0f, 0.5f - (0.01f * breath), -0.1f))
                .Rotation(CharacterClips.Hips, t, Vector3.Zero)
                .Rotation(CharacterClips.Spine, t, new Vector3(35f, 0f, 0f))
                .Rotation(CharacterClips.Head, t, new Vector3(-25f, 0f, 0f))
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(-70f, 10f, -6f))
                .Rotation(CharacterClips.ArmRight, t, new Vector3(-70f, -10f, 6f))
                .Rotation(CharacterClips.LegLeft, t, new Vector3(-80f, 0f, -4f))
                .Rotation(CharacterClips.LegRight, t, new Vector3(10f, 0f, 4f));
        }

        return clip;
    }

    /// <summary>Crouched low, still or shuffling forward, 1 s.</summary>
    private static AnimationClip Crouch(string name, bool walking)
    {
        var clip = new AnimationClip(name, 1f);
        foreach (var (t, k) in new[] { (0f, 1f), (0.25f, 0f), (0.5f, -1f), (0.75f, 0f), (1f, 1f) })
        {
            var swing = walking ? 18f * k : 0f;
            clip.Position(CharacterClips.Hips, t, new Vector3(0f, 0.6f + (walking && k == 0f ? 0.02f : 0f), 0f))
                .Rotation(CharacterClips.Hips, t, Vector3.Zero)
                .Rotation(CharacterClips.Spine, t, new Vector3(22f, 0f, 0f))
                .Rotation(CharacterClips.Head, t, new Vector3(-15f, 0f, 0f))
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(-40f + swing, 0f, -8f))
                .Rotation(CharacterClips.ArmRight, t, new Vector3(-40f - swing, 0f, 8f))
                .Rotation(CharacterClips.LegLeft, t, new Vector3(-55f - swing, 0f, -6f))
                .Rotation(CharacterClips.LegRight, t, new Vector3(-55f + swing, 0f, 6f));
        }

        return clip;
    }
}
