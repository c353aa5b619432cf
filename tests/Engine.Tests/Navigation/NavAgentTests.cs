/*
 * Checks how NavAgent plans, walks, brakes, avoids others and stays on the navigation mesh.
 * NavLevel builds floors and walls inside the StartScene callback, Agent places a walker on them,
 * and the test then sets a destination and steps the harness while it watches position and
 * remaining distance. The mesh ends one agent radius, 0.5 m, short of floor edges and walls, which
 * explains limits such as 9.5 on a floor that ends at 10. Distances are in metres, and the frame
 * counts assume 60 frames a second.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// Sets the position before adding the component, so the agent looks for the mesh at its
    /// starting place and not at the origin.
    /// </summary>
    private static NavAgent Agent(string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>
    /// Measures on the ground plane only. Agents stand at the height of the mesh while goals are
    /// given at height 0, so a full 3D distance would never quite reach zero.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.5f, true)]
    [InlineData(0f, false)]
    public void Agent_WalksAroundAWall_AndStopsWithinItsStoppingDistance(float stoppingDistance, bool autoBraking)
    {
        using var h = new EngineHarness();
        NavAgent? agent = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-10, -10, 10, 10);
            NavLevel.Wall(-1, -10, 1, 5);
            agent = Agent("Walker", new Vector3(-6, 0, -6));
            agent.StoppingDistance = stoppingDistance;
            agent.AutoBraking = autoBraking;
        });
        var goal = new Vector3(6, 0, -6);

        Assert.True(agent!.SetDestination(goal));

        // The destination reported is the mesh point over the goal, not the goal itself.
        Assert.Equal(NavLevel.On(6, -6), agent.Destination);
        Assert.NotEqual(goal, agent.Destination);
        var start = agent.RemainingDistance;
        // The straight line is 12 m. The way round the wall's open end at z = 5 is about 27 m, so
        // anything over 20 proves a detour.
        Assert.True(start > 20f, "the path goes round the wall");
        var frames = 0;
        // The frame cap lets a stuck agent fail the range check below instead of looping for ever.
        while (agent.RemainingDistance > stoppingDistance + 0.01f && frames < 1200)
        {
            h.Step();
            frames++;
            // The wall reaches to x = 1 and the radius adds 0.5; testing against 1.4 leaves 0.1 m
            // for rounding and corner cutting.
            Assert.False(MathF.Abs(agent.Transform.Position.X) < 1.4f && agent.Transform.Position.Z < 5f, "never inside the wall's margin");
        }

        var arrival = frames;
        // Gives the agent time to come to rest before position and velocity are checked, which
        // matters most when it does not brake by itself.
        h.StepSeconds(2f);

        // The lower bound is 90 % of the time for the whole path at full speed, because an agent
        // with a stopping distance of 1.5 m ends its walk that much earlier. The upper bound of
        // 1199 means the loop ended by arrival and not by its cap.
        Assert.InRange(arrival, (int)(start / agent.Speed * 60f * 0.9f), 1199);
        Assert.InRange(Flat(agent.Transform.Position, goal), stoppingDistance - 0.3f, stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Arriving does not drop the path; game code has to judge arrival by the remaining
        // distance.
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void Stopping_HaltsTheAgentOnItsPath_AndResumingFinishesIt()
    {
        using var h = new EngineHarness();
        NavAgent? agent = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-10, -10, 10, 10);
            agent = Agent("Walker", new Vector3(-8, 0, 0));
        });
        agent!.SetDestination(new Vector3(8, 0, 0));
        h.StepSeconds(1f);
        Assert.True(agent.Velocity.X > 3f);

        agent.IsStopped = true;
        // The first second lets the agent come to a halt; the second one shows that it then stays
        // exactly in place.
        h.StepSeconds(1f);
        var held = agent.Transform.Position;
        h.StepSeconds(1f);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(NavLevel.On(8, 0), agent.Destination);
        // The path is a straight line along x, so what is left is simply 8 minus the current x.
        Assert.Equal(8f - held.X, agent.RemainingDistance, 0.01f);

        agent.IsStopped = false;
        h.StepSeconds(6f);
        Assert.Equal(8f, agent.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Warp_PutsTheAgentOnTheMeshAtOnce_WithoutAPath()
    {
        using var h = new EngineHarness();
        NavAgent? agent = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-10, -10, 10, 10);
            // A separate island: no path leads from the first floor to this one, so only a warp
            // can bring the agent here.
            NavLevel.Floor(30, -10, 40, 10);
            agent = Agent("Walker", new Vector3(-8, 0, 0));
        });
        agent!.SetDestination(new Vector3(8, 0, 0));
        h.StepSeconds(0.5f);

        Assert.True(agent.Warp(new Vector3(35, 0.4f, 2)));

        Assert.Equal(NavLevel.On(35, 2), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        h.StepSeconds(0.5f);
        Assert.Equal(NavLevel.On(35, 2), agent.Transform.Position);

        Assert.True(agent.SetDestination(new Vector3(38, 0, 2)));
        // The point x = 20 lies in the gap, 10 m from either floor, so the warp finds no mesh and
        // must leave position and path untouched.
        Assert.False(agent.Warp(new Vector3(20, 0, 0)));
        Assert.Equal(NavLevel.On(35, 2), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.HasPath, "a failed warp changes nothing");

        // A disabled agent can still be warped, and enabling it afterwards picks up the mesh at
        // the new place.
        agent.Enabled = false;
        Assert.True(agent.Warp(new Vector3(-5, 0.3f, 0)));
        Assert.Equal(NavLevel.On(-5, 0), agent.Transform.Position);
        agent.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Move_SlidesAlongTheMeshEdge_AndKeepsThePath()
    {
        using var h = new EngineHarness();
        NavAgent? agent = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-10, -10, 10, 10);
            agent = Agent("Walker", new Vector3(8, 0, 0));
        });
        agent!.SetDestination(new Vector3(-8, 0, 0));

        // From x = 8 the move would end at 13. The mesh stops it at 9.5, while the sideways part,
        // 1 along z, is kept in full.
        agent.Move(new Vector3(5, 0, 1));

        Assert.True(Vector3.Distance(NavLevel.On(9.5f, 1), agent.Transform.Position) < 0.002f, $"{agent.Transform.Position} stops at the edge, sliding along it");
        Assert.Equal(agent.Transform.Position, agent.NextPosition);
        Assert.True(agent.HasPath);
        // The straight distance from (9.5, 1) to (-8, 0) is about 17.53 m. The path can't be
        // shorter than that, and 17.6 allows it only a slight bend.
        Assert.InRange(agent.RemainingDistance, Vector3.Distance(agent.Transform.Position, NavLevel.On(-8, 0)), 17.6f);
    }

    [Fact]
    public void WithoutUpdatePositionAndRotation_TheAgentWalksButLeavesItsTransformAlone()
    {
        using var h = new EngineHarness();
        NavAgent? agent = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-10, -10, 10, 10);
            agent = Agent("Walker", new Vector3(-8, 0, 0));
            agent.UpdatePosition = false;
            agent.UpdateRotation = false;
        });
        var placed = agent!.Transform.Position;
        agent.SetDestination(new Vector3(8, 0, 0));

        h.StepSeconds(1f);

        Assert.Equal(placed, agent.Transform.Position);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
        // The agent's own position runs ahead of the transform: NextPosition has moved over 2 m
        // from x = -8 while the object stays put. Code that turns UpdatePosition off has to move
        // the object itself.
        Assert.True(agent.NextPosition.X > -6f);
        // Distance walked and distance left must add up to the 16 m between start and goal.
        Assert.Equal(agent.NextPosition.X + 8f, 16f - agent.RemainingDistance, 0.01f);
        Assert.True(agent.Velocity.X > 0f && agent.DesiredVelocity.X > 0f);
        Assert.Equal(NavLevel.On(8, 0), agent.SteeringTarget);
    }

    /// <summary>
    /// The mesh edge is at x = 9.5. The first two points are 0.7 m and 0.9 m outside it, one above
    /// and one below the floor, and still snap; the third is 3 m out and stays where it is.
    /// </summary>
    [Theory]
    [InlineData(10.2f, 0.6f, true)]
    [InlineData(10.4f, -1.5f, true)]
    [InlineData(12.5f, 0f, false)]
    public void AgentEnabledNearTheMesh_SnapsOntoIt(float x, float y, bool snaps)
    {
        using var h = new EngineHarness();
        NavAgent? agent = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-10, -10, 10, 10);
            agent = Agent("Walker", new Vector3(0, 0, 0));
            agent.Enabled = false;
        });
        // The agent is moved while disabled, so the placing happens when it is enabled below.
        agent!.Transform.Position = new Vector3(x, y, 3);

        agent.Enabled = true;

        Assert.Equal(snaps, agent.IsOnNavMesh);
        Assert.Equal(snaps ? NavLevel.On(9.5f, 3) : new Vector3(x, y, 3), agent.Transform.Position);
        Assert.Equal(snaps, agent.SetDestination(Vector3.Zero));
        // The message is expected only when the agent found no mesh; in that case SetDestination
        // also returns false.
        Assert.Equal(!snaps, h.Logged("SetDestination can only be called on an active agent that has been placed on a navigation mesh."));
    }

    [Fact]
    public void AgentsCrossingEachOther_DoNotOverlap_AndAllArrive()
    {
        using var h = new EngineHarness();
        var agents = new List<NavAgent>();
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-15, -15, 15, 15);
            for (var i = 0; i < 6; i++)
            {
                // Six agents stand 60 degrees apart on a circle of radius 8, and each one's goal
                // is the opposite point, so all paths cross at the centre.
                var angle = i * MathF.PI / 3f;
                agents.Add(Agent("Agent" + i, new Vector3(MathF.Cos(angle) * 8f, 0, MathF.Sin(angle) * 8f)));
            }
        });
        // Negating a position flips its height as well, so arrival is measured with Flat, which
        // ignores height.
        var goals = agents.Select(a => -a.Transform.Position).ToArray();
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(goals[i]);
        }

        var closest = float.MaxValue;
        for (var frame = 0; frame < 900; frame++)
        {
            h.Step();
            // Each pair is measured after every frame, because an overlap in mid-crossing would
            // leave no trace in the final positions.
            for (var i = 0; i < agents.Count; i++)
            {
                for (var j = i + 1; j < agents.Count; j++)
                {
                    closest = MathF.Min(closest, Flat(agents[i].Transform.Position, agents[j].Transform.Position));
                }
            }
        }

        // Two radii add up to 1 m, so 0.95 tolerates 5 cm of contact.
        Assert.True(closest >= 0.95f, $"closest approach {closest} m for two 0.5 m radii");
        for (var i = 0; i < agents.Count; i++)
        {
            Assert.True(Flat(agents[i].Transform.Position, goals[i]) < 0.05f, $"agent {i} ends at {agents[i].Transform.Position}, not {goals[i]}");
        }
    }

    [Fact]
    public void TwoSquadsWalkingThroughEachOther_NeverOverlap_AndAllReachTheirPlaces()
    {
        using var h = new EngineHarness();
        var agents = new List<NavAgent>();
        var goals = new List<Vector3>();
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-30, -30, 30, 30);
            for (var i = 0; i < 32; i++)
            {
                // Each side is a block of 4 by 4, 1.5 m apart, and each goal mirrors x, so the
                // squads meet head on. For i = 21, side is 1, row is 1 and column is -0.5, which
                // gives a start at (13.5, 0, -0.75) and a goal at (-13.5, 0, -0.75).
                var side = i < 16 ? -1f : 1f;
                var row = (i % 16) / 4;
                var column = (i % 4) - 1.5f;
                agents.Add(Agent("Soldier" + i, new Vector3(side * (12f + (row * 1.5f)), 0, column * 1.5f)));
                goals.Add(new Vector3(-side * (12f + (row * 1.5f)), 0, column * 1.5f));
            }
        });
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(goals[i]);
        }

        var closest = float.MaxValue;
        for (var frame = 0; frame < 1500; frame++)
        {
            h.Step();
            for (var i = 0; i < agents.Count; i++)
            {
                for (var j = i + 1; j < agents.Count; j++)
                {
                    closest = MathF.Min(closest, Flat(agents[i].Transform.Position, agents[j].Transform.Position));
                }
            }
        }

        Assert.True(closest >= 0.95f, $"closest approach {closest} m for two 0.5 m radii");
        Assert.All(agents, a => Assert.True(a.RemainingDistance < 0.05f, $"{a.Name} is left {a.RemainingDistance} m short"));
    }

    [Fact]
    public void Agent_SteersAroundAnObstacle_OnlyWhileItIsEnabled()
    {
        // Runs the same walk in a harness of its own, which is disposed before the next run
        // begins, and returns the position after each of 360 frames, or 6 s. The two tracks
        // therefore differ only by the obstacle.
        Vector3[] Walk(bool obstacleOn)
        {
            using var h = new EngineHarness();
            NavAgent? agent = null;
            h.StartScene("Test", () =>
            {
                NavLevel.Floor(-10, -10, 10, 10);
                var crate = new SceneObject("Crate");
                var obstacle = crate.AddComponent<NavObstacle>();
                obstacle.Size = new Vector3(1.5f, 1f, 1.5f);
                obstacle.Enabled = obstacleOn;
                // The line at z = 0.1 runs through the crate, slightly off its centre, so one way
                // round is a little shorter than the other.
                agent = Agent("Walker", new Vector3(-8, 0, 0.1f));
            });
            agent!.SetDestination(new Vector3(8, 0, 0.1f));
            var track = new List<Vector3>();
            for (var i = 0; i < 360; i++)
            {
                h.Step();
                track.Add(agent.Transform.Position);
            }

            return track.ToArray();
        }

        var around = Walk(true);
        var through = Walk(false);

        // Clamping a point to the crate's half size of 0.75 gives the nearest point of the crate,
        // so the distance is 0 for a point inside it. The limit of 0.45 is the 0.5 radius less a
        // small tolerance.
        Assert.All(around, p => Assert.True(Flat(p, Vector3.Clamp(p, new Vector3(-0.75f), new Vector3(0.75f))) > 0.45f, $"{p} is inside the crate's margin"));
        Assert.Equal(8f, around[^1].X, 0.05f);
        // Without the obstacle the agent passes straight over the crate's place, which proves that
        // the detour above was caused by it.
        Assert.Contains(through, p => MathF.Abs(p.X) < 0.2f && MathF.Abs(p.Z - 0.1f) < 0.05f);
    }

    [Fact]
    public void Agent_FollowsTheMeshWhenItIsRebaked()
    {
        using var h = new EngineHarness();
        NavAgent? agent = null;
        NavSurfaceBox? gate = null;
        h.StartScene("Test", () =>
        {
            NavLevel.Floor(-10, -10, 10, 10);
            NavLevel.Wall(-1, -10, 1, 5);
            // The wall leaves z from 5 to 10 open and the gate fills that gap, so the goal can't
            // be reached at first and the path is only partial.
            gate = NavLevel.Wall(-1, 5, 1, 10);
            agent = Agent("Walker", new Vector3(-6, 0, 0));
        });
        agent!.SetDestination(new Vector3(6, 0, 0));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);

        // Removing the gate changes the mesh. SetDestination isn't called again, so the agent has
        // to replan to its stored goal by itself.
        gate!.SceneObject.SetActive(false);
        h.StepSeconds(10f);

        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        Assert.True(Vector3.Distance(NavLevel.On(6, 0), agent.Transform.Position) < 0.01f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void Agent_WalkingAlongATileSeam_TurnsAtAWallCornerWithoutStalling(bool alongX, bool replanEveryFrame)
    {
        using var h = new EngineHarness();
        NavAgent? agent = null;
        // The same alongX goes to the start, the level and the goal, so all three are laid out in
        // one orientation.
        var start = NavLevel.Seamed(alongX, NavLevel.Seam, -12);
        h.StartScene("Test", () =>
        {
            NavLevel.SeamLevel(alongX);
            agent = Agent("Walker", start);
        });
        var goal = NavLevel.Seamed(alongX, 13, 8);
        Assert.True(agent!.SetDestination(goal));
        var length = agent.RemainingDistance;
        var frames = 0;
        while (agent.RemainingDistance > 0.01f && frames < 1200)
        {
            // Asking again for the same goal before each step must not cost speed or progress:
            // these cases have to meet the same time limits as those that plan once.
            if (replanEveryFrame)
            {
                agent.SetDestination(goal);
            }

            h.Step();
            frames++;
        }

        // The time to walk the path at speed, plus a second to speed up and brake.
        Assert.InRange(frames, (int)(length / agent.Speed * 60f), (int)(((length / agent.Speed) + 1f) * 60f));
        Assert.True(Flat(agent.Transform.Position, goal) < 0.02f);
    }
}
