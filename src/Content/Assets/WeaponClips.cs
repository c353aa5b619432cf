/*
 * Builds one animator controller per weapon, with the same five states whatever its kind; only the
 * lengths and movements of the clips differ. Clips hold keys at absolute positions, so Pose moves
 * around zero while the magazine and pump move around the rest positions passed in. The one-shot
 * clips bring Pose back to zero, where Idle begins, so the blend back does not jump. State names
 * come from WeaponBehavior and part names from WeaponModels, and both must match what the weapon
 * object uses.
 */
using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Animation;

namespace Gunfront.Content.Assets;

/// <summary>
/// The view models' animator controllers. Each weapon object holds a "Pose" child (its rest at the
/// origin) over the weapon's model; the clips move the pose and the model's "Magazine" and "Pump".
/// States: Idle (loops), Fire, Reload, Draw and Swing (play once, then back to Idle).
/// </summary>
public static class WeaponClips
{
    /// <summary>The animated child of a weapon object that carries its model.</summary>
    public const string Pose = "Pose";

    /// <summary>The controller of one weapon: <paramref name="magazineRest"/> and <paramref name="pumpRest"/> are the rest positions of those parts, when the model has them.</summary>
    public static AnimatorController Controller(int index, float reloadSeconds, float drawSeconds, float swingSeconds, Vector3? magazineRest, Vector3? pumpRest)
    {
        var kind = WeaponModels.KindOf(index);
        var controller = new AnimatorController($"View {index}");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState(WeaponBehavior.IdleState, Idle(kind));
        var fire = layer.AddState(WeaponBehavior.FireState, Fire(kind, pumpRest));
        // The lower bounds keep a clip from having no length, which would put its keys at one
        // moment: a reload of 0 still lasts 0.2.
        var reload = layer.AddState(WeaponBehavior.ReloadState, Reload(kind, Math.Max(0.2f, reloadSeconds), magazineRest));
        var draw = layer.AddState(WeaponBehavior.DrawState, Draw(Math.Max(0.1f, drawSeconds)));
        // The swing clip outlasts the given time by 0.2, so 0.5 gives 0.7; the lower bound matters
        // only for a negative time.
        var swing = layer.AddState(WeaponBehavior.SwingState, Swing(Math.Max(0.2f, swingSeconds + 0.2f)));
        foreach (var once in new[] { fire, reload, draw, swing })
        {
            // An exit time of 1 lets the whole clip play before the 0.06 blend to Idle.
            once.Loop = false;
            once.AddTransition(idle).AfterExitTime(1f).Over(0.06f);
        }

        layer.DefaultState = idle;
        return controller;
    }

    private static AnimationClip Idle(WeaponModels.Kind kind)
    {
        var clip = new AnimationClip("Idle", 3f);
        var sway = kind == WeaponModels.Kind.Knife ? 0.004f : 0.0025f;
        // The factor k goes 0, 1, 0, so the last key equals the first and the loop has no seam.
        foreach (var (t, k) in new[] { (0f, 0f), (1.5f, 1f), (3f, 0f) })
        {
            clip.Position(Pose, t, new Vector3(0f, -sway * k, 0f))
                .Rotation(Pose, t, new Vector3(0.6f * k, 0f, 0.3f * k));
        }

        return clip;
    }

    private static AnimationClip Fire(WeaponModels.Kind kind, Vector3? pumpRest)
    {
        // Gives the clip's length, the push back and the muzzle's rise; kinds not listed, the
        // rifle among them, take the last row.
        var (seconds, back, lift) = kind switch
        {
            WeaponModels.Kind.Pistol => (0.16f, 0.03f, 9f),
            WeaponModels.Kind.Shotgun => (0.7f, 0.07f, 12f),
            WeaponModels.Kind.Sniper => (0.9f, 0.08f, 10f),
            _ => (0.1f, 0.02f, 2.5f),
        };
        var clip = new AnimationClip("Fire", seconds);
        // The kick peaks at a fifth of the clip but no later than 0.03: a length of 0.1 gives
        // 0.02, and 0.16 gives 0.03.
        var kickAt = Math.Min(0.03f, seconds * 0.2f);
        // Shotgun and sniper recover by 0.3, which leaves the rest of their longer clips for the
        // pump or bolt. The others use their whole clip.
        var settle = Math.Min(seconds, kind == WeaponModels.Kind.Pistol || kind == WeaponModels.Kind.Rifle ? seconds : 0.3f);
        clip.Position(Pose, 0f, Vector3.Zero).Rotation(Pose, 0f, Vector3.Zero)
            .Position(Pose, kickAt, new Vector3(0f, back * 0.2f, -back)).Rotation(Pose, kickAt, new Vector3(-lift, 0f, 0f))
            .Position(Pose, settle, Vector3.Zero).Rotation(Pose, settle, Vector3.Zero);
        // A shotgun without a pump position gets only the recoil.
        if (kind == WeaponModels.Kind.Shotgun && pumpRest is { } pump)
        {
            // rack the pump: back, then home
            clip.Position(Pose, 0.45f, new Vector3(-0.01f, -0.01f, 0f)).Rotation(Pose, 0.45f, new Vector3(3f, 0f, -6f))
                .Position(Pose, seconds, Vector3.Zero).Rotation(Pose, seconds, Vector3.Zero);
            // The pump stays home until the recoil has settled at 0.3, is 0.09 back at 0.42 and
            // home again at 0.58.
            clip.Position(WeaponModels.Pump, 0f, pump).Position(WeaponModels.Pump, 0.3f, pump)
                .Position(WeaponModels.Pump, 0.42f, pump - new Vector3(0f, 0f, 0.09f))
                .Position(WeaponModels.Pump, 0.58f, pump).Position(WeaponModels.Pump, seconds, pump);
        }
        else if (kind == WeaponModels.Kind.Sniper)
        {
            // working the bolt tips the rifle over
            clip.Position(Pose, 0.5f, new Vector3(-0.02f, -0.02f, -0.02f)).Rotation(Pose, 0.5f, new Vector3(6f, 0f, -18f))
                .Position(Pose, seconds, Vector3.Zero).Rotation(Pose, seconds, Vector3.Zero);
        }

        return clip;
    }

