/*
 * Pins down the geometry and bookkeeping of Cover: height classes, corners and closest points,
 * direction tests, links between neighbours, climbing and registered users. Nearly all tests place
 * one or two covers in an empty scene and compare the answers with coordinates worked out by hand;
 * one reads the links of the whole yard. A cover's forward points from its face into the cover, so
 * at yaw 0 the face is on the -Z side and left is -X. Positions give the middle of the base, not
 * the centre of the box.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;
using static Gunfront.Actors.Tests.Util.UtilTests;

namespace Gunfront.Actors.Tests.Cover;

public class CoverTests
{
    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(1.21f, true)]
    public void ACoverIsTall_OnlyAbove1Point2Metres(float height, bool tall)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // Raised by half a metre to show that tallness is measured from the cover's own bottom and
        // not from y = 0.
        var cover = ActorWorld.CoverOnly("Cover", new Vector3(0f, 0.5f, 0f), 0f, new Vector3(2f, height, 0.5f));

        Assert.Equal(tall, cover.IsTall);
        Assert.Equal(height, cover.Height, 4);
        Assert.Equal(0.5f, cover.Bottom, 4);
        // CheckTall measures from a given ground height instead. With a height of 1.2 the top is
        // at 1.7: seen from 0.5 the cover is not tall, seen from 0.49 it is.
        Assert.False(cover.CheckTall(cover.Top - 1.2f));
        Assert.True(cover.CheckTall(cover.Top - 1.21f));
    }

    [Fact]
    public void ATurnedScaledCover_MeasuresItsFaceInItsOwnFrame()
    {
        using var h = ActorWorld.Start(new EngineHarness());

        // Facing +x: the face is its west side, its left end to the north.
        var cover = ActorWorld.CoverOnly("Cover", new Vector3(5f, 0f, 5f), 90f, new Vector3(4f, 1f, 0.4f));

        Assert.Equal(4f, cover.Width, 4);
        Assert.Equal(0.4f, cover.Depth, 4);
        Assert.Equal(90f, cover.Angle, 3);
        AssertNear(Vector3.UnitX, cover.Forward);
        AssertNear(new Vector3(4.8f, 0.3f, 7f), cover.LeftCorner(0.3f, 0f));
        // A positive offset moves the corner outward past the end, here from 7 to 7.5; the
        // negative one below moves the right corner inward from 3 to 3.2.
        AssertNear(new Vector3(4.8f, 0.3f, 7.5f), cover.LeftCorner(0.3f, 0.5f));
        AssertNear(new Vector3(4.8f, 0f, 3.2f), cover.RightCorner(0f, -0.2f));
        AssertNear(new Vector3(4.8f, 0.3f, 6f), cover.ClosestPointTo(new Vector3(0f, 0.3f, 6f), 0f, 0f));
        // The point beyond the left end is held 0.5 inside it, at z = 6.5, and 0.3 off the face,
        // at x = 4.5. Its height is passed through unchanged.
        AssertNear(new Vector3(4.5f, 9f, 6.5f), cover.ClosestPointTo(new Vector3(0f, 9f, 10f), 0.5f, 0.3f));
        // This overload has one inset per end: 0.1 for the left and 0.5 for the right. The point
        // is past the right end, so the result is 3 + 0.5.
        AssertNear(new Vector3(4.8f, 0f, 3.5f), cover.ClosestPointTo(new Vector3(0f, 0f, -4f), 0.1f, 0.5f, 0f));
        // The point is 0.3 from the corner across the ground and 2 metres up, so the radius of
        // 0.31 holds only if height is ignored.
        Assert.True(cover.IsByLeftCorner(new Vector3(4.5f, 2f, 7f), 0.31f));
        Assert.False(cover.IsByRightCorner(new Vector3(4.5f, 2f, 7f), 0.31f));
        // -1 stands for the left corner and 1 for the right. The inset of 0.25 moves the left one
        // from 7 to 6.75.
        Assert.Equal(-1, cover.ClosestCornerTo(new Vector3(0f, 0f, 6f), 0.25f, out var corner));
        AssertNear(new Vector3(4.8f, 0f, 6.75f), corner);
        // z = 5 is the exact middle, and the tie goes to the right corner.
        Assert.Equal(1, cover.ClosestCornerTo(new Vector3(0f, 0f, 5f), 0f, out _));
        Assert.Equal(1, cover.ClosestCornerToSegment(new Vector3(0f, 0f, 2f), new Vector3(4f, 0f, 2f), 0f, out corner));
        AssertNear(new Vector3(4.8f, 0f, 3f), corner);
    }

    [Fact]
    public void ACoverAsShortAsItsInsets_GivesItsLeftInsetPoint()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // Two insets of 0.3 use up the whole width of 0.6, so the usable stretch of the face has
        // no length. A division by that length would give NaN, which the last check watches for.
        var post = ActorWorld.CoverOnly("Post", Vector3.Zero, 0f, new Vector3(0.6f, 1f, 0.6f));

        var spot = post.ClosestPointTo(new Vector3(2f, 0f, -3f), 0.3f, 0.3f);

        // The single point left is the middle of the face at z = -0.3, moved another 0.3 outward.
        AssertNear(new Vector3(0f, 0f, -0.6f), spot);
        Assert.True(Vostrel.Util.GetClosestCover(new Vector3(0.5f, 0f, -1f), 2f, out _, out var point));
        Assert.False(float.IsNaN(point.X));
    }

    /// <summary>
    /// The face runs from x = -2 to 2 at z = -0.2. Half a metre past the end still counts for an
    /// observer that is already in front (isOld) but not for a new one. Standing on the face line
    /// or behind it fails even with isOld set.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, false, true)]
    [InlineData(0f, -1f, true, true)]
    [InlineData(2.5f, -1.2f, false, false)]
    [InlineData(2.5f, -1.2f, true, true)]
    [InlineData(2.5f, -0.2f, true, false)]
    [InlineData(0f, -0.2f, true, false)]
    [InlineData(0f, 1f, true, false)]
    public void IsInFront_WantsTheObserverSquarelyBeforeTheFace(float x, float z, bool isOld, bool expected)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var cover = ActorWorld.CoverOnly("Cover", Vector3.Zero, 0f, new Vector3(4f, 1f, 0.4f));

        Assert.Equal(expected, cover.IsInFront(new Vector3(x, 0.5f, z), isOld));
    }

    /// <summary>
    /// A margin narrows a half circle at both ends: with 20, front accepts less than 70 degrees
    /// either way, so 80 fails, and left runs from -160 to -20, so -10 fails. A field is a full
    /// width around the side's middle: 120 around left's -90 reaches -30, which still counts, while
    /// 120 around right's 90 starts at 30 and leaves out 20.
    /// </summary>
    [Theory]
    [InlineData("front", 0f, 0f, true)]
    [InlineData("front", 80f, 20f, false)]
    [InlineData("front", 80f, 0f, true)]
    [InlineData("front", 100f, 0f, false)]
    [InlineData("back", 180f, 0f, true)]
    [InlineData("back", 100f, 20f, false)]
    [InlineData("back", -100f, 0f, true)]
    [InlineData("left", -90f, 0f, true)]
    [InlineData("left", 90f, 0f, false)]
    [InlineData("left", -10f, 20f, false)]
    [InlineData("right", 90f, 0f, true)]
    [InlineData("right", 170f, 20f, false)]
    [InlineData("front field", 80f, 180f, true)]
    [InlineData("front field", 80f, 140f, false)]
    [InlineData("left field", -30f, 120f, true)]
    [InlineData("right field", 20f, 120f, false)]
    public void DirectionTests_MeasureTheAngleFromTheCoversYaw(string test, float angle, float marginOrField, bool expected)
    {
        using var h = ActorWorld.Start(new EngineHarness());

        // Turned by 360 degrees: the tests must bring the difference back into range.
        var cover = ActorWorld.CoverOnly("Cover", Vector3.Zero, 360f, new Vector3(2f, 1f, 0.4f));

        // The third argument is a margin for the four plain tests and a field width for the
        // others; the default arm is the right field.
        var result = test switch
        {
            "front" => cover.IsFront(angle, marginOrField),
            "back" => cover.IsBack(angle, marginOrField),
            "left" => cover.IsLeft(angle, marginOrField),
            "right" => cover.IsRight(angle, marginOrField),
            "front field" => cover.IsFrontField(angle, marginOrField),
            "left field" => cover.IsLeftField(angle, marginOrField),
            _ => cover.IsRightField(angle, marginOrField),
        };

        Assert.Equal(expected, result);
    }

    [Fact]
    public void TheYard_LinksTheCrateChainAndTheInnerCorner_AndNothingElse()
    {
        using var h = new EngineHarness();
        // Keyed by name, so two covers in the yard with the same name would make this throw.
        var covers = ActorWorld.Yard(h).ToDictionary(c => c.Name);
        var crate1 = covers["Crate 1"];
        var crate2 = covers["Crate 2"];
        var crate3 = covers["Crate 3"];
        var south = covers["L Wall South"];
        var east = covers["L Wall East"];

        Assert.Equal(11, covers.Count);
        // Links have to agree from both sides, and the outer crates must have no neighbour at
        // their free ends.
        Assert.True(crate1.LeftAdjacent == null && crate1.RightAdjacent == crate2);
        Assert.True(crate2.LeftAdjacent == crate1 && crate2.RightAdjacent == crate3);
        Assert.True(crate3.LeftAdjacent == crate2 && crate3.RightAdjacent == null);

        // The inner corner turns the yaw by +90: inside the right end's range only.
        Assert.True(south.RightAdjacent == east && east.LeftAdjacent == south);
        Assert.True(south.LeftAdjacent == null && east.RightAdjacent == null);
        // Asked at the shared corner, the same pair must answer yes for the right side and no for
        // the left.
        Assert.True(south.IsRightAdjacent(east, south.RightCorner(0f, 0f)));
        Assert.False(south.IsLeftAdjacent(east, south.RightCorner(0f, 0f)));

        var linked = new[] { crate1, crate2, crate3, south, east };
        // Checks the six remaining covers, so a yard change that brings two of them close enough
        // to link is reported by name.
        foreach (var cover in covers.Values.Except(linked))
        {
            Assert.True(cover.LeftAdjacent == null && cover.RightAdjacent == null, cover.Name);
        }

        Assert.False(covers["Tall Wall Closed"].OpenRight);
        Assert.True(covers["Tall Wall West"].IsTall);
        Assert.False(crate1.IsTall);
    }

    /// <summary>
    /// The crate is 1 high and 2 wide, with a neighbour joined at x = 1. At x = -1.5 there is
    /// nothing beyond the open end to climb, while at 1.5 the neighbour carries on the line. A
    /// vault limit equal to the height is not enough and leaves a climb.
    /// </summary>
    [Theory]
    [InlineData("vault", 0f, CoverClimb.Vault)]
    [InlineData("ground behind", 0f, CoverClimb.Climb)]
    [InlineData("as high as a vault allows", 0f, CoverClimb.Climb)]
    [InlineData("too high", 0f, CoverClimb.No)]
    [InlineData("ceiling", 0f, CoverClimb.No)]
    [InlineData("past the open end", -1.5f, CoverClimb.No)]
    [InlineData("past the linked end", 1.5f, CoverClimb.Vault)]
    public void GetClimbAt_AnswersNoClimbOrVault(string layout, float x, CoverClimb expected)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var cover = ActorArenaLayout.Cover("Crate", Vector3.Zero, 0f, new Vector3(2f, 1f, 0.6f), Gunfront.Engine.Rendering.Color.White);
        var neighbour = ActorArenaLayout.Cover("Next", new Vector3(2f, 0f, 0f), 0f, new Vector3(2f, 1f, 0.6f), Gunfront.Engine.Rendering.Color.White);
        if (layout == "ground behind")
        {
            // Its top is at 0.8, just behind the crate, so there is hardly any drop on the far
            // side and a vault turns into a climb.
            ActorWorld.Solid("Step", new Vector3(0f, 0.4f, 1f), new Vector3(3f, 0.8f, 1f));
        }

        if (layout == "ceiling")
        {
            // The underside is at 1.7, which leaves 0.7 above the crate's top.
            ActorWorld.Solid("Ceiling", new Vector3(0f, 1.8f, 0f), new Vector3(3f, 0.2f, 2f));
        }

        h.Step();
        // The case past the linked end depends on this link; checking it here separates a linking
        // failure from a climbing one.
        Assert.True(cover.RightAdjacent == neighbour);
        var maxVault = layout == "as high as a vault allows" ? 1f : 1.5f;
        var maxClimb = layout == "too high" ? 0.8f : 2f;
        if (layout == "too high")
        {
            // Both limits go below the crate's height of 1, so a vault cannot stand in for the
            // climb that was ruled out.
            maxVault = 0.8f;
        }

        var climb = cover.GetClimbAt(new Vector3(x, 0f, -0.8f), 0.35f, maxClimb, maxVault, 1f);

        Assert.Equal(expected, climb);
    }

    [Fact]
    public void Users_KeepOneSpotPerActor()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var cover = ActorWorld.CoverOnly("Cover", Vector3.Zero, 0f, new Vector3(2f, 1f, 0.4f));
        var a = new ActorCharacterBuilder().Named("A").Build().RequiredActor;
        var b = new ActorCharacterBuilder().Named("B").Build().RequiredActor;

        cover.RegisterUser(a, Vector3.One);
        cover.RegisterUser(b, Vector3.Zero);
        // Registering A again replaces its position instead of adding an entry.
        cover.RegisterUser(a, Vector3.UnitX);
        cover.UnregisterUser(b);
        // Removing an actor that is no longer registered must change nothing and must not throw.
        cover.UnregisterUser(b);

        var user = Assert.Single(cover.Users);
        Assert.Same(a, user.Actor);
        Assert.Equal(Vector3.UnitX, user.Position);
    }

    [Fact]
    public void ACoverWithoutABoxCollider_LogsOnce_AndCountsAsNoCover()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var obj = new SceneObject("Round Cover") { Layer = 8 };
        // Inactive until the collider and the cover are both on it, so the cover starts on a
        // finished object.
        obj.SetActive(false);
        obj.AddComponent<SphereCollider>().IsTrigger = true;
        obj.AddComponent<Vostrel.Cover>();
        obj.SetActive(true);
        h.Step();

        Assert.False(Vostrel.Util.GetClosestCover(Vector3.Zero, 2f, out _, out _));
        Assert.True(CoverSearch.GetCover(obj) == null);
        // The step and both lookups have had a chance to report by now, yet exactly one line with
        // this text may exist.
        Assert.Single(h.LogLines, l => l.Text == "Cover on 'Round Cover' has no box collider on its object and is not used as cover.");
    }
}
