using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.GamePlay;

public class AISpawnManagerTests
{
    private sealed class Campaign
    {
        public GamePlayManager Manager = null!;
        public AISpawnManager Spawner = null!;
        public LevelData Level = null!;
        public GamerDataBase Tables = new();
    }

    // one campaign level at the record's level number, a soldier template with a disabled controller
    private static Campaign Start(EngineHarness h, int level, int limit, int target, bool wireDeaths = false, int aiCount = 0)
    {
        var c = new Campaign();
        h.StartScene("Campaign", () =>
        {
            var data = new SceneObject("GameManager");
            var game = data.AddComponent<GameManger>();
            game.gamedatabase = c.Tables;
            game.Gamedata.CurrentLevel = level;
            data.AddComponent<ReferenceManager>().gameManager = game;
            c.Manager = new SceneObject("GamePlayManager").AddComponent<GamePlayManager>();
            c.Manager.TotalEnemyTokill = target;
            var levels = new SceneObject("Levels").AddComponent<LevelManager>();
            levels.AihealthIncreaseFactor = 8f;
            levels.AiDamagetoplayerFactor = 5f;
            for (var i = 1; i <= level; i++)
            {
                var obj = new SceneObject("Level " + i, levels.Transform);
                var data2 = obj.AddComponent<LevelData>();
                data2.maxSpawnLimit = limit;
                data2.EnemyToKill = target;
                data2.SpawnItem.AiCount = aiCount;
                data2.SpawnItem.Bullet_spawnIndex = new[] { 0 };
                levels.CompaignLevels.Add(data2);
                if (i == level)
                {
                    c.Level = data2;
                    c.Spawner = obj.AddComponent<AISpawnManager>();
                    c.Spawner.staticPosition = true;
                    c.Spawner.respawnDelay = 1f;
                }
                else
                {
                    obj.SetActive(false);
                }
            }

            var spawner = c.Spawner;
            c.Tables.lvldata.SimpleAi.Add(Template.Build("Soldier", root =>
            {
                var ai = root.AddComponent<AI>();
                ai.factionNum = 2;
                ai.Enabled = false;
                root.AddComponent<NPCAttack>();
                var damage = root.AddComponent<CharacterDamage>();
                if (wireDeaths)
                {
                    damage.onDie.AddPersistent(spawner, nameof(AISpawnManager.OnAIDeath));
                }
            }));
            c.Tables.lvldata.PickupBullet.Add(Template.Build("Ammo", _ => { }));
        });
        h.Step();
        return c;
    }

    private static List<CharacterDamage> Alive() =>
        EngineObject.FindObjectsOfType<CharacterDamage>().Where(d => d.hitPoints > 0f).ToList();

    [Theory]
    [InlineData(100f, 8f, 1, 111.5f)]
    [InlineData(100f, 8f, 2, 124f)]
    [InlineData(100f, 10f, 10, 199f)]
    [InlineData(100f, 100f, 1, 100f)]
    public void Growth_AddsTheShareOfTheLevel_LessOne(float value, float factor, int level, float expected)
    {
        Assert.Equal(expected, AISpawnManager.Grown(value, factor, level), 3);
    }

    [Theory]
    [InlineData(5, 20, 5)]
    [InlineData(5, 3, 3)]
    public void Spawning_StopsAtTheSpawnLimit_OrTheKillTarget_WithoutDeaths(int limit, int target, int made)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var c = Start(h, level: 2, limit, target);
        c.Spawner.SpawnAI();
        h.StepSeconds(12f);
        c.Spawner.SpawnAI();

        Assert.Equal(made, c.Spawner.Ai_count);
        Assert.Equal(made, Alive().Count);
    }

    [Fact]
    public void OnLevelOne_EveryNpcHunts_AndItsHitPointsGrowAfterItWoke()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var c = Start(h, level: 1, limit: 3, target: 3);
        c.Spawner.SpawnAI();
        h.StepSeconds(3f);

        var npcs = Alive();
        Assert.Equal(3, npcs.Count);
        Assert.All(npcs, d => Assert.True(d.GetComponent<AI>()!.huntPlayer));
        Assert.All(npcs, d => Assert.Equal(111.5f, d.hitPoints, 3));
        Assert.All(npcs, d => Assert.Equal(100f, d.initialHitPoints));
        Assert.All(npcs, d => Assert.Equal(11f, d.GetComponent<NPCAttack>()!.damage, 3));
    }

    [Fact]
    public void ALevel_WhoseTargetExceedsItsSpawnLimit_IsWon_WhenDeathsFreeTheirSlots()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var c = Start(h, level: 2, limit: 2, target: 7, wireDeaths: true, aiCount: 3);
        c.Spawner.SpawnAI();
        var frames = 0;
        while (!MConstants.isPlayerWin && frames++ < 2000)
        {
            foreach (var npc in Alive())
            {
                npc.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
            }

            Assert.True(c.Spawner.currentSpawnCount <= 2);
            h.Step();
        }

        Assert.True(MConstants.isPlayerWin);
        Assert.Equal(7, c.Manager.EnemyKilled);
        Assert.Equal(7, c.Spawner.Ai_count);

        // the spawns made while 3 and 6 kills stood placed, then moved, the one ammunition pickup
        Assert.NotNull(c.Spawner.Bullets);
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), t => t.SceneObject.Name == "Ammo(Clone)");
    }
}
