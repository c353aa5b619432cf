/*
 * Checks that actors walking and stepping aside for each other allocate no managed memory in their
 * own Update. The local Command sends thirty-two actors back and forth across a yard with four
 * walls, first for 900 warm-up frames and then for 600 measured ones. In the measured part Update
 * is called by hand between two readings of the thread's allocation counter, and the harness step
 * comes after the second reading.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class ActorAllocationTests
{
    [Fact]
    public void ThirtyTwoActorsCrossingAYardAroundWalls_AllocateNothingInTheirOwnFrameWork()
    {
        using var h = new EngineHarness();
        h.StartScene("Yard", () =>
        {
            ActorWorld.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 40f));
            for (var i = 0; i < 4; i++)
            {
                // Wall centres fall at x = -18, -6, 6 and 18, each wall 4 m wide, which leaves
                // gaps of 8 m.
                ActorWorld.Solid("Wall " + i, new Vector3(-18f + (i * 12f), 1.25f, 0f), new Vector3(4f, 2.5f, 0.5f));
            }
        });
        h.Step();
        var actors = new List<(Actor Actor, Vector3 A, Vector3 B)>();
        for (var i = 0; i < 32; i++)
        {
            // pairs that walk at each other through the gaps and round the walls
            var x = -24f + ((i / 2) * 3f);
            var a = new Vector3(x, 0f, i % 2 == 0 ? -8f : 8f);
            var b = new Vector3(x + 1f, 0f, i % 2 == 0 ? 8f : -8f);
            actors.Add(((Actor)new ActorCharacterBuilder().AsActor().Named("A" + i).OnSide(i % 2).At(a).Build().RequiredActor, a, b));
        }

        var frame = 0;
        void Command()
        {
            frame++;
            foreach (var (actor, a, b) in actors)
            {
                // The goals swap whenever frame reaches a multiple of 300, so walkers keep meeting
                // during the measured frames too.
                actor.InputMoveTo((frame / 300) % 2 == 0 ? b : a, 1f);
            }
        }

        for (var i = 0; i < 900; i++)
        {
            Command();
            h.Step();
        }

        // The actors' own steps, run hook by hook inside real frames (the engine's frame allocates
        // a little of its own whatever the actors do, so it stays outside the count).
        var avoided = 0;
        var moving = 0;
        long bytes = 0;
        for (var i = 0; i < 600; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Command();
            foreach (var (actor, _, _) in actors)
            {
                actor.Update();
                avoided += actor.IsAvoiding ? 1 : 0;
                moving += actor.IsMovingToTarget ? 1 : 0;
            }

            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            h.Step();
        }

        Assert.True(avoided > 0, "nobody stepped aside");
        // 600 * 8 is a quarter of the 19200 possible actor frames, so a zero byte count cannot
        // come from actors standing idle.
        Assert.True(moving > 600 * 8, $"the actors walk: {moving} actor frames on the move");
        Assert.Equal(0, bytes);
    }
}
