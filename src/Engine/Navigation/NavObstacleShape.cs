namespace Gunfront.Engine.Navigation;

/// <summary>The footprint of a <see cref="NavObstacle"/>.</summary>
public enum NavObstacleShape
{
    /// <summary>A box: centre and size in the object's local space.</summary>
    Box,

    /// <summary>An upright capsule: centre, radius and height in the object's local space.</summary>
    Capsule,
}
