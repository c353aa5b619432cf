using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Something drawn whose visibility the engine computes after LateUpdate: it is visible while some
/// camera that draws its layer has its bounds in view (and, in a level-of-detail group, its level
/// is the one chosen for that camera). Renderers register with <see cref="VisibilitySystem"/>.
/// </summary>
public interface IVisibleRenderer
{
    /// <summary>The object the renderer sits on; its behaviours get the visibility hooks.</summary>
    SceneObject SceneObject { get; }

    /// <summary>Whether a camera saw it at the last visibility pass.</summary>
    bool IsVisible { get; }

    /// <summary>Its world bounds now; false when it draws nothing (switched off, or empty).</summary>
    bool TryGetBounds(out VisibilityBounds bounds);
}
