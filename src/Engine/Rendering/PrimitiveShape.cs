namespace Gunfront.Engine.Rendering;

/// <summary>
/// The built-in shapes, centred on their object: a 1-unit box, a sphere of diameter 1, a capsule
/// and a cylinder 2 units tall with radius 0.5 along Y, and a 10×10 plane in XZ facing +Y.
/// </summary>
public enum PrimitiveShape
{
    /// <summary>A cube with sides of 1.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule 2 tall with radius 0.5, along Y.</summary>
    Capsule,

    /// <summary>A cylinder 2 tall with radius 0.5, along Y.</summary>
    Cylinder,

    /// <summary>A 10×10 square in XZ, seen from above.</summary>
    Plane,
}
