using System.Numerics;
using Gunfront.Content.Templates;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Scenes;

namespace Gunfront.Content.Levels;

/// <summary>
/// The campaign's enemies: the template tables (soldiers, bosses, ammunition and weapon pickups),
/// a spawner on each level that starts a second after the level does, the blood of hits, and the
/// soldiers' death event bound to the running spawner so that the dead free their slots.
/// </summary>
public static class CampaignSpawns
{
    /// <summary>Scaled seconds from a level's start to its first soldier.</summary>
    public const float FirstSpawnSeconds = 1f;

    /// <summary>Metres ahead of the player at which soldiers appear.</summary>
    public const float SpawnDistance = 18f;

    /// <summary>Rounds in an ammunition pickup.</summary>
    public const int AmmoRounds = 60;

    /// <summary>Fills the tables of <paramref name="tables"/> and puts a spawner on every campaign level of <paramref name="levels"/>.</summary>
    /// <param name="zombies">Whether the levels are zombie levels: zombies and the boss zombie come instead of soldiers and their leader.</param>
    public static void Build(LevelManager levels, GamePlayManager manager, GamerDataBase tables, bool zombies = false)
    {
        var relay = new SceneObject("NPC Death Relay").AddComponent<NpcDeathRelay>();
        var soldier = NpcTemplates.Get(zombies ? NpcKind.Zombie : NpcKind.EnemySoldier);
        var boss = NpcTemplates.Get(zombies ? NpcKind.BossZombie : NpcKind.Boss);
        foreach (var template in new[] { soldier, boss })
        {
            var damage = template.Root.GetComponent<CharacterDamage>();
            if (damage != null)
            {
                damage.onDie.AddPersistent(relay.SceneObject, nameof(NpcDeathRelay.OnAIDeath));
            }
        }

        tables.lvldata.SimpleAi.Add(soldier);
        tables.lvldata.BossAi.Add(boss);
        tables.lvldata.PickupBullet.Add(Pickup("Ammo Pickup", -1, new Color(0.85f, 0.7f, 0.15f)));
        tables.lvldata.PickupGun.Add(Pickup("Shotgun Pickup", PlayerRig.ShotgunSlot, new Color(0.25f, 0.55f, 0.85f)));
        manager.ZombieBloodParticals = Blood();

        foreach (var level in levels.CompaignLevels)
        {
            var spawner = level.SceneObject.AddComponent<AISpawnManager>();
            spawner.respawnDelay = 3f;
            spawner.spawnDistance = SpawnDistance;
            spawner.firstSpawnDelay = FirstSpawnSeconds;

            // the first level's soldiers start at the level's own place, out of the player's sight
            spawner.staticPosition = level.SceneObject.Name == "Level 1";
        }
    }

    private static Template Pickup(string name, int weaponIndex, Color color) => Template.Build(name, root =>
    {
        root.Tag = GameLayers.UsableTag;
        root.Layer = GameLayers.IgnoreRaycast;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 2f, 1.2f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        var pickup = root.AddComponent<AmmoPickup>();
        pickup.rounds = AmmoRounds;
        pickup.weaponIndex = weaponIndex;
        var box = new SceneObject("Box", root.Transform);
        box.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        box.Transform.LocalScale = new Vector3(0.6f, 0.4f, 0.4f);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Box;
        renderer.Color = color;
    });

    private static ParticleSystem Blood()
    {
        ParticleSystem? blood = null;
        Template.Build("Blood", root =>
        {
            blood = root.AddComponent<ParticleSystem>();
            blood.Loop = false;
            blood.DurationSeconds = 0.1f;
            blood.StartLifetimeSeconds = 0.5f;
            blood.StartSpeed = 2.5f;
            blood.StartSize = 0.06f;
            blood.StartRandomness = 0.5f;
            blood.GravityModifier = 1f;
            blood.EmissionRateOverTime = 0f;
            blood.ShapeAngleDegrees = 60f;
            blood.StartColor = new Vector4(0.6f, 0.02f, 0.02f, 1f);
            blood.ColorOverLifetimeEnd = new Vector4(1f, 1f, 1f, 0f);
            blood.SimulationSpace = ParticleSimulationSpace.World;
            blood.Bursts.Add(new ParticleBurst { TimeSeconds = 0f, Count = 14 });
        });
        return blood!;
    }
}
