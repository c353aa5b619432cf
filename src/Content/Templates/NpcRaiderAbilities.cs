/*
 * Configures the ability objects that NpcRaiderKinds puts into an NPC's attack list, where each is
 * paired with a clip, odds and a reach. Each factory method creates a new ability, fills in its
 * settings, effects and sounds, and returns it; nothing is cast here. The grenade, heals, summon
 * and nova pass through Condition, which restricts when they are offered and gives them a
 * cooldown, while the rifle does not. Heal fills what the two healing abilities share, and Blast
 * and Shape build the particle effects and visible parts of the templates.
 */
using System.Numerics;
using Gunfront.Engine.Audio;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;
using TavrinAI;

namespace Gunfront.Content.Templates;

/// <summary>
/// The abilities of the Raider grenadier, healer and summoner and the mage's fire nova, with
/// their effect and grenade templates built from primitives and synthesised sounds.
/// </summary>
public static class NpcRaiderAbilities
{
    /// <summary>Beyond this the grenadier throws instead of shooting.</summary>
    public const float GrenadeDistance = 8f;

    /// <summary>Nearer than this the mage answers with its nova.</summary>
    public const float NovaDistance = 4f;

    /// <summary>What the blast pushes: loose props and the limbs of the dead.</summary>
    public const int BlastBodyLayers = (1 << GameLayers.Default) | (1 << GameLayers.ComponentNpcDeadLimbs);

    /// <summary>A burst of three rifle bullets 0.1 s apart, with a flash, shots and impacts by surface.</summary>
    public static BulletProjectileAbility GrenadierRifle()
    {
        // The rifle gets neither a condition nor a cooldown here, so it can serve as the ordinary
        // attack beside the conditional ones. The grenadier, healer and summoner all carry it.
        var ability = new BulletProjectileAbility { AbilityName = "Raider Rifle" };
        var rifle = ability.BulletProjectileSettings;

        // corpses, grenades and projectiles in flight lie on this layer: bullets pass them
        rifle.IgnoreLayers = 1 << GameLayers.IgnoreRaycast;
        rifle.BulletObject = Bullet();
        rifle.BulletSpeed = 60;
        rifle.BulletSpreadX = 12;
        rifle.BulletSpreadY = 8;
        // With 0.1 s between bullets, the third leaves 0.2 s after the first.
        rifle.TotalBullets = 3;
        rifle.TimeBetweenBullets = 0.1f;
        rifle.MuzzleFlashEffect = NpcProjectiles.Burst("Raider Muzzle Flash", new Color(1f, 0.8f, 0.35f));
        // This outlasts the 0.35 s lifetime that Burst gives its particles; a shorter timeout
        // would cut the flash off before it has faded.
        rifle.MuzzleFlashEffectTimeoutSeconds = 0.4f;
        rifle.FireSoundsVolume = 0.8f;
        rifle.FireSoundsList.Add(SoundSynth.Shot(ShotKind.Rifle, 3));
        rifle.FireSoundsList.Add(SoundSynth.Shot(ShotKind.Rifle, 4));
        rifle.DefaultImpactEffect = NpcProjectiles.Burst("Raider Bullet Dust", new Color(0.7f, 0.65f, 0.55f));
        rifle.DefaultImpactEffectTimeoutSeconds = 1f;
        rifle.DefaultImpactSounds.Add(SoundSynth.Hit(4));
        // Hits on the player's and the enemies' tags get their own blood effect and sound, and
        // surfaces with other tags are left to the default dust above. A new kind of surface needs
        // its own entry here to look different.
        foreach (var tag in new[] { GameLayers.PlayerTag, GameLayers.EnemyTag })
        {
            rifle.BulletImpactData.Add(new AbilityData.BulletProjectileData.BulletImpactClass
            {
                SurfaceTag = tag,
                ImpactEffect = NpcProjectiles.Burst("Raider Bullet Blood " + tag, new Color(0.7f, 0.05f, 0.05f)),
                ImpactEffectTimeoutSeconds = 1f,
                ImpactSounds = { SoundSynth.Hit(5) },
            });
        }

        ability.DamageSettings.BaseDamageSettings.BaseAmount = 4;
        return ability;
    }

