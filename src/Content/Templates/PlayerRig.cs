using System.Numerics;
using Gunfront.Content.Assets;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;

namespace Gunfront.Content.Templates;

/// <summary>
/// The first-person player: body on the player's layer with the lean pivot and lean collider, the
/// camera rig (look control, main camera with its animator), the weapon set, and its HUD pieces.
/// </summary>
public static class PlayerRig
{
    /// <summary>Entries of the weapon list: 0 bare hands, pistols 1–6, guns 7–16, spares 17–18, the knife 19.</summary>
    public const int WeaponCount = 20;

    /// <summary>Index of the knife in the weapon list.</summary>
    public const int KnifeSlot = 19;

    /// <summary>Slots of the shotgun and the scoped sniper rifle among the long guns.</summary>
    public const int ShotgunSlot = 10;
    public const int SniperSlot = 14;

    /// <summary>The rig as a template (stored active, like every character).</summary>
    public static Template Template() => Engine.Scenes.Template.Build("Player", root => Build(root));

    /// <summary>Fills <paramref name="root"/> with the player rig and returns its player component.</summary>
    public static FPSPlayer Build(SceneObject root)
    {
        root.Tag = GameLayers.PlayerTag;
        root.Layer = GameLayers.Player;
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.35f;
        mover.Height = 1.8f;
        // feet one skin width above the transform's point, so a body placed on the ground rests where it was put
        mover.Center = new Vector3(0f, 0.9f + mover.SkinWidth, 0f);
        mover.StepOffset = 0.35f;
        var input = root.AddComponent<InputControl>();
        var walker = root.AddComponent<FPSRigidBodyWalker>();
        var player = root.AddComponent<FPSPlayer>();
        walker.capsule = mover;
        walker.InputComponent = input;

        var lean = new SceneObject("LeanPivot", root.Transform) { Layer = GameLayers.PlayerLean };
        lean.Transform.LocalPosition = new Vector3(0f, walker.standEye, 0f);
        var leanCol = lean.AddComponent<SphereCollider>();
        leanCol.Radius = 0.25f;
        leanCol.IsTrigger = true;
        leanCol.Enabled = false;
        lean.AddComponent<LeanColliderDamage>();
        walker.leanObj = lean.Transform;
        walker.leanCol = leanCol;

        var rig = new SceneObject("CameraRig", lean.Transform);
        var look = rig.AddComponent<SmoothMouseLook>();
        rig.AddComponent<CamAndWeapAnims>().FPSWalkerComponent = walker;
        look.InputComponent = input;
        look.Enabled = false;
        walker.MouseLookComponent = look;
        var control = new SceneObject("CameraControl", rig.Transform);
        var camControl = control.AddComponent<CameraControl>();
        camControl.playerObj = root;
        var pivot = new SceneObject("CameraPivot", control.Transform);
        var camObj = new SceneObject("Main Camera", pivot.Transform) { Tag = GameLayers.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 65f;
        cam.NearClip = 0.05f;
        camObj.AddComponent<Animator>();
        camObj.AddComponent<AudioListener>();

        var weaponObj = new SceneObject("Weapon", camObj.Transform);
        var weapons = weaponObj.AddComponent<PlayerWeapons>();
        weapons.FPSPlayerComponent = player;
        var effects = weaponObj.AddComponent<WeaponEffects>();
        Effects(effects);
        var sway = weaponObj.AddComponent<GunSway>();
        sway.InputComponent = input;
        sway.FPSPlayerComponent = player;
        for (var i = 0; i < WeaponCount; i++)
        {
            var weapon = Weapon(weaponObj.Transform, i);
            weapon.GetComponent<WeaponBehavior>()!.WeaponEffectsComponent = effects;
            weapons.weaponOrder.Add(weapon);
        }

        camControl.weaponObj = weaponObj;
        var aim = root.AddComponent<Ironsights>();
        aim.FPSPlayerComponent = player;
        aim.InputComponent = input;
        BuildBody(root, camControl, weaponObj);
        player.FPSWalkerComponent = walker;
        player.PlayerWeaponsComponent = weapons;
        player.CameraControlComponent = camControl;
        player.InputComponent = input;
        player.MouseLookComponent = look;
        player.weaponObj = weaponObj;
        player.otherfx = root.AddComponent<AudioSource>();
        player.otherfx.PlayOnAwake = false;
        return player;
    }

    /// <summary>Adds the player's HUD pieces under <paramref name="hud"/> (a screen canvas): health text, pain flash, hit marker and screen fade.</summary>
    public static void BuildHud(FPSPlayer player, Transform hud, Slider? healthBar)
    {
        player.HealthBar = healthBar;
        player.HealthText = UiFactory.Text(hud, "HealthText", "100", 22, Color.White, new Vector2(345f, -30f), new Vector2(70f, 30f), new Vector2(0f, 1f));
        var weaponHud = hud.SceneObject.AddComponent<WeaponHud>();
        weaponHud.ammoText = UiFactory.Text(hud, "AmmoText", "", 22, Color.White, new Vector2(-260f, 30f), new Vector2(160f, 30f), new Vector2(1f, 0f));
        weaponHud.weaponNameText = UiFactory.Text(hud, "WeaponName", "", 18, Color.White, new Vector2(-260f, 60f), new Vector2(160f, 26f), new Vector2(1f, 0f));
        weaponHud.crosshair = UiFactory.Text(hud, "Crosshair", "+", 28, Color.White, Vector2.Zero, new Vector2(30f, 30f), new Vector2(0.5f, 0.5f));
        player.painImage = UiFactory.Panel(hud, "PainFlash", player.PainColor);
        player.painImage.RaycastTarget = false;
        player.hitMarker = UiFactory.Image(hud, "HitMarker", new Color(1f, 1f, 1f, 0.9f), Vector2.Zero, new Vector2(18f, 18f), new Vector2(0.5f, 0.5f));
        player.hitMarker.RaycastTarget = false;
        var fade = UiFactory.Panel(hud, "ScreenFade", Color.Black with { A = 0f });
        fade.RaycastTarget = false;
        fade.Enabled = false;
        player.levelLoadFadeRef = fade.SceneObject.AddComponent<ScreenFade>();
        player.levelLoadFadeRef.fadeImage = fade;
    }

    private static void Magazine(WeaponBehavior weapon, int clip, int reserve)
    {
        weapon.bulletsPerClip = clip;
        weapon.bulletsLeft = clip;
        weapon.ammo = reserve;
        weapon.maxAmmo = reserve * 2;
    }

    private static SceneObject Weapon(Transform parent, int index)
    {
        var look = WeaponModels.KindOf(index);
        var kind = index == 0 ? "Hands" : index <= 6 ? "Pistol" : index <= 16 ? "Gun" : index == KnifeSlot ? "Knife" : "Spare";
        var obj = new SceneObject($"{kind} {index}", parent);
        var weapon = obj.AddComponent<WeaponBehavior>();
        if (index == 0)
        {
            // bare hands carry nothing to fire
            Magazine(weapon, 0, 0);
            weapon.bulletsLeft = 0;
        }
        else if (index == KnifeSlot)
        {
            weapon.meleeSwingDelay = 0.35f;
            weapon.blockDefenseAmt = 0.5f;
            weapon.range = 2f;
            weapon.fireRate = 0.6f;
            weapon.ejectShells = false;
            weapon.fireSnd = WeaponSounds.Swish();
        }
        else if (kind == "Pistol")
        {
            Magazine(weapon, 12, 48);
            weapon.fireSnd = SoundSynth.Shot(ShotKind.Pistol, index);
            weapon.reloadTime = 1.2f;
        }
        else if (index == ShotgunSlot)
        {
            Magazine(weapon, 8, 32);
            weapon.projectileCount = 8;
            weapon.range = 30f;
            weapon.fireRate = 0.75f;
            weapon.reloadTime = 2.2f;
            weapon.fireSnd = SoundSynth.Shot(ShotKind.Shotgun);
        }
        else if (index == SniperSlot)
        {
            Magazine(weapon, 5, 20);
            weapon.fpZoomForTp = true;
            weapon.zoomFOV = 20f;
            weapon.fireRate = 1f;
            weapon.reloadTime = 2f;
            weapon.fireSnd = SoundSynth.Shot(ShotKind.Sniper);
            weapon.range = 300f;
        }
        else
        {
            Magazine(weapon, 30, 120);
            weapon.fireSnd = SoundSynth.Shot(kind == "Gun" ? ShotKind.Rifle : ShotKind.Pistol, index);
        }

        ViewModel(obj, weapon, index, look);
        obj.SetActive(false);
        return obj;
    }

    // the model sits on an animated pose, held at the hip and brought to the eye to aim
    private static void ViewModel(SceneObject obj, WeaponBehavior weapon, int index, WeaponModels.Kind look)
    {
        var (hip, aimZ) = look switch
        {
            WeaponModels.Kind.Pistol => (new Vector3(0.13f, -0.16f, 0.36f), 0.28f),
            WeaponModels.Kind.Knife => (new Vector3(0.17f, -0.19f, 0.36f), 0.3f),
            WeaponModels.Kind.Sniper => (new Vector3(0.15f, -0.19f, 0.34f), 0.03f),
            WeaponModels.Kind.Shotgun => (new Vector3(0.15f, -0.19f, 0.36f), 0.22f),
            _ => (new Vector3(0.15f, -0.2f, 0.42f), 0.2f),
        };
        weapon.hipPosition = hip;
        weapon.aimPosition = new Vector3(0f, -WeaponModels.SightHeight(index), aimZ);
        obj.Transform.LocalPosition = hip;
        if (index == 0)
        {
            return;
        }

        var pose = new SceneObject(WeaponClips.Pose, obj.Transform);
        var model = WeaponModels.Build(index, pose.Transform);
        if (look == WeaponModels.Kind.Knife)
        {
            // held edge down, point forward and a little in
            model.Transform.LocalRotation = Rotations.Euler(-8f, -6f, 90f);
        }

        weapon.muzzle = model.Transform.FindDeep(WeaponModels.Muzzle);
        weapon.shellEject = model.Transform.FindDeep(WeaponModels.Eject);
        if (weapon.muzzle != null)
        {
            weapon.muzzleFlash = Flash(weapon.muzzle, look);
        }

        var magazine = model.Transform.FindDeep(WeaponModels.Magazine);
        var pump = model.Transform.FindDeep(WeaponModels.Pump);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = WeaponClips.Controller(index, weapon.reloadTime, weapon.readyTimeAmt, weapon.meleeSwingDelay,
            magazine != null ? magazine.LocalPosition : null, pump != null ? pump.LocalPosition : null);
        weapon.AnimatorComponent = animator;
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
            petal.Transform.LocalRotation = Rotations.Euler(0f, 0f, 45f + (90f * i));
            petal.Transform.LocalScale = new Vector3(size * 1.3f, size * 0.12f, size * 0.3f);
            var renderer = petal.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Box;
            renderer.Color = new Color(1f, 0.7f, 0.25f);
        }

        flash.SetActive(false);
        return flash;
    }

