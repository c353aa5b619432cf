namespace Gunfront.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, on top of the 3D scene; its units scale with the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>As a flat panel in the world at its transform (units are world units times its scale).</summary>
    WorldSpace,
}
