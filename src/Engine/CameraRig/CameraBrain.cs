using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Engine.CameraRig;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the virtual cameras: each frame after
/// LateUpdate it takes the live one of highest priority (ties to the one enabled last) and copies
/// its pose and field of view. A change of virtual camera cuts, or blends over
/// <see cref="BlendSeconds"/> real seconds from the pose the camera had; switching the brain on cuts.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    /// <summary>Real seconds a change of virtual camera takes; 0 or less cuts.</summary>
    public float BlendSeconds;

    private Camera? _camera;
    private VirtualCamera? _live;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;
    private float _blendElapsed;
    private bool _blending;

    /// <summary>The virtual camera the brain follows now, or null.</summary>
    public VirtualCamera? ActiveCamera => _live;

    /// <summary>Whether a blend is under way.</summary>
    public bool IsBlending => _blending;

    /// <inheritdoc />
    public override void OnEnable()
    {
        _live = null;
        _blending = false;
        CameraRigSystem.Brains.Add(this);
    }

    /// <inheritdoc />
    public override void OnDisable() => CameraRigSystem.Brains.Remove(this);

    internal void Step(float realDeltaSeconds)
    {
        if (_camera == null)
        {
            _camera = GetComponent<Camera>();
            if (_camera == null)
            {
                return;
            }
        }

        var best = CameraRigSystem.Best();
        if (best == null)
        {
            _live = null;
            _blending = false;
            return;
        }

        var camTransform = _camera.Transform;
        if (!ReferenceEquals(best, _live))
        {
            // the first camera after switching on (or after none) is a cut
            _blending = _live != null && BlendSeconds > 0f;
            _fromPosition = camTransform.Position;
            _fromRotation = camTransform.Rotation;
            _fromFov = _camera.FieldOfView;
            _blendElapsed = 0f;
            _live = best;
        }

        var position = best.PosePosition;
        var rotation = best.PoseRotation;
        var fov = best.FieldOfView;
        if (_blending)
        {
            _blendElapsed += realDeltaSeconds;
            var t = Mathx.Clamp01(_blendElapsed / BlendSeconds);
            var eased = t * t * (3f - (2f * t));
            position = Vector3.Lerp(_fromPosition, position, eased);
            rotation = Quaternion.Slerp(_fromRotation, rotation, eased);
            fov = Mathx.LerpUnclamped(_fromFov, fov, eased);
            _blending = t < 1f;
        }

        camTransform.SetPositionAndRotation(position, rotation);
        _camera.FieldOfView = fov;
    }
}
