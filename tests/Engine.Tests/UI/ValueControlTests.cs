/*
 * Checks how sliders and toggles hold their value and when they report a change. A ClickCounter
 * wired to OnValueChanged counts the notifications and keeps the last value, so a test can tell a
 * silent change from a reported one. Values are set directly from code or by simulated clicks; a
 * click needs stepped frames before its effect can be read.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.UI;

public class ValueControlTests
{
    [Fact]
    public void SliderValue_NotifiesOnlyWhenItChanges_AndNeverWithoutNotify()
    {
        using var h = new EngineHarness();
        var (slider, counter) = BuildSlider(h, wholeNumbers: false);

        slider.Value = 0.25f;
        slider.Value = 0.25f;
        slider.SetValueWithoutNotify(0.5f);
        slider.Value = 0.5f;
        // Only the first 0.25 and this line notify. The repeat changes nothing, 0.5 was already
        // stored silently, and 7 is clamped to the maximum of 1 before it is compared and
        // reported.
        slider.Value = 7f;

        Assert.Equal(2, counter.Clicks);
        Assert.Equal(1f, counter.LastValue);
        Assert.Equal(1f, slider.Value);
    }

    [Theory]
    [InlineData(false, -3f, 0f)]
    [InlineData(false, 0.4f, 0.4f)]
    [InlineData(true, 2.6f, 3f)]
    [InlineData(true, 11f, 10f)]
    public void SliderValue_IsClampedAndRoundedForWholeNumbers(bool wholeNumbers, float set, float expected)
    {
        using var h = new EngineHarness();
        var (slider, _) = BuildSlider(h, wholeNumbers);
        if (wholeNumbers)
        {
            // BuildSlider makes a 0 to 1 range, too narrow to show rounding. With a maximum of 10,
            // 2.6 rounds to 3 and 11 is clamped to 10.
            slider.MaxValue = 10f;
        }

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_PressedThreeQuartersAlong_TakesThatValueAndMovesItsFill()
    {
        using var h = new EngineHarness();
        var (slider, counter) = BuildSlider(h, wholeNumbers: false);
        var input = new InputDriver(h);

        // The slider is 200 wide and centred on x = 640, so its left edge is at 540. A press 150
        // further along gives 150 / 200 = 0.75, and press and release together notify once.
        input.Click(new Vector2(640f - 100f + 150f, 360f));
        h.Step(2);

        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(1, counter.Clicks);
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 3);
    }

    [Fact]
    public void Slider_ValueSetByTheBuilder_NotifiesNothing()
    {
        using var h = new EngineHarness();
        ClickCounter counter = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            counter = new SceneObject("Target").AddComponent<ClickCounter>();
            var slider = UiFactory.Slider(canvas.Transform, "Volume", 0f, 1f, 0f, Vector2.Zero, new Vector2(200f, 20f));
            slider.OnValueChanged.AddPersistent(counter, nameof(ClickCounter.Changed));
            // The listener is already attached here, yet a value set while the scene is being
            // built must stay silent, or opening a screen would fire its handlers.
            slider.Value = 0.6f;
        });
        h.Step();

        Assert.Equal(0, counter.Clicks);
    }

    [Fact]
    public void Toggle_ClickFlipsAndNotifies_SettingTheSameValueOrWithoutNotifyDoesNot()
    {
        using var h = new EngineHarness();
        Toggle toggle = null!;
        ClickCounter counter = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            counter = new SceneObject("Target").AddComponent<ClickCounter>();
            toggle = UiFactory.Toggle(canvas.Transform, "Sound", "Sound", false, Vector2.Zero, new Vector2(200f, 40f));
            toggle.OnValueChanged.AddPersistent(counter, nameof(ClickCounter.Flipped));
        });
        var input = new InputDriver(h);

        input.PressUi("Sound");
        h.Step(3);
        // Taken before the direct sets below, which change the toggle again.
        var afterClick = (toggle.IsOn, counter.Clicks, CheckShown: !toggle.Graphic!.HiddenByControl);
        toggle.IsOn = true;
        // The silent set turns the toggle off, so the next line assigns the value it already has.
        // The count stays at 1 and the last reported value stays true.
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;

        Assert.Equal((true, 1, true), afterClick);
        Assert.Equal(1, counter.Clicks);
        Assert.Equal(true, counter.LastValue);
    }

    private static (Slider Slider, ClickCounter Counter) BuildSlider(EngineHarness h, bool wholeNumbers)
    {
        Slider slider = null!;
        ClickCounter counter = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            counter = new SceneObject("Target").AddComponent<ClickCounter>();
            slider = UiFactory.Slider(canvas.Transform, "Volume", 0f, 1f, 0f, Vector2.Zero, new Vector2(200f, 20f));
            slider.WholeNumbers = wholeNumbers;
            slider.OnValueChanged.AddPersistent(counter, nameof(ClickCounter.Changed));
        });
        return (slider, counter);
    }
}
