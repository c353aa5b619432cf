using System.Numerics;
using Gunfront.Engine.Core;

namespace Gunfront.Content.Levels;

/// <summary>The 15 campaign levels of the campaign scene: kill targets, rewards and bosses grow with the level.</summary>
public static class CampaignLevels
{
    /// <summary>How many campaign levels the scene holds.</summary>
    public const int Count = 15;

    /// <summary>Kill target and spawn limit of the first level, which holds the tutorial.</summary>
    public const int FirstLevelKills = 10;
    public const int FirstLevelSpawnLimit = 5;

    /// <summary>
    /// Where the first level's soldiers come from: behind the north-east building, out of sight of
    /// the player's start, so that a newcomer meets them after a walk across the compound.
    /// </summary>
    public static readonly Vector3 FirstLevelSpawner = new(30f, 0f, 50f);

    private static readonly Vector3[] SpawnPoints =
    {
        new(0f, 0f, -52f), new(-50f, 0f, -50f), new(50f, 0f, -50f), new(-50f, 0f, 0f), new(50f, 0f, 0f),
    };

    // an arena keeps only its ends open: the levels start in the south one, facing north
    private static readonly Vector3[] ArenaSpawnPoints =
    {
        new(0f, 0f, -52f), new(-30f, 0f, -50f), new(30f, 0f, -50f), new(-15f, 0f, -54f), new(15f, 0f, -54f),
    };

    /// <summary>Builds the levels (inactive) under a root named "Levels"; returns them in level order.</summary>
    /// <param name="inArenas">Whether the levels play in a match scene's arenas rather than in the compound.</param>
    public static List<LevelData> Build(Transform parent, bool inArenas = false)
    {
        var levels = new List<LevelData>();
        for (var i = 0; i < Count; i++)
        {
            var number = i + 1;
            var obj = new SceneObject("Level " + number, parent);
            if (number == 1)
            {
                obj.Transform.Position = FirstLevelSpawner;
            }

            var level = obj.AddComponent<LevelData>();
            level.EnemyToKill = 5 + (i * 2);
            level.maxSpawnLimit = 4 + (i / 3);
            level.LevelReward = 500 + (i * 100);
            if (number == 1)
            {
                // the tutorial's level: its stops and restarts of the spawner act, and its last step comes before the win
                level.EnemyToKill = FirstLevelKills;
                level.maxSpawnLimit = FirstLevelSpawnLimit;
            }

            if (inArenas)
            {
                // zombies rush together from the start: fewer at a time than soldiers who hold back
                level.maxSpawnLimit = 3 + (i / 5);
            }

            level.isbossMission = number % 5 == 0;
            level.missionStatement = inArenas
                ? $"Hold out: kill {level.EnemyToKill} zombies" + (level.isbossMission ? " and the giant among them." : ".")
                : $"Clear the compound: kill {level.EnemyToKill} enemies" + (level.isbossMission ? " and their leader." : ".");
            level.SpawnItem = new SpawnData
            {
                AiCount = 3,
                Bullet_spawnIndex = new[] { 0 },
                B_Mindistance = new[] { 5f },
                B_MaxDistance = new[] { 15f },
                Gun_spawnIndex = number >= 3 ? new[] { 0 } : Array.Empty<int>(),
                G_Mindistance = number >= 3 ? new[] { 8f } : Array.Empty<float>(),
                G_MaxDistance = number >= 3 ? new[] { 20f } : Array.Empty<float>(),
            };

            var spawn = new SceneObject("PlayerSpawnPoint", obj.Transform);
            if (inArenas)
            {
                spawn.Transform.Position = ArenaSpawnPoints[i % ArenaSpawnPoints.Length];
                spawn.Transform.Rotation = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitY);
            }
            else
            {
                spawn.Transform.Position = SpawnPoints[i % SpawnPoints.Length];
                spawn.Transform.Rotation = Rotations.LookRotation(-Vector3.Normalize(spawn.Transform.Position with { Y = 0f }), Vector3.UnitY);
            }
            level.PlayerSpawnPoint = spawn.Transform;
            obj.SetActive(false);
            levels.Add(level);
        }

        return levels;
    }
}
