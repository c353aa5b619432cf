using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>
/// The projectile attacks of the component NPCs: the archer's and the militia's arrows, the
/// mage's volley, rain and ground wave, with their projectile and impact templates built from
/// primitives.
/// </summary>
public static class NpcProjectiles
{
    /// <summary>The child whose particle trail goes off when a projectile hits.</summary>
    public const string TrailName = "Trail";

    /// <summary>
    /// What every projectile ability here may hit: every layer but 2, since the projectiles of
    /// one volley are triggers on that layer and would otherwise hit each other.
    /// </summary>
    public const int CollidableLayers = ~(1 << GameLayers.IgnoreRaycast);

    /// <summary>The layers a ground wave rides on and stops at.</summary>
    public const int GroundLayers = (1 << GameLayers.Default) | (1 << GameLayers.Cover);

    public static ArrowProjectileAbility ArcherArrow() => Arrow("Raider Arrow", new Color(0.55f, 0.35f, 0.18f), 6, 32);

    public static ArrowProjectileAbility MilitiaArrow() => Arrow("Militia Arrow", new Color(0.35f, 0.4f, 0.3f), 6, 28);

    /// <summary>A fan of three homing bolts from above the mage's head.</summary>
    public static GeneralProjectileAbility MageVolley()
    {
        var ability = new GeneralProjectileAbility { AbilityName = "Mage Volley" };
        Fill(ability.ProjectileSettings, Orb("Mage Bolt", new Color(0.55f, 0.35f, 1f), 0.16f), 4f);
        Fill(ability.ColliderSettings, 0.16f);
        ability.GeneralProjectileSettings.ProjectileSpeed = 16;
        ability.GeneralProjectileSettings.TotalProjectiles = 3;
        ability.GeneralProjectileSettings.TimeBetweenProjectiles = 0.12f;
        ability.SpreadSettings.Enabled = true;
        ability.SpreadSettings.SpreadType = AbilityData.SpreadData.SpreadTypes.HorizontalRadius;
        ability.SpreadSettings.SpreadAngleX = 60f;

        // the fan faces a point at the mage's feet from above its head; this lifts it to level
        ability.SpreadSettings.TiltAngleY = 42f;
        ability.HomingSettings.Enabled = true;
        ability.HomingSettings.HomingSeconds = 0.8f;
        ability.HomingSettings.MinimumHomingDistance = 3f;
        ability.HomingSettings.HomingSpeed = 2.5f;
        ability.DamageSettings.BaseDamageSettings.BaseAmount = 5;
        return ability;
    }

    /// <summary>Five drops from a disc above the mage's target, each falling at where the target is as it appears.</summary>
    public static AerialProjectileAbility MageRain()
    {
        var ability = new AerialProjectileAbility { AbilityName = "Mage Rain" };
        Fill(ability.ProjectileSettings, Orb("Mage Drop", new Color(0.35f, 0.6f, 1f), 0.14f), 4f);
        Fill(ability.ColliderSettings, 0.14f);
        var rain = ability.AerialProjectileSettings;
        rain.SpawnSource = AbilityData.AerialProjectileData.SpawnSources.AboveTarget;
        rain.AimSource = AbilityData.AerialProjectileData.AimSources.TargetPosition;
        rain.HeightOffset = 9f;
        rain.Radius = 2.5f;
        rain.LaunchAngle = 6f;
        rain.ProjectileSpeed = 14;
        rain.TotalProjectiles = 5;
        rain.TimeBetweenProjectiles = 0.15f;
        ability.DamageSettings.BaseDamageSettings.BaseAmount = 3;
        return ability;
    }

    /// <summary>Three waves running along the ground toward the mage's target.</summary>
    public static GroundProjectileAbility MageWave()
    {
        var ability = new GroundProjectileAbility { AbilityName = "Mage Wave" };
        Fill(ability.ProjectileSettings, Orb("Mage Wave", new Color(1f, 0.5f, 0.2f), 0.22f), 5f);
        Fill(ability.ColliderSettings, 0.25f);

        // it starts at the mage's feet with its sphere in the ground: a contact with the ground
        // would end it before it ever ran; its probes stop it where the ground ends or a wall
        // stands. It runs over the fallen lying in its way too.
        ability.ColliderSettings.CollidableLayers = CollidableLayers & ~GroundLayers & ~(1 << GameLayers.ComponentNpcDeadLimbs);
        var wave = ability.GroundProjectileSettings;
        wave.AllignmentLayers = GroundLayers;
        wave.HeightOffset = 0.3f;
        wave.AngleSpread = 40f;
        wave.ProjectileSpeed = 10;
        wave.TotalProjectiles = 3;
        wave.TimeBetweenProjectiles = 0f;
        wave.MaxTravelDistance = 16f;
        ability.HomingSettings.Enabled = true;
        ability.HomingSettings.HomingSeconds = 1f;
        ability.HomingSettings.HomingSpeed = 3f;
        ability.DamageSettings.BaseDamageSettings.BaseAmount = 5;
        return ability;
    }

