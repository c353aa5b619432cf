using System.Collections;
using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Routines;
using Time = Gunfront.Engine.Timing.Time;

public partial class WeaponBehavior
{
    /// <summary>Hit points one bullet (or one pellet, or one swing) takes.</summary>
    public float damage = 25f;

    /// <summary>Bullets fired per shot (pellets of a shotgun).</summary>
    public int projectileCount = 1;

    /// <summary>Spread of a shot: sideways drift per metre of travel at most.</summary>
    public float shotSpread = 0.01f;

    /// <summary>Spread while aiming down the sights.</summary>
    public float zoomSpread = 0.002f;

    /// <summary>View kick in degrees of pitch per shot; the look control eases it back.</summary>
    public float recoil = 1f;

    /// <summary>Rounds a full magazine holds.</summary>
    public int bulletsPerClip = 30;

    /// <summary>Rounds in the magazine now.</summary>
    public int bulletsLeft = 30;

    /// <summary>Rounds in reserve, outside the magazine.</summary>
    public int ammo = 90;

    /// <summary>Most rounds the reserve holds.</summary>
    public int maxAmmo = 240;

    /// <summary>Scaled seconds a reload takes.</summary>
    public float reloadTime = 1.5f;

    /// <summary>Whether a reload is under way.</summary>
    public bool reloading;

    /// <summary>Layers the shots can hit; the player's own layers are taken out at start.</summary>
    public int hitMask = Physics.DefaultRaycastLayers;

    /// <summary>Field of view in degrees while aiming down the sights.</summary>
    public float zoomFOV = 45f;

    /// <summary>How fast the view closes in on <see cref="zoomFOV"/>, as a fraction per second.</summary>
    public float zoomSpeed = 10f;

    /// <summary>Sound of a shot or a swing, played on <see cref="aSource"/>.</summary>
    public AudioClip? fireSnd;

    /// <summary>Sound of a reload starting.</summary>
    public AudioClip? reloadSnd;

    /// <summary>Where the weapon's sounds play; the player's effects source when left empty.</summary>
    public AudioSource? aSource;

    public PlayerWeapons? PlayerWeaponsComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;

    // the weapon's own waits, their length set as they are yielded
    private readonly WaitSeconds _reloadWait = new(0f);
    private readonly WaitSeconds _swingWait = new(0f);

    private bool _fireHeld;
    private float _baseFov;

    public override void Start()
    {
        if (PlayerWeaponsComponent == null)
        {
            PlayerWeaponsComponent = GetComponentInParent<PlayerWeapons>(true);
        }

        var player = PlayerWeaponsComponent != null ? PlayerWeaponsComponent.FPSPlayerComponent : null;
        if (player != null)
        {
            // shots start inside the player's own capsule and lean collider
            hitMask &= ~(1 << player.SceneObject.Layer);
            var walker = player.FPSWalkerComponent;
            if (walker != null && walker.leanCol != null)
            {
                hitMask &= ~(1 << walker.leanCol.SceneObject.Layer);
            }

            if (InputComponent == null)
            {
                InputComponent = player.InputComponent != null ? player.InputComponent : player.GetComponent<InputControl>();
            }

            if (MouseLookComponent == null)
            {
                MouseLookComponent = player.MouseLookComponent;
            }

            if (aSource == null)
            {
                aSource = player.otherfx;
            }
        }

        if (WeaponEffectsComponent == null && PlayerWeaponsComponent != null)
        {
            WeaponEffectsComponent = PlayerWeaponsComponent.GetComponent<WeaponEffects>();
        }

        if (AnimatorComponent == null)
        {
            AnimatorComponent = GetComponent<Animator>();
        }
    }

    public override void Update()
    {
        // the weapon in hand is the one the match or a pickup handed over, owned or not
        if (PlayerWeaponsComponent == null || PlayerWeaponsComponent.CurrentWeaponBehaviorComponent != this || InputComponent == null)
        {
            return;
        }

        var fire = InputComponent.fireHold;
        if (!fire && _fireHeld)
        {
            releaseTimer = Time.TimeSeconds;
        }

        _fireHeld = fire;
        Aim(InputComponent.zoomHold);
        if (InputComponent.reloadPress)
        {
            Reload();
        }

        if (fire)
        {
            TryFire();
        }
    }

    /// <summary>Whether the weapon may fire now: the match still on, drawn long enough, not reloading or swinging, and its fire rate allows.</summary>
    public bool CanFire =>
        shooting && !MConstants.isGameOver && !reloading && !meleeActive
        && (PlayerWeaponsComponent == null || Time.TimeSeconds - PlayerWeaponsComponent.switchTime >= readyTimeAmt)
        && Time.TimeSeconds - shootStartTime >= fireRate;

