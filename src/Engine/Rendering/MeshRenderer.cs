using System.Numerics;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Draws a built-in shape at its object's transform in a flat colour. Static renderers (level
/// geometry) are batched by the desktop; it rebuilds a batch when one of them changes.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape = PrimitiveShape.Box;

    /// <summary>The surface colour; an alpha below 1 draws it see-through, after the opaque ones.</summary>
    public Color Color = Color.White;

    /// <summary>Level geometry that does not move: drawn in few batched calls.</summary>
    public bool Static;

    /// <summary>Half the shape's size along its own axes, before scale.</summary>
    public Vector3 LocalExtents => Shape switch
    {
        PrimitiveShape.Capsule or PrimitiveShape.Cylinder => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveShape.Plane => new Vector3(5f, 0f, 5f),
        _ => new Vector3(0.5f),
    };

    /// <inheritdoc />
    protected override VisibilityBounds WorldBounds()
    {
        // The world box around the turned, scaled shape: each world axis gathers the absolute row.
        var e = LocalExtents * Transform.LossyScale;
        var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation);
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return new VisibilityBounds(Transform.Position, extents);
    }
}
