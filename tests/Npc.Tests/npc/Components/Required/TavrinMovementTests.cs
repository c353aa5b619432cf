/*
 * Checks an NPC's movement component by calling single steps of it (root motion, ground normal,
 * backing up, fleeing, waypoints) in a live scene. OnGround builds that scene, and a test lets the
 * harness run first so that start-up is over, then overwrites agent, animator, timers or position
 * by hand and makes its call. Where the call follows those writes with no frame in between, the
 * components' own updates cannot undo them. Reachability is tested differently: there the answer
 * has to come out of the running frames.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;
using TavrinAI.Utility;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Components.Required;

public class TavrinMovementTests
{
    /// <summary>One NPC on a solid ground plate (level geometry for the mesh and the rays).</summary>
    private static NpcFixture OnGround(Action<SceneObject>? configure = null, Action<NpcFixture>? more = null) => new(s =>
    {
        // The plate is 1 thick and centred at -0.5, so its top lies at height 0, and it reaches 30
        // from the origin each way.
        Wall("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        s.AddNpc("Npc", Vector3.Zero, npc =>
        {
            Fighter(npc, 1, 2);
            // Runs after Fighter, so a test can override what that has set.
            configure?.Invoke(npc);
        });
        more?.Invoke(s);
    });

    /// <summary>
    /// The rows bracket the turn limit of each speed: at 0.4 it lies between 79 and 100, at 0.8
    /// between 100 and 121. An angle of 100 is therefore walked through at the higher speed and
    /// refused at the lower.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.8f, true)]
    [InlineData(100f, 0.4f, false)]
    [InlineData(79f, 0.4f, true)]
    [InlineData(121f, 0.8f, false)]
    public void RootMotion_KeepsWalkingOnlyWithinTheTurnLimitOfItsSpeed(float angle, float speed, bool walks)
    {
        using var f = OnGround(npc => npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Stationary);
        f.Harness.StepSeconds(1.2f);
        var movement = f.Hub("Npc").MovementComponent;
        var agent = f.Hub("Npc").m_NavigationAgent!;
        agent.SetDestination(new Vector3(0f, 0f, 15f));
        f.Hub("Npc").AIAnimator!.SetFloat("Speed", speed);
        movement.DestinationAdjustedAngle = angle;

        movement.MoveAIRootMotion();
        Assert.Equal(walks ? 0.025f : 0f, agent.Speed);
        if (!walks)
        {
            // Past the limit the agent stops at once, while the animator's Speed only has to have
            // begun to fall, since a single call was made.
            Assert.True(f.Hub("Npc").AIAnimator!.GetFloat("Speed") < speed);
        }
    }

    /// <summary>
    /// The normal of a 40 degree slope is (0, 0.766, 0.643), signs aside. A MaxNormalAngle of 20
    /// cuts the level part to 0.2, while Y keeps cos 40 = 0.766. Scaling the result back to length
    /// 1 would lift Y to about 0.97 and fail the check.
    /// </summary>
    [Fact]
    public void GroundNormal_IsClampedInItsLevelParts_NotRenormalised()
    {
        using var f = OnGround(npc =>
        {
            var movement = npc.GetComponent<TavrinMovement>()!;
            movement.AlignAIWithGround = YesOrNo.Yes;
            movement.MaxNormalAngle = 20;
        });
        f.Harness.Step(2);
        var ramp = Wall("Ramp", new Vector3(0f, 0.05f, 0f), new Vector3(4f, 0.2f, 4f));
        ramp.Transform.Rotation = Rotations.Euler(40f, 0f, 0f);
        f.Harness.Step();
        var movement = f.Hub("Npc").MovementComponent;
        var n = movement.GetSurfaceNormal();
        Assert.Equal(0.2f, MathF.Abs(n.Z), 4);
        Assert.Equal(MathF.Cos(40f * MathF.PI / 180f), n.Y, 3);
        Assert.Equal(0f, movement.RayCastUpdateTimer);
    }

    /// <summary>
    /// The two rotations are 90 degrees apart. A limit of 30 turns by 30; a limit of 120 is more
    /// than is left and must give exactly the target, with no overshoot. Two equal rotations must
    /// give the target as well, which a division by the zero angle between them would spoil.
    /// </summary>
    [Fact]
    public void RotateTowardsAtMost_TurnsByTheLimit_OrLandsOnTheTarget()
    {
        var from = Quaternion.Identity;
        var to = Rotations.Euler(0f, 90f, 0f);
        Assert.Equal(30f, Rotations.Angle(from, TavrinMovement.RotateTowardsAtMost(from, to, 30f)), 2);
        Assert.Equal(to, TavrinMovement.RotateTowardsAtMost(from, to, 120f));
        Assert.Equal(to, TavrinMovement.RotateTowardsAtMost(to, to, 5f));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void BackingUp_StartsOnlyWithRoomBehind(bool wallBehind, bool backs)
    {
        using var f = OnGround(more: s =>
        {
            new SceneObject("Dummy").Transform.Position = new Vector3(0f, 0f, 0.8f);
            if (wallBehind)
            {
                // Centred 1.2 behind the NPC and 0.4 thick, so the near face is only 1 unit away.
                Wall("Behind", new Vector3(0f, 1f, -1.2f), new Vector3(4f, 2f, 0.4f));
            }
        });
        f.Harness.StepSeconds(1.2f);
        var hub = f.Hub("Npc");
        hub.CombatTarget = SceneObject.Find("Dummy")!.Transform;
        // From here the fields describe a target that calls for backing up: 0.8 away where 1 is
        // too close, straight ahead and in plain view.
        hub.CombatComponent.DistanceFromTarget = 0.8f;
        hub.CombatComponent.TooCloseDistance = 1f;
        var movement = hub.MovementComponent;
        movement.AIAgentActive = true;
        movement.DestinationAdjustedAngle = 0f;
        movement.BackupTimer = 1.5f;
        hub.DetectionComponent.TargetObstructed = false;
        // Holds with and without the wall, so this check does not cover the room behind.
        // CalculateBackupState does, and the animator's bool shows what it decided.
        Assert.True(movement.CanBackup());
        movement.CalculateBackupState();
        Assert.Equal(backs, hub.AIAnimator!.GetBool("Walk Backwards"));
    }

    [Fact]
    public void Fleeing_WithoutATarget_DoesNothing()
    {
        using var f = OnGround();
        f.Harness.StepSeconds(1.2f);
        var hub = f.Hub("Npc");
        // With nobody to run from, the call must neither throw nor move the destination.
        var before = hub.m_NavigationAgent!.Destination;
        hub.CombatTarget = null;
        hub.MovementComponent.FleeMovement();
        Assert.Equal(before, hub.m_NavigationAgent.Destination);
    }

    [Fact]
    public void Fleeing_NearTheMeshBorder_RunsPastItsAttacker()
    {
        using var f = OnGround(more: s => s.AddNpc("Raider", new Vector3(0f, 0f, 5f), npc => Fighter(npc, 2)));
        f.Harness.Step(2);
        // The plate ends at Z -30, 1.5 behind this spot, and the Raider stands at Z 5. Running
        // straight away from it would lead off the mesh, so the flight has to turn back to
        // positive Z.
        f["Npc"].Transform.Position = new Vector3(0f, 0f, -28.5f);
        // Transform and agent are moved together, so that the flight is planned from where the NPC
        // stands.
        f.Hub("Npc").m_NavigationAgent!.Warp(new Vector3(0f, 0f, -28.5f));
        f.Hub("Npc").CombatTarget = f["Raider"].Transform;
        // Fixed draws make the random part of the flight the same in every run.
        TavrinRandom.Script(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f);
        f.Hub("Npc").MovementComponent.FleeMovement();
        Assert.True(f.Hub("Npc").m_NavigationAgent!.Destination.Z > 0f);
    }

    [Fact]
    public void Reverse_AtTheLastWaypoint_TurnsTheListRound_AndPausesFourSecondsAtStoppingDistanceTen()
    {
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 9f) };
        using var f = OnGround(npc =>
        {
            var m = npc.GetComponent<TavrinMovement>()!;
            m.WanderType = WanderTypes.Waypoints;
            m.WaypointType = WaypointTypes.Reverse;
            // AddRange copies the points, so turning the list round leaves the array in its first
            // order for the comparison below.
            m.WaypointsList.AddRange(points);
        });
        f.Harness.StepSeconds(1.2f);
        var movement = f.Hub("Npc").MovementComponent;
        var agent = f.Hub("Npc").m_NavigationAgent!;
        var reached = 0;
        var generated = 0;
        movement.OnReachedWaypoint += () => reached++;
        movement.OnGeneratedWaypoint += () => generated++;
        agent.ResetPath();
        movement.WaypointIndex = 3;

        movement.NextWaypoint();
        Assert.Equal(points.Reverse(), movement.WaypointsList);
        Assert.Equal(0, movement.WaypointIndex);
        // A stopping distance of 10 is more than the whole route of 9, so no waypoint is far
        // enough off to walk to during the pause.
        Assert.Equal(10f, agent.StoppingDistance);
        Assert.True(movement.WaypointReverseActive);
        Assert.Equal((1, 1), (reached, generated));

        // While WaypointReverseActive is set, a further call must not advance the index.
        // ReverseDelay ends the pause and is called by hand here, so the test does not wait for
        // it.
        movement.NextWaypoint();
        Assert.Equal(0, movement.WaypointIndex);
        movement.ReverseDelay();
        Assert.Equal(0.1f, agent.StoppingDistance);
        Assert.False(movement.WaypointReverseActive);
    }

    /// <summary>
    /// The NPC is put on the line to the first point. With 1.4 it stands at Z 6.5 and keeps index
    /// 0; with 1.2 it stands at Z 6.7 and moves on to index 1. Arrival thus begins somewhere
    /// between 1.2 and 1.4 past the stopping distance, and OnGeneratedWaypoint is raised once
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0)]
    [InlineData(1.2f, 1)]
    public void Loop_InTheBandPastTheArrivalThreshold_RechecksButKeepsItsWaypoint(float beyondStopping, int advanced)
    {
        var points = new[] { new Vector3(0f, 0f, 8f), new Vector3(8f, 0f, 8f) };
        using var f = OnGround(npc =>
        {
            var m = npc.GetComponent<TavrinMovement>()!;
            m.WanderType = WanderTypes.Waypoints;
            m.WaypointType = WaypointTypes.Loop;
            m.WaypointsList.AddRange(points);
        });
        f.Harness.StepSeconds(1.2f);
        var movement = f.Hub("Npc").MovementComponent;
        var agent = f.Hub("Npc").m_NavigationAgent!;
        agent.StoppingDistance = 0.1f;
        f["Npc"].Transform.Position = new Vector3(0f, 0f, 8f - 0.1f - beyondStopping);
        agent.Warp(f["Npc"].Transform.Position);
        agent.SetDestination(points[0]);
        var generated = 0;
        movement.OnGeneratedWaypoint += () => generated++;
        movement.NextWaypoint();
        Assert.Equal(advanced, movement.WaypointIndex);
        Assert.Equal(1, generated);
    }

    [Fact]
    public void AnUnreachableWaypoint_IsLogged_AndTheNpcStandsAPostAhead()
    {
        using var f = OnGround(npc => npc.GetComponent<TavrinMovement>()!.WanderType = WanderTypes.Waypoints);
        f.Harness.StepSeconds(1.2f);
        var movement = f.Hub("Npc").MovementComponent;
        // Set again after the start-up time, so that the change to Stationary can only come from
        // CheckPath.
        movement.WanderType = WanderTypes.Waypoints;
        movement.WaypointIndex = 1;
        movement.CheckPath(new Vector3(200f, 0f, 200f));
        // The message counts waypoints from one, so index 1 is reported as #2.
        Assert.Contains(f.Harness.LogLines, l => l.Text == "The AI ''Npc's'' Waypoint #2 is not reachable. The AI's Wander Type has been set to Stationary. Please check the Waypoint #2 and make sure it is on the NavMesh and is reachable.");
        Assert.Equal(WanderTypes.Stationary, movement.WanderType);
        var post = f["Npc"].Transform.Position + (f["Npc"].Transform.Forward * movement.StoppingDistance);
        Assert.Equal(post, movement.StartingDestination);
    }

    [Fact]
    public void ATargetBeyondReach_MakesCanReachTargetFalse_WithinHalfASecond()
    {
        using var f = OnGround(more: s =>
        {
            // The island spans X 95 to 105 and the plate ends at 30: there is ground under the
            // dummy, but no way across to it.
            Wall("Island", new Vector3(100f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            new SceneObject("Dummy").Transform.Position = new Vector3(5f, 0f, 0f);
        });
        f.Harness.StepSeconds(1.2f);
        var hub = f.Hub("Npc");
        var dummy = SceneObject.Find("Dummy")!;
        hub.CombatTarget = dummy.Transform;
        f.Harness.StepSeconds(0.55f);
        hub.CombatTarget = dummy.Transform;
        // Shows that the flag is true for a point on the plate, so the later false is due to the
        // dummy's move.
        Assert.True(hub.MovementComponent.CanReachTarget);
        dummy.Transform.Position = new Vector3(100f, 0f, 0f);
        f.Harness.StepSeconds(0.5f);
        hub.CombatTarget = dummy.Transform;
        Assert.False(hub.MovementComponent.CanReachTarget);
    }
}
