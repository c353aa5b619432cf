/*
 * Assembles the first-person player in code and wires its components to each other. Build creates
 * the movement, input and player components, then a chain of child objects from the lean pivot
 * down to the camera and the weapons, and last a simple visible body. Weapon makes one entry of
 * the weapon list, and its index alone decides name, ammunition, sounds and model. BuildHud is a
 * separate step that needs the player Build returned, because it stores the HUD pieces in that
 * player's fields. Object order matters throughout: the parent chain carries the view, list
 * positions are weapon slots, and sibling positions decide what draws on top.
 */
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
    /// <summary>
    /// Both slots must stay within 7–16, or Weapon would no longer name these objects as guns.
    /// </summary>
    public const int SniperSlot = 14;

    /// <summary>The rig as a template (stored active, like every character).</summary>
    public static Template Template() => Engine.Scenes.Template.Build("Player", root => Build(root));

    /// <summary>Fills <paramref name="root"/> with the player rig and returns its player component.</summary>
    public static FPSPlayer Build(SceneObject root)
    {
        // Tag and layer go on the root only; the lean pivot below sets a layer of its own.
        root.Tag = GameLayers.PlayerTag;
        root.Layer = GameLayers.Player;
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = 0.35f;
        mover.Height = 1.8f;
        // feet one skin width above the transform's point, so a body placed on the ground rests where it was put
        mover.Center = new Vector3(0f, 0.9f + mover.SkinWidth, 0f);
        mover.StepOffset = 0.35f;
        // One input component is shared by the walker, look control, sway, aiming and player, so
        // it is created before them.
        var input = root.AddComponent<InputControl>();
        var walker = root.AddComponent<FPSRigidBodyWalker>();
        var player = root.AddComponent<FPSPlayer>();
        walker.capsule = mover;
        walker.InputComponent = input;

        var lean = new SceneObject("LeanPivot", root.Transform) { Layer = GameLayers.PlayerLean };
        // The height is read from the walker, so the walker has to be added first. The whole
        // camera chain hangs from this pivot, which makes this the eye height of the view.
        lean.Transform.LocalPosition = new Vector3(0f, walker.standEye, 0f);
        var leanCol = lean.AddComponent<SphereCollider>();
        leanCol.Radius = 0.25f;
        leanCol.IsTrigger = true;
        // Starts switched off, and as a trigger it detects overlaps without blocking movement. The
        // walker receives the reference below.
        leanCol.Enabled = false;
        lean.AddComponent<LeanColliderDamage>();
        walker.leanObj = lean.Transform;
        walker.leanCol = leanCol;

        // The nesting is LeanPivot, CameraRig, CameraControl, CameraPivot, Main Camera, Weapon, so
        // each level adds its motion to those beneath it. BuildBody depends on CameraControl being
        // a direct child of the object with the look component.
        var rig = new SceneObject("CameraRig", lean.Transform);
        var look = rig.AddComponent<SmoothMouseLook>();
        rig.AddComponent<CamAndWeapAnims>().FPSWalkerComponent = walker;
        look.InputComponent = input;
        // The look control starts disabled; the walker and the player both keep a reference to it.
        look.Enabled = false;
        walker.MouseLookComponent = look;
        var control = new SceneObject("CameraControl", rig.Transform);
        var camControl = control.AddComponent<CameraControl>();
        camControl.playerObj = root;
        var pivot = new SceneObject("CameraPivot", control.Transform);
        var camObj = new SceneObject("Main Camera", pivot.Transform) { Tag = GameLayers.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 65f;
        // Geometry nearer than this is cut away, so the value is kept small for weapons held right
        // in front of the camera.
        cam.NearClip = 0.05f;
        camObj.AddComponent<Animator>();
        camObj.AddComponent<AudioListener>();

        var weaponObj = new SceneObject("Weapon", camObj.Transform);
        var weapons = weaponObj.AddComponent<PlayerWeapons>();
        weapons.FPSPlayerComponent = player;
        // A single effects component serves the whole weapon list; the loop below hands it to each
        // weapon.
        var effects = weaponObj.AddComponent<WeaponEffects>();
        ImpactStyles.Fill(effects);
        var sway = weaponObj.AddComponent<GunSway>();
        sway.InputComponent = input;
        sway.FPSPlayerComponent = player;
        // Weapons are added in index order, so a position in weaponOrder equals its slot number.
        // KnifeSlot, ShotgunSlot and SniperSlot rely on that.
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
        // Must follow the camera chain, since it looks up the look component through
        // CameraControl's parent.
        BuildBody(root, camControl, weaponObj);
        player.FPSWalkerComponent = walker;
        player.PlayerWeaponsComponent = weapons;
        player.CameraControlComponent = camControl;
        player.InputComponent = input;
        player.MouseLookComponent = look;
        player.weaponObj = weaponObj;
        // A source on the root for the player's own sounds, silent until something plays on it.
        player.otherfx = root.AddComponent<AudioSource>();
        player.otherfx.PlayOnAwake = false;
        return player;
    }

    /// <summary>Adds the player's HUD pieces under <paramref name="hud"/> (a screen canvas): health text, pain flash, hit marker and screen fade.</summary>
    public static void BuildHud(FPSPlayer player, Transform hud, Slider? healthBar)
    {
        // Remembers how many children the canvas already had; the children from this index on are
        // the ones added below, and they are the ones reordered later.
        var firstPiece = hud.ChildCount;
        player.HealthBar = healthBar;
        player.HealthText = UiFactory.Text(hud, "HealthText", "100", 22, Color.White, new Vector2(345f, -30f), new Vector2(70f, 30f), new Vector2(0f, 1f));
        // Sits on the canvas object itself, so it adds no child and doesn't disturb the count
        // taken above.
        var weaponHud = hud.SceneObject.AddComponent<WeaponHud>();
        weaponHud.ammoText = UiFactory.Text(hud, "AmmoText", "", 22, Color.White, new Vector2(-260f, 30f), new Vector2(160f, 30f), new Vector2(1f, 0f));
        weaponHud.weaponNameText = UiFactory.Text(hud, "WeaponName", "", 18, Color.White, new Vector2(-260f, 60f), new Vector2(160f, 26f), new Vector2(1f, 0f));
        weaponHud.crosshair = UiFactory.Text(hud, "Crosshair", "+", 28, Color.White, Vector2.Zero, new Vector2(30f, 30f), new Vector2(0.5f, 0.5f));
        // Created after the ammunition text and crosshair, so the scope covers them, but before
        // the pain flash and fade.
        ScopeOverlay(weaponHud, hud);
        player.painImage = UiFactory.Panel(hud, "PainFlash", player.PainColor);
        // The panel fills the canvas, so it must not catch clicks meant for the buttons under it.
        player.painImage.RaycastTarget = false;
        player.hitMarker = UiFactory.Image(hud, "HitMarker", new Color(1f, 1f, 1f, 0.9f), Vector2.Zero, new Vector2(18f, 18f), new Vector2(0.5f, 0.5f));
        player.hitMarker.RaycastTarget = false;
        // Starts fully transparent and disabled, so it neither shows nor draws until a fade
        // begins.
        var fade = UiFactory.Panel(hud, "ScreenFade", Color.Black with { A = 0f });
        fade.RaycastTarget = false;
        fade.Enabled = false;
        player.levelLoadFadeRef = fade.SceneObject.AddComponent<ScreenFade>();
        player.levelLoadFadeRef.fadeImage = fade;

        // The match's result and pause panels draw above these, so a death fades to black under the fail panel.
        var panels = hud.Find("WinPanel");
        // A canvas without a WinPanel keeps the pieces in the order they were created.
        if (panels != null)
        {
            for (var i = firstPiece; i < hud.ChildCount; i++)
            {
                // The panel's index is read afresh on each pass because every insertion pushes the
                // panel one place on. With WinPanel at 4 and the first new piece at 6, that piece
                // goes to 4 and the panel to 5; piece 7 then goes to 5. The pieces keep their own
                // order, and those still waiting keep their indices.
                hud.GetChild(i).SetSiblingIndex(panels.GetSiblingIndex());
            }
        }

        // The flash lies under every HUD piece, so health and ammunition stay readable under fire.
        player.painImage.Transform.SetSiblingIndex(0);
    }

    // a round view with a fine cross, black to the screen's edges; the HUD sizes it to the screen
    private static void ScopeOverlay(WeaponHud weaponHud, Transform hud)
    {
        // Holds the lens and the two side bars under one object, so the scope is shown or hidden
        // by switching that object.
        var overlay = UiFactory.Element(hud, "ScopeOverlay", Vector2.Zero, Vector2.Zero);
        overlay.Stretch();
        const int side = 512;
        // Starts transparent, so only the black surround, the cross and the centre mark hide the
        // view.
        var picture = new Picture("Scope", side, side, new Color(0f, 0f, 0f, 0f));
        var black = Color.Black;
        const int segments = 48;
        const float radius = side * 0.48f;
        var centre = new Vector2(side / 2f, side / 2f);
        for (var i = 0; i < segments; i++)
        {
            // Each of the 48 segments spans 7.5 degrees. The last one ends at a full turn, where
            // the first began, so the ring closes.
            var a0 = MathF.PI * 2f * i / segments;
            var a1 = MathF.PI * 2f * (i + 1) / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // out past the corners; the picture clips the rest
            var far = side * 0.75f;
            // Two triangles fill the quad between the clear circle, 245.76 pixels from the centre,
            // and the outer ring at 384. The picture's corners lie about 362 from the centre, so
            // they are covered too.
            picture.Triangle(centre + (d0 * radius), centre + (d0 * far), centre + (d1 * far), black);
            picture.Triangle(centre + (d0 * radius), centre + (d1 * far), centre + (d1 * radius), black);
        }

        // Two bars 2 pixels thick, centred on 256, so each covers 255 to 257.
        picture.Rect(0f, (side / 2f) - 1f, side, 2f, black).Rect((side / 2f) - 1f, 0f, 2f, side, black);
        // Drawn after the cross so that the red mark lies over its crossing point.
        picture.Rect((side / 2f) - 3f, (side / 2f) - 3f, 6f, 6f, new Color(0.9f, 0.1f, 0.1f));
        var lens = UiFactory.Image(overlay.Transform, "Lens", Color.White, Vector2.Zero, new Vector2(720f, 720f), new Vector2(0.5f, 0.5f), picture);
        lens.RaycastTarget = false;
        // The bars fill the space beside the lens: 280 + 720 + 280 makes 1280 across. Their height
        // starts at zero, and WeaponHud gets their transforms below to size them.
        var left = UiFactory.Image(overlay.Transform, "Left", black, Vector2.Zero, new Vector2(280f, 0f), new Vector2(0f, 0.5f));
        var right = UiFactory.Image(overlay.Transform, "Right", black, Vector2.Zero, new Vector2(280f, 0f), new Vector2(1f, 0.5f));
        left.RaycastTarget = false;
        right.RaycastTarget = false;
        weaponHud.scopeOverlay = overlay.SceneObject;
        weaponHud.scopeLens = RectTransform.Of(lens.SceneObject);
        weaponHud.scopeLeft = RectTransform.Of(left.SceneObject);
        weaponHud.scopeRight = RectTransform.Of(right.SceneObject);
        // Hidden from the start; WeaponHud holds the object, so it can show it.
        overlay.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Fills the clip completely and caps the reserve at twice its starting amount: 12 and 48 give
    /// 12 loaded, 48 spare and a maximum of 96.
    /// </summary>
    private static void Magazine(WeaponBehavior weapon, int clip, int reserve)
    {
        weapon.bulletsPerClip = clip;
        weapon.bulletsLeft = clip;
        weapon.ammo = reserve;
        weapon.maxAmmo = reserve * 2;
    }

    /// <summary>
    /// Makes one weapon from its slot number. The branches run from special slots to general ones,
    /// so a slot with its own values must be tested before the final else.
    /// </summary>
    private static SceneObject Weapon(Transform parent, int index)
    {
        var look = WeaponModels.KindOf(index);
        // The tests run in order, so only 17 and 18 fall through to "Spare". The name is also used
        // below to choose a branch and a shot sound, so renaming a kind here changes behaviour.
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
            // The knife sets no magazine, so its ammunition fields keep the component's own
            // defaults.
            weapon.meleeSwingDelay = 0.35f;
            weapon.blockDefenseAmt = 0.5f;
            weapon.range = 2f;
            weapon.fireRate = 0.6f;
            weapon.ejectShells = false;
            weapon.fireSnd = WeaponSounds.Swish();
        }
        else if (kind == "Pistol")
        {
            // Slot 6 holds 6 rounds, slots 3 and 5 hold 20, and slots 1, 2 and 4 hold 12. All of
            // them start with 48 in reserve.
            Magazine(weapon, index == 6 ? 6 : index == 3 || index == 5 ? 20 : 12, 48);
            // the revolver drops no shells
            weapon.ejectShells = index != 6;
            weapon.fireSnd = SoundSynth.Shot(ShotKind.Pistol, index);
            weapon.reloadTime = 1.2f;
        }
        else if (index == ShotgunSlot)
        {
            Magazine(weapon, 8, 32);
            // Eight projectiles per shot, so a full magazine of 8 shells sends out 64.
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
            // Narrows the view to 20 from the camera's normal 65, which gives the strong
            // magnification.
            weapon.zoomFOV = 20f;
            weapon.fireRate = 1f;
            weapon.reloadTime = 2f;
            weapon.fireSnd = SoundSynth.Shot(ShotKind.Sniper);
            weapon.range = 300f;
        }
        else if (index == 12 || index == 16)
        {
            // the belt-fed guns
            Magazine(weapon, 100, 300);
            weapon.reloadTime = 3f;
            weapon.fireSnd = SoundSynth.Shot(ShotKind.MachineGun, index);
        }
        else
        {
            // Covers guns 7, 8, 9, 11, 13 and 15 and the spares 17 and 18. Range, fire rate and
            // reload time stay at the component's defaults.
            Magazine(weapon, 30, 120);
            // The spares aren't named "Gun", so they fire with a pistol sound although they hold a
            // rifle-sized magazine.
            weapon.fireSnd = SoundSynth.Shot(kind == "Gun" ? ShotKind.Rifle : ShotKind.Pistol, index);
        }

        // Bare hands and the knife have nothing to reload.
        if (index > 0 && index != KnifeSlot)
        {
            weapon.reloadSnd = SoundSynth.Click(3);
        }

        // Comes after the tuning above, so the model is built on a weapon whose values are already
        // set.
        ViewModels.Build(obj, weapon, index, look);
        // Every weapon leaves here inactive, so none shows until it is selected.
        obj.SetActive(false);
        return obj;
    }

    // seen only in third person
    private static void BuildBody(SceneObject root, CameraControl camControl, SceneObject weaponObj)
    {
        var body = new SceneObject("Body", root.Transform);
        var character = body.AddComponent<PlayerCharacter>();
        character.CameraControlComponent = camControl;
        // Walks from CameraControl up to CameraRig, where the look component sits. Putting an
        // object between the two would break this lookup.
        character.MouseLookComponent = camControl.Transform.Parent!.GetComponent<SmoothMouseLook>();
        character.weaponObj = weaponObj;
        Part(body.Transform, "Torso", PrimitiveShape.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 0.72f, 0.42f), new Color(0.3f, 0.35f, 0.25f));
        Part(body.Transform, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.65f, 0f), new Vector3(0.26f, 0.28f, 0.26f), new Color(0.85f, 0.68f, 0.55f));
        Part(body.Transform, "Helmet", PrimitiveShape.Sphere, new Vector3(0f, 1.72f, -0.01f), new Vector3(0.3f, 0.2f, 0.31f), new Color(0.25f, 0.3f, 0.2f));
        Part(body.Transform, "Arms", PrimitiveShape.Box, new Vector3(0.12f, 1.3f, 0.25f), new Vector3(0.42f, 0.12f, 0.45f), new Color(0.3f, 0.35f, 0.25f));
        Part(body.Transform, "Gun", PrimitiveShape.Box, new Vector3(0.18f, 1.35f, 0.45f), new Vector3(0.06f, 0.1f, 0.7f), new Color(0.12f, 0.12f, 0.13f));
        var muzzle = new SceneObject("Muzzle", body.Transform);
        // Just past the front of the gun: the box is centred at 0.45 and scaled to 0.7 long, so it
        // ends at 0.80, and the muzzle sits at 0.82.
        muzzle.Transform.LocalPosition = new Vector3(0.18f, 1.36f, 0.82f);
        character.muzzle = muzzle.Transform;
    }

    /// <summary>
    /// Adds a renderer but no collider, so the body parts are only visual and hits depend on the
    /// root's own shape.
    /// </summary>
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
