/*
 * Checks the records that analytics calls leave in a sink: their names, order, service and
 * parameters. Most tests let ServicesFixture start the services, then put in a fresh
 * MemoryAnalyticsSink, so that events from start-up do not disturb the counts, and make one call
 * on the current manager. One test swaps the manager to see where ad revenue goes, and one writes
 * real lines through the file sink.
 */
using Gunfront.Engine.Core;

namespace Gunfront.Game.Tests.Scripts.Services;

public class AnalyticsTests
{
    [Fact]
    public void APaidEventOf1234Micros_Reports0_001234_InBothRevenueEvents()
    {
        using var f = new ServicesFixture();
        var sink = new MemoryAnalyticsSink();
        AnalyticsServices.Sink = sink;

        // Micros are millionths of a currency unit: 1234 / 1,000,000 = 0.001234. The currency must
        // pass through unchanged.
        AnalyticsManager.instance!.Revenue_ReportAdmob(new AdValue(1234, "EUR"), "Interstitial");

        Assert.Equal(new[] { "ad_impression", "paid_ad_impression" }, sink.Records.Select(r => r.name));
        foreach (var r in sink.Records)
        {
            // The cast unboxes, so the value has to be stored as a double; a boxed float or
            // decimal would throw here.
            Assert.Equal(0.001234, (double)r.parameters!["value"], 9);
            Assert.Equal("Admob_Interstitial", r.parameters["ad_format"]);
            Assert.Equal("EUR", r.parameters["currency"]);
            Assert.Equal(AnalyticsServices.Firebase, r.service);
        }
    }

    [Fact]
    public void AMediationRevenueReport_AlwaysCarriesDollars()
    {
        using var f = new ServicesFixture();
        var sink = new MemoryAnalyticsSink();
        AnalyticsServices.Sink = sink;

        AnalyticsManager.instance!.Revenue_ReportMax("unit", new MaxAdInfo("Other", "unit", "INTER", 0.5));

        Assert.All(sink.Records, r => Assert.Equal("USD", r.parameters!["currency"]));
        // Needed beside Assert.All, which also passes on an empty list.
        Assert.Equal(2, sink.Records.Count);
    }

    /// <summary>
    /// Ids 2 and 5 select a prefix for the level number. Id 9 has none, so the name is the bare
    /// level, yet the id still goes out unchanged as the progression status.
    /// </summary>
    [Theory]
    [InlineData(2, "GD_LVL_Complete7")]
    [InlineData(5, "GD_LVL_Retry7")]
    [InlineData(9, "7")]
    public void ALevelEvent_GoesToFirebase_AndToGameAnalyticsAsProgressionThenDesign(int id, string name)
    {
        using var f = new ServicesFixture();
        var sink = new MemoryAnalyticsSink();
        AnalyticsServices.Sink = sink;

        AnalyticsManager.instance!.ProgressionEvent(id, 7);

        var r = sink.Records;
        Assert.Equal(3, r.Count);
        Assert.Equal((AnalyticsServices.Firebase, "event", name), (r[0].service, r[0].kind, r[0].name));
        Assert.Equal((AnalyticsServices.GameAnalytics, "progression", (int?)id, "7"), (r[1].service, r[1].kind, r[1].status, r[1].level));
        Assert.Equal(("design", name), (r[2].kind, r[2].name));
    }

    [Fact]
    public void AdRevenue_ReachesTheAnalyticsManagerThatExistsWhenThePaidEventComes()
    {
        using var f = new ServicesFixture(s => s.Mediation.Interstitial.Fill = true);
        EngineObject.Destroy(AnalyticsManager.instance!.SceneObject);
        // Lets the destruction take effect before the second manager is made, so that the new one
        // can become the instance.
        f.Harness.Step();
        var later = new SceneObject("Later analytics").AddComponent<AnalyticsManager>();
        var sink = new MemoryAnalyticsSink();
        AnalyticsServices.Sink = sink;

        // The ad wrapper started while the first manager existed. The record shows that it looks
        // the manager up when the paid event comes and keeps no earlier reference.
        AdsManager.Insatance!.ShowInterstitial("Loading");

        Assert.Same(later, AnalyticsManager.instance);
        Assert.Contains(sink.Records, r => r.name == "paid_ad_impression" && (string)r.parameters!["ad_platform"] == "AppLovin");
    }

    [Fact]
    public void TheFileSink_AppendsOneJsonObjectPerLine_FromManyThreads()
    {
        using var f = new ServicesFixture();
        AnalyticsServices.Sink = new FileAnalyticsSink();
        // Threads finish in any order, so only the number of lines and their beginnings are
        // checked. Two writes run together or a lost one would break one of these.
        Parallel.For(0, 50, i => AnalyticsServices.LogEvent("e" + i));

        var lines = File.ReadAllLines(Path.Combine(f.Harness.DataFolderPath, FileAnalyticsSink.FileName));
        Assert.Equal(50, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("{\"time\":", l));
    }
}
