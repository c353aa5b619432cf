using System.Numerics;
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
        for (var i = 0; i < WeaponCount; i++)
        {
            weapons.weaponOrder.Add(Weapon(weaponObj.Transform, i));
        }

        camControl.weaponObj = weaponObj;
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
        var kind = index == 0 ? "Hands" : index <= 6 ? "Pistol" : index <= 16 ? "Gun" : index == KnifeSlot ? "Knife" : "Spare";
        var obj = new SceneObject($"{kind} {index}", parent);
        obj.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.5f);
        var weapon = obj.AddComponent<WeaponBehavior>();
        if (index == KnifeSlot)
        {
            weapon.meleeSwingDelay = 0.35f;
            weapon.blockDefenseAmt = 0.5f;
            weapon.range = 2f;
        }
        else if (kind == "Pistol")
        {
            Magazine(weapon, 12, 48);
            weapon.fireSnd = SoundSynth.Shot(ShotKind.Pistol, index);
        }
        else if (index == ShotgunSlot)
        {
            Magazine(weapon, 8, 32);
            weapon.projectileCount = 8;
            weapon.range = 30f;
            weapon.fireSnd = SoundSynth.Shot(ShotKind.Shotgun);
        }
        else if (index == SniperSlot)
        {
            Magazine(weapon, 5, 20);
            weapon.fpZoomForTp = true;
            weapon.zoomFOV = 20f;
            weapon.fireSnd = SoundSynth.Shot(ShotKind.Sniper);
            weapon.range = 300f;
        }
        else
        {
            Magazine(weapon, 30, 120);
            weapon.fireSnd = SoundSynth.Shot(kind == "Gun" ? ShotKind.Rifle : ShotKind.Pistol, index);
        }

        if (index > 0)
        {
            WeaponModels.Build(index, obj.Transform);
        }

        obj.SetActive(false);
        return obj;
    }
}
