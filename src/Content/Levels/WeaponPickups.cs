using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;

namespace Gunfront.Content.Levels;

/// <summary>
/// The weapons and ammunition boxes lying in the campaign compound (triggers tagged "Usable"),
/// and the surfaces of the compound that bullets strike (crates are wood, the ground is dirt,
/// low cover is metal; the rest is stone).
/// </summary>
public static class WeaponPickups
{
    /// <summary>Where the weapons lie and which weapon-list entry each gives.</summary>
    public static readonly (int Weapon, Vector3 Position)[] Weapons =
    {
        (PlayerRig.ShotgunSlot, new Vector3(-3f, 0f, -44f)),
        (PlayerRig.SniperSlot, new Vector3(4f, 0f, -40f)),
        (8, new Vector3(-16f, 0f, -8f)),
        (12, new Vector3(20f, 0f, 5f)),
        (6, new Vector3(-6f, 0f, 22f)),
    };

    /// <summary>Where the ammunition boxes lie.</summary>
    public static readonly Vector3[] Ammo =
    {
        new(2.5f, 0f, -47f), new(-13f, 0f, -22.5f), new(15f, 0f, -10f), new(-2f, 0f, -27f),
        new(-21f, 0f, 10f), new(22f, 0f, 16.5f), new(7f, 0f, 36f), new(44f, 0f, 3f), new(-45f, 0f, 6f),
    };

    /// <summary>Rounds in one ammunition box.</summary>
    public const int BoxRounds = 60;

    /// <summary>Places the pickups under a root "Pickups" and marks the compound's surfaces.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Pickups");
        foreach (var (weapon, position) in Weapons)
        {
            var pickup = Pickup(root, WeaponModels.KindOf(weapon) + " pickup", position, weapon, BoxRounds / 2);
            var spin = new SceneObject("Spin", pickup.Transform);
            spin.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            var model = WeaponModels.Build(weapon, spin.Transform);
            model.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1.6f);
            model.Transform.LocalPosition = new Vector3(0f, 0f, -0.3f);
            pickup.GetComponent<AmmoPickup>()!.spinning = spin.Transform;
        }

        foreach (var position in Ammo)
        {
            var pickup = Pickup(root, "Ammo box", position, -1, BoxRounds);
            Box(pickup.Transform, "Crate", new Vector3(0f, 0.15f, 0f), new Vector3(0.5f, 0.3f, 0.3f), new Color(0.25f, 0.3f, 0.18f));
            Box(pickup.Transform, "Stripe", new Vector3(0f, 0.2f, 0f), new Vector3(0.51f, 0.06f, 0.31f), new Color(0.85f, 0.7f, 0.15f));
            Box(pickup.Transform, "Lid", new Vector3(0f, 0.31f, 0f), new Vector3(0.46f, 0.02f, 0.26f), new Color(0.2f, 0.24f, 0.14f));
        }

        MarkSurfaces(root);
        return root;
    }

    private static SceneObject Pickup(SceneObject root, string name, Vector3 position, int weapon, int rounds)
    {
        var obj = new SceneObject(name, root.Transform) { Tag = GameLayers.UsableTag };
        obj.Transform.Position = position;
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 1.6f, 1.2f);
        trigger.Center = new Vector3(0f, 0.8f, 0f);
        var pickup = obj.AddComponent<AmmoPickup>();
        pickup.weaponIndex = weapon;
        pickup.rounds = rounds;
        pickup.pickupSnd = SoundSynth.Click(1);
        return obj;
    }

    private static void Box(Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = color;
    }

    // the scene is still being built, so the compound is found among its roots rather than by a search
    private static void MarkSurfaces(SceneObject root)
    {
        var environment = root.Scene != null ? Array.Find(root.Scene.GetRootObjects(), o => o.Name == "Environment") : null;
        if (environment == null)
        {
            return;
        }

        for (var i = 0; i < environment.Transform.ChildCount; i++)
        {
            var block = environment.Transform.GetChild(i).SceneObject;
            var kind = block.Name.StartsWith("Crate", StringComparison.Ordinal) ? SurfaceKind.Wood
                : block.Name == "Ground" ? SurfaceKind.Dirt
                : block.Name.StartsWith("Cover", StringComparison.Ordinal) ? SurfaceKind.Metal
                : block.Name.StartsWith("Roof", StringComparison.Ordinal) ? SurfaceKind.Wood
                : SurfaceKind.Stone;
            if (kind != SurfaceKind.Stone)
            {
                block.AddComponent<ImpactSurface>().kind = kind;
            }
        }
    }
}
