using System.Numerics;
using Gunfront.Engine.Physics;

namespace Vostrel;

/// <summary>
/// The body's walking: the stored movement command with its hold, the speed it sets with
/// acceleration, gravity through the character mover, footsteps and landings.
/// </summary>
internal sealed class CharacterLocomotion
{
    // Keeps a grounded capsule pressed onto ground that falls away under it, metres per second.
    private const float GroundStick = 1f;

    private readonly CharacterMotor _motor;
    private CharacterMovement _movement;
    private float _age;
    private float _sprintHold;
    private Vector3 _direction;
    private Vector3 _velocity;
    private float _verticalSpeed;
    private float _airTime;
    private float _stride;

    public CharacterLocomotion(CharacterMotor motor)
    {
        _motor = motor;
    }

    /// <summary>The stored command.</summary>
    public CharacterMovement Movement => _movement;

    /// <summary>Horizontal unit direction of the command applied now; zero standing.</summary>
    public Vector3 Direction => _direction;

    /// <summary>Horizontal velocity applied now, metres per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The applied velocity in command units (0.5 walk, 1 run, 2 sprint).</summary>
    public float LocalMagnitude => MagnitudeOf(_velocity.Length() / MathF.Max(_motor.SpeedMultiplier, 0.0001f));

    /// <summary>Whether a sprint animation is held (a sprint and 0.2 s after it).</summary>
    public bool IsSprintAnimated => _sprintHold > 0f;

    public void Input(CharacterMovement movement)
    {
        if (!movement.IsMoving && _movement.IsMoving && _age < _movement.MinDuration)
        {
            return;
        }

        if (!_motor.CanSprint)
        {
            movement.Magnitude = Math.Clamp(movement.Magnitude, 0f, 1f);
        }

        if (!_motor.CanRun)
        {
            movement.Magnitude = Math.Clamp(movement.Magnitude, 0f, 0.5f);
        }

        _movement = movement;
        _age = 0f;
    }

    public void Stop()
    {
        _movement = default;
        _direction = Vector3.Zero;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the body by this frame's velocity and gravity; <paramref name="alive"/> off only falls.</summary>
    public void Step(float dt, bool alive)
    {
        var wanted = Vector3.Zero;
        _direction = Vector3.Zero;
        if (alive && _movement.IsMoving)
        {
            var value = _movement.Value;
            value.Y = 0f;
            var length = value.Length();
            if (length > 0.00001f)
            {
                var direction = value / length;
                var magnitude = MathF.Min(length, _movement.Magnitude);
                if (_motor.IsCrouching || _movement.IsSlowedDown)
                {
                    magnitude = MathF.Min(magnitude, 0.5f);
                }

                direction = _motor.CoverControl.ConstrainMove(direction);
                _direction = direction;
                wanted = direction * SpeedOf(magnitude) * _motor.SpeedMultiplier;
            }
        }

        _sprintHold = alive && _movement.IsSprinting ? 0.2f : MathF.Max(0f, _sprintHold - dt);
        _velocity = MoveTowards(_velocity, wanted, _motor.Acceleration * dt);

        var grounded = _motor.IsGrounded;
        if (grounded && _verticalSpeed <= 0f)
        {
            if (_airTime > _motor.LandingAirTime)
            {
                _motor.TellLanding();
            }

            _airTime = 0f;
            _verticalSpeed = -GroundStick;
        }
        else
        {
            _airTime += dt;
            _verticalSpeed += Physics.Gravity.Y * dt;
        }

        var before = _motor.Transform.Position;
        var motion = (_velocity * dt) + (Vector3.UnitY * (_verticalSpeed * dt));
        var mover = _motor.Mover;
        if (mover != null)
        {
            mover.Move(motion);
        }
        else if (_motor.Vertical == null)
        {
            // A body without a mover or a ground probe slides on the flat.
            _motor.Transform.Position = before + (_velocity * dt);
        }
        else
        {
            _motor.Transform.Position = before + motion;
        }

        if (!alive || _airTime > 0f)
        {
            return;
        }

        var moved = _motor.Transform.Position - before;
        moved.Y = 0f;
        _stride += moved.Length();
        if (_stride >= _motor.StrideLength)
        {
            _stride -= _motor.StrideLength;
            _motor.TellFootstep(_motor.Transform.Position);
        }
    }

    /// <summary>The stored command ends once its minimum duration passed.</summary>
    public void EndFrame(float dt)
    {
        _age += dt;
        if (_age >= _movement.MinDuration)
        {
            _movement = default;
        }
    }

    private float SpeedOf(float magnitude)
    {
        if (magnitude <= 0.5f)
        {
            return _motor.WalkSpeed * magnitude * 2f;
        }

        if (magnitude <= 1f)
        {
            return _motor.WalkSpeed + ((_motor.RunSpeed - _motor.WalkSpeed) * (magnitude - 0.5f) * 2f);
        }

        return _motor.RunSpeed + ((_motor.SprintSpeed - _motor.RunSpeed) * MathF.Min(magnitude - 1f, 1f));
    }

    private float MagnitudeOf(float speed)
    {
        var m = _motor;
        if (speed <= m.WalkSpeed)
        {
            return m.WalkSpeed > 0f ? speed / m.WalkSpeed * 0.5f : 0f;
        }

        if (speed <= m.RunSpeed)
        {
            return 0.5f + ((speed - m.WalkSpeed) / MathF.Max(m.RunSpeed - m.WalkSpeed, 0.0001f) * 0.5f);
        }

        return 1f + MathF.Min((speed - m.RunSpeed) / MathF.Max(m.SprintSpeed - m.RunSpeed, 0.0001f), 1f);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var delta = target - current;
        var length = delta.Length();
        return length <= maxDelta || length < 0.000001f ? target : current + (delta / length * maxDelta);
    }
}
