/*
 * Assembles what the player sees of a weapon: a pose object under the weapon object, holding the
 * model, box-shaped hands and a hidden muzzle flash. Build fills the weapon's fields as it goes,
 * first the hip and aim positions, then the model, its marked points and the animator. The model
 * and sight height follow the list index, while the positions, hands and flash size follow the
 * kind passed beside it, so the two arguments must describe the same entry.
 */
using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Templates;

/// <summary>The player's first-person view models: each weapon's model held in the hands, posed by its animator, with its muzzle flash.</summary>
public static class ViewModels
{
    /// <summary>Puts the model of entry <paramref name="index"/> on an animated pose under the weapon object, held at the hip and brought to the eye to aim, with the hands, the flash and the animator.</summary>
    public static void Build(SceneObject obj, WeaponBehavior weapon, int index, WeaponModels.Kind look)
    {
        // The sniper's aimZ is tiny so that the eye ends up inside the scope: the tube starts 0.09
        // behind the model's origin, which puts its rear end at 0.03 - 0.09 = -0.06, just behind
        // the eye.
        var (hip, aimZ) = look switch
        {
            WeaponModels.Kind.Pistol => (new Vector3(0.13f, -0.16f, 0.36f), 0.28f),
            WeaponModels.Kind.Knife => (new Vector3(0.2f, -0.22f, 0.46f), 0.3f),
            WeaponModels.Kind.Sniper => (new Vector3(0.15f, -0.2f, 0.4f), 0.03f),
            WeaponModels.Kind.Shotgun => (new Vector3(0.15f, -0.19f, 0.36f), 0.22f),
            _ => (new Vector3(0.15f, -0.2f, 0.42f), 0.2f),
        };
        weapon.hipPosition = hip;
        // Lowering the model by its sight height brings the sight line to y = 0; a pistol at index
        // 1 gets (0, -0.058, 0.28). SightHeight gives 0 for a knife, so the knife has a position
        // of its own.
        weapon.aimPosition = look == WeaponModels.Kind.Knife ? new Vector3(0.05f, -0.12f, 0.4f)
            : new Vector3(0f, -WeaponModels.SightHeight(index), aimZ);
        obj.Transform.LocalPosition = hip;
        // Bare hands have their positions set above but get no pose, flash or animator here.
        if (index == 0)
        {
            return;
        }

        var pose = new SceneObject(WeaponClips.Pose, obj.Transform);
        weapon.viewModel = pose;
        var model = WeaponModels.Build(index, pose.Transform);
        // Only the model turns; the hands hang from the pose and keep their own angles.
        if (look == WeaponModels.Kind.Knife)
        {
            // held edge down, point forward and a little in
            model.Transform.LocalRotation = Rotations.Euler(-8f, -6f, 90f);
        }

        Hands(pose.Transform, look);
        weapon.muzzle = model.Transform.FindDeep(WeaponModels.Muzzle);
        weapon.shellEject = model.Transform.FindDeep(WeaponModels.Eject);
        // The knife has no Muzzle point, so it gets no flash.
        if (weapon.muzzle != null)
        {
            weapon.muzzleFlash = Flash(weapon.muzzle, look);
        }

        var magazine = model.Transform.FindDeep(WeaponModels.Magazine);
        var pump = model.Transform.FindDeep(WeaponModels.Pump);
        var animator = obj.AddComponent<Animator>();
        // The weapon's timings are read now, so they must be set before Build is called. The rest
        // positions are null for a part the model lacks: the shotgun passes no magazine but a pump
        // at (0, 0.015, 0.32), a pistol the reverse.
        animator.Controller = WeaponClips.Controller(index, weapon.reloadTime, weapon.readyTimeAmt, weapon.meleeSwingDelay,
            magazine != null ? magazine.LocalPosition : null, pump != null ? pump.LocalPosition : null);
        weapon.AnimatorComponent = animator;
    }

    private static readonly Color Skin = new(0.78f, 0.6f, 0.47f);
    private static readonly Color Sleeve = new(0.3f, 0.34f, 0.24f);

    // the hands that hold it: the firing hand on the grip, the other under the barrel of a long gun
    private static void Hands(Transform pose, WeaponModels.Kind look)
    {
        var grip = look == WeaponModels.Kind.Knife ? new Vector3(0f, 0f, 0f) : new Vector3(0f, -0.04f, -0.02f);
        var hand = look == WeaponModels.Kind.Knife ? new Vector3(0.045f, 0.055f, 0.08f) : new Vector3(0.05f, 0.075f, 0.075f);
        Limb(pose, "Right Hand", grip + new Vector3(0.004f, 0f, 0f), hand, Vector3.Zero, Skin);
        Limb(pose, "Right Arm", grip + new Vector3(0.05f, -0.07f, -0.2f), new Vector3(0.075f, 0.075f, 0.34f), new Vector3(-18f, -12f, 0f), Sleeve);
        if (look is WeaponModels.Kind.Rifle or WeaponModels.Kind.Shotgun or WeaponModels.Kind.Sniper)
        {
            // The shotgun's value equals the z of its pump's centre in WeaponModels, so the hand
            // rests on the pump; move one and the other must follow.
            var fore = look == WeaponModels.Kind.Shotgun ? 0.32f : 0.26f;
            Limb(pose, "Left Hand", new Vector3(-0.004f, 0.0f, fore), new Vector3(0.07f, 0.05f, 0.08f), Vector3.Zero, Skin);
            Limb(pose, "Left Arm", new Vector3(-0.09f, -0.08f, fore - 0.17f), new Vector3(0.075f, 0.075f, 0.36f), new Vector3(-15f, 28f, 0f), Sleeve);
        }
    }

    private static void Limb(Transform parent, string name, Vector3 position, Vector3 size, Vector3 euler, Color color)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = Rotations.Euler(euler);
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = color;
    }

    private static SceneObject Flash(Transform muzzle, WeaponModels.Kind look)
    {
        var size = look switch
        {
            WeaponModels.Kind.Pistol => 0.06f,
            WeaponModels.Kind.Shotgun => 0.13f,
            WeaponModels.Kind.Sniper => 0.12f,
            _ => 0.09f,
        };
        var flash = new SceneObject("Flash", muzzle);
        var core = new SceneObject("Core", flash.Transform);
        core.Transform.LocalPosition = new Vector3(0f, 0f, size * 0.45f);
        core.Transform.LocalScale = new Vector3(size * 0.55f, size * 0.55f, size);
        var coreRenderer = core.AddComponent<MeshRenderer>();
        coreRenderer.Shape = PrimitiveShape.Sphere;
        coreRenderer.Color = new Color(1f, 0.95f, 0.7f);
        for (var i = 0; i < 2; i++)
        {
            var petal = new SceneObject("Petal", flash.Transform);
            petal.Transform.LocalPosition = new Vector3(0f, 0f, size * 0.3f);
            // Two flat boxes at 45 and 135 degrees cross into a four-pointed star.
            petal.Transform.LocalRotation = Rotations.Euler(0f, 0f, 45f + (90f * i));
            petal.Transform.LocalScale = new Vector3(size * 1.3f, size * 0.12f, size * 0.3f);
            var renderer = petal.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Box;
            renderer.Color = new Color(1f, 0.7f, 0.25f);
        }

        // Hidden at rest; the core and petals are children, so switching this one object shows or
        // hides the whole flash.
        flash.SetActive(false);
        return flash;
    }
}
