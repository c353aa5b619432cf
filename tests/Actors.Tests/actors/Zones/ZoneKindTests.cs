/*
 * Tests three kinds of zone: the search grid laid over a navigation mesh, the danger zone's enter
 * and leave notices, and the flee zone's delayed removal. Zone<T> places and scales a zone for
 * them. The search tests need Ground first, because their points are matched to the mesh baked
 * from it; the other two run in a plain world. Physics or game time is stepped by hand, so events
 * fall at known moments.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;
using static Gunfront.Actors.Tests.Util.UtilTests;

namespace Gunfront.Actors.Tests.Zones;

public class ZoneKindTests
{
    // Ground 40 m square around the origin, baked when the scene loads.
    private static EngineHarness Ground(EngineHarness h)
    {
        h.StartScene("Ground", () => ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f)));
        h.Step();
        return h;
    }

    /// <summary>
    /// Scaling sets the size: a scale of (6, 2, 3) makes a zone 6 wide, 2 high and 3 deep. A centre
    /// at y 1 with height 2 puts its floor at y 0, the top of the ground.
    /// </summary>
    private static T Zone<T>(string name, Vector3 center, Vector3 scale)
        where T : Zone<T>, new()
    {
        var zone = MakeZone<T>(name, center, 11);
        zone.Transform.LocalScale = scale;
        return zone;
    }

    /// <summary>
    /// The counts fit the width divided by 2.9, rounded down, then raised to an odd number of at
    /// least 3: 12 gives 4 and so 5, 15 gives 5 and stays, 2 gives 0 and so 3. The depth of 3 gives
    /// 3 rows by the same rule.
    /// </summary>
    [Theory]
    [InlineData(6f, 3)]
    [InlineData(12f, 5)]
    [InlineData(15f, 5)]
    [InlineData(2f, 3)]
    public void ASearchZone_LaysAnOddGridOfAtLeastThree_OnItsFloor(float width, int across)
    {
        using var h = Ground(new EngineHarness());
        var zone = Zone<SearchZone>("Search", new Vector3(0f, 1f, 0f), new Vector3(width, 2f, 3f));

        var points = zone.Points(2.9f).ToList();

        Assert.Equal(across * 3, points.Count);
        var xs = points.Select(p => MathF.Round(p.X, 2)).Distinct().OrderBy(x => x).ToList();
        Assert.Equal(across, xs.Count);
        Assert.Equal(-width / 2f, xs[0], 1);
        Assert.Equal(width / 2f, xs[^1], 1);
        Assert.All(points, p => Assert.True(MathF.Abs(p.Y) < 0.2f, $"{p} on the ground"));

        // x outer, z inner
        Assert.True(points[0].X < points[3].X && points[0].Z < points[1].Z);
    }

    [Fact]
    public void ASearchZone_LeavesOutPointsFarFromTheMesh_AndSnapsTheNearOnes()
    {
        using var h = Ground(new EngineHarness());

        // 30 m wide from x = 5 to 35: the ground ends at 20, so x 20-23 snap back and beyond 23 is off the mesh.
        var zone = Zone<SearchZone>("Search", new Vector3(20f, 1f, 0f), new Vector3(30f, 2f, 3f));

        var points = zone.Points(2.9f).ToList();

        // Eleven columns over 30 m stand 3 m apart, at x 5, 8 and so on to 35. Six of them start
        // at or before the edge at 20.
        var columns = points.Select(p => MathF.Round(p.X, 1)).Distinct().Count();
        Assert.True(columns > 3 && columns < 11, $"{columns} of 11 columns kept");
        Assert.All(points, p => Assert.True(p.X <= 20.01f, $"{p} on the mesh"));
    }

    [Fact]
    public void ADangerZone_TellsWhoEntersAndLeaves()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        Zone<DangerZone>("Danger", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 2f));
        var walker = new ActorCharacterBuilder().With<DangerRecorder>().Build();
        var recorder = walker.Object.GetComponent<DangerRecorder>()!;

        // The zone spans z 2 to 4. Moving 0.25 with one physics step at a time lets the walker
        // overlap it on the way, where a single jump from 0 to 6 would pass it by.
        for (var z = 0f; z <= 6f; z += 0.25f)
        {
            walker.Object.Transform.Position = new Vector3(0f, 0f, z);
            h.StepPhysics(1);
        }

        Assert.Equal(new[] { "enter Danger", "leave Danger" }, recorder.Events);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFleeZone_RemovesACharacterAfterTheDelay_AndRestartsItsClockOnRegistering(bool destroying)
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var zone = Zone<FleeZone>("Exit", Vector3.Zero, Vector3.One);
        zone.IsRemovingByDestroying = destroying;
        var runner = new SceneObject("Runner");
        var stayer = new SceneObject("Stayer");
        zone.Register(runner);
        zone.Register(stayer);

        // The runner registers again at 2 s, so at 4 s its clock shows 2 s and at 5.2 s it shows
        // 3.2 s. It must survive the first and not the second; without the restart it would have
        // been gone by 4 s.
        h.StepSeconds(2f);
        zone.Register(runner);
        zone.Unregister(stayer);
        h.StepSeconds(2f);
        Assert.True(runner != null && runner.ActiveSelf, "its clock restarted");
        // Registering twice leaves one entry, and the stayer has been taken out.
        Assert.Single(zone.Registered);

        h.StepSeconds(1.2f);
        Assert.Empty(zone.Registered);
        if (destroying)
        {
            Assert.True(runner == null, "destroyed");
        }
        else
        {
            Assert.False(runner.ActiveSelf);
        }

        Assert.True(stayer != null && stayer.ActiveSelf, "unregistered before its time");
    }

    public sealed class DangerRecorder : Behaviour
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// Neither an override nor part of an interface, so the call finds it by name; renaming it
        /// would leave Events empty.
        /// </summary>
        public void OnEnterDanger(DangerZone zone) => Events.Add("enter " + zone.Name);

        public void OnLeaveDanger(DangerZone zone) => Events.Add("leave " + zone.Name);
    }
}