    private static void Effects(WeaponEffects effects)
    {
        var stone = new ImpactStyle
        {
            debrisColor = new Vector4(0.62f, 0.6f, 0.56f, 1f), debrisCount = 14, debrisSpeed = 3f, debrisSize = 0.07f,
            holeSize = 0.11f, holeColor = new Vector4(0.1f, 0.1f, 0.1f, 0.9f), hitSnd = SoundSynth.Hit(1), ricochetChance = 0.2f,
        };
        var metal = new ImpactStyle
        {
            debrisColor = new Vector4(1f, 0.82f, 0.4f, 1f), debrisCount = 16, debrisSpeed = 6f, debrisSize = 0.04f, debrisGravity = 0.6f,
            holeSize = 0.08f, holeColor = new Vector4(0.16f, 0.16f, 0.17f, 0.95f), hitSnd = SoundSynth.Hit(3), ricochetChance = 0.45f,
        };
        var wood = new ImpactStyle
        {
            debrisColor = new Vector4(0.58f, 0.42f, 0.22f, 1f), debrisCount = 12, debrisSpeed = 3f, debrisSize = 0.07f,
            holeSize = 0.1f, holeColor = new Vector4(0.18f, 0.11f, 0.05f, 0.95f), hitSnd = SoundSynth.Hit(2),
        };
        var dirt = new ImpactStyle
        {
            debrisColor = new Vector4(0.5f, 0.45f, 0.34f, 0.9f), debrisCount = 16, debrisSpeed = 2f, debrisSize = 0.14f, debrisGravity = 0.5f,
            holeSize = 0.14f, holeColor = new Vector4(0.24f, 0.21f, 0.15f, 0.8f), hitSnd = SoundSynth.Footstep(3),
        };
        var flesh = new ImpactStyle
        {
            debrisColor = new Vector4(0.6f, 0.03f, 0.03f, 1f), debrisCount = 14, debrisSpeed = 2.5f, debrisSize = 0.08f,
            holeSize = 0f, hitSnd = SoundSynth.Hit(0),
        };
        // in the order of SurfaceKind
        effects.surfaces = new List<ImpactStyle> { stone, metal, wood, dirt, flesh };
        effects.ricochetSnd = WeaponSounds.Ricochet();
    }