    /// <summary>A bouncing grenade, offered when the target is farther than <see cref="GrenadeDistance"/>.</summary>
    public static GrenadeAbility GrenadierGrenade()
    {
        var ability = new GrenadeAbility { AbilityName = "Raider Grenade" };
        // The 8 passed here is the cooldown, not the distance; it only happens to equal
        // GrenadeDistance, which is set on the next line. Changing one does not change the other.
        Condition(ability, AbilityData.ConditionData.ConditionTypes.DistanceFromTarget, AbilityData.ConditionData.ValueCompareTypes.GreaterThan, 8f);
        // The comparison is GreaterThan, so a target at 7 is not offered the grenade and one at 9
        // is. NpcRaiderKinds gives this attack a reach of 16, which leaves a window from 8 to 16.
        ability.ConditionSettings.DistanceFromTarget = GrenadeDistance;
        var grenade = ability.GrenadeSettings;
        grenade.GrenadeObject = GrenadeBody();
        grenade.ThrowHeight = 5f;
        grenade.ThrowSound = WeaponSounds.Swish();
        grenade.RotateOnThrow = true;
        grenade.ImpactSoundsList.Add(SoundSynth.Click(2));
        grenade.ImpactSoundsList.Add(SoundSynth.Click(3));
        grenade.PhysicsBodyLayers = BlastBodyLayers;
        grenade.ExplosionEffect = Blast("Raider Grenade Blast", new Color(1f, 0.55f, 0.15f), 40);
        grenade.ExplosionTimeoutSeconds = 1.5f;
        grenade.ExplosionSoundsList.Add(SoundSynth.Explosion(1));
        ability.DamageSettings.BaseDamageSettings.BaseAmount = 30;
        ability.DamageSettings.BaseDamageSettings.RagdollForce = 120;
        return ability;
    }

    /// <summary>Heals the weakest living ally at once while one is below half its health.</summary>
    public static HealingAbility HealerMend()
    {
        var ability = new HealingAbility { AbilityName = "Raider Mend" };
        Condition(ability, AbilityData.ConditionData.ConditionTypes.AllyLowHealth, AbilityData.ConditionData.ValueCompareTypes.LessThan, 6f);
        // The threshold is a percentage from 0 to 100, not a fraction: an ally with 60 health
        // counts as wounded below 30.
        ability.ConditionSettings.LowHealthPercentage = 50f;
        Heal(ability.HealingSettings, AbilityData.HealingData.TargetTypes.Target, AbilityData.HealingData.HealingTypes.Instant, 25);
        return ability;
    }

    /// <summary>Heals itself and every friend within 5 units, at once and then in ticks, while it is below 70 %.</summary>
    public static HealingAbility HealerCircle()
    {
        var ability = new HealingAbility { AbilityName = "Raider Healing Circle" };
        Condition(ability, AbilityData.ConditionData.ConditionTypes.SelfLowHealth, AbilityData.ConditionData.ValueCompareTypes.LessThan, 10f);
        // For the healer's 60 health, 70 % means below 42. This tests the healer itself, where
        // HealerMend tests its allies, and the two have separate cooldowns.
        ability.ConditionSettings.LowHealthPercentage = 70f;
        var heal = ability.HealingSettings;
        // The 10 is the part healed at once; the tick settings below add to it. One tick of 4 per
        // second over 4 s gives 16 more, so about 26 for each one healed.
        Heal(heal, AbilityData.HealingData.TargetTypes.Area, AbilityData.HealingData.HealingTypes.OverTime, 10);
        heal.Radius = 5f;
        heal.TickRate = 1f;
        heal.HealsPerTick = 4;
        heal.HealOverTimeLength = 4f;
        heal.HealTickSounds.Add(SoundSynth.VoiceBlip(6, 1.6f));
        return ability;
    }

