using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// Something agents steer around while it is enabled on an active object (a standing character,
/// a crate pushed into a corridor). It does not change the mesh: paths still run through it, and
/// agents avoid it and are kept out of it as they walk.
/// </summary>
public sealed class NavObstacle : Behaviour
{
    /// <summary>Box or capsule.</summary>
    public NavObstacleShape Shape = NavObstacleShape.Box;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center = Vector3.Zero;

    /// <summary>Box size in the object's local space.</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Capsule radius in the object's local space (metres).</summary>
    public float Radius = 0.5f;

    /// <summary>Capsule height in the object's local space (metres).</summary>
    public float Height = 2f;

    /// <inheritdoc />
    public override void OnEnable() => NavCrowd.AddObstacle(this);

    /// <inheritdoc />
    public override void OnDisable() => NavCrowd.RemoveObstacle(this);

    /// <summary>
    /// The footprint point nearest to <paramref name="p"/> (horizontal), whether p lies inside the
    /// footprint, the extra radius around that point (capsules) and the obstacle's height range.
    /// </summary>
    internal void Footprint(Vector3 p, out Vector3 nearest, out bool inside, out float radius, out float bottom, out float top)
    {
        var center = Transform.TransformPoint(Center);
        var scale = Vector3.Abs(Transform.LossyScale);
        if (Shape == NavObstacleShape.Capsule)
        {
            radius = Radius * MathF.Max(scale.X, scale.Z);
            var half = MathF.Max(Height * scale.Y * 0.5f, radius);
            nearest = new Vector3(center.X, p.Y, center.Z);
            var dx = p.X - center.X;
            var dz = p.Z - center.Z;
            inside = (dx * dx) + (dz * dz) < radius * radius;
            bottom = center.Y - half;
            top = center.Y + half;
            return;
        }

        radius = 0f;
        var size = Size * scale;
        var right = Flat(Transform.Right, Vector3.UnitX);
        var forward = Flat(Transform.Forward, Vector3.UnitZ);
        var rel = p - center;
        var lx = Vector3.Dot(rel, right);
        var lz = Vector3.Dot(rel, forward);
        var hx = size.X * 0.5f;
        var hz = size.Z * 0.5f;
        inside = MathF.Abs(lx) < hx && MathF.Abs(lz) < hz;
        if (inside)
        {
            // Inside: the nearest point is on the closest face, so a push leaves by the short way.
            if (hx - MathF.Abs(lx) < hz - MathF.Abs(lz))
            {
                lx = lx < 0f ? -hx : hx;
            }
            else
            {
                lz = lz < 0f ? -hz : hz;
            }
        }
        else
        {
            lx = Math.Clamp(lx, -hx, hx);
            lz = Math.Clamp(lz, -hz, hz);
        }

        nearest = center + (right * lx) + (forward * lz);
        nearest.Y = p.Y;
        var halfY = MathF.Abs(size.Y) * 0.5f;
        bottom = center.Y - halfY;
        top = center.Y + halfY;
    }

    /// <summary>The footprint on the horizontal plane: centre, unit axes and half sizes of a box, or the radius of a capsule (half sizes 0).</summary>
    internal void Shape2D(out Vector2 center, out Vector2 right, out Vector2 forward, out float halfX, out float halfZ, out float radius)
    {
        var c = Transform.TransformPoint(Center);
        var scale = Vector3.Abs(Transform.LossyScale);
        center = new Vector2(c.X, c.Z);
        var r = Flat(Transform.Right, Vector3.UnitX);
        var f = Flat(Transform.Forward, Vector3.UnitZ);
        right = new Vector2(r.X, r.Z);
        forward = new Vector2(f.X, f.Z);
        if (Shape == NavObstacleShape.Capsule)
        {
            halfX = 0f;
            halfZ = 0f;
            radius = Radius * MathF.Max(scale.X, scale.Z);
            return;
        }

        halfX = Size.X * scale.X * 0.5f;
        halfZ = Size.Z * scale.Z * 0.5f;
        radius = 0f;
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        var length = flat.Length();
        return length < 1e-5f ? fallback : flat / length;
    }
}
