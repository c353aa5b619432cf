/*
 * Makes a healer NPC from the shared Raider base, with the healing behaviour, label and senses
 * added to the same root before the hub is returned.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>The Raider healer: mends a wounded Raider near it, and itself and those round it when hurt.</summary>
public static class RaiderHealer
{
    public const string Name = "Raider Healer";

    private static readonly ComponentNpcTemplate.Look Colours = new(new Color(0.75f, 0.72f, 0.62f), new Color(0.3f, 0.26f, 0.2f), new Color(0.8f, 0.64f, 0.5f), new Color(0.3f, 0.55f, 0.3f));

    public static Template Template() => Engine.Scenes.Template.Build(Name, root => Build(root));

    public static TavrinSystem Build(SceneObject root)
    {
        var hub = ComponentNpcTemplate.Raider(root, Colours, 60);
        // What it heals, and when, is set in NpcRaiderKinds, so a change to that behaviour belongs
        // there.
        NpcRaiderKinds.Healer(root);
        ComponentNpcUi.Add(root, "Raider", "Healer", 3);
        NpcSenses.Equip(root, NpcVoices.Raider(), listens: true);
        return hub;
    }
}
