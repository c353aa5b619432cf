/*
 * Types into a text input through simulated keys and checks its text, caret, focus and end-of-edit
 * event. Build makes the field and wires its OnEndEdit to a ClickCounter, which records how often
 * the event came and with what value. Tests queue input, step a few frames so that focus and
 * typing are processed, and then read the field.
 */
using System.Numerics;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.UI;

public class TextInputTests
{
    [Fact]
    public void Typing_StopsAtTheCharacterLimit_AndBackspaceDeletesBeforeTheCaret()
    {
        using var h = new EngineHarness();
        // With a limit of 5, "Soldier" is cut to "Soldi"; two backspaces then leave "Sol", and the
        // visible text component must follow.
        var (field, _) = Build(h, limit: 5);
        var input = new InputDriver(h);

        input.TypeInto("Name", "Soldier");
        h.Step(4);
        var limited = field.Text;
        input.Type("\b\b");
        h.Step();

        Assert.Equal("Soldi", limited);
        Assert.Equal("Sol", field.Text);
        Assert.Equal("Sol", field.TextComponent!.Value);
    }

    [Fact]
    public void Backspace_InTheMiddle_DeletesTheCharacterBeforeTheCaret()
    {
        using var h = new EngineHarness();
        // A limit of 0 means no limit here: all four characters are accepted.
        var (field, _) = Build(h, limit: 0);
        var input = new InputDriver(h);

        input.TypeInto("Name", "abcd");
        h.Step(4);
        input.PressKey(Key.LeftArrow);
        h.Step(2);
        // The arrow moved the caret from 4 to 3. Backspace removes "c" and leaves the caret at 2,
        // then "X" goes in there, giving "abXd" with the caret at 3.
        input.Type("\bX");
        h.Step();

        Assert.Equal("abXd", field.Text);
        Assert.Equal(3, field.CaretPosition);
    }

    [Fact]
    public void Enter_EndsTheEditWithTheText_AndEscapeRestoresTheTextBeforeTheEdit()
    {
        using var h = new EngineHarness();
        var (field, counter) = Build(h, limit: 0);
        var input = new InputDriver(h);

        input.TypeInto("Name", "Ana\n");
        h.Step(4);
        // Captured now because the second edit changes the same field and counter.
        var ended = (field.IsFocused, counter.LastValue);
        input.TypeInto("Name", "bel");
        h.Step(4);
        // Escape drops "bel" and brings back "Ana", yet it still raises OnEndEdit, which makes the
        // second count.
        input.PressKey(Key.Escape);
        h.Step(2);

        Assert.Equal((false, (object)"Ana"), ended);
        Assert.Equal("Ana", field.Text);
        Assert.Equal(2, counter.Clicks);
    }

    [Fact]
    public void ClickingElsewhere_EndsTheEdit_AndThePlaceholderShowsOnlyWhileEmpty()
    {
        using var h = new EngineHarness();
        var (field, counter) = Build(h, limit: 0);
        var input = new InputDriver(h);
        var emptyShowsHint = !field.Placeholder!.HiddenByControl;

        input.TypeInto("Name", "Jo");
        h.Step(4);
        // This point lies far outside the 300 by 50 field, so the click takes the focus away and
        // ends the edit once.
        input.Click(new Vector2(10f, 10f));
        h.Step(2);

        Assert.True(emptyShowsHint);
        Assert.True(field.Placeholder.HiddenByControl);
        Assert.False(field.IsFocused);
        Assert.Equal(1, counter.Clicks);
        Assert.Equal("Jo", counter.LastValue);
    }

    private static (TextInput Field, ClickCounter Counter) Build(EngineHarness h, int limit)
    {
        TextInput field = null!;
        ClickCounter counter = null!;
        h.StartScene("Ui", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            counter = new SceneObject("Target").AddComponent<ClickCounter>();
            field = UiFactory.TextInput(canvas.Transform, "Name", "Your name", Vector2.Zero, new Vector2(300f, 50f));
            field.CharacterLimit = limit;
            field.OnEndEdit.AddPersistent(counter, nameof(ClickCounter.Edited));
        });
        return (field, counter);
    }
}
