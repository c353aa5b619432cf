using System.Numerics;
using Gunfront.Engine.Core;
using TavrinAI;
using static Gunfront.Npc.Tests.npc.CombatYard;

namespace Gunfront.Npc.Tests.npc.Managers;

public class TavrinAPIMovementTests
{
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
        Assert.True(hub.m_NavigationAgent!.IsStopped);

        // The second ends at once and leaves the running one alone.
        TavrinAPI.Movement.RotateTowardsPosition(hub, new Vector3(-10f, 0f, 0f));
        f.Harness.StepSeconds(3f);
        Assert.False(movement.RotateTowardsTarget);
        Assert.False(hub.m_NavigationAgent.IsStopped);
        Assert.True(Vector3.Dot(f["Npc"].Transform.Forward, Vector3.UnitX) > MathF.Cos(movement.AngleToTurn * MathF.PI / 180f));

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
        TavrinAPI.Movement.RotateTowardsPosition(hub, new Vector3(10f, 0f, 0f));
        TavrinAPI.Internal.GenerateRandomPositionWithinRadius(hub);
        f.Harness.Step();
        Assert.True(hub.MovementComponent.RotateTowardsTarget);
        Assert.True(hub.MovementComponent.DefaultMovementPaused);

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
        f["Npc"].Transform.Position = new Vector3(4f, 0f, 4f);
        hub.m_NavigationAgent!.Warp(new Vector3(4f, 0f, 4f));
        hub.CombatTarget = SceneObject.Find("Dummy")!.Transform;
        TavrinAPI.Internal.GenerateRandomPositionWithinRadius(hub);
        Assert.Equal(0.5f, hub.m_NavigationAgent.StoppingDistance);
        var end = hub.m_NavigationAgent.Destination;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(4f, 4f)) < 0.05f);
    }
}
