using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Timing;

/// <summary>
/// The player's movement body on the character mover: walk, sprint, jump, crouch, prone and lean,
/// falling and landing. The lean pivot <see cref="leanObj"/> carries the camera rig at eye height.
/// </summary>
public class FPSRigidBodyWalker : Behaviour
{
    public float walkSpeed = 4.5f;
    public float sprintSpeed = 7.5f;
    public float crouchSpeed = 2.2f;
    public float proneSpeed = 1f;
    public float jumpSpeed = 5.5f;
    public float gravity = 20f;
    public float standHeight = 1.8f;
    public float crouchHeight = 1.2f;
    public float proneHeight = 0.5f;
    public float standEye = 1.65f;
    public float crouchEye = 1.05f;
    public float proneEye = 0.35f;

    /// <summary>Metres of sideways head offset at a full lean.</summary>
    public float leanDistance = 0.55f;

    /// <summary>Seconds a stance or lean change takes to settle.</summary>
    public float camDampSpeed = 0.12f;

    /// <summary>Fall height in metres that hurts; each metre beyond it costs <see cref="fallDamagePerMetre"/>.</summary>
    public float fallDamageHeight = 6f;
    public float fallDamagePerMetre = 10f;

    public CharacterMover? capsule;
    public Transform? leanObj;
    public Collider? leanCol;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;

    public float inputX;
    public float inputY;
    public bool moving;
    public bool grounded;
    public bool jumping;
    public bool crouched;
    public bool prone;
    public bool sprintActive;
    public bool swimming;

    /// <summary>Set by a death: no move input until the respawn reset clears it.</summary>
    public bool moveLocked;

    /// <summary>Scaled time the body last left the ground.</summary>
    public float dropTime;

    /// <summary>Metres fallen since the highest point of the current fall.</summary>
    public float fallingDistance;

    /// <summary>Lean, -1 full left to 1 full right.</summary>
    public float leanAmt;

    /// <summary>Sideways offset of the head in metres.</summary>
    public float leanPos;

    /// <summary>Eye height in metres above the feet.</summary>
    public float midPos;

    public Vector3 velocity;

    private float _fallTop;
    private float _leanVelocity;
    private float _eyeVelocity;

    public override void Start()
    {
        if (capsule == null)
        {
            capsule = GetComponent<CharacterMover>();
        }

        if (InputComponent == null)
        {
            InputComponent = GetComponent<InputControl>();
        }

        if (MouseLookComponent == null)
        {
            MouseLookComponent = GetComponentInChildren<SmoothMouseLook>();
        }

        midPos = standEye;
        _fallTop = Transform.Position.Y;
        SetHeight(standHeight);
        grounded = capsule != null && GroundBelow();
    }

    /// <summary>Zeroes the move input and cancels sprinting; with <paramref name="locked"/> it stays so until <see cref="UnlockMove"/>.</summary>
    public void StopMoving(bool locked)
    {
        inputX = 0f;
        inputY = 0f;
        sprintActive = false;
        moveLocked = locked;
    }

    /// <summary>Gives the move input back.</summary>
    public void UnlockMove() => moveLocked = false;

    public override void Update()
    {
        var dt = Time.DeltaSeconds;
        if (capsule == null || dt <= 0f)
        {
            return;
        }

        ReadInput();
        Stance();
        Walk(dt);
        Lean(dt);
    }

    private void ReadInput()
    {
        var input = InputComponent;
        if (input == null || moveLocked)
        {
            inputX = 0f;
            inputY = 0f;
            sprintActive = false;
            return;
        }

        inputX = input.moveX;
        inputY = input.moveY;
        moving = MathF.Abs(inputX) > 0.1f || MathF.Abs(inputY) > 0.1f;
        sprintActive = input.sprintHold && inputY > 0.1f && !crouched && !prone && grounded;
    }

    private void Stance()
    {
        var input = InputComponent;
        if (input == null || moveLocked)
        {
            return;
        }

        if (input.crouchPress)
        {
            if (prone || crouched)
            {
                TryStance(standHeight, false, false);
            }
            else
            {
                TryStance(crouchHeight, true, false);
            }
        }
        else if (input.pronePress)
        {
            if (prone)
            {
                TryStance(standHeight, false, false);
            }
            else
            {
                TryStance(proneHeight, false, true);
            }
        }
        else if (input.jumpPress && (crouched || prone))
        {
            // jump first stands the player up, as on a touch screen
            TryStance(standHeight, false, false);
        }
        else if (input.jumpPress && grounded)
        {
            velocity.Y = jumpSpeed;
            jumping = true;
            grounded = false;
            dropTime = Time.TimeSeconds;
        }
    }

