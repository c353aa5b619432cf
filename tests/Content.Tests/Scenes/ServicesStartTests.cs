/*
 * Starts the game with a remote configuration that turns ads off and follows the effect through to
 * the next scene. FinishFetch bridges the worker threads and the main thread, after which the
 * switch, the analytics file and the banners can be checked.
 */
using Gunfront.Engine.Scenes;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

public class ServicesStartTests
{
    // Waits on the worker-thread work (no sleeping), then lets the main thread finish the fetch.
    private static void FinishFetch(EngineHarness h, FirebaseHandler handler)
    {
        // Wait returns false on timeout, so a hung task fails the test after ten seconds and does
        // not block the run.
        Assert.True(handler.Startup!.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(handler.FetchQueued!.Wait(TimeSpan.FromSeconds(10)));
        h.Step(3);
    }

    [Fact]
    public void TheStartScene_BringsUpTheServices_AppliesTheRemoteSwitch_AndAnalyticsReachesTheNextScene()
    {
        using var h = new EngineHarness { FrameSeconds = 0.1f };
        // Has to be written before Start, so that the file is there when the services come up and
        // fetch it.
        File.WriteAllText(Path.Combine(h.DataFolderPath, RemoteConfigStandIn.FileName), "{\"Adds\":\"off\"}");
        SceneList.Register();
        h.Start();
        h.Step();
        var handler = FirebaseHandler.instance!;
        FinishFetch(h, handler);
        Assert.False(GlobalConstant.AdsON);

        // At 0.1 s a frame this is about 72 frames, enough for the start scene to hand over.
        h.StepSeconds(7.2f);
        Assert.Equal("UserInfo", SceneManager.ActiveScene!.Name);
        Assert.True(AnalyticsManager.instance != null);
        AnalyticsManager.instance!.CustomScreenEvent("UserInfo");

        var lines = File.ReadAllLines(Path.Combine(h.DataFolderPath, FileAnalyticsSink.FileName));
        // The conditions must hold on one line, so that the service, the event name and the
        // collection flag belong to the same event.
        Assert.Contains(lines, l => l.Contains("\"service\":\"Firebase\"", StringComparison.Ordinal) && l.Contains("\"name\":\"GD_SCREEN_UserInfo\"", StringComparison.Ordinal) && l.Contains("\"collection\":true", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("\"service\":\"GameAnalytics\"", StringComparison.Ordinal) && l.Contains("\"name\":\"GD_SCREEN_UserInfo\"", StringComparison.Ordinal));

        // With the switch off nothing was loaded, so no banner is drawn.
        Assert.DoesNotContain(AdStandIns.Direct.Banners, b => b.IsVisible);
    }
}
