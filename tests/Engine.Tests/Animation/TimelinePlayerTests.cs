/*
 * Checks when a TimelinePlayer counts as playing: it waits for Play, advances on scaled time, and
 * ends at its duration, on Stop or when its object is switched off. Start builds the player and
 * steps one frame, so tests begin with a player that has already been updated.
 */
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Animation;

public class TimelinePlayerTests
{
    private static TimelinePlayer Start(EngineHarness h, float seconds)
    {
        TimelinePlayer? player = null;
        h.StartScene("Test", () =>
        {
            player = new SceneObject("Director").AddComponent<TimelinePlayer>();
            player.DurationSeconds = seconds;
        });
        h.Step();
        return player!;
    }

    [Fact]
    public void Play_RunsForItsLengthOfScaledTime_NotWhilePaused_ThenStopsByItself()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var player = Start(h, 1f);
        Assert.False(player.IsPlaying);

        player.Play();
        Assert.True(player.IsPlaying);
        Time.TimeScale = 0f;
        h.Step(20);
        Assert.True(player.IsPlaying);
        Assert.Equal(0f, player.TimeSeconds);

        Time.TimeScale = 1f;
        // Nine frames reach about 0.9 of the 1 s length and two more pass it. 0.1 is not exact in
        // binary, so the test avoids relying on the tenth frame to end the play.
        h.Step(9);
        Assert.True(player.IsPlaying);
        h.Step(2);
        Assert.False(player.IsPlaying);

        // played again, it starts from the beginning
        player.Play();
        h.Step(5);
        Assert.True(player.IsPlaying);
        Assert.InRange(player.TimeSeconds, 0.45f, 0.55f);
    }

    [Fact]
    public void StopOrSwitchingOff_EndsThePlay()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var player = Start(h, 5f);
        player.Play();
        player.Stop();
        Assert.False(player.IsPlaying);

        // Stop ended the first play, so a second is needed to show that deactivation ends one too.
        // No frame is stepped, so both take effect at once.
        player.Play();
        player.SceneObject.SetActive(false);
        Assert.False(player.IsPlaying);
    }
}
