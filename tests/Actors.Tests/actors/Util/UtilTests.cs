/*
 * Checks the static helpers for angles, distances, smoothing, free ways, nearest covers and hits,
 * and view distance, together with the SustainedBool filter. Pure arithmetic is tested from tables
 * of computed values, while queries against geometry first start a harness world and place walls,
 * covers, characters or zones in it. In several theories the text of a case decides what is built,
 * so it is input and not just a label. MakeZone and AssertNear are shared with other test classes.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Util;

public class UtilTests
{
    private static readonly Vector3 Origin = Vector3.Zero;

    /// <summary>
    /// The helpers are called while the table is built, so an exception in one of them stops the
    /// whole table and not a single row. The row with the negative zero matters because Atan2 gives
    /// -180 degrees there instead of 180. In the slope rows a rise of 0.5 over 1 is about 26.6
    /// degrees, under the limit of 30, and counts as 1 m; a rise of 1 is 45 degrees and counts in
    /// full. The path rows pick the point by horizontal position: x = 2 on a path rising from 0 to
    /// 2 over 4 m gives height 1.
    /// </summary>
    public static TheoryData<string, float, float> AngleAndDistanceCases() => new()
    {
        { "yaw of back", Vostrel.Util.HorizontalAngle(new Vector3(0f, 0f, -1f)), 180f },
        { "yaw of back with a negative zero x", Vostrel.Util.HorizontalAngle(new Vector3(-0f, 0f, -1f)), 180f },
        { "yaw of left", Vostrel.Util.HorizontalAngle(new Vector3(-1f, 0f, 0f)), -90f },
        { "yaw of right, height ignored", Vostrel.Util.HorizontalAngle(new Vector3(1f, 5f, 0f)), 90f },
        { "yaw of straight up", Vostrel.Util.HorizontalAngle(Vector3.UnitY), 0f },
        { "vector of a yaw turns back", Vector3.Dot(Vostrel.Util.HorizontalVector(Vostrel.Util.HorizontalAngle(new Vector3(3f, 2f, -4f))), new Vector3(0.6f, 0f, -0.8f)), 1f },
        { "pitch above", Vostrel.Util.VerticalAngle(new Vector3(0f, 1f, 1f)), -45f },
        { "pitch below", Vostrel.Util.VerticalAngle(new Vector3(0f, -1f, 1f)), 45f },
        { "pitch of nothing", Vostrel.Util.VerticalAngle(Vector3.Zero), 0f },
        { "pitch by height and distance", Vostrel.Util.VerticalAngle(-1f, 1f), 45f },
        { "gentle slope counts flat", Vostrel.Util.HorizontalDistance(Origin, new Vector3(1f, 0.5f, 0f), 30f), 1f },
        { "steep slope counts whole", Vostrel.Util.HorizontalDistance(Origin, new Vector3(1f, 1f, 0f), 30f), MathF.Sqrt(2f) },
        { "segment of one point", Vostrel.Util.DistanceToSegment(new Vector3(3f, 4f, 0f), Origin, Origin), 5f },
        { "segment past its end", Vostrel.Util.DistanceToSegment(new Vector3(0f, 0f, 5f), Origin, new Vector3(0f, 0f, 2f)), 3f },
        { "segment beside", Vostrel.Util.VectorToSegment(new Vector3(1f, 0f, 1f), Origin, new Vector3(0f, 0f, 2f)).X, -1f },
        { "path ignores the point's height", Vostrel.Util.FindClosestToPath(Origin, new Vector3(4f, 2f, 0f), new Vector3(2f, 100f, 3f)).Y, 1f },
        { "path clamps to its start", Vostrel.Util.FindClosestToPath(Origin, new Vector3(4f, 0f, 0f), new Vector3(-3f, 0f, 1f)).X, 0f },
        { "path of one horizontal spot gives its start", Vostrel.Util.FindClosestToPath(new Vector3(1f, 0f, 1f), new Vector3(1f, 3f, 1f), new Vector3(5f, 0f, 5f)).Y, 0f },
    };

    [Theory]
    [MemberData(nameof(AngleAndDistanceCases))]
    public void AnglesAndDistances(string name, float actual, float expected)
    {
        Assert.True(MathF.Abs(actual - expected) < 1e-4f, $"{name}: {actual} instead of {expected}");
    }

    [Fact]
    public void Lerp_OverOneSecond_EndsAtTheSameValueAt30And120FramesPerSecond()
    {
        // Each run has its own harness and starts from 0, so the frame length is the sole
        // difference. The step comes before Lerp because Lerp takes no time argument and depends
        // on the current frame's length.
        float RunOneSecond(float frameSeconds)
        {
            using var h = new EngineHarness { FrameSeconds = frameSeconds };
            ActorWorld.Start(h);
            var value = 0f;
            var frames = (int)MathF.Round(1f / frameSeconds);
            for (var i = 0; i < frames; i++)
            {
                h.Step();
                Vostrel.Util.Lerp(ref value, 10f, 1.5f);
            }

            return value;
        }

        var at30 = RunOneSecond(1f / 30f);
        var at120 = RunOneSecond(1f / 120f);

        // The remaining distance shrinks exponentially at twice the given rate, so a rate of 1.5
        // over one second leaves 10 * exp(-3) and the value ends near 9.502. Factors of this form
        // multiply to the same total however the second is divided.
        Assert.Equal(10f * (1f - MathF.Exp(-3f)), at30, 3);
        Assert.Equal(at30, at120, 3);
    }

    [Fact]
    public void SustainedBool_SamplesTheWishOncePerThreshold()
    {
        // The two calls add up to 0.4 s, short of the 0.5 s threshold, so the false wish in
        // between leaves no trace.
        var flag = new SustainedBool(true);
        flag.Set(false, 0.2f, 0.5f);
        flag.Set(true, 0.2f, 0.5f);
        Assert.True(flag.Value);

        // True for 0.4 s, then false for 0.1 s: the 0.5 s mark takes the last wish.
        flag = new SustainedBool(true);
        flag.Set(true, 0.4f, 0.5f);
        Assert.True(flag.Value);
        // This call brings the time to 0.5 s, and the wish passed with it becomes the value
        // although true was asked for during most of the period. The timer then starts again near
        // zero.
        flag.Set(false, 0.1f, 0.5f);
        Assert.False(flag.Value);
        Assert.True(flag.Timer < 0.01f);
    }

    /// <summary>
    /// The names are searched for "wall", "cover" and "actor" to build the scene, so rewording a
    /// row can change what it tests. The three bools are coverMeansFree, actorMeansFree and the
    /// expected result.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> FreeWayCases() => new()
    {
        { "open", false, false, true },
        { "wall", false, false, false },
        { "own collider", false, false, true },
        { "cover before a wall, covers free", true, false, true },
        { "cover before a wall, covers not free", false, false, false },
        { "lone cover trigger", false, false, true },
        { "actor before a wall, actors free", false, true, true },
        { "actor before a wall, actors not free", false, false, false },
    };

    [Theory]
    [MemberData(nameof(FreeWayCases))]
    public void IsFree_TakesTheWayAheadAsFreeOrBlocked(string name, bool coverMeansFree, bool actorMeansFree, bool expected)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var prober = new ActorCharacterBuilder().Named("Prober").Build();
        if (name.Contains("wall"))
        {
            // The wall's near face is at z = 3.75, within the 5 m probe along +Z and behind the
            // cover or actor placed at z = 2.
            ActorWorld.Solid("Wall", new Vector3(0f, 1f, 4f), new Vector3(4f, 2f, 0.5f));
        }

        if (name == "own collider")
        {
            // The box is a child of the prober and stands right in the way, so the result is free
            // just if the prober's own hierarchy is ignored.
            var own = new SceneObject("Shield", prober.Object.Transform);
            own.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
            own.AddComponent<BoxCollider>();
        }

        if (name.Contains("cover"))
        {
            // With coverMeansFree the cover ends the probe as free even though a wall stands
            // behind it. Without it the cover is passed through, so a lone cover stays free and a
            // wall behind it blocks.
            ActorWorld.CoverOnly("Cover", new Vector3(0f, 0f, 2f), 0f, new Vector3(2f, 1.5f, 0.5f));
        }

        if (name.Contains("actor"))
        {
            new ActorCharacterBuilder().Named("Other").At(new Vector3(0f, 0f, 2f)).Build();
        }

        var free = Vostrel.Util.IsFree(prober.Object, new Vector3(0f, 1f, 0f), Vector3.UnitZ, 5f, coverMeansFree, actorMeansFree);

        Assert.True(free == expected, name);
    }

    [Theory]
    [InlineData("open")]
    [InlineData("front blocked")]
    [InlineData("all blocked")]
    public void RandomUnobstructedAngle_TriesHalfWithinTheRangeFirst_ThenAnywhere(string layout)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var prober = new ActorCharacterBuilder().Named("Prober").Build();
        var origin = new Vector3(0f, 0.5f, 0f);
        if (layout != "open")
        {
            // The near face is 1.4 m away and the probe 2 m long, so directions up to about 45.6
            // degrees to either side are blocked. That covers the whole range of -45 to 45 in
            // which the first draws fall.
            ActorWorld.Solid("Front", new Vector3(0f, 0.5f, 1.5f), new Vector3(6f, 1f, 0.2f));
        }

        if (layout == "all blocked")
        {
            ActorWorld.Solid("Back", new Vector3(0f, 0.5f, -1.5f), new Vector3(6f, 1f, 0.2f));
            ActorWorld.Solid("Left", new Vector3(-1.5f, 0.5f, 0f), new Vector3(0.2f, 1f, 6f));
            ActorWorld.Solid("Right", new Vector3(1.5f, 0.5f, 0f), new Vector3(0.2f, 1f, 6f));
        }

        // Replay the draws: three within 90 degrees around 0, two anywhere, then the fallback.
        Rng.Seed(7);
        // The order and ranges of these draws must match those inside RandomUnobstructedAngle,
        // since they consume the same random sequence. Of five attempts, half rounded up is three.
        var draws = new[] { Rng.Range(-45f, 45f), Rng.Range(-45f, 45f), Rng.Range(-45f, 45f), Rng.Range(0f, 360f), Rng.Range(0f, 360f), Rng.Range(0f, 360f) };
        // The sixth draw is the answer when the five attempts fail, and it is taken without a
        // probe.
        var expected = draws[5];
        for (var i = 0; i < 5; i++)
        {
            if (Vostrel.Util.IsFree(prober.Object, origin, Vostrel.Util.HorizontalVector(draws[i]), 2f, false, true))
            {
                expected = draws[i];
                break;
            }
        }

        // Seeding again with the same number lets the method see the sequence just replayed, which
        // is why the angles can be compared exactly.
        Rng.Seed(7);
        var angle = Vostrel.Util.RandomUnobstructedAngle(prober.Object, origin, 0f, 90f, 2f, 5);

        Assert.Equal(expected, angle);
        if (layout == "open")
        {
            Assert.Equal(draws[0], angle);
        }
        else if (layout == "front blocked")
        {
            Assert.True(angle > 45f && angle < 315f, $"{angle} lies in the blocked front");
        }
    }

    [Fact]
    public void GetClosestCover_KeepsTheFirstOfEqualSpots_AndFindsNothingWithoutCover()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        // Without a cover in range the call returns false and sets its outputs to null and the
        // zero vector.
        Assert.False(Vostrel.Util.GetClosestCover(Vector3.Zero, 5f, out var none, out var nowhere));
        Assert.True(none == null);
        Assert.Equal(Vector3.Zero, nowhere);

        // West and East mirror each other about x = 0, so their nearest spots are equally far from
        // the origin and the one created first must win.
        var west = ActorWorld.CoverOnly("West", new Vector3(-2f, 0f, 1f), 0f, new Vector3(2f, 1f, 0.4f));
        ActorWorld.CoverOnly("East", new Vector3(2f, 0f, 1f), 0f, new Vector3(2f, 1f, 0.4f));

        Assert.True(Vostrel.Util.GetClosestCover(Vector3.Zero, 5f, out var tie, out var spot));
        Assert.Same(west, tie);
        // West spans x from -3 to -1 with its near face at z = 0.8, so the expected spot lies 0.3
        // m in from its end and 0.3 m in front of that face.
        AssertNear(new Vector3(-1.3f, 0f, 0.5f), spot);

        // A shift of 0.1 m towards the origin breaks the tie, which shows that a later cover can
        // still win when it is strictly closer.
        var nearer = ActorWorld.CoverOnly("Nearer", new Vector3(1.9f, 0f, 1f), 0f, new Vector3(2f, 1f, 0.4f));
        Assert.True(Vostrel.Util.GetClosestCover(Vector3.Zero, 5f, out var closest, out _));
        Assert.Same(nearer, closest);
    }

    [Fact]
    public void GetClosestStaticHit_GivesTheNearestSolidGeometryPastTheMinimum_ElseTheTarget()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var target = new Vector3(0f, 1f, 10f);
        // With nothing in the way the target itself comes back, so a caller gets a usable point in
        // either case.
        Assert.Equal(target, Vostrel.Util.GetClosestStaticHit(new Vector3(0f, 1f, 0f), target, 0f, null));

        var near = ActorWorld.Solid("Near", new Vector3(0f, 1f, 1f), new Vector3(2f, 2f, 0.2f));
        ActorWorld.Solid("Far", new Vector3(0f, 1f, 6f), new Vector3(2f, 2f, 0.2f));
        // Layer 0 is set so that the cover cannot be skipped for its layer. At z = 3 it would hide
        // the far wall in the last two checks if triggers counted as solid.
        ActorWorld.CoverOnly("Trigger", new Vector3(0f, 0f, 3f), 0f, new Vector3(2f, 2f, 0.2f)).SceneObject.Layer = 0;

        AssertNear(new Vector3(0f, 1f, 0.9f), Vostrel.Util.GetClosestStaticHit(new Vector3(0f, 1f, 0f), target, 0f, null));
        // The near face is hit at 0.9 m, below the minimum of 1, so the far face at z = 5.9 is
        // returned. The last check reaches the same point by ignoring the near object.
        AssertNear(new Vector3(0f, 1f, 5.9f), Vostrel.Util.GetClosestStaticHit(new Vector3(0f, 1f, 0f), target, 1f, null));
        AssertNear(new Vector3(0f, 1f, 5.9f), Vostrel.Util.GetClosestStaticHit(new Vector3(0f, 1f, 0f), target, 0f, near));
    }

    /// <summary>
    /// The first value lists the zone kinds separated by spaces, and the empty text means no zones.
    /// From a base of 40, darkness gives 4, or 10 when alerted, and light brings back 40. Grass is
    /// applied last and gives 1 or 6 in spite of the light. The half dark zone multiplies, so 40 *
    /// 0.5 = 20.
    /// </summary>
    public static TheoryData<string, bool, float> ViewDistanceCases() => new()
    {
        { "", false, 40f },
        { "dark", false, 4f },
        { "dark", true, 10f },
        { "dark light", false, 40f },
        { "dark light grass", false, 1f },
        { "dark light grass", true, 6f },
        { "halfdark", false, 20f },
    };

    [Theory]
    [MemberData(nameof(ViewDistanceCases))]
    public void GetViewDistance_DarknessShortens_LightLengthensAgain_GrassComesLast(string zones, bool alerted, float expected)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var dark = new List<DarkZone>();
        var light = new List<LightZone>();
        var grass = new List<GrassZone>();
        foreach (var kind in zones.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // These zones get no collider or position, because the overload under test takes the
            // lists directly and does not look zones up in the world.
            var obj = new SceneObject(kind);
            switch (kind)
            {
                case "dark":
                    dark.Add(obj.AddComponent<DarkZone>());
                    break;
                case "halfdark":
                    var half = obj.AddComponent<DarkZone>();
                    half.Type = VisibilityType.multiplier;
                    half.DefaultValue = 0.5f;
                    dark.Add(half);
                    break;
                case "light":
                    light.Add(obj.AddComponent<LightZone>());
                    break;
                case "grass":
                    grass.Add(obj.AddComponent<GrassZone>());
                    break;
            }
        }

        Assert.Equal(expected, Vostrel.Util.GetViewDistance(40f, dark, light, grass, alerted));
        // A null list must count the same as an empty one, so the case is repeated with null for
        // each kind that is absent.
        Assert.Equal(expected, Vostrel.Util.GetViewDistance(40f, dark.Count > 0 ? dark : null, light.Count > 0 ? light : null, grass.Count > 0 ? grass : null, alerted));
    }

    [Fact]
    public void GetViewDistance_AtAPosition_ReadsOnlyZonesOnTheZoneLayer()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        MakeZone<DarkZone>("Dark", new Vector3(0f, 0f, 0f), 11);
        // This light shares the dark zone's place but is on layer 0. The expected 4 below shows
        // that it does not lengthen the view there.
        MakeZone<LightZone>("Light Elsewhere", new Vector3(0f, 0f, 0f), 0).Value = 3f;
        MakeZone<GrassZone>("Far Grass", new Vector3(10f, 0f, 0f), 11);

        Assert.Equal(4f, Vostrel.Util.GetViewDistance(new Vector3(0.5f, 0f, 0f), 40f, false));
        Assert.Equal(1f, Vostrel.Util.GetViewDistance(new Vector3(10f, 0f, 0f), 40f, false));
        // The position halfway between the dark zone and the grass lies in neither, so the base
        // distance comes back unchanged.
        Assert.Equal(40f, Vostrel.Util.GetViewDistance(new Vector3(5f, 0f, 0f), 40f, false));
    }

    /// <summary>
    /// Layer, position and trigger collider are set while the object is inactive, so the zone finds
    /// them in place when it is activated. The zone is live on return, and changes a caller makes
    /// to it, such as a new scale or Value, come after activation.
    /// </summary>
    internal static T MakeZone<T>(string name, Vector3 center, int layer)
        where T : Zone<T>, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Layer = layer;
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        var zone = obj.AddComponent<T>();
        obj.SetActive(true);
        return zone;
    }

    /// <summary>
    /// Compares the length of the difference with the tolerance, so small errors on several axes
    /// add up instead of being judged one by one.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{actual} instead of {expected}");
}
