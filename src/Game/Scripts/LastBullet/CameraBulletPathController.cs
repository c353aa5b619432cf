using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

/// <summary>A bullet-following path: clear when its box swept along the target's forward meets nothing outside <see cref="mask"/>.</summary>
public class CameraBulletPathController : CameraPathController
{
    /// <summary>Layers the sweep ignores.</summary>
    public int mask;

    public override bool CheckIfPathISClear(Transform target, float distance, Quaternion orientation)
    {
        if (boxCollider == null)
        {
            return true;
        }

        var centre = target.TransformPoint(boxCollider.Center);
        if (Physics.BoxCast(centre, boxCollider.Size * 0.5f, target.Forward, out var hit, orientation, distance, ~mask))
        {
            Log.Error(hit.Collider.SceneObject.Name);
            return false;
        }

        return true;
    }
}
