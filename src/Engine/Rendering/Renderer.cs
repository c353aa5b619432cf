using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Base of everything the desktop draws in the 3D scene. An enabled renderer on an active object is
/// drawn; subclasses that override Awake, OnEnable, OnDisable or OnDestroy call the base.
/// </summary>
public abstract class Renderer : Behaviour, IVisibleRenderer
{
    private static readonly List<Renderer> EnabledList = new();

    /// <summary>The enabled renderers on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> All => EnabledList;

    /// <summary>Whether a camera saw it at the last visibility pass (after LateUpdate).</summary>
    public bool IsVisible => VisibilitySystem.IsVisible(this);

    /// <inheritdoc />
    public override void Awake() => VisibilitySystem.Register(this);

    /// <inheritdoc />
    public override void OnDestroy() => VisibilitySystem.Unregister(this);

    /// <summary>Its world bounds now; false when it draws nothing.</summary>
    public bool TryGetBounds(out VisibilityBounds bounds)
    {
        if (!IsActiveAndEnabled)
        {
            bounds = default;
            return false;
        }

        bounds = WorldBounds();
        return true;
    }

    /// <summary>The world-space box around what it draws.</summary>
    protected abstract VisibilityBounds WorldBounds();

    /// <inheritdoc />
    public override void OnEnable() => EnabledList.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => EnabledList.Remove(this);

    internal static void ResetAll() => EnabledList.Clear();
}
