using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Levels;

/// <summary>An arena's own sky, fog and ambient light, given to the scene when the arena is switched on.</summary>
public sealed class ArenaLook : Behaviour
{
    public Sky Sky = Sky.Default;
    public Color FogColor = Color.White;
    public float FogStart = 60f;
    public float FogEnd = 250f;
    public Color Ambient = new(0.4f, 0.4f, 0.42f);

    public override void OnEnable()
    {
        RenderSettings.Sky = Sky;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogStartDistance = FogStart;
        RenderSettings.FogEndDistance = FogEnd;
        RenderSettings.AmbientColor = Ambient;
    }
}
