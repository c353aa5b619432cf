/*
 * Builds the friendly archer NPC by taking the common component-NPC body and then setting its
 * health, movement, attack, health bar and senses. Template wraps Build, which returns the hub so
 * that the caller can go on configuring it. The common body must come first, because later steps
 * look up components on it.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>The Militia ally: a friendly component NPC that follows the player and shoots arrows at Raiders.</summary>
public static class MilitiaAlly
{
    public const string Name = "Militia";

    public const int StartingHealth = 100;

    private static readonly ComponentNpcTemplate.Look Colours = new(new Color(0.3f, 0.42f, 0.26f), new Color(0.28f, 0.3f, 0.22f), new Color(0.86f, 0.7f, 0.56f), new Color(0.35f, 0.38f, 0.25f));

    public static Template Template() => Engine.Scenes.Template.Build(Name, root => Build(root));

    /// <summary>Fills <paramref name="root"/> with the ally; the scene names whom it follows.</summary>
    public static TavrinSystem Build(SceneObject root)
    {
        var hub = ComponentNpcTemplate.Build(
            root,
            Colours,
            ComponentNpcTemplate.MilitiaFaction,
            hostile: false,
            (ComponentNpcTemplate.PlayerFaction, RelationTypes.Friendly),
            (ComponentNpcTemplate.RaiderFaction, RelationTypes.Enemy));
        // Both values are set, so the ally starts at full health, 100 of 100.
        var health = root.GetComponent<TavrinHealth>()!;
        health.StartingHealth = StartingHealth;
        health.CurrentHealth = StartingHealth;
        root.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary;
        ComponentNpcTemplate.RangedAttacks(root, (NpcProjectiles.MilitiaArrow(), 14f));

        // With a null title the bar shows just the name and level 2.
        ComponentNpcUi.Add(root, Name, null, 2);
        NpcSenses.Equip(root, NpcVoices.Militia(), listens: false);
        return hub;
    }
}
