/*
 * Runs NPCs through whole scenes and checks where they walk: following the player, patrolling a
 * route and starting a hunt. Each test builds its scene inside StartScene, lets simulated time
 * pass with the harness, and then compares positions or controller fields. The fields a test needs
 * for its case are set inside the scene callback, before the first frame runs; later changes stand
 * for events during play.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using static Gunfront.Game.Tests.fps.Npcs.NpcFixture;

namespace Gunfront.Game.Tests.fps.Npcs;

public class AIMovementTests
{
    [Fact]
    public void AnAlly_FollowsThePlayer_StaysWhenCommanded_AndFollowsAgainOnTheNextCommand()
    {
        using var h = new EngineHarness();
        AI? ally = null;
        FPSPlayer? player = null;
        h.StartScene("Follow", () =>
        {
            Ground();
            player = PlayerBody(new Vector3(0.5f, 0f, 0.5f));
            Match(player);
            // The ally starts about 10.4 m from the player (3 m across, 10 m along). Six seconds
            // at 2.5 m/s cover 15 m, which leaves slack for getting under way.
            ally = Npc("Ally", new Vector3(3.5f, 0f, -9.5f), 1);
            Agent(ally);
            ally.followOnUse = true;
            ally.followPlayer = true;
            ally.walkSpeed = 2.5f;
        });
        h.StepSeconds(6f);
        Assert.InRange(Vector3.Distance(ally!.Transform.Position, player!.Transform.Position), 0f, ally.pickNextDestDist + 0.5f);

        ally.CommandNPC();
        Assert.False(ally.followPlayer);
        var stayedAt = ally.Transform.Position;
        // The player jumps about 15.6 m away, so an ally still following would leave the
        // half-metre circle well within the four seconds.
        player.Transform.Position = new Vector3(10.5f, 0f, 12.5f);
        h.StepSeconds(4f);
        Assert.InRange(Vector3.Distance(ally.Transform.Position, stayedAt), 0f, 0.5f);

        ally.CommandNPC();
        Assert.True(ally.followPlayer);
        h.StepSeconds(6f);
        Assert.InRange(Vector3.Distance(ally.Transform.Position, player.Transform.Position), 0f, ally.pickNextDestDist + 0.5f);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    public void APatrol_WalksItsRoute_AndWithPatrolOnceGuardsTheLastWaypoint(bool once, int points)
    {
        using var h = new EngineHarness();
        AI? npc = null;
        WaypointGroup? route = null;
        h.StartScene("Patrol", () =>
        {
            Ground();
            // the player far away and out of range: the patrol only walks
            Match(PlayerBody(new Vector3(25.5f, 0f, 25.5f)));
            route = new SceneObject("Route").AddComponent<WaypointGroup>();
            for (var i = 0; i < points; i++)
            {
                // With three points the route runs along x = -8.5, -1.5 and 5.5, so each leg is 7
                // m; the NPC starts 8 m short of the first one.
                new SceneObject("Waypoint " + (i + 1), route.Transform).Transform.Position = new Vector3(-8.5f + (i * 7f), 0f, 3.5f);
            }

            npc = Npc("Npc", new Vector3(-8.5f, 0f, -4.5f), 2);
            Agent(npc);
            npc.waypointGroup = route;
            npc.patrolOnce = once;
            npc.walkSpeed = 3f;
            npc.attackRange = 5f;
        });
        var visits = new List<int>();
        // Twenty seconds at 3 m/s allow 60 m. Reaching waypoint 1 for the second time takes 8 + 4
        // * 7 = 36 m, so the expected sequence fits with time to spare.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            h.Step();
            // IndexOf gives -1 while the NPC has no waypoint, which becomes 0 here and is skipped.
            // A number is noted when it differs from the last one, so the frames spent on one leg
            // count as a single visit.
            var at = route!.wayPoints.IndexOf(npc!.curWayPoint!) + 1;
            if (at > 0 && (visits.Count == 0 || visits[^1] != at))
            {
                visits.Add(at);
            }
        }

        if (once)
        {
            Assert.Equal("1 2 3", string.Join(' ', visits));
            Assert.InRange(Vector3.Distance(npc!.Transform.Position, route!.wayPoints[2].Position), 0f, npc.pickNextDestDist);
            // Ending the route also moves the NPC's post: startPosition becomes the last waypoint,
            // no longer the place where it spawned.
            Assert.Equal(route.wayPoints[2].Position, npc.startPosition);
        }
        else
        {
            // The walk goes on for as long as the frames last, so just the beginning of the
            // sequence is fixed.
            Assert.StartsWith("1 2 3 2 1 2", string.Join(' ', visits) + " ", StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AWatchTurnedHunt_RunsItsSpawnRoutineAgain_ButKeepsOneModelYawRoutine()
    {
        using var h = new EngineHarness();
        AI? npc = null;
        h.StartScene("Hunt", () =>
        {
            Ground();
            Match(PlayerBody(new Vector3(20.5f, 0f, 20.5f)));
            npc = Npc("Npc", new Vector3(-10.5f, 0f, -10.5f), 2);
            Agent(npc);
            npc.objectWithAnims = new SceneObject("Model", npc.Transform).Transform;
            npc.standWatch = true;
            npc.movingYaw = 170f;
        });
        h.StepSeconds(1f);
        npc!.huntPlayer = true;

        // the yaw eases toward the moving offset at 180 degrees a second: twice that means two routines
        var steepest = 0f;
        var last = npc.yawAmt;
        for (var frame = 0; frame < 120; frame++)
        {
            h.Step();
            steepest = MathF.Max(steepest, npc.yawAmt - last);
            last = npc.yawAmt;
        }

        Assert.True(npc.target != null && npc.stepInterval > 0f, "the hunt never started running");
        // At 60 frames a second one routine adds 180 / 60 = 3 degrees a frame, and two would add
        // about 6. The lower bound fails the test if the yaw never moved at full speed. An offset
        // of 170 degrees takes about 57 frames, well inside the 120 watched.
        Assert.InRange(steepest, 2.9f, 3.01f);
    }
}

