using System.Numerics;
using Gunfront.Engine.CameraRig;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

/// <summary>
/// A candidate camera path of the last bullet and the box of space the camera needs along it. The
/// box is a disabled collider: it is only measured, never part of physics or the navigation bake.
/// </summary>
public abstract class CameraPathController : Behaviour
{
    public SmoothPath? path;
    public BoxCollider? boxCollider;

    /// <summary>Whether the box around <paramref name="target"/>, turned by <paramref name="orientation"/>, has room for the camera over <paramref name="distance"/>.</summary>
    public abstract bool CheckIfPathISClear(Transform target, float distance, Quaternion orientation);
}
