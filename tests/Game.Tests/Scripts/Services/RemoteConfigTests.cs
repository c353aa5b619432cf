/*
 * Follows FirebaseHandler from its network probe through the dependency check and the remote fetch
 * to the global ad switch. StartHandler writes the remote file, starts a scene with the handler
 * and steps two frames; FinishFetch then waits for the worker tasks and steps the main thread so
 * that the result is applied. Files and settings must be in place before the scene starts. The
 * outcome is read from GlobalConstant.AdsON, the log and the memory sink.
 */
using Gunfront.Engine.Core;
using Gunfront.Engine.Hosting;
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.Services;

public class RemoteConfigTests
{
    /// <summary>
    /// A null remoteJson writes no file, which is a case of its own and not the same as an empty
    /// value. Two frames are stepped because the first probe answers false and only a later one can
    /// report the network and begin start-up.
    /// </summary>
    private static FirebaseHandler StartHandler(EngineHarness h, string? remoteJson)
    {
        if (remoteJson != null)
        {
            File.WriteAllText(Path.Combine(h.DataFolderPath, RemoteConfigStandIn.FileName), remoteJson);
        }

        AnalyticsServices.Sink = new MemoryAnalyticsSink();
        FirebaseHandler? handler = null;
        h.StartScene("Splash", () => handler = new SceneObject("FirebaseHandler").AddComponent<FirebaseHandler>());
        h.Step(2);
        return handler!;
    }

