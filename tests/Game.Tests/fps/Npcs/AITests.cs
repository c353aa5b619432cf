/*
 * Checks the NPC controller piece by piece: choosing waypoints, seeing and hearing, turning on the
 * spot, and what happens at spawn. Most tests start a tiny scene, step it so that the components
 * are set up, then write the controller's fields and call one method directly. Sight and hearing
 * depend on the clock, so times are written relative to Time.TimeSeconds. The turning tests also
 * check that finished routines are reused, because a warm NPC is expected to turn and shoot
 * without allocating.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;
using static Gunfront.Game.Tests.fps.Npcs.NpcFixture;

namespace Gunfront.Game.Tests.fps.Npcs;

public class AITests
{
    [Theory]
    [InlineData(2, "1 2 1 2 1 2")]
    [InlineData(3, "1 2 3 2 1 2 3")]
    [InlineData(4, "1 2 3 4 3 2 1 2")]
    public void PickNextWaypoint_WalksTheRouteThereAndBack(int count, string expected)
    {
        using var h = new EngineHarness();
        AI? ai = null;
        WaypointGroup? group = null;
        h.StartScene("Route", () =>
        {
            group = new SceneObject("Route").AddComponent<WaypointGroup>();
            for (var i = 0; i < count; i++)
            {
                new SceneObject("Waypoint " + (i + 1), group.Transform).Transform.Position = new Vector3(i * 5f, 0f, 0f);
            }

            ai = Npc("Npc", Vector3.Zero, 2);
            ai.waypointGroup = group;
        });
        h.Step();

        // Numbers are one-based to match the waypoint names. The walk is taken to have begun at
        // waypoint 1, so that entry is not the result of a call.
        var visited = new List<int> { 1 };
        var current = group!.wayPoints[0];
        while (visited.Count < expected.Split(' ').Length)
        {
            // The same NPC must take all the calls, because it remembers its direction: with three
            // waypoints, 2 is followed by 3 on the way out and by 1 on the way back, though the
            // arguments are equal.
            current = ai!.PickNextWaypoint(current, group.wayPoints.IndexOf(current));
            visited.Add(group.wayPoints.IndexOf(current) + 1);
        }

        Assert.Equal(expected, string.Join(' ', visited));
    }

    [Theory]
    [InlineData("front", false, false, true)]
    [InlineData("behind", false, false, false)]
    [InlineData("behind", true, false, true)]
    [InlineData("behind", false, true, true)]
    public void CanSeeTarget_APlayerBehindAnUnalertedNpc_IsSeenOnlyWhenSprintingOrAfterAHit(string where, bool sprinting, bool recentlyHit, bool seen)
    {
        using var h = new EngineHarness();
        AI? ai = null;
        FPSPlayer? player = null;
        h.StartScene("Sight", () =>
        {
            ai = Npc("Npc", Vector3.Zero, 2);
            // The NPC is not rotated and so faces along +Z; the sign of z decides whether the
            // player is in front or behind, at 10 m either way.
            player = PlayerBody(new Vector3(0f, 0f, where == "front" ? 10f : -10f));
        });
        h.Step();
        Link(ai!, player!);
        player!.FPSWalkerComponent!.sprintActive = sprinting;
        if (recentlyHit)
        {
            ai!.attackedTime = Time.TimeSeconds - 1f;
        }

        ai!.target = player.Transform;
        // The target is assigned directly, without a search, so the eye height that
        // FindClosestTarget would set for a player has to be filled in too.
        ai.targetEyeHeight = 0.45f;
        ai.CanSeeTarget();

        Assert.Equal(seen, ai.targetVisible);
        // The flag means behind and unnoticed: a sprinting player at the same spot is seen, and
        // the flag stays false.
        Assert.Equal(where == "behind" && !seen, ai.playerIsBehind);
    }

    [Theory]
    [InlineData(1f, -100f, false, true)]
    [InlineData(3f, -100f, false, false)]
    [InlineData(1f, -1f, false, false)]
    [InlineData(1f, -3f, false, true)]
    [InlineData(1f, -100f, true, false)]
    public void CanSeeTarget_HearsAShotFromTheLastTwoSeconds_ButNotSoonAfterADropOrFromASilencedGun(float shotAgo, float dropAt, bool silent, bool heard)
    {
        using var h = new EngineHarness();
        AI? ai = null;
        FPSPlayer? player = null;
        h.StartScene("Hearing", () =>
        {
            ai = Npc("Npc", Vector3.Zero, 2);
            player = PlayerBody(new Vector3(0f, 0f, -20f));
            // a wall between them: hearing, not sight
            Wall(new Vector3(0f, 1f, -10f), new Vector3(6f, 4f, 1f));
        });
        // Four seconds take the NPC past its first second, in which it hears nothing, and leave
        // room on the clock for a shot three seconds ago.
        h.StepSeconds(4f);
        Link(ai!, player!);
        var gun = player!.PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent!;
        gun.shootStartTime = Time.TimeSeconds - shotAgo;
        gun.silentShots = silent;
        // The offset is negative: -1 is a drop one second ago, which masks the shot, -3 is old
        // enough not to, and -100 stands for no recent drop.
        player.FPSWalkerComponent!.dropTime = Time.TimeSeconds + dropAt;

        ai!.CanSeeTarget();

        Assert.Equal(heard, ai.heardPlayer);
        // Hearing alone is enough to make the player the target, though the wall keeps it out of
        // view.
        Assert.Equal(heard, ai.target == player.Transform);
        Assert.False(ai.targetVisible);
    }

    [Fact]
    public void CanSeeTarget_DuringTheFirstSecondAfterSpawning_NeitherSeesNorHears()
    {
        using var h = new EngineHarness();
        AI? ai = null;
        FPSPlayer? player = null;
        h.StartScene("Blind", () =>
        {
            ai = Npc("Npc", Vector3.Zero, 2);
            player = PlayerBody(new Vector3(0f, 0f, 8f));
        });
        h.StepSeconds(3f);
        Link(ai!, player!);
        player!.PlayerWeaponsComponent!.CurrentWeaponBehaviorComponent!.shootStartTime = Time.TimeSeconds;
        ai!.target = player.Transform;
        // The two spawn times, 0.9 and 1.1 seconds ago, lie either side of the one-second limit.
        // No frame runs between the calls, so the shot stays just fired and spawnTime is the one
        // input that changes.
        ai.spawnTime = Time.TimeSeconds - 0.9f;

        ai.CanSeeTarget();
        Assert.False(ai.targetVisible);
        Assert.False(ai.heardPlayer);

        ai.spawnTime = Time.TimeSeconds - 1.1f;
        ai.CanSeeTarget();
        Assert.True(ai.heardPlayer);
        // Sight is checked after a second call, once the first has dealt with the shot that was
        // heard.
        ai.CanSeeTarget();
        Assert.True(ai.targetVisible);
    }

    [Fact]
    public void CanSeeTarget_AWallBetween_BlocksTheView_AndTheTargetsOwnPartsDoNot()
    {
        using var h = new EngineHarness();
        AI? ai = null;
        AI? enemy = null;
        SceneObject? wall = null;
        h.StartScene("Walls", () =>
        {
            ai = Npc("Ally", Vector3.Zero, 1);
            enemy = Npc("Enemy", new Vector3(0f, 0f, 12f), 2);
            var arm = new SceneObject("Arm", enemy.Transform) { Layer = 10 };
            // The arm sticks out 0.3 m toward the viewer at head height, so a sight line can meet
            // this collider before the enemy's main one. It has to count as the enemy, not as an
            // obstacle.
            arm.Transform.LocalPosition = new Vector3(0f, 1.5f, -0.3f);
            arm.AddComponent<Gunfront.Engine.Physics.BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
            wall = Wall(new Vector3(0f, 1f, 6f), new Vector3(4f, 4f, 0.5f));
        });
        h.StepPhysics(1);
        // One physics step is far less than a second, so a spawn time long past is needed to get
        // beyond the blind start.
        ai!.spawnTime = -100f;
        ai.attackRangeAmt = 30f;
        ai.target = enemy!.Transform;
        ai.TargetAIComponent = enemy;
        ai.targetEyeHeight = enemy.eyeHeight;

        ai.CanSeeTarget();
        Assert.False(ai.targetVisible);
        Assert.True(ai.sightBlocked);

        EngineObject.DestroyImmediate(wall!);
        // The physics world needs another step after the wall is destroyed, so that the next sight
        // check runs against the changed scene.
        h.StepPhysics(1);
        ai.CanSeeTarget();
        Assert.True(ai.targetVisible);

        // An engagement that ends drops the target but may keep the foe's controller: nothing to see.
        ai.target = null;
        ai.CanSeeTarget();
        Assert.False(ai.targetVisible);
    }

    [Theory]
    [InlineData(5f, 0f, 90f)]
    [InlineData(-5f, 0f, 270f)]
    [InlineData(0f, -5f, 180f)]
    [InlineData(3f, 3f, 45f)]
    public void RotateTowards_APointOnTheNpcsXOrZLine_IsStillFaced(float x, float z, float yaw)
    {
        using var h = new EngineHarness();
        AI? ai = null;
        h.StartScene("Turn", () => ai = Npc("Npc", Vector3.Zero, 2));
        h.Step();

        ai!.StartRoutine(ai.RotateTowards(new Vector3(x, 1f, z), 20f, 2f, false));
        // The flag is up before any frame has run, so StartRoutine carries out the first part of
        // the routine at once.
        Assert.True(ai.turning);
        h.StepSeconds(2.1f);

        Assert.False(ai.turning);
        // DeltaAngle compares around the circle, so -90 and 270 count as the same heading.
        Assert.InRange(MathF.Abs(Mathx.DeltaAngle(ai.Transform.EulerAngles.Y, yaw)), 0f, 1f);
    }

    [Fact]
    public void RotateTowards_APointStraightAbove_EndsAtOnce()
    {
        using var h = new EngineHarness();
        AI? ai = null;
        h.StartScene("Turn", () => ai = Npc("Npc", Vector3.Zero, 2));
        h.Step();

        // Without its height the direction to this point has zero length, so there is no heading
        // to turn to. The routine must end inside the starting call, as no frame runs before the
        // asserts.
        ai!.StartRoutine(ai.RotateTowards(new Vector3(0f, 5f, 0f), 20f, 2f, false));

        Assert.False(ai.turning);
        Assert.Equal(0f, ai.Transform.EulerAngles.Y, 3);
    }

    // a turn's steps serve the next turn once its routine ended, however it ended; ended early it
    // still clears the turning flags, and a warm run of turns allocates nothing
    [Theory]
    [InlineData("runs out")]
    [InlineData("stopped")]
    [InlineData("object off")]
    public void RotateTowards_EndedAnyWay_ClearsTheTurn_AndTheNextTurnReusesItsSteps(string ending)
    {
        using var h = new EngineHarness();
        AI? ai = null;
        h.StartScene("Turn", () => ai = Npc("Npc", Vector3.Zero, 2));
        h.Step();

        var first = ai!.RotateTowards(new Vector3(5f, 1f, 0f), 20f, 2f, false);
        var routine = ai.StartRoutine(first);
        h.Step(3);
        Assert.True(ai.turning);
        // The case called "runs out" is ended through cancelRotate, not by waiting for the time to
        // pass. The routine takes up the request in the next frame and resets the flag, which is
        // checked below.
        ai.cancelRotate = ending == "runs out";
        if (ending == "stopped")
        {
            ai.StopRoutine(routine);
        }
        else if (ending == "object off")
        {
            // Switching the object off ends its routines; it is switched on again so that the NPC
            // is active for the step and the next turn.
            ai.SceneObject.SetActive(false);
            ai.SceneObject.SetActive(true);
        }

        h.Step();
        Assert.False(ai.turning);
        Assert.False(ai.cancelRotate);
        Assert.Same(first, ai.RotateTowards(Vector3.Zero, 20f, 2f, false));

        // the one above was never started, so the next is a new one
        Assert.NotSame(first, ai.RotateTowards(Vector3.Zero, 20f, 2f, false));
    }

    [Fact]
    public void RepeatedTurnsAndShots_OfAWarmNpc_AllocateNothing()
    {
        using var h = new EngineHarness();
        AI? ai = null;
        h.StartScene("Turn", () => ai = Npc("Npc", Vector3.Zero, 2));
        h.Step();

        void Round(int i)
        {
            ai!.RunRoutine(ai.RotateTowards(new Vector3(i % 2 == 0 ? 5f : -5f, 1f, 3f), 20f, 0.1f, false));
            ai.RunRoutine(ai.Shoot());
            // The wait outlasts both the turn and the shot. A routine still running could not hand
            // back its steps, and the next round would have to allocate new ones.
            h.StepSeconds((2f * ai.delayShootTime) + ai.shotDuration + 1f);
        }

        // One round for each direction warms everything up first, so allocations made on first use
        // fall outside the measurement.
        Round(0);
        Round(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 6; i++)
        {
            Round(i);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ai!.attackFinished);
    }

    [Fact]
    public void WithoutAMatchManager_NpcsLogOnceAndStayIdle()
    {
        using var h = new EngineHarness();
        h.StartScene("Bare", () =>
        {
            Ground();
            for (var i = 0; i < 3; i++)
            {
                NpcFixture.Agent(Npc("Npc " + i, new Vector3(i * 3f, 0f, 0f), 2));
            }
        });
        h.StepSeconds(2f);

        // Three NPCs share one log line, so the message is limited across all of them, not for
        // each NPC.
        Assert.Equal(1, h.LogLines.Count(l => l.Text.Contains("no match manager", StringComparison.Ordinal)));
        Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        Assert.All(EngineObject.FindObjectsOfType<AI>(), a => Assert.Equal(0f, a.spawnTime));
    }

    [Theory]
    [InlineData(1f, 20, 20)]
    [InlineData(0f, 20, 0)]
    public void RandomSpawnChance_RemovesNpcsAtStart_AndTheyNeverJoinTheRegistry(float chance, int placed, int kept)
    {
        using var h = new EngineHarness();
        NPCRegistry? registry = null;
        var seenInRegistry = new List<int>();
        h.StartScene("Chance", () =>
        {
            registry = new SceneObject("NPC Manager").AddComponent<NPCRegistry>();
            for (var i = 0; i < placed; i++)
            {
                Npc("Npc " + i, new Vector3(i * 2f, 0f, 0f), 2).randomSpawnChance = chance;
            }
        });
        h.Step();
        // The count is read after the first frame as well as after the second, so an NPC that
        // joined and was then taken out again would still be noticed.
        seenInRegistry.Add(registry!.Npcs.Count);
        h.Step();

        Assert.Equal(kept, seenInRegistry[0]);
        Assert.Equal(kept, registry.Npcs.Count);
        Assert.Equal(kept, EngineObject.FindObjectsOfType<AI>().Length);
    }
}
