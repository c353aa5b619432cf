/*
 * Checks that a full-screen ad freezes the scene while the ad itself goes on. Mediation is left
 * empty in both tests, so the ad comes from the direct source. One test compares a Counter
 * component's figures before and after the held time, then closes the ad and expects them to move
 * again. The other closes the ad through scripted pointer input, which has to work while the scene
 * is held.
 */
using System.Collections;
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Timing;

namespace Gunfront.Game.Tests.Scripts.Services;

public class SceneHoldTests
{
    /// <summary>
    /// Records each kind of scene step separately, so a hold that stops Update but lets fixed steps
    /// or routines through is still caught.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int FixedUpdates;
        public int RoutineSteps;
        public List<bool> Pauses = new();

        public override void Start() => StartRoutine(Count());

        public override void Update() => Updates++;

        public override void FixedUpdate() => FixedUpdates++;

        public override void OnApplicationPause(bool paused) => Pauses.Add(paused);

        private IEnumerator Count()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }

    [Fact]
    public void WhileAFullScreenAdShows_TheSceneDoesNotStep_ButTheAdsCountdownRuns()
    {
        using var f = new ServicesFixture(s => s.Mediation.Rewarded.Fill = false);
        var counter = new SceneObject("Counter").AddComponent<Counter>();
        f.Harness.Step(2);
        var granted = 0;

        AdsManager.Insatance!.ShowRewardedAd(() => granted++);
        // Taken after the ad opens and before any step, so an exact match later means that not one
        // update, routine step or moment of scaled time got through.
        var (updates, fixedUpdates, routineSteps, scaled) = (counter.Updates, counter.FixedUpdates, counter.RoutineSteps, Time.TimeSeconds);
        var held = GameLoop.HeldFrameCount;
        f.Harness.StepSeconds(f.Settings.RewardSeconds + 0.5f);

        // Proves that the 1.5 s really passed as held frames; without it, equal counters could
        // also mean that the loop never ran.
        Assert.True(GameLoop.HeldFrameCount - held >= 60);
        Assert.Equal((updates, fixedUpdates, routineSteps, scaled), (counter.Updates, counter.FixedUpdates, counter.RoutineSteps, Time.TimeSeconds));
        Assert.Equal(1, granted);
        Assert.Equal(new[] { true }, counter.Pauses);

        AdStandIns.Close();
        f.Harness.Step(3);
        Assert.Equal(new[] { true, false }, counter.Pauses);
        Assert.True(counter.Updates > updates && counter.RoutineSteps > routineSteps && Time.TimeSeconds > scaled);
    }

    [Fact]
    public void TheSkipButton_ClosesARewardedAdEarly_ThroughThePointer_WhileTheSceneIsHeld()
    {
        using var f = new ServicesFixture(s => s.Mediation.Rewarded.Fill = false);
        new SceneObject("View").AddComponent<AdStandInView>();
        var granted = 0;
        AdsManager.Insatance!.ShowRewardedAd(() => granted++);
        f.Harness.Step(2);
        var skip = SceneObject.Find("Skip")!;
        Assert.True(skip.ActiveInHierarchy);

        var start = Time.FrameCount;
        var skipCentre = new System.Numerics.Vector2(1180f, 50f);
        f.Harness.ScriptInput(frame =>
        {
            // Press and release fall on separate frames, and the three steps below cover both. The
            // frames are counted from start because earlier steps have already advanced
            // FrameCount.
            if (frame == start + 1)
            {
                Gunfront.Engine.Input.InputDevices.MouseMoveTo(skipCentre);
                Gunfront.Engine.Input.InputDevices.MouseButtonDown(0);
            }
            else if (frame == start + 2)
            {
                Gunfront.Engine.Input.InputDevices.MouseButtonUp(0);
            }
        });
        var held = GameLoop.HeldFrameCount;
        f.Harness.Step(3);

        // Closed before the reward: nothing granted, and the return to the app shows an app-open ad.
        Assert.True(GameLoop.HeldFrameCount > held);
        Assert.Equal(AdFormat.AppOpen, AdStandIns.Showing!.Format);
        Assert.Equal(0, granted);
    }
}
