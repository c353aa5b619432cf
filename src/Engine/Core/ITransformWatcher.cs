namespace Gunfront.Engine.Core;

/// <summary>An engine service that mirrors a transform's world pose and must hear of every change to it.</summary>
internal interface ITransformWatcher
{
    /// <summary>The world pose of <paramref name="transform"/> may have changed (it or a parent moved, or it was reparented).</summary>
    void OnPoseChanged(Transform transform);
}
