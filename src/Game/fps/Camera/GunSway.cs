using System.Numerics;
using Gunfront.Engine.Core;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>Turns the weapon object slightly behind the look, so the view model lags a fast turn; off in third person.</summary>
public class GunSway : Behaviour
{
    public bool swayOn = true;

    /// <summary>Degrees of lag per unit of look input in a frame.</summary>
    public float swayDegrees = 2.5f;

    /// <summary>Most degrees of lag on each axis.</summary>
    public float maxDegrees = 6f;

    /// <summary>How fast the lag settles, as a fraction per second.</summary>
    public float swaySpeed = 7f;

    public InputControl? InputComponent;
    public FPSPlayer? FPSPlayerComponent;

    private Vector3 _angles;

    public override void Start()
    {
        if (FPSPlayerComponent == null)
        {
            FPSPlayerComponent = FPSPlayer.Instance;
        }

        if (InputComponent == null && FPSPlayerComponent != null)
        {
            InputComponent = FPSPlayerComponent.InputComponent;
        }
    }

    public override void Update()
    {
        var dt = Time.DeltaSeconds;
        if (!swayOn || dt <= 0f)
        {
            return;
        }

        var target = Vector3.Zero;
        if (InputComponent != null)
        {
            var scale = FPSPlayerComponent != null && FPSPlayerComponent.zoomed ? 0.2f : 1f;
            target = new Vector3(
                Mathx.Clamp(InputComponent.lookY * swayDegrees, -maxDegrees, maxDegrees),
                Mathx.Clamp(-InputComponent.lookX * swayDegrees, -maxDegrees, maxDegrees),
                Mathx.Clamp(-InputComponent.lookX * swayDegrees, -maxDegrees, maxDegrees)) * scale;
        }

        _angles = Vector3.Lerp(_angles, target, Mathx.Clamp01(swaySpeed * dt));
        Transform.LocalRotation = Rotations.Euler(_angles);
    }

    /// <summary>Drops any lag at once (coming back from third person).</summary>
    public void Recenter()
    {
        _angles = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
