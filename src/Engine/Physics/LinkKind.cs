namespace Gunfront.Engine.Physics;

/// <summary>What a Jitter body stands for.</summary>
internal enum LinkKind
{
    /// <summary>One collider with no rigid body above it.</summary>
    Static,

    /// <summary>A rigid body component with the colliders of its object and children.</summary>
    Body,

    /// <summary>A character mover's capsule.</summary>
    Mover,
}
