/*
 * Drives ScriptPlayer against the test scene, with BeforeFrame called from the harness's script
 * input hook. The tests cover presses by element name and by caption, typing into a field, a press
 * whose element never appears, and inputs that go down and up with no wait between. Results are
 * read from the scene, the log and the input state, so they show what the game itself received.
 */
using Gunfront.Content.Scenes;
using Gunfront.Desktop.Input;
using Gunfront.Engine.Core;
using Gunfront.Engine.Input;
using Gunfront.Engine.Rendering;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;
using InputState = Gunfront.Engine.Input.Input;

namespace Gunfront.Desktop.Tests.Input;

public class ScriptPlayerTests
{
    [Fact]
    public void Script_PressesAButtonThroughThePointerPath_AndTypesIntoAField()
    {
        using var h = new EngineHarness();
        h.StartScene(TestScene.Name, TestScene.Build);
        // The type action names no field; the press on Name just before it decides where the text
        // lands.
        var (steps, _) = ScriptParser.Parse("play.txt", new[] { "wait 0.1", "press PressMe", "press Name", "type Ann", "click 1000 700" });
        var player = new ScriptPlayer(steps!);
        h.ScriptInput(_ => player.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height));

        h.Step(30);

        Assert.True(player.Finished);
        // Exactly one: the later click at 1000, 700 must not count as another press of the button.
        Assert.Equal(1, EngineObject.FindObjectOfType<TestSceneController>()!.Presses);
        Assert.Equal("Ann", SceneObject.Find("Name")!.GetComponent<TextInput>()!.Text);
        Assert.True(h.Logged("Test scene button pressed"));
    }

    [Fact]
    public void PressOfAnElementNeverShown_WaitsItsTimeOut_ThenLogsTheLineAndGoesOn_AndACaptionPressesItsButton()
    {
        using var h = new EngineHarness();
        h.StartScene(TestScene.Name, TestScene.Build);
        var (steps, _) = ScriptParser.Parse("play.txt", new[] { "press Missing", "press \"Press me\"" });
        var player = new ScriptPlayer(steps!);
        h.ScriptInput(_ => player.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height));

        // The half second beyond the time-out leaves frames for the second press, which only
        // starts once the first has given up.
        h.StepSeconds(ScriptPlayer.PressTimeoutSeconds + 0.5f);

        Assert.True(h.Logged("Script line 1: no UI element named 'Missing' was shown within 5 s."));
        Assert.Equal(1, EngineObject.FindObjectOfType<TestSceneController>()!.Presses);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void PressAndReleaseOnOneFrame_ReachTheGameAsHeldThenReleased(float fps)
    {
        // Frames last from 0.05 s down to about 0.007 s; the outcome has to be the same frame by
        // frame at each rate.
        using var h = new EngineHarness { FrameSeconds = 1f / fps };
        h.StartScene(TestScene.Name, TestScene.Build);
        var (steps, _) = ScriptParser.Parse("tap.txt", new[] { "wait 1 frames", "keydown 2", "keyup 2", "mousedown right", "mouseup right" });
        var player = new ScriptPlayer(steps!);
        h.ScriptInput(_ => player.BeforeFrame(Time.UnscaledTimeSeconds, Screen.Height));
        var frames = new List<(bool Key, bool KeyUp, bool Mouse, bool MouseUp)>();

        for (var i = 0; i < 4; i++)
        {
            h.Step();
            frames.Add((InputState.GetButton(InputNames.Weapon2), InputState.GetButtonUp(InputNames.Weapon2), InputState.GetMouseButton(1), InputState.GetMouseButtonUp(1)));
        }

        // Frame 1 is spent on the wait, frame 2 shows both inputs held, frame 3 shows both
        // released and frame 4 is quiet. The script has no wait between down and up, so the
        // release must be put off by a frame or the game would never see the input held.
        Assert.Equal(new[] { (false, false, false, false), (true, false, true, false), (false, true, false, true), (false, false, false, false) }, frames);
    }
}
