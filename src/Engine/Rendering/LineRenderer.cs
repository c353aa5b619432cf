using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// A strip through a list of points (world space, or the object's space), with a width and colour
/// blended from start to end; closed into a loop when asked. The desktop draws it as a flat strip.
/// </summary>
public sealed class LineRenderer : Behaviour, IVisibleRenderer
{
    /// <summary>The points, in order.</summary>
    public List<Vector3> Positions = new();

    /// <summary>Whether the points are in world space (else in the object's space).</summary>
    public bool UseWorldSpace = true;

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop;

    /// <summary>Width in metres at the first point.</summary>
    public float StartWidth = 0.1f;

    /// <summary>Width in metres at the last point.</summary>
    public float EndWidth = 0.1f;

    /// <summary>Colour (RGBA 0..1) at the first point.</summary>
    public Vector4 StartColor = Vector4.One;

    /// <summary>Colour at the last point.</summary>
    public Vector4 EndColor = Vector4.One;

    private readonly List<Vector3> _scratch = new();

    /// <summary>Number of points; setting it drops points or adds zero ones.</summary>
    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            var count = Math.Max(0, value);
            if (count < Positions.Count)
            {
                Positions.RemoveRange(count, Positions.Count - count);
            }

            while (Positions.Count < count)
            {
                Positions.Add(Vector3.Zero);
            }
        }
    }

    /// <summary>Whether a camera saw the line at the last visibility pass.</summary>
    public bool IsVisible => VisibilitySystem.IsVisible(this);

    /// <summary>Sets point <paramref name="index"/>; an index outside the list is reported and ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if (index < 0 || index >= Positions.Count)
        {
            Log.Error($"LineRenderer.SetPosition index {index} is out of bounds on '{Name}' ({Positions.Count} points).");
            return;
        }

        Positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/> as stored.</summary>
    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>Replaces all points.</summary>
    public void SetPositions(IEnumerable<Vector3> positions)
    {
        Positions.Clear();
        Positions.AddRange(positions);
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the points in world space.</summary>
    public void GetWorldPositions(List<Vector3> into)
    {
        into.Clear();
        foreach (var p in Positions)
        {
            into.Add(UseWorldSpace ? p : Transform.TransformPoint(p));
        }
    }

    /// <inheritdoc />
    public bool TryGetBounds(out VisibilityBounds bounds)
    {
        if (!IsActiveAndEnabled)
        {
            bounds = default;
            return false;
        }

        GetWorldPositions(_scratch);
        return VisibilityBounds.TryAround(_scratch, MathF.Max(StartWidth, EndWidth) * 0.5f, out bounds);
    }

    /// <inheritdoc />
    public override void Awake() => VisibilitySystem.Register(this);

    /// <inheritdoc />
    public override void OnEnable() => EffectsSystem.LineRenderers.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => EffectsSystem.LineRenderers.Remove(this);

    /// <inheritdoc />
    public override void OnDestroy() => VisibilitySystem.Unregister(this);
}
