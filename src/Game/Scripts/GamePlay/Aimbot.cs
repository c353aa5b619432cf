using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Time = Gunfront.Engine.Timing.Time;

/// <summary>
/// Aim assist of the player: picks the target in front of the view (a sphere cast), puts the
/// on-screen marker on it, and gives how far the view should turn this frame to close in, faster
/// the nearer the target.
/// </summary>
public class Aimbot : Behaviour
{
    /// <summary>Hits nearer than this (metres) to the assist give no target.</summary>
    public const float TooClose = 5f;

    public Transform? Player;
    public Transform? playerCamera;
    public float aimAssistRadius = 0.5f;
    public float timeToAim = 0.3f;
    public float speed = 1f;
    public float TargetDistance = 50f;
    public Transform? crosshair;
    public Transform? Target;
    public float totalHorizontalRotationAngles;
    public float totalVerticalRotationAngles;
    public int Targetlayer;

    public override void Start()
    {
        var manager = GamePlayManager.Instance;
        if (manager != null)
        {
            if (manager.Player != null)
            {
                Player = manager.Player.Transform;
            }

            if (manager.SmoothLook != null)
            {
                playerCamera = manager.SmoothLook.Transform;
            }
        }
    }

    /// <summary>One frame of assistance toward the target in front of the view; the marker follows it.</summary>
    public RotationChanges TrackTarget()
    {
        Target = SelectTarget();
        if (Target == null)
        {
            ShowMarker(false);
            return RotationChanges.Empty;
        }

        ShowMarker(true);
        var main = Camera.Main;
        if (crosshair != null && main != null)
        {
            var screen = main.WorldToScreenPoint(Target.Position);
            crosshair.Position = new Vector3(screen.X, screen.Y, 0f);
        }

        var p = Target.Position;
        totalHorizontalRotationAngles = CalculateTotalRotationAngles(Vector3.UnitY, p);
        totalVerticalRotationAngles = CalculateTotalRotationAngles(CameraTransform.Right, p);
        var delta = Time.DeltaSeconds * speed;
        var vertical = CalculateDeltaRotationDegrees(totalVerticalRotationAngles, timeToAim, delta, p);
        var horizontal = CalculateDeltaRotationDegrees(totalHorizontalRotationAngles, timeToAim, delta, p);
        return new RotationChanges(Vector3.UnitY * horizontal, vertical);
    }

    /// <summary>The transform of the collider a sphere cast along the view meets on <see cref="Targetlayer"/>, unless it is too close.</summary>
    public Transform? SelectTarget()
    {
        var view = CameraTransform;
        if (!Physics.SphereCast(view.Position, aimAssistRadius, view.Forward, out var hit, TargetDistance, Targetlayer))
        {
            return null;
        }

        if (Vector3.Distance(hit.Transform.Position, Transform.Position) < TooClose)
        {
            return null;
        }

        return hit.Collider.Transform;
    }

    /// <summary>Signed degrees from the view's forward to the direction of <paramref name="target"/>, both flattened onto the plane of <paramref name="planeNormal"/>.</summary>
    public float CalculateTotalRotationAngles(Vector3 planeNormal, Vector3 target)
    {
        var view = CameraTransform;
        var f = OnPlane(view.Forward, planeNormal);
        var toTarget = target - view.Position;
        var length = toTarget.Length();
        var t = OnPlane(length <= 1e-5f ? Vector3.Zero : toTarget / length, planeNormal);
        // in double: near 0 the arc cosine of a single-precision dot jitters by hundredths of a degree
        var lengths = Math.Sqrt(Dot(f, f)) * Math.Sqrt(Dot(t, t));
        var angle = lengths < 1e-15 ? 0f : (float)(Math.Acos(Math.Clamp(Dot(f, t) / lengths, -1.0, 1.0)) * (180.0 / Math.PI));
        return Vector3.Dot(planeNormal, Vector3.Cross(f, t)) < 0f ? -angle : angle;
    }

    /// <summary>This frame's share of <paramref name="totalRotation"/>: the angle one unit subtends at the target's distance, covered in radius × <paramref name="time"/> seconds, never past the total.</summary>
    public float CalculateDeltaRotationDegrees(float totalRotation, float time, float deltaTime, Vector3 target)
    {
        var d = Vector3.Distance(CameraTransform.Position, target);
        var step = MathF.Atan2(1f, d) * Mathx.Rad2Deg / (aimAssistRadius * time) * deltaTime;
        var result = MathF.Min(step, MathF.Abs(totalRotation));
        return totalRotation >= 0f ? result : -result;
    }

    /// <summary>
    /// The assist as the look control applies it: only under auto-aim, while the match runs and no
    /// last bullet flies; an ally or a target behind geometry gives nothing and hides the marker.
    /// </summary>
    public RotationChanges Assist()
    {
        if (!MConstants.isAutoAim || MConstants.isGameOver || MConstants.LastBullet || playerCamera == null)
        {
            ShowMarker(false);
            return RotationChanges.Empty;
        }

        var change = TrackTarget();
        if (Target != null && (IsAlly(Target) || Hidden(Target)))
        {
            ShowMarker(false);
            return RotationChanges.Empty;
        }

        return change;
    }

    private Transform CameraTransform => playerCamera != null ? playerCamera : Transform;

    private static double Dot(Vector3 a, Vector3 b) => ((double)a.X * b.X) + ((double)a.Y * b.Y) + ((double)a.Z * b.Z);

    private static Vector3 OnPlane(Vector3 v, Vector3 n)
    {
        var n2 = n.LengthSquared();
        return n2 < float.Epsilon ? v : v - (n * (Vector3.Dot(v, n) / n2));
    }

    private static bool IsAlly(Transform target)
    {
        var ai = target.GetComponentInParent<AI>();
        return ai != null && ai.factionNum == 1;
    }

    // a line to the middle of the target's collider meets the level
    private bool Hidden(Transform target)
    {
        var col = target.GetComponent<Collider>();
        var end = col != null ? col.Bounds.Center : target.Position;
        return Physics.Linecast(CameraTransform.Position, end, 1 << 0, QueryTriggerInteraction.Ignore);
    }

    private void ShowMarker(bool on)
    {
        if (crosshair != null && crosshair.SceneObject.ActiveSelf != on)
        {
            crosshair.SceneObject.SetActive(on);
        }
    }
}
