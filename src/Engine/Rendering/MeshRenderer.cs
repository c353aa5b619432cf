namespace Gunfront.Engine.Rendering;

/// <summary>
/// Draws a built-in shape at its object's transform in a flat colour. Static renderers (level
/// geometry) are batched by the desktop; it rebuilds a batch when one of them changes.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape = PrimitiveShape.Box;

    /// <summary>The surface colour; an alpha below 1 draws it see-through, after the opaque ones.</summary>
    public Color Color = Color.White;

    /// <summary>Level geometry that does not move: drawn in few batched calls.</summary>
    public bool Static;
}
