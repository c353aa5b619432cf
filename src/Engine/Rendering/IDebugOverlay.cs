namespace Gunfront.Engine.Rendering;

/// <summary>
/// A component that draws debug shapes only while the debug overlays are on (what an editor draws
/// over its scene view). Called once per frame, after the GUI pass.
/// </summary>
public interface IDebugOverlay
{
    void DrawDebugOverlay();
}
