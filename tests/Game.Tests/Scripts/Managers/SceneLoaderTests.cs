/*
 * Exercises the loader that waits, fills a progress bar and switches scene, and separately the
 * mapping from reachability to a yes or no. Register builds a Profile scene with a canvas, a
 * slider and the loader, wired to the target a test passes in. The tests then step a 0.1 s clock
 * past the three-second wait and look at the active scene, the bar and the log.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Timing;
using Gunfront.Engine.UI;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.Managers;

public class SceneLoaderTests
{
    /// <summary>
    /// Set by the Profile factory, so it holds this test's loader only after h.Start() has built
    /// the scene.
    /// </summary>
    private static SceneLoader? _loader;

    private static void Register(string target)
    {
        SceneManager.Register("Profile", () =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var bar = UiFactory.Slider(canvas.Transform, "Bar", 0f, 1f, 0f, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(400f, 30f));
            _loader = canvas.SceneObject.AddComponent<SceneLoader>();
            _loader.progressBar = bar;
            _loader.sceneName = target;
        });
        SceneManager.Register("MainMenu", () => new SceneObject("Menu"));
    }

    [Fact]
    public void Loader_AfterThreeRealSeconds_FillsTheBarAtNinetyPercentBeforeTheSceneSwitches()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        Register("MainMenu");
        h.Start();
        // With game time stopped, only a wait on real time can still end.
        Time.TimeScale = 0f;
        h.StepSeconds(2.9f);
        Assert.Equal(0f, _loader!.progressBar!.Value);

        var seen = new List<float>();
        // Attached at 2.9 s, before loading begins, so that the list catches the bar's changes
        // from the first one on.
        _loader.progressBar.OnValueChanged.AddListener(seen.Add);
        h.StepSeconds(0.5f);

        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
        // A load progress of 0.9 counts as a full bar, so these thirds match progress of 0.3, 0.6
        // and 0.9. The last value must arrive before the switch, and an extra or missing change
        // fails the comparison.
        Assert.Equal(new[] { 1f / 3f, 2f / 3f, 1f }, seen.ToArray(), (a, b) => Math.Abs(a - b) < 0.001f);
    }

    [Fact]
    public void Loader_WithASceneNotInTheBuild_LogsAndReturnsToTheMenu()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        Register("Nowhere");
        h.Start();
        h.StepSeconds(4f);
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
        Assert.True(h.Logged("SceneLoader: scene 'Nowhere' is not in the build; returning to 'MainMenu'."));
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ViaLocalAreaNetwork, true)]
    public void InternetConnection_FollowsTheReachability(NetworkReachability reachability, bool expected)
    {
        using var h = new EngineHarness();
        // Reachability is static, so it is set after the harness exists and just before the call
        // that reads it; no scene is needed.
        Application.InternetReachability = reachability;
        Assert.Equal(expected, MConstants.IsInternetConnection());
    }
}
