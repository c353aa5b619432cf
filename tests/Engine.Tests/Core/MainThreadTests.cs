/*
 * Checks that work posted from a worker thread under an earlier run's epoch is dropped, while
 * posts carrying the current epoch, or none, run in posting order on the next step.
 */
using Gunfront.Engine.Core;
using Gunfront.TestSupport;

namespace Gunfront.Engine.Tests.Core;

public class MainThreadTests
{
    [Fact]
    public void WorkPostedForARunThatWasResetSince_IsDropped_WhileTheCurrentRunsWorkRuns()
    {
        int staleEpoch;
        using (var first = new EngineHarness())
        {
            first.StartScene("First", () => { });
            staleEpoch = MainThread.Epoch;
        }

        using var h = new EngineHarness();
        h.StartScene("Second", () => { });
        var ran = new List<string>();

        // As a worker thread finishing late would: one post for the old run, one for this one.
        var worker = new Thread(() =>
        {
            MainThread.Post(() => ran.Add("stale"), staleEpoch);
            MainThread.Post(() => ran.Add("current"), MainThread.Epoch);
            MainThread.Post(() => ran.Add("plain"));
        });
        worker.Start();
        // Joining first means the three posts are queued before Step, so the expected order does
        // not depend on thread timing.
        worker.Join();
        h.Step();

        Assert.NotEqual(staleEpoch, MainThread.Epoch);
        Assert.Equal(new[] { "current", "plain" }, ran);
    }
}
