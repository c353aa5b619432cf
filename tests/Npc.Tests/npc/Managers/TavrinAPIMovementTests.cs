/*
 * Drives an NPC's movement through TavrinAPI.Movement and two TavrinAPI.Internal routines, then
 * reads the result from the movement component and the navigation agent. OnGround builds a
 * standing NPC and Walking one that loops through waypoints; the random destination test builds
 * its own ground and mesh. Tests step the harness before the first call so that the NPC has
 * started, and step again where a routine needs frames to run. The state checked is shared between
 * API and component: the pause and rotation flags, the wander type, the waypoint list and the
 * agent's stop flag, path and destination.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Managers;

public class TavrinAPIMovementTests
{
    /// <summary>
    /// Stationary keeps the NPC from choosing wander destinations of its own, so a change of
    /// destination or flag can be put down to the call under test. A Dummy is made only when a
    /// position is passed, and tests look it up by name.
    /// </summary>
    private static NpcFixture OnGround(Vector3? targetAt = null) => new(s =>
    {
        Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        s.AddNpc("Npc", Vector3.Zero, npc => npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary);
        if (targetAt is { } at)
        {
            new SceneObject("Dummy").Transform.Position = at;
        }
    });

    [Fact]
    public void Rotation_OneAtATime_EndsFacingThePoint_AndASecondStartsAfterIt()
    {
        using var f = OnGround();
        f.Harness.StepSeconds(1.2f);
        var hub = f.Hub("Npc");
        var movement = hub.MovementComponent;
        TavrinAPI.Movement.RotateTowardsPosition(hub, new Vector3(10f, 0f, 0f));
        f.Harness.Step();
        Assert.True(movement.RotateTowardsTarget);
        // The agent is held for the length of the turn and must be released when the turn ends, as
        // the check after three seconds shows.
        Assert.True(hub.m_NavigationAgent!.IsStopped);

        // The second ends at once and leaves the running one alone.
        TavrinAPI.Movement.RotateTowardsPosition(hub, new Vector3(-10f, 0f, 0f));
        f.Harness.StepSeconds(3f);
        Assert.False(movement.RotateTowardsTarget);
        Assert.False(hub.m_NavigationAgent.IsStopped);
        // A dot product above the cosine of AngleToTurn means the NPC faces within that angle of
        // +X. Had the second request taken over, it would face -X and the product would be near
        // -1.
        Assert.True(Vector3.Dot(f["Npc"].Transform.Forward, Vector3.UnitX) > MathF.Cos(movement.AngleToTurn * MathF.PI / 180f));

        // A new request is taken once the running turn has cleared its flag; otherwise the flag
        // would still be false after this step.
        TavrinAPI.Movement.RotateTowardsPosition(hub, new Vector3(0f, 0f, -10f));
        f.Harness.Step();
        Assert.True(movement.RotateTowardsTarget);
    }

    [Fact]
    public void RoutinesCutShort_GiveBackTheirFlags()
    {
        using var f = OnGround(new Vector3(0f, 0f, 6f));
        f.Harness.StepSeconds(1.2f);
        var hub = f.Hub("Npc");
        hub.CombatTarget = SceneObject.Find("Dummy")!.Transform;
        // Two routines are started together, and each holds a flag of its own: the turn sets
        // RotateTowardsTarget and the repositioning sets DefaultMovementPaused. Both must be seen
        // as true first, or the later checks would pass without proving anything.
        TavrinAPI.Movement.RotateTowardsPosition(hub, new Vector3(10f, 0f, 0f));
        TavrinAPI.Internal.GenerateRandomPositionWithinRadius(hub);
        f.Harness.Step();
        Assert.True(hub.MovementComponent.RotateTowardsTarget);
        Assert.True(hub.MovementComponent.DefaultMovementPaused);

        // Deactivating the NPC cuts both routines off before they reach their normal end, so the
        // flags and the agent's stop have to be given back some other way. A flag left set would
        // still hold the NPC when it is activated again.
        f["Npc"].SetActive(false);
        f.Harness.Step();
        Assert.False(hub.MovementComponent.RotateTowardsTarget);
        Assert.False(hub.MovementComponent.DefaultMovementPaused);
        Assert.False(hub.m_NavigationAgent!.IsStopped);
    }

    [Fact]
    public void Repositioning_OntoTheNpcsOwnSpot_SendsItToTheTargetsPosition()
    {
        using var f = OnGround(new Vector3(4f, 0f, 4f));
        f.Harness.StepSeconds(1.2f);
        var hub = f.Hub("Npc");
        // Puts the NPC exactly on the Dummy's spot. The agent is warped as well, so that its own
        // position agrees with the transform before the routine picks a place.
        f["Npc"].Transform.Position = new Vector3(4f, 0f, 4f);
        hub.m_NavigationAgent!.Warp(new Vector3(4f, 0f, 4f));
        hub.CombatTarget = SceneObject.Find("Dummy")!.Transform;
        TavrinAPI.Internal.GenerateRandomPositionWithinRadius(hub);
        Assert.Equal(0.5f, hub.m_NavigationAgent.StoppingDistance);
        var end = hub.m_NavigationAgent.Destination;
        // Compares X and Z and leaves out the height, which the mesh may shift a little.
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(4f, 4f)) < 0.05f);
    }

    [Theory]
    [InlineData(WanderTypes.Dynamic, true)]
    [InlineData(WanderTypes.Waypoints, false)]
    [InlineData(WanderTypes.Stationary, false)]
    public void ChangeWanderType_ReCentresOnlyForDynamic(WanderTypes type, bool recentred)
    {
        using var f = OnGround();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        // A centre far from the NPC, so that a re-centring is plain to see. After the warp to (2,
        // 0, 3), Dynamic must replace (9, 0, 9) with the NPC's position, while the other two types
        // leave it alone.
        hub.MovementComponent.StartingDestination = new Vector3(9f, 0f, 9f);
        hub.m_NavigationAgent!.Warp(new Vector3(2f, 0f, 3f));

        TavrinAPI.Movement.ChangeWanderType(hub, type);

        Assert.Equal(type, hub.MovementComponent.WanderType);
        var centre = hub.MovementComponent.StartingDestination;
        Assert.Equal(recentred ? f["Npc"].Transform.Position : new Vector3(9f, 0f, 9f), centre);
    }

    [Theory]
    [InlineData(false, WanderTypes.Stationary)]
    [InlineData(true, WanderTypes.Custom)]
    public void Destinations_SetDestinationKeepsTheType_TheCustomOneSwitchesIt(bool custom, WanderTypes after)
    {
        using var f = OnGround();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var movement = hub.MovementComponent;
        (movement.WaypointTimer, movement.StationaryIdleTimer, movement.ReachedDestination, movement.LockTurning) = (2f, 2f, true, true);
        // The timers and flags above were given values other than the expected ones, so the later
        // comparison proves that both calls reset them. Left at 2 seconds or true, they would
        // carry the previous stop over into the new trip.
        var to = new Vector3(6f, 0f, 4f);

        if (custom)
        {
            TavrinAPI.Movement.SetCustomDestination(hub, to);
        }
        else
        {
            TavrinAPI.Movement.SetDestination(hub, to);
        }

        // SetDestination leaves the type at Stationary and SetCustomDestination changes it to
        // Custom; the resets and the agent's destination are the same for both.
        Assert.Equal(after, movement.WanderType);
        Assert.Equal((0f, 0f, false, false), (movement.WaypointTimer, movement.StationaryIdleTimer, movement.ReachedDestination, movement.LockTurning));
        Assert.True(Vector3.Distance(hub.m_NavigationAgent!.Destination, to) < 0.1f);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void RandomDestination_NeedsGroundUnderTheCandidateAndTheMeshNearIt(bool ground, bool meshEverywhere, bool moves)
    {
        // The ground body and the mesh are built apart so that either can be missing. With mesh
        // but no ground the ray finds nothing under the candidate; with ground but only a 2 by 2
        // island of mesh the candidate has no mesh near it. In both cases the destination must
        // stay as it was.
        using var f = new NpcFixture(s =>
        {
            if (ground)
            {
                // a moving body is hit by the ray but no source of the agents' mesh
                Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f)).AddComponent<RigidBody>().IsKinematic = true;
            }

            // without the mesh everywhere the NPC stands on an island of it
            Floor(meshEverywhere ? -80f : -1f, meshEverywhere ? -80f : -1f, meshEverywhere ? 80f : 1f, meshEverywhere ? 80f : 1f);
            s.AddNpc("Npc", Vector3.Zero, npc => npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary);
        });
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var before = hub.m_NavigationAgent!.Destination;

        // The candidates are random, so one try could land close to the old destination or on the
        // small island; three tries make the result steadier. The full mesh reaches 80 units each
        // way, beyond the 60 passed here.
        for (var i = 0; i < 3; i++)
        {
            TavrinAPI.Movement.GenerateRandomDestination(hub, 60);
        }

        var after = hub.m_NavigationAgent.Destination;
        Assert.Equal(moves, Vector3.Distance(before, after) > 0.01f);
        // A rejected candidate is an ordinary outcome and must not be logged as an error.
        Assert.DoesNotContain(f.Harness.LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Places the waypoints 4 units apart along X at Z = 3, so Walking(3) gives (4, 0, 3), (8, 0,
    /// 3) and (12, 0, 3). They are added during the scene build, before the NPC starts to walk.
    /// </summary>
    private static NpcFixture Walking(int waypoints) => new(s =>
    {
        Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            var movement = npc.GetComponent<TavrinMovement>()!;
            movement.WanderType = WanderTypes.Waypoints;
            movement.WaypointType = WaypointTypes.Loop;
            for (var i = 0; i < waypoints; i++)
            {
                movement.WaypointsList.Add(new Vector3(4f * (i + 1), 0f, 3f));
            }
        });
    });

    [Theory]
    [InlineData(3, 2, 2, 2, WanderTypes.Waypoints)]
    [InlineData(3, 1, 2, 2, WanderTypes.Waypoints)]
    [InlineData(1, 0, 0, 0, WanderTypes.Stationary)]
    [InlineData(3, 5, 2, 3, WanderTypes.Waypoints)]
    [InlineData(3, -1, 2, 3, WanderTypes.Waypoints)]
    public void RemoveWaypoint_KeepsTheIndexInsideTheList_AndAnEmptiedListStandsStill(int count, int removed, int index, int left, WanderTypes after)
    {
        using var f = Walking(count);
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var movement = hub.MovementComponent;
        // Sets the index by hand. With three waypoints and index 2, removing any one leaves two
        // entries, so 2 would point past the end and has to come down to 1 or less.
        movement.WaypointIndex = index;

        TavrinAPI.Movement.RemoveWaypoint(hub, removed);
        // Lets the NPC walk on with the changed list, so that an index outside it would show up as
        // a logged error and not just as a wrong number.
        f.Harness.StepSeconds(2f);

        // Removing at 5 or -1 is outside the list and leaves all three waypoints. Removing the
        // single waypoint empties the list and turns the type to Stationary.
        Assert.Equal(left, movement.WaypointsList.Count);
        Assert.Equal(after, movement.WanderType);
        // For an empty list the upper bound would be -1, so Math.Max lifts it to 0 and the index
        // has to be 0.
        Assert.InRange(movement.WaypointIndex, 0, Math.Max(0, left - 1));
        Assert.DoesNotContain(f.Harness.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Waypoints_AddTakesWhereItStandsNow_ClearStandsStill()
    {
        using var f = Walking(1);
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var marker = new SceneObject("Marker").Transform;
        marker.Position = new Vector3(-5f, 0f, 2f);

        TavrinAPI.Movement.AddWaypoint(hub, marker);
        // Moving the marker afterwards proves that the list holds the position read at the call
        // and does not follow the transform.
        marker.Position = Vector3.Zero;
        Assert.Equal(new Vector3(-5f, 0f, 2f), hub.MovementComponent.WaypointsList[^1]);

        TavrinAPI.Movement.ClearAllWaypoints(hub);
        Assert.Empty(hub.MovementComponent.WaypointsList);
        Assert.Equal(WanderTypes.Stationary, hub.MovementComponent.WanderType);
    }

    [Fact]
    public void StopThenResume_ReturnsToTheDefaultWanderingInItsStartingState()
    {
        using var f = OnGround();
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        var movement = hub.MovementComponent;
        TavrinAPI.Movement.SetDestination(hub, new Vector3(8f, 0f, 0f));
        // Written by hand because resuming is expected to bring back StartingMovementState
        // whatever the state was at the stop.
        movement.CurrentMovementState = MovementStates.Walk;

        TavrinAPI.Movement.StopMovement(hub);
        Assert.True(movement.DefaultMovementPaused);
        Assert.True(hub.m_NavigationAgent!.IsStopped);
        // This stop drops the path as well as halting the agent, so after the resume the NPC does
        // not carry on to (8, 0, 0).
        Assert.False(hub.m_NavigationAgent.HasPath);

        TavrinAPI.Movement.ResumeMovement(hub);
        Assert.False(movement.DefaultMovementPaused);
        Assert.False(hub.m_NavigationAgent.IsStopped);
        Assert.Equal(movement.StartingMovementState, movement.CurrentMovementState);
        Assert.Equal(movement.StoppingDistance, hub.m_NavigationAgent.StoppingDistance);
    }

    [Fact]
    public void Following_StopAndResumeNeedAFollowTarget()
    {
        using var f = OnGround(new Vector3(0f, 0f, 6f));
        f.Harness.StepSeconds(0.5f);
        var hub = f.Hub("Npc");
        const string missing = "The 'Npc' does not have a Current Follow Target. Please have one before calling this function.";

        TavrinAPI.Movement.StopFollowing(hub);
        TavrinAPI.Movement.ResumeFollowing(hub);
        // One line for each of the two calls. Neither may touch the pause flag, because without a
        // follow target there is nothing to pause.
        Assert.Equal(2, Log.Count(missing));
        Assert.False(hub.MovementComponent.DefaultMovementPaused);

        TavrinAPI.Detection.SetTargetToFollow(hub, SceneObject.Find("Dummy")!.Transform, false);
        TavrinAPI.Movement.StopFollowing(hub);
        Assert.True(hub.MovementComponent.DefaultMovementPaused);
        Assert.True(hub.m_NavigationAgent!.IsStopped);
        TavrinAPI.Movement.ResumeFollowing(hub);
        Assert.False(hub.MovementComponent.DefaultMovementPaused);
        Assert.False(hub.m_NavigationAgent.IsStopped);
        // The count is still 2, so stopping and resuming with a target set logged nothing more.
        Assert.Equal(2, Log.Count(missing));

        // Guarding uses the same pause flag as StopFollowing but sends the agent to the post;
        // ending the guard clears the flag again.
        TavrinAPI.Movement.StartCompanionGuardPosition(hub, new Vector3(-6f, 0f, 0f));
        Assert.True(hub.MovementComponent.DefaultMovementPaused);
        Assert.True(Vector3.Distance(hub.m_NavigationAgent.Destination, new Vector3(-6f, 0f, 0f)) < 0.1f);
        TavrinAPI.Movement.StopCompanionGuardPosition(hub);
        Assert.False(hub.MovementComponent.DefaultMovementPaused);
    }
}
