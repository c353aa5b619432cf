using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Rendering;

/// <summary>
/// A coloured quad laid on a surface (a blood splat, a bullet hole): it lies across the object's
/// +Z, which points into the surface, centred on the object and lifted off the surface by
/// <see cref="SurfaceOffsetMeters"/> so it does not flicker into it. Its size scales with the object.
/// </summary>
public sealed class Decal : Behaviour, IVisibleRenderer
{
    /// <summary>Width (along the object's +X) and height (along its +Y) in metres, before the object's scale.</summary>
    public Vector2 Size = Vector2.One;

    /// <summary>The quad's colour (RGBA 0..1).</summary>
    public Vector4 Color = new(0.5f, 0f, 0f, 1f);

    /// <summary>Metres the quad floats off the surface, against +Z.</summary>
    public float SurfaceOffsetMeters = 0.01f;

    /// <summary>Whether a camera saw the decal at the last visibility pass.</summary>
    public bool IsVisible => VisibilitySystem.IsVisible(this);

    /// <summary>The world direction the quad faces (away from the surface).</summary>
    public Vector3 Normal => -Transform.Forward;

    /// <summary>Writes the quad's four world corners, counter-clockwise seen from the front, into <paramref name="corners"/>.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        var scale = Transform.LossyScale;
        var halfRight = Transform.Right * (Size.X * 0.5f * scale.X);
        var halfUp = Transform.Up * (Size.Y * 0.5f * scale.Y);
        var center = Transform.Position + (Normal * SurfaceOffsetMeters);
        corners[0] = center - halfRight - halfUp;
        corners[1] = center - halfRight + halfUp;
        corners[2] = center + halfRight + halfUp;
        corners[3] = center + halfRight - halfUp;
    }

    /// <inheritdoc />
    public bool TryGetBounds(out VisibilityBounds bounds)
    {
        if (!IsActiveAndEnabled)
        {
            bounds = default;
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        GetCorners(corners);
        var min = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
        var max = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
        bounds = VisibilityBounds.FromMinMax(min, max).Expand(SurfaceOffsetMeters);
        return true;
    }

    /// <inheritdoc />
    public override void Awake() => VisibilitySystem.Register(this);

    /// <inheritdoc />
    public override void OnEnable() => EffectsSystem.Decals.Add(this);

    /// <inheritdoc />
    public override void OnDisable() => EffectsSystem.Decals.Remove(this);

    /// <inheritdoc />
    public override void OnDestroy() => VisibilitySystem.Unregister(this);
}
