using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// A strip left behind by a moving object: after LateUpdate, while emitting, it records the
/// object's position whenever it moved <see cref="MinVertexDistance"/> from the last point, and
/// drops points older than <see cref="TimeSeconds"/> (scaled time). Its newest end follows the
/// object. Width and colour blend from the head (start) to the tail (end).
/// </summary>
public sealed class TrailRenderer : Behaviour, IVisibleRenderer
{
    /// <summary>Seconds a point stays.</summary>
    public float TimeSeconds = 5f;

    /// <summary>Metres the object must move before a new point is recorded.</summary>
    public float MinVertexDistance = 0.1f;

    /// <summary>Whether new points are recorded.</summary>
    public bool Emitting = true;

    /// <summary>Width in metres at the head (the object).</summary>
    public float StartWidth = 0.2f;

    /// <summary>Width in metres at the tail.</summary>
    public float EndWidth;

    /// <summary>Colour (RGBA 0..1) at the head.</summary>
    public Vector4 StartColor = Vector4.One;

    /// <summary>Colour at the tail.</summary>
    public Vector4 EndColor = new(1f, 1f, 1f, 0f);

    private readonly List<(Vector3 Position, double Time)> _points = new();
    private readonly List<Vector3> _scratch = new();

    /// <summary>Recorded points, the head excluded.</summary>
    public int PositionCount => _points.Count;

    /// <summary>Whether a camera saw the trail at the last visibility pass.</summary>
    public bool IsVisible => VisibilitySystem.IsVisible(this);

    /// <summary>Removes every recorded point (after a teleport, or when a pooled object is reused).</summary>
    public void Clear() => _points.Clear();

    /// <summary>Fills <paramref name="into"/> (cleared first) with the points from tail to head, the object's position last.</summary>
    public void GetPoints(List<TrailPoint> into)
    {
        into.Clear();
        var now = Time.TimeSeconds;
        foreach (var (position, time) in _points)
        {
            into.Add(new TrailPoint(position, (float)(now - time)));
        }

        if (_points.Count > 0 && Emitting)
        {
            into.Add(new TrailPoint(Transform.Position, 0f));
        }
    }

    /// <inheritdoc />
    public bool TryGetBounds(out VisibilityBounds bounds)
    {
        _scratch.Clear();
        if (IsActiveAndEnabled)
        {
            foreach (var (position, _) in _points)
            {
                _scratch.Add(position);
            }

            if (_scratch.Count > 0)
            {
                _scratch.Add(Transform.Position);
            }
        }

        return VisibilityBounds.TryAround(_scratch, MathF.Max(StartWidth, EndWidth) * 0.5f, out bounds);
    }

    /// <inheritdoc />
    public override void Awake() => VisibilitySystem.Register(this);

    /// <inheritdoc />
    public override void OnEnable() => EffectsSystem.TrailRenderers.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => EffectsSystem.TrailRenderers.Remove(this);

    /// <inheritdoc />
    public override void OnDestroy() => VisibilitySystem.Unregister(this);

    /// <summary>Drops old points and records the object's position (the effects pass calls it after LateUpdate).</summary>
    internal void Record()
    {
        var now = Time.TimeSeconds;
        var keepAfter = now - Math.Max(0f, TimeSeconds);
        var drop = 0;
        while (drop < _points.Count && _points[drop].Time <= keepAfter)
        {
            drop++;
        }

        if (drop > 0)
        {
            _points.RemoveRange(0, drop);
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, position) >= MinVertexDistance)
        {
            _points.Add((position, now));
        }
    }
}
