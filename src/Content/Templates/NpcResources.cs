using Gunfront.Content.Assets;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using TavrinAI;
using TavrinAI.Utility;

namespace Gunfront.Content.Templates;

/// <summary>The named resources the component NPCs load: faction data, the pooled sound and damage-over-time carriers, combat text.</summary>
public static class NpcResources
{
    /// <summary>The first child of the canvas, parent of every combat text.</summary>
    public const string CombatTextParentName = "Combat Texts";

    /// <summary>Registers every resource; each is made on its first look-up.</summary>
    public static void Register()
    {
        NamedResources.RegisterFactory(TavrinDetection.FactionDataName, () => FactionDataFile.Load(FactionDataFile.ShippedPath));
        NamedResources.RegisterFactory(AbilityData.TavrinSoundName, TavrinSound);
        NamedResources.RegisterFactory(AbilityData.DamageOverTimeComponentName, DamageOverTimeComponent);
        NamedResources.RegisterFactory(TavrinSystem.CombatTextSystemName, CombatTextSystemTemplate);
        NamedResources.RegisterFactory(TavrinSystem.CombatTextCanvasName, CombatTextCanvas);
    }

    /// <summary>A positional source that plays nothing by itself; the spawners play one clip on it.</summary>
    public static Template TavrinSound() => Template.Build(AbilityData.TavrinSoundName, root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 1f;
    });

    public static Template DamageOverTimeComponent() => Template.Build(AbilityData.DamageOverTimeComponentName, root => root.AddComponent<TavrinDamageOverTime>());

    // the arena's combat text fills these stand-ins: the system object and a canvas whose first child holds the texts
    public static Template CombatTextSystemTemplate() => Template.Build(TavrinSystem.CombatTextSystemName, root => root.AddComponent<CombatTextSystem>());

    public static Template CombatTextCanvas() => Template.Build(TavrinSystem.CombatTextCanvasName, root =>
    {
        RectTransform.Of(root);
        root.AddComponent<Canvas>();
        RectTransform.Of(new SceneObject(CombatTextParentName, root.Transform));
    });
}
