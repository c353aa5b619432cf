using System.Numerics;
using Gunfront.Engine.Core;

namespace Vostrel;

/// <summary>
/// The body's turning: the point it is asked to turn to, the look point that swings toward it at
/// the turn speed, and the aim target, which stays until set again.
/// </summary>
internal sealed class CharacterTurning
{
    private Vector3 _bodyTarget;
    private bool _hasBodyTarget;
    private bool _wantsBodyTargetNow;
    private float _speed = 1f;
    private Vector3 _lookPoint;
    private Vector3 _aimTarget;
    private bool _hasAimTarget;

    public Vector3 BodyTarget => _bodyTarget;

    public Vector3 LookPoint => _lookPoint;

    public Vector3 AimTarget => _aimTarget;

    /// <summary>Looks straight ahead from <paramref name="position"/>.</summary>
    public void Begin(Vector3 position, Vector3 forward)
    {
        _lookPoint = position + (forward * 100f);
        _bodyTarget = _lookPoint;
    }

    /// <summary>Wants to turn to <paramref name="target"/> at <paramref name="speed"/>; it becomes the aim target when none was set.</summary>
    public void SetBodyTarget(Vector3 target, float speed)
    {
        _bodyTarget = target;
        _hasBodyTarget = true;
        _wantsBodyTargetNow = true;
        _speed = speed;
        if (!_hasAimTarget)
        {
            SetAimTarget(target);
        }
    }

    public void SetAimTarget(Vector3 target)
    {
        _aimTarget = target;
        _hasAimTarget = true;
    }

    /// <summary>Faces <paramref name="direction"/> from <paramref name="transform"/>'s position at once.</summary>
    public void FaceAtOnce(Transform transform, Vector3 direction)
    {
        _lookPoint = transform.Position + (direction * 100f);
        transform.Rotation = Rotations.Euler(0f, Util.HorizontalAngle(direction), 0f);
    }

    /// <summary>
    /// Swings the look point: toward this frame's body target, else along the cover held, else
    /// along the movement, else toward the last body target; the body faces the look point.
    /// </summary>
    public void Step(Transform transform, float degreesPerSecond, float dt, Cover? cover, Vector3 movement)
    {
        var position = transform.Position;
        Vector3 wanted;
        if (_wantsBodyTargetNow)
        {
            wanted = _bodyTarget;
        }
        else if (cover != null)
        {
            wanted = position + (cover.Forward * 100f);
            _speed = 1f;
        }
        else if (movement != Vector3.Zero)
        {
            wanted = position + (movement * 100f);
            _speed = 1f;
        }
        else if (_hasBodyTarget)
        {
            wanted = _bodyTarget;
        }
        else
        {
            wanted = _lookPoint;
        }

        _bodyTarget = wanted;
        _lookPoint = position + BodyTurn.Swing(_lookPoint - position, wanted - position, degreesPerSecond * MathF.Max(_speed, 0f) * dt);
        var facing = _lookPoint - position;
        if ((facing.X * facing.X) + (facing.Z * facing.Z) > 0.00001f * 0.00001f)
        {
            transform.Rotation = Rotations.Euler(0f, Util.HorizontalAngle(facing), 0f);
        }
    }

    /// <summary>The body target given this frame is spent.</summary>
    public void EndFrame() => _wantsBodyTargetNow = false;
}
