using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Base of everything the desktop draws in the 3D scene. An enabled renderer on an active object is
/// drawn; subclasses that override Awake, OnEnable, OnDisable or OnDestroy call the base.
/// </summary>
public abstract class Renderer : Behaviour, IVisibleRenderer
{
    // Enabled renderers in enabling order, with holes where one was switched off: a muzzle flash
    // switched off each shot must not search a list of thousands. Holes are closed when the list is
    // read, or when they are most of it.
    private static readonly List<Renderer?> EnabledList = new();
    private static int _holes;
    private int _enabledSlot = -1;

    /// <summary>The enabled renderers on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> All
    {
        get
        {
            CloseHoles();
            return EnabledList!;
        }
    }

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
    public override void OnEnable()
    {
        if (_enabledSlot >= 0 && ReferenceEquals(EnabledList[_enabledSlot], this))
        {
            return;
        }

        // holes are closed before the list would grow for them
        if (_holes > 0 && EnabledList.Count == EnabledList.Capacity)
        {
            CloseHoles();
        }

        _enabledSlot = EnabledList.Count;
        EnabledList.Add(this);
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        if (_enabledSlot < 0 || _enabledSlot >= EnabledList.Count || !ReferenceEquals(EnabledList[_enabledSlot], this))
        {
            _enabledSlot = -1;
            return;
        }

        EnabledList[_enabledSlot] = null;
        _enabledSlot = -1;
        _holes++;
        if (_holes > 32 && _holes * 2 > EnabledList.Count)
        {
            CloseHoles();
        }
    }

    internal static void ResetAll()
    {
        EnabledList.Clear();
        _holes = 0;
    }

    private static void CloseHoles()
    {
        if (_holes == 0)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < EnabledList.Count; i++)
        {
            var renderer = EnabledList[i];
            if (!ReferenceEquals(renderer, null))
            {
                renderer._enabledSlot = kept;
                EnabledList[kept++] = renderer;
            }
        }

        EnabledList.RemoveRange(kept, EnabledList.Count - kept);
        _holes = 0;
    }
}
