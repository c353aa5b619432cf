/*
 * Measures the memory allocated by calls that run during play: way probing, cover lookup, view
 * distance, cover search and an alert broadcast. The scene with its zone and 64 characters is
 * built and stepped first, then AllocationCounter.Measure runs each delegate and the byte counts
 * are compared together. The closing assertions show that the calls had real work to do.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.Actors.Tests.Character;
using Gunfront.Engine.Physics;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Util;

public class HotPathAllocationTests
{
    [Fact]
    public void FrameQueriesAndABroadcastAmong64Listeners_AllocateNothingAfterWarmUp()
    {
        using var h = new EngineHarness();
        ActorWorld.Yard(h);
        var dark = new Gunfront.Engine.Core.SceneObject("Dark") { Layer = 11 };
        // The object stays inactive until layer, size, trigger and zone are in place, so that the
        // zone is activated fully set up.
        dark.SetActive(false);
        dark.Transform.Position = new Vector3(0f, 1f, 0f);
        dark.Transform.LocalScale = new Vector3(6f, 2f, 6f);
        dark.AddComponent<BoxCollider>().IsTrigger = true;
        dark.AddComponent<DarkZone>();
        dark.SetActive(true);

        var characters = new List<ActorCharacter>();
        for (var i = 0; i < 64; i++)
        {
            // The remainder picks the column and the quotient the row of an 8 by 8 grid with 2 m
            // spacing, from -8 to 6 on both axes. Index 63 stands at (6, 0, 6).
            var position = new Vector3(-8f + ((i % 8) * 2f), 0f, -8f + ((i / 8) * 2f));
            characters.Add(new ActorCharacterBuilder().Named("C" + i).At(position).With<AIController>().With<AlertsTests.AlertCounter>().With<AIListener>().Build());
        }

        h.Step();
        var prober = characters[0].Object;
        var search = new CoverSearch();
        var settings = new CoverSettings();
        var step = 0;
        var found = 0;

        var bytes = new Dictionary<string, long>
        {
            ["IsFree"] = AllocationCounter.Measure(() => Vostrel.Util.IsFree(prober, new Vector3(-8f, 1f, -8f), Vector3.UnitZ, 30f, true, true)),
            ["GetClosestCover"] = AllocationCounter.Measure(() => found += Vostrel.Util.GetClosestCover(new Vector3(-13f, 0f, 5f), 4f, out _, out _) ? 1 : 0),
            ["GetViewDistance"] = AllocationCounter.Measure(() => Vostrel.Util.GetViewDistance(new Vector3(0.5f, 0f, 0f), 40f, false)),
            ["CoverSearch"] = AllocationCounter.Measure(() =>
            {
                // Walk along the crate chain and back, so the area is refilled now and then.
                var x = -15f + ((step++ % 40) * 0.1f);
                // The step counter lives outside the delegate, so successive calls move x from -15
                // to -11.1 in steps of 0.1 before it starts again at -15.
                search.Update(default, new Vector3(x, 0f, 5f), new Vector3(x, 1.6f, 5f), 1f, 1f, 1f, 0.35f, settings);
                found += search.FindClosest() != null ? 1 : 0;
            }),
            ["Broadcast"] = AllocationCounter.Measure(() => Alerts.Broadcast(new Vector3(-1f, 0f, -1f), 30f, AlertType.GunFire, characters[5].Actor, true)),
        };

        Assert.All(bytes, pair => Assert.True(pair.Value == 0, $"{pair.Key} allocated {pair.Value} bytes"));
        // A query that finds nothing could pass the allocation check trivially, so at least one
        // cover must have been found by the lookup or the search.
        Assert.True(found > 0);
        // The last character is about 9.9 m from the broadcast and within its 30 m, so it counts
        // each one. The value 120 is tied to how often Measure calls its delegate and must change
        // with it.
        Assert.Equal(120, characters[63].Object.GetComponent<AlertsTests.AlertCounter>()!.Count);
        Assert.Equal(4f, Vostrel.Util.GetViewDistance(new Vector3(0.5f, 0f, 0f), 40f, false));
    }
}
