namespace Gunfront.Engine.Rendering;

/// <summary>A camera as visibility sees it; cameras register with <see cref="VisibilitySystem"/> while enabled.</summary>
internal interface IVisibilityCamera
{
    /// <summary>This frame's view, or false when the camera draws nothing (switched off, on an inactive object).</summary>
    bool TryGetView(out VisibilityView view);
}
