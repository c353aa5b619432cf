/*
 * Plays the campaign scene frame by frame and checks how its characters treat a player who is
 * moved forward in short jumps. Starting values are taken once the cut scene is over, shots are
 * watched for during 1200 steps, and the end state is then compared with those values.
 */
using System.Numerics;
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Levels;

public class CompoundNpcsTests
{
    [Fact]
    public void CampaignScene_SoldiersPatrolAndShootTheWalkingPlayer_AlliesFollow_AndZombiesHuntOnceTheLevelStarts()
    {
        using var h = new EngineHarness();
        h.StartScene(GamePlayScene.Name, GamePlayScene.Build);
        var registry = SceneObject.Find("NPC Manager")!.GetComponent<NPCRegistry>()!;
        h.StepSeconds(GamePlayScene.CutSceneSeconds + 1.5f);
        var player = GamePlayManager.Instance!.Player!;
        var patrollers = registry.Npcs.Where(n => n.waypointGroup != null).ToList();
        // The list is filled here, before the long run, because curWayPoint changes as the
        // patrollers walk and the last checks need the starting values.
        var firstPoints = patrollers.Select(p => p.curWayPoint).ToList();
        Assert.Equal(10, registry.Npcs.Count(n => !n.huntPlayer));
        Assert.Equal(2, registry.Npcs.Count(n => n.factionNum == 1 && n.followPlayer));

        // the player walks up the middle, toward the guard behind the south crates
        var shotAtPlayer = false;
        var hp = player.hitPoints;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            // The player moves at most once in 60 frames, by 1.2 along Z, and only from below -36,
            // so no jump can carry him to -34.8 or beyond.
            if (frame % 60 == 0 && player.Transform.Position.Z < -36f)
            {
                player.Transform.Position += new Vector3(0f, 0f, 1.2f);
            }

            h.Step();
            // Sampled after each step and kept once true, since a soldier's target and attackTime
            // may have changed again by the end of the run.
            shotAtPlayer |= registry.Npcs.Any(n => n.factionNum == 2 && n.target == player.Transform && n.attackTime > 0f);
        }

        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        Assert.True(shotAtPlayer, "no soldier fired at the player");
        Assert.True(player.hitPoints < hp, "the player was never hit");
        // One patroller is enough, but its point must differ from the starting points of all
        // patrollers, not just from its own.
        Assert.Contains(patrollers, p => !firstPoints.Contains(p.curWayPoint));
        Assert.All(registry.Npcs.Where(n => n.factionNum == 1), a => Assert.True(Vector3.Distance(a.Transform.Position, player.Transform.Position) < 20f, $"{a.Name} strayed"));
        var zombies = registry.Npcs.Where(n => n.huntPlayer).ToList();
        Assert.NotEmpty(zombies);
        Assert.All(zombies, z => Assert.True(z.target == player.Transform && z.agent != null && z.agent.HasPath));
    }
}
