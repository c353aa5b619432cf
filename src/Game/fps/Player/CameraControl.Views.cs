/*
 * Works out the view position for the frame and leaves it in camPos. Follow first lets ToggleView
 * and ScopeFromThirdPerson settle thirdPersonActive, then smooths position and height, and ends in
 * ThirdPerson or FirstPerson, so a flag changed there already picks the branch of the same frame.
 * Landing runs apart from it and turns touchdowns into a short dip. The smoothing velocities and
 * timers live in fields because they must survive between frames.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Time = Gunfront.Engine.Timing.Time;

public partial class CameraControl
{
    private bool Aiming => FPSPlayerComponent != null && FPSPlayerComponent.zoomed;

    // absent aiming and animation components read as a rig standing still with the stock settings
    private Vector2 CamPositionBobAmt => IronsightsComponent != null ? IronsightsComponent.camPositionBobAmt : Vector2.One;

    private Vector3 CamAngleBobAmt => IronsightsComponent != null ? IronsightsComponent.camAngleBobAmt : Vector3.One;

    private Vector3 CamPosAnim => CamAndWeapAnimsComponent != null ? CamAndWeapAnimsComponent.camPosAnim : Vector3.Zero;

    private Vector3 CamAngleAnim => CamAndWeapAnimsComponent != null ? CamAndWeapAnimsComponent.camAngleAnim : Vector3.Zero;

    private WeaponBehavior? CurrentWeapon => PlayerWeaponsComponent != null ? PlayerWeaponsComponent.CurrentWeaponBehaviorComponent : null;

    private bool WeaponReady(WeaponBehavior weapon) =>
        PlayerWeaponsComponent == null || Time.TimeSeconds - PlayerWeaponsComponent.switchTime > weapon.readyTimeAmt;

    private void Follow()
    {
        var player = _playerTransform!;
        var body = FPSWalkerComponent;
        var weapon = CurrentWeapon;
        var now = Time.TimeSeconds;
        var dt = Time.DeltaSeconds;
        var smoothDt = Time.SmoothDeltaSeconds;

        ToggleView();
        ScopeFromThirdPerson(weapon);

        if (AnimatorComponent != null && AnimatorComponent.HasController
            && AnimatorComponent.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.99f)
        {
            CameraAnglesAnim = Vector3.Zero;
        }

        targetPos = player.Position;
        if (!thirdPersonActive && body != null)
        {
            targetPos += player.Right * body.leanPos;
        }

        // Right after the world is recentred the smoothed point still lies in the former
        // coordinates, so it is put on the player; smoothing on from it would sweep the view
        // across the whole shift.
        if (WorldRecenterComponent != null && now - WorldRecenterComponent.worldRecenterTime < 0.1f * Time.TimeScale)
        {
            tempLerpPos = player.Position;
        }
        else if (now - movingTime < 0.75f)
        {
            // Zero smoothing time keeps the view tight on a body that was just moved by hand. The
            // branch below then raises it by 1 per second, so the default 0.075 is back after
            // 0.075 s.
            lerpSpeedAmt = 0f;
        }
        else
        {
            var free = player.Parent == null;
            lerpSpeedAmt = Mathx.MoveTowards(lerpSpeedAmt, free ? camSmoothSpeed : 0.01f, dt);
        }

        tempLerpPos = Mathx.SmoothDamp(tempLerpPos, targetPos, ref dampVel, lerpSpeedAmt, float.PositiveInfinity, smoothDt);
        if (body != null)
        {
            dampOrg = Mathx.SmoothDamp(dampOrg, body.midPos, ref dampVelocity, body.camDampSpeed, float.PositiveInfinity, smoothDt);
        }

        stancePos = 0f;
        if (body != null)
        {
            // With offsetAmt.Y at 0.4 the target is 0.2 for a moving crouch, -0.28 prone and -0.12
            // when aiming while swimming. The first match wins; a crouch without movement falls
            // through to the later tests.
            if (body.crouched && body.moving)
            {
                stancePos = offsetAmt.Y * 0.5f;
            }
            else if (body.prone)
            {
                stancePos = offsetAmt.Y * -0.7f;
            }
            else if (body.swimming && Aiming)
            {
                stancePos = offsetAmt.Y * -0.3f;
            }
        }

        stancePosAmt = Mathx.Lerp(stancePosAmt, stancePos, Mathx.Clamp01(4f * dt));

        if (thirdPersonActive)
        {
            camPos = tempLerpPos + (player.Up * stancePosAmt);
            ThirdPerson(weapon);
        }
        else
        {
            var bob = CamPosAnim;
            var bobAmt = CamPositionBobAmt;
            camPos = tempLerpPos + (player.Right * (bob.X * bobAmt.X))
                + new Vector3(0f, dampOrg + (bob.Y * bobAmt.Y), 0f);
            FirstPerson();
        }
    }

    private void ToggleView()
    {
        if (!allowThirdPerson || InputComponent == null)
        {
            return;
        }

        var now = Time.TimeSeconds;
        // In first person a press switches at once and marks itself handled in tpPressState, so
        // its release is not taken for a second tap. In third person it stays open until the
        // release.
        if (InputComponent.toggleCameraDown)
        {
            tpPressTime = now;
            tpPressState = false;
            if (!thirdPersonActive)
            {
                thirdPersonActive = true;
                tpPressState = true;
            }
        }

        if (!InputComponent.toggleCameraHold)
        {
            // A tap must end within 30 times the current frame's length, 0.5 s at 60 frames a
            // second. From third person it only requests the way back, through tpSwitching.
            if (!tpPressState && now - tpPressTime < 30f * Time.DeltaSeconds)
            {
                if (!thirdPersonActive)
                {
                    thirdPersonActive = true;
                }
                else if (allowFirstPerson)
                {
                    tpSwitching = true;
                }
            }

            rotating = false;
            if (idleRotating)
            {
                rotated = false;
            }

            tpPressState = true;
        }
        else if (now - tpPressTime > 0.2f && !Aiming)
        {
            rotating = true;
        }
    }

    private void ScopeFromThirdPerson(WeaponBehavior? weapon)
    {
        if (weapon == null || !weapon.fpZoomForTp)
        {
            tpScopeState = false;
            return;
        }

        if (thirdPersonActive && Aiming && WeaponReady(weapon))
        {
            // tpScopeState records that aiming, not the toggle key, chose first person, so the end
            // of the aim restores third person only in that case.
            thirdPersonActive = false;
            tpScopeState = true;
        }
        else if (tpScopeState && !Aiming)
        {
            thirdPersonActive = true;
            tpScopeState = false;
        }
    }

    private void Landing()
    {
        var body = FPSWalkerComponent;
        var now = Time.TimeSeconds;
        if (body != null)
        {
            // Drops under 1.25 without a jump still count as grounded, so small steps cause no
            // dip. landState limits the start time to the first grounded frame and is released in
            // the air once the previous dip is over.
            if (body.fallingDistance < 1.25f && !body.jumping)
            {
                if (!landState)
                {
                    landStartTime = now;
                    landState = true;
                }
            }
            else if (landState && landStartTime + landTime < now)
            {
                landState = false;
            }
        }

        var step = landAmt * MathF.Min(Time.DeltaSeconds, 0.1f);
        // With landTime 0.35 and landAmt 1 the value falls to about -0.175 in the first half and
        // climbs back in the second; the last branch clears what uneven frame times leave over.
        if (now < landStartTime + (landTime * 0.5f))
        {
            landValue -= step;
        }
        else if (now < landStartTime + landTime)
        {
            landValue += step;
        }
        else
        {
            landValue = 0f;
        }

        gunDown = landValue * (Aiming ? 0.1f : 0.3f);
        if (IronsightsComponent != null)
        {
            IronsightsComponent.jumpAmt = now - movingTime < 0.75f ? 0f : gunDown;
        }
    }
}
