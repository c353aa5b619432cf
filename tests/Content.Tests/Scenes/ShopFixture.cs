using Gunfront.Content.Scenes;
using Gunfront.Engine.Core;
using Gunfront.Engine.Storage;
using Gunfront.TestSupport;

namespace Gunfront.Content.Tests.Scenes;

/// <summary>The shop demo scene (shop, store, unlock and settings popups from the menu's builders) with no ad ever filled, so rewards come only when a test grants them.</summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture()
    {
        Harness = new EngineHarness();
        var settings = new ServicesSettings();
        settings.Mediation.Rewarded.Fill = false;
        settings.Direct.Rewarded.Fill = false;
        AdStandIns.Settings = settings;
        AnalyticsServices.Sink = new MemoryAnalyticsSink();
        Harness.StartScene(ShopDemo.Name, ShopDemo.Build);
        Input = new InputDriver(Harness);
        Harness.Step(2);
        Harness.StepSeconds(MenuController.StartDelaySeconds + 0.1f);
    }

    public EngineHarness Harness { get; }

    public InputDriver Input { get; }

    public GunSelection Shop => EngineObject.FindObjectOfType<GunSelection>()!;

    public MenuController Menu => MenuController.Instance!;

    public GamerDataManager Record => ReferenceManager.Instance!.gameManager!.Gamedata;

    public string FilePath => Path.Combine(Harness.DataFolderPath, GameManger.FileName);

    public string FileText => File.ReadAllText(FilePath);

    /// <summary>The record as the file holds it now.</summary>
    public GamerDataManager Saved => JsonRecords.Read<GamerDataManager>(FileText);

    /// <summary>Asks for a video in the shop and lets the ad network report the reward earned.</summary>
    public void WatchVideo()
    {
        Shop.OnWatchVideo();
        GlobalConstant.RewardedAdWatched();
    }

    public void Dispose() => Harness.Dispose();
}
