using Gunfront.Engine.Core;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// Where the bake finds its static geometry: collectors that list world-space sources, called at
/// every bake. Built-in collectors (active <see cref="NavSurfaceBox"/>es) always run; others are
/// added by game code or tests and dropped on an engine reset. A collector reports what is active
/// at the moment it is called (a bake may run while a scene wakes).
/// </summary>
public static class NavGeometry
{
    private static readonly Func<IEnumerable<NavSource>>[] BuiltIn = { NavSurfaceBox.CollectActive, StaticColliderSources.Collect };
    private static readonly List<Func<IEnumerable<NavSource>>> Added = new();

    /// <summary>
    /// Layers whose colliders are never level geometry (bit n = layer n): characters, their hit
    /// boxes and bodies. "Ignore Raycast" by default; the game adds its own once per run, and the
    /// mask outlives engine resets, as layer names do.
    /// </summary>
    public static int IgnoredLayers { get; set; } = 1 << Physics.LayerMask.IgnoreRaycastLayer;

    /// <summary>Adds a collector; the whole mesh is rebaked at the next frame step or query.</summary>
    public static void AddCollector(Func<IEnumerable<NavSource>> collector)
    {
        ArgumentNullException.ThrowIfNull(collector);
        Added.Add(collector);
        NavMesh.MarkDirty();
    }

    /// <summary>Removes a collector added before; the mesh is rebaked when it was there.</summary>
    public static bool RemoveCollector(Func<IEnumerable<NavSource>> collector)
    {
        if (!Added.Remove(collector))
        {
            return false;
        }

        NavMesh.MarkDirty();
        return true;
    }

    /// <summary>Appends every collector's sources, built-in ones first, each in its own order.</summary>
    internal static void Collect(List<NavSource> into)
    {
        foreach (var collector in BuiltIn)
        {
            Run(collector, into);
        }

        foreach (var collector in Added.ToArray())
        {
            Run(collector, into);
        }
    }

    /// <summary>Drops the added collectors (engine reset).</summary>
    internal static void Reset() => Added.Clear();

    private static void Run(Func<IEnumerable<NavSource>> collector, List<NavSource> into)
    {
        try
        {
            into.AddRange(collector());
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "a navigation geometry collector");
        }
    }
}
