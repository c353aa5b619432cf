/*
 * Runs each registered scene in turn and checks that it stays active and logs no error, then
 * checks that a pointer press reaches a button of the test scene and updates its controller.
 */
using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class SceneListTests
{
    [Fact]
    public void EveryScene_BuildsAndRunsHeadless_WithoutErrors()
    {
        using var h = new EngineHarness();
        SceneList.Register();

        for (var index = 0; index < SceneManager.SceneCount; index++)
        {
            var name = SceneManager.NameOf(index)!;
            // The first scene starts the engine and the rest are loaded over the one before, so
            // leaving a scene is exercised as well.
            if (index == 0)
            {
                h.Start(name);
            }
            else
            {
                SceneManager.LoadScene(name);
            }

            // Sixty frames give delayed work a chance to fail; a scene that moved on by itself
            // within them would break the name check.
            h.Step(60);

            Assert.Equal(name, SceneManager.ActiveScene!.Name);
            Assert.DoesNotContain(h.LogLines, l => l.Level == LogLevel.Error);
        }
    }

    [Fact]
    public void TestScene_ButtonPressedThroughThePointer_CountsAndTurnsTheIndicatorGreen()
    {
        using var h = new EngineHarness();
        h.StartScene(TestScene.Name, TestScene.Build);
        var input = new InputDriver(h);
        var controller = EngineObject.FindObjectOfType<TestSceneController>()!;

        input.PressUi("PressMe");
        h.Step(3);

        Assert.Equal(1, controller.Presses);
        Assert.Equal("Pressed 1 time(s)", controller.Status!.Value);
        Assert.True(controller.Indicator!.Color.G > 0.5f);
    }
}
