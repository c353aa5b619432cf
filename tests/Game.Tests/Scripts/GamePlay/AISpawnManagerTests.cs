/*
 * Runs an AI spawner in a small campaign scene and checks its caps, respawn waits, growth by
 * level, choice of templates and ammunition pickup. Start builds the scene and returns a Campaign
 * holding the objects a test needs; the test then calls SpawnAI or OnAIDeath and steps frames of
 * 0.1 seconds. Spawns are found by searching the scene for CharacterDamage. The win flag is static
 * in MConstants, while kills are counted by the manager.
 */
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
        /// <summary>
        /// The same instance is handed to the game manager, so a test can change the template pools
        /// after Start and the next spawn draws from them.
        /// </summary>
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
            // Lower levels are created too, because the record's level number picks its entry by
            // position in the list. They are switched off so that only the wanted level runs.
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
                    // The template carries a listener bound to the scene's spawner, so a clone's
                    // death calls OnAIDeath on it.
                    damage.onDie.AddPersistent(spawner, nameof(AISpawnManager.OnAIDeath));
                }
            }));
            c.Tables.lvldata.PickupBullet.Add(Template.Build("Ammo", _ => { }));
        });
        // Lets the new components run a frame before a test calls them.
        h.Step();
        return c;
    }

    /// <summary>
    /// Dead soldiers can still be in the scene, so they are left out by hit points.
    /// </summary>
    private static List<CharacterDamage> Alive() =>
        EngineObject.FindObjectsOfType<CharacterDamage>().Where(d => d.hitPoints > 0f).ToList();

    /// <summary>
    /// The results follow value + value / factor * level - 1. For 100, 8 and level 2 that is 100 +
    /// 25 - 1 = 124; with factor 100 at level 1 the share is 1, so the growth is zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 8f, 1, 111.5f)]
    [InlineData(100f, 8f, 2, 124f)]
    [InlineData(100f, 10f, 10, 199f)]
    [InlineData(100f, 100f, 1, 100f)]
    public void Growth_AddsTheShareOfTheLevel_LessOne(float value, float factor, int level, float expected)
    {
        Assert.Equal(expected, AISpawnManager.Grown(value, factor, level), 3);
    }

    /// <summary>
    /// The smaller number wins: a limit of 5 stops a target of 20 at 5 spawns, and a target of 3
    /// stops a limit of 5 at 3.
    /// </summary>
    [Theory]
    [InlineData(5, 20, 5)]
    [InlineData(5, 3, 3)]
    public void Spawning_StopsAtTheSpawnLimit_OrTheKillTarget_WithoutDeaths(int limit, int target, int made)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var c = Start(h, level: 2, limit, target);
        c.Spawner.SpawnAI();
        h.StepSeconds(12f);
        // Twelve seconds have given the timed spawns ample room; a direct call must respect the
        // cap as well.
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
        // The growth touches the current hit points only. The initial value stays at 100, so code
        // that compares the two sees more than a full bar.
        Assert.All(npcs, d => Assert.Equal(100f, d.initialHitPoints));
        // A base damage of 10 with the damage factor of 5 grows to 10 + 10 / 5 - 1 = 11 at level
        // 1.
        Assert.All(npcs, d => Assert.Equal(11f, d.GetComponent<NPCAttack>()!.damage, 3));
    }

    [Fact]
    public void ALevel_WhoseTargetExceedsItsSpawnLimit_IsWon_WhenDeathsFreeTheirSlots()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var c = Start(h, level: 2, limit: 2, target: 7, wireDeaths: true, aiCount: 3);
        c.Spawner.SpawnAI();
        var frames = 0;
        // The frame cap ends the loop after 200 simulated seconds, so a spawner that stalls fails
        // the assertion below instead of hanging the run.
        while (!MConstants.isPlayerWin && frames++ < 2000)
        {
            foreach (var npc in Alive())
            {
                // 1000 damage is far above the 124 hit points of level 2, so one call kills and
                // the death frees a slot.
                npc.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
            }

            // Two is the spawn limit. The count has to hold in each frame, since the total of 7
            // can be reached only by reusing slots.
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

    // every death starts a respawn wait; a dozen at once in a long match must reuse the waits that ended
    [Fact]
    public void RespawnWaits_AfterDeaths_SpawnWhenDue_AndReuseTheEndedOnes()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        // The target of 1 stops spawning after the first soldier, although the limit leaves room
        // for twelve.
        var c = Start(h, level: 2, limit: 12, target: 1);
        c.Spawner.SpawnAI();
        h.StepSeconds(0.5f);
        Assert.Equal(1, c.Spawner.Ai_count);

        // the kill target is reached, so the waits end in a spawn call that makes nothing
        long allocated = 0;
        for (var round = 0; round < 4; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 12; i++)
            {
                c.Spawner.OnAIDeath();
            }

            // 25 frames are 2.5 seconds, longer than the two delays a wait can last, so the waits
            // of this round are over before the next begins.
            for (var f = 0; f < 25; f++)
            {
                h.Step();
            }

            // The first round may allocate as it creates the twelve waits, so it is not counted.
            // The three later rounds have to run on what it left behind.
            allocated = round == 0 ? 0 : allocated + (GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);

        // a reused wait still waits between one and two delays before it spawns
        c.Manager.TotalEnemyTokill = 10;
        c.Spawner.OnAIDeath();
        // 0.9 seconds is short of one delay, so nothing may appear yet; the next 1.2 bring the
        // total to 2.1, past two delays.
        h.StepSeconds(0.9f);
        Assert.Equal(1, c.Spawner.Ai_count);
        h.StepSeconds(1.2f);
        Assert.Equal(2, c.Spawner.Ai_count);
    }

    /// <summary>
    /// Builds a template with a chosen name, so that a clone can be traced back to the pool entry
    /// it came from.
    /// </summary>
    private static Template Npc(string name) => Template.Build(name, root =>
    {
        var ai = root.AddComponent<AI>();
        ai.factionNum = 2;
        ai.Enabled = false;
        root.AddComponent<NPCAttack>();
        root.AddComponent<CharacterDamage>();
    });

    // The names of the templates the spawns were cloned from.
    private static List<string> Spawned() => EngineObject.FindObjectsOfType<CharacterDamage>()
        .Select(a => a.SceneObject.Name)
        .Where(n => n.EndsWith("(Clone)", StringComparison.Ordinal))
        .Select(n => n[..^"(Clone)".Length])
        .ToList();

    /// <summary>
    /// Without a boss mission, level 2 draws from two templates and level 9 from nine. Level 11
    /// exceeds the pool and uses its ten. On boss missions level 7 adds only B0, while level 11
    /// adds all three bosses.
    /// </summary>
    [Theory]
    [InlineData(2, false, "S0 S1")]
    [InlineData(9, false, "S0 S1 S2 S3 S4 S5 S6 S7 S8")]
    [InlineData(7, true, "B0 S0 S1 S2 S3 S4 S5 S6")]
    [InlineData(11, true, "B0 B1 B2 S0 S1 S2 S3 S4 S5 S6 S7 S8 S9")]
    public void ALevel_DrawsFromTheFirstTemplatesUpToItsNumber_AndLevelsSixToNineAlwaysSendTheFirstBoss(int level, bool boss, string drawn)
    {
        // A fixed seed keeps the random draws repeatable.
        using var h = new EngineHarness(seed: 7) { FrameSeconds = 0.1f };
        // Limit and target lie well above the 300 calls below, so neither cap cuts the sample
        // short.
        var c = Start(h, level, limit: 1000, target: 1000);
        c.Level.isbossMission = boss;
        c.Tables.lvldata.SimpleAi.Clear();
        for (var i = 0; i < 10; i++)
        {
            c.Tables.lvldata.SimpleAi.Add(Npc("S" + i));
        }

        for (var i = 0; i < 3; i++)
        {
            c.Tables.lvldata.BossAi.Add(Npc("B" + i));
        }

        for (var i = 0; i < 300; i++)
        {
            c.Spawner.SpawnAI();
        }

        Assert.Equal(drawn, string.Join(" ", Spawned().Distinct().Order(StringComparer.Ordinal)));
        if (boss)
        {
            // about one spawn in five is a boss
            Assert.InRange(Spawned().Count(n => n.StartsWith('B')), 30, 90);
        }
    }

    /// <summary>
    /// With an AiCount of 0 no pickup comes. With 1, each kill count above zero is a multiple, so
    /// one kill is enough.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheAmmunitionPickup_ComesWithTheSpawnAfterEveryAiCountKills(int aiCount, bool placed)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var c = Start(h, level: 2, limit: 10, target: 10, aiCount: aiCount);
        c.Spawner.SpawnAI();
        // No kills have been made yet, and zero must not count as a multiple of AiCount.
        Assert.Null(c.Spawner.Bullets);

        c.Manager.EnemyKilled = 1;
        c.Spawner.SpawnAI();

        Assert.Equal(placed, c.Spawner.Bullets != null);
        Assert.Equal(placed ? 1 : 0, EngineObject.FindObjectsOfType<Transform>().Count(t => t.SceneObject.Name == "Ammo(Clone)"));
    }
}
