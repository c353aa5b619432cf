/*
 * Builds the animator controller for an actor, with its poses and several of its moves generated
 * from keyframes in code. Controller declares the parameters, adds one state per action and
 * connects them with transitions from any state. Priority does not come from the order in which
 * states are added but from the conditions: Above adds a test that the more important flags are
 * off, and Calm, Open and Standing build on it in turn for cover, crouching and upright movement.
 * The clip methods return fresh clips whose keys follow a small table of times and weights. The
 * parameter names come from CharacterMotor, so the two must agree.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Animation;
using Vostrel;

namespace Gunfront.Content.Templates;

/// <summary>
/// The actor character's animator controller. The body's parameters pick one state from any
/// state, most telling first, each state's transition also asking that none above it holds:
/// dead, a custom action (left only by its own state's end), roll, flinch, throw, swing,
/// reload, block, fire, aim, tall cover (leaning to the side faced), low cover, crouched (still
/// or walking), run, walk, idle.
/// </summary>
public static class ActorAnimation
{
    /// <summary>Speeds above this play the run, metres per second.</summary>
    public const float RunFrom = 2.6f;

    /// <summary>The custom action the template plays: a wave, ended by its state's <see cref="CustomAnimation"/>.</summary>
    public const string WaveAction = "Wave";

    /// <summary>
    /// Speed that separates standing from moving, in the same unit as RunFrom. It is used both
    /// upright and crouched, so changing it moves both borders.
    /// </summary>
    private const float Still = 0.1f;

    /// <summary>
    /// Hip position for the clips that keep the body at standing height. The crouched, kneeling and
    /// held poses set their own height instead.
    /// </summary>
    private static readonly Vector3 HipsRest = new(0f, CharacterClips.HipHeight, 0f);

    // The held flags in priority order: a state's transition asks each flag above it to be off.
    private static readonly string[] Held =
    {
        CharacterMotor.DeathParameter, CharacterMotor.CustomParameter, CharacterMotor.RollParameter, CharacterMotor.HitParameter,
        CharacterMotor.ThrowParameter, CharacterMotor.SwingParameter, CharacterMotor.ReloadParameter, CharacterMotor.BlockParameter,
        CharacterMotor.FireParameter, CharacterMotor.AimParameter,
    };

    /// <summary>The controller.</summary>
    public static AnimatorController Controller()
    {
        // The transitions below refer to these parameters by the same constants, and the declared
        // type has to suit the test: bools are asked on or off, the cover integers are compared
        // for equality, and speed is compared as greater or less.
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
            .AddBool(CharacterMotor.HitParameter)
            .AddBool(CharacterMotor.ThrowParameter)
            .AddBool(CharacterMotor.SwingParameter)
            .AddBool(CharacterMotor.ReloadParameter)
            .AddBool(CharacterMotor.FireParameter)
            .AddBool(CharacterMotor.CustomParameter)
            .AddTrigger(CharacterMotor.LoadMagazineParameter)
            .AddTrigger(CharacterMotor.TakeGrenadeParameter);
        var body = controller.AddLayer("Base Layer");
        var idle = body.AddState("Idle", CharacterClips.Idle());
        body.DefaultState = idle;

        var dead = body.AddState("Dead", CharacterClips.Die());
        // Without looping the body stays in the last frame of the fall instead of dying again for
        // as long as the flag is on.
        dead.Loop = false;
        // Death heads the Held list, so no flag outranks it and the transition needs no test
        // beyond its own.
        body.AddAnyStateTransition(dead).When(CharacterMotor.DeathParameter).Over(0.1f);

        // Played by name; every transition below waits for it, and its end goes back to idle.
        var wave = body.AddState(WaveAction, Wave());
        wave.Loop = false;
        wave.AddBehaviour<CustomAnimation>();
        // An exit time of 1 is one full pass of the clip, so the 1.5 s wave plays to its end
        // before the 0.2 s blend to idle. The other states have no way out of their own and end
        // when another transition from any state matches.
        wave.AddTransition(idle).AfterExitTime(1f).Over(0.2f);

        // The order of these calls does not set the priority; a flag's place in Held does. Roll,
        // third in that list, asks only that death and the custom action are off.
        HeldState(body, "Roll", Pose("Roll", new Vector3(70f, 0f, 0f), new Vector3(-120f, 0f, -10f), new Vector3(-90f, 0f, 0f), 0.45f), CharacterMotor.RollParameter, 0.1f);
        // Played once and then held on its last frame while the flag stays on, so the length of
        // the flag and the length of the clip need not match. Throw and Swing below work the same
        // way.
        HeldState(body, "Flinch", CharacterClips.Hit(), CharacterMotor.HitParameter, 0.05f).Loop = false;
        HeldState(body, "Throw", Throw(), CharacterMotor.ThrowParameter, 0.1f).Loop = false;
        HeldState(body, "Swing", Swing(), CharacterMotor.SwingParameter, 0.05f).Loop = false;
        HeldState(body, "Reload", Reload(), CharacterMotor.ReloadParameter, 0.15f);
        HeldState(body, "Block", Pose("Block", new Vector3(10f, 0f, 0f), new Vector3(-110f, 0f, -40f), new Vector3(0f, 0f, 0f), 0.9f), CharacterMotor.BlockParameter, 0.1f);
        HeldState(body, "Fire", CharacterClips.Shoot(), CharacterMotor.FireParameter, 0.05f);
        // Aim is the last entry in Held, so its transition requires the nine flags before it to be
        // off. A character that fires while aiming therefore shows Fire.
        HeldState(body, "Aim", Pose("Aim", new Vector3(-4f, 0f, 0f), new Vector3(-90f, 0f, -20f), new Vector3(0f, 0f, 0f), 0.9f), CharacterMotor.AimParameter, 0.15f);

        // The side has to equal -1, 1 or 0 exactly, so at most one of the three tall cover states
        // can match. The same number goes to TallCover, which uses it as the direction of the
        // lean.
        foreach (var (side, name) in new[] { (-1, "Cover Tall Left"), (1, "Cover Tall Right"), (0, "Cover Tall") })
        {
            var state = body.AddState(name, TallCover(side));
            Calm(body.AddAnyStateTransition(state))
                .When(CharacterMotor.CoverParameter, AnimatorConditionMode.Equals, 2)
                .When(CharacterMotor.CoverSideParameter, AnimatorConditionMode.Equals, side)
                .Over(0.2f);
        }

        // The cover parameter is compared with 1 for low cover, 2 for tall cover and 0 for none,
        // the last of these in Open.
        var low = body.AddState("Cover Low", LowCover());
        Calm(body.AddAnyStateTransition(low)).When(CharacterMotor.CoverParameter, AnimatorConditionMode.Equals, 1).Over(0.2f);

        // The two crouched states share their flag and differ only in the speed test, so at a
        // speed of 1 the walk matches and at 0 the still pose does.
        var crouchWalk = body.AddState("Crouch Walk", Crouch("Crouch Walk", true));
        Open(body.AddAnyStateTransition(crouchWalk)).When(CharacterMotor.CrouchParameter).When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Greater, Still).Over(0.15f);
        var crouch = body.AddState("Crouch", Crouch("Crouch", false));
        Open(body.AddAnyStateTransition(crouch)).When(CharacterMotor.CrouchParameter).When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Less, Still).Over(0.15f);

        var run = body.AddState("Run", CharacterClips.Run());
        // Run and walk split at RunFrom: a speed of 3 gives run, and 1.5 gives walk because it
        // lies between 0.1 and 2.6.
        Standing(body.AddAnyStateTransition(run)).When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Greater, RunFrom).Over(0.15f);
        var walk = body.AddState("Walk", CharacterClips.Walk());
        Standing(body.AddAnyStateTransition(walk))
            .When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Greater, Still)
            .When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Less, RunFrom)
            .Over(0.15f);
        // Idle is also a target from any state, not only the default. This is what brings the body
        // back once the flags are off, cover is 0, the crouch has ended and the speed has dropped
        // below Still.
        Standing(body.AddAnyStateTransition(idle)).When(CharacterMotor.SpeedParameter, AnimatorConditionMode.Less, Still).Over(0.2f);
        return controller;
    }

    // A state held while its flag is on, below the flags listed before it.
    private static AnimatorState HeldState(AnimatorLayer body, string name, AnimationClip clip, string flag, float fade)
    {
        var state = body.AddState(name, clip);
        // For the reload flag, Above first demands that death, custom, roll, hit, throw and swing
        // are off, and then the state's own flag is required to be on. The conditions on one
        // transition must hold together.
        Above(body.AddAnyStateTransition(state), flag).When(flag).Over(fade);
        return state;
    }

    // Every held flag listed before <paramref name="flag"/> is off (all of them when it is none).
    private static AnimatorTransition Above(AnimatorTransition t, string? flag)
    {
        foreach (var held in Held)
        {
            // The loop stops at the flag itself, so neither it nor the less important flags after
            // it are tested. A null flag equals no entry, so the loop runs to the end and all ten
            // must be off.
            if (held == flag)
            {
                break;
            }

            t.When(held, AnimatorConditionMode.IfNot);
        }

        return t;
    }

    /// <summary>
    /// Base for states without a held flag of their own: any action in Held wins over cover,
    /// crouching and movement.
    /// </summary>
    private static AnimatorTransition Calm(AnimatorTransition t) => Above(t, null);

    /// <summary>
    /// Adds to Calm that the character is not in cover, so the cover states win over crouching and
    /// walking.
    /// </summary>
    private static AnimatorTransition Open(AnimatorTransition t) => Calm(t).When(CharacterMotor.CoverParameter, AnimatorConditionMode.Equals, 0);

    /// <summary>A held pose: the spine bent by <paramref name="spine"/>, the arms raised, the hips at <paramref name="hips"/>, 1 s.</summary>
    private static AnimationClip Pose(string name, Vector3 spine, Vector3 arms, Vector3 legs, float hips)
    {
        var clip = new AnimationClip(name, 1f);
        // The same values are keyed at both ends, so the pose does not move and a repeat shows no
        // jump.
        foreach (var t in new[] { 0f, 1f })
        {
            // One arm rotation serves both sides: the right arm keeps the pitch and mirrors the
            // other two angles. In Aim the left arm gets (-90, 0, -20) and the right arm (-90, 0,
            // 20).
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

    /// <summary>
    /// Last step of the chain, for upright movement: held flags off, no cover and no crouch.
    /// Callers add only the speed test.
    /// </summary>
    private static AnimatorTransition Standing(AnimatorTransition t) => Open(t).When(CharacterMotor.CrouchParameter, AnimatorConditionMode.IfNot);

    /// <summary>The right arm swung back over the shoulder and thrown forward, 0.8 s.</summary>
    private static AnimationClip Throw()
    {
        var clip = new AnimationClip("Throw", 0.8f);
        // The weight k moves from wind-up (0) to release (1). It stays at 0 until 0.4 s, so the
        // raised arm is held, then rises within 0.15 s for a fast throw. The right arm's pitch
        // goes from -165 to -55 and the spine's from -12 to 20, and the last key keeps the
        // follow-through.
        foreach (var (t, k) in new[] { (0f, 0f), (0.4f, 0f), (0.55f, 1f), (0.8f, 1f) })
        {
            clip.Position(CharacterClips.Hips, t, HipsRest)
                .Rotation(CharacterClips.Spine, t, new Vector3(-12f + (32f * k), 20f - (40f * k), 0f))
                .Rotation(CharacterClips.Head, t, Vector3.Zero)
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(-70f, 0f, -20f))
                .Rotation(CharacterClips.ArmRight, t, new Vector3(-165f + (110f * k), 0f, 25f - (25f * k)))
                .Rotation(CharacterClips.LegLeft, t, new Vector3(-20f, 0f, 0f))
                .Rotation(CharacterClips.LegRight, t, new Vector3(15f, 0f, 0f));
        }

        return clip;
    }

    /// <summary>A knife raised high and cut down across the body, 0.45 s.</summary>
    private static AnimationClip Swing()
    {
        var clip = new AnimationClip("Swing", 0.45f);
        // The blade is held high for 0.25 s and comes down in 0.1 s. As k goes from 0 to 1 the
        // right arm's pitch changes from -150 to -40 and its roll from 35 to -25, while the spine
        // turns from 25 to -25, which carries the cut across the body.
        foreach (var (t, k) in new[] { (0f, 0f), (0.25f, 0f), (0.35f, 1f), (0.45f, 1f) })
        {
            clip.Position(CharacterClips.Hips, t, HipsRest)
                .Rotation(CharacterClips.Spine, t, new Vector3(-5f + (25f * k), 25f - (50f * k), 0f))
                .Rotation(CharacterClips.Head, t, Vector3.Zero)
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(-40f, 0f, -15f))
                .Rotation(CharacterClips.ArmRight, t, new Vector3(-150f + (110f * k), 0f, 35f - (60f * k)))
                .Rotation(CharacterClips.LegLeft, t, new Vector3(-15f, 0f, 0f))
                .Rotation(CharacterClips.LegRight, t, new Vector3(10f, 0f, 0f));
        }

        return clip;
    }

    /// <summary>The gun held low and the other hand working the magazine, 1 s.</summary>
    private static AnimationClip Reload()
    {
        var clip = new AnimationClip("Reload", 1f);
        // Only the left arm depends on k: its pitch goes from -35 to -60 at half time and back.
        // The first and last keys are equal, so the motion can repeat without a jump while the
        // reload flag is held.
        foreach (var (t, k) in new[] { (0f, 0f), (0.5f, 1f), (1f, 0f) })
        {
            clip.Position(CharacterClips.Hips, t, HipsRest)
                .Rotation(CharacterClips.Spine, t, new Vector3(14f, 0f, 0f))
                .Rotation(CharacterClips.Head, t, new Vector3(22f, 0f, 0f))
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(-35f - (25f * k), 0f, -5f - (20f * k)))
                .Rotation(CharacterClips.ArmRight, t, new Vector3(-60f, 0f, 20f))
                .Rotation(CharacterClips.LegLeft, t, Vector3.Zero)
                .Rotation(CharacterClips.LegRight, t, Vector3.Zero);
        }

        return clip;
    }

    /// <summary>The custom action: the right hand raised and waved twice, 1.5 s.</summary>
    private static AnimationClip Wave()
    {
        var clip = new AnimationClip(WaveAction, 1.5f);
        foreach (var (t, k) in new[] { (0f, 0f), (0.3f, 1f), (0.6f, -1f), (0.9f, 1f), (1.2f, -1f), (1.5f, 0f) })
        {
            // The arm is down only at the first and last key, so the clip starts and ends near
            // rest. The test on time means that a key added in between with k = 0 would still keep
            // the arm raised. With the arm up, the roll swings between 4 + 25 = 29 and 4 - 25 =
            // -21.
            var up = k == 0f && (t == 0f || t == 1.5f) ? 0f : 1f;
            clip.Position(CharacterClips.Hips, t, HipsRest)
                .Rotation(CharacterClips.Spine, t, Vector3.Zero)
                .Rotation(CharacterClips.Head, t, new Vector3(-5f * up, 0f, 0f))
                .Rotation(CharacterClips.ArmLeft, t, new Vector3(0f, 0f, -4f))
                .Rotation(CharacterClips.ArmRight, t, new Vector3(-165f * up, 0f, 4f + (25f * k)))
                .Rotation(CharacterClips.LegLeft, t, Vector3.Zero)
                .Rotation(CharacterClips.LegRight, t, Vector3.Zero);
        }

        return clip;
    }

    /// <summary>Standing flat against a tall cover, leaning out past its end when a side is faced, 2 s.</summary>
    private static AnimationClip TallCover(int side)
    {
        // Gives the clip the same name as the state that Controller adds for this side.
        var clip = new AnimationClip(side == 0 ? "Cover Tall" : side < 0 ? "Cover Tall Left" : "Cover Tall Right", 2f);
        foreach (var (t, breath) in new[] { (0f, 0f), (1f, 1f), (2f, 0f) })
        {
            // The sign of side mirrors the lean, and 0 removes it. For side 1 the hips shift 0.12
            // along x, the spine rolls by -14 and the head turns by 30; for side -1 these signs
            // flip. Breath lowers the hips by 0.01 at 1 s and returns to the start, so the 2 s
            // loop closes.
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
            // The legs differ on purpose of the kneel: the left is swung by -80 and the right by
            // 10. The head's -25 takes back part of the spine's 35, so the face stays raised while
            // the back is bent. Breathing moves only the hip height, from 0.5 to 0.49.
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
        // One full stride: k goes from 1 to -1 and back, so the last key equals the first and the
        // walk loops smoothly.
        foreach (var (t, k) in new[] { (0f, 1f), (0.25f, 0f), (0.5f, -1f), (0.75f, 0f), (1f, 1f) })
        {
            // When still, the swing is 0 and the five keys are identical. When walking, an arm
            // moves against the leg on its own side: at k = 1 the left arm is at -40 + 18 = -22
            // and the left leg at -55 - 18 = -73.
            var swing = walking ? 18f * k : 0f;
            // The walk lifts the hips from 0.6 to 0.62 at the keys where k is 0, when the legs
            // pass each other, giving two small rises per stride.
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
