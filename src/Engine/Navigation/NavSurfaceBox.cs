using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Navigation;

/// <summary>
/// A static box of level geometry for the navigation bake: a floor, a ramp, a wall, a building.
/// Its top is walkable (in <see cref="Area"/>) unless it is marked an obstacle only. While the
/// behaviour is enabled on an active object it is baked; switching it on or off rebakes the tiles
/// it covers at the next frame step or query. Moving or resizing an active box needs
/// <see cref="NavMesh.MarkDirty()"/>.
/// </summary>
public sealed class NavSurfaceBox : Behaviour
{
    private static readonly List<NavSurfaceBox> Registered = new();

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center = Vector3.Zero;

    /// <summary>Size of the box in the object's local space (scaled by the object's scale).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Area (0–31) of its walkable top.</summary>
    public int Area;

    /// <summary>False for an obstacle only: it blocks and gives no walkable surface.</summary>
    public bool Walkable = true;

    private bool _inMesh;
    private Vector3 _bakedMin;
    private Vector3 _bakedMax;

    /// <summary>The box as a bake source, in world space.</summary>
    public NavSource ToSource() =>
        NavSource.Box(Transform.TransformPoint(Center), Transform.Rotation, Size * Transform.LossyScale, Math.Clamp(Area, 0, NavMesh.AreaCount - 1), Walkable);

    /// <inheritdoc />
    public override void Awake() => Registered.Add(this);

    /// <inheritdoc />
    public override void OnEnable()
    {
        if (!_inMesh)
        {
            ToSource().GetBounds(out var min, out var max);
            NavMesh.MarkDirty(min, max);
        }
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        if (_inMesh)
        {
            _inMesh = false;
            NavMesh.MarkDirty(_bakedMin, _bakedMax);
        }
    }

    /// <inheritdoc />
    public override void OnDestroy() => Registered.Remove(this);

    /// <summary>The sources of every box enabled on an active object, in the order they woke.</summary>
    internal static IEnumerable<NavSource> CollectActive()
    {
        var sources = new List<NavSource>(Registered.Count);
        foreach (var box in Registered)
        {
            if (!box.IsActiveAndEnabled)
            {
                continue;
            }

            var source = box.ToSource();
            source.GetBounds(out box._bakedMin, out box._bakedMax);
            box._inMesh = true;
            sources.Add(source);
        }

        return sources;
    }

    /// <summary>Forgets every box (engine reset).</summary>
    internal static void ResetRegistry() => Registered.Clear();
}
