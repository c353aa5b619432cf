/*
 * Builds one linked set of weapon templates: Build calls the private constructor, which fills the
 * get-only properties through a few builder methods. Each builder hands Template.Build a callback
 * that adds components and child shapes to a root. Templates point at one another through these
 * properties, so the constructor makes what is referred to first: effects and bullet before the
 * guns, marker and explosion before the grenade. Effect, bullet, marker and explosion roots are
 * switched off, while gun, knife and grenade roots are left on, so a caller such as
 * ActorCharacterTemplate hides its own copies.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using Vostrel;

namespace Gunfront.Content.Templates;

/// <summary>
/// The actor framework's weapons, from primitives with synthesised sounds: rifle, pistol and
/// shotgun items firing bullets with trails, a knife, a grenade with its blast and radius marker,
/// and the effects the guns spawn. Effect and bullet templates are stored switched off, so a copy
/// is placed and filled in before it wakes.
/// </summary>
public sealed class ActorWeaponTemplates
{
    private static readonly Color Metal = new(0.18f, 0.19f, 0.21f);
    /// <summary>
    /// Used for the knife's handle and for the grip of every gun whose type is not Pistol.
    /// </summary>
    private static readonly Color Wood = new(0.45f, 0.3f, 0.16f);

    /// <summary>
    /// The order of these assignments matters. A property read before its line has run is still
    /// null, and Gun and BuildGrenade would store that null in the weapon without an error here.
    /// </summary>
    private ActorWeaponTemplates()
    {
        // After name and clip, the arguments are lifetime, particle count, size, speed, colour and
        // gravity. Here one particle of size 0.04 lives 0.8 s and falls under full gravity, with
        // no sound.
        Shell = Effect("Shell", null, 0.8f, 1, 0.04f, 2f, new Vector4(0.85f, 0.65f, 0.2f, 1f), 1f);
        // The slightly negative gravity makes the six particles drift upwards like smoke.
        Eject = Effect("Eject", null, 0.4f, 6, 0.06f, 0.8f, new Vector4(0.7f, 0.7f, 0.7f, 0.6f), -0.1f);
        // A burst of 0 makes Effect skip the particle system, so the remaining numbers and the
        // colour go unused in these three sound-only effects.
        EmptyClick = Effect("Empty Click", SoundSynth.Click(1), 0f, 0, 0f, 0f, Vector4.One, 0f);
        Pump = Effect("Pump", SoundSynth.Click(2), 0f, 0, 0f, 0f, Vector4.One, 0f);
        Rechamber = Effect("Rechamber", SoundSynth.Click(3), 0f, 0, 0f, 0f, Vector4.One, 0f);
        // Muzzle flashes use zero gravity, so their particles are not pulled down. The count sets
        // the guns apart: 8 for the pistol, 12 for the rifle, 20 for the shotgun.
        RifleShot = Effect("Rifle Shot", SoundSynth.Shot(ShotKind.Rifle), 0.15f, 12, 0.12f, 3f, new Vector4(1f, 0.85f, 0.4f, 1f), 0f);
        PistolShot = Effect("Pistol Shot", SoundSynth.Shot(ShotKind.Pistol), 0.12f, 8, 0.1f, 2.5f, new Vector4(1f, 0.85f, 0.4f, 1f), 0f);
        ShotgunShot = Effect("Shotgun Shot", SoundSynth.Shot(ShotKind.Shotgun), 0.2f, 20, 0.16f, 3.5f, new Vector4(1f, 0.8f, 0.35f, 1f), 0f);
        Bullet = BuildBullet();
        // The shot template is passed by value at this call, so it must already be built; the
        // callback then sets only what differs between guns.
        Rifle = Gun("Actor Rifle", WeaponType.Rifle, RifleShot, g =>
        {
            g.Rate = 9f;
            g.Damage = 12f;
            g.Distance = 60f;
            g.Error = 2f;
            g.MagazineSize = 30;
            // Kept equal to MagazineSize, here and in the other two guns, so that each starts with
            // a full magazine.
            g.LoadedBullets = 30;
            g.IsInfinite = true;
            g.Recoil = new GunRecoilSettings { BaseBloom = 1f, MaxBloom = 3f, BloomTime = 1f, BloomRecoveryTime = 0.5f, ShakeIntensity = 1f, ShakeTime = 0.2f };
        }, 0.8f);
        Pistol = Gun("Actor Pistol", WeaponType.Pistol, PistolShot, g =>
        {
            g.Rate = 4f;
            g.Damage = 15f;
            g.Distance = 40f;
            g.Error = 1.5f;
            g.MagazineSize = 12;
            g.LoadedBullets = 12;
            g.IsInfinite = true;
            g.Recoil = new GunRecoilSettings { BaseBloom = 0.5f, MaxBloom = 1.5f, BloomTime = 0.6f, BloomRecoveryTime = 0.4f, ShakeIntensity = 0.6f, ShakeTime = 0.15f };
        }, 0.35f);
        Shotgun = Gun("Actor Shotgun", WeaponType.Shotgun, ShotgunShot, g =>
        {
            g.Rate = 1.2f;
            g.Damage = 9f;
            g.Distance = 30f;
            g.Error = 8f;
            g.BulletsPerShot = 8;
            // A shot fires eight pellets but the magazine holds six rounds, so rounds are counted
            // per shot and not per pellet.
            g.ConsumeSingleBulletPerShot = true;
            g.ReloadWithMagazines = false;
            g.PumpAfterFire = true;
            g.MagazineSize = 6;
            g.LoadedBullets = 6;
            g.IsInfinite = true;
            g.Recoil = new GunRecoilSettings { BaseBloom = 2f, MaxBloom = 4f, BloomTime = 0.5f, BloomRecoveryTime = 0.8f, ShakeIntensity = 2.5f, ShakeTime = 0.3f };
        }, 0.9f);
        BodyHit = Effect("Body Hit", SoundSynth.Hit(0), 0.4f, 10, 0.07f, 2.5f, new Vector4(0.6f, 0.03f, 0.03f, 1f), 1f);
        // Shares BodyHit's sound clip arguments and colour; only the larger count, size, speed and
        // lifetime make it read as heavier.
        BigBodyHit = Effect("Big Body Hit", SoundSynth.Hit(0), 0.6f, 24, 0.1f, 3.5f, new Vector4(0.6f, 0.03f, 0.03f, 1f), 1f);
        BlockSpark = Effect("Block Spark", SoundSynth.Hit(3), 0.25f, 16, 0.04f, 5f, new Vector4(1f, 0.82f, 0.4f, 1f), 0.6f);
        Knife = BuildKnife();
        // Marker and Explosion come before Grenade because BuildGrenade reads both properties.
        Marker = BuildMarker();
        Explosion = BuildExplosion();
        Grenade = BuildGrenade();
    }

    /// <summary>The bullet: a <see cref="Projectile"/> with a trail.</summary>
    public Template Bullet { get; }

    /// <summary>A rifle firing quickly with some spread.</summary>
    public Template Rifle { get; }

    /// <summary>A pistol: slower single shots, harder hitting.</summary>
    public Template Pistol { get; }

    /// <summary>A pump shotgun firing eight pellets a shot.</summary>
    public Template Shotgun { get; }

    /// <summary>A knife with a trigger blade reaching about 1 m.</summary>
    public Template Knife { get; }

    /// <summary>A grenade, without a solid collider.</summary>
    public Template Grenade { get; }

    /// <summary>The grenade's blast: particles, a bang, a hostile explosion alert of 25 m; it removes itself.</summary>
    public Template Explosion { get; }

    /// <summary>The radius marker: a flat disc of unit diameter.</summary>
    public Template Marker { get; }

    /// <summary>The rifle's flash and report.</summary>
    public Template RifleShot { get; }

    /// <summary>The pistol's flash and report.</summary>
    public Template PistolShot { get; }

    /// <summary>The shotgun's flash and report.</summary>
    public Template ShotgunShot { get; }

    /// <summary>A spent shell falling.</summary>
    public Template Shell { get; }

    /// <summary>The puff at the ejection port.</summary>
    public Template Eject { get; }

    /// <summary>The click of an empty gun.</summary>
    public Template EmptyClick { get; }

    /// <summary>The sound of a pump.</summary>
    public Template Pump { get; }

    /// <summary>The sound of a round chambered.</summary>
    public Template Rechamber { get; }

    /// <summary>Blood where a hit struck a character.</summary>
    public Template BodyHit { get; }

    /// <summary>More blood, for a heavy hit.</summary>
    public Template BigBodyHit { get; }

    /// <summary>Sparks and a clang where a blocked blow met the blade.</summary>
    public Template BlockSpark { get; }

    /// <summary>The three guns, in the range's order.</summary>
    public IReadOnlyList<Template> Guns => new[] { Rifle, Pistol, Shotgun };

    /// <summary>Every template of the set.</summary>
    public IReadOnlyList<Template> All => new[]
    {
        Bullet, Rifle, Pistol, Shotgun, Knife, Grenade, Explosion, Marker, RifleShot, PistolShot, ShotgunShot, Shell, Eject, EmptyClick, Pump, Rechamber,
        BodyHit, BigBodyHit, BlockSpark,
    };

    /// <summary>Builds the whole set.</summary>
    public static ActorWeaponTemplates Build() => new();

    /// <summary>
    /// Makes a one-shot effect from two optional halves: particles when burst is above zero, a
    /// sound when clip is not null.
    /// </summary>
    private static Template Effect(string name, AudioClip? clip, float lifetime, int burst, float size, float speed, Vector4 color, float gravity) =>
        Template.Build(name, root =>
        {
            // Switched off first, so the burst and the PlayOnAwake clip wait for a copy to be
            // activated.
            root.SetActive(false);
            if (burst > 0)
            {
                var system = root.AddComponent<ParticleSystem>();
                system.Loop = false;
                system.DurationSeconds = 0.1f;
                // With no steady emission and no looping, the burst at time 0 is the whole output:
                // a burst of 12 gives 12 particles per play.
                system.EmissionRateOverTime = 0f;
                system.Bursts.Add(new ParticleBurst(0f, burst));
                system.StartLifetimeSeconds = lifetime;
                system.StartSpeed = speed;
                system.StartSize = size;
                system.StartRandomness = 0.4f;
                system.ShapeAngleDegrees = 20f;
                system.GravityModifier = gravity;
                // World space leaves particles where they were emitted, even if the effect's
                // object moves on.
                system.SimulationSpace = ParticleSimulationSpace.World;
                system.StartColor = color;
                system.ColorOverLifetimeStart = Vector4.One;
                // Only alpha changes, from 1 to 0, so particles fade out and do not vanish
                // abruptly.
                system.ColorOverLifetimeEnd = new Vector4(1f, 1f, 1f, 0f);
                // The seed is the same on every run, which string.GetHashCode would not give in
                // .NET. Names of equal length share a seed: "Shell" and "Eject" both get 5.
                system.RandomSeed = name.Length;
                root.AddComponent<ParticleRenderer>();
            }

            if (clip != null)
            {
                var source = root.AddComponent<AudioSource>();
                source.Clip = clip;
                source.PlayOnAwake = true;
                source.SpatialBlend = 1f;
                source.MinDistance = 3f;
                source.MaxDistance = 80f;
            }
        });

    private static Template BuildBullet() => Template.Build("Actor Bullet", root =>
    {
        root.SetActive(false);
        root.AddComponent<Projectile>().Speed = 120f;
        var trail = root.AddComponent<TrailRenderer>();
        // At speed 120 a trail lasting 0.08 s stretches about 120 × 0.08 = 9.6 units behind the
        // bullet.
        trail.TimeSeconds = 0.08f;
        trail.MinVertexDistance = 0.05f;
        trail.StartWidth = 0.04f;
        trail.EndWidth = 0f;
        trail.StartColor = new Vector4(1f, 0.9f, 0.6f, 0.9f);
        trail.EndColor = new Vector4(1f, 0.8f, 0.4f, 0f);
    });

    /// <summary>
    /// An instance method because it reads the shared Bullet and effect properties. The length
    /// places both the muzzle and the barrel, so the two stay in step.
    /// </summary>
    private Template Gun(string name, WeaponType type, Template shot, Action<MagazineGun> tune, float length) => Template.Build(name, root =>
    {
        var gun = root.AddComponent<MagazineGun>();
        gun.Type = type;
        gun.Name = name;
        gun.Bullet = Bullet;
        gun.DamageResponseWaitTime = 0.2f;
        // Runs after the shared defaults, so a gun may override them, but before Aim is assigned,
        // so an Aim set in the callback would be replaced.
        tune(gun);
        var muzzle = new SceneObject("Aim", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.03f, length);
        gun.Aim = muzzle;
        root.AddComponent<GunAlerts>();
        var effects = root.AddComponent<GunEffects>();
        effects.Fire = shot;
        effects.Shell = Shell;
        effects.Eject = Eject;
        effects.EmptyFire = EmptyClick;
        effects.Pump = Pump;
        effects.Rechamber = Rechamber;
        // Centring the box at half its length makes it run from the root to the muzzle: for the
        // rifle's 0.8 the centre is 0.4 and the front end 0.8, where Aim sits.
        Part("Barrel", root.Transform, PrimitiveShape.Box, new Vector3(0f, 0.03f, length / 2f), new Vector3(0.05f, 0.05f, length), Metal);
        Part("Grip", root.Transform, PrimitiveShape.Box, new Vector3(0f, -0.07f, 0.05f), new Vector3(0.05f, 0.14f, 0.07f), type == WeaponType.Pistol ? Metal : Wood);
    });

    private static Template BuildKnife() => Template.Build("Actor Knife", root =>
    {
        var blade = root.AddComponent<BoxCollider>();
        blade.IsTrigger = true;
        // Centre 0.5 with length 1 covers z from 0 to 1, well past the visible blade, which ends
        // at 0.16 + 0.11 = 0.27. Changing the model therefore does not change the reach.
        blade.Center = new Vector3(0f, 0f, 0.5f);
        blade.Size = new Vector3(0.1f, 0.1f, 1f);
        // Stored disabled, so a knife merely being carried overlaps nothing; the collider has to
        // be enabled for a blow to register.
        blade.Enabled = false;
        var melee = root.AddComponent<Melee>();
        melee.Type = WeaponType.Machete;
        melee.Damage = 35f;
        melee.Cooldown = 0.6f;
        root.AddComponent<MeleeAlerts>();
        Part("Blade", root.Transform, PrimitiveShape.Box, new Vector3(0f, 0f, 0.16f), new Vector3(0.02f, 0.04f, 0.22f), new Color(0.75f, 0.77f, 0.8f));
        Part("Handle", root.Transform, PrimitiveShape.Box, new Vector3(0f, 0f, 0f), new Vector3(0.03f, 0.035f, 0.11f), Wood);
    });

    private static Template BuildMarker() => Template.Build("Grenade Radius", root =>
    {
        root.SetActive(false);
        // Width and depth of 1 let a user scale the root straight to a diameter: a radius of 5
        // needs a scale of 10. The small lift keeps the disc clear of the surface it lies on.
        Part("Disc", root.Transform, PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(1f, 0.005f, 1f), new Color(0.95f, 0.25f, 0.15f, 0.35f));
    });

    private static Template BuildExplosion() => Template.Build("Grenade Explosion", root =>
    {
        // Off while stored, so the burst, the bang and the alert do not start before a copy has
        // been placed.
        root.SetActive(false);
        var system = root.AddComponent<ParticleSystem>();
        system.Loop = false;
        system.DurationSeconds = 0.2f;
        system.EmissionRateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst(0f, 60));
        system.StartLifetimeSeconds = 0.9f;
        system.StartSpeed = 7f;
        system.StartSize = 0.6f;
        system.StartRandomness = 0.5f;
        system.ShapeAngleDegrees = 80f;
        system.GravityModifier = 0.3f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        system.StartColor = new Vector4(1f, 0.7f, 0.25f, 1f);
        system.ColorOverLifetimeStart = Vector4.One;
        system.ColorOverLifetimeEnd = new Vector4(0.3f, 0.25f, 0.2f, 0f);
        system.RandomSeed = 11;
        root.AddComponent<ParticleRenderer>();
        var source = root.AddComponent<AudioSource>();
        source.Clip = SoundSynth.Explosion();
        source.PlayOnAwake = true;
        source.SpatialBlend = 1f;
        source.MinDistance = 5f;
        source.MaxDistance = 150f;
        var alert = root.AddComponent<Alert>();
        alert.Type = AlertType.Explosion;
        alert.IsHostile = true;
        alert.Range = 25f;
        // Longer than the 0.9 s particle lifetime, so the blast fades before it is removed. Raise
        // this too if the particles or the sound are made to last longer.
        root.AddComponent<ReturnAfter>().Seconds = 3f;
    });

    /// <summary>
    /// Holds references to the Explosion and Marker templates, not built copies, so both must exist
    /// by the time this runs.
    /// </summary>
    private Template BuildGrenade() => Template.Build("Actor Grenade", root =>
    {
        var grenade = root.AddComponent<Vostrel.Grenade>();
        grenade.Explosion = Explosion;
        grenade.ExplosionPreview = Marker;
        Part("Shell", root.Transform, PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.09f, 0.11f, 0.09f), new Color(0.25f, 0.32f, 0.2f));
    });

    /// <summary>
    /// Adds a renderer and no collider, so these shapes are for looks only and can be resized
    /// without touching hits or physics. Position and scale are relative to the parent.
    /// </summary>
    private static void Part(string name, Transform parent, PrimitiveShape shape, Vector3 local, Vector3 scale, Color color)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = local;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }
}