    private static AnimationClip Reload(WeaponModels.Kind kind, float seconds, Vector3? magazineRest)
    {
        var clip = new AnimationClip("Reload", seconds);
        var low = new Vector3(0.02f, -0.06f, -0.02f);
        var tilt = new Vector3(18f, -12f, 28f);
        // The weapon is lowered by 20% of the time and held there until 80%, and the hand work
        // below has to fit between.
        clip.Position(Pose, 0f, Vector3.Zero).Rotation(Pose, 0f, Vector3.Zero)
            .Position(Pose, seconds * 0.2f, low).Rotation(Pose, seconds * 0.2f, tilt)
            .Position(Pose, seconds * 0.8f, low).Rotation(Pose, seconds * 0.8f, tilt)
            .Position(Pose, seconds, Vector3.Zero).Rotation(Pose, seconds, Vector3.Zero);
        if (kind == WeaponModels.Kind.Shotgun)
        {
            // shells pushed in one by one
            for (var i = 0; i < 4; i++)
            {
                // Pushes start at 0.30, 0.42, 0.54 and 0.66 of the clip and last 0.06 each. The
                // last ends at 0.72, before the weapon rises at 0.8; a fifth would end at 0.84,
                // too late.
                var t = seconds * (0.3f + (0.12f * i));
                clip.Position(Pose, t, low + new Vector3(0f, 0.012f, 0.01f))
                    .Position(Pose, t + (seconds * 0.06f), low);
            }
        }
        else if (magazineRest is { } rest)
        {
            // The magazine drops out by 35% of the time, stays away until 55% and is home by 70%.
            // Without a rest position only the pose moves.
            var gone = rest - new Vector3(0f, 0.35f, 0.05f);
            clip.Position(WeaponModels.Magazine, 0f, rest)
                .Position(WeaponModels.Magazine, seconds * 0.25f, rest)
                .Position(WeaponModels.Magazine, seconds * 0.35f, gone)
                .Position(WeaponModels.Magazine, seconds * 0.55f, gone)
                .Position(WeaponModels.Magazine, seconds * 0.7f, rest)
                .Position(WeaponModels.Magazine, seconds, rest);
        }

        return clip;
    }

    private static AnimationClip Draw(float seconds)
    {
        var clip = new AnimationClip("Draw", seconds);
        // Comes up from below, goes slightly past the rest at 70% of the time, then settles.
        clip.Position(Pose, 0f, new Vector3(0.03f, -0.28f, -0.08f)).Rotation(Pose, 0f, new Vector3(50f, -10f, 25f))
            .Position(Pose, seconds * 0.7f, new Vector3(0f, 0.008f, 0f)).Rotation(Pose, seconds * 0.7f, new Vector3(-3f, 0f, 0f))
            .Position(Pose, seconds, Vector3.Zero).Rotation(Pose, seconds, Vector3.Zero);
        return clip;
    }

    private static AnimationClip Swing(float seconds)
    {
        var clip = new AnimationClip("Swing", seconds);
        // Winds up by 30% of the time and strikes across and forward by 55%: at a length of 0.7
        // that is 0.21 and 0.385.
        clip.Position(Pose, 0f, Vector3.Zero).Rotation(Pose, 0f, Vector3.Zero)
            .Position(Pose, seconds * 0.3f, new Vector3(0.08f, 0.06f, -0.06f)).Rotation(Pose, seconds * 0.3f, new Vector3(-25f, 35f, 30f))
            .Position(Pose, seconds * 0.55f, new Vector3(-0.2f, -0.06f, 0.16f)).Rotation(Pose, seconds * 0.55f, new Vector3(25f, -70f, -35f))
            .Position(Pose, seconds, Vector3.Zero).Rotation(Pose, seconds, Vector3.Zero);
        return clip;
    }
}
