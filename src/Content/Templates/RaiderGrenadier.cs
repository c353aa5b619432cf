/*
 * Makes a grenadier NPC: the shared Raider base comes first, since it supplies the hub, then the
 * weapons, label and senses are added to the same root.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>The Raider grenadier: rifle bursts at what it sees, a grenade at what keeps its distance.</summary>
public static class RaiderGrenadier
{
    public const string Name = "Raider Grenadier";

    private static readonly ComponentNpcTemplate.Look Colours = new(new Color(0.32f, 0.34f, 0.2f), new Color(0.22f, 0.22f, 0.16f), new Color(0.76f, 0.58f, 0.44f), new Color(0.2f, 0.22f, 0.12f));

    public static Template Template() => Engine.Scenes.Template.Build(Name, root => Build(root));

    public static TavrinSystem Build(SceneObject root)
    {
        var hub = ComponentNpcTemplate.Raider(root, Colours, 70);
        // The rifle and grenade set-up lives in NpcRaiderKinds; only the looks, health and label
        // are decided here.
        NpcRaiderKinds.Grenadier(root);
        ComponentNpcUi.Add(root, "Raider", "Grenadier", 3);
        NpcSenses.Equip(root, NpcVoices.Raider(), listens: true);
        return hub;
    }
}
