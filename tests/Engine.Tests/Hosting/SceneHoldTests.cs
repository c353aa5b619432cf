/*
 * Checks GameLoop.SceneHold, a callback that freezes the scene while it returns true. Held frames
 * still advance real time and run posted main-thread work, but leave scaled time, update hooks and
 * delayed calls where they were.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Hosting;

public class SceneHoldTests
{
    private sealed class Ticker : Behaviour
    {
        public int Updates;
        public int LateUpdates;

        public override void Update() => Updates++;

        public override void LateUpdate() => LateUpdates++;
    }

    [Fact]
    public void AHeldFrame_MovesRealTimeAndTheMainThreadQueue_ButNotScaledTimeHooksOrDelayedCalls()
    {
        using var h = new EngineHarness();
        Ticker? ticker = null;
        h.StartScene("Hold", () => ticker = new SceneObject("Ticker").AddComponent<Ticker>());
        h.Step();
        var delayed = 0;
        DelayedAction.AfterSeconds(0.01f, () => delayed++, null);
        var asked = 0;
        var hold = true;
        GameLoop.SceneHold = () =>
        {
            asked++;
            return hold;
        };
        // Taken after one normal step, so the comparisons below measure only what the held frames
        // change.
        var (updates, scaled, real) = (ticker!.Updates, Time.TimeSeconds, Time.UnscaledTimeSeconds);
        var posted = 0;
        MainThread.Post(() => posted++);

        h.Step(30);

        Assert.Equal(30, asked);
        Assert.Equal(30, GameLoop.HeldFrameCount);
        Assert.Equal(1, posted);
        Assert.Equal((updates, 0, scaled), (ticker.Updates, delayed, Time.TimeSeconds));
        // Thirty frames at 60 a second make about 0.5 s of real time; 0.4 leaves room for
        // rounding.
        Assert.True(Time.UnscaledTimeSeconds > real + 0.4f);

        hold = false;
        // Two frames last about 0.033 s, enough for the 0.01 s delay to run out once scaled time
        // moves again.
        h.Step(2);
        Assert.Equal(updates + 2, ticker.Updates);
        Assert.Equal(1, delayed);
    }

    [Fact]
    public void AReset_ClearsTheHold()
    {
        using var h = new EngineHarness();
        GameLoop.SceneHold = () => true;
        GameLoop.Reset();
        Assert.Null(GameLoop.SceneHold);
    }
}
