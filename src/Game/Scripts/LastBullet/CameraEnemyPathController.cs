using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;

/// <summary>An enemy-view path: clear unless its box at the target overlaps a collider on one of <see cref="excludedMasks"/>.</summary>
public class CameraEnemyPathController : CameraPathController
{
    /// <summary>Layer numbers that block the path.</summary>
    public List<int> excludedMasks = new();

    public override bool CheckIfPathISClear(Transform target, float distance, Quaternion orientation)
    {
        if (boxCollider == null)
        {
            return true;
        }

        foreach (var col in Physics.OverlapBox(target.Position + boxCollider.Center, boxCollider.Size * 0.5f, orientation))
        {
            if (excludedMasks.Contains(col.SceneObject.Layer))
            {
                Log.Debug(col.SceneObject.Name);
                Log.Error("not free");
                return false;
            }
        }

        return true;
    }
}
