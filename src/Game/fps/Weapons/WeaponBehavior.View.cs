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

    public Animator? AnimatorComponent;
    public WeaponEffects? WeaponEffectsComponent;

    private float _flashUntil = -10f;

    public override void OnEnable()
    {
        // a switch brings the weapon up from below
        Play(DrawState);
        _flashUntil = -10f;
        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(false);
        }
    }

    public override void LateUpdate()
    {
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
            muzzleFlash.Transform.LocalRotation = Rotations.Euler(0f, 0f, Rng.Range(0f, 90f));
            muzzleFlash.SetActive(true);
        }

        if (ejectShells && shellEject != null && WeaponEffectsComponent != null)
        {
            var walker = PlayerWeaponsComponent != null && PlayerWeaponsComponent.FPSPlayerComponent != null
                ? PlayerWeaponsComponent.FPSPlayerComponent.FPSWalkerComponent : null;
            var carried = walker != null ? walker.velocity : Vector3.Zero;
            var throwOut = (shellEject.Right * 1.8f) + (shellEject.Up * 1.4f) - (shellEject.Forward * 0.3f);
            WeaponEffectsComponent.EjectShell(shellEject.Position, shellEject.Rotation, carried + throwOut);
        }
    }

    // where the visible shot starts: the barrel's tip, else the view
    private Vector3 TracerOrigin(Vector3 viewOrigin) => muzzle != null ? muzzle.Position : viewOrigin;
}
