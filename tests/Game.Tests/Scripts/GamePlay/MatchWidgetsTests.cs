/*
 * Checks two small match components by stepping frames: CutsceneHandler, which reports the end of
 * a cut-scene through CompletedAction, and Counter, which writes a rising percentage into a text.
 * Each test builds its component inside StartScene and reads the event count, stored preferences
 * or text afterwards.
 */
using Gunfront.Engine.Animation;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.GamePlay;

public class MatchWidgetsTests
{
    [Fact]
    public void CutsceneHandler_StoresItsKeyAndReportsTheEndAtTheFirstFrame_WithoutPlaying()
    {
        using var h = new EngineHarness();
        CutsceneHandler? handler = null;
        TimelinePlayer? timeline = null;
        h.StartScene("Match", () =>
        {
            var obj = new SceneObject("CutScene");
            handler = obj.AddComponent<CutsceneHandler>();
            timeline = obj.AddComponent<TimelinePlayer>();
            handler.playableDirector = timeline;
        });
        var raised = 0;
        handler!.CompletedAction += () => raised++;
        Assert.False(Preferences.HasKey(PrefKeys.StartingCutscene));

        h.Step(3);
        // Three frames still give a single report, so the end is raised once and not on each
        // frame.
        Assert.Equal((1, 1), (raised, Preferences.GetInt(PrefKeys.StartingCutscene)));
        Assert.False(timeline!.IsPlaying);
        Assert.Equal("GamePlay", MConstants.SelectedEnvieroment);
    }

    [Fact]
    public void CutsceneHandler_PlayAndWait_NamesGameplayAndReportsOnceWhenTheTimelineStops()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        CutsceneHandler? handler = null;
        h.StartScene("Match", () =>
        {
            var obj = new SceneObject("CutScene");
            handler = obj.AddComponent<CutsceneHandler>();
            handler.playableDirector = obj.AddComponent<TimelinePlayer>();
            handler.playableDirector.DurationSeconds = 1f;
        });
        // The handler reports by itself at the first frame. Passing that frame before subscribing
        // means that raised counts only what PlayCutscene reports.
        h.Step();
        var raised = 0;
        handler!.CompletedAction += () => raised++;

        handler.StartRoutine(handler.PlayCutscene());
        // Eight frames of 0.1 s make 0.8 s, short of the one-second timeline; five more make 1.3 s
        // and pass its end. The two names differ only in the capital P, so the comparison depends
        // on case.
        h.Step(8);
        Assert.Equal((0, "GamePlay"), (raised, MConstants.SelectedEnvieroment));
        h.Step(5);
        Assert.Equal((1, "Gameplay"), (raised, MConstants.SelectedEnvieroment));
        h.Step(10);
        Assert.Equal(1, raised);
    }

    [Theory]
    [InlineData(5f, 25, "50", true)]
    [InlineData(5f, 60, "100", false)]
    [InlineData(8f, 1, "1", true)]
    [InlineData(8f, 4, "5", true)]
    public void Counter_CountsToAHundredOverItsDuration_ThenStops(float duration, int frames, string shown, bool counting)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        Counter? counter = null;
        Text? text = null;
        h.StartScene("Loading", () =>
        {
            text = UiFactory.Text(UiFactory.Canvas("Canvas").Transform, "Percent", "", 20, Gunfront.Engine.Rendering.Color.White, default, new System.Numerics.Vector2(100f, 40f));
            counter = text.SceneObject.AddComponent<Counter>();
            counter.timeDuration = duration;
        });

        // it starts from 0 and counts in the same first frame
        h.Step(frames);
        // The number is elapsed time over duration in percent, with fractions dropped: one frame
        // of 8 s is 1.25, shown as "1". Sixty frames of 5 s would be 120, but it stops at "100".
        Assert.Equal((shown, counting), (text!.Value, counter!.isCounting));
        // Nobody assigned uiText, so the counter must have found the text on its own object.
        Assert.Same(text, counter.uiText);
    }
}
