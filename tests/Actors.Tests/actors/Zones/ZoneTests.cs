/*
 * Tests what zones share: measuring their box, the per-kind register behind Zone<T>.Count and Get,
 * and the notices a character receives on crossing them. MakeZone builds the zones, and size comes
 * from the transform's scale. The walking test moves a character by hand and steps physics, while
 * ZoneRecorder on that character keeps the notices in order.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Engine.Core;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;
using static Gunfront.Actors.Tests.Util.UtilTests;

namespace Gunfront.Actors.Tests.Zones;

public class ZoneTests
{
    [Fact]
    public void AZone_MeasuresItsScaledBox()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var zone = MakeZone<GrassZone>("Grass", new Vector3(0f, 3f, 0f), 11);
        zone.Transform.LocalScale = new Vector3(2f, 4f, 3f);

        Assert.Equal(2f, zone.Width);
        Assert.Equal(4f, zone.Height);
        Assert.Equal(3f, zone.Depth);
        // The centre is at y 3 and the height is 4, so the floor is at 3 - 2 = 1.
        Assert.Equal(1f, zone.Bottom, 4);
        Assert.True(zone.boxCollider != null);
    }

    [Fact]
    public void TwoZonesOfAKindOnOneObject_TheLastEnabledIsFound_AndBothCount()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var first = MakeZone<DarkZone>("Dark", Vector3.Zero, 11);
        var second = first.SceneObject.AddComponent<DarkZone>();

        Assert.Equal(2, Zone<DarkZone>.Count);
        // Looking up by object gives the zone enabled last, while looking up by index follows the
        // order of enabling.
        Assert.Same(second, Zone<DarkZone>.Get(first.SceneObject));
        Assert.Same(first, Zone<DarkZone>.Get(0));
        // Every kind has its own register, so a dark zone is not found as a light one.
        Assert.True(Zone<LightZone>.Get(first.SceneObject) == null);

        second.Enabled = false;
        Assert.Equal(1, Zone<DarkZone>.Count);
        // Disabling the second zone clears the object's entry and does not hand it back to the
        // first, which still counts.
        Assert.True(Zone<DarkZone>.Get(first.SceneObject) == null);
    }

    [Fact]
    public void ACharacterWalkingThroughZones_IsToldOfEachEnterAndLeave()
    {
        using var h = ActorWorld.Start(new EngineHarness());
        var dark = MakeZone<DarkZone>("Dark", new Vector3(0f, 1f, 3f), 11);
        dark.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var light = MakeZone<LightZone>("Light", new Vector3(0f, 1f, 3f), 11);
        var walker = new ActorCharacterBuilder().With<ZoneRecorder>().Build();
        var recorder = walker.Object.GetComponent<ZoneRecorder>()!;

        for (var z = 0f; z <= 6f; z += 0.25f)
        {
            walker.Object.Transform.Position = new Vector3(0f, 0f, z);
            h.StepPhysics(1);
        }

        // Both zones cover the same space, z 2 to 4, so their notices come in the same steps. The
        // order is part of the check: Dark is entered first and left last.
        Assert.Equal(new[] { "enter Dark", "enter Light", "leave Light", "leave Dark" }, recorder.Events);
        Assert.True(light != null);
    }

    public sealed class ZoneRecorder : Behaviour
    {
        public List<string> Events { get; } = new();

        public void OnEnterDarkness(DarkZone zone) => Events.Add("enter " + zone.Name);

        public void OnLeaveDarkness(DarkZone zone) => Events.Add("leave " + zone.Name);

        public void OnEnterLight(LightZone zone) => Events.Add("enter " + zone.Name);

        public void OnLeaveLight(LightZone zone) => Events.Add("leave " + zone.Name);
    }
}
