using System.Numerics;
using Gunfront.Engine.Core;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>
/// The aiming component on the player: brings the weapon in hand from the hip to its sights, sways
/// it against the look, dips it on landing, and holds the view's bob and roll settings that the
/// camera reads.
/// </summary>
public class Ironsights : Behaviour
{
    /// <summary>Scale of the head bob's side (x) and height (y).</summary>
    public Vector2 camPositionBobAmt = Vector2.One;

    /// <summary>Scale of the head bob's turn: yaw (x), pitch (y), roll (z).</summary>
    public Vector3 camAngleBobAmt = Vector3.One;

    public float rollReturnSpeed = 4f;
    public float rollReturnSpeedSwim = 2f;
    public float sprintStrafeRoll = 2f;
    public float walkStrafeRoll = 1f;
    public float swimLookRoll;
    public float btLookRoll = 0.01f;
    public float lookRoll;

    /// <summary>Look sway, -1..1: turning right is positive; the camera rolls with it.</summary>
    public float side;

    /// <summary>Look sway, -1..1: looking up is positive.</summary>
    public float raise;

    /// <summary>Landing dip of the weapon in metres (negative is down), written by the camera.</summary>
    public float jumpAmt;

    /// <summary>How fast the weapon goes to and from the sights, as a fraction per second.</summary>
    public float aimSpeed = 12f;

    /// <summary>Metres the weapon trails the look at full sway.</summary>
    public float swayMeters = 0.012f;

    /// <summary>Share of the hip bob and sway kept while aiming.</summary>
    public float aimSteadiness = 0.15f;

    /// <summary>0 at the hip, 1 on the sights.</summary>
    public float aimBlend;

    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;

    public override void Start()
    {
        if (FPSPlayerComponent == null)
        {
            FPSPlayerComponent = GetComponent<FPSPlayer>();
        }

        if (InputComponent == null)
        {
            InputComponent = GetComponent<InputControl>();
        }

        if (CamAndWeapAnimsComponent == null)
        {
            CamAndWeapAnimsComponent = GetComponentInChildren<CamAndWeapAnims>(true);
        }
    }

    public override void LateUpdate()
    {
        var dt = Time.DeltaSeconds;
        if (dt <= 0f)
        {
            return;
        }

        var player = FPSPlayerComponent;
        var aiming = player != null && player.zoomed;
        if (InputComponent != null)
        {
            side = Mathx.Lerp(side, Mathx.Clamp(InputComponent.lookX * 0.5f, -1f, 1f), Mathx.Clamp01(8f * dt));
            raise = Mathx.Lerp(raise, Mathx.Clamp(InputComponent.lookY * 0.5f, -1f, 1f), Mathx.Clamp01(8f * dt));
        }

        aimBlend = Mathx.MoveTowards(aimBlend, aiming ? 1f : 0f, aimSpeed * dt * 0.2f);
        var set = player != null ? player.PlayerWeaponsComponent : null;
        var weapon = set != null ? set.CurrentWeaponBehaviorComponent : null;
        if (weapon == null)
        {
            return;
        }

        weapon.scoped = weapon.fpZoomForTp && aiming && aimBlend >= 0.95f;
        var t = SmoothStep(aimBlend);
        var loose = Mathx.Lerp(1f, aimSteadiness, t);
        var bob = CamAndWeapAnimsComponent != null ? CamAndWeapAnimsComponent.weapPosAnim : Vector3.Zero;
        var sway = new Vector3(-side * swayMeters, -raise * swayMeters, 0f);
        // a melee weapon's aim position is its block stance
        weapon.Transform.LocalPosition = Vector3.Lerp(weapon.hipPosition, weapon.aimPosition, t)
            + ((bob + sway) * loose)
            + new Vector3(0f, jumpAmt, 0f);
    }

    private static float SmoothStep(float x) => x * x * (3f - (2f * x));
}
