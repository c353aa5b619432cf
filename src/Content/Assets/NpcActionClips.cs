using System.Numerics;
using Gunfront.Engine.Animation;
using static Gunfront.Content.Assets.CharacterClips;

namespace Gunfront.Content.Assets;

/// <summary>
/// The fighting moves of a primitive character, on the bones of <see cref="CharacterClips"/>:
/// block, dodges, strafes, turns in place, recoil, stun, warning, an emote, putting a weapon away
/// and pulling it out. The character's left is -X.
/// </summary>
public static class NpcActionClips
{
    private static readonly Vector3 HipsRest = new(0f, HipHeight, 0f);

    /// <summary>Crouched behind both forearms crossed before the face, 1 s.</summary>
    public static AnimationClip Block()
    {
        var clip = new AnimationClip("Block", 1f);
        foreach (var t in new[] { 0f, 1f })
        {
            Pose(clip, t, new Vector3(0f, -0.08f, 0f), Vector3.Zero, new Vector3(12f, 0f, 0f), new Vector3(10f, 0f, 0f),
                new Vector3(-125f, 0f, 30f), new Vector3(-125f, 0f, -30f), new Vector3(-20f, 0f, 0f), new Vector3(10f, 0f, 0f));
        }

        return clip;
    }

    /// <summary>A sideways hop to the left and back up, 0.6 s.</summary>
    public static AnimationClip DodgeLeft() => SideDodge("Dodge Left", -1f);

    /// <summary>A sideways hop to the right, 0.6 s.</summary>
    public static AnimationClip DodgeRight() => SideDodge("Dodge Right", 1f);

