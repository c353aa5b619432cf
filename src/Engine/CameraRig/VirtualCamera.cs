using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.CameraRig;

/// <summary>
/// A camera pose for a <see cref="CameraBrain"/>: placed by its object, turned toward
/// <see cref="LookAt"/> when one is set (toward its last position once it is destroyed), with its
/// own field of view. Live while enabled on an active object; the brain takes the live one of
/// highest <see cref="Priority"/>, ties going to the one enabled last.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    /// <summary>What the camera looks at; none keeps the object's own rotation.</summary>
    public Transform? LookAt;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Higher wins among the live virtual cameras.</summary>
    public int Priority = 10;

    private Transform? _seen;
    private bool _hasLast;
    private Vector3 _lastLookAt;

    /// <summary>World position of the pose.</summary>
    public Vector3 PosePosition => Transform.Position;

    /// <summary>World rotation of the pose: toward the look-at target (or where it was last), else the object's.</summary>
    public Quaternion PoseRotation
    {
        get
        {
            Track();
            var to = _lastLookAt - Transform.Position;
            return _hasLast && to.LengthSquared() > 1e-10f ? Rotations.LookRotation(to, Vector3.UnitY) : Transform.Rotation;
        }
    }

    /// <inheritdoc />
    public override void OnEnable()
    {
        // the last enabled wins ties, so it goes to the end
        CameraRigSystem.Cameras.Remove(this);
        CameraRigSystem.Cameras.Add(this);
    }

    /// <inheritdoc />
    public override void OnDisable() => CameraRigSystem.Cameras.Remove(this);

    // remembers where the target stands, so one destroyed later still has a place to look at
    internal void Track()
    {
        var target = LookAt;
        if (target != null)
        {
            _seen = target;
            _hasLast = true;
            _lastLookAt = target.Position;
        }
        else if (!ReferenceEquals(target, _seen))
        {
            // cleared, or a target destroyed before it was ever seen
            _seen = null;
            _hasLast = false;
        }
    }
}
