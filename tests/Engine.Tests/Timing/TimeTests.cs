/*
 * Checks how scaled frame time turns into fixed physics steps and into the readable clocks. Every
 * test sets the harness's frame length, starts a scene through Start so that a counting probe is
 * live, may change Time settings, and only then steps the frames whose effect it asserts on.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Timing;

public class TimeTests
{
    private sealed class FixedProbe : Behaviour
    {
        public int Steps;
        public float SeenDelta;

        public override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaSeconds;
        }
    }

    private static FixedProbe Start(EngineHarness h)
    {
        FixedProbe? probe = null;
        h.StartScene("Test", () => probe = new SceneObject("P").AddComponent<FixedProbe>());
        return probe!;
    }

    /// <summary>
    /// Expected steps are the total scaled time divided by the step, rounded down: 10 frames of
    /// 0.05 at scale 0.5 give 0.25 s, and 0.25 / 0.02 = 12.5 gives 12. A step of zero runs no
    /// physics.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f, 0.02f, 50)]
    [InlineData(0.05f, 10, 1f, 0.02f, 25)]
    [InlineData(0.05f, 10, 0.5f, 0.02f, 12)]
    [InlineData(0.05f, 10, 0f, 0.02f, 0)]
    [InlineData(0.05f, 10, 1f, 0f, 0)]
    [InlineData(0.05f, 10, 0.2f, 0.004f, 25)]
    public void PhysicsSteps_FollowScaledTimeAndTheFixedStep(float frame, int frames, float scale, float step, int expectedSteps)
    {
        using var h = new EngineHarness { FrameSeconds = frame };
        var probe = Start(h);
        Time.TimeScale = scale;
        Time.FixedDeltaSeconds = step;
        h.Step(frames);
        Assert.Equal(expectedSteps, probe.Steps);
        // SeenDelta stays 0 when no step ran, so there is nothing to compare.
        if (expectedSteps > 0)
        {
            Assert.Equal(step, probe.SeenDelta);
        }
    }

    [Fact]
    public void LongFrame_CatchUpIsCapped()
    {
        using var h = new EngineHarness { FrameSeconds = 5f };
        var probe = Start(h);
        h.Step();
        Assert.InRange(probe.Steps, 1, GameLoop.MaxPhysicsStepsPerFrame);
        Assert.Equal(Time.MaximumDeltaSeconds, Time.DeltaSeconds, 5);
        Assert.Equal(5f, Time.UnscaledDeltaSeconds);
    }

    [Fact]
    public void ResumingAfterAPause_DoesNotBurstOutTheBacklog()
    {
        using var h = new EngineHarness { FrameSeconds = 0.05f };
        var probe = Start(h);
        Time.TimeScale = 0f;
        h.Step(100);
        Time.TimeScale = 1f;
        h.Step();
        // Paused frames add nothing to the backlog, so just the resumed 0.05 s counts: 0.05 / 0.02
        // = 2.5, hence 2 steps.
        Assert.Equal(2, probe.Steps);
    }

    [Fact]
    public void Clocks_ScaledUnscaledAndSinceSceneLoad()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        Start(h);
        Time.TimeScale = 0.5f;
        h.Step(10);
        Assert.Equal(10, Time.FrameCount);
        Assert.Equal(0.5f, Time.TimeSeconds, 4);
        Assert.Equal(1f, Time.UnscaledTimeSeconds, 4);
        Assert.Equal(0.05f, Time.DeltaSeconds, 5);
        Assert.Equal(0.5f, Time.TimeSinceSceneLoadSeconds, 4);
    }
}
