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
/// ground probe, health that lets rays through to the limbs, a plain actor of its side, its
/// alerts and a sound source; a primitive model coloured by side, animated by the body.
/// </summary>
public static class ActorCharacterTemplate
{
    /// <summary>Standing height, metres.</summary>
    public const float Height = 1.8f;

    /// <summary>Capsule radius, metres.</summary>
    public const float Radius = 0.35f;

    /// <summary>The template of one side (stored active, like every character).</summary>
    public static Template Template(int side) => Engine.Scenes.Template.Build("Actor Character " + side, root => Build(root, side));

    /// <summary>Fills <paramref name="root"/> with the character of <paramref name="side"/>; returns its body.</summary>
    public static CharacterMotor Build(SceneObject root, int side)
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
        root.AddComponent<BaseActor>().Side = side;
        root.AddComponent<CharacterAlerts>();
        var audio = root.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;

        Limb(root, "Head Part", new Vector3(0f, 1.62f, 0f), new Vector3(0.3f, 0.32f, 0.3f), health, 2f);
        Limb(root, "Torso Part", new Vector3(0f, 1.15f, 0f), new Vector3(0.5f, 0.62f, 0.32f), health, 1f);
        Limb(root, "Legs Part", new Vector3(0f, 0.45f, 0f), new Vector3(0.4f, 0.8f, 0.3f), health, 0.6f);

        NpcModel.Build(root, LookOf(side), ActorAnimation.Controller());
        return motor;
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
