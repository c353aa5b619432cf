/*
 * Poses the camera for a frame, in one of two views. ThirdPerson eases the look angles and the
 * camera distance, lets Zoom choose the wanted distance and hands the pose to Place; FirstPerson
 * puts the camera at camPos and builds the roll and bob angles. Both start from camPos, so it must
 * be current before either runs. They share tpState, which tells each one that the other view ran
 * before it, so the settings that differ between views are swapped once per change. FirstPerson
 * also takes over the horizontal and vertical angles that ThirdPerson left.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Time = Gunfront.Engine.Timing.Time;

public partial class CameraControl
{
    /// <summary>
    /// Needs _playerTransform to be set. The order matters: distance and rotation are eased first
    /// because direction is built from both, and Place then uses that direction.
    /// </summary>
    private void ThirdPerson(WeaponBehavior? weapon)
    {
        var player = _playerTransform!;
        var look = MouseLookComponent;
        var pivot = pivotTransform;
        var smoothDt = Time.SmoothDeltaSeconds;
        var now = Time.TimeSeconds;

        // Runs once on entering the view. The look takes the pivot's yaw so the heading carries
        // over, and the distance starts just under tpModeSwitchZoomDist, then eases out towards
        // 65% of maxZoom.
        if (!tpState)
        {
            if (look != null && pivot != null)
            {
                look.playerMovedTime = now;
                look.rotationX = pivot.EulerAngles.Y;
            }

            camRotation = pivot != null ? pivot.Rotation : Quaternion.Identity;
            currentDistance = 0f;
            var sprinting = FPSWalkerComponent != null && FPSWalkerComponent.sprintActive;
            smoothedDistance = tpModeSwitchZoomDist - (sprinting ? 0.35f : 0.2f);
            zoomDistance = maxZoom * 0.65f;
            if (GunSwayComponent != null)
            {
                GunSwayComponent.swayOn = false;
            }

            tpState = true;
        }

        if (weaponObj != null && mainCamTransform != null)
        {
            weaponObj.Transform.Rotation = mainCamTransform.Rotation;
        }

        if (look != null)
        {
            look.thirdPerson = true;
            vertical = ClampAngle(look.rotationY + look.recoilY, verticalMin, verticalMax);
            horizontal = ClampAngle(look.rotationX, -360f, 360f);
        }

        smoothedDistance = Mathx.Lerp(smoothedDistance, zoomDistance, Mathx.Clamp01(9f * smoothDt));
        targetPos2 = camPos + (player.Up * offsetAmt.Y * 1.25f);
        // At 60 frames a second and normal speed the factor is 0.35. Dividing by TimeScale
        // strengthens it in slow motion: for the same smoothDt, half speed doubles it.
        camRotation = Rotations.Slerp(camRotation, Rotations.Euler(-vertical, horizontal, 0f), smoothDt * 0.35f * 60f / Time.TimeScale);
        // The side offset is divided by the distance because Place multiplies direction by its
        // reach. With an offset of 0.5 and a distance of 2, the side part is 0.25, which a reach
        // of 2 turns back into 0.5. At distance zero the previous direction stays.
        if (smoothedDistance != 0f)
        {
            direction = Vector3.Transform(-Vector3.UnitZ - (Vector3.UnitX * offsetAmt.X / smoothedDistance), camRotation);
        }

        // The swing back to first person: the offsets head for the eye and the distance closes in
        // over several frames while thirdPersonActive stays true.
        if (tpSwitching)
        {
            offsetAmt.X = Mathx.Lerp(offsetAmt.X, 0f, Mathx.Clamp01(6f * smoothDt));
            offsetAmt.Y = Mathx.Lerp(offsetAmt.Y, fpZoomHeadHeight, Mathx.Clamp01(6f * smoothDt));
            zoomDistance = tpModeSwitchZoomDist;
            currentDistance = Mathx.SmoothDamp(currentDistance, 0f, ref distanceVelocity, 0.075f, float.PositiveInfinity, smoothDt);
            // The easing only approaches its goal, so a margin of 0.2 ends the swing. Returning
            // here skips Place, and tpState stays true so that FirstPerson still does its
            // handover.
            if (smoothedDistance < tpModeSwitchZoomDist + 0.2f)
            {
                smoothedDistance = targetDistance = currentDistance = zoomDistance = 0f;
                if (PlayerCharacterComponent != null)
                {
                    PlayerCharacterComponent.tpswitchTime = Time.TimeSeconds;
                }

                var height = FPSWalkerComponent != null && FPSWalkerComponent.capsule != null ? FPSWalkerComponent.capsule.Height : 1.8f;
                targetPos2 = camPos + (player.Up * offsetAmt.Y * height * 0.5f);
                thirdPersonActive = false;
                tpSwitching = false;
                return;
            }
        }
        else
        {
            targetDistance = AdjustLineOfSight(targetPos2, direction);
            currentDistance = Mathx.SmoothDamp(currentDistance, targetDistance, ref distanceVelocity, 0.15f, float.PositiveInfinity, smoothDt);
            // Limits how far the smoothing may lag when the allowed distance drops suddenly. If
            // the target falls from 0 to -2, the current value goes to -1.5 or lower at once
            // instead of gliding there.
            currentDistance = MathF.Min(currentDistance, targetDistance + 0.5f);
            offsetAmt.X = Mathx.Lerp(offsetAmt.X, offset.X, Mathx.Clamp01(6f * smoothDt));
            offsetAmt.Y = Mathx.Lerp(offsetAmt.Y, offset.Y, Mathx.Clamp01(6f * smoothDt));
            Zoom(weapon);
        }

        Place(weapon);
        // Ironsights builds these two from look input, so clearing them here stops sway from
        // building up while the player stands and the view turns.
        if (FPSWalkerComponent != null && !FPSWalkerComponent.moving && IronsightsComponent != null)
        {
            IronsightsComponent.side = 0f;
            IronsightsComponent.raise = 0f;
        }
    }

    /// <summary>
    /// Sets zoomDistance, which ThirdPerson eases towards on its next call.
    /// </summary>
    private void Zoom(WeaponBehavior? weapon)
    {
        if (Aiming)
        {
            // Saved on the first aiming frame alone; saving later would store minZoom and lose the
            // distance to return to.
            if (!zoomState)
            {
                previousZoomDist = zoomDistance;
                zoomState = true;
            }

            if (weapon != null && WeaponReady(weapon) && weapon.meleeSwingDelay == 0f)
            {
                zoomDistance = minZoom;
            }
        }
        else if (zoomState)
        {
            zoomDistance = previousZoomDist;
            zoomState = false;
        }

        if (rotating)
        {
            // Scrolling up brings the camera closer: an axis value of 0.1 takes 0.5 off the
            // distance, within minZoom and maxZoom.
            zoomDistance = Mathx.Clamp(zoomDistance + (Input.GetAxis(InputNames.ScrollWheel) * -5f), minZoom, maxZoom);
        }
    }

    /// <summary>
    /// Either the main camera is posed by itself, orbiting while the pivot keeps its heading, or
    /// the pivot is posed. angleState is true while the pivot is the one being driven, so each
    /// handover happens once.
    /// </summary>
    private void Place(WeaponBehavior? weapon)
    {
        var player = _playerTransform!;
        var look = MouseLookComponent;
        var reach = currentDistance + smoothedDistance + MaxDistance;
        var position = camPos + (direction * reach) + (player.Up * offsetAmt.Y);
        var input = InputComponent;
        var moveInput = input != null && (input.moveX != 0f || input.moveY != 0f);
        // Without an input component this is false. The 0.1 s after releaseTimer keeps the camera
        // from dropping into the orbit straight after a shot is released.
        var idle = input != null && !moveInput && !input.fireHold
            && (weapon == null || Time.TimeSeconds - weapon.releaseTimer > 0.1f)
            && (PlayerWeaponsComponent == null || !PlayerWeaponsComponent.offhandThrowActive);

        if (rotating || (idle && !constantLooking && !Aiming))
        {
            // The pivot takes the camera's rotation once as the orbit begins and is then left
            // alone, which preserves the heading from before it.
            if (angleState && pivotTransform != null && mainCamTransform != null)
            {
                pivotTransform.Rotation = mainCamTransform.Rotation;
                angleState = false;
            }

            if (rotating && moveInput)
            {
                rotated = true;
            }
            else
            {
                idleRotating = true;
            }

            if (look != null)
            {
                look.tpIdleCamRotate = true;
            }

            if (mainCamTransform != null)
            {
                mainCamTransform.Rotation = camRotation;
                mainCamTransform.Position = position;
            }

            return;
        }

        if (!angleState)
        {
            if (rotated && look != null && pivotTransform != null)
            {
                // Restores the heading the pivot kept during the orbit. horizontal was already
                // read this frame, so the view eases back from the next call on instead of
                // jumping.
                look.rotationX = pivotTransform.EulerAngles.Y;
            }

            if (mainCamTransform != null && pivotTransform != null)
            {
                mainCamTransform.Position = pivotTransform.Position;
                mainCamTransform.Rotation = pivotTransform.Rotation;
            }

            angleState = true;
        }

        idleRotating = false;
        if (look != null)
        {
            look.tpIdleCamRotate = false;
        }

        if (pivotTransform != null)
        {
            pivotTransform.Rotation = camRotation;
            pivotTransform.Position = position;
        }
    }

    /// <summary>
    /// Does the handover from third person if tpState is set, then places the camera and works out
    /// its angles.
    /// </summary>
    private void FirstPerson()
    {
        var look = MouseLookComponent;
        var body = FPSWalkerComponent;
        var dt = Time.DeltaSeconds;
        var aim = IronsightsComponent;
        if (tpState)
        {
            if (look != null && pivotTransform != null)
            {
                look.playerMovedTime = Time.TimeSeconds;
                look.Enabled = false;
                pivotTransform.Rotation = Rotations.Euler(-vertical, horizontal, 0f);
                if (mainCamTransform != null)
                {
                    mainCamTransform.Rotation = pivotTransform.Rotation;
                }

                look.Enabled = true;
                look.rotationX = horizontal;
                look.rotationY = vertical;
                // vertical already includes recoilY, so keeping the recoil would count it twice: a
                // pitch of 10 with 2 of recoil gives 12 here, and would become 14.
                look.recoilX = 0f;
                look.recoilY = 0f;
            }

            if (GunSwayComponent != null)
            {
                GunSwayComponent.swayOn = true;
                // GunSway stops updating while it is off, so the lag it last applied has to be
                // dropped by hand.
                GunSwayComponent.Recenter();
            }

            if (IronsightsComponent != null)
            {
                IronsightsComponent.side = 0f;
                IronsightsComponent.raise = 0f;
            }

            tpState = false;
        }

        if (pivotTransform != null)
        {
            pivotTransform.Position = camPos;
            pivotTransform.LocalRotation = Quaternion.Identity;
        }

        if (mainCamTransform != null)
        {
            mainCamTransform.Position = camPos;
        }

        if (look != null)
        {
            look.thirdPerson = false;
        }

        // a spawn's orientation settles fast in the first second
        if (Time.TimeSinceSceneLoadSeconds < 1f)
        {
            returnSpeedAmt = 32f;
        }
        else
        {
            // The fallbacks here and below equal the defaults in Ironsights, so a missing
            // component gives the same feel.
            returnSpeedAmt = viewUnderwater ? (aim != null ? aim.rollReturnSpeedSwim : 2f) : (aim != null ? aim.rollReturnSpeed : 4f);
        }

        var sprinting = body != null && body.sprintActive;
        var slowMo = 1f - Time.TimeScale;
        var btLookRoll = aim != null ? aim.btLookRoll : 0.01f;
        if (sprinting)
        {
            rollAmt = aim != null ? aim.sprintStrafeRoll : 2f;
            // Look roll grows as time slows and is zero at normal speed. At half speed with
            // btLookRoll 0.01 this gives -5; the walking case below gives -2.5.
            lookRollAmt = slowMo * -1000f * btLookRoll;
        }
        else
        {
            rollAmt = aim != null ? aim.walkStrafeRoll : 1f;
            lookRollAmt = viewUnderwater ? (aim != null ? aim.swimLookRoll : 0f) * -100f
                : Time.TimeScale < 1f ? slowMo * -500f * btLookRoll
                : (aim != null ? aim.lookRoll : 0f) * -100f;
        }

        Transform.LocalRotation = Rotations.Slerp(Transform.LocalRotation, Quaternion.Identity, dt * returnSpeedAmt);
        // Bob angles are in degrees per 1/75 s, so this is 1 at 75 frames a second and 3 at 25.
        // Capping dt at one second bounds the kick after a long stall.
        deltaAmt = MathF.Min(dt, 1f) * 75f;
        var camAngles = mainCamTransform != null ? Rotations.ToEuler(mainCamTransform.LocalRotation) : Vector3.Zero;
        var lean = body != null ? body.leanAmt : 0f;
        var strafe = body != null ? body.inputX : 0f;
        var anim = CamAngleAnim;
        var bobAmt = CamAngleBobAmt;
        // The bob keeps yaw in X and pitch in Y, so the two cross over here and are subtracted;
        // CameraAnglesAnim is in pitch, yaw, roll order and is added.
        var pitch = camAngles.X - (anim.Y * bobAmt.Y * deltaAmt) + (deltaAmt * CameraAnglesAnim.X);
        var yaw = camAngles.Y - (anim.X * bobAmt.X * deltaAmt) + (deltaAmt * CameraAnglesAnim.Y);
        // Lean, strafe and look roll are scaled by the same dt * returnSpeedAmt as the return to
        // level above, so a faster return meets an equally stronger push.
        var roll = camAngles.Z - (anim.Z * bobAmt.Z * deltaAmt) + (deltaAmt * CameraAnglesAnim.Z)
            - (3f * lean * dt * returnSpeedAmt)
            - (strafe * rollAmt * dt * returnSpeedAmt)
            - ((aim != null ? aim.side : 0f) * lookRollAmt * dt * returnSpeedAmt);
        tempCamAngles = new Vector3(pitch, yaw, roll);
        Transform.LocalRotation = Rotations.Euler(tempCamAngles);
    }
}
