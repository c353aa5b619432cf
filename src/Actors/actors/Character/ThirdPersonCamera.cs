using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;

namespace Vostrel;

/// <summary>
/// Follows its character from behind the right shoulder, pulled in front of any geometry between
/// the character's head and the wanted spot. Its crosshair fades in while the character aims and
/// out otherwise, and the camera shakes felt where it stands jolt it (read by the crosshair).
/// </summary>
public class ThirdPersonCamera : CharacterCamera
{
    /// <summary>The body followed.</summary>
    public CharacterMotor? Target;

    /// <summary>Where the camera wants to be, relative to the pivot above the feet, turned with the character's facing (right, up, forward), metres.</summary>
    public Vector3 Offset = new(0.7f, 0.35f, -3f);

    /// <summary>Height of the pivot the camera looks past, above the character's feet, metres.</summary>
    public float PivotHeight = 1.5f;

    /// <summary>How far the camera stays in front of geometry on its line of sight, metres.</summary>
    public float ObstacleGap = 0.2f;

    /// <summary>Rate at which the camera follows its wanted spot.</summary>
    public float Follow = 8f;

    /// <summary>Rate at which the crosshair fades in and out, opacity per second.</summary>
    public float CrosshairFadeSpeed = 4f;

    /// <summary>Shake offset per unit of felt shake, in spread degrees.</summary>
    public float ShakeScale = 1f;

    /// <summary>Shift of the camera per unit of shake offset, metres.</summary>
    public float ShakeDistance = 0.03f;

    private float _crosshairAlpha;
    private Vector2 _shakeTarget;
    private CharacterMotor? _placedFor;
    private bool _isDeferred;

    /// <summary>The crosshair's opacity, 0 to 1.</summary>
    public float CrosshairAlpha => _crosshairAlpha;

    /// <summary>The larger of the two axes of the current shake offset.</summary>
    public float ShakeOffset => MathF.Max(MathF.Abs(_shakeTarget.X), MathF.Abs(_shakeTarget.Y));

    /// <summary>The shake offset on the screen's two axes.</summary>
    public Vector2 ShakeTargetOffset => _shakeTarget;

    /// <summary>Follows the character, unless a controller asked to do it itself this frame.</summary>
    public override void LateUpdate()
    {
        if (_isDeferred)
        {
            _isDeferred = false;
            return;
        }

        UpdateForCharacterMotor();
    }

    /// <summary>Places the camera behind its character and brings the crosshair and shake up to date.</summary>
    public override void UpdateForCharacterMotor()
    {
        var delta = Time.DeltaSeconds;
        var aiming = Target != null && Target.IsAlive && (Target.IsAiming || Target.WantsToAim);
        _crosshairAlpha = Math.Clamp(_crosshairAlpha + ((aiming ? 1f : -1f) * CrosshairFadeSpeed * delta), 0f, 1f);

        var intensity = CameraShake.Intensity(Transform.Position) * ShakeScale;
        var time = Time.TimeSeconds;
        _shakeTarget = new Vector2(MathF.Sin(time * 41f), MathF.Cos(time * 37f)) * intensity;

        if (Target == null)
        {
            return;
        }

        var feet = Target.Transform.Position;
        var forward = Target.HeadForward;
        if (forward.LengthSquared() < 0.5f)
        {
            forward = Target.Transform.Forward;
            forward.Y = 0f;
            forward = forward.LengthSquared() > 0.0001f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        }

        var right = Vector3.Cross(Vector3.UnitY, forward);
        var pivot = feet + (Vector3.UnitY * PivotHeight);
        var wanted = pivot + (right * Offset.X) + (Vector3.UnitY * Offset.Y) + (forward * Offset.Z);
        wanted = ClearLine(pivot, wanted);

        var position = Transform.Position;
        if (_placedFor != Target)
        {
            // a new character: jump to it rather than fly across the level
            _placedFor = Target;
            position = wanted;
        }
        else
        {
            Util.Lerp(ref position, wanted, Follow);
            position = ClearLine(pivot, position);
        }

        var look = pivot + (right * Offset.X * 0.5f) + (forward * 10f);
        var shake = ((right * _shakeTarget.X) + (Vector3.UnitY * _shakeTarget.Y)) * ShakeDistance;
        Transform.Position = position + shake;
        var direction = look - Transform.Position;
        if (direction.LengthSquared() > 0.0001f)
        {
            Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        }
    }

    /// <summary>Skips this frame's own update: <paramref name="controller"/> calls <see cref="UpdateForCharacterMotor"/> after it drove the character.</summary>
    public override void DeferUpdate(ICharacterController controller) => _isDeferred = true;

    private Vector3 ClearLine(Vector3 pivot, Vector3 wanted)
    {
        var delta = wanted - pivot;
        var distance = delta.Length();
        if (distance < 0.001f)
        {
            return wanted;
        }

        var direction = delta / distance;
        if (Physics.Raycast(pivot, direction, out var hit, distance + ObstacleGap, Layers.Geometry, QueryTriggerInteraction.Ignore))
        {
            return pivot + (direction * MathF.Max(0f, hit.Distance - ObstacleGap));
        }

        return wanted;
    }
}