    private void TryStance(float height, bool crouch, bool lie)
    {
        if (capsule == null)
        {
            return;
        }

        if (height > capsule.Height && !Headroom(height))
        {
            return;
        }

        crouched = crouch;
        prone = lie;
        SetHeight(height);
    }

    private bool Headroom(float height)
    {
        var mask = BodyMask();
        var r = capsule!.Radius * 0.9f;
        var up = Transform.Position + new Vector3(0f, capsule.Height - r, 0f);
        return !Physics.SphereCast(up, r, Vector3.UnitY, out _, height - capsule.Height + 0.05f, mask, QueryTriggerInteraction.Ignore);
    }

    private void SetHeight(float height)
    {
        if (capsule == null)
        {
            return;
        }

        capsule.Height = height;
        capsule.Center = new Vector3(0f, (height * 0.5f) + capsule.SkinWidth, 0f);
    }

    private void Walk(float dt)
    {
        var speed = prone ? proneSpeed : crouched ? crouchSpeed : sprintActive ? sprintSpeed : walkSpeed;
        var yaw = MouseLookComponent != null ? MouseLookComponent.YawRotation : Transform.Rotation;
        var forward = Rotations.Forward(yaw);
        forward.Y = 0f;
        forward = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var wish = (right * inputX) + (forward * inputY);
        if (wish.LengthSquared() > 1f)
        {
            wish = Vector3.Normalize(wish);
        }

        velocity.X = wish.X * speed;
        velocity.Z = wish.Z * speed;
        if (grounded && wish.LengthSquared() < 1e-6f && velocity.Y <= 0f && GroundBelow())
        {
            // standing still on the ground: no move, so the body rests exactly where it was put
            return;
        }

        velocity.Y -= gravity * dt;
        var flags = capsule!.Move(velocity * dt);
        var wasGrounded = grounded;
        grounded = capsule.IsGrounded || (flags & CollisionFlags.Below) != 0;
        if (grounded)
        {
            if (!wasGrounded)
            {
                Land();
            }

            velocity.Y = -1f;
            jumping = false;
            _fallTop = Transform.Position.Y;
            fallingDistance = 0f;
        }
        else
        {
            if (wasGrounded)
            {
                dropTime = Time.TimeSeconds;
            }

            _fallTop = MathF.Max(_fallTop, Transform.Position.Y);
            fallingDistance = _fallTop - Transform.Position.Y;
        }

        if ((flags & CollisionFlags.Above) != 0 && velocity.Y > 0f)
        {
            velocity.Y = 0f;
        }
    }

    private bool GroundBelow()
    {
        var r = capsule!.Radius * 0.9f;
        var from = Transform.Position + new Vector3(0f, r + 0.1f, 0f);
        return Physics.SphereCast(from, r, -Vector3.UnitY, out _, 0.1f + (capsule.SkinWidth * 2f) + 0.05f, BodyMask(), QueryTriggerInteraction.Ignore);
    }

    private int BodyMask()
    {
        var mask = Physics.DefaultRaycastLayers & ~(1 << SceneObject.Layer);
        if (leanCol != null)
        {
            mask &= ~(1 << leanCol.SceneObject.Layer);
        }

        return mask;
    }

    private void Land()
    {
        var fall = fallingDistance;
        if (fall > fallDamageHeight && FPSPlayer.Instance != null)
        {
            FPSPlayer.Instance.ApplyDamage((fall - fallDamageHeight) * fallDamagePerMetre, null, false);
        }
    }

    private void Lean(float dt)
    {
        var input = InputComponent;
        var target = 0f;
        if (input != null && !moveLocked && !sprintActive && !prone)
        {
            target = (input.leanRightHold ? 1f : 0f) - (input.leanLeftHold ? 1f : 0f);
        }

        leanAmt = Mathx.SmoothDamp(leanAmt, target, ref _leanVelocity, camDampSpeed, float.PositiveInfinity, dt);
        leanPos = leanAmt * leanDistance;
        var eye = prone ? proneEye : crouched ? crouchEye : standEye;
        midPos = Mathx.SmoothDamp(midPos, eye, ref _eyeVelocity, camDampSpeed, float.PositiveInfinity, dt);
        if (leanObj != null)
        {
            // the lean pivot tilts the head around the hips, so the side offset drops it a little
            leanObj.LocalPosition = new Vector3(leanPos, midPos - (MathF.Abs(leanAmt) * 0.1f), 0f);
            leanObj.LocalRotation = Rotations.Euler(0f, 0f, -leanAmt * 12f);
        }

        if (leanCol != null)
        {
            leanCol.Enabled = MathF.Abs(leanAmt) > 0.1f;
        }
    }
}
