using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>A light: directional along its object's forward axis, or a point light with a range in world units.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> EnabledList = new();

    /// <summary>Directional or point.</summary>
    public LightKind Kind = LightKind.Directional;

    /// <summary>The light's colour.</summary>
    public Color Color = Color.White;

    /// <summary>Brightness multiplier (1 = the colour as given).</summary>
    public float Intensity = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range = 10f;

    /// <summary>The enabled lights on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> All => EnabledList;

    /// <inheritdoc />
    public override void OnEnable() => EnabledList.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => EnabledList.Remove(this);

    internal static void ResetAll() => EnabledList.Clear();
}
