/*
 * Makes a summoner NPC from the shared Raider base and gives it the brute's template to call its
 * followers from.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>The Raider summoner: calls two brutes for a while whenever none follows it.</summary>
public static class RaiderSummoner
{
    public const string Name = "Raider Summoner";

    private static readonly ComponentNpcTemplate.Look Colours = new(new Color(0.2f, 0.2f, 0.25f), new Color(0.15f, 0.14f, 0.18f), new Color(0.74f, 0.58f, 0.46f), new Color(0.5f, 0.12f, 0.12f));

    public static Template Template() => Engine.Scenes.Template.Build(Name, root => Build(root));

    public static TavrinSystem Build(SceneObject root)
    {
        var hub = ComponentNpcTemplate.Raider(root, Colours, 60);
        // The followers come from the same template as an ordinary brute, so a change to
        // RaiderBrute.Build also changes what is summoned.
        NpcRaiderKinds.Summoner(root, RaiderBrute.Template());
        ComponentNpcUi.Add(root, "Raider", "Summoner", 4);
        NpcSenses.Equip(root, NpcVoices.Raider(), listens: true);
        return hub;
    }
}
