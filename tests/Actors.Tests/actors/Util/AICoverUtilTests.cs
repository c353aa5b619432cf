/*
 * Checks how AICoverUtil judges a cover: whether it protects from an enemy, which spot it offers
 * and whether that spot is taken. Each test starts its own world, creates covers from a centre, an
 * angle and a size, and steps before asking anything. Users are registered by hand at chosen
 * points, so where the actors themselves stand, well away from the covers, plays no part in
 * occupancy.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Util;

public class AICoverUtilTests
{
    // A tall cover 4 m wide facing +z: its face runs along z = -0.2 from the left end x = -2 to the right end x = 2.
    public static TheoryData<string, float, float, float, float, bool, bool> TallCoverCases() => new()
    {
        { "middle", 0f, -0.5f, 0f, 5f, false, false },
        { "left corner, enemy right", -1.8f, -0.5f, 4f, 5f, false, false },
        { "left corner, enemy left", -1.8f, -0.5f, -4f, 5f, false, true },
        { "right corner, enemy left", 1.8f, -0.5f, -4f, 5f, false, false },
        { "right corner, enemy right past 60 degrees", 1.8f, -0.5f, 10f, 1f, false, false },
        { "right corner, enemy right, seen from the peek point", 1.8f, -0.5f, 8f, 4f, true, true },
        { "right corner, enemy right behind a wall", 1.8f, -0.5f, 3.2f, 3f, true, false },
        { "right corner, enemy right behind a wall within 2 m", 1.8f, -0.5f, 2.7f, 1.1f, true, true },
    };

    /// <summary>
    /// Angles are taken from the position to the enemy, against the facing +z. From (1.8, -0.5) an
    /// enemy at (10, 1) is 8.2 across and 1.5 ahead, about 80 degrees, so the cover is refused; one
    /// at (8, 4) is at about 54 degrees and passes.
    /// </summary>
    [Theory]
    [MemberData(nameof(TallCoverCases))]
    public void IsValidCoverAgainst_UsesATallCoverOnlyAtTheCornerOnTheEnemysSide(string name, float x, float z, float enemyX, float enemyZ, bool wall, bool valid)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var cover = ActorWorld.CoverOnly("Tall", Vector3.Zero, 0f, new Vector3(4f, 2.2f, 0.4f));
        if (wall)
        {
            // Spans x 2.2 to 3.4 at z = 0.6, just past the right end. A straight line from (1.8,
            // -0.5) to (8, 4) would cross it at x = 3.32, yet that case is valid, because sight is
            // tested from the peek point. The enemy at (2.7, 1.1) is also behind it but only 1.84
            // m away, so the wall does not count.
            ActorWorld.Solid("Wall", new Vector3(2.8f, 1.5f, 0.6f), new Vector3(1.2f, 3f, 0.1f));
        }

        h.Step();
        Assert.True(valid == AICoverUtil.IsValidCoverAgainst(cover, new Vector3(x, 0f, z), new Vector3(enemyX, 0f, enemyZ)), name);
    }

    [Fact]
    public void IsValidCoverAgainst_ALowCoverGuardsAlongItsFace()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var cover = ActorWorld.CoverOnly("Low", Vector3.Zero, 0f, new Vector3(4f, 1f, 0.4f));
        h.Step();

        // The enemy is nearly straight ahead here, about 7 degrees off. In the next line it is 9
        // across and 1.5 ahead, about 81 degrees, and the low cover no longer guards.
        Assert.True(AICoverUtil.IsValidCoverAgainst(cover, new Vector3(0f, 0f, -0.5f), new Vector3(1f, 0f, 8f)));
        Assert.False(AICoverUtil.IsValidCoverAgainst(cover, new Vector3(0f, 0f, -0.5f), new Vector3(9f, 0f, 1f)));
        Assert.True(AICoverUtil.IsValidCoverFrom(cover, new Vector3(0f, 0f, -0.5f), new Vector3(1f, 0f, 8f)));
    }

    [Fact]
    public void Consider_ATallCover_OffersTheNearerOpenEnd_AndOnlyAFreeOne()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var cover = ActorWorld.CoverOnly("Tall", Vector3.Zero, 0f, new Vector3(4f, 2.2f, 0.4f));
        var holder = new ActorCharacterBuilder().At(new Vector3(0f, 0f, -9f)).Build().RequiredActor;
        var newcomer = new ActorCharacterBuilder().At(new Vector3(0f, 0f, -12f)).Build().RequiredActor;
        h.Step();
        // The expected spots lie on the face, 0.3 m in from the ends at x = -2 and 2.
        var left = new Vector3(-1.7f, 0f, -0.2f);
        var right = new Vector3(1.7f, 0f, -0.2f);

        Assert.True(AICoverUtil.Consider(cover, out var spot, new Vector3(-3f, 0f, -4f), 20f, 0.5f, newcomer));
        UtilTests.AssertNear(left, spot);
        Assert.True(AICoverUtil.Consider(cover, out spot, new Vector3(0.5f, 0f, -4f), 20f, 0.5f, newcomer));
        UtilTests.AssertNear(right, spot);
        // The observer is almost 30 m from the face and the limit is 20, so nothing is offered
        // although both ends are free.
        Assert.False(AICoverUtil.Consider(cover, out _, new Vector3(0f, 0f, -30f), 20f, 0.5f, newcomer));

        // With the left end closed the right one is offered, even though the observer is nearer
        // the left.
        cover.OpenLeft = false;
        Assert.True(AICoverUtil.Consider(cover, out spot, new Vector3(-3f, 0f, -4f), 20f, 0.5f, newcomer));
        UtilTests.AssertNear(right, spot);

        // The holder is registered 0.4 m from the right spot. That blocks a newcomer who needs 0.5
        // m but not one who needs 0.3 m, and a holder is not blocked by its own registration.
        cover.RegisterUser(holder, right + new Vector3(0.4f, 0f, 0f));
        Assert.False(AICoverUtil.Consider(cover, out _, new Vector3(-3f, 0f, -4f), 20f, 0.5f, newcomer));
        Assert.True(AICoverUtil.Consider(cover, out _, new Vector3(-3f, 0f, -4f), 20f, 0.5f, holder));
        Assert.True(AICoverUtil.Consider(cover, out _, new Vector3(-3f, 0f, -4f), 20f, 0.3f, newcomer));
        cover.OpenRight = false;
        Assert.False(AICoverUtil.Consider(cover, out _, new Vector3(-3f, 0f, -4f), 20f, 0.5f, holder));
    }

    [Fact]
    public void CoverPositionFree_CountsTheUsersOfTheLinkedNeighbours()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var west = ActorWorld.CoverOnly("West", Vector3.Zero, 0f, new Vector3(4f, 2.2f, 0.4f));
        // The two covers meet at x = 2, which is what links them as neighbours; the test takes two
        // steps before it reads the link.
        var east = ActorWorld.CoverOnly("East", new Vector3(4f, 0f, 0f), 0f, new Vector3(4f, 2.2f, 0.4f));
        var holder = new ActorCharacterBuilder().At(new Vector3(0f, 0f, -9f)).Build().RequiredActor;
        h.Step(2);
        Assert.Same(east, west.RightAdjacent);

        // The user belongs to the east cover but stands only 0.55 m from the west cover's right
        // spot. West alone therefore looks free at 0.7 m, while the check that includes neighbours
        // does not, unless the holder itself asks.
        east.RegisterUser(holder, new Vector3(2.25f, 0f, -0.25f));
        var spot = new Vector3(1.7f, 0f, -0.2f);
        Assert.True(AICoverUtil.IsJustThisCoverPositionFree(west, spot, 0.7f, null));
        Assert.False(AICoverUtil.IsCoverPositionFree(west, spot, 0.7f, null));
        Assert.True(AICoverUtil.IsCoverPositionFree(west, spot, 0.7f, holder));
        // The distance is exactly 0.5 m, and a user at exactly the radius still blocks; with 0.49
        // the position is free.
        Assert.False(AICoverUtil.IsJustThisCoverPositionFree(east, new Vector3(2.75f, 0f, -0.25f), 0.5f, null));
        Assert.True(AICoverUtil.IsJustThisCoverPositionFree(east, new Vector3(2.75f, 0f, -0.25f), 0.49f, null));
        west.OpenLeft = false;
        // The left end is closed and the right spot is too close to the neighbour's user, so no
        // end remains to offer.
        Assert.False(AICoverUtil.Consider(west, out _, new Vector3(3f, 0f, -3f), 20f, 0.7f, null));
    }

    [Fact]
    public void Consider_ALowCover_StepsAHeldSpotAlongTheFace_AndStopsAtTheInsetEnd()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var cover = ActorWorld.CoverOnly("Low", Vector3.Zero, 0f, new Vector3(4f, 1f, 0.4f));
        var post = ActorWorld.CoverOnly("Post", new Vector3(10f, 0f, 0f), 0f, new Vector3(1.2f, 1f, 0.4f));
        var holders = Enumerable.Range(0, 8).Select(i => new ActorCharacterBuilder().Named("H" + i).At(new Vector3(i, 0f, -20f)).Build().RequiredActor).ToArray();
        h.Step();

        // From beyond the left end the nearest spot is the left inset end, and the way there leans right.
        var observer = new Vector3(-5f, 0f, -1f);
        Assert.True(AICoverUtil.Consider(cover, out var spot, observer, 20f, 0.3f, null));
        UtilTests.AssertNear(new Vector3(-1.7f, 0f, -0.2f), spot);

        // A held spot moves the search 0.5 m along the face, from -1.7 to -1.2.
        cover.RegisterUser(holders[0], new Vector3(-1.7f, 0f, -0.2f));
        Assert.True(AICoverUtil.Consider(cover, out spot, observer, 20f, 0.3f, null));
        UtilTests.AssertNear(new Vector3(-1.2f, 0f, -0.2f), spot);

        // Now -1.2 is held, and the next step, -0.7, is only 0.1 m from the user at -0.6. The
        // search goes on to -0.2, which is 0.4 m clear of that user.
        cover.RegisterUser(holders[1], new Vector3(-1.2f, 0f, -0.2f));
        cover.RegisterUser(holders[2], new Vector3(-0.6f, 0f, -0.2f));
        Assert.True(AICoverUtil.Consider(cover, out spot, observer, 20f, 0.3f, null));
        UtilTests.AssertNear(new Vector3(-0.2f, 0f, -0.2f), spot);
        // The free spot at -0.2 is about 4.87 m from the observer, so a limit of 4.5 rules it out.
        Assert.False(AICoverUtil.Consider(cover, out _, observer, 4.5f, 0.3f, null));

        // Registers users at -0.2, 0.3, 0.8, 1.3 and 1.8, so that no step up to the right inset at
        // 1.7 is left free.
        for (var i = 3; i < 8; i++)
        {
            cover.RegisterUser(holders[i], new Vector3(-0.2f + ((i - 3) * 0.5f), 0f, -0.2f));
        }

        Assert.False(AICoverUtil.Consider(cover, out _, observer, 20f, 0.3f, null));

        // 1.2 m wide: 0.6 m of face between the insets, so one step fits and the next does not.
        var postObserver = new Vector3(9.6f, 0f, -3f);
        // The insets are at 9.7 and 10.3. The first step lands on 10.2; a second would reach 10.7,
        // beyond the end.
        post.RegisterUser(holders[0], new Vector3(9.7f, 0f, -0.2f));
        Assert.True(AICoverUtil.Consider(post, out spot, postObserver, 20f, 0.3f, null));
        UtilTests.AssertNear(new Vector3(10.2f, 0f, -0.2f), spot);
        post.RegisterUser(holders[1], new Vector3(10.2f, 0f, -0.2f));
        Assert.False(AICoverUtil.Consider(post, out _, postObserver, 20f, 0.3f, null));
    }
}
