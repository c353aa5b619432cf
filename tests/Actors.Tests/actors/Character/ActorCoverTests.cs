/*
 * Checks that a cover spot offered by AICoverUtil.Consider can really be used by walking to it.
 * Each case names a cover in the yard and a start point; the actor is sent to the offered spot and
 * asks for cover on each frame that begins within 0.7 m of it. The loop ends when the motor is in
 * that very cover, and the frame numbers then give the time taken.
 */
using System.Numerics;
using Gunfront.ActorTestKit;
using Gunfront.TestSupport;
using Vostrel;

namespace Gunfront.Actors.Tests.Character;

public class ActorCoverTests
{
    [Theory]
    [InlineData("Low Wall", -12f, -11f, true)]
    [InlineData("Crate 1", -17f, 1f, true)]
    [InlineData("Low Wall Turned", 2f, -8f, true)]
    [InlineData("Tall Wall West", -9f, 3f, false)]
    [InlineData("Tall Wall East", 8f, 3f, false)]
    [InlineData("Tall Wall Closed", 13f, -12f, false)]
    public void SentToTheSpotConsiderOffers_AndTakingCoverWithin70Centimetres_ItHoldsThatCoverWithinOneSecond(string name, float x, float z, bool low)
    {
        using var h = new EngineHarness();
        var covers = ActorWorld.Yard(h);
        var cover = covers.Single(c => c.Name == name);
        var actor = (Actor)new ActorCharacterBuilder().AsActor().OnSide(1).At(new Vector3(x, 0f, z)).Build().RequiredActor;
        h.Step();
        Assert.True(AICoverUtil.Consider(cover, out var spot, actor.Transform.Position, 40f, 0.5f, actor));

        var near = -1;
        var frame = 0;
        for (; frame < 60 * 15; frame++)
        {
            actor.InputMoveTo(spot, 1f);
            var flat = actor.Transform.Position - spot;
            // Height is dropped, so the 0.7 m is measured along the ground.
            flat.Y = 0f;
            if (flat.Length() <= 0.7f)
            {
                // Keeps the first frame in range, even if the actor drifts out and back in.
                near = near < 0 ? frame : near;
                actor.InputTakeCover();
            }

            h.Step();
            if (actor.Motor!.IsInCover && actor.Cover == cover)
            {
                break;
            }
        }

        Assert.True(near >= 0, $"never came within 0.7 m of {spot}: {actor.Transform.Position}");
        Assert.True(frame - near <= 60, $"{frame - near} frames from 0.7 m to the cover; holds {actor.Cover?.Name ?? "none"}");
        Assert.Equal(low, actor.IsInLowCover);
    }
}
