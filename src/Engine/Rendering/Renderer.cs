using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// Base of everything the desktop draws in the 3D scene. An enabled renderer on an active object is
/// drawn; subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> EnabledList = new();

    /// <summary>The enabled renderers on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Renderer> All => EnabledList;

    /// <inheritdoc />
    public override void OnEnable() => EnabledList.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => EnabledList.Remove(this);

    internal static void ResetAll() => EnabledList.Clear();
}
