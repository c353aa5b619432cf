/*
 * Covers the shared queries of AIUtil: team comparison, actor search, sight, obstruction and
 * navigation. The searches return a count and leave their results in AIUtil.Actors, which the next
 * search overwrites, so the tests read only the first entries up to that count. Physics and
 * navigation cases build their solids first and step before they query. Watcher supplies the eye
 * for the sight tests.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Navigation;
using Gunfront.TestSupport;
using Vostrel;
using Vostrel.AI;

namespace Gunfront.Actors.Tests.Util;

public class AIUtilTests
{
    /// <summary>
    /// The value 7 is not one of the named teams used here and must match nobody, even on the same
    /// side.
    /// </summary>
    [Theory]
    [InlineData(1, 1, ActorTeam.All, true)]
    [InlineData(1, 2, ActorTeam.All, true)]
    [InlineData(1, 1, ActorTeam.Friendly, true)]
    [InlineData(1, 2, ActorTeam.Friendly, false)]
    [InlineData(1, 1, ActorTeam.Enemy, false)]
    [InlineData(1, 2, ActorTeam.Enemy, true)]
    [InlineData(1, 1, (ActorTeam)7, false)]
    public void CompareTeams_FollowsTheSides(int self, int other, ActorTeam team, bool expected)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var a = new ActorCharacterBuilder().OnSide(self).Build().RequiredActor;
        var b = new ActorCharacterBuilder().OnSide(other).At(new Vector3(3f, 0f, 0f)).Build().RequiredActor;

        Assert.Equal(expected, AIUtil.CompareTeams(a, b, team));
        // A missing actor on either side gives false, even for All, which accepts any two present
        // actors here.
        Assert.False(AIUtil.CompareTeams(a, null, ActorTeam.All));
        Assert.False(AIUtil.CompareTeams(null, b, ActorTeam.All));
        // Compared with itself, an actor counts as part of All and as friendly, but not as an
        // enemy.
        Assert.Equal((true, true, false), (AIUtil.CompareTeams(a, a, ActorTeam.All), AIUtil.CompareTeams(a, a, ActorTeam.Friendly), AIUtil.CompareTeams(a, a, ActorTeam.Enemy)));
    }

    [Fact]
    public void FindActors_LeavesOutTheIgnoredAndTheDead_AndStopsAt128()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var all = new List<BaseActor>();
        // Lays the actors out in rows of 12 with 0.8 m between them, so index 1 is the neighbour
        // along X, 12 the one along Z and 13 the diagonal one.
        for (var i = 0; i < 140; i++)
        {
            all.Add(new ActorCharacterBuilder().Named("A" + i).At(new Vector3((i % 12) * 0.8f, 0f, (i / 12) * 0.8f)).Without(motor: true).Build().RequiredActor);
        }

        h.Step();
        // The radius reaches all 140 actors. Leaving out the ignored one gives 139, so it is the
        // limit that brings the count down to 128.
        Assert.Equal(128, AIUtil.FindActors(new Vector3(4f, 0f, 4f), 50f, all[3]));
        Assert.DoesNotContain(all[3], AIUtil.Actors);

        // The diagonal neighbour is 1.13 m away and still found with a radius of 1, so the reach
        // is not measured to the actor's centre. The next one along X, at 1.6 m, stays out.
        var near = AIUtil.FindActors(Vector3.Zero, 1f, all[0]);
        Assert.Equal(new[] { all[1], all[12], all[13] }.OrderBy(a => a.Name), AIUtil.Actors.Take(near).OrderBy(a => a.Name));

        all[1].OnDead();
        Assert.False(all[1].IsAlive);
        // Actors is read before the search in the argument runs, so this works only while searches
        // refill the same collection. Take cuts off entries left over from earlier, larger
        // searches.
        Assert.DoesNotContain(all[1], AIUtil.Actors.Take(AIUtil.FindActors(Vector3.Zero, 1f, all[0])));
        Assert.Contains(all[1], AIUtil.Actors.Take(AIUtil.FindActorsIncludingDead(Vector3.Zero, 1f, all[0])));
    }

    [Theory]
    [InlineData(100f, 200f, true)]
    [InlineData(101f, 200f, false)]
    [InlineData(44f, 90f, true)]
    [InlineData(46f, 90f, false)]
    public void IsInSight_SeesWithinHalfTheFieldOfTheHead(float offHead, float field, bool seen)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var eye = Watcher();
        // The target is level with the top of the standing actor and 10 m away. A range of 20
        // leaves the angle to decide; a range of 9.9 fails even with a full circle.
        var target = eye.StandingTopPosition + (Vostrel.Util.HorizontalVector(offHead) * 10f);

        Assert.Equal(seen, AIUtil.IsInSight(eye, target, 20f, field, 0f));
        Assert.False(AIUtil.IsInSight(eye, target, 9.9f, 360f, 0f));
    }

    /// <summary>
    /// A point straight above is 90 degrees from a level line of sight, so half the field must
    /// reach 90: 179 gives only 89.5.
    /// </summary>
    [Theory]
    [InlineData(179f, false)]
    [InlineData(180f, true)]
    public void IsInSight_StraightAbove_OnlyWithAFieldOf180OrMore(float field, bool seen)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var eye = Watcher();

        Assert.Equal(seen, AIUtil.IsInSight(eye, eye.StandingTopPosition + (Vector3.UnitY * 5f), 20f, field, 0f));
    }

    [Fact]
    public void IsInSight_AWallHidesTheTarget_UnlessItIsHorizontallyCloserThanTheObstructionDistance()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var eye = Watcher();
        ActorWorld.Solid("Wall", new Vector3(0f, 1f, 2f), new Vector3(4f, 4f, 0.2f));
        h.Step();
        // The target is 4 m away horizontally with the wall halfway. An obstruction distance of
        // 3.9 lets the wall hide it; at 4.1 the target is close enough for the wall to be ignored.
        var target = new Vector3(0f, 1.8f, 4f);

        Assert.False(AIUtil.IsInSight(eye, target, 20f, 90f, 3.9f));
        Assert.True(AIUtil.IsInSight(eye, target, 20f, 90f, 4.1f));
    }

    /// <summary>
    /// The wall stands 0.3 m before the target, inside the threshold of 0.4, then 1 m before it,
    /// outside the threshold, and finally 0.4 m behind it, where it cannot block the line.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.4f, false)]
    [InlineData(1f, 0.4f, true)]
    [InlineData(-0.4f, 0.4f, false)]
    public void IsObstructed_IgnoresAWallWithinTheThresholdOfTheTarget(float wallBeforeTarget, float threshold, bool obstructed)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        ActorWorld.Solid("Wall", new Vector3(0f, 1f, 5f - wallBeforeTarget), new Vector3(4f, 4f, 0.02f));
        h.Step();

        Assert.Equal(obstructed, AIUtil.IsObstructed(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 5f), threshold));
    }

    [Fact]
    public void NavigationQueries_SnapToTheMeshWithin3Metres_AndMeasurePaths()
    {
        using var h = new EngineHarness();
        h.StartScene("Nav", () =>
        {
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            ActorWorld.Solid("Wall", new Vector3(0f, 1f, 0f), new Vector3(8f, 2f, 0.5f));
        });
        h.Step();

        // The floor ends at z = 10, so this point is 4 m out, too far to snap. The call returns
        // false and must leave the point as it was.
        var far = new Vector3(0f, 0f, 14f);
        Assert.False(AIUtil.GetClosestStandablePosition(ref far));
        Assert.Equal(new Vector3(0f, 0f, 14f), far);
        var near = new Vector3(0f, 0f, 11f);
        Assert.True(AIUtil.GetClosestStandablePosition(ref near));
        // The snapped point lies inside the floor's edge, not on it, hence the range from 8.9 to
        // 10.
        Assert.True(near.Z < 10f && near.Z > 8.9f, $"{near}");
        Assert.True(AIUtil.IsPositionOnNavMesh(new Vector3(3f, 0f, 3f)));
        Assert.False(AIUtil.IsPositionOnNavMesh(new Vector3(0f, 0f, 0.2f)));
        // The wall runs from x = -4 to 4, so the line at x = 0 is blocked and the one at x = 6 is
        // clear. Blocked refers to the straight way: a path round the wall still exists, as the
        // next block shows.
        Assert.True(AIUtil.IsNavigationBlocked(new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 3f)));
        Assert.False(AIUtil.IsNavigationBlocked(new Vector3(6f, 0f, -3f), new Vector3(6f, 0f, 3f)));

        NavPath? path = null;
        // The path starts as null and is created by the call. The goal at z = 11 is off the mesh
        // but within snapping range, so the path is still complete.
        AIUtil.Path(ref path, new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 11f));
        Assert.NotNull(path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.True(path.CornerCount > 2, "round the wall");
        Assert.Equal(path.Length, AIUtil.DistanceOf(path), 3);
        // Staying on the floor, a straight run from z = -3 could not exceed 13 m, so a longer path
        // must include the detour.
        Assert.True(AIUtil.DistanceOf(path) > 13f);
        Assert.Equal(0f, AIUtil.DistanceOf(new NavPath()));
    }

    /// <summary>
    /// Leaves out the builder's own actor and adds an Actor instead, so the sight tests have that
    /// concrete type to work with.
    /// </summary>
    private static Actor Watcher()
    {
        var obj = new ActorCharacterBuilder().Without(actor: true, motor: true).With<Actor>().Build().Object;
        return obj.GetComponent<Actor>()!;
    }
}
