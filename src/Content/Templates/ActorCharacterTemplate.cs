using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Vostrel;

namespace Gunfront.Content.Templates;

/// <summary>
/// The actor framework's character: a root on the actor character layer with the character mover
/// (its one collider on that layer), a kinematic body carrying the limb triggers, the body, its
/// ground probe, health that lets rays through to the limbs, the AI body (actor) of its side, its
/// alerts and a sound source; a primitive model coloured by side, animated by the body.
/// </summary>
public static class ActorCharacterTemplate
{
    /// <summary>Standing height, metres.</summary>
    public const float Height = 1.8f;

    /// <summary>Capsule radius, metres.</summary>
    public const float Radius = 0.35f;

    /// <summary>Where the weapon in hand sits, from the feet.</summary>
    public static readonly Vector3 HandPosition = new(0.25f, 1.3f, 0.35f);

    /// <summary>The template of one side (stored active, like every character), armed from <paramref name="weapons"/> when given.</summary>
    public static Template Template(int side, ActorWeaponTemplates? weapons = null) =>
        Engine.Scenes.Template.Build("Actor Character " + side, root => Build(root, side, weapons));

    /// <summary>
    /// Fills <paramref name="root"/> with the character of <paramref name="side"/>; returns its body.
    /// With <paramref name="weapons"/> it carries a rifle, a pistol and a knife (each stored hidden
    /// beside its holster, the rifle wanted), the right hand's grenade and its effects (blood where
    /// a hit strikes, sparks where a blow is blocked).
    /// </summary>
    public static CharacterMotor Build(SceneObject root, int side, ActorWeaponTemplates? weapons = null)
    {
        root.Layer = GameLayers.ActorCharacter;
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = Radius;
        mover.Height = Height;
        // feet one skin width above the transform's point, so a body placed on the ground rests where it was put
        mover.Center = new Vector3(0f, (Height / 2f) + mover.SkinWidth, 0f);
        mover.StepOffset = 0.35f;
        root.AddComponent<RigidBody>().IsKinematic = true;
        var motor = root.AddComponent<CharacterMotor>();
        root.AddComponent<CharacterVertical>();
        var health = root.AddComponent<CharacterHealth>();
        health.Health = 100f;
        health.MaxHealth = 100f;
        health.IsRegisteringHits = false;
        root.AddComponent<Actor>().Side = side;
        root.AddComponent<CharacterAlerts>();
        root.AddComponent<CharacterName>().Name = root.Name;
        root.AddComponent<AISearchState>();
        var audio = root.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;

        Limb(root, "Head Part", new Vector3(0f, 1.62f, 0f), new Vector3(0.3f, 0.32f, 0.3f), health, 2f);
        Limb(root, "Torso Part", new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 0.62f, 0.32f), health, 1f);
        Limb(root, "Legs Part", new Vector3(0f, 0.45f, 0f), new Vector3(0.4f, 0.8f, 0.3f), health, 0.6f);

        if (weapons != null)
        {
            Arm(root, motor, weapons);
        }

        NpcModel.Build(root, LookOf(side), ActorAnimation.Controller());
        return motor;
    }

    private static void Arm(SceneObject root, CharacterMotor motor, ActorWeaponTemplates weapons)
    {
        var inventory = root.AddComponent<CharacterInventory>();
        inventory.Weapons = new[]
        {
            Carried(root, weapons.Rifle, new Vector3(-0.2f, 1.3f, -0.2f)),
            Carried(root, weapons.Pistol, new Vector3(0.25f, 0.95f, 0f)),
            Carried(root, weapons.Knife, new Vector3(-0.25f, 0.95f, 0f)),
        };
        motor.Weapon = inventory.Weapons[0];
        var grenade = EngineObject.Instantiate(weapons.Grenade, root.Transform);
        grenade.Name = "Hand Grenade";
        grenade.SetActive(false);
        grenade.Transform.LocalPosition = HandPosition + new Vector3(0f, 0.3f, -0.2f);
        var settings = motor.Grenade;
        settings.Right = grenade;
        motor.Grenade = settings;
        var effects = root.AddComponent<CharacterEffects>();
        effects.Hit = weapons.BodyHit;
        effects.BigHit = weapons.BigBodyHit;
        effects.Block = weapons.BlockSpark;
    }

    private static WeaponDescription Carried(SceneObject root, Template template, Vector3 holsterAt)
    {
        var item = EngineObject.Instantiate(template, root.Transform);
        item.Name = template.Name;
        item.SetActive(false);
        item.Transform.LocalPosition = HandPosition;
        item.Transform.LocalRotation = Quaternion.Identity;
        var holster = new SceneObject(template.Name + " Holster", root.Transform);
        holster.Transform.LocalPosition = holsterAt;
        var description = WeaponDescription.Default();
        description.RightItem = item;
        description.RightHolster = holster;
        return description;
    }

    /// <summary>Blue for side 1, red for side 2, grey for any other.</summary>
    public static NpcModel.Look LookOf(int side)
    {
        var shirt = side switch
        {
            1 => new Color(0.2f, 0.4f, 0.85f),
            2 => new Color(0.8f, 0.22f, 0.18f),
            _ => new Color(0.55f, 0.55f, 0.55f),
        };
        return new NpcModel.Look(shirt, new Color(0.22f, 0.24f, 0.28f), new Color(0.86f, 0.7f, 0.56f), new Color(shirt.R * 0.6f, shirt.G * 0.6f, shirt.B * 0.6f), 1f, false);
    }

    private static void Limb(SceneObject root, string name, Vector3 center, Vector3 size, CharacterHealth health, float scale)
    {
        var limb = new SceneObject(name, root.Transform) { Layer = GameLayers.ActorCharacter };
        limb.Transform.LocalPosition = center;
        var box = limb.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var part = limb.AddComponent<BodyPartHealth>();
        part.Target = health;
        part.DamageScale = scale;
    }
}
