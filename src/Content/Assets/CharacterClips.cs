using System.Numerics;
using Gunfront.Engine.Animation;

namespace Gunfront.Content.Assets;

/// <summary>
/// The clips of a character built from primitive parts: a "Hips" child of the character at
/// <see cref="HipHeight"/>, "Spine" above it with "Head", "Arm.L" and "Arm.R" at the shoulders,
/// and "Leg.L" and "Leg.R" under the hips. Each part pivots at its joint and hangs down its -Y;
/// the character faces +Z. Idle, walk, run and aim loop; shoot, hit and die play once.
/// </summary>
public static class CharacterClips
{
    /// <summary>Height of the hips above the character's feet, metres.</summary>
    public const float HipHeight = 0.95f;

    /// <summary>The hips, child of the character's root.</summary>
    public const string Hips = "Hips";

    /// <summary>The upper body, child of the hips.</summary>
    public const string Spine = "Spine";

    /// <summary>The head, child of the spine.</summary>
    public const string Head = "Head";

    /// <summary>The left arm, child of the spine.</summary>
    public const string ArmLeft = "Arm.L";

    /// <summary>The right arm (the gun hand), child of the spine.</summary>
    public const string ArmRight = "Arm.R";

    /// <summary>The left leg, child of the hips.</summary>
    public const string LegLeft = "Leg.L";

    /// <summary>The right leg, child of the hips.</summary>
    public const string LegRight = "Leg.R";

    private static readonly Vector3 HipsRest = new(0f, HipHeight, 0f);

    /// <summary>Standing and breathing, 2 s.</summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip("Idle", 2f);
        foreach (var (t, breath) in new[] { (0f, 0f), (1f, 1f), (2f, 0f) })
        {
            clip.Position(Hips, t, HipsRest - new Vector3(0f, 0.01f * breath, 0f))
                .Rotation(Spine, t, new Vector3(2f * breath, 0f, 0f))
                .Rotation(Head, t, new Vector3(-1.5f * breath, 0f, 0f))
                .Rotation(ArmLeft, t, new Vector3(0f, 0f, -4f - (2f * breath)))
                .Rotation(ArmRight, t, new Vector3(0f, 0f, 4f + (2f * breath)))
                .Rotation(LegLeft, t, Vector3.Zero)
                .Rotation(LegRight, t, Vector3.Zero);
        }

        return clip;
    }

    /// <summary>A walking cycle, 1 s (a step each half).</summary>
    public static AnimationClip Walk() => Gait("Walk", 1f, 25f, 20f, 0.03f, 3f);

    /// <summary>A running cycle, 0.6 s, leaning forward.</summary>
    public static AnimationClip Run() => Gait("Run", 0.6f, 45f, 40f, 0.06f, 12f);

    /// <summary>Holding a gun up at eye line, 1 s.</summary>
    public static AnimationClip Aim()
    {
        var clip = new AnimationClip("Aim", 1f);
        foreach (var t in new[] { 0f, 1f })
        {
            AimPose(clip, t, 0f);
        }

        return clip;
    }

    /// <summary>One shot from the aim pose with the kick of the recoil, 0.3 s.</summary>
    public static AnimationClip Shoot()
    {
        var clip = new AnimationClip("Shoot", 0.3f);
        AimPose(clip, 0f, 0f);
        AimPose(clip, 0.05f, 1f);
        AimPose(clip, 0.3f, 0f);
        return clip;
    }

    /// <summary>Knocked back by a hit and recovering, 0.5 s.</summary>
    public static AnimationClip Hit()
    {
        var clip = new AnimationClip("Hit", 0.5f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.1f, 1f), (0.5f, 0f) })
        {
            clip.Position(Hips, t, HipsRest + new Vector3(0f, -0.04f * k, -0.05f * k))
                .Rotation(Spine, t, new Vector3(-18f * k, 6f * k, 0f))
                .Rotation(Head, t, new Vector3(-15f * k, 0f, 0f))
                .Rotation(ArmLeft, t, new Vector3(-20f * k, 0f, -4f - (25f * k)))
                .Rotation(ArmRight, t, new Vector3(-20f * k, 0f, 4f + (25f * k)));
        }

        return clip;
    }

    /// <summary>Falling backwards to the ground, 1.2 s, then lying still.</summary>
    public static AnimationClip Die()
    {
        var clip = new AnimationClip("Die", 1.2f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.4f, 0.35f), (1f, 1f), (1.2f, 1f) })
        {
            clip.Position(Hips, t, new Vector3(0f, HipHeight - ((HipHeight - 0.15f) * k), -0.4f * k))
                .Rotation(Hips, t, new Vector3(-88f * k, 0f, 0f))
                .Rotation(Spine, t, new Vector3(-10f * k, 0f, 0f))
                .Rotation(Head, t, new Vector3(-20f * k, 15f * k, 0f))
                .Rotation(ArmLeft, t, new Vector3(-30f * k, 0f, -4f - (60f * k)))
                .Rotation(ArmRight, t, new Vector3(-30f * k, 0f, 4f + (60f * k)))
                .Rotation(LegLeft, t, new Vector3(-15f * k, 0f, -8f * k))
                .Rotation(LegRight, t, new Vector3(-5f * k, 0f, 8f * k));
        }

        return clip;
    }

    private static AnimationClip Gait(string name, float seconds, float legSwing, float armSwing, float bob, float lean)
    {
        var clip = new AnimationClip(name, seconds);
        // Quarter steps: contact, passing (up), contact on the other foot, passing, back to the start.
        float[] phase = { 1f, 0f, -1f, 0f, 1f };
        for (var k = 0; k < phase.Length; k++)
        {
            var t = seconds * k / 4f;
            var s = phase[k];
            var up = s == 0f ? bob : 0f;
            clip.Position(Hips, t, HipsRest + new Vector3(0f, up - (bob * 0.5f), 0f))
                .Rotation(Hips, t, new Vector3(0f, 5f * s, 0f))
                .Rotation(Spine, t, new Vector3(lean, -7f * s, 0f))
                .Rotation(Head, t, new Vector3(-lean * 0.5f, 2f * s, 0f))
                .Rotation(LegLeft, t, new Vector3(-legSwing * s, 0f, 0f))
                .Rotation(LegRight, t, new Vector3(legSwing * s, 0f, 0f))
                .Rotation(ArmLeft, t, new Vector3(armSwing * s, 0f, -4f))
                .Rotation(ArmRight, t, new Vector3(-armSwing * s, 0f, 4f));
        }

        return clip;
    }

    private static void AimPose(AnimationClip clip, float t, float kick)
    {
        clip.Position(Hips, t, HipsRest)
            .Rotation(Spine, t, new Vector3(-3f * kick, 8f, 0f))
            .Rotation(Head, t, new Vector3(0f, -8f, 0f))
            .Rotation(ArmRight, t, new Vector3(-88f - (12f * kick), 0f, 0f))
            .Rotation(ArmLeft, t, new Vector3(-80f - (10f * kick), 28f, 0f));
    }
}
