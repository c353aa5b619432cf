using Gunfront.Engine.Hosting;

namespace Gunfront.Engine.Rendering;

/// <summary>Keeps the rendering model's registries and expires debug lines at the start of each frame.</summary>
internal sealed class RenderingSystem : IEngineSystem
{
    public void Reset()
    {
        Camera.ResetAll();
        Renderer.ResetAll();
        Light.ResetAll();
        RenderSettings.Reset();
        DebugDraw.Reset();
        Screen.Reset();
    }

    public void BeginFrame() => DebugDraw.Expire();
}