    /// <summary>Two timed allies of the template on a ring round the summoner, while it has none.</summary>
    public static SummonAbility SummonerCall(Template ally)
    {
        var ability = new SummonAbility { AbilityName = "Raider Call" };
        // This condition needs no threshold, only the absence of living summons. The cooldown of
        // 12 matters when they die early: if both fall after 5 s, the next call still has to wait.
        Condition(ability, AbilityData.ConditionData.ConditionTypes.NoCurrentSummons, AbilityData.ConditionData.ValueCompareTypes.LessThan, 12f);
        var summon = ability.SummonSettings;
        summon.CastEffect = Blast("Raider Call Cast", new Color(0.6f, 0.3f, 0.9f), 24);
        summon.CastEffectTimeoutSeconds = 1.5f;
        summon.CastSounds.Add(SoundSynth.VoiceBlip(2, 0.6f));
        summon.SummonEffect = Blast("Raider Call Smoke", new Color(0.35f, 0.25f, 0.45f), 30);
        summon.SummonEffectTimeoutSeconds = 2f;
        summon.SummonSounds.Add(SoundSynth.Explosion(4));
        summon.SummonAmount = 2;
        summon.SummonRadius = 2.5f;
        summon.SummonDelay = 0.3f;
        // The list holds just this one template, so both summons are of the same kind.
        summon.AITemplates.Add(ally);
        summon.IsTimedSummon = true;
        // The summons' time of 25 is longer than the cooldown of 12, so allies that survive hold
        // back the next call after the cooldown has run out.
        summon.SummonLength = 25;
        summon.DespawnLength = 6;
        return ability;
    }

    /// <summary>A ring of fire round the mage, offered when its target is nearer than <see cref="NovaDistance"/>.</summary>
    public static AreaOfEffectAbility MageFireNova()
    {
        var ability = new AreaOfEffectAbility { AbilityName = "Mage Fire Nova" };
        Condition(ability, AbilityData.ConditionData.ConditionTypes.DistanceFromTarget, AbilityData.ConditionData.ValueCompareTypes.LessThan, 8f);
        ability.ConditionSettings.DistanceFromTarget = NovaDistance;
        var nova = ability.AreaOfEffectSettings;
        nova.VisualEffect = Blast("Mage Fire Nova", new Color(1f, 0.4f, 0.1f), 60);
        nova.VisualEffectTimeoutSeconds = 1.5f;
        nova.HeightOffset = 0.1f;
        // The radius equals NovaDistance, so a target near enough to meet the condition starts
        // inside the ring, though it can still leave during the 0.2 delay. Keep the two values in
        // step.
        nova.Radius = 4f;
        nova.Delay = 0.2f;
        nova.HitTargetEffect = NpcProjectiles.Burst("Mage Fire Nova Scorch", new Color(1f, 0.3f, 0.05f));
        nova.HitTargetEffectTimeoutSeconds = 1f;
        nova.AOESoundsList.Add(SoundSynth.Explosion(2));
        ability.DamageSettings.BaseDamageSettings.BaseAmount = 12;
        return ability;
    }

