/*
 * Makes an archer NPC by layering one ranged attack, an overhead label and hearing senses onto the
 * shared Raider base, whose hub goes back to the caller.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>The Raider archer: keeps its distance and shoots arrows that stick where they hit.</summary>
public static class RaiderArcher
{
    public const string Name = "Raider Archer";

    public const int StartingHealth = 150;

    private static readonly ComponentNpcTemplate.Look Colours = new(new Color(0.45f, 0.3f, 0.16f), new Color(0.28f, 0.22f, 0.16f), new Color(0.78f, 0.6f, 0.46f), new Color(0.3f, 0.2f, 0.1f));

    /// <summary>
    /// The lambda drops the hub that Build returns, so code that needs the hub has to call Build on
    /// its own root.
    /// </summary>
    public static Template Template() => Engine.Scenes.Template.Build(Name, root => Build(root));

    public static TavrinSystem Build(SceneObject root)
    {
        var hub = ComponentNpcTemplate.Raider(root, Colours, StartingHealth);
        ComponentNpcTemplate.RangedAttacks(root, (NpcProjectiles.ArcherArrow(), 15f));
        ComponentNpcUi.Add(root, "Raider", "Archer", 2);
        NpcSenses.Equip(root, NpcVoices.Raider(), listens: true);
        return hub;
    }
}
