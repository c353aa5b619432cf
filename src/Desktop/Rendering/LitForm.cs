namespace Gunfront.Desktop.Rendering;

/// <summary>The forms of the scene shader, each drawing the same picture where it is used.</summary>
internal enum LitForm
{
    /// <summary>Point lights and fog per pixel, sun and ambient per vertex.</summary>
    PointLights,

    /// <summary>No point lights: the lit colour per vertex, the fog per pixel (large faces).</summary>
    PixelFog,

    /// <summary>No point lights: lit colour and fog per vertex (small shapes, where that looks the same).</summary>
    VertexFog,
}
