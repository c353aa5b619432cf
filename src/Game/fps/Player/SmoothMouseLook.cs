using System.Numerics;
using Gunfront.Engine.Core;

/// <summary>
/// The player's look control on the camera rig: yaw and pitch from the look input, turned from
/// <see cref="originalRotation"/> and held within <see cref="minimumY"/>..<see cref="maximumY"/>.
/// </summary>
public class SmoothMouseLook : Behaviour
{
    /// <summary>Multiplier of the look input; from the saved settings at start and the in-match slider.</summary>
    public float sensitivity = 1f;

    /// <summary>Degrees per unit of the look axes (the mouse gives 0.1 a pixel).</summary>
    public float degreesPerUnit = 2.5f;

    /// <summary>Lowest pitch in degrees.</summary>
    public float minimumY = -35f;

    /// <summary>Highest pitch in degrees.</summary>
    public float maximumY = 20f;

    /// <summary>The world rotation the look starts from (the spawn point's).</summary>
    public Quaternion originalRotation = Quaternion.Identity;

    /// <summary>Yaw in degrees from <see cref="originalRotation"/>.</summary>
    public float rotationX;

    /// <summary>Pitch in degrees, up positive.</summary>
    public float rotationY;

    /// <summary>Kick added to yaw and pitch by hits and recoil, eased back to 0.</summary>
    public float recoilX;
    public float recoilY;

    /// <summary>Kick recovered per second, as a fraction.</summary>
    public float recoilReturn = 8f;

    public bool thirdPerson;

    /// <summary>Whether the third-person camera orbits on its own while the player stands idle.</summary>
    public bool tpIdleCamRotate;

    /// <summary>Scaled time the view last switched between first and third person.</summary>
    public float playerMovedTime;

    public InputControl? InputComponent;

    /// <summary>Aim assist applied after the look input while auto-aim is on; none in scenes without it.</summary>
    public Aimbot? AimbotComponent;

    public override void Start()
    {
        if (GameManger.AimSensitivity == 0f)
        {
            GameManger.AimSensitivity = 1f;
        }

        sensitivity = GameManger.AimSensitivity;
        if (InputComponent == null)
        {
            InputComponent = GetComponentInParent<InputControl>();
        }
    }

    /// <summary>Adds a view kick in degrees.</summary>
    public void Kick(float yaw, float pitch)
    {
        recoilX += yaw;
        recoilY += pitch;
    }

    public override void Update()
    {
        if (InputComponent != null)
        {
            rotationX = Mathx.Repeat(rotationX + (InputComponent.lookX * sensitivity * degreesPerUnit), 360f);
            rotationY = Mathx.Clamp(rotationY + (InputComponent.lookY * sensitivity * degreesPerUnit), minimumY, maximumY);
        }

        if (AimbotComponent != null)
        {
            // the assist's pitch is downward-positive, the look's upward-positive
            var assist = AimbotComponent.Assist();
            rotationX = Mathx.Repeat(rotationX + assist.TurnAddition.Y, 360f);
            rotationY = Mathx.Clamp(rotationY - assist.PitchAdditionInDegrees, minimumY, maximumY);
        }

        var back = Mathx.Clamp01(recoilReturn * Gunfront.Engine.Timing.Time.DeltaSeconds);
        recoilX -= recoilX * back;
        recoilY -= recoilY * back;
        var pitch = Mathx.Clamp(rotationY + recoilY, minimumY, maximumY);
        Transform.Rotation = originalRotation * Rotations.Euler(-pitch, rotationX + recoilX, 0f);
    }

    /// <summary>The look's yaw as a world rotation, for walking.</summary>
    public Quaternion YawRotation => originalRotation * Rotations.Euler(0f, rotationX, 0f);
}