    /// <summary>A bullet: a small bright streak with its own audio source, no collider and no body.</summary>
    public static Template Bullet() => Template.Build("Raider Bullet", root =>
    {
        // Without this the source would play as soon as a bullet is spawned.
        root.AddComponent<AudioSource>().PlayOnAwake = false;
        Shape(root.Transform, "Streak", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.03f, 0.03f, 0.35f), new Color(1f, 0.9f, 0.5f));
    });

    /// <summary>A grenade: a heavy little ball on a physics body that bounces.</summary>
    public static Template GrenadeBody() => Template.Build("Raider Grenade", root =>
    {
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // The body is not made kinematic and the collider is not made a trigger, unlike those of
        // the mage's orbs, so physics moves the grenade and it collides with what it meets.
        root.AddComponent<RigidBody>().Mass = 0.6f;
        // The radius is half the shell's 0.2 size, so the visible ball and the colliding one
        // coincide.
        root.AddComponent<SphereCollider>().Radius = 0.1f;
        Shape(root.Transform, "Shell", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), new Color(0.25f, 0.3f, 0.2f));
    });

    /// <summary>
    /// Makes an ability conditional, gives it high priority and sets its cooldown. It does not set
    /// the threshold the comparison uses: the caller must fill in DistanceFromTarget or
    /// LowHealthPercentage to suit the type, or the setting's default applies.
    /// </summary>
    private static void Condition(TavrinAbilityObject ability, AbilityData.ConditionData.ConditionTypes type, AbilityData.ConditionData.ValueCompareTypes compare, float cooldown)
    {
        ability.ConditionSettings.Enabled = true;
        ability.ConditionSettings.HighPriority = true;
        ability.ConditionSettings.ConditionType = type;
        ability.ConditionSettings.ValueCompareType = compare;
        ability.CooldownSettings.Enabled = true;
        ability.CooldownSettings.CooldownLength = cooldown;
    }

    /// <summary>
    /// Sets what an instant and an over-time heal have in common. Radius and the tick settings are
    /// left untouched, so an area heal or a heal over time has to set them itself.
    /// </summary>
    private static void Heal(AbilityData.HealingData heal, AbilityData.HealingData.TargetTypes target, AbilityData.HealingData.HealingTypes type, int amount)
    {
        heal.TargetType = target;
        heal.HealingType = type;
        heal.BaseHealAmount = amount;
        // The target type goes into the effect names so that the two heals' templates can be told
        // apart, as in "Raider Healing Glow Area".
        heal.HealingEffect = Blast("Raider Healing Glow " + target, new Color(0.3f, 1f, 0.45f), 24);
        heal.HealingEffectTimeoutSeconds = 1.5f;
        heal.HealingSoundsList.Add(SoundSynth.VoiceBlip(5, 1.4f));
        heal.EffectHeightOffset = 0.2f;
        heal.HealTargetEffect = NpcProjectiles.Burst("Raider Healing Sparkle " + target, new Color(0.5f, 1f, 0.6f));
        heal.HealTargetEffectTimeoutSeconds = 1f;
    }

    // a round burst, bigger than a hit's
    private static Template Blast(string name, Color color, int count) => Template.Build(name, root =>
    {
        var system = root.AddComponent<ParticleSystem>();
        system.Loop = false;
        system.DurationSeconds = 0.4f;
        // A rate of zero leaves the single burst as the only source of particles, so count is the
        // exact number emitted.
        system.EmissionRateOverTime = 0f;
        system.Bursts.Add(new ParticleBurst { Count = count });
        system.StartLifetimeSeconds = 0.6f;
        // At speed 5 for 0.6 s a particle travels about 3 units, against under 1 for
        // NpcProjectiles.Burst. Callers' timeouts of 1.5 and 2 leave time for the particles to
        // fade; a longer lifetime needs them checked again.
        system.StartSpeed = 5f;
        system.StartSize = 0.3f;
        system.ShapeAngleDegrees = 180f;
        system.StartColor = new Vector4(color.R, color.G, color.B, 1f);
        // The colour stays the same and only the alpha falls to zero, so particles fade out
        // instead of vanishing.
        system.ColorOverLifetimeEnd = new Vector4(color.R, color.G, color.B, 0f);
        system.SimulationSpace = ParticleSimulationSpace.World;
        root.AddComponent<ParticleRenderer>();
    });

    /// <summary>
    /// Adds a child that is only drawn: it has no collider, so its size does not affect what the
    /// bullet or grenade hits. Position and size are relative to the parent.
    /// </summary>
    private static void Shape(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
    }
}
