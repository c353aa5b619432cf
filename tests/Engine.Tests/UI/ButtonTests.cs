/*
 * Drives a button through simulated pointer and keyboard input and checks which click calls run
 * and which tint is drawn. Build starts a scene with one button whose OnClick holds a stored call
 * to a ClickCounter; tests may add run-time handlers, queue input on an InputDriver, and step
 * frames so that it takes effect. ColorOf reads the colour from a freshly built draw list rather
 * than from the button.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void PressThroughThePointer_RaisesStoredCallsAndHandlersOnce()
    {
        using var h = new EngineHarness();
        var (button, counter) = Build(h);
        var handled = 0;
        button.OnClick.AddListener(() => handled++);
        var input = new InputDriver(h);

        input.PressUi("Play");
        h.Step(3);

        Assert.Equal(1, counter.Clicks);
        Assert.Equal(1, handled);
    }

    [Theory]
    [InlineData("interactable")]
    [InlineData("group")]
    [InlineData("disabled")]
    public void PressThroughThePointer_OnAnUnusableButton_RaisesNothing(string how)
    {
        using var h = new EngineHarness();
        var (button, counter) = Build(h);
        switch (how)
        {
            case "interactable":
                button.Interactable = false;
                break;
            case "group":
                // The group goes on the button's parent, the canvas object, so the button is
                // blocked by an ancestor while its own Interactable is untouched.
                button.SceneObject.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            case "disabled":
                button.Enabled = false;
                break;
        }

        var input = new InputDriver(h);
        input.PressUi("Play");
        h.Step(3);

        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void RemovingHandlers_RemovesOneOrAllRunTimeOnes_AndKeepsStoredCalls()
    {
        using var h = new EngineHarness();
        var (button, counter) = Build(h);
        var calls = new List<string>();
        // Kept in a variable because RemoveListener must be given this same delegate; the second
        // handler is not kept, so it goes through RemoveAllListeners.
        Action first = () => calls.Add("first");
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => calls.Add("second"));
        var input = new InputDriver(h);

        button.OnClick.RemoveListener(first);
        input.PressUi("Play");
        h.Step(3);
        button.OnClick.RemoveAllListeners();
        input.PressUi("Play");
        h.Step(3);

        // The first press reaches just the second handler and the second press neither, while the
        // stored call runs both times.
        Assert.Equal(new[] { "second" }, calls);
        Assert.Equal(2, counter.Clicks);
    }

    [Fact]
    public void Enter_WithTheFocusOnAButton_PressesIt_AndTabMovesTheFocus()
    {
        using var h = new EngineHarness();
        var (button, counter) = Build(h);
        var input = new InputDriver(h);

        input.PressKey(Engine.Input.Key.Tab);
        h.Step(2);
        // Read before Enter is sent, so it shows what Tab alone did.
        var focused = EventSystem.Selected == button;
        input.PressKey(Engine.Input.Key.Enter);
        h.Step(2);

        Assert.True(focused);
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void Tint_FollowsHoverAndInteractable()
    {
        using var h = new EngineHarness();
        var (button, _) = Build(h);
        // The assertions compare the drawn colour with the tint itself, so the graphic's own
        // colour is made white.
        button.TargetGraphic!.Color = Engine.Rendering.Color.White;
        var input = new InputDriver(h);

        var idle = ColorOf("Play");
        input.MovePointer(new Vector2(640f, 360f));
        h.Step();
        var hovered = ColorOf("Play");
        button.Interactable = false;
        // No frame is stepped here, so the disabled tint must show in the very next draw list
        // built.
        var disabled = ColorOf("Play");

        Assert.Equal(button.Colors.Normal, idle);
        Assert.Equal(button.Colors.Highlighted, hovered);
        Assert.Equal(button.Colors.Disabled, disabled);
    }

    private static Engine.Rendering.Color ColorOf(string name)
    {
        var items = new List<UiDrawItem>();
        UiDrawList.Build(items);
        return items.First(i => i.Source.Name == name).Color;
    }

    private static (Button Button, ClickCounter Counter) Build(EngineHarness h)
    {
        Button button = null!;
        ClickCounter counter = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var target = new SceneObject("Target");
            counter = target.AddComponent<ClickCounter>();
            button = UiFactory.Button(canvas.Transform, "Play", "Play", Vector2.Zero, new Vector2(200f, 60f));
            // The call is stored as a target and a method name; nameof keeps it in step with a
            // rename.
            button.OnClick.AddPersistent(target, nameof(ClickCounter.Clicked));
        });
        return (button, counter);
    }
}
