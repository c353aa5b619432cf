using Gunfront.Engine.Core;

namespace Gunfront.Engine.CameraRig;

/// <summary>
/// Rides a <see cref="SmoothPath"/>: each frame after LateUpdate it advances <see cref="Speed"/>
/// world units per scaled second, stops at an open path's end (wraps on a loop), and its object
/// takes the path's pose there (position, and the rotation facing along the path).
/// </summary>
public sealed class DollyCart : Behaviour
{
    /// <summary>The path ridden; none leaves the object where it is.</summary>
    public SmoothPath? Path;

    /// <summary>World units per scaled second along the path.</summary>
    public float Speed;

    /// <summary>Distance travelled along the path, in world units.</summary>
    public float Position;

    /// <inheritdoc />
    public override void OnEnable() => CameraRigSystem.Carts.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => CameraRigSystem.Carts.Remove(this);

    internal void Step(float deltaSeconds)
    {
        var path = Path;
        if (path == null)
        {
            return;
        }

        Position = path.ClampDistance(Position + (Speed * deltaSeconds));
        Transform.SetPositionAndRotation(path.PositionAt(Position), path.RotationAt(Position));
    }
}
