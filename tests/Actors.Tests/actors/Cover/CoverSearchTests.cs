/*
 * Tests how CoverSearch picks a cover around a body and how an actor uses the result. Update
 * collects the covers that fit the given body and head positions, and the Find methods then choose
 * among them, so a query follows an Update. Covers are placed at yaw 0 with a depth of 0.4, which
 * puts the face 0.2 before the centre on the -Z side. The last test follows an actor's
 * registration as it moves from one cover to another.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Cover;

public class CoverSearchTests
{
    private static readonly CoverSettings Settings = new();

    /// <summary>
    /// The faces are at z = -0.2 and -0.1. From a head at -0.6 they are 0.4 and 0.5 away, too far
    /// to replace a held cover, so Back is kept although Front is nearer. At -0.2 the back face is
    /// 0.1 away and takes over from Front; at -0.5 the front face is 0.3 away, which is still
    /// enough to take over from Back.
    /// </summary>
    [Theory]
    [InlineData("", -0.6f, "Front")]
    [InlineData("Front", -0.6f, "Front")]
    [InlineData("Back", -0.6f, "Back")]
    [InlineData("Front", -0.2f, "Back")]
    [InlineData("Back", -0.5f, "Front")]
    public void FindClosest_KeepsTheCoverHeld_UnlessAnotherFaceIsWithin30CentimetresOfTheHead(string held, float headZ, string expected)
    {
        using var h = ActorWorld.Start(new EngineHarness());

        // Two faces one behind the other, both within reach of a body standing before them.
        var front = ActorWorld.CoverOnly("Front", Vector3.Zero, 0f, new Vector3(4f, 1f, 0.4f));
        var back = ActorWorld.CoverOnly("Back", new Vector3(0f, 0f, 0.1f), 0f, new Vector3(4f, 1f, 0.4f));
        // An empty name gives no main cover, so the choice falls to the nearest face.
        var state = new CoverState { Main = held == "Front" ? front : held == "Back" ? back : null };
        var search = new CoverSearch();

        search.Update(state, new Vector3(0f, 0f, -0.7f), new Vector3(0f, 1.6f, headZ), 1f, 1f, 1f, 0.35f, Settings);

        Assert.Equal(2, search.Count);
        Assert.Equal(expected, search.FindClosest()!.Name);
    }

    [Fact]
    public void ACoverOutOfReachOrTooLow_DoesNotFit()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // The body will stand 0.4 before this face, well within reach, so its height of 0.4 is
        // what rules it out. The other cover is high enough, but its face at z = 1.3 is 1.9 from
        // the body.
        ActorWorld.CoverOnly("Low", new Vector3(-3f, 0f, 0f), 0f, new Vector3(2f, 0.4f, 0.4f));
        ActorWorld.CoverOnly("Far", new Vector3(3f, 0f, 1.5f), 0f, new Vector3(2f, 1f, 0.4f));
        var search = new CoverSearch();

        search.Update(default, new Vector3(-3f, 0f, -0.6f), new Vector3(-3f, 1.6f, -0.6f), 3f, 1f, 1f, 0.35f, Settings);
        Assert.True(search.FindClosest() == null);
        search.Update(default, new Vector3(3f, 0f, -0.6f), new Vector3(3f, 1.6f, -0.6f), 3f, 1f, 1f, 0.35f, Settings);
        Assert.True(search.FindClosest() == null);

        search.Clear();
        Assert.Equal(0, search.Count);
        Assert.True(search.FindClosest() == null);
    }

    [Fact]
    public void TheSearchArea_IsReusedWhileTheBodyStaysWellInside()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var search = new CoverSearch();
        search.Update(default, Vector3.Zero, Vector3.UnitY, 1f, 1f, 1f, 0.35f, Settings);
        Assert.Equal(0, search.Count);

        // Made after the area was filled: seen only once the body nears the area's edge.
        var late = ActorWorld.CoverOnly("Late", new Vector3(0f, 0f, 1.2f), 0f, new Vector3(2f, 1f, 0.4f));
        // The body is now half a metre from the new face, so a count of 0 shows that the list from
        // the first Update is still in use. Code that adds covers at run time has to expect this
        // delay.
        search.Update(default, new Vector3(0f, 0f, 0.5f), Vector3.UnitY, 1f, 1f, 1f, 0.35f, Settings);
        Assert.Equal(0, search.Count);
        search.Update(default, new Vector3(0f, 0f, 1.1f), Vector3.UnitY, 1f, 1f, 1f, 0.35f, Settings);
        Assert.Same(late, search.Get(0));
    }

    [Fact]
    public void FindClosestCrouchPosition_TakesOnlyLowCovers()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        ActorWorld.CoverOnly("Tall", new Vector3(-2f, 0f, 0f), 0f, new Vector3(2f, 2.2f, 0.4f));
        var search = new CoverSearch();
        // The cover is 2.2 high and the body stands 0.8 before its face, so the refusal is about
        // height and not about reach.
        search.Update(default, new Vector3(-2f, 0f, -1f), new Vector3(-2f, 1.6f, -1f), 1.5f, 1.5f, 1.5f, 0.35f, Settings);
        Assert.False(search.FindClosestCrouchPosition(out _));

        ActorWorld.CoverOnly("Low", new Vector3(2f, 0f, 0f), 0f, new Vector3(2f, 1f, 0.4f));
        search.Clear();
        // The head is half a metre to the side of the body. The spot found has the head's x of
        // 2.5, not the body's 2, and lies on the face at ground level.
        search.Update(default, new Vector3(2f, 0f, -1f), new Vector3(2.5f, 1.6f, -1f), 1.5f, 1.5f, 1.5f, 0.35f, Settings);

        Assert.True(search.FindClosestCrouchPosition(out var spot));
        Util.UtilTests.AssertNear(new Vector3(2.5f, 0f, -0.2f), spot);
    }

    [Fact]
    public void FindClimbCoverInDirection_TakesACoverAheadFacingTheWay()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var ahead = ActorWorld.CoverOnly("Ahead", Vector3.Zero, 0f, new Vector3(2f, 1f, 0.4f));
        var search = new CoverSearch();
        search.Update(default, new Vector3(0f, 0f, -0.6f), new Vector3(0f, 1.6f, -0.6f), 1f, 1f, 1f, 0.35f, Settings);

        // The cover's forward is +Z, the way a body before its face would go to cross it. The
        // opposite way and a way along the face both give nothing.
        Assert.Same(ahead, search.FindClimbCoverInDirection(Vector3.UnitZ));
        Assert.True(search.FindClimbCoverInDirection(-Vector3.UnitZ) == null);
        Assert.True(search.FindClimbCoverInDirection(Vector3.UnitX) == null);
        // Compared with itself a cover has a difference of 0, which passes a threshold of -0.1 but
        // not one of 0: the comparison is strict.
        Assert.True(search.IsCloserThan(ahead, ahead, -0.1f));
        Assert.False(search.IsCloserThan(ahead, ahead, 0f));
    }

    [Fact]
    public void TheActor_LooksForAFutureCoverAfterMovingAMetre_AndRegistersOnTheCoverItTakesOrHeadsFor()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var west = ActorWorld.CoverOnly("West", new Vector3(-3f, 0f, 0f), 0f, new Vector3(2f, 1f, 0.4f));
        var east = ActorWorld.CoverOnly("East", new Vector3(-2.1f, 0f, 5f), 0f, new Vector3(2f, 1f, 0.4f));
        var actor = new ActorCharacterBuilder().Build().RequiredActor;
        var byWest = new Vector3(-3f, 0f, -0.4f);
        var byEast = new Vector3(-2.1f, 0f, 4.6f);

        // The first call has no earlier look to go by, so it searches without being forced.
        actor.updatePotentialFutureCover(byWest, false);
        Assert.Same(west, actor.PotentialFutureCover);

        // Within a metre of the last look: no new look unless forced.
        actor.updatePotentialFutureCover(byWest + new Vector3(0f, 0f, -0.9f), false);
        Assert.Same(west, actor.PotentialFutureCover);
        // Forced, the look happens 1.1 metres from West's face and finds nothing, which clears the
        // cover remembered so far.
        actor.updatePotentialFutureCover(byWest + new Vector3(0f, 0f, -0.9f), true);
        Assert.True(actor.PotentialFutureCover == null);
        actor.updatePotentialFutureCover(byEast, false);
        Assert.Same(east, actor.PotentialFutureCover);

        // East is registered while the actor merely heads for it. The second call moves the
        // existing entry by a metre and adds no second one.
        actor.updateRegisteredCover(byEast);
        actor.updateRegisteredCover(byEast + Vector3.UnitX);
        Assert.Equal(byEast + Vector3.UnitX, Assert.Single(east.Users).Position);

        // A cover actually taken goes before the future one, so the spot at East must be given up
        // when West is entered.
        actor.OnEnterCover(west);
        Assert.Same(west, actor.RegisteredCover);
        Assert.Empty(east.Users);
        Assert.Same(actor, Assert.Single(west.Users).Actor);

        // The future cover is still remembered, so leaving West registers the actor on East again
        // without a new search.
        actor.OnLeaveCover();
        Assert.Same(east, actor.RegisteredCover);
        Assert.Empty(west.Users);

        // Switched off, it frees its spot; back on, it holds it again; destroyed, it is gone.
        actor.Enabled = false;
        Assert.Empty(east.Users);
        actor.Enabled = true;
        Assert.Same(actor, Assert.Single(east.Users).Actor);
        // The user list is read after a step, once the destruction has been carried out.
        Gunfront.Engine.Core.EngineObject.Destroy(actor.SceneObject);
        h.Step();
        Assert.Empty(east.Users);
    }
}