    /// <summary>A crouching jump backwards, 0.6 s.</summary>
    public static AnimationClip DodgeBack()
    {
        var clip = new AnimationClip("Dodge Back", 0.6f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.25f, 1f), (0.6f, 0f) })
        {
            Pose(clip, t, new Vector3(0f, -0.3f * k, -0.7f * k), new Vector3(25f * k, 0f, 0f), new Vector3(20f * k, 0f, 0f), new Vector3(-10f * k, 0f, 0f),
                new Vector3(40f * k, 0f, -4f - (20f * k)), new Vector3(40f * k, 0f, 4f + (20f * k)), new Vector3(-70f * k, 0f, 0f), new Vector3(-40f * k, 0f, 0f));
        }

        return clip;
    }

    /// <summary>Side steps to the left with the gun up, 0.8 s.</summary>
    public static AnimationClip StrafeLeft() => Strafe("Strafe Left", -1f);

    /// <summary>Side steps to the right with the gun up, 0.8 s.</summary>
    public static AnimationClip StrafeRight() => Strafe("Strafe Right", 1f);

    /// <summary>Stepping round to the left on the spot, 1 s.</summary>
    public static AnimationClip TurnLeft() => Turn("Turn Left", -1f);

    /// <summary>Stepping round to the right on the spot, 1 s.</summary>
    public static AnimationClip TurnRight() => Turn("Turn Right", 1f);

    /// <summary>Thrown back off a blocking target, arms flung up, 0.6 s.</summary>
    public static AnimationClip Recoil()
    {
        var clip = new AnimationClip("Recoil", 0.6f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.15f, 1f), (0.6f, 0f) })
        {
            Pose(clip, t, new Vector3(0f, -0.05f * k, -0.25f * k), new Vector3(-12f * k, 0f, 0f), new Vector3(-25f * k, 0f, 0f), new Vector3(-25f * k, 0f, 0f),
                new Vector3(-140f * k, 0f, -4f - (20f * k)), new Vector3(-140f * k, 0f, 4f + (20f * k)), new Vector3(-25f * k, 0f, 0f), new Vector3(15f * k, 0f, 0f));
        }

        return clip;
    }

    /// <summary>Slumped forward and swaying, head lolling, 1.2 s.</summary>
    public static AnimationClip Stunned()
    {
        var clip = new AnimationClip("Stunned", 1.2f);
        foreach (var (t, s) in new[] { (0f, 1f), (0.6f, -1f), (1.2f, 1f) })
        {
            Pose(clip, t, new Vector3(0.04f * s, -0.1f, 0f), new Vector3(0f, 0f, 6f * s), new Vector3(30f, 0f, -8f * s), new Vector3(25f, 20f * s, 10f * s),
                new Vector3(10f, 0f, -2f), new Vector3(10f, 0f, 2f), new Vector3(-15f, 0f, 0f), new Vector3(-15f, 0f, 0f));
        }

        return clip;
    }

    /// <summary>Pointing at the threat with the head pushed forward, 1 s.</summary>
    public static AnimationClip Warning()
    {
        var clip = new AnimationClip("Warning", 1f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.3f, 1f), (0.7f, 1f), (1f, 0f) })
        {
            Pose(clip, t, Vector3.Zero, Vector3.Zero, new Vector3(10f * k, 0f, 0f), new Vector3(10f * k, 0f, 0f),
                new Vector3(0f, 0f, -4f - (30f * k)), new Vector3(-90f * k, 0f, 4f), Vector3.Zero, Vector3.Zero);
        }

        return clip;
    }

    /// <summary>Waving the right arm overhead, 1.5 s.</summary>
    public static AnimationClip Emote()
    {
        var clip = new AnimationClip("Wave", 1.5f);
        foreach (var (t, s) in new[] { (0f, 0f), (0.3f, 1f), (0.6f, -1f), (0.9f, 1f), (1.2f, -1f), (1.5f, 0f) })
        {
            var up = s == 0f ? 0f : 1f;
            Pose(clip, t, Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, -4f * up), new Vector3(0f, 10f * up, 0f),
                new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, 4f + (up * (150f + (20f * s)))), Vector3.Zero, Vector3.Zero);
        }

        return clip;
    }

    /// <summary>The gun lowered from the aim and slung at the right hip, 0.8 s.</summary>
    public static AnimationClip PutAwayWeapon() => Holster("Put Away Weapon", false);

    /// <summary>The gun drawn from the right hip up to the aim, 0.8 s.</summary>
    public static AnimationClip PullOutWeapon() => Holster("Pull Out Weapon", true);

    private static AnimationClip SideDodge(string name, float side)
    {
        var clip = new AnimationClip(name, 0.6f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.25f, 1f), (0.6f, 0f) })
        {
            Pose(clip, t, new Vector3(0.7f * side * k, -0.25f * k, 0f), new Vector3(0f, 0f, -25f * side * k), new Vector3(15f * k, 0f, -10f * side * k), Vector3.Zero,
                new Vector3(-30f * k, 0f, -4f - (50f * k)), new Vector3(-30f * k, 0f, 4f + (50f * k)), new Vector3(-40f * k, 0f, 20f * side * k), new Vector3(-40f * k, 0f, 20f * side * k));
        }

        return clip;
    }

    private static AnimationClip Strafe(string name, float side)
    {
        var clip = new AnimationClip(name, 0.8f);
        float[] phase = { 1f, 0f, -1f, 0f, 1f };
        for (var k = 0; k < phase.Length; k++)
        {
            var t = 0.8f * k / 4f;
            var s = phase[k];
            Pose(clip, t, new Vector3(0f, s == 0f ? 0.02f : -0.01f, 0f), new Vector3(0f, 0f, 4f * s * side), new Vector3(0f, 8f, 0f), new Vector3(0f, -8f, 0f),
                new Vector3(-80f, 28f, 0f), new Vector3(-88f, 0f, 0f), new Vector3(0f, 0f, 22f * s), new Vector3(0f, 0f, -22f * s));
        }

        return clip;
    }

    private static AnimationClip Turn(string name, float side)
    {
        var clip = new AnimationClip(name, 1f);
        foreach (var (t, k, lift) in new[] { (0f, 0f, 0f), (0.25f, 0.5f, 1f), (0.5f, 1f, 0f), (0.75f, 0.5f, -1f), (1f, 0f, 0f) })
        {
            Pose(clip, t, Vector3.Zero, new Vector3(0f, 25f * side * k, 0f), new Vector3(0f, 10f * side * k, 0f), new Vector3(0f, 10f * side, 0f),
                new Vector3(10f * lift, 0f, -4f), new Vector3(-10f * lift, 0f, 4f), new Vector3(-30f * Math.Max(lift, 0f), 0f, 0f), new Vector3(-30f * Math.Max(-lift, 0f), 0f, 0f));
        }

        return clip;
    }

    private static AnimationClip Holster(string name, bool drawing)
    {
        var clip = new AnimationClip(name, 0.8f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.4f, 0.5f), (0.8f, 1f) })
        {
            var aim = drawing ? k : 1f - k;
            Pose(clip, t, Vector3.Zero, Vector3.Zero, new Vector3(0f, 8f * aim, 0f), new Vector3(0f, -8f * aim, 0f),
                new Vector3(-80f * aim, 28f * aim, -4f), new Vector3((-88f * aim) + (25f * (1f - aim)), 0f, 4f + (18f * (1f - aim))), Vector3.Zero, Vector3.Zero);
        }

        return clip;
    }

    private static void Pose(AnimationClip clip, float t, Vector3 hipsOffset, Vector3 hips, Vector3 spine, Vector3 head, Vector3 armLeft, Vector3 armRight, Vector3 legLeft, Vector3 legRight)
    {
        clip.Position(Hips, t, HipsRest + hipsOffset)
            .Rotation(Hips, t, hips)
            .Rotation(Spine, t, spine)
            .Rotation(Head, t, head)
            .Rotation(ArmLeft, t, armLeft)
            .Rotation(ArmRight, t, armRight)
            .Rotation(LegLeft, t, legLeft)
            .Rotation(LegRight, t, legRight);
    }
}
