/*
 * Checks which scene is active after the game's timed loaders have run, on a clock the test
 * advances by hand. RegisterRoad sets up four scenes and lets the test add the component to be
 * tried while the first one is built; EngineHarness then starts that scene and steps frames.
 * Scenes must be registered before h.Start(), and SceneManager, Time and MConstants are static
 * state that tests set and read directly.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Scenes;
using Gunfront.Engine.Storage;
using Gunfront.Engine.Timing;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.Managers;

public class RoutingTests
{
    /// <summary>
    /// The callback runs inside the scene's factory, so what it adds exists only once h.Start()
    /// builds the scene, not when RegisterRoad returns.
    /// </summary>
    private static void RegisterRoad(Action<SceneObject> start)
    {
        SceneManager.Register("Start", () => start(new SceneObject("Splash")));
        SceneManager.Register("UserInfo", () => new SceneObject("Profile"));
        SceneManager.Register("MainMenu", () => new SceneObject("Menu"));
        SceneManager.Register("GamePlay", () => new SceneObject("Match"));
    }

    [Theory]
    [InlineData(false, "UserInfo")]
    [InlineData(true, "MainMenu")]
    public void Splash_WaitsSevenSeconds_ThenRoutesByTheProfilePreference(bool shownBefore, string expected)
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        if (shownBefore)
        {
            Preferences.SetInt(PrefKeys.UserInfoShown, 1);
        }

        RegisterRoad(o => o.AddComponent<SplashManager>());
        h.Start();
        // 69 frames of 0.1 s stop just short of seven seconds and two more reach 7.1 s, so the
        // switch has to fall between the two asserts.
        h.StepSeconds(6.9f);
        Assert.Equal("Start", SceneManager.ActiveScene!.Name);
        h.StepSeconds(0.2f);
        Assert.Equal(expected, SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void ImmediateLoader_RoutesInTheFirstFrame()
    {
        using var h = new EngineHarness();
        RegisterRoad(o => o.AddComponent<load>());
        h.Start();
        h.Step();
        Assert.Equal("UserInfo", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void Loading_FromAPausedMatch_StillLoadsAfterEightSeconds_ReadingTheNameWhenTheWaitEnds()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        SceneObject? panel = null;
        RegisterRoad(o =>
        {
            panel = new SceneObject("LoadingPanel");
            panel.AddComponent<Loading>();
            panel.SetActive(false);
        });
        h.Start();
        Time.TimeScale = 0f;
        MConstants.SelectedEnvieroment = "UserInfo";

        // Activation alone has to undo the pause: the time scale is read back before another frame
        // is stepped.
        panel!.SetActive(true);
        Assert.Equal(1f, Time.TimeScale);
        h.StepSeconds(7.5f);
        // 7.5 s is still inside the eight-second wait. A name read at activation would lead to
        // UserInfo; one read when the wait ends gives MainMenu.
        MConstants.SelectedEnvieroment = "MainMenu";
        h.StepSeconds(1f);
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void Loading_AnUnknownScene_LogsAndReturnsToTheMenu()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        RegisterRoad(o => o.AddComponent<Loading>());
        MConstants.SelectedEnvieroment = "Nowhere";
        h.Start();
        h.StepSeconds(8.5f);
        Assert.Equal("MainMenu", SceneManager.ActiveScene!.Name);
        Assert.True(h.Logged("Loading: scene 'Nowhere' is not in the build; returning to 'MainMenu'."));
    }

    [Fact]
    public void RotateBar_TurnsThreeDegreesPerSecond_AndLoadingrestoreHidesAfterThreeRealSeconds()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        SceneObject? bar = null;
        SceneObject? restore = null;
        h.StartScene("Test", () =>
        {
            bar = new SceneObject("Bar");
            bar.AddComponent<RotateBar>();
            restore = new SceneObject("Restore");
            restore.AddComponent<Loadingrestore>();
        });
        // At half speed, 2 s of stepping give 1 s of game time, hence 3 degrees. The restore
        // object follows unscaled time: it is hidden by 3.1 s, when only 1.55 s of game time have
        // passed.
        Time.TimeScale = 0.5f;
        h.StepSeconds(2f);
        Assert.True(restore!.ActiveSelf);
        Assert.Equal(3f, bar!.Transform.LocalEulerAngles.Z, 1);
        h.StepSeconds(1.1f);
        Assert.False(restore.ActiveSelf);
    }
}
