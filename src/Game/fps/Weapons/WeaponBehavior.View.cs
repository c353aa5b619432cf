using System.Numerics;
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Time = Gunfront.Engine.Timing.Time;

public partial class WeaponBehavior
{
    /// <summary>Animator states of a view model.</summary>
    public const string IdleState = "Idle";
    public const string FireState = "Fire";
    public const string ReloadState = "Reload";
    public const string DrawState = "Draw";
    public const string SwingState = "Swing";

    /// <summary>Tip of the barrel: tracers and the flash start here.</summary>
    public Transform? muzzle;

    /// <summary>Ejection port: spent shells leave here.</summary>
    public Transform? shellEject;

    /// <summary>Shown for <see cref="flashSeconds"/> after each shot.</summary>
    public SceneObject? muzzleFlash;

    /// <summary>Scaled seconds the flash stays up.</summary>
    public float flashSeconds = 0.05f;

    public bool ejectShells = true;

    /// <summary>Local position of the weapon held at the hip, and aimed down its sights.</summary>
    public Vector3 hipPosition = new(0.2f, -0.2f, 0.5f);
    public Vector3 aimPosition = new(0f, -0.1f, 0.4f);

    /// <summary>The animated pose holding the model; hidden while looking through a scope.</summary>
    public SceneObject? viewModel;

    /// <summary>Whether the eye is at the scope now (scoped weapons fully aimed); the HUD draws the scope then.</summary>
    public bool scoped;

    public Animator? AnimatorComponent;
    public WeaponEffects? WeaponEffectsComponent;

    private float _flashUntil = -10f;
    private float _flashTurn;

    public override void OnEnable()
    {
        // a switch brings the weapon up from below
        Play(DrawState);
        _flashUntil = -10f;
        scoped = false;
        if (viewModel != null)
        {
            viewModel.SetActive(true);
        }

        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(false);
        }
    }

    // put away, it no longer looks through its scope
    public override void OnDisable() => scoped = false;

    public override void LateUpdate()
    {
        if (viewModel != null && viewModel.ActiveSelf == scoped)
        {
            viewModel.SetActive(!scoped);
        }

        if (muzzleFlash != null && muzzleFlash.ActiveSelf && Time.TimeSeconds >= _flashUntil)
        {
            muzzleFlash.SetActive(false);
        }
    }

    private void Play(string state)
    {
        if (AnimatorComponent != null && AnimatorComponent.HasController)
        {
            AnimatorComponent.Play(state, 0, 0f);
        }
    }

    private void ShotEffects()
    {
        Play(FireState);
        if (muzzleFlash != null)
        {
            _flashUntil = Time.TimeSeconds + flashSeconds;
            // turned a step each shot: the look varies without drawing from the game's random source
            _flashTurn = (_flashTurn + 37f) % 90f;
            muzzleFlash.Transform.LocalRotation = Rotations.Euler(0f, 0f, _flashTurn);
            muzzleFlash.SetActive(true);
        }

        if (ejectShells && shellEject != null && WeaponEffectsComponent != null && BodyMuzzle() == null)
        {
            var walker = PlayerWeaponsComponent != null && PlayerWeaponsComponent.FPSPlayerComponent != null
                ? PlayerWeaponsComponent.FPSPlayerComponent.FPSWalkerComponent : null;
            var carried = walker != null ? walker.velocity : Vector3.Zero;
            var throwOut = (shellEject.Right * 1.8f) + (shellEject.Up * 1.4f) - (shellEject.Forward * 0.3f);
            WeaponEffectsComponent.EjectShell(shellEject.Position, shellEject.Rotation, carried + throwOut);
        }
    }

    // where the visible shot starts: the body's gun in third person, else the barrel's tip, else the view
    private Vector3 TracerOrigin(Vector3 viewOrigin)
    {
        var body = BodyMuzzle();
        return body != null ? body.Position : muzzle != null ? muzzle.Position : viewOrigin;
    }

    private Transform? BodyMuzzle()
    {
        var player = PlayerWeaponsComponent != null ? PlayerWeaponsComponent.FPSPlayerComponent : null;
        var camera = player != null ? player.CameraControlComponent : null;
        var body = camera != null ? camera.PlayerCharacterComponent : null;
        return body != null && body.Shown ? body.muzzle : null;
    }
}
