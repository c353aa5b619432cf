/*
 * Checks the static Application state through which focus, pause and quitting reach behaviours,
 * and through which a game opens addresses, sets quality or asks to stop. Each test creates an
 * EngineHarness before touching that state, because it outlives a single run and a new harness
 * puts back what an earlier one left. Hook calls are read back from Journal, which FocusRecorder
 * fills in call order.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Hosting;

public class ApplicationTests
{
    [Fact]
    public void FocusAndPause_RaiseTheirHooksOnActiveEnabledBehaviours_OnlyWhenTheyChange()
    {
        using var h = new EngineHarness();
        h.StartScene("App", () =>
        {
            new SceneObject("Live").AddComponent<FocusRecorder>().Label = "Live";
            new SceneObject("Disabled").AddComponent<FocusRecorder>().Enabled = false;
            var off = new SceneObject("Off");
            off.AddComponent<FocusRecorder>().Label = "Off";
            off.SetActive(false);
        });

        Application.SetFocused(false);
        Application.SetFocused(false);
        Application.SetPaused(true);
        Application.SetPaused(false);
        Application.SetFocused(true);
        Application.NotifyQuitting();
        Application.NotifyQuitting();

        // Seven calls give five lines: the repeated SetFocused(false) and the second
        // NotifyQuitting change nothing. A call to the disabled recorder would show up as "?", and
        // one to the inactive object as "Off".
        Assert.Equal(new[] { "Live.Focus(False)", "Live.Pause(True)", "Live.Pause(False)", "Live.Focus(True)", "Live.Quit" }, Journal.All);
    }

    [Fact]
    public void OpenUrl_HandsTheAddressAloneToTheOpener_AndRecordsIt()
    {
        using var h = new EngineHarness();
        var opened = new List<string>();
        Application.UrlOpener = opened.Add;

        Application.OpenUrl("https://example.org/privacy?x=1&y=2");
        Application.OpenUrl("");

        // The empty address reaches neither the opener nor the OpenedUrls record.
        Assert.Equal(new[] { "https://example.org/privacy?x=1&y=2" }, opened);
        Assert.Equal(opened, Application.OpenedUrls);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    [InlineData(-2, 0)]
    public void QualityLevel_IsKeptWithinZeroToFive(int set, int expected)
    {
        using var h = new EngineHarness();

        Application.SetQualityLevel(set);

        Assert.Equal(expected, Application.QualityLevel);
    }

    [Fact]
    public void Quit_AsksTheHostToStop_AndTheStateResetsBetweenRuns()
    {
        using (var h = new EngineHarness())
        {
            h.StartScene("App", () => { });
            Application.Quit();
            Application.InternetReachability = NetworkReachability.NotReachable;
            Assert.True(Application.QuitRequested);
        }

        // The first harness is already disposed here, so the defaults below come from the change
        // of run.
        using var next = new EngineHarness();
        Assert.False(Application.QuitRequested);
        Assert.Equal(NetworkReachability.ViaLocalAreaNetwork, Application.InternetReachability);
    }
}
