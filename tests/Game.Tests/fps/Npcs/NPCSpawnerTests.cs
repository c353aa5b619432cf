/*
 * Checks how a spawner fills its slots over time: up to its cap, again after a loss, and up to a
 * total when it is limited. The Spawner helper sets a one-second delay and a small NPC template,
 * and the tests let the harness run for several delays between checks. Npcs holds the copies alive
 * now, while spawnedNpcAmt counts the ones made so far and does not fall when one is destroyed.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;
using static Gunfront.Game.Tests.fps.Npcs.NpcFixture;

namespace Gunfront.Game.Tests.fps.Npcs;

public class NPCSpawnerTests
{
    private const string NavMeshMessage = "NPC can't find Navmesh";

    private static NPCSpawner Spawner(bool unlimited, int cap, int total)
    {
        var spawner = new SceneObject("Spawner").AddComponent<NPCSpawner>();
        // no navigation mesh: every copy logs once from its spawn routine and stays idle
        spawner.NPCTemplate = Template.Build("Soldier", root => Npc(root, Vector3.Zero, 2));
        spawner.spawnDelay = 1f;
        spawner.maxActiveNpcs = cap;
        spawner.unlimitedSpawning = unlimited;
        spawner.NpcsToSpawn = total;
        return spawner;
    }

    [Fact]
    public void Spawner_KeepsAtMostItsCapAlive_AndRefillsASlotWhenOneGoes()
    {
        using var h = new EngineHarness();
        NPCSpawner? spawner = null;
        h.StartScene("Spawn", () => spawner = Spawner(unlimited: true, cap: 2, total: 5));

        h.Step();
        Assert.Single(spawner!.Npcs);
        // Five delays pass but the cap of 2 holds. The total of 5 plays no part here, as spawning
        // is unlimited.
        h.StepSeconds(5f);
        Assert.Equal(2, spawner.Npcs.Count);
        Assert.Equal(2, spawner.spawnedNpcAmt);

        EngineObject.Destroy(spawner.Npcs[0].SceneObject);
        // One and a half delays leave time for one refill, which raises the running count from 2
        // to 3.
        h.StepSeconds(1.5f);

        Assert.Equal(2, spawner.Npcs.Count);
        Assert.Equal(3, spawner.spawnedNpcAmt);
        Assert.All(spawner.Npcs, n => Assert.True(n.spawned && n.NPCSpawnerComponent == spawner));
    }

    [Fact]
    public void Spawner_WithALimit_StopsAfterItsCountEvenWhenAllHaveGone()
    {
        using var h = new EngineHarness();
        NPCSpawner? spawner = null;
        h.StartScene("Spawn", () => spawner = Spawner(unlimited: false, cap: 2, total: 3));

        // With a cap of 2 and a total of 3, the first round makes two copies and the second makes
        // the last one; the remaining rounds must add nothing.
        for (var round = 0; round < 4; round++)
        {
            h.StepSeconds(2.5f);
            // A copy of the list is walked, because destroyed NPCs leave the spawner's own list.
            foreach (var npc in spawner!.Npcs.ToList())
            {
                EngineObject.Destroy(npc.SceneObject);
            }
        }

        h.StepSeconds(3f);
        Assert.Equal(3, spawner!.spawnedNpcAmt);
        Assert.Empty(spawner.Npcs);
        Assert.Empty(EngineObject.FindObjectsOfType<AI>());
    }

    [Fact]
    public void ASpawnerMadeNpc_RunsOneSpawnRoutine()
    {
        using var h = new EngineHarness();
        h.StartScene("Spawn", () =>
        {
            // Without a match manager NPCs log another message and stay idle, so one is placed
            // here to let the spawn routine reach the navigation mesh check.
            Match(PlayerBody(new Vector3(0f, 0f, 20f)));
            Spawner(unlimited: true, cap: 1, total: 1);
        });
        h.StepSeconds(0.5f);

        Assert.Single(EngineObject.FindObjectsOfType<AI>());
        // Each run of the spawn routine logs this line once, so a second routine on the single NPC
        // would show up as a count of 2.
        Assert.Equal(1, h.LogLines.Count(l => l.Text.Contains(NavMeshMessage, StringComparison.Ordinal)));
    }
}
