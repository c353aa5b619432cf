using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>Blood on the ground round a hit Raider: pooled decal splatters that go after a while.</summary>
public static class NpcBlood
{
    public const int DespawnSeconds = 16;

    public static TavrinDecals Add(SceneObject root)
    {
        var decals = root.AddComponent<TavrinDecals>();
        decals.BloodEffects.Add(Splatter("Blood Splatter", new Vector2(0.7f, 0.55f), new Vector4(0.42f, 0.02f, 0.02f, 0.9f)));
        decals.BloodEffects.Add(Splatter("Blood Drops", new Vector2(0.45f, 0.45f), new Vector4(0.5f, 0.03f, 0.03f, 0.85f)));
        decals.BloodSpawnDelay = 0.2f;
        decals.BloodDespawnTime = DespawnSeconds;
        decals.OddsForBlood = 60;
        return decals;
    }

    // the splatter's +Z looks into the ground once tilted about world right
    private static Template Splatter(string name, Vector2 size, Vector4 color) => Template.Build(name, root =>
    {
        var decal = root.AddComponent<Decal>();
        decal.Size = size;
        decal.Color = color;
        decal.SurfaceOffsetMeters = 0.02f;
    });
}
