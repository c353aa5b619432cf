/*
 * Checks a clock that counts down or up, using fixed frame lengths so that the expected times can
 * be worked out by hand. Start puts a Timer on a text object in a new scene and counts its end
 * events in a Clock; a test then steps the harness and compares the remaining time, the shown text
 * and the number of ends. With atStart false the clock waits until the test calls StartTimer or
 * StartTimerCustom.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.GamePlay;

public class TimerTests
{
    /// <summary>
    /// A class, so the listener that raises Ends and the test that reads it share one object.
    /// </summary>
    private sealed class Clock
    {
        public Timer Timer = null!;
        public int Ends;
    }

    private static Clock Start(EngineHarness h, int minutes, int seconds, Timer.CountMethod method = Timer.CountMethod.CountDown, bool hoursShown = false, bool minutesShown = true, bool atStart = true)
    {
        var c = new Clock();
        h.StartScene("Clock", () =>
        {
            var canvas = UiFactory.Canvas("HUD");
            var text = UiFactory.Text(canvas.Transform, "Clock", "", 20, Gunfront.Engine.Rendering.Color.White, Vector2.Zero, new Vector2(200f, 40f));
            // The timer sits on the text's own object. standardText is not assigned here, although
            // the tests read it.
            c.Timer = text.SceneObject.AddComponent<Timer>();
            c.Timer.Minutes = minutes;
            c.Timer.Seconds = seconds;
            c.Timer.countMethod = method;
            c.Timer.hoursDisplay = hoursShown;
            c.Timer.minutesDisplay = minutesShown;
            c.Timer.startAtRuntime = atStart;
            // The listener is added during scene setup, before the test steps any frames, so an
            // early end would be counted too.
            c.Timer.onTimerEnd.AddListener(() => c.Ends++);
        });
        return c;
    }

    [Fact]
    public void CountDownOfAMinute_ShowsItsStart_EndsOnceAtTheFirstFrameBegunWithinTwoHundredths_AtZero()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 60f };
        var c = Start(h, 1, 0, atStart: false);
        Assert.Same(c.Timer, Timer.instance);
        h.Step();
        c.Timer.StartTimer();
        Assert.Equal("01:00", c.Timer.standardText!.Value);

        var left = new List<double>();
        // A minute at 60 frames per second takes about 3600 frames, so the limit of 5000 leaves
        // room and still stops the loop if the end never comes.
        while (c.Ends == 0 && left.Count < 5000)
        {
            h.Step();
            left.Add(c.Timer.timeRemaining);
        }

        // left[i] is the time after frame i, so the ending frame began with left[end - 1] and the
        // one before it with left[end - 2]. Those two must lie on either side of the margin.
        var end = left.Count - 1;
        Assert.True(left[end - 1] <= Timer.EndMarginSeconds, "the frame that ends began with 0.02 s or less");
        Assert.True(left[end - 2] > Timer.EndMarginSeconds, "the frame before still counted");
        Assert.Equal(0.0, c.Timer.timeRemaining);
        Assert.Equal("00:00", c.Timer.standardText.Value);
        Assert.False(c.Timer.timerRunning);
        // Another second of frames shows that a finished clock does not raise its end event again.
        h.StepSeconds(1f);
        Assert.Equal(1, c.Ends);
    }

    /// <summary>
    /// 3725 is 3600 + 2 × 60 + 5. With minutes hidden, 75 shows the remainder 15 and not the total,
    /// and 59.99 is cut to 59 and not rounded up to a minute.
    /// </summary>
    [Theory]
    [InlineData(3725.0, true, true, "01:02:05")]
    [InlineData(75.0, false, false, "15")]
    [InlineData(75.0, false, true, "01:15")]
    [InlineData(59.99, false, true, "00:59")]
    public void Display_ShowsTheChosenParts_TwoDigitsEach(double seconds, bool hoursShown, bool minutesShown, string text)
    {
        using var h = new EngineHarness();
        var c = Start(h, 0, 0, hoursShown: hoursShown, minutesShown: minutesShown, atStart: false);
        Assert.Equal(text, c.Timer.DisplayFormattedTime(seconds));
    }

    [Fact]
    public void StartWhileRunning_DoesNothing_StopThenStart_RestartsFromThePeriod_AndNewMinutesWaitForTheNextStart()
    {
        using var h = new EngineHarness { FrameSeconds = 0.25f };
        var c = Start(h, 0, 30);
        // Eleven frames of 0.25 s take 2.75 s from 30, which leaves 27.25, so the first frame
        // counts as well.
        h.Step(11);
        var left = c.Timer.timeRemaining;
        Assert.Equal(27.25, left, 6);

        c.Timer.StartTimer();
        Assert.Equal(left, c.Timer.timeRemaining);
        // Changing Minutes must not touch the running count, which drops by just one frame. The
        // new period, 2 × 60 + 30 = 150, applies after the stop and restart.
        c.Timer.Minutes = 2;
        h.Step();
        Assert.Equal(left - 0.25, c.Timer.timeRemaining, 6);

        c.Timer.StopTimer();
        Assert.False(c.Timer.timerRunning);
        c.Timer.StartTimer();
        Assert.Equal(150.0, c.Timer.timeRemaining);
        Assert.Equal("02:30", c.Timer.standardText!.Value);
    }

    [Fact]
    public void CountUpToTenSeconds_EndsOnce_ExactlyAtThePeriod()
    {
        // Frames of 0.3 s do not divide 10 evenly: 33 frames make 9.9 and 34 make 10.2. Reading
        // exactly 10 therefore proves that the clock is held at its period.
        using var h = new EngineHarness { FrameSeconds = 0.3f };
        var c = Start(h, 0, 10, Timer.CountMethod.CountUp);
        h.StepSeconds(15f);

        Assert.Equal(1, c.Ends);
        Assert.Equal(10.0, c.Timer.timeRemaining);
        Assert.Equal("00:10", c.Timer.standardText!.Value);
    }

    [Fact]
    public void AtTimeScaleZero_TheClockStands()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        var c = Start(h, 1, 0);
        h.Step(5);
        var left = c.Timer.timeRemaining;
        Time.TimeScale = 0f;
        h.Step(50);
        Assert.Equal(left, c.Timer.timeRemaining);
        // The time scale is static, so it is put back instead of being left at zero for whatever
        // runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void WithoutStartAtRuntime_TheTextShowsThePeriod_UntilACustomStart()
    {
        using var h = new EngineHarness { FrameSeconds = 0.25f };
        var c = Start(h, 1, 30, atStart: false);
        h.Step(4);
        Assert.False(c.Timer.timerRunning);
        Assert.Equal("01:30", c.Timer.standardText!.Value);

        // The custom start counts from 10 and leaves the set period alone: four frames bring it to
        // 9, while ReturnTotalSeconds still gives 1 × 60 + 30 = 90.
        c.Timer.StartTimerCustom(10.0);
        h.Step(4);
        Assert.Equal(9.0, c.Timer.timeRemaining, 6);
        Assert.Equal(90f, c.Timer.ReturnTotalSeconds());
        Assert.Equal(3725.0, c.Timer.ConvertToTotalSeconds(1f, 2f, 5f));
    }

    [Fact]
    public void ARunningClock_AllocatesNothingPerFrame()
    {
        using var h = new EngineHarness { FrameSeconds = 1f / 60f };
        var c = Start(h, 5, 0);
        // within one displayed second: the text is rebuilt only when the second changes
        h.Step(125);
        // After 125 frames about 297.9 s remain, and 30 more updates lead to about 297.4, so the
        // shown second stays 04:57 throughout. Update is called directly to keep the engine's own
        // frame work out of the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            c.Timer.Update();
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
