/*
 * Writes a services file into the harness's data folder, loads it and checks both the resulting
 * settings and the log.
 */
using Gunfront.TestSupport;

namespace Gunfront.Game.Tests.Scripts.Services;

public class ServicesSettingsTests
{
    /// <summary>
    /// The first text breaks off, so even its readable 3 is dropped for the default 5. The second
    /// is whole but has a null section: 3 is kept and Direct is filled from the defaults. The third
    /// merely omits entries, which is normal and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"RewardSeconds\":3,\"Direct\":{\"Rewarded\":{\"Fill\":false", 5f, true, "damaged")]
    [InlineData("{\"RewardSeconds\":3,\"Direct\":null}", 3f, true, "partial")]
    [InlineData("{\"RewardSeconds\":3,\"Direct\":{\"Rewarded\":{\"Fill\":false}}}", 3f, false, null)]
    public void AServicesFile_ThatIsDamagedOrPartial_IsLogged_AndItsGapsTakeTheDefaults(string json, float rewardSeconds, bool directRewardFills, string? logged)
    {
        using var h = new EngineHarness();
        File.WriteAllText(Path.Combine(h.DataFolderPath, ServicesSettings.FileName), json);

        var s = ServicesSettings.Load();

        Assert.Equal(rewardSeconds, s.RewardSeconds);
        Assert.Equal(directRewardFills, s.Direct.Rewarded.Fill);
        Assert.True(s.Mediation.Interstitial.Fill);
        Assert.Equal("", s.Admob_App_Id);
        Assert.Equal(logged != null, h.LogLines.Any(l => l.Text.Contains(ServicesSettings.FileName + " is " + logged, StringComparison.Ordinal)));
    }
}