    /// <summary>Fires one shot or starts a swing when allowed; an empty magazine starts a reload instead. True when it fired.</summary>
    public bool TryFire()
    {
        if (!CanFire)
        {
            return false;
        }

        if (meleeSwingDelay > 0f)
        {
            shootStartTime = Time.TimeSeconds;
            PlaySound();
            Play(SwingState);
            RunRoutine(SwingRoutine());
            return true;
        }

        if (bulletsLeft <= 0)
        {
            Reload();
            return false;
        }

        shootStartTime = Time.TimeSeconds;
        bulletsLeft--;
        PlaySound();
        ShotEffects();
        var view = ViewTransform();
        var spread = PlayerWeaponsComponent != null && PlayerWeaponsComponent.FPSPlayerComponent != null && PlayerWeaponsComponent.FPSPlayerComponent.zoomed ? zoomSpread : shotSpread;
        for (var i = 0; i < Math.Max(1, projectileCount); i++)
        {
            var dir = Vector3.Normalize(view.Forward + (Rng.InsideUnitSphere * spread));
            Shoot(view.Position, dir, range, false);
        }

        if (MouseLookComponent != null)
        {
            MouseLookComponent.Kick(Rng.Range(-recoil, recoil) * 0.25f, recoil);
        }

        return true;
    }

    /// <summary>Starts a reload when the magazine is not full and the reserve holds rounds; refills after <see cref="reloadTime"/> scaled seconds.</summary>
    public void Reload()
    {
        if (reloading || meleeSwingDelay > 0f || bulletsLeft >= bulletsPerClip || ammo <= 0)
        {
            return;
        }

        Play(ReloadState);
        if (aSource != null && reloadSnd != null)
        {
            aSource.PlayOneShot(reloadSnd, 0.6f);
        }

        RunRoutine(ReloadRoutine());
    }

    /// <summary>Adds rounds to the reserve up to <see cref="maxAmmo"/>; returns how many it took.</summary>
    public int AddAmmo(int rounds)
    {
        var taken = Math.Clamp(maxAmmo - ammo, 0, Math.Max(0, rounds));
        ammo += taken;
        return taken;
    }

    // aiming narrows the view; with a melee weapon it is the block stance instead
    private void Aim(bool held)
    {
        var player = PlayerWeaponsComponent != null ? PlayerWeaponsComponent.FPSPlayerComponent : null;
        var ready = PlayerWeaponsComponent == null || Time.TimeSeconds - PlayerWeaponsComponent.switchTime >= readyTimeAmt;
        var aiming = held && ready && !reloading;
        if (player != null)
        {
            player.zoomed = aiming;
        }

        blockState = aiming && blockDefenseAmt > 0f;
        var cam = Camera.Main;
        if (cam == null)
        {
            return;
        }

        if (_baseFov <= 0f)
        {
            // the set keeps the view's own width: a weapon drawn while another was zoomed must not take the zoom for it
            var set = PlayerWeaponsComponent;
            if (set != null && set.baseFov <= 0f)
            {
                set.baseFov = cam.FieldOfView;
            }

            _baseFov = set != null ? set.baseFov : cam.FieldOfView;
        }

        var target = aiming && meleeSwingDelay == 0f ? zoomFOV : _baseFov;
        cam.FieldOfView = Mathx.Lerp(cam.FieldOfView, target, Mathx.Clamp01(zoomSpeed * Time.DeltaSeconds));
    }

    private void PlaySound()
    {
        if (aSource != null && fireSnd != null)
        {
            aSource.PlayOneShot(fireSnd);
        }
    }

    private Transform ViewTransform()
    {
        var cam = Camera.Main;
        return cam != null ? cam.Transform : Transform;
    }

    private void Shoot(Vector3 origin, Vector3 direction, float distance, bool melee)
    {
        var struck = Physics.Raycast(origin, direction, out var hit, distance, hitMask, QueryTriggerInteraction.Ignore);
        var effects = WeaponEffectsComponent;
        if (effects != null && !melee)
        {
            var from = TracerOrigin(origin);
            var to = struck ? hit.Point : origin + (direction * distance);
            effects.BulletTracers(to - from, from, 0f, 0f, true);
        }

        if (!struck)
        {
            return;
        }

        var col = hit.Collider;
        var lastBullet = LastBulletTrigger.Instance;
        if (!melee && lastBullet != null && lastBullet.Offer(col, damage, TracerOrigin(origin)))
        {
            // the last bullet flies this shot to its target
            return;
        }

        if (effects != null)
        {
            effects.ImpactEffects(col, hit.Point, false, melee, hit.Normal);
        }

        var part = col.GetComponent<LocationDamage>();
        if (part != null)
        {
            part.ApplyDamage(damage, direction, origin, Transform, true, false);
            MarkHit();
            return;
        }

        var character = col.GetComponent<CharacterDamage>();
        if (character != null)
        {
            character.ApplyDamage(damage, direction, origin, Transform, true, false, null, 0f);
            MarkHit();
            return;
        }

        // props and other kinds of characters take the hit by message
        col.SceneObject.SendMessage("ApplyDamage", damage);
    }

    private void MarkHit()
    {
        var player = PlayerWeaponsComponent != null ? PlayerWeaponsComponent.FPSPlayerComponent : null;
        if (player != null)
        {
            player.UpdateHitTime();
        }
    }
}