    // seen only in third person
    private static void BuildBody(SceneObject root, CameraControl camControl, SceneObject weaponObj)
    {
        var body = new SceneObject("Body", root.Transform);
        var character = body.AddComponent<PlayerCharacter>();
        character.CameraControlComponent = camControl;
        character.weaponObj = weaponObj;
        Part(body.Transform, "Torso", PrimitiveShape.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 0.72f, 0.42f), new Color(0.3f, 0.35f, 0.25f));
        Part(body.Transform, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.65f, 0f), new Vector3(0.26f, 0.28f, 0.26f), new Color(0.85f, 0.68f, 0.55f));
        Part(body.Transform, "Helmet", PrimitiveShape.Sphere, new Vector3(0f, 1.72f, -0.01f), new Vector3(0.3f, 0.2f, 0.31f), new Color(0.25f, 0.3f, 0.2f));
        Part(body.Transform, "Arms", PrimitiveShape.Box, new Vector3(0.12f, 1.3f, 0.25f), new Vector3(0.42f, 0.12f, 0.45f), new Color(0.3f, 0.35f, 0.25f));
        Part(body.Transform, "Gun", PrimitiveShape.Box, new Vector3(0.18f, 1.35f, 0.45f), new Vector3(0.06f, 0.1f, 0.7f), new Color(0.12f, 0.12f, 0.13f));
    }

    private static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }
}