    /// <summary>The bursts where a projectile lands.</summary>
    public static Template Burst(string name, Color color) => Template.Build(name, root =>
    {
        var system = root.AddComponent<ParticleSystem>();
        system.Loop = false;
        system.DurationSeconds = 0.3f;
        system.EmissionRateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst { Count = 14 });
        system.StartLifetimeSeconds = 0.35f;
        system.StartSpeed = 2.5f;
        system.StartSize = 0.12f;
        system.ShapeAngleDegrees = 80f;
        system.StartColor = new Vector4(color.R, color.G, color.B, 1f);
        system.ColorOverLifetimeEnd = new Vector4(color.R, color.G, color.B, 0f);
        system.SimulationSpace = ParticleSimulationSpace.World;
        root.AddComponent<ParticleRenderer>();
    });

    private static ArrowProjectileAbility Arrow(string name, Color fletching, int damage, int speed)
    {
        var ability = new ArrowProjectileAbility { AbilityName = name };
        Fill(ability.ProjectileSettings, ArrowTemplate(name, fletching), 3f);
        Fill(ability.ColliderSettings, 0.08f);
        ability.ColliderSettings.ZOffet = 0.35f;
        ability.ArrowProjectileSettings.ProjectileSpeed = speed;
        ability.DamageSettings.BaseDamageSettings.BaseAmount = damage;
        return ability;
    }

    private static void Fill(AbilityData.ProjectileData record, Template projectile, float timeout)
    {
        record.ProjectileEffect = projectile;
        record.ProjectileTimeoutSeconds = timeout;
        record.EffectsToDisable.Add(TrailName);
        record.ImpactEffect = Burst(projectile.Name + " Burst", new Color(1f, 0.85f, 0.55f));
        record.ImpactTimeoutSeconds = 1f;
        record.ImpactSoundsList.Add(SoundSynth.Hit(2));
    }

    private static void Fill(AbilityData.ColliderData record, float radius)
    {
        record.CollidableLayers = CollidableLayers;
        record.ColliderRadius = radius;
        record.CollisionTimeout = 2f;
    }

    // a shaft with a head, flying along its forward axis; the sphere the projectile adds sits at the head
    private static Template ArrowTemplate(string name, Color fletching) => Template.Build(name, root =>
    {
        Body(root);
        Part(root.Transform, "Shaft", PrimitiveShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.03f, 0.03f, 0.7f), new Color(0.5f, 0.38f, 0.22f));
        Part(root.Transform, "Head", PrimitiveShape.Box, new Vector3(0f, 0f, 0.37f), new Vector3(0.06f, 0.06f, 0.08f), new Color(0.6f, 0.6f, 0.62f));
        Part(root.Transform, "Fletching", PrimitiveShape.Box, new Vector3(0f, 0f, -0.32f), new Vector3(0.1f, 0.1f, 0.08f), fletching);
        Trail(root.Transform, new Color(0.9f, 0.9f, 0.85f), 0.04f);
    });

    // a glowing ball with a trigger sphere and a trail
    private static Template Orb(string name, Color color, float radius) => Template.Build(name, root =>
    {
        Body(root);
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        Part(root.Transform, "Core", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One * (radius * 2f), color);
        Trail(root.Transform, color, radius);
    });

    private static void Body(SceneObject root)
    {
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
    }

    private static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }

    private static void Trail(Transform parent, Color color, float size)
    {
        var trail = new SceneObject(TrailName, parent);
        var system = trail.AddComponent<ParticleSystem>();
        system.EmissionRateOverTime = 60f;
        system.StartLifetimeSeconds = 0.35f;
        system.StartSpeed = 0.2f;
        system.StartSize = size * 1.6f;
        system.ShapeAngleDegrees = 10f;
        system.StartColor = new Vector4(color.R, color.G, color.B, 0.8f);
        system.ColorOverLifetimeEnd = new Vector4(color.R, color.G, color.B, 0f);
        system.SimulationSpace = ParticleSimulationSpace.World;
        trail.AddComponent<ParticleRenderer>();
    }
}
