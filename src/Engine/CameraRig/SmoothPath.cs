using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.CameraRig;

/// <summary>
/// A smooth curve through local waypoints (Catmull-Rom), open or looped, measured by an arc-length
/// table. Distances are world units along the path as its object now stands (uniform scale
/// assumed); positions and tangents are world space, read from the current transform, so a path
/// under a moving parent moves with it.
/// </summary>
public sealed class SmoothPath : Behaviour
{
    /// <summary>Samples per segment in the arc-length table.</summary>
    public const int SamplesPerSegment = 24;

    /// <summary>The waypoints in the object's local space; call <see cref="Invalidate"/> after changing them in place.</summary>
    public List<Vector3> Waypoints = new();

    /// <summary>Whether the last waypoint joins the first.</summary>
    public bool Looped;

    // cumulative local length at each sample; rebuilt when the waypoints change
    private float[] _table = Array.Empty<float>();
    private int _builtCount = -1;
    private bool _builtLooped;

    /// <summary>Length in world units.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return _table.Length == 0 ? 0f : _table[^1] * Scale;
        }
    }

    /// <summary>Forgets the arc-length table; the next query measures the waypoints again.</summary>
    public void Invalidate() => _builtCount = -1;

    /// <summary>A distance held on the path: clamped to 0..<see cref="Length"/> when open, wrapped when looped.</summary>
    public float ClampDistance(float distance)
    {
        var length = Length;
        if (length <= 0f)
        {
            return 0f;
        }

        return Looped ? Mathx.Repeat(distance, length) : Mathx.Clamp(distance, 0f, length);
    }

    /// <summary>The world position <paramref name="distance"/> world units along the path (held on the path).</summary>
    public Vector3 PositionAt(float distance)
    {
        if (Waypoints.Count == 0)
        {
            return Transform.Position;
        }

        return Transform.TransformPoint(Evaluate(ParameterAt(distance)));
    }

    /// <summary>The unit world direction of travel at <paramref name="distance"/> (the object's forward on a path of one point).</summary>
    public Vector3 TangentAt(float distance)
    {
        if (Waypoints.Count < 2)
        {
            return Transform.Forward;
        }

        var t = ParameterAt(distance);
        var local = Derivative(t);
        if (local.LengthSquared() < 1e-12f)
        {
            // a stop on a waypoint: look across a small step instead
            local = Evaluate(MathF.Min(t + 1e-3f, SegmentCount)) - Evaluate(MathF.Max(t - 1e-3f, 0f));
        }

        var world = Transform.TransformDirection(local);
        return world.LengthSquared() < 1e-12f ? Transform.Forward : Vector3.Normalize(world);
    }

    /// <summary>The world rotation that faces along the path at <paramref name="distance"/>, world up kept up.</summary>
    public Quaternion RotationAt(float distance) => Rotations.LookRotation(TangentAt(distance), Vector3.UnitY);

    private float Scale => MathF.Abs(Transform.LossyScale.X);

    private int SegmentCount => Waypoints.Count < 2 ? 0 : Looped ? Waypoints.Count : Waypoints.Count - 1;

    // the curve parameter (segment index + fraction) at a world distance
    private float ParameterAt(float distance)
    {
        EnsureTable();
        var segments = SegmentCount;
        if (segments == 0)
        {
            return 0f;
        }

        var scale = Scale;
        var local = scale > 0f ? ClampDistance(distance) / scale : 0f;
        var table = _table;
        var lo = 0;
        var hi = table.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (table[mid] <= local)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = table[hi] - table[lo];
        var fraction = span > 0f ? (local - table[lo]) / span : 0f;
        return MathF.Min((lo + fraction) / SamplesPerSegment, segments);
    }

    private void EnsureTable()
    {
        if (_builtCount == Waypoints.Count && _builtLooped == Looped)
        {
            return;
        }

        _builtCount = Waypoints.Count;
        _builtLooped = Looped;
        var segments = SegmentCount;
        if (segments == 0)
        {
            _table = Array.Empty<float>();
            return;
        }

        var samples = (segments * SamplesPerSegment) + 1;
        if (_table.Length != samples)
        {
            _table = new float[samples];
        }

        var previous = Evaluate(0f);
        _table[0] = 0f;
        for (var i = 1; i < samples; i++)
        {
            var point = Evaluate((float)i / SamplesPerSegment);
            _table[i] = _table[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    // local point at parameter t in 0..SegmentCount
    private Vector3 Evaluate(float t)
    {
        if (Waypoints.Count == 1)
        {
            return Waypoints[0];
        }

        Split(t, out var i, out var u);
        Controls(i, out var p0, out var p1, out var p2, out var p3);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
    }

    private Vector3 Derivative(float t)
    {
        Split(t, out var i, out var u);
        Controls(i, out var p0, out var p1, out var p2, out var p3);
        var u2 = u * u;
        return 0.5f * ((p2 - p0) + (2f * ((2f * p0) - (5f * p1) + (4f * p2) - p3) * u) + (3f * ((3f * p1) - p0 - (3f * p2) + p3) * u2));
    }

    private void Split(float t, out int segment, out float u)
    {
        var segments = SegmentCount;
        t = Mathx.Clamp(t, 0f, segments);
        segment = Math.Min((int)MathF.Floor(t), segments - 1);
        u = t - segment;
    }

    private void Controls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p1 = Point(segment);
        p2 = Point(segment + 1);
        p0 = Looped || segment > 0 ? Point(segment - 1) : p1 + (p1 - p2);
        p3 = Looped || segment + 2 < Waypoints.Count ? Point(segment + 2) : p2 + (p2 - p1);
    }

    private Vector3 Point(int index)
    {
        var count = Waypoints.Count;
        return Waypoints[((index % count) + count) % count];
    }
}
