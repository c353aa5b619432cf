using Gunfront.Engine.Core;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>The Raider mage: a homing volley, a rain over its target and a wave along the ground, in turn.</summary>
public static class RaiderMage
{
    public const string Name = "Raider Mage";

    public const int StartingHealth = 180;

    /// <summary>Seconds between the end of one cast and the start of the next.</summary>
    public const float CastRest = 1f;

    private static readonly ComponentNpcTemplate.Look Colours = new(new Color(0.35f, 0.2f, 0.5f), new Color(0.2f, 0.15f, 0.3f), new Color(0.8f, 0.66f, 0.55f), new Color(0.55f, 0.35f, 0.9f));

    public static Template Template() => Engine.Scenes.Template.Build(Name, root => Build(root));

    public static TavrinSystem Build(SceneObject root)
    {
        var hub = ComponentNpcTemplate.Raider(root, Colours, StartingHealth);
        ComponentNpcTemplate.RangedAttacks(root, (NpcProjectiles.MageVolley(), 14f), (NpcProjectiles.MageRain(), 16f), (NpcProjectiles.MageWave(), 12f));
        var combat = root.GetComponent<TavrinCombat>()!;

        // its three kinds in turn, with a rest between two casts, so that each can be seen and stepped away from
        combat.Type1Attacks.AttackPickType = AttackPickTypes.Order;
        combat.Type1AttackCooldown = CastRest;
        ComponentNpcUi.Add(root, "Raider", "Mage", 4);
        NpcRaiderKinds.AddFireNova(root);
        NpcSenses.Equip(root, NpcVoices.Raider(), listens: true);
        return hub;
    }
}
