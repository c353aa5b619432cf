/*
 * Checks the shared list of NPCs: picking a target for a searcher, passing the player's move order
 * to allies, and dropping NPCs that are destroyed. FindClosestTarget returns nothing and writes
 * its choice into the searcher, so the tests read target, TargetAIComponent and targetEyeHeight
 * afterwards. Each scene makes its own registry and steps a frame before using it.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using static Gunfront.Game.Tests.fps.Npcs.NpcFixture;

namespace Gunfront.Game.Tests.fps.Npcs;

public class NPCRegistryTests
{
    // searcher at the origin with range 30; "a" and "b" are NPCs as "team@distance", registered a first
    [Theory]
    [InlineData(2, "", 20f, "1@10", "", "a")]
    [InlineData(2, "", 10f, "1@20", "", "player")]
    [InlineData(2, "", 10f, "1@10", "", "a")]
    [InlineData(2, "", 40f, "", "", "none")]
    [InlineData(2, "", 10f, "2@5", "", "player")]
    [InlineData(1, "", 5f, "2@20", "", "a")]
    [InlineData(1, "", 5f, "1@5", "", "none")]
    [InlineData(1, "hunts", 25f, "2@5", "", "player")]
    [InlineData(2, "hunts", 25f, "1@5", "", "player")]
    [InlineData(3, "", 20f, "4@10", "", "a")]
    [InlineData(3, "", 20f, "0@10", "", "a")]
    [InlineData(3, "", 20f, "3@10", "", "player")]
    [InlineData(5, "", 20f, "1@10", "", "player")]
    [InlineData(2, "", 25f, "1@10", "3@10", "a")]
    [InlineData(2, "", 25f, "1@12", "3@10", "b")]
    [InlineData(2, "crouched", 11f, "", "", "player")]
    [InlineData(2, "crouched", 13f, "", "", "none")]
    [InlineData(2, "crouched heard", 13f, "", "", "player")]
    [InlineData(2, "prone", 8f, "", "", "player")]
    [InlineData(2, "prone", 10f, "", "", "none")]
    [InlineData(2, "prone heard", 10f, "", "", "player")]
    public void FindClosestTarget_ChoosesByTeamDistanceAndStance(int faction, string flags, float playerDistance, string a, string b, string expected)
    {
        using var h = new EngineHarness();
        NPCRegistry? registry = null;
        AI? searcher = null;
        FPSPlayer? player = null;
        h.StartScene("Search", () =>
        {
            registry = new SceneObject("NPC Manager").AddComponent<NPCRegistry>();
            searcher = Npc("Searcher", Vector3.Zero, faction);
            player = PlayerBody(new Vector3(0f, 0f, playerDistance));
            Other("a", a, 1f);
            Other("b", b, -1f);
        });
        h.Step();
        // The scene has no match manager, so the registry's links to the player are set by hand
        // before the search.
        registry!.playerTransform = player!.Transform;
        registry.FPSWalker = player.FPSWalkerComponent;
        // One string can carry several flags: "prone heard" sets both prone and heardPlayer.
        searcher!.huntPlayer = flags.Contains("hunts", StringComparison.Ordinal);
        searcher.heardPlayer = flags.Contains("heard", StringComparison.Ordinal);
        player.FPSWalkerComponent!.crouched = flags.Contains("crouched", StringComparison.Ordinal);
        player.FPSWalkerComponent.prone = flags.Contains("prone", StringComparison.Ordinal);

        registry.FindClosestTarget(searcher.SceneObject, searcher, Vector3.Zero, 30f, faction);

        var chosen = searcher.target == null ? "none" : searcher.target == player.Transform ? "player" : searcher.target.Name;
        Assert.Equal(expected, chosen);
        if (expected is "a" or "b")
        {
            // The controller must belong to the chosen object, as CanSeeTarget reads both fields.
            // For the player it has to be null, which also shows that no NPC's controller was left
            // behind.
            Assert.Same(searcher.target!.GetComponent<AI>(), searcher.TargetAIComponent);
            Assert.Equal(1.5f, searcher.targetEyeHeight);
        }
        else if (expected == "player")
        {
            Assert.Null(searcher.TargetAIComponent);
            Assert.Equal(0.45f, searcher.targetEyeHeight, 3);
        }

        void Other(string name, string placement, float side)
        {
            // An empty placement means that the row has no such NPC.
            if (placement.Length == 0)
            {
                return;
            }

            var parts = placement.Split('@');
            var distance = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            // on a circle round the searcher, so equal distances really are equal
            var at = new Vector3(side * distance * 0.6f, 0f, distance * 0.8f);
            registry!.Npcs.Add(Npc(name, at, int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    [Fact]
    public void MoveFolowingNpcs_OrdersOnlyAlliesThatFollowOrAreOnTheirWay_AndOneOfThemSpeaks()
    {
        using var h = new EngineHarness();
        NPCRegistry? registry = null;
        var npcs = new Dictionary<string, AI>();
        h.StartScene("Orders", () =>
        {
            registry = new SceneObject("NPC Manager").AddComponent<NPCRegistry>();
            foreach (var (name, team) in new[] { ("follower", 1), ("silent follower", 1), ("ordered", 1), ("leader", 1), ("idle", 1), ("enemy", 2) })
            {
                npcs[name] = Npc(name, new Vector3(npcs.Count * 2f, 0f, 0f), team);
            }
        });
        h.Step();
        // The roles cover each reason to be included or left out: two followers and one already on
        // its way must go, while the leader follows but also leads, the idle ally does neither,
        // and the enemy follows but is on team 2.
        npcs["silent follower"].followPlayer = true;
        npcs["follower"].followPlayer = true;
        npcs["follower"].moveToFx1 = Gunfront.Engine.Audio.SoundSynth.VoiceBlip(0);
        npcs["ordered"].orderedMove = true;
        npcs["ordered"].moveToFx2 = Gunfront.Engine.Audio.SoundSynth.VoiceBlip(1);
        npcs["leader"].followPlayer = true;
        npcs["leader"].leadPlayer = true;
        npcs["enemy"].followPlayer = true;
        // The NPCs stand in a row at z = 0, so a startPosition equal to this point can come from
        // the order alone.
        var point = new Vector3(9f, 0f, 9f);

        registry!.MoveFolowingNpcs(point);

        Assert.Equal(new[] { "follower", "ordered", "silent follower" }, npcs.Where(n => n.Value.startPosition == point).Select(n => n.Key).OrderBy(n => n, StringComparer.Ordinal));
        // The order replaces following: a follower stops following, or it would be drawn back to
        // the player instead of going to the point.
        Assert.All(new[] { "follower", "silent follower", "ordered" }, n => Assert.True(npcs[n].orderedMove && !npcs[n].followPlayer));
        Assert.True(npcs["follower"].vocalFx!.IsPlaying);
        // This ally has a voice clip of its own, so its silence shows that one speaker is chosen
        // for the group. The silent follower has been given no clip here.
        Assert.False(npcs["ordered"].vocalFx!.IsPlaying);
    }

    [Fact]
    public void AnNpcDestroyedWithoutDying_LeavesTheRegistryAndItsSpawner()
    {
        using var h = new EngineHarness();
        NPCRegistry? registry = null;
        NPCSpawner? spawner = null;
        AI? npc = null;
        h.StartScene("Gone", () =>
        {
            registry = new SceneObject("NPC Manager").AddComponent<NPCRegistry>();
            spawner = new SceneObject("Spawner").AddComponent<NPCSpawner>();
            npc = Npc("Npc", Vector3.Zero, 2);
            Npc("Other", new Vector3(3f, 0f, 0f), 2);
        });
        h.Step();
        // The link is made in both directions, as it is for the copies a spawner makes itself: the
        // spawner lists the NPC, and the NPC points back to its spawner.
        spawner!.Npcs.Add(npc!);
        npc!.NPCSpawnerComponent = spawner;
        Assert.Equal(2, registry!.Npcs.Count);

        EngineObject.Destroy(npc.SceneObject);
        // Destroy takes effect later in the frame, so a step must pass before the lists are read.
        h.Step();

        Assert.Single(registry.Npcs);
        Assert.Equal("Other", registry.Npcs[0].Name);
        Assert.Empty(spawner.Npcs);
    }
}
