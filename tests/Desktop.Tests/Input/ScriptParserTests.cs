/*
 * Checks how script text becomes timed steps and how a bad line is reported. Parse returns a pair:
 * on failure the steps are null and the error names the file, the line and the fault; on success
 * the error is null and each step keeps the number of the line it came from. The last test goes
 * through DesktopApp.Run with a real file, to show that a parse error ends the run with its own
 * exit code and one message.
 */
using Gunfront.Desktop.Host;
using Gunfront.Desktop.Input;
using Gunfront.Engine.Input;

namespace Gunfront.Desktop.Tests.Input;

public class ScriptParserTests
{
    [Theory]
    [InlineData("jump", "play.txt:2: unknown action 'jump' (actions: " + ScriptParser.Actions + ")")]
    [InlineData("wait", "play.txt:2: 'wait' needs a number of seconds or 'N frames'")]
    [InlineData("wait soon", "play.txt:2: 'wait' needs a number of seconds of 0 or more, got 'soon'")]
    [InlineData("wait -1", "play.txt:2: 'wait' needs a number of seconds of 0 or more, got '-1'")]
    [InlineData("wait 0 frames", "play.txt:2: 'wait N frames' needs a whole number above 0, got '0'")]
    [InlineData("key", "play.txt:2: 'key' needs one key")]
    [InlineData("key Jump", "play.txt:2: unknown key 'Jump'")]
    [InlineData("hold W", "play.txt:2: 'hold' needs a key and a number of seconds")]
    [InlineData("move 10", "play.txt:2: 'move' needs two numbers")]
    [InlineData("move 10 top", "play.txt:2: 'move' needs two numbers, got '10 top'")]
    [InlineData("click 5", "play.txt:2: 'click' needs two numbers")]
    [InlineData("mousedown thumb", "play.txt:2: unknown mouse button 'thumb' (left, right or middle)")]
    [InlineData("wheel", "play.txt:2: 'wheel' needs a number of steps (up positive)")]
    [InlineData("press", "play.txt:2: 'press' needs one UI element name (quote a name with spaces)")]
    [InlineData("press \"Main Menu", "play.txt:2: a quote is not closed")]
    [InlineData("type", "play.txt:2: 'type' needs the text to type")]
    public void BadLine_NamesTheFileTheLineAndTheFault(string line, string message)
    {
        var (steps, error) = ScriptParser.Parse("play.txt", new[] { "# start", line, "wait 1" });

        Assert.Null(steps);
        Assert.Equal(message, error);
    }

    [Fact]
    public void Actions_ExpandIntoTimedSteps_WithCommentsAndBlankLinesIgnored()
    {
        var (steps, error) = ScriptParser.Parse("play.txt", new[]
        {
            "# a menu run",
            "",
            "wait 0.5",
            "press \"Play Button\"",
            "key esc",
            "hold W 1.25",
            "click 10 20",
            "type Ann\\n",
            "wait 3 frames",
        });

        Assert.Null(error);
        Assert.NotNull(steps);
        var kinds = steps.Select(s => (s.Kind, s.Line)).ToArray();
        Assert.Equal(
            new[]
            {
                (ScriptStepKind.WaitSeconds, 3),
                (ScriptStepKind.PressUi, 4), (ScriptStepKind.WaitFrames, 4), (ScriptStepKind.MouseUp, 4), (ScriptStepKind.WaitFrames, 4),
                (ScriptStepKind.KeyDown, 5), (ScriptStepKind.WaitFrames, 5), (ScriptStepKind.KeyUp, 5), (ScriptStepKind.WaitFrames, 5),
                (ScriptStepKind.KeyDown, 6), (ScriptStepKind.WaitSeconds, 6), (ScriptStepKind.KeyUp, 6),
                (ScriptStepKind.Move, 7), (ScriptStepKind.MouseDown, 7), (ScriptStepKind.WaitFrames, 7), (ScriptStepKind.MouseUp, 7), (ScriptStepKind.WaitFrames, 7),
                (ScriptStepKind.Type, 8), (ScriptStepKind.WaitFrames, 8),
                (ScriptStepKind.WaitFrames, 9),
            },
            kinds);
        Assert.Equal("Play Button", steps[1].Text);
        // Indexes run over the flat list: 0 is the wait, 1 to 4 the press, 5 to 8 the key, 9 to 11
        // the hold, 12 to 16 the click and 17 to 18 the typing, so step 10 is the hold's wait.
        Assert.Equal(Key.Escape, steps[5].Key);
        Assert.Equal(1.25f, steps[10].A);
        // The script holds a backslash and an n as two characters; the parser turns them into one
        // line feed.
        Assert.Equal("Ann\n", steps[17].Text);
    }

    [Fact]
    public void BadScriptFile_IsReportedBeforeAnythingRuns_WithExitCodeTwo()
    {
        var path = Path.Combine(Path.GetTempPath(), $"gunfront-bad-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, new[] { "wait 1", "press Play", "teleport 3 4" });
        try
        {
            var errors = new StringWriter();

            var code = DesktopApp.Run(new[] { "--script", path }, new StringWriter(), errors);

            Assert.Equal(2, code);
            // Comparing the whole error text also proves that nothing else was written there, and
            // that the message carries the bare file name without its folder.
            Assert.Equal($"Gunfront: {Path.GetFileName(path)}:3: unknown action 'teleport' (actions: {ScriptParser.Actions}){Environment.NewLine}", errors.ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }
}
