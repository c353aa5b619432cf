/*
 * Drives a scroll view with scheduled mouse input, and a toast with stepped seconds, inside an
 * engine harness. Input is queued first and takes effect only as frames are stepped, so a result
 * is read after the step. The scroll tests share Build, whose 1000-unit content in a 400-unit view
 * leaves 600 units to scroll; the toast test needs only an empty scene.
 */
using System.Numerics;
using Gunfront.Engine.Input;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.UI;

public class ScrollViewTests
{
    [Fact]
    public void Dragging_MovesTheContent_ButNeverPastItsEnds()
    {
        using var h = new EngineHarness();
        var view = Build(h);
        var input = new InputDriver(h);
        var start = view.NormalizedPosition.Y;

        // The press lands one frame before the first move, so the drag is measured from y = 300:
        // 400 - 300 gives the 100 units asserted below.
        input.At(0, () =>
        {
            InputDevices.MouseMoveTo(new Vector2(640f, 300f));
            InputDevices.MouseButtonDown(0);
        });
        input.At(1, () => InputDevices.MouseMoveTo(new Vector2(640f, 320f)));
        input.At(2, () => InputDevices.MouseMoveTo(new Vector2(640f, 400f)));
        h.Step(3);
        var dragged = view.Content!.AnchoredPosition.Y;
        // Frame numbers count afresh after the earlier steps. This move asks for 1600 more units,
        // but the content stops at 600, where the normalized position is 0.
        input.At(0, () => InputDevices.MouseMoveTo(new Vector2(640f, 2000f)));
        input.At(1, () => InputDevices.MouseButtonUp(0));
        h.Step(2);

        Assert.Equal(1f, start);
        Assert.Equal(100f, dragged, 3);
        Assert.Equal(0f, view.NormalizedPosition.Y, 3);
        Assert.Equal(600f, view.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Wheel_ScrollsByItsSensitivity_AndNormalizedPositionJumpsToAnEnd()
    {
        using var h = new EngineHarness();
        var view = Build(h);
        var input = new InputDriver(h);

        input.At(0, () =>
        {
            // The pointer has to be over the view before the wheel turns; two notches then move
            // the content 60 units, 30 for each.
            InputDevices.MouseMoveTo(new Vector2(640f, 360f));
            InputDevices.Wheel(new Vector2(0f, -2f));
        });
        h.Step();
        var wheeled = view.Content!.AnchoredPosition.Y;
        view.NormalizedPosition = new Vector2(0f, 0f);

        Assert.Equal(60f, wheeled, 3);
        Assert.Equal(600f, view.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Toast_ShowsForItsRealSeconds_EvenWhileTheGameIsPaused()
    {
        using var h = new EngineHarness();
        h.StartScene("Toast", () => { });
        Gunfront.Engine.Timing.Time.TimeScale = 0f;

        Toast.Show("Reward is not Loaded yet", 1f);
        // Half a second is inside the toast's one second; the later 0.6 brings the total to 1.1
        // and ends it, although scaled time stands still.
        h.StepSeconds(0.5f);
        var during = Toast.Current;
        h.StepSeconds(0.6f);

        Assert.Equal("Reward is not Loaded yet", during);
        Assert.Null(Toast.Current);
        Assert.Equal(new[] { "Reward is not Loaded yet" }, Toast.History);
    }

    private static ScrollView Build(EngineHarness h)
    {
        ScrollView view = null!;
        h.StartScene("Scroll", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            view = UiFactory.ScrollView(canvas.Transform, "List", 1000f, Vector2.Zero, new Vector2(300f, 400f));
            UiFactory.Image(view.Content!.Transform, "Row", Engine.Rendering.Color.White, new Vector2(0f, -20f), new Vector2(280f, 30f), anchor: new Vector2(0.5f, 1f));
        });
        return view;
    }
}