    // Waits on the worker-thread work (no sleeping), then lets the main thread finish the fetch.
    private static void FinishFetch(EngineHarness h, FirebaseHandler handler)
    {
        // Startup has to finish before FetchQueued is read. The time limits turn a hung task into
        // a failed test.
        Assert.True(handler.Startup!.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(handler.FetchQueued!.Wait(TimeSpan.FromSeconds(10)));
        h.Step(3);
    }

    /// <summary>
    /// An empty text, 0, No and OFF read as false, in any letter case. An unreadable word or a
    /// missing key keeps the earlier value, and is tried with both starting values because one
    /// alone could not tell keeping from setting. A cut-off file or no file also keeps it.
    /// </summary>
    [Theory]
    [InlineData("{\"Adds\":\"false\"}", true, false)]
    [InlineData("{\"Adds\":\"OFF\"}", true, false)]
    [InlineData("{\"Adds\":\"No\"}", true, false)]
    [InlineData("{\"Adds\":\"0\"}", true, false)]
    [InlineData("{\"Adds\":\"\"}", true, false)]
    [InlineData("{\"Adds\":\"Yes\"}", false, true)]
    [InlineData("{\"Adds\":\"maybe\"}", true, true)]
    [InlineData("{\"Adds\":\"maybe\"}", false, false)]
    [InlineData("{\"Other\":\"false\"}", true, true)]
    [InlineData("{\"Other\":\"true\"}", false, false)]
    [InlineData("{\"Adds\":", true, true)]
    [InlineData(null, true, true)]
    public void TheRemoteAddsValue_SetsTheSwitch_OnlyWhenItReadsAsABoolean(string? file, bool before, bool after)
    {
        using var h = new EngineHarness();
        GlobalConstant.AdsON = before;
        var handler = StartHandler(h, file);
        FinishFetch(h, handler);

        Assert.True(h.Logged("Fetching data..."));
        Assert.Equal(after, GlobalConstant.AdsON);
        Assert.True(AnalyticsServices.FirebaseCollection);
        // The closing brace separates the complete files from the cut-off one. The AdsON line
        // appears even when the key is missing, so it reports that a fetch was applied, not that
        // the switch changed.
        Assert.Equal(file != null && file.EndsWith('}'), h.LogLines.Any(l => l.Text.StartsWith("AdsON: ", StringComparison.Ordinal)));
        Assert.Equal(file != null && file.EndsWith('}'), h.Logged("Fetch completed successfully!"));
    }

    /// <summary>
    /// For the branch where dependencies are missing: no fetch is queued there, so FinishFetch
    /// would have no second task to wait on.
    /// </summary>
    private static void WaitForStartup(FirebaseHandler handler) => Assert.True(handler.Startup!.Wait(TimeSpan.FromSeconds(10)));

    /// <summary>
    /// The throttle of 3600 s ends one hour after the simulated clock's start. The expected text
    /// stops before the last digit of the seconds, so a few elapsed seconds still match. A pending
    /// fetch logs its completion first and its state second.
    /// </summary>
    [Theory]
    [InlineData("UnavailableMissing", "Success", "Could not resolve all Firebase dependencies: UnavailableMissing", null)]
    [InlineData("Available", "Throttled", "Fetch encountered an error.", "Fetch throttled until 1970-01-01 01:00:0")]
    [InlineData("Available", "Error", "Fetch encountered an error.", "Fetch failed for unknown reason")]
    [InlineData("Available", "Pending", "Fetch completed successfully!", "Latest Fetch call still pending.")]
    public void TheStandInsAnswers_FromServicesJson_ReachEveryStartUpBranch_AndTheSwitchKeepsItsValue(string dependencies, string fetch, string first, string? second)
    {
        using var h = new EngineHarness();
        File.WriteAllText(Path.Combine(h.DataFolderPath, ServicesSettings.FileName),
            $"{{\"FirebaseDependencies\":\"{dependencies}\",\"RemoteFetch\":\"{fetch}\",\"ThrottleSeconds\":3600}}");
        GlobalConstant.AdsON = true;
        // The remote value would turn the ads off, so a switch that is still on afterwards proves
        // that none of these branches applied it.
        var handler = StartHandler(h, "{\"Adds\":\"false\"}");
        if (dependencies == "Available")
        {
            FinishFetch(h, handler);
        }
        else
        {
            WaitForStartup(handler);
        }

        h.Step(3);
        Assert.Contains(h.LogLines, l => l.Text == first);
        Assert.True(second == null || h.LogLines.Any(l => l.Text.StartsWith(second, StringComparison.Ordinal)), string.Join("\n", h.LogLines.Select(l => l.Text)));
        Assert.True(GlobalConstant.AdsON);
        Assert.DoesNotContain(h.LogLines, l => l.Text.StartsWith("AdsON: ", StringComparison.Ordinal));
        Assert.Equal(dependencies == "Available", AnalyticsServices.FirebaseCollection);
        Assert.Equal(dependencies == "Available", h.Logged("Fetching data..."));
    }

    [Fact]
    public void TheFirstProbe_ReturnsFalse_AndTheNextOneAnswersFromTheReachabilitySetting()
    {
        using var h = new EngineHarness();
        var handler = StartHandler(h, null);
        Assert.True(handler.NetworkService);

        Application.InternetReachability = NetworkReachability.NotReachable;
        // Still true, because the call returns the previous probe's answer while a new probe runs;
        // the new setting shows up one frame later.
        Assert.True(handler.CheckInternet());
        h.Step();
        Assert.False(handler.NetworkService);
        // With the probe now negative, the level log must be dropped and must not reach the sink.
        handler.logLevelFailed(3);
        Assert.DoesNotContain(((MemoryAnalyticsSink)AnalyticsServices.Sink).Records, r => r.name == "level_failed_3");
    }

    [Fact]
    public void StartingWithoutANetwork_FetchesNothing_AndLeavesTheSwitchOn()
    {
        using var h = new EngineHarness();
        Application.InternetReachability = NetworkReachability.NotReachable;
        File.WriteAllText(Path.Combine(h.DataFolderPath, RemoteConfigStandIn.FileName), "{\"Adds\":\"false\"}");
        FirebaseHandler? handler = null;
        // Started by hand, since StartHandler would step two frames before the first probe's
        // answer could be checked.
        h.StartScene("Splash", () => handler = new SceneObject("FirebaseHandler").AddComponent<FirebaseHandler>());
        Assert.False(handler!.CheckInternet());
        h.Step(3);

        // A null task shows that start-up never began, so the false in the remote file had no way
        // to reach the switch.
        Assert.Null(handler.Startup);
        Assert.True(GlobalConstant.AdsON);
        Assert.False(handler.NetworkService);
    }

    [Fact]
    public void ALevelLog_IsSentOnlyAfterASuccessfulProbe()
    {
        using var h = new EngineHarness();
        var handler = StartHandler(h, null);
        // StartHandler's two frames have already brought a positive probe, so this call can send
        // at once.
        handler.logLevelFailed(3);

        Assert.Contains(((MemoryAnalyticsSink)AnalyticsServices.Sink).Records, r => r.name == "level_failed_3");
    }
}
