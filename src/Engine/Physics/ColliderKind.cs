namespace Gunfront.Engine.Physics;

/// <summary>The shape of a collider.</summary>
public enum ColliderKind
{
    /// <summary>An oriented box.</summary>
    Box,

    /// <summary>A sphere.</summary>
    Sphere,

    /// <summary>A capsule (a segment swept by a sphere).</summary>
    Capsule,

    /// <summary>A static triangle mesh.</summary>
    Mesh,
}
